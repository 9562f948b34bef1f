using GameFramework;

namespace Proj_Vyr
{
    /// <summary>The purse and the skin collection.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class SkinMoudle : DataManagerBase
    {
        /// <summary>The button skin that is never kept as worn from a save.</summary>
        public const int RetiredButtonSkin = 3004;

        public GamePlayerJsonData mSkinData = Complete(null);

        public GamePlayerJsonData SkinData
        {
            get => mSkinData;
            set => mSkinData = value;
        }

        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(mSkinData));
        public override void OnRelease() { }
        public override void UpdateDataCallBack(string json) => mSkinData = Complete(Read(this, json));

        static SettingConfig? Setting => ConfigMgr.Instance.settingConfig;
        static int DefaultRope => Setting?.DefaultUseRoleSkin ?? 0;
        static int DefaultButton => Setting?.DefaultUseRopeButtonSkin ?? 0;
        static int DefaultStick => Setting?.DefaultUseRopeStickSkin ?? 0;
        static int DefaultBG => Setting?.DefaultBGSkin ?? SkinControl.BuiltInBackground;

        public static bool IsDefault(int skinID) =>
            skinID == DefaultRope || skinID == DefaultButton || skinID == DefaultStick || skinID == DefaultBG;

        /// <summary>The saved text as a record, or null when there is none or it is damaged (then set aside).</summary>
        static GamePlayerJsonData? Read(DataManagerBase manager, string? json)
        {
            // Saves of the first releases kept gold as "PlayerGold" and owned ids in "haveSkins"; they are read
            // once into the current record so no purse or purchase is lost, and written back in the new keys.
            if (SavedRecord.IsOldLayout(json, ["gold", "skins"], ["PlayerGold", "haveSkins"]))
                return SavedRecord.ParseOld<LegacySkinJsonData, GamePlayerJsonData>(manager, json, LegacyInRange, RecordRanges.Purse, out var lastGood) is { } old ? FromLegacy(old) : lastGood;
            return SavedRecord.Parse<GamePlayerJsonData>(manager, json, RecordRanges.Purse);
        }

        static string? LegacyInRange(LegacySkinJsonData old) => old.PlayerGold < 0 ? $"the gold is {old.PlayerGold}" : null;

        public override string? Refusal(string json) =>
            SavedRecord.IsOldLayout(json, ["gold", "skins"], ["PlayerGold", "haveSkins"])
                ? SavedRecord.Refusal<LegacySkinJsonData>(json, LegacyInRange)
                : SavedRecord.Refusal<GamePlayerJsonData>(json, RecordRanges.Purse);

        static GamePlayerJsonData FromLegacy(LegacySkinJsonData old)
        {
            var owned = old.haveSkins ?? new();
            var record = new GamePlayerJsonData
            {
                gold = old.PlayerGold,
                useRoleSkin = old.useRoleSkin,
                useRopeButtonSkin = old.useRopeButtonSkin,
                useRopeStickSkin = old.useRopeStickSkin,
                BGSkinID = old.BGSkinID,
            };
            // The old layout counted the four defaults as owned without listing them.
            foreach (var row in ConfigMgr.Instance.dicSkin.Values)
                record.skins.Add(new PlayerSkinData { skinID = row.SkinID, isUnlock = IsDefault(row.SkinID) || owned.Contains(row.SkinID) });
            foreach (int id in owned.Distinct())
                if (!record.skins.Any(s => s.skinID == id)) record.skins.Add(new PlayerSkinData { skinID = id, isUnlock = true });
            return record;
        }

