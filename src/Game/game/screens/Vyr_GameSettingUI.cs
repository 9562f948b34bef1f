using System.Numerics;
using Engine;
using GameFramework;
using PelmSDK;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>Sound and vibration switches, and the native pages the SDK offers (feedback, privacy, terms, GDPR, licence, share).</summary>
    public sealed class Vyr_GameSettingUI : BaseUI
    {
        public static readonly Vector2 KnobOn = new(328, 0), KnobOff = new(163, 0);
        /// <summary>The store page shared by the share button.</summary>
        public static string StorePage = "";

        public Vyr_GameSettingUI()
        {
            UINode = EUINode.UIMessage;
        }

        public override void Awake()
        {
            Get<Button>("btn_HomePage")?.onClick.AddListener(() =>
            {
                CloseSelf();
                GuideControl.I.GuideOver();
            });
            Get<Button>("btn_ContinueGame")?.onClick.AddListener(() =>
            {
                ShopHooks.Banner(true);
                CloseSelf();
            });
            foreach (var name in new[] { "image_voiceOffBg", "image_voiceOnBg" }) Get<Button>(name)?.onClick.AddListener(GameSettingControl.I.SelectVoiceSwitch);
            foreach (var name in new[] { "image_shakeOnBg", "image_shakeOffBg" }) Get<Button>(name)?.onClick.AddListener(GameSettingControl.I.SelectShakeSwitch);
            foreach (var name in new[] { "PrivacyPolicyBtn", "UserAgreementBtn", "VersionBtn", "GDPRBtn" })
                Get<Button>(name)?.onClick.AddListener(() => ToolControl.I.PlayAudio((int)AudioCompositeType.Parallel, AudioDefine.btnClick));
            Bind("FeedBackBtn", SDKOpenFunction.ShowFeedback, () => AppUserManager.Instance?.ShowFeedback());
            Bind("PrivacyPolicyBtn", SDKOpenFunction.ShowPolicy, () => SDKToolManager.Instance?.GotoPrivacyPolicyStatic());
            Bind("UserAgreementBtn", SDKOpenFunction.ShowUserProtocol, () => SDKToolManager.Instance?.GotoTermsServiceStatic());
            Bind("GDPRBtn", SDKOpenFunction.GDPRUser, () => AppUserManager.Instance?.ShowGDPRDialogStatic());
            Bind("ShareBtn", SDKOpenFunction.ShowShare, () => AppUserManager.Instance?.ShowShare("", StorePage));
            Bind("VersionBtn", SDKOpenFunction.ShowGameBanHao, () => SDKToolManager.Instance?.ShowGameBanHao());
            MsgDispatcher.AddEventListener(GlobalEventType.GameVoiceSwitchChange, OnVoice);
            MsgDispatcher.AddEventListener(GlobalEventType.GameShakeSwitchChange, OnShake);
            ShopHooks.Banner(false);
            Get("btn_HomePage")?.SetActive(false);
        }

        /// <summary>A page button is there only while the SDK offers its page; a click opens it.</summary>
        void Bind(string name, SDKOpenFunction function, Action open)
        {
            if (Get(name) is not { } go) return;
            go.SetActive(SDKExtension.IsOpen(function));
            go.GetComponent<Button>()?.onClick.AddListener(open);
        }

        public override void Refresh()
        {
            DrawSwitch("btn_voice", "image_voiceOnBg", "image_voiceOffBg", GameSettingControl.I.voiceSwitch);
            DrawSwitch("btn_shake", "image_shakeOnBg", "image_shakeOffBg", GameSettingControl.I.shakeSwitch);
        }

        void OnVoice(object?[]? args)
        {
            if (args is [bool on, ..]) DrawSwitch("btn_voice", "image_voiceOnBg", "image_voiceOffBg", on);
        }

        void OnShake(object?[]? args)
        {
            if (args is [bool on, ..]) DrawSwitch("btn_shake", "image_shakeOnBg", "image_shakeOffBg", on);
        }

        void DrawSwitch(string knob, string onBg, string offBg, bool on)
        {
            if (m_isDispose) return;
            Get(onBg)?.SetActive(on);
            Get(offBg)?.SetActive(!on);
            if (Get(knob)?.transform is RectTransform rt) rt.anchoredPosition = on ? KnobOn : KnobOff;
        }

        public override void Dispose()
        {
            MsgDispatcher.RemoveEventListener(GlobalEventType.GameVoiceSwitchChange, OnVoice);
            MsgDispatcher.RemoveEventListener(GlobalEventType.GameShakeSwitchChange, OnShake);
            base.Dispose();
        }
    }
}
