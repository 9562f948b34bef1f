/*
 * Keeps the player's progress in levels and reward boxes, and decides which guide the selected
 * level runs. Two data managers turn saved text into working objects (star entries by level, box
 * objects by kind), repair gaps while loading, and build the saved list again from those objects
 * in OnSave. The controls in front of them fetch their manager on first use, from the pool when it
 * is there, and forget it in OnInit so that the next call fetches it again. Callers change the
 * working objects through the controls, and nothing reaches the save until OnSave runs. Box
 * openings arrive as global messages, which ProgressRewardsControl listens to between OnInit and
 * OnDispose.
 */
using GameFramework;

namespace Proj_Vyr
{
    /// <summary>Stars earned per level.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class StarModel : DataManagerBase
    {
        public LevelData mData = new();

        /// <summary>The working copy: entries added here reach <see cref="mData"/> at the next save, in the order first added.</summary>
        public Dictionary<int, LevelInfo> DataDic = new();

        public override void OnInit() => UpdataData(false);
        public override void OnRelease() { }

        public override void OnSave()
        {
            // Entries are never removed, so the dictionary still enumerates in the order they were first added.
            mData.mDataList = DataDic.Values.ToList();
            // The list has to be refilled before this call, because entries made by Record since
            // the load exist only in the dictionary.
            SaveLocalData(Json.ToJson(mData));
        }

        /// <summary>
        /// Rebuilds both the list and the dictionary from the saved text. They share the same
        /// LevelInfo objects, so a star count changed through the dictionary shows in the list too.
        /// </summary>
        public override void UpdateDataCallBack(string json)
        {
            // Read gives null when there is nothing usable, and the empty record is then filled
            // from the chapter table below.
            mData = Read(this, json) ?? new LevelData();
            DataDic = new Dictionary<int, LevelInfo>();
            var kept = new List<LevelInfo>();
            foreach (var e in mData.mDataList ?? [])
            {
                // A null entry in the saved list is dropped here; without this the ID lookup below
                // would throw.
                if (e == null) continue;
                // A level listed twice keeps its best stars.
                if (DataDic.TryGetValue(e.ID, out var first)) first.StarNum = Math.Max(first.StarNum, e.StarNum);
                else { DataDic[e.ID] = e; kept.Add(e); }
            }
            // Every level of the chapter table has its entry from the start, at 0 stars.
            foreach (var row in ConfigMgr.Instance.dicGameChapter.Values)
            {
                // A level that came from the save keeps its stars; only levels missing from it are
                // added, after the saved ones.
                if (DataDic.ContainsKey(row.ChapterID)) continue;
                var e = new LevelInfo { ID = row.ChapterID };
                DataDic[e.ID] = e;
                kept.Add(e);
            }
            // The cleaned list replaces the parsed one. Level 5 saved with 1 star and again with 3
            // ends as a single entry with 3, at the place of the first.
            mData.mDataList = kept;
        }

        static LevelData? Read(DataManagerBase manager, string? json)
        {
            // Saves of the first releases kept the stars under "starDatas" as level/star; they are read once into
            // the current record so no level loses its stars.
            if (!SavedRecord.IsOldLayout(json, ["mDataList"], ["starDatas"])) return SavedRecord.Parse<LevelData>(manager, json, RecordRanges.Stars);
            // The old record is converted before its range check, so both layouts obey the same
            // star rule. The last argument receives a record already in the current layout, which
            // needs no conversion.
            var read = SavedRecord.ParseOld<LegacyStarJsonData, LevelData>(manager, json, old => RecordRanges.Stars(FromLegacy(old)), RecordRanges.Stars, out var lastGood);
            return read != null ? FromLegacy(read) : lastGood;
        }

        /// <summary>
        /// Copies level to ID and star to StarNum, skipping null entries. Duplicates pass through
        /// and are merged later in UpdateDataCallBack.
        /// </summary>
        static LevelData FromLegacy(LegacyStarJsonData old)
        {
            var record = new LevelData();
            foreach (var s in old.starDatas ?? [])
                if (s != null) record.mDataList.Add(new LevelInfo { ID = s.level, StarNum = s.star });
            return record;
        }

        /// <summary>
        /// Picks the layout by the same test as Read, so a text is judged by the rule it would be
        /// loaded under.
        /// </summary>
        public override string? Refusal(string json) =>
            SavedRecord.IsOldLayout(json, ["mDataList"], ["starDatas"])
                ? SavedRecord.Refusal<LegacyStarJsonData>(json, old => RecordRanges.Stars(FromLegacy(old)))
                : SavedRecord.Refusal<LevelData>(json, RecordRanges.Stars);

        /// <summary>
        /// Gives the live entry of a level, creating it at 0 stars when missing. Merely asking
        /// therefore adds an entry, and the next save writes it.
        /// </summary>
        public LevelInfo Record(int level)
        {
            if (!DataDic.TryGetValue(level, out var r)) DataDic[level] = r = new LevelInfo { ID = level };
            return r;
        }

        /// <summary>The layout of the first releases.</summary>
        public sealed class LegacyStarJsonData
        {
            public List<LegacyStar> starDatas = new();
        }

        public sealed class LegacyStar
        {
            public int level;
            public int star;
        }
    }

