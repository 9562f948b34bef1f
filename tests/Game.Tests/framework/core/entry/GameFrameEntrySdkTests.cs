/*
 * Checks what GameFrameEntry asks of the native side on shutdown, on a game switch and on entering
 * the home screen. Answer registers fake Java methods with JavaBridge, which note their names in
 * _calls and return a fixed result. The SDK managers are components on a scene object, added after
 * the answers they may need. Game switches take many frames, so those tests step the host before
 * checking.
 */
using Engine;
using Engine.Testing;
using PelmSDK;

namespace GameFramework.Tests.Entry;

/// <summary>What the registry asks of the native layer when it shuts down or leaves a game.</summary>
public sealed class GameFrameEntrySdkTests
{
    readonly List<string> _calls = new();

    /// <summary>
    /// The default null result suits native methods whose return value is not used.
    /// </summary>
    void Answer(string className, string method, object? result = null) =>
        JavaBridge.Register(className, method, _ => { _calls.Add(method); return result; });

    [Fact]
    public void Shutdown_clears_the_permission_registry_even_with_no_module()
    {
        using var host = TestHost.Boot();
        PermissionMgr.DefineRequestPermission(PermissionType.IDFA);
        Assert.True(PermissionMgr.IsDefinePermission);
        // No module was created, so the clearing must come from Shutdown itself and not from a
        // module's own shutdown.
        GameFrameEntry.Shutdown();
        Assert.False(PermissionMgr.IsDefinePermission);
    }

    [Fact]
    public void Leaving_a_game_hides_the_banner_and_the_menu_follows_the_native_home()
    {
        using var host = TestHost.Boot();
        Answer(SdkDefine.AdsClassName, "hideBannerStatic");
        Answer(SdkDefine.GameActHelperClassName, "getGameHomePageEngineStatic", 1);
        Answer(SdkDefine.GameActHelperClassName, "isDebugVersion", false);
        var sdk = new GameObject("PelmSDKManager");
        sdk.AddComponent<AdsManager>();
        sdk.AddComponent<SDKToolManager>();
        EngineObject.DontDestroyOnLoad(sdk); // as the bridge's object is, across the switch's scene loads

        GameFrameEntry.StartGame("Proj_Vyr", "");
        host.Step(35); // the curtain closes first
        // Filtered by name, because other answered methods write to the same list.
        Assert.Equal(new[] { "hideBannerStatic" }, _calls.Where(c => c == "hideBannerStatic"));
        GameFrameEntry.BackToGameGameMenu();
        host.Step(35);
        Assert.Equal("0", GlobalData.MineAppName); // the native home runs on this engine
    }

    [Fact]
    public void Without_the_SDK_managers_leaving_still_works()
    {
        using var host = TestHost.Boot();
        // With no SDK manager in the scene there is no native home to ask about, so the name
        // becomes "-1" where the test above gets "0".
        GameFrameEntry.BackToGameGameMenu();
        host.Step(35);
        Assert.Equal("-1", GlobalData.MineAppName);
        Assert.True(GameFrameEntry.IsGoGameMenu);
    }

    [Fact]
    public void Entering_the_home_screen_offers_the_permission_prompts_and_the_update_dialog()
    {
        using var host = TestHost.Boot();
        Answer(SdkDefine.GameActHelperClassName, "showUpdateDalogStatic");
        new GameObject("PelmSDKManager").AddComponent<AppUserManager>();
        // Game time, not real time: at half speed a second of play is half a second of game.
        Time.timeScale = 0.5f;
        // Sixty frames at half speed pull the two clocks apart; the next assert makes sure they
        // differ, or the log check could not tell which one was used.
        host.Step(60);
        Assert.NotEqual(Time.realtimeSinceStartup, Time.time, 3);
        GameFrameEntry.EnterHomeUI();
        GameFrameEntry.EnterHomeUI();
        Assert.Equal(2, GameFrameEntry.EnterHomeUICount);
        // The invariant culture keeps the decimal point the same on every machine.
        string gameTime = Time.time.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(host.Logs, l => l.message.StartsWith($"IDFA:触发申请权限OpenHomeUITimes=[2] GameTimes=[{gameTime}]", StringComparison.Ordinal));
        Assert.Equal(new[] { "showUpdateDalogStatic", "showUpdateDalogStatic" }, _calls);
    }
}
