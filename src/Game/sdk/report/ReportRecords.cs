// The event records; each class name is its event id and its properties, in order, the event's fields.
#pragma warning disable CS8981 // the class names are the event ids, lower case as the SDK expects
namespace PelmSDK.NewReport.JsonProperties;

/// <summary>
/// game_total is the number of different games in the saved list, with the one being started
/// already added. StartMineGame sends it through the once-only call.
/// </summary>
public class start_first : NewReportJsonPropertiesBase { public int game_total { get; set; } }

/// <summary>
/// Holds the game played before this one, while game_name names the current one. The null!
/// initialiser only quiets the compiler: here and in the other records a string is null until
/// someone sets it.
/// </summary>
public class start : NewReportJsonPropertiesBase { public string game_name_last { get; set; } = null!; }

/// <summary>
/// _duration is in seconds, as passed to ReportGamePlayTime.
/// </summary>
public class gaming : NewReportJsonPropertiesBase { public int _duration { get; set; } }

/// <summary>
/// Carries the text given to StartGameModel, so a custom mode shows its own name and not Customize.
/// </summary>
public class mode_start : NewReportJsonPropertiesBase { public string mode_name { get; set; } = null!; }

/// <summary>
/// Sent at each tick of the mode timer, with both fields written by ReportGameModelPlayTime.
/// </summary>
public class mode_gaming : NewReportJsonPropertiesBase
{
    public string mode_name { get; set; } = null!;
    public int _duration { get; set; }
}

/// <summary>
/// Kept apart from LevelRecord, whose fields it nearly repeats, because a start has no _duration.
/// That also stops it from being passed to InLevel, which would reject it before the level is open.
/// </summary>
public class game_start : NewReportJsonPropertiesBase
{
    /// <summary>
    /// Overwritten by NewReportGameStart with the current mode, so a value set by the caller is
    /// lost.
    /// </summary>
    public string mode_name { get; set; } = null!;
    /// <summary>
    /// The caller must set this before reporting the start: it is copied to mode_Level, and the
    /// level ticks and video events repeat it from there.
    /// </summary>
    public int mode_level { get; set; }
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
    public int activity_step_old { get; set; }
    public int mode_difficulty { get; set; }
    public int mode_maxscore { get; set; }
    public int mode_startnum { get; set; }
    public int mode_currentnum { get; set; }
    public int mode_maxnum { get; set; }
    public int mode_level_error { get; set; }
    public string mode_level_skin { get; set; } = null!;
    public int mode_level_progress { get; set; }
    public int mode_level_score { get; set; }
}

/// <summary>Fields shared by the in-level records.</summary>
public abstract class LevelRecord : NewReportJsonPropertiesBase
{
    /// <summary>
    /// Written by the manager just before sending, so callers need not fill it.
    /// </summary>
    public string mode_name { get; set; } = null!;
    /// <summary>
    /// Left to the caller for the events that pass through InLevel. Fail and complete also use it
    /// as the level of their old-style events, so it should match the level that was started.
    /// </summary>
    public int mode_level { get; set; }
    /// <summary>
    /// Seconds from the level timer, replaced by the manager at sending. Time spent between a pause
    /// and a continue event is left to the timer's own pause.
    /// </summary>
    public int _duration { get; set; }
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
    public int activity_step_old { get; set; }
    public int mode_difficulty { get; set; }
    public int mode_maxscore { get; set; }
    public int mode_startnum { get; set; }
    public int mode_currentnum { get; set; }
    public int mode_maxnum { get; set; }
    public int mode_level_error { get; set; }
    public string mode_level_skin { get; set; } = null!;
    public int mode_level_progress { get; set; }
    public int mode_level_score { get; set; }
}

/// <summary>
/// The only level record sent by the timer and not by a caller. Its shared object is not cleared
/// between ticks, so fields set on it persist.
/// </summary>
public class level_gaming : LevelRecord { }
public class game_foreground : LevelRecord { }
public class game_background : LevelRecord { }
/// <summary>
/// Sending this pauses the level timer, and game_continue resumes it; the two should come in pairs
/// for _duration to keep counting.
/// </summary>
public class game_pause : LevelRecord { }
public class game_continue : LevelRecord { }
/// <summary>
/// Ends the level like fail, complete and skip, but is also accepted when no level was started.
/// </summary>
public class game_quit : LevelRecord { }
public class game_progress : LevelRecord { }
public class game_foul : LevelRecord { }
public class game_revive : LevelRecord { }
/// <summary>
/// This, game_complete and game_skip close the level, so only one of them is accepted for each
/// start.
/// </summary>
public class game_fail : LevelRecord { }
public class game_complete : LevelRecord { }
public class game_skip : LevelRecord { }

/// <summary>
/// Sent as filled; the manager adds nothing to game_sort.
/// </summary>
public class game_ui_sort : NewReportJsonPropertiesBase { public string game_sort { get; set; } = null!; }

/// <summary>
/// Common layout of gaining and spending an item. The manager sends it untouched, so mode_name and
/// mode_level have to come from the caller, unlike in LevelRecord.
/// </summary>
public abstract class ItemRecord : NewReportJsonPropertiesBase
{
    public int item_id { get; set; }
    public string item_game { get; set; } = null!;
    public int item_type1 { get; set; }
    public int item_type2 { get; set; }
    public int item_type3 { get; set; }
    public int item_number { get; set; }
    public int item_count { get; set; }
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
    public int activity_step_old { get; set; }
}

public class item_get : ItemRecord { }
public class item_cost : ItemRecord { }

