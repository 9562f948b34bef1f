/*
 * Checks the settings window by clicking its buttons and reading back what follows: the redrawn
 * switches, the messages sent, the saved user data and the calls that reach the native SDK layer.
 * Each test boots its own ShopFixture and runs UserDataPrefs.OnInit before the window opens, so
 * the switches draw from loaded preferences. Click invokes a button's handler directly, without
 * checking that the button is visible, so visibility is asserted on its own through Shown.
 */
using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

public class SettingsTests
{
    /// <summary>
    /// Exactly one of the two backgrounds must be active, and the knob must stand at the matching
    /// end. Shown gives false for a name the window lacks, so the names passed in must match the
    /// window's objects exactly.
    /// </summary>
    static void AssertSwitch(Vyr_GameSettingUI w, string knob, string onBg, string offBg, bool on)
    {
        Assert.Equal(on, Shown(w, onBg));
        Assert.Equal(!on, Shown(w, offBg));
        Assert.Equal(on ? Vyr_GameSettingUI.KnobOn : Vyr_GameSettingUI.KnobOff, ((RectTransform)w.Get(knob)!.transform).anchoredPosition);
    }

    [Fact]
    public void A_fresh_install_shows_sound_on_and_vibration_off()
    {
        using var f = new ShopFixture();
        UserDataPrefs.OnInit();
        var w = f.Open<Vyr_GameSettingUI>();
        AssertSwitch(w, "btn_voice", "image_voiceOnBg", "image_voiceOffBg", true);
        AssertSwitch(w, "btn_shake", "image_shakeOnBg", "image_shakeOffBg", false);
        Assert.False(Shown(w, "btn_HomePage"));
    }

    [Fact]
    public void Each_press_sends_one_message_redraws_the_switch_and_is_kept_in_the_user_data_file()
    {
        using var f = new ShopFixture();
        UserDataPrefs.OnInit();
        GlobalData.SoundGameVolume = 0.5f; // set elsewhere: reads as off
        // Only messages sent after this call are collected, so it has to come before the first
        // click.
        f.Listen(GlobalEventType.GameVoiceSwitchChange, GlobalEventType.GameShakeSwitchChange);
        var w = f.Open<Vyr_GameSettingUI>();
        AssertSwitch(w, "btn_voice", "image_voiceOnBg", "image_voiceOffBg", false);

        Click(w, "image_voiceOffBg");
        // Single also proves that the voice press sent nothing else. It must run before the
        // vibration clicks, which add their own messages to the same list.
        Assert.Equal(true, f.Messages.Single().args![0]);
        Assert.Equal(1f, GlobalData.SoundGameVolume);
        Assert.Equal(1f, GlobalData.MusicGameVolume);
        AssertSwitch(w, "btn_voice", "image_voiceOnBg", "image_voiceOffBg", true);

        // Each click goes to the background showing at that moment: off, on, off gives true,
        // false, true. The odd count leaves vibration on, which is the IntVar of 1 looked for in
        // the file.
        Click(w, "image_shakeOffBg");
        Click(w, "image_shakeOnBg");
        Click(w, "image_shakeOffBg");
        Assert.Equal([true, false, true], f.Messages.Where(m => m.name == GlobalEventType.GameShakeSwitchChange).Select(m => (bool)m.args![0]!));
        AssertSwitch(w, "btn_shake", "image_shakeOnBg", "image_shakeOffBg", true);

        // The window is still open here, so the presses alone must have brought the values to
        // disk. The match is on raw text: reordering or renaming the serialized fields breaks it
        // even when the values are right.
        var saved = File.ReadAllText(GamePath.Instance.UserDataPath + "UserData.txt");
        Assert.Contains("\"Key\":\"GF_Vibration\",\"StrVar\":null,\"IntVar\":1", saved);
        Assert.Contains("\"Key\":\"SoundGameVolume\",\"StrVar\":null,\"IntVar\":0,\"FloatVar\":1", saved);
    }

    [Fact]
    public void Continue_closes_the_window_and_a_page_of_a_closed_sdk_function_is_hidden()
    {
        using var f = new ShopFixture();
        UserDataPrefs.OnInit();
        var w = f.Open<Vyr_GameSettingUI>();
        foreach (var page in new[] { "FeedBackBtn", "PrivacyPolicyBtn", "UserAgreementBtn", "GDPRBtn", "ShareBtn", "VersionBtn" })
            Assert.False(Shown(w, page)); // no native layer in this test: every function reads closed
        Click(w, "btn_ContinueGame");
        f.Host.Step(3);
        Assert.Null(f.Module.GetUI<Vyr_GameSettingUI>());
    }

    /// <summary>
    /// The order pairs with the row of booleans in the test below, position by position.
    /// </summary>
    static readonly string[] Pages = ["PrivacyPolicyBtn", "UserAgreementBtn", "ShareBtn", "FeedBackBtn", "GDPRBtn", "VersionBtn"];

    [Fact]
    public void Page_buttons_show_by_their_sdk_function_open_their_page_once_a_click_and_follow_a_changed_state()
    {
        // With sdk on, the fixture steps two frames before returning, so the SDK's click actions
        // are registered by the time a page button is pressed.
        using var f = new ShopFixture(sdk: true);
        UserDataPrefs.OnInit();
        var sdk = PelmSDK.PelmSDKManager.Instance;
        var w = f.Open<Vyr_GameSettingUI>();
        // The desktop SDK offers the policy and the terms (one switch) and sharing, not feedback, GDPR or the approval number.
        Assert.Equal([true, true, true, false, false, false], Pages.Select(p => Shown(w, p)));

        // Drops what starting the SDK and opening the window recorded, so each count of 1 belongs
        // to its click.
        f.Native!.Recorder.Clear();
        Click(w, "PrivacyPolicyBtn");
        Click(w, "UserAgreementBtn");
        Click(w, "ShareBtn");
        Assert.Equal((1, 1, 1), (f.Native.Recorder.CallCount("gotoPrivacyPolicyStatic"), f.Native.Recorder.CallCount("gotoTermsServiceStatic"), f.Native.Recorder.CallCount("shareText")));

        sdk.SetSDKFunctionState(PelmSDK.SDKOpenFunction.ShowShare, false);
        sdk.SetSDKFunctionState(PelmSDK.SDKOpenFunction.ShowFeedback, true);
        w.Refresh();
        Assert.False(Shown(w, "ShareBtn"));
        Assert.True(Shown(w, "FeedBackBtn"));

        // A window opened again is bound again; the closed one's buttons leave the SDK's lists.
        f.Module.Close<Vyr_GameSettingUI>();
        f.Host.Step(3);
        var again = f.Open<Vyr_GameSettingUI>();
        // Single fails both on a leftover button of the closed window and on one that was not
        // bound. Same then proves that the one entry is the new window's button.
        Assert.All(Vyr_GameSettingUI.PageButtons, p => Assert.Same(again.Get<Button>(p.button), Assert.Single(sdk.dicFunctionBtns[p.function])));
        f.Native.Recorder.Clear();
        Click(again, "PrivacyPolicyBtn");
        Assert.Equal(1, f.Native.Recorder.CallCount("gotoPrivacyPolicyStatic"));
    }
}
