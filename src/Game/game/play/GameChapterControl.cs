/*
 * Keeps the player's place on the level path and the steps left in the level in play.
 * GameChapterDataManager owns the saved record and the step count; GameChapterControl reads both
 * through its Data property and adds the selected level, the rope count and the skin changes. A
 * step change goes through the manager, which sends ChapterStepNumberChange, and the control then
 * works out isChapterLose again. A passed level arrives as ChapterNormalSettle. The control hears
 * these messages only between OnInit, which adds the listeners, and OnDispose, which removes them.
 */
using GameFramework;

public class ChapterJsonData
{
    public int curChapterLevel = 1;
    /// <summary>
    /// Empty marks a record whose level index has not been converted yet; UpdateDataCallBack
    /// converts it and fills this in.
    /// </summary>
    public string Version = "";
}

namespace Proj_Vyr
{
    /// <summary>Saves the level index and keeps the step budget of the level in play.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class GameChapterDataManager : DataManagerBase
    {
        public const string CurrentVersion = "1.4";
        public ChapterJsonData chapterJsonData = new();
        public int curChapterStepNumber;

        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(chapterJsonData));
        public override void OnRelease() { }

        public override void UpdateDataCallBack(string json)
        {
            // A null result from Parse is replaced by a new record at level 1, so the code below
            // has a record to work on.
            var record = SavedRecord.Parse<ChapterJsonData>(this, json, InRange) ?? new ChapterJsonData { Version = "" };
            // Any non-empty version skips the conversion, even one that differs from
            // CurrentVersion. Setting the version here keeps the shift from being added twice to
            // the same record.
            if (string.IsNullOrEmpty(record.Version))
            {
                int c = ConfigMgr.Instance.dicGameChallengeChapter.Count;
                record.Version = CurrentVersion;
                // Adds one index for each full eleven levels, but no more than there are challenge
                // rows: with at least two rows, level 25 gives 25 / 11 = 2 and becomes 27, while
                // levels 1 to 10 stay as they are. The sum is made in long so that it cannot
                // overflow before the cap is applied.
                record.curChapterLevel = (int)Math.Min(RecordRanges.MaxLevelIndex, (long)record.curChapterLevel + Math.Min(c, record.curChapterLevel / 11));
            }
            chapterJsonData = record;
            var row = ConfigMgr.Chapter(LevelOf(record.curChapterLevel));
            // Without a row the former step count stays. No message is sent here, so isChapterLose
            // is not worked out again by this load.
            if (row != null) curChapterStepNumber = row.ChapterStepNumber;
        }

        // The index is what says a level was cleared: written after the stars and gold of the clear.
        public override int SaveOrder => 1;

        /// <summary>
        /// Returns null for a good record and a text otherwise. Loading and Refusal share this
        /// test, so both judge the level index by one rule.
        /// </summary>
        static string? InRange(ChapterJsonData r) => RecordRanges.LevelIndex(r.curChapterLevel);

        public override string? Refusal(string json) => SavedRecord.Refusal<ChapterJsonData>(json, InRange);

        /// <summary>
        /// Turns a path index into a chapter row number in two steps: GetShowNum gives the number
        /// shown for the index, and LoopLevel maps that to a row.
        /// </summary>
        static int LevelOf(int index)
        {
            ToolControl.GetShowNum(index, out _, out int id);
            return ToolControl.LoopLevel(id);
        }

        public int GetCurChapterLevel() => chapterJsonData.curChapterLevel;
        public int CurChapterStepNumber => curChapterStepNumber;
        public void LevelPass(int level)
        {
            // 0 means "the current level was cleared" and moves on by one. Another value is taken
            // as the new index itself, so it can also move the player back; one that is out of
            // range is logged and changes nothing.
            if (level == 0) StageClearCurChapter();
            else if (RecordRanges.LevelIndex(level) == null) chapterJsonData.curChapterLevel = level;
            else CLog.Error("GameChapterDataManager: " + RecordRanges.LevelIndex(level) + "; the level stays " + chapterJsonData.curChapterLevel);
        }