    public sealed class StarControl : ControlBase<StarControl>, IControl
    {
        StarModel? _model;

        /// <summary>Stars of the last settlement; 0 until the first.</summary>
        public int mStar;

        public bool ActiveUpdate { get; set; }

        /// <summary>
        /// The result is cached, so a model that enters the pool later is noticed only after OnInit
        /// or OnDispose has cleared the field.
        /// </summary>
        public StarModel mModel => _model ??= DataManagerPool.Instance.HasModel<StarModel>() ? DataManagerPool.Instance.GetModel<StarModel>()! : new StarModel();

        public void OnInit() => _model = null;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;

        public int StarNum(int level) => mModel.Record(level).StarNum;

        /// <summary>
        /// The selected level is first turned into its display number, since stars are kept under
        /// that number and not under the raw selection.
        /// </summary>
        public int SelectLevelStar()
        {
            ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int id);
            return StarNum(id);
        }

        /// <summary>
        /// Stars only go up: a level held at 3 and replayed for 1 stays at 3.
        /// </summary>
        public void SetStar(int level, int stars)
        {
            var r = mModel.Record(level);
            r.StarNum = Math.Max(r.StarNum, stars);
        }

        /// <summary>
        /// Gives 3 stars to each level before the current one that has none. With display number 5
        /// as current, levels 1 to 4 are checked; one with 1 or 2 stars keeps them, and level 5
        /// itself is left alone.
        /// </summary>
        public void RefreshStar()
        {
            ToolControl.GetShowNum(GameChapterControl.I.GetCurChapterLevel(true), out _, out int current);
            // Display numbers run on past the table as its later levels repeat: those are levels too.
            for (int id = 1; id < current; id++)
            {
                var r = mModel.Record(id);
                if (r.StarNum == 0) r.StarNum = 3;
            }
        }
    }

    /// <summary>Progress of the treasure and gift boxes, and the two box objects built from it.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class ProgressRewardsDataManager : DataManagerBase
    {
        public ProgressRewardsJsonData progressRewardsJsonData = new();
        /// <summary>
        /// Both boxes exist from construction, so the controls can ask for them before any save has
        /// been read.
        /// </summary>
        public Dictionary<ProgressRewardsType, ProgressRewardsBase> progressRewards = Boxes(Fresh());

        public override void OnInit() => UpdataData(false);
        public override void OnRelease() { }

        /// <summary>
        /// Progress lives in the box objects while the game runs, so the list is emptied and
        /// written again from them. A saved entry of an unknown kind never became a box and
        /// disappears here.
        /// </summary>
        public override void OnSave()
        {
            progressRewardsJsonData.rewardsDatas.Clear();
            foreach (var box in progressRewards.Values)
                progressRewardsJsonData.rewardsDatas.Add(new ProgressRewardsData { rewardItemsType = (int)box.rewardItemsType, rewardsProgress = box.rewardsProgress });
            SaveLocalData(Json.ToJson(progressRewardsJsonData));
        }

        /// <summary>
        /// Loading makes new box objects. A reference to a box taken earlier no longer belongs to
        /// the record, so ask Box again after a load.
        /// </summary>
        public override void UpdateDataCallBack(string json)
        {
            progressRewardsJsonData = Read(this, json) ?? Fresh();
            progressRewards = Boxes(progressRewardsJsonData);
        }

        /// <summary>A first start: one entry per box, in the order of the box kinds, at 0.</summary>
        static ProgressRewardsJsonData Fresh()
        {
            var record = new ProgressRewardsJsonData();
            foreach (var type in Enum.GetValues<ProgressRewardsType>())
                record.rewardsDatas.Add(new ProgressRewardsData { rewardItemsType = (int)type });
            return record;
        }

        /// <summary>
        /// Builds one box per kind from the record. The first entry of a kind wins: a gift box
        /// saved at 4 and again at 9 loads at 4, unlike stars, where the best value is kept.
        /// </summary>
        static Dictionary<ProgressRewardsType, ProgressRewardsBase> Boxes(ProgressRewardsJsonData record)
        {
            var boxes = new Dictionary<ProgressRewardsType, ProgressRewardsBase>();
            foreach (var e in record.rewardsDatas)
            {
                if (e == null) continue;
                ProgressRewardsBase? box = e.rewardItemsType switch
                {
                    (int)ProgressRewardsType.GiftBox => new GiftBox(),
                    (int)ProgressRewardsType.TreasureBox => new TreasureBox(),
                    _ => null,
                };
                // Unknown kinds and repeats are skipped before the progress is copied, so they
                // cannot overwrite a box already built.
                if (box == null || boxes.ContainsKey(box.rewardItemsType)) continue;
                box.rewardsProgress = e.rewardsProgress;
                boxes[box.rewardItemsType] = box;
            }
            // A record that lost an entry still has both boxes, at 0.
            foreach (var type in Enum.GetValues<ProgressRewardsType>())
                if (!boxes.ContainsKey(type)) boxes[type] = type == ProgressRewardsType.GiftBox ? new GiftBox() : new TreasureBox();
            return boxes;
        }

        static ProgressRewardsJsonData? Read(DataManagerBase manager, string? json)
        {
            // Saves of the first releases kept the boxes under "items" as rewardsType/progressValue; they are read
            // once into the current record so no box loses its progress.
            if (!SavedRecord.IsOldLayout(json, ["rewardsDatas"], ["items"])) return SavedRecord.Parse<ProgressRewardsJsonData>(manager, json, RecordRanges.Boxes);
            // Without a readable old record the result is whatever last good record was handed
            // out, which may be null; UpdateDataCallBack then starts fresh.
            if (SavedRecord.ParseOld<LegacyProgressJsonData, ProgressRewardsJsonData>(manager, json, LegacyInRange, RecordRanges.Boxes, out var lastGood) is not { } old) return lastGood;
            var record = new ProgressRewardsJsonData();
            foreach (var i in old.items)
                if (i != null) record.rewardsDatas.Add(new ProgressRewardsData { rewardItemsType = i.rewardsType, rewardsProgress = i.progressValue });
            return record;
        }

        /// <summary>
        /// Describes the first entry with negative progress, or gives null when the record is
        /// acceptable. Progress of 0 passes, and there is no upper limit here.
        /// </summary>
        static string? LegacyInRange(LegacyProgressJsonData old) =>
            old.items?.Find(i => i != null && i.progressValue < 0) is { } bad ? $"box {bad.rewardsType} has progress {bad.progressValue}" : null;

        public override string? Refusal(string json) =>
            SavedRecord.IsOldLayout(json, ["rewardsDatas"], ["items"])
                ? SavedRecord.Refusal<LegacyProgressJsonData>(json, LegacyInRange)
                : SavedRecord.Refusal<ProgressRewardsJsonData>(json, RecordRanges.Boxes);

        public ProgressRewardsBase? Box(ProgressRewardsType type) => progressRewards.GetValueOrDefault(type);

        /// <summary>Opens the box of that kind, then counts its daily task.</summary>
        public void OpenReward(ProgressRewardsType type)
        {
            // A kind without a box opens nothing and counts no task.
            if (Box(type) is not { } box) return;
            box.OpenTheReward();
            TaskControl.I.DoTask(type == ProgressRewardsType.GiftBox ? TaskType.OpenGift : TaskType.OpenTreasure, 1);
        }

        /// <summary>The layout of the first releases.</summary>
        public sealed class LegacyProgressJsonData
        {
            public List<LegacyItem> items = new();
        }

        public sealed class LegacyItem
        {
            public int rewardsType;
            public int progressValue;
        }
    }

    public sealed class ProgressRewardsControl : ControlBase<ProgressRewardsControl>, IControl
    {
        ProgressRewardsDataManager? _model;
        /// <summary>
        /// The handlers are kept in fields because removal must be given the same delegates that
        /// were added; a lambda written anew at removal would not match.
        /// </summary>
        readonly MsgDispatcher.EventHandler _openGift, _openTreasure;
        bool _listening;
        public bool ActiveUpdate { get; set; }

        public ProgressRewardsControl()
        {
            // The manager is looked up when the message arrives, not now, so the handler still
            // reaches the right one after OnInit has cleared the cache.
            _openGift = _ => progressRewardsDataManager.OpenReward(ProgressRewardsType.GiftBox);
            _openTreasure = _ => progressRewardsDataManager.OpenReward(ProgressRewardsType.TreasureBox);
        }

        public ProgressRewardsDataManager progressRewardsDataManager => _model ??= DataManagerPool.Instance.HasModel<ProgressRewardsDataManager>() ? DataManagerPool.Instance.GetModel<ProgressRewardsDataManager>()! : new ProgressRewardsDataManager();

        public void OnInit()
        {
            _model = null;
            // Removing first keeps a repeated OnInit from registering the handlers twice, which
            // would open a box twice for one message.
            StopListening();
            _listening = true;
            MsgDispatcher.AddEventListener(GlobalEventType.OpenGiftBoxReward, _openGift);
            MsgDispatcher.AddEventListener(GlobalEventType.OpenTreasureBoxReward, _openTreasure);
        }

        public void Updata(float elapseSeconds, float realElapseSeconds) { }

        public void OnDispose()
        {
            _model = null;
            StopListening();
        }

        void StopListening()
        {
            // The flag makes this harmless before the first OnInit and on a second OnDispose.
            if (!_listening) return;
            _listening = false;
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenGiftBoxReward, _openGift);
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenTreasureBoxReward, _openTreasure);
        }

        /// <summary>The treasure box (there is always one: a record without it gets a fresh one).</summary>
        public TreasureBox Treasure => (TreasureBox)progressRewardsDataManager.Box(ProgressRewardsType.TreasureBox)!;

        /// <summary>
        /// A kind without a box reads as 0, and adding to it does nothing.
        /// </summary>
        public int GetRewardItemsProgress(ProgressRewardsType type) => progressRewardsDataManager.Box(type)?.rewardsProgress ?? 0;
        public void AddRewardItemsProgress(ProgressRewardsType type, int value) => progressRewardsDataManager.Box(type)?.AddRewardProgress(value);

        /// <summary>
        /// Overwrites the progress directly instead of going through the box's AddRewardProgress.
        /// </summary>
        public void SetRewardItemsProgress(ProgressRewardsType type, int value)
        {
            if (progressRewardsDataManager.Box(type) is { } box) box.rewardsProgress = value;
        }

        /// <summary>
        /// These number versions cast to the box kind without a check; a number that is no kind
        /// finds no box, so it reads 0 and writes nothing.
        /// </summary>
        public int GetProgress(int rewardsType) => GetRewardItemsProgress((ProgressRewardsType)rewardsType);
        public void SetProgress(int rewardsType, int value) => SetRewardItemsProgress((ProgressRewardsType)rewardsType, value);
        public void AddRewardItemsProgress(int rewardsType, int value) => AddRewardItemsProgress((ProgressRewardsType)rewardsType, value);
    }

    /// <summary>Which guide the selected level runs.</summary>
    public sealed class GuideControl : ControlBase<GuideControl>, IControl
    {
        public bool isRookieGuideSceneLoad;
        public int mStep;
        public bool ActiveUpdate { get; set; }
        public void OnInit() => mStep = 0;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() { }

        /// <summary>
        /// The order decides ties: a level set for both guides runs Color, and level 1 runs Normal
        /// only when neither setting names it. Without the settings only level 1 has a guide.
        /// </summary>
        public GuideType InGuide()
        {
            int level = GameChapterControl.I.SeleceLevel;
            var s = ConfigMgr.Instance.settingConfig;
            if (s != null && level == s.ColorGuide) return GuideType.Color;
            if (s != null && level == s.LockGuide) return GuideType.Lock;
            return level == 1 ? GuideType.Normal : GuideType.NoGuide;
        }

        public void GuideOver()
        {
            // With the guide window closed there is no guiding to end: the board is left as it is.
            if (!PlayWindows.Opened("NewGuideUI")) return;
            PlayWindows.Hide("NewGuideUI");
            GameChapterControl.I.mControlChapter?.GuideOver();
        }
    }
}