/// <summary>
/// Does not derive from ItemRecord because it has no item_number or item_count; inheriting would
/// add both to the event.
/// </summary>
public class item_use : NewReportJsonPropertiesBase
{
    public int item_id { get; set; }
    public string item_game { get; set; } = null!;
    public int item_type1 { get; set; }
    public int item_type2 { get; set; }
    public int item_type3 { get; set; }
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
    public int activity_step_old { get; set; }
}

public class tools_unlock : NewReportJsonPropertiesBase { public string tools_name { get; set; } = null!; }

/// <summary>
/// The caller supplies all fields, mode and level included. Property names double as field names,
/// so the underscore in _case is part of what is sent and a rename changes the event.
/// </summary>
public class tools_fail : NewReportJsonPropertiesBase
{
    public string tools_name { get; set; } = null!;
    public int tools_usetimes { get; set; }
    public string _case { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

/// <summary>
/// Repeats most of tools_fail, with tools_cost in the place of _case.
/// </summary>
public class tools_use : NewReportJsonPropertiesBase
{
    public string tools_name { get; set; } = null!;
    public int tools_usetimes { get; set; }
    public string tools_cost { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

public class skin_unlock : NewReportJsonPropertiesBase { public string skin_name { get; set; } = null!; }
public class skin_use : NewReportJsonPropertiesBase { public string skin_name { get; set; } = null!; }

/// <summary>
/// The four develop events differ only in their class name, which gives the event id. A field added
/// here reaches all of them.
/// </summary>
public abstract class DevelopRecord : NewReportJsonPropertiesBase
{
    public string develop_type { get; set; } = null!;
    public string develop_type2 { get; set; } = null!;
    public string develop_type3 { get; set; } = null!;
    public int develop_lv { get; set; }
    public string develop_cost { get; set; } = null!;
}

public class develop_trail : DevelopRecord { }
public class develop_unlock : DevelopRecord { }
public class develop_use : DevelopRecord { }
public class develop_levelup : DevelopRecord { }

/// <summary>
/// Base of element_use and element_result; a caller that reports both has to fill the same fields
/// on two separate records.
/// </summary>
public abstract class ElementRecord : NewReportJsonPropertiesBase
{
    public string ui_name { get; set; } = null!;
    public string element_type { get; set; } = null!;
    public string element_name { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

public class element_use : ElementRecord { }
public class element_result : ElementRecord { }

/// <summary>
/// Holds just the three activity fields. Events that also need a step derive from
/// ActivityStepRecord.
/// </summary>
public abstract class ActivityRecord : NewReportJsonPropertiesBase
{
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
}

public class activity_warmup : ActivityRecord { }
public class activity_unlock : ActivityRecord { }
/// <summary>
/// Has no step field, whereas activity_success carries both the old and the new step.
/// </summary>
public class activity_complete : ActivityRecord { }

/// <summary>
/// Adds the step to the activity fields, so that warm-up, unlock and complete events stay free of
/// it.
/// </summary>
public abstract class ActivityStepRecord : ActivityRecord { public int activity_step_old { get; set; } }

public class activity_start : ActivityStepRecord { }
public class activity_fail : ActivityStepRecord { }
public class activity_reset : ActivityStepRecord { }
public class activity_giveup : ActivityStepRecord { }
public class activity_reward : ActivityStepRecord { }
/// <summary>
/// The only activity record with two steps, so a success can show a move such as from step 2 to
/// step 3.
/// </summary>
public class activity_success : ActivityStepRecord { public int activity_step_new { get; set; } }

/// <summary>
/// Shared by the three task events, which the manager sends exactly as filled.
/// </summary>
public abstract class TaskRecord : NewReportJsonPropertiesBase
{
    public string task_type { get; set; } = null!;
    public string task_name { get; set; } = null!;
}

public class task_get : TaskRecord { }
public class task_complete : TaskRecord { }
public class task_refresh : TaskRecord { }

/// <summary>
/// Filled wholly by the manager's Guide method, and its type parameter is limited to this base so
/// it can set these fields for any guide event.
/// </summary>
public abstract class GuideRecord : NewReportJsonPropertiesBase
{
    /// <summary>
    /// Text, though callers pass a number: guide 12 becomes "12" in invariant format.
    /// </summary>
    public string guide_id { get; set; } = null!;
    /// <summary>
    /// The saved counter after it was raised for this event. Skips and completions draw on the same
    /// counter, so their numbers form one series for a guide.
    /// </summary>
    public int guide_count { get; set; }
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

public class guide_start : GuideRecord { }
public class guide_skip : GuideRecord { }
public class guide_complete : GuideRecord { }

/// <summary>
/// The manager sets the name, level and mode for all video events. The activity fields are not
/// among its arguments and keep the state in which the shared record was handed out.
/// </summary>
public abstract class VideoRecord : NewReportJsonPropertiesBase
{
    public string video_name { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
    public string activity_name { get; set; } = null!;
    public string activity_mode { get; set; } = null!;
    public string activity_param { get; set; } = null!;
    public int activity_step_old { get; set; }
}

public class video_unable : VideoRecord { }
public class video_noAds : VideoRecord { }
public class video_show : VideoRecord { }
public class video_click : VideoRecord { }
public class video_play : VideoRecord { }
public class video_success : VideoRecord { }
public class video_fail : VideoRecord { }

/// <summary>
/// ui_name is always written by NewReportOpenUI, the previous window and the mode only when their
/// arguments are not empty.
/// </summary>
public class ui_open : NewReportJsonPropertiesBase
{
    public string ui_name { get; set; } = null!;
    public string ui_name_last { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

/// <summary>
/// Has no ui_name_last, since only an opening reports the window that came before.
/// </summary>
public class ui_close : NewReportJsonPropertiesBase
{
    public string ui_name { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}