        // The last index stays the last: a clear there must not wrap to a negative level.
        public void StageClearCurChapter()
        {
            if (chapterJsonData.curChapterLevel < RecordRanges.MaxLevelIndex) chapterJsonData.curChapterLevel++;
        }

        public void ReSetChapterStepNumber(int selectLevel)
        {
            var row = ConfigMgr.Chapter(LevelOf(selectLevel));
            if (row == null) return;
            // Set before the message goes out, because the listeners read the count from the
            // manager and get no value with the message.
            curChapterStepNumber = row.ChapterStepNumber;
            MsgDispatcher.SendMessage(GlobalEventType.ChapterStepNumberChange);
        }

        public void SetChapterStepNumber(int n)
        {
            // Adds to the count, so a used step is passed as -1. There is no floor: from 1, a -1
            // gives 0 and the level counts as lost, and a later +5 gives 5 and lifts that again.
            curChapterStepNumber += n;
            MsgDispatcher.SendMessage(GlobalEventType.ChapterStepNumberChange);
        }

        public GameChapterConfig? GetGameChapterConfigByChapterLevel(int id) => ConfigMgr.Chapter(id);
    }

    /// <summary>The selected level, the number of levels, settlement of a passed level and the removed-rope count.</summary>
    public sealed class GameChapterControl : ControlBase<GameChapterControl>, IControl
    {
        public GameChapterDataManager? chapterDataManager;
        /// <summary>
        /// An index on the level path, like the saved one, and not the number shown on the node.
        /// </summary>
        public int SeleceLevel = 1;
        public bool isChapterLose;
        public Chapter? mControlChapter;
        public Engine.GameObject? mControlGameObject;
        /// <summary>
        /// Holds 200 only until OnInit replaces it with the number of chapter rows.
        /// </summary>
        public int MaxLevel = 200;
        public int mDestroyRopeCount, mStartRopeCount;
        public bool ActiveUpdate { get; set; }

        /// <summary>
        /// Fetches the manager on first use, and again after OnDispose has cleared it. If the pool
        /// has none, a separate manager starts at level 1 with 0 steps.
        /// </summary>
        GameChapterDataManager Data => chapterDataManager ??= DataManagerPool.Instance.HasModel<GameChapterDataManager>() ? DataManagerPool.Instance.GetModel<GameChapterDataManager>()! : new GameChapterDataManager();

        public void OnInit()
        {
            chapterDataManager = DataManagerPool.Instance.HasModel<GameChapterDataManager>() ? DataManagerPool.Instance.GetModel<GameChapterDataManager>()! : new GameChapterDataManager();
            SeleceLevel = chapterDataManager.GetCurChapterLevel();
            MaxLevel = ConfigMgr.Instance.dicGameChapter.Count;
            MsgDispatcher.AddEventListener(GlobalEventType.ChapterStepNumberChange, OnStepChange);
            MsgDispatcher.AddEventListener(GlobalEventType.ChapterNormalSettle, ChapterNormalSettle);
            MsgDispatcher.AddEventListener(GlobalEventType.ReplaceChapter, OnReplaceChapter);
        }

        public void Updata(float elapseSeconds, float realElapseSeconds) { }

        public void OnDispose()
        {
            MsgDispatcher.RemoveEventListener(GlobalEventType.ChapterStepNumberChange, OnStepChange);
            MsgDispatcher.RemoveEventListener(GlobalEventType.ChapterNormalSettle, ChapterNormalSettle);
            MsgDispatcher.RemoveEventListener(GlobalEventType.ReplaceChapter, OnReplaceChapter);
            chapterDataManager = null;
        }

        /// <summary>Set by the level map; returning to the map after a pass is its step.</summary>
        public static Action? ShowLevelScene;

        void OnReplaceChapter(object?[]? _) => ShowLevelScene?.Invoke();
        /// <summary>
        /// Lost means fewer than one step left, so 0 and negative counts both set the flag, and
        /// added steps clear it.
        /// </summary>
        void OnStepChange(object?[]? _) => isChapterLose = Data.CurChapterStepNumber < 1;

        /// <summary>
        /// True gives the saved path index, which keeps growing; false gives that index after
        /// LoopLevel.
        /// </summary>
        public int GetCurChapterLevel(bool realLevel) => realLevel ? Data.GetCurChapterLevel() : ToolControl.LoopLevel(Data.GetCurChapterLevel());
        public void LevelPass(int level) => Data.LevelPass(level);
        public void ResetSelect() => SeleceLevel = Data.GetCurChapterLevel();
        public bool IsCurLevel() => SeleceLevel == Data.GetCurChapterLevel();
        public GameChapterConfig? GetGameChapterConfigByChapterLevel(int id) => ConfigMgr.Chapter(id);
        public int curChapterStepNumber => Data.CurChapterStepNumber;
        public void SetChapterStepNumber(int n) => Data.SetChapterStepNumber(n);
        public void RefreshStep() => Data.ReSetChapterStepNumber(SeleceLevel);

        public void ChapterNormalSettle(object?[]? args)
        {
            int id = ToolControl.LoopLevel(Data.GetCurChapterLevel());
            // Replaying an older level earns no progress. A repeated message does no harm either:
            // with 12 saved and selected, the first makes the saved index 13, and the second finds
            // 12 and 13 unequal.
            if (ConfigMgr.Chapter(id) != null && SeleceLevel == Data.GetCurChapterLevel()) Data.StageClearCurChapter();
        }

        public void InitRopeCount(int count)
        {
            mDestroyRopeCount = 0;
            mStartRopeCount = count;
            // Sends a share of 0 so that listeners start over with the new board.
            MsgDispatcher.SendMessage(GlobalEventType.RopeDestroy, [0f]);
        }

        public void RopeDestroy()
        {
            mDestroyRopeCount++;
            // Sends the share of ropes removed: the third of ten gives 0.3. The cast avoids
            // integer division, and a board that started with no ropes reports 1.
            MsgDispatcher.SendMessage(GlobalEventType.RopeDestroy, [mStartRopeCount > 0 ? mDestroyRopeCount / (float)mStartRopeCount : 1f]);
        }

        /// <summary>
        /// Each case stops early when the skin is already in use, then records the choice through
        /// SkinControl before it touches the board. With no board open the choice is still
        /// recorded.
        /// </summary>
        public void ChangeSkin(int skinType, int skinID)
        {
            var skins = SkinControl.I;
            switch ((SkinType)skinType)
            {
                case SkinType.Stick:
                    if (skins.GetCurUseRopeStickSkin() == skinID) return;
                    skins.ReplaceUseRopeStickSkin(skinID);
                    // Reads the skin back from SkinControl, so the board shows what is recorded
                    // there and not simply the number passed in.
                    mControlChapter?.SetRopeCudgelSkin(skins.GetCurUseRopeStickSkin());
                    break;
                case SkinType.Rope:
                    if (skins.GetCurUseRopeSkin() == skinID) return;
                    skins.ReplaceUseRopeSkin(skinID);
                    if (mControlChapter != null) foreach (var r in mControlChapter.mRopeList) r.SetRopeSkin(skinID);
                    break;
                case SkinType.Button:
                    if (skins.GetCurUseRopeButtonSkin() == skinID) return;
                    skins.ReplaceUseRopeButtonSkin(skinID);
                    if (mControlChapter != null) foreach (var r in mControlChapter.mRopeList) r.SetRopeButtonSkin(skins.GetCurUseRopeButtonSkin());
                    break;
                case SkinType.BackGround:
                    if (skins.GetBGSkin() == skinID) return;
                    skins.SetBGSkin(skinID);
                    mControlChapter?.ChangeBGSkin(skinID);
                    break;
            }
        }

        public void DestroyBomb()
        {
            if (mControlChapter == null) return;
            foreach (var r in mControlChapter.mRopeList) r.DestroyBomb();
        }
    }
}
