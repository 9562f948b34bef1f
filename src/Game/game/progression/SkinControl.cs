using GameFramework;

namespace Proj_Vyr
{
    /// <summary>Gold and the skins in use.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class SkinMoudle : DataManagerBase
    {
        public SkinJsonData data = Fresh();

        static SkinJsonData Fresh()
        {
            var s = ConfigMgr.Instance.settingConfig;
            return new SkinJsonData
            {
                useRoleSkin = s?.DefaultUseRoleSkin ?? 0,
                useRopeButtonSkin = s?.DefaultUseRopeButtonSkin ?? 0,
                useRopeStickSkin = s?.DefaultUseRopeStickSkin ?? 0,
                BGSkinID = s?.DefaultBGSkin ?? SkinControl.BuiltInBackground,
            };
        }

        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(data));
        public override void OnRelease() { }
        public override void UpdateDataCallBack(string json) => data = SavedRecord.Parse<SkinJsonData>(this, json) ?? Fresh();

        /// <summary>
        /// Adds gold (a negative amount spends it; the purse is not clamped). A cost is reported here; a gain only
        /// when <paramref name="flyMoney"/> is 0, because a coin flight's pieces were reported whole by the screen
        /// that paid them. Level 0 reports the selected level.
        /// </summary>
        public void AddPlayerGold(int goldCount, int flyMoney = 0, int level = 0)
        {
            data.PlayerGold += goldCount;
            if (level == 0) ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out level);
            if (goldCount < 1) ShopReports.GoldCost(goldCount, data.PlayerGold, level);
            else
            {
                ToolControl.I.PlayAudio((int)AudioCompositeType.Parallel, AudioDefine.getGold);
                if (flyMoney == 0) ShopReports.GoldGot(goldCount, data.PlayerGold, level);
            }
            MsgDispatcher.SendMessage(GlobalEventType.PlayerGoldChange);
        }
    }

    public sealed class SkinControl : ControlBase<SkinControl>, IControl
    {
        /// <summary>The background that ships with the boards.</summary>
        public const int BuiltInBackground = 4000;
        SkinMoudle? _model;
        public bool ActiveUpdate { get; set; }

        SkinMoudle Model => _model ??= DataManagerPool.Instance.HasModel<SkinMoudle>() ? DataManagerPool.Instance.GetModel<SkinMoudle>()! : new SkinMoudle();

        public void OnInit() => _model = null;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;

        public int PlayerGold => Model.data.PlayerGold;
        /// <summary>The saved record itself, for the shop's ownership of skins.</summary>
        public SkinJsonData Record => Model.data;

        public void AddPlayerGold(int goldCount, int flyMoney, int level) => Model.AddPlayerGold(goldCount, flyMoney, level);

        public int GetCurUseRopeSkin() => Model.data.useRoleSkin;
        public int GetCurUseRopeButtonSkin() => Model.data.useRopeButtonSkin;
        public int GetCurUseRopeStickSkin() => Model.data.useRopeStickSkin;
        public int GetBGSkin() => Model.data.BGSkinID;
        public void ReplaceUseRopeSkin(int id)
        {
            Model.data.useRoleSkin = id;
            SkinUseReport(id);
        }

        public void ReplaceUseRopeButtonSkin(int id)
        {
            Model.data.useRopeButtonSkin = id;
            SkinUseReport(id);
        }

        public void ReplaceUseRopeStickSkin(int id)
        {
            Model.data.useRopeStickSkin = id;
            SkinUseReport(id);
        }

        public void SetBGSkin(int id)
        {
            Model.data.BGSkinID = id;
            SkinUseReport(id);
        }

        public void SkinUseReport(int id) => ShopReports.SkinUsed(id);
    }
}