        /// <summary>A fresh record from the skin table, or a saved one repaired against the table and the defaults.</summary>
        public static GamePlayerJsonData Complete(GamePlayerJsonData? record)
        {
            var table = ConfigMgr.Instance.dicSkin.Values;
            if (record == null)
            {
                record = new GamePlayerJsonData
                {
                    useRoleSkin = DefaultRope,
                    useRopeButtonSkin = DefaultButton,
                    useRopeStickSkin = DefaultStick,
                    BGSkinID = DefaultBG,
                };
                foreach (var row in table) record.skins.Add(new PlayerSkinData { skinID = row.SkinID, isUnlock = IsDefault(row.SkinID) });
                return record;
            }
            record.skins ??= new();
            record.skins.RemoveAll(s => s == null);
            if (record.useRoleSkin == 0) record.useRoleSkin = DefaultRope;
            if (record.useRopeButtonSkin is 0 or RetiredButtonSkin) record.useRopeButtonSkin = DefaultButton;
            if (record.useRopeStickSkin == 0) record.useRopeStickSkin = DefaultStick;
            if (record.BGSkinID == 0) record.BGSkinID = DefaultBG;
            // The default rope skin is always owned and, once repaired, worn.
            bool hasDefaultRope = false;
            foreach (var s in record.skins)
            {
                if (s.skinID != DefaultRope) continue;
                hasDefaultRope = true;
                if (!s.isUnlock)
                {
                    s.isUnlock = true;
                    record.useRoleSkin = DefaultRope;
                }
            }
            if (!hasDefaultRope)
            {
                record.skins.Add(new PlayerSkinData { skinID = DefaultRope, isUnlock = true });
                record.useRoleSkin = DefaultRope;
            }
            // Every row missing from the list is added, not only when the counts differ: an id that left the table
            // would otherwise hide a new row of the same count, and that skin could never be shown or owned.
            foreach (var row in table)
                if (!record.skins.Any(s => s.skinID == row.SkinID))
                    record.skins.Add(new PlayerSkinData { skinID = row.SkinID, isUnlock = IsDefault(row.SkinID) });
            return record;
        }

        public int GetPlayerGold() => mSkinData.gold;

