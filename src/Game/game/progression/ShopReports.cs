using PelmSDK;
using PelmSDK.NewReport.JsonProperties;

namespace Proj_Vyr;

/// <summary>The analytics of the purse, the skins and the daily tasks.</summary>
public static class ShopReports
{
    /// <summary>Gold is item 1 of the item events.</summary>
    public const int GoldItem = 1;

    static string ModeName => LoadControl.Instance?.LevelModel ?? "";

    /// <summary>The display number of the saved (furthest) level, which screens outside a level report gold at.</summary>
    public static int SavedLevelShown()
    {
        ToolControl.GetShowNum(GameChapterControl.I.GetCurChapterLevel(true), out _, out int shown);
        return shown;
    }

    /// <summary>
    /// A gain of <paramref name="amount"/> gold leaving <paramref name="count"/> in the purse. Screens that pay by
    /// coin flight send it once, before the flight, with the count the purse will hold when the last coin lands.
    /// </summary>
    public static void GoldGot(int amount, int count, int level)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        rm.NewReport_item_get(Fill(rm.GetNewReportJsonData<item_get>(), amount, count, level));
    }

    /// <summary>A cost (a negative or zero <paramref name="amount"/>) leaving <paramref name="count"/> in the purse.</summary>
    public static void GoldCost(int amount, int count, int level)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        rm.NewReport_item_cost(Fill(rm.GetNewReportJsonData<item_cost>(), amount, count, level));
    }

    static T Fill<T>(T r, int amount, int count, int level) where T : ItemRecord
    {
        r.item_id = GoldItem;
        r.item_number = amount;
        r.item_count = count;
        r.mode_level = level;
        r.mode_name = ModeName;
        return r;
    }

    public static void SkinUsed(int skinID)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var r = rm.GetNewReportJsonData<skin_use>();
        r.skin_name = Decimal(skinID);
        rm.NewReportSkinUse(r);
    }

    public static void SkinUnlocked(int skinID)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var r = rm.GetNewReportJsonData<skin_unlock>();
        r.skin_name = Decimal(skinID);
        rm.NewReportSkinUnlock(r);
    }

    /// <summary>A task drawn in place of an unfinished one by the task screen's video.</summary>
    public static void TaskGot(TaskType type)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var r = rm.GetNewReportJsonData<task_get>();
        r.task_name = Decimal((int)type);
        rm.NewReportTaskGet(r);
    }

    /// <summary>A task's progress counted: its type and "progress/target".</summary>
    public static void TaskProgressed(TaskType type, int progress, int target)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var r = rm.GetNewReportJsonData<task_refresh>();
        r.task_name = Decimal((int)type);
        r.task_type = Decimal(progress) + "/" + Decimal(target);
        rm.NewReportTaskRefresh(r);
    }

    /// <summary>A task's reward taken.</summary>
    public static void TaskCompleted(int id)
    {
        var rm = ReportManager.Instance;
        if (rm == null) return;
        var r = rm.GetNewReportJsonData<task_complete>();
        r.task_name = Decimal(id);
        rm.NewReportTaskComplete(r);
    }

    static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
