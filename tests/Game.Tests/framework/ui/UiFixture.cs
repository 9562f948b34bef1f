/*
 * Sets up the screen on which the window tests run: engine, glyph rasteriser, orientation flags,
 * canvas, then the window module, which is stepped until it reports itself initialised. Tests
 * register window templates, open windows through OpenAndWait and search the log. The rasteriser
 * is static, so Dispose clears it before the host goes.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

/// <summary>A booted engine with the game canvas and an initialised window manager.</summary>
internal sealed class UiFixture : IDisposable
{
    public TestHost Host { get; }
    public UIModule Module { get; }
    public GameObject Canvas { get; }

    public UiFixture(int width = 540, int height = 960, float match = 0f, bool portraitColumn = false)
    {
        Host = TestHost.Boot(width: width, height: height);
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        AppSetting.IsPortrait = portraitColumn;
        AppSetting.isHeightCtrWidthFixedWidth = true;
        Canvas = BuiltInTemplates.CreateGameCanvas(new Vector2(720, 1280), match);
        Module = GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.Initialize(Module, null);
        Host.StepUntil(() => Module.IsInitialized, 10);
    }

    /// <summary>Registers a template of <paramref name="outlets"/> named children under its window path.</summary>
    public static void Template<T>(params string[] outlets) where T : BaseUI => UITemplates.Register("UI/" + UIObject.PathOf(typeof(T)), () =>
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>();
        var outlet = root.AddComponent<UIOutlet>();
        foreach (var name in outlets)
        {
            var child = new GameObject(name);
            child.AddComponent<RectTransform>().SetParent(root.transform, false);
            child.AddComponent<Image>();
            outlet.Add(name, child);
        }
        return root;
    });

    public T OpenAndWait<T>(params object?[] args) where T : BaseUI, new()
    {
        var w = Module.Show<T>(args)!;
        // Show returns the window before its game object exists, so the frames must run until the
        // object is alive.
        Host.StepUntil(() => w.gameObject.IsAlive(), 10);
        return w;
    }

    public bool Logged(string text) => Host.Logs.Exists(l => l.message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        FontSystem.Rasterizer = null!;
        Host.Dispose();
    }
}
