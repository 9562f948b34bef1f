using GameFramework;

namespace Proj_Vyr
{
    /// <summary>Stars earned per level.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class StarModel : DataManagerBase
    {
        public StarJsonData data = new();
        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(data));
        public override void OnRelease() { }
        public override void UpdateDataCallBack(string json) => data = SavedRecord.Parse<StarJsonData>(this, json) ?? new StarJsonData();

        public StarData Record(int level)
        {
            var r = data.starDatas.Find(s => s.level == level);
            if (r == null) data.starDatas.Add(r = new StarData { level = level });
            return r;
        }
    }

    public sealed class StarControl : ControlBase<StarControl>, IControl
    {
        StarModel? _model;
        public bool ActiveUpdate { get; set; }
        StarModel Model => _model ??= DataManagerPool.Instance.HasModel<StarModel>() ? DataManagerPool.Instance.GetModel<StarModel>()! : new StarModel();

        public void OnInit() => _model = null;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;

        public int StarNum(int level) => Model.Record(level).star;

        public int SelectLevelStar()
        {
            ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int id);
            return Model.data.starDatas.Find(s => s.level == id)?.star ?? 0;
        }

        public void SetStar(int level, int stars)
        {
            var r = Model.Record(level);
            r.star = Math.Max(r.star, stars);
        }

        public void RefreshStar()
        {
            ToolControl.GetShowNum(GameChapterControl.I.GetCurChapterLevel(true), out _, out int current);
            for (int id = 1; id < current && id <= GameChapterControl.I.MaxLevel; id++)
            {
                var r = Model.Record(id);
                if (r.star == 0) r.star = 3;
            }
        }
    }

    /// <summary>Progress of the treasure and gift boxes.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class ProgressRewardsDataManager : DataManagerBase
    {
        public ProgressRewardsJsonData progressRewardsJsonData = new();
        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(progressRewardsJsonData));
        public override void OnRelease() { }
        public override void UpdateDataCallBack(string json) => progressRewardsJsonData = Read(this, json) ?? new ProgressRewardsJsonData();

        static ProgressRewardsJsonData? Read(DataManagerBase manager, string? json)
        {
            // Saves of the first releases kept the boxes under "items" as rewardsType/progressValue; they are read
            // once into the current record so no box loses its progress.
            if (!IsLegacy(json)) return SavedRecord.Parse<ProgressRewardsJsonData>(manager, json);
            if (SavedRecord.Parse<LegacyProgressJsonData>(manager, json) is not { } old) return null;
            var record = new ProgressRewardsJsonData();
            foreach (var i in old.items)
                if (i != null) record.rewardsDatas.Add(new ProgressRewardsData { rewardItemsType = i.rewardsType, rewardsProgress = i.progressValue });
            return record;
        }

        static bool IsLegacy(string? json)
        {
            if (string.IsNullOrEmpty(json)) return false;
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(json);
                var root = doc.RootElement;
                return root.ValueKind == System.Text.Json.JsonValueKind.Object && !root.TryGetProperty("rewardsDatas", out _) && root.TryGetProperty("items", out _);
            }
            catch (System.Text.Json.JsonException) { return false; }
        }

        public ProgressRewardsData Item(int type)
        {
            var r = progressRewardsJsonData.rewardsDatas.Find(i => i.rewardItemsType == type);
            if (r == null) progressRewardsJsonData.rewardsDatas.Add(r = new ProgressRewardsData { rewardItemsType = type });
            return r;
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
        public bool ActiveUpdate { get; set; }
        ProgressRewardsDataManager Model => _model ??= DataManagerPool.Instance.HasModel<ProgressRewardsDataManager>() ? DataManagerPool.Instance.GetModel<ProgressRewardsDataManager>()! : new ProgressRewardsDataManager();

        public void OnInit() => _model = null;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;

        public void AddRewardItemsProgress(int rewardsType, int progressValue) => Model.Item(rewardsType).rewardsProgress += progressValue;
        public int GetProgress(int rewardsType) => Model.Item(rewardsType).rewardsProgress;
        public void SetProgress(int rewardsType, int value) => Model.Item(rewardsType).rewardsProgress = value;
    }

    /// <summary>Which guide the selected level runs.</summary>
    public sealed class GuideControl : ControlBase<GuideControl>, IControl
    {
        public bool ActiveUpdate { get; set; }
        public void OnInit() { }
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() { }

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
            if (PlayWindows.Opened("NewGuideUI")) PlayWindows.Hide("NewGuideUI");
            GameChapterControl.I.mControlChapter?.GuideOver();
        }
    }
}
