// The event records the framework sends so far; each class name is its event id.
#pragma warning disable CS8981 // the class names are the event ids, lower case as the SDK expects
namespace PelmSDK.NewReport.JsonProperties;

public class start_first : NewReportJsonPropertiesBase { public int game_total { get; set; } }

public class start : NewReportJsonPropertiesBase { public string game_name_last { get; set; } = null!; }

public class gaming : NewReportJsonPropertiesBase { public int _duration { get; set; } }

public class mode_start : NewReportJsonPropertiesBase { public string mode_name { get; set; } = null!; }

public class mode_gaming : NewReportJsonPropertiesBase
{
    public string mode_name { get; set; } = null!;
    public int _duration { get; set; }
}

public class game_start : NewReportJsonPropertiesBase
{
    public string mode_name { get; set; } = null!;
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
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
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

public class level_gaming : LevelRecord { }

public class ui_open : NewReportJsonPropertiesBase
{
    public string ui_name { get; set; } = null!;
    public string ui_name_last { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}

public class ui_close : NewReportJsonPropertiesBase
{
    public string ui_name { get; set; } = null!;
    public string mode_name { get; set; } = null!;
    public int mode_level { get; set; }
}