        /// <summary>
        /// Adds gold (a negative amount spends it; the purse is not clamped). A cost is reported here; a gain only
        /// when <paramref name="flyMoney"/> is false, because a coin flight's pieces were reported whole by the screen
        /// that paid them. Level 0 reports the selected level.
        /// </summary>
        public void AddPlayerGold(int goldCount, bool flyMoney = false, int level = 0)
        {
            // A purse at the top stays there; it never wraps to a debt.
            mSkinData.gold = (int)Math.Clamp((long)mSkinData.gold + goldCount, int.MinValue, int.MaxValue);
            if (level == 0) ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out level);
            if (goldCount < 1) ShopReports.GoldCost(goldCount, mSkinData.gold, level);
            else
            {
                ToolControl.I.PlayAudio((int)AudioCompositeType.Parallel, AudioDefine.getGold);
                if (!flyMoney) ShopReports.GoldGot(goldCount, mSkinData.gold, level);
            }
            MsgDispatcher.SendMessage(GlobalEventType.PlayerGoldChange);
        }

        /// <summary>Owns every entry of this id and reports each, also one owned already; an id without an entry does nothing.</summary>
        public void UnlockSkin(int skinID)
        {
            foreach (var s in mSkinData.skins)
            {
                if (s.skinID != skinID) continue;
                s.isUnlock = true;
                ShopReports.SkinUnlocked(skinID);
            }
        }

        /// <summary>The layout of the first releases.</summary>
        public sealed class LegacySkinJsonData
        {
            public int PlayerGold;
            public int useRoleSkin;
            public int useRopeButtonSkin;
            public int useRopeStickSkin;
            public int BGSkinID;
            public List<int> haveSkins = new();
        }
    }

    public sealed class SkinControl : ControlBase<SkinControl>, IControl
    {
        /// <summary>The background that ships with the boards.</summary>
        public const int BuiltInBackground = 4000;
        SkinMoudle? _model;
        GamePlayerJsonData? _listed;
        public bool ActiveUpdate { get; set; }

        /// <summary>Entries of the record by kind: the record's own objects, in its order.</summary>
        public readonly List<PlayerSkinData> RopeSkinList = new();
        public readonly List<PlayerSkinData> RopeButtonSkinList = new();
        public readonly List<PlayerSkinData> StickSkinList = new();
        public readonly List<PlayerSkinData> BGSkinList = new();

        public SkinMoudle gamePlayerDataManager =>
            _model ??= DataManagerPool.Instance.HasModel<SkinMoudle>() ? DataManagerPool.Instance.GetModel<SkinMoudle>()! : new SkinMoudle();

        GamePlayerJsonData Data => gamePlayerDataManager.SkinData;

        public void OnInit()
        {
            _model = null;
            UpdateSkinTypeData();
        }

        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;

        public int GetPlayerGold() => gamePlayerDataManager.GetPlayerGold();
        public void AddPlayerGold(int goldCount, bool flyMoney, int level) => gamePlayerDataManager.AddPlayerGold(goldCount, flyMoney, level);

        /// <summary>
        /// Moves gold in or out of the purse without a sound, a report or "PlayerGoldChange": gold earned now and
        /// shown later, by whoever credits it sending the message once the counters may show it.
        /// </summary>
        public void CreditQuietly(int goldCount)
        {
            var data = gamePlayerDataManager.SkinData;
            data.gold = (int)Math.Clamp((long)data.gold + goldCount, int.MinValue, int.MaxValue);
        }

        /// <summary>The record's skin list itself.</summary>
        public List<PlayerSkinData> playerSkinDatas => Data.skins;

        public int GetCurUseRopeSkin() => Data.useRoleSkin;
        public int GetCurUseRopeButtonSkin() => Data.useRopeButtonSkin;
        public int GetCurUseRopeStickSkin() => Data.useRopeStickSkin;
        public int GetBGSkin() => Data.BGSkinID;

        public void ReplaceUseRopeSkin(int skinID)
        {
            Data.useRoleSkin = skinID;
            SkinUseReport(skinID);
        }

        public void ReplaceUseRopeButtonSkin(int skinID)
        {
            Data.useRopeButtonSkin = skinID;
            SkinUseReport(skinID);
        }

        public void ReplaceUseRopeStickSkin(int skinID)
        {
            Data.useRopeStickSkin = skinID;
            SkinUseReport(skinID);
        }

        public void SetBGSkin(int skinID)
        {
            Data.BGSkinID = skinID;
            SkinUseReport(skinID);
        }

        public void UnlockSkinBySkinID(int skinID)
        {
            gamePlayerDataManager.UnlockSkin(skinID);
            UpdateSkinTypeData();
        }

        /// <summary>Sorts the record's entries into the four kinds; ids outside the table go nowhere.</summary>
        public void UpdateSkinTypeData()
        {
            RopeSkinList.Clear();
            RopeButtonSkinList.Clear();
            StickSkinList.Clear();
            BGSkinList.Clear();
            var data = Data;
            _listed = data;
            foreach (var s in data.skins)
            {
                if (!ConfigMgr.Instance.dicSkin.TryGetValue(s.skinID, out var row)) continue;
                ListOf((SkinType)row.SkinType)?.Add(s);
            }
        }

        /// <summary>The list of one kind, rebuilt first when the record was replaced since it was last built.</summary>
        public List<PlayerSkinData> SkinList(SkinType type)
        {
            if (!ReferenceEquals(_listed, Data)) UpdateSkinTypeData();
            return ListOf(type) ?? new();
        }

        List<PlayerSkinData>? ListOf(SkinType type) => type switch
        {
            SkinType.Rope => RopeSkinList,
            SkinType.Button => RopeButtonSkinList,
            SkinType.Stick => StickSkinList,
            SkinType.BackGround => BGSkinList,
            _ => null,
        };

        /// <summary>Every rope and rope-end skin is owned (so the gift box pays gold instead).</summary>
        public bool IsGiftBoxSkinMax() => SkinList(SkinType.Rope).All(s => s.isUnlock) && SkinList(SkinType.Button).All(s => s.isUnlock);

        public void SkinUseReport(int id) => ShopReports.SkinUsed(id);
    }
}
