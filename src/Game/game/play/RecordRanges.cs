namespace Proj_Vyr;

/// <summary>
/// What the tables and the index arithmetic allow in a saved record. A record from a save or a server
/// with a value outside is not used: the values it would let in never come back out of the game.
/// </summary>
public static class RecordRanges
{
    /// <summary>The largest level index: a clear adds one, so one less than the largest int.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    public const int MaxStars = 3;

    public static string? LevelIndex(int index) =>
        index is >= 1 and <= MaxLevelIndex ? null : $"level index {index} is not from 1 to {MaxLevelIndex}";

    public static string? Stars(LevelData record)
    {
        foreach (var e in record.mDataList ?? [])
        {
            if (e == null) continue;
            if (e.ID is < 1 or > MaxLevelIndex) return $"a star entry names level {e.ID}";
            if (e.StarNum is < 0 or > MaxStars) return $"level {e.ID} has {e.StarNum} stars, not 0 to {MaxStars}";
        }
        return null;
    }

    public static string? Purse(GamePlayerJsonData record) =>
        record.gold < 0 ? $"the gold is {record.gold}" : null;

    public static string? Boxes(ProgressRewardsJsonData record)
    {
        foreach (var b in record.rewardsDatas ?? [])
            if (b != null && b.rewardsProgress < 0) return $"box {b.rewardItemsType} has progress {b.rewardsProgress}";
        return null;
    }

    public static string? Tasks(TaskData record)
    {
        foreach (var t in record.TaskList ?? [])
            if (t != null && (t.Progress < 0 || t.State < 0)) return $"task {t.ID} has progress {t.Progress} and state {t.State}";
        return null;
    }
}
