using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests;

/// <summary>
/// A booted engine with the window manager on a 1080×1920 canvas, the shop's templates, a small skin and task table,
/// and fakes for the video (answered by the test) and the coin flight (landing when the test says so).
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly UIModule Module;
    public readonly List<(string name, object?[]? args)> Messages = new();
    public readonly List<(string button, Action<bool> answer)> Videos = new();
    public readonly List<(int gold, int start, Action done)> Flights = new();

    public static readonly SettingConfig Setting = new()
    {
        DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000,
        RopeSkinPrice = 500, RopeButtonSkinPrice = 300, BGSkinCost = 800, VideoAwardGoldValue = 100,
        TreasureBoxOpenGold = [20, 50], GiftGoldReward = [40, 60], TaskLevel = 2,
    };

    /// <summary>The desktop native layer, when the fixture was made with <c>sdk</c>: it records what the SDK is asked.</summary>
    public readonly Native.NativeLayer? Native;

    /// <param name="sdk">Also start the SDK bridge on the desktop native layer, with both report styles on.</param>
    public ShopFixture(int width = 540, int height = 960, bool sdk = false)
    {
        Host = TestHost.Boot(width: width, height: height);
        if (sdk)
        {
            Native = global::Native.NativeLayer.Install(true, Host.DataDir);
            AppSetting.MineGameName = "Proj_Vyr";
            PelmSDK.ReportManager.useReportType = PelmSDK.UseReportType.ALL;
            PelmSDK.PelmSDKManager.InitSDK();
        }
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        BuiltInTemplates.CreateGameCanvas(new Vector2(1080, 1920), 0f);
        Module = GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.Initialize(Module, null);
        Host.StepUntil(() => Module.IsInitialized, 10);
        var config = ConfigMgr.Instance;
        foreach (var id in new[] { 1001, 1002, 1003, 2001, 2002, 2003, 3001, 3002, 3003, 4000, 4001, 4002 })
            config.dicSkin[id] = new SkinConfig { SkinID = id, SkinType = id / 1000, SkinResPath = "Skin/S" + id, SkinAtlasName = "SkinView", SkinSpriteName = "skin_" + id };
        foreach (var id in new[] { 2001, 2002, 2003, 3001, 3002, 3003 })
            config.dicGiftBoxAwardSkin[id] = new GiftBoxAwardSkinConfig { SkinID = id, SkinType = id / 1000, SkinResPath = "Skin/S" + id, ColorID = 2 };
        foreach (var t in Enum.GetValues<TaskType>())
            config.dicTask[(int)t] = new TaskConfig { ID = (int)t, Target = 2, Reward = 10 * (int)t };
        config.settingConfig = Setting;
        config.IsInitialize = true;
        Screens.VideoRowsForTests.Install();
        ProgressRewardsControl.I.OnInit(); // the boxes open on their messages, as the game's control starts
        ShopTemplates.RegisterAll();
        ShopHooks.BindVideo = (button, answer) => button.GetComponent<Button>()!.onClick.AddListener(() => Videos.Add((button.name, answer)));
        ShopHooks.FlyCoins = (_, _, gold, start, done) => Flights.Add((gold, start, () =>
        {
            SkinControl.I.AddPlayerGold(gold, true, 0);
            done();
        }));
        ShopHooks.Banner = _ => { };
        // The SDK registers its features' click actions at the end of its first frame.
        if (sdk) Host.Step(2);
    }

    /// <summary>The new-style events the native layer was sent, in order, each with its JSON fields.</summary>
    public List<(string id, System.Text.Json.JsonElement json)> Reports(params string[] ids) =>
        Native!.Recorder.Calls("onNewEvent")
            .Where(r => ids.Length == 0 || ids.Contains((string)r.Args[0]!))
            .Select(r => ((string)r.Args[0]!, System.Text.Json.JsonDocument.Parse((string)r.Args[1]!).RootElement))
            .ToList();

    public void Listen(params string[] names)
    {
        foreach (var n in names) MsgDispatcher.AddEventListener(n, a => Messages.Add((n, a)));
    }

    public int Count(string name) => Messages.Count(m => m.name == name);

    public T Open<T>(params object?[] args) where T : BaseUI, new()
    {
        var w = Module.Show<T>(args)!;
        Host.StepUntil(() => w.gameObject.IsAlive(), 10);
        return w;
    }

    public static void Click(BaseUI w, string button) => w.Get<Button>(button)!.onClick.Invoke();

    public static bool Shown(UIObject w, string name) => w.Get(name) is { } go && go.activeInHierarchy;

    public static string TextOf(UIObject w, string name) => w.Get<Text>(name)!.text;

    /// <summary>Errors logged, less the language table's absence (no bundles are loaded here).</summary>
    public List<string> Faults() => Host.Errors().Where(e => !e.StartsWith("Lang:", StringComparison.Ordinal)).ToList();

    public void Seconds(float s) => Host.Step((int)MathF.Ceiling(s * 60) + 1);

    public static SkinControl Skins => SkinControl.I;

    public void Dispose()
    {
        FontSystem.Rasterizer = null!;
        Host.Dispose();
    }
}

/// <summary>Arranging the skin record the way play would have left it.</summary>
public static class SkinRecordSetup
{
    public static void Own(this SkinControl skins, params int[] ids)
    {
        foreach (var s in skins.playerSkinDatas)
            if (ids.Contains(s.skinID)) s.isUnlock = true;
    }

    /// <summary>Owned skins beyond the four defaults, in the record's order.</summary>
    public static List<int> OwnedExtras(this SkinControl skins) =>
        skins.playerSkinDatas.Where(s => s.isUnlock && !SkinShelf.IsDefault(s.skinID)).Select(s => s.skinID).ToList();

    public static void DisownExtras(this SkinControl skins)
    {
        foreach (var s in skins.playerSkinDatas)
            if (!SkinShelf.IsDefault(s.skinID)) s.isUnlock = false;
    }

    public static void SetGold(this SkinControl skins, int gold) => skins.gamePlayerDataManager.SkinData.gold = gold;
}
