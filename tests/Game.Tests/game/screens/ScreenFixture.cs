/*
 * Builds the running game that the screen tests act on and gives them short calls to drive it. The
 * constructor works in a fixed order: host, optional native start, configuration tables, canvas
 * and language, the interface module, then templates and the controls that answer messages. A test
 * then opens windows or sends messages and steps frames through Host, directly or by way of Open,
 * WaitFor and Seconds. Much of the state sits in shared singletons, so an instance belongs to one
 * test and is disposed at its end.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests.Screens;

/// <summary>
/// A booted engine with the interface canvas, the window and language modules, the game's window templates,
/// tables in memory and the screen router listening; frames are a fixed 1/60 s, so waits are stepped exactly.
/// Given native settings (the JSON of the desktop SDK's settings file), the desktop native layer and the SDK
/// bridge start first, with both report styles on.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly UIModule UI;
    /// <summary>
    /// Names of the messages heard since Listen, in order of arrival and with repeats, so comparing
    /// the whole list also catches one sent twice.
    /// </summary>
    public readonly List<string> Sent = new();
    public readonly Native.NativeLayer? Native;

    public ScreenFixture(int levels = 70, int challenges = 10, Action<SettingConfig>? settings = null, string? native = null)
    {
        Host = TestHost.Boot();
        if (native != null)
        {
            // The settings are written before the native layer is installed, so that it starts
            // with the test's values.
            File.WriteAllText(Path.Combine(Host.DataDir, global::Native.NativeSettings.FileName), native);
            Native = global::Native.NativeLayer.Install(true);
            UserDataPrefs.OnInit();
            AppSetting.MineGameName = "Proj_Vyr";
            PelmSDK.ReportManager.useReportType = PelmSDK.UseReportType.ALL;
            PelmSDK.PelmSDKManager.InitSDK();
        }
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        ConfigMgr.ResetForTests();
        var cfg = ConfigMgr.Instance;
        // Pay grows with the id, so an amount tells which row it came from: level 3 gives 30,
        // level 4 gives 40.
        for (int id = 1; id <= levels; id++)
        {
            var row = PlayFixture.Row(id);
            row.ChapterPassGold = 10 * id;
            cfg.dicGameChapter[id] = row;
        }
        // Challenge ids start at 101, so ten challenges are 101 to 110.
        for (int c = 101; c <= 100 + challenges; c++)
        {
            var row = PlayFixture.Challenge(c, 1, 12);
            row.ChapterPassGold = 50;
            cfg.dicGameChallengeChapter[c] = row;
        }
        var s = new SettingConfig { giftBoxProgressValue = 10, ReviveGetStepNumber = 5, ReviveCountDown = 8, InterstitialCondition = 10, EvaluateLevel = 15, ColorGuide = 4, LockGuide = 8, GuideTipsTime = 2, TaskLevel = 5 };
        // Runs on the filled defaults before they are published, so a test can alter one value and
        // keep the rest.
        settings?.Invoke(s);
        cfg.settingConfig = s;
        cfg.IsInitialize = true;
        VideoRowsForTests.Install();
        GameChapterControl.I.MaxLevel = levels;
        BuiltInTemplates.CreateGameCanvas(new Vector2(1080, 1920), 0f);
        var lang = GameFrameEntry.GetModule<LangModule>();
        GameFrameEntry.Initialize(lang, null);
        lang.SetLangData(new Dictionary<string, LangData>
        {
            ["MainGameUI.LevelText"] = new() { id = "MainGameUI.LevelText", en = "Level" },
            ["Challenge"] = new() { id = "Challenge", en = "Challenge" },
            ["Challenge.Target"] = new() { id = "Challenge.Target", en = "Clear within {0}" },
            ["Challenge.StepTarget"] = new() { id = "Challenge.StepTarget", en = " steps" },
            ["Challenge.Step"] = new() { id = "Challenge.Step", en = "Step challenge" },
            ["10004"] = new() { id = "10004", en = "Watch a video for {0} more steps" },
            ["90011"] = new() { id = "90011", en = "{1} of {0} challenges done" },
            ["MC.Share.Title"] = new() { id = "MC.Share.Title", en = "Untangle with me! " },
        });
        lang.LangType = ELangType.EN;
        UI = GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.Initialize(UI, null);
        Host.StepUntil(() => UI.IsInitialized, 20);
        ScreenTemplates.RegisterAll();
        MainGameUIControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
    }

    public void Listen(params string[] names)
    {
        foreach (var n in names) MsgDispatcher.AddEventListener(n, _ => Sent.Add(n));
    }

    /// <summary>
    /// Steps up to 10 frames until the shown window's object is alive, so outlets can be read on
    /// return.
    /// </summary>
    public T Open<T>(params object?[] args) where T : BaseUI, new()
    {
        var w = UI.Show<T>(args)!;
        Host.StepUntil(() => w.gameObject.IsAlive(), 10);
        return w;
    }

    public T? Window<T>() where T : BaseUI => UI.GetUI<T>();

    /// <summary>Steps until the window is open and bound; null when it did not open within the frames.</summary>
    public T? WaitFor<T>(int frames) where T : BaseUI
    {
        // The window is looked for before each step, so one that is already bound costs no frame.
        for (int i = 0; i < frames && UI.GetUI<T>()?.gameObject == null; i++) Host.Step();
        return UI.GetUI<T>()?.gameObject != null ? UI.GetUI<T>() : null;
    }

    /// <summary>
    /// Rounds to the nearest frame, as a float product just under a whole number would otherwise
    /// lose one; 0.3 s is 18 frames.
    /// </summary>
    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60));

    public static string Text(BaseUI w, string outlet) => w.Get<Text>(outlet)!.text;

    /// <summary>
    /// Raises onClick itself, not a pointer press at the button's place, so nothing lying over the
    /// button can stop it.
    /// </summary>
    public void Click(BaseUI w, string outlet) => w.Get<Button>(outlet)!.onClick.Invoke();

    public void Dispose()
    {
        FontSystem.Rasterizer = null!;
        Host.Dispose();
    }
}
