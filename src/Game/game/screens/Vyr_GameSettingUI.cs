/*
 * Draws the sound and vibration switches and opens the settings window's other pages. Awake wires
 * the buttons and subscribes to the two switch events. A click on a switch only calls
 * GameSettingControl; the picture changes when the matching event reaches OnVoice or OnShake with
 * the new value. Refresh draws both switches from the stored state, and Dispose takes the
 * listeners off again.
 */
using System.Numerics;
using Engine;
using GameFramework;
using PelmSDK;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>Sound and vibration switches, and the native pages the SDK offers (feedback, privacy, terms, GDPR, licence, share).</summary>
    public sealed class Vyr_GameSettingUI : BaseUI
    {
        /// <summary>
        /// Anchored knob positions: DrawSwitch puts the knob at x 328 when the switch is on and at
        /// x 163 when it is off.
        /// </summary>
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
            // Both backgrounds of a switch get the same handler, because DrawSwitch shows one and
            // hides the other, and whichever is visible has to take the click.
            foreach (var name in new[] { "image_voiceOffBg", "image_voiceOnBg" }) Get<Button>(name)?.onClick.AddListener(GameSettingControl.I.SelectVoiceSwitch);
            foreach (var name in new[] { "image_shakeOnBg", "image_shakeOffBg" }) Get<Button>(name)?.onClick.AddListener(GameSettingControl.I.SelectShakeSwitch);
            foreach (var name in new[] { "PrivacyPolicyBtn", "UserAgreementBtn", "VersionBtn", "GDPRBtn" })
                Get<Button>(name)?.onClick.AddListener(() => ToolControl.I.PlayAudio((int)AudioCompositeType.Parallel, AudioDefine.btnClick));
            // The SDK's own share action does nothing: the window shares with its store page itself.
            Get<Button>("ShareBtn")?.onClick.AddListener(() => AppUserManager.Instance?.ShowShare("", StorePage));
            // A name without a button in the window is skipped, so a layout may leave out some of
            // these pages.
            foreach (var (name, function) in PageButtons)
                if (Get<Button>(name) is { } button) SDKExtension.BindFunctionBtn(function, button);
            // Passed as named methods so that Dispose can hand the same handlers back for removal.
            MsgDispatcher.AddEventListener(GlobalEventType.GameVoiceSwitchChange, OnVoice);
            MsgDispatcher.AddEventListener(GlobalEventType.GameShakeSwitchChange, OnShake);
            // The banner goes off while the window is open; btn_ContinueGame turns it on again
            // before closing.
            ShopHooks.Banner(false);
            Get("btn_HomePage")?.SetActive(false);
        }

        /// <summary>The native pages and the feature that shows each; the SDK manager opens the page on a click.</summary>
        public static readonly (string button, SDKOpenFunction function)[] PageButtons =
        [
            ("FeedBackBtn", SDKOpenFunction.ShowFeedback),
            ("PrivacyPolicyBtn", SDKOpenFunction.ShowPolicy),
            ("UserAgreementBtn", SDKOpenFunction.ShowUserProtocol),
            ("GDPRBtn", SDKOpenFunction.GDPRUser),
            ("ShareBtn", SDKOpenFunction.ShowShare),
            ("VersionBtn", SDKOpenFunction.ShowGameBanHao),
        ];

        public override void Refresh()
        {
            foreach (var (_, function) in PageButtons) PelmSDKManager.Instance.ReshsdkFunctionBtnState(function);
            DrawSwitch("btn_voice", "image_voiceOnBg", "image_voiceOffBg", GameSettingControl.I.voiceSwitch);
            DrawSwitch("btn_shake", "image_shakeOnBg", "image_shakeOffBg", GameSettingControl.I.shakeSwitch);
        }

        void OnVoice(object?[]? args)
        {
            // The pattern fails on null, an empty array or a first item that is not a bool, and
            // the switch then keeps its picture. Further items are ignored.
            if (args is [bool on, ..]) DrawSwitch("btn_voice", "image_voiceOnBg", "image_voiceOffBg", on);
        }

        void OnShake(object?[]? args)
        {
            if (args is [bool on, ..]) DrawSwitch("btn_shake", "image_shakeOnBg", "image_shakeOffBg", on);
        }

        void DrawSwitch(string knob, string onBg, string offBg, bool on)
        {
            // A message can still arrive around closing, so a disposed window is left untouched.
            if (m_isDispose) return;
            Get(onBg)?.SetActive(on);
            Get(offBg)?.SetActive(!on);
            if (Get(knob)?.transform is RectTransform rt) rt.anchoredPosition = on ? KnobOn : KnobOff;
        }

        public override void Dispose()
        {
            // The dispatcher is static and would otherwise keep this window referenced and go on
            // calling it after it closed.
            MsgDispatcher.RemoveEventListener(GlobalEventType.GameVoiceSwitchChange, OnVoice);
            MsgDispatcher.RemoveEventListener(GlobalEventType.GameShakeSwitchChange, OnShake);
            base.Dispose();
        }
    }
}
