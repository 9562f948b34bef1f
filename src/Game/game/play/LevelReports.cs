using PelmSDK;
using PelmSDK.NewReport.JsonProperties;

namespace Proj_Vyr;

/// <summary>The analytics of a level's life: its mode and start when it loads, its end on the finish, failure or challenge windows.</summary>
public static class LevelReports
{
    /// <summary>
    /// A level was set up from saved index <paramref name="index"/>: the mode it is played in starts, and a
    /// level that is played (not only shown) starts with its display number.
    /// </summary>
    public static void Loaded(int index, bool isChallenge, bool played)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        if (isChallenge) rm.StartGameModel("ChallengeLevelModel");
        else rm.StartGameModel(GameFramework.MineGameModel.LevelModel);
        if (!played) return;
        ToolControl.GetShowNum(index, out _, out int shown);
        var record = rm.GetNewReportJsonData<game_start>();
        record.mode_level = shown;
        rm.NewReportGameStart(record, shown);
    }

    /// <summary>The level (or challenge id) <paramref name="shown"/> was won: the finish screen or the challenge's won window.</summary>
    public static void Completed(int shown)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var record = rm.GetNewReportJsonData<game_complete>();
        record.mode_level = shown;
        rm.NewReportGameComplete(record, shown);
    }

    /// <summary>The level (or challenge id) <paramref name="shown"/> was lost: its level timer stops with it.</summary>
    public static void Failed(int shown)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var record = rm.GetNewReportJsonData<game_fail>();
        record.mode_level = shown;
        rm.NewReportGameFail(record, shown);
    }
}
