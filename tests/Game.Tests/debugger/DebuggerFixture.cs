/*
 * Boots a test host with a recording GUI device and, unless told otherwise, starts the debugger in
 * it. Tests step frames through Host, read what was drawn from Gui, and aim taps at recorded text.
 * Dispose must run, because the font rasterizer is static.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework.Debugger;
using PelmSDK;

namespace GameFramework.Tests.Debugging;

/// <summary>A debug build with the console started, its GUI recorded, and helpers to tap what it drew.</summary>
internal sealed class DebuggerFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly RecordingGuiDevice Gui = new();
    /// <summary>
    /// Null until Start has run. Inside this class the name System means this property, not the
    /// namespace.
    /// </summary>
    public DebuggerSystem System { get; private set; } = null!;

    public DebuggerFixture(bool debugBuild = true, int width = 540, int height = 960, bool start = true)
    {
        Host = TestHost.Boot(width: width, height: height);
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        Engine.Gui.DeviceOverride = Gui;
        new GameObject("PelmSDKManager").AddComponent<SDKToolManager>().IsDebugVer = debugBuild;
        if (start) Start();
    }

    public void Start()
    {
        System = new GameObject("Debugger").AddComponent<DebuggerSystem>();
        Host.Step(1);
    }

    public float Scale => System.WindowScale;

    /// <summary>The centre of a drawn text, as a pointer position (pixels from the bottom-left).</summary>
    public Vector2 PointOf(string text)
    {
        var c = Gui.Find(text) ?? throw new Xunit.Sdk.XunitException($"'{text}' was not drawn; drawn: {string.Join(" | ", Gui.Texts.Take(40))}");
        // GUI units count from the top and are scaled to pixels; input counts from the bottom. A
        // centre of (50, 20) at scale 2 on a 960-pixel screen becomes (100, 920).
        var centre = c.Rect.center * c.Scale;
        return new Vector2(centre.X, Screen.height - centre.Y);
    }

    public void Tap(string text)
    {
        var p = PointOf(text);
        Host.Input.Tap(p.X, p.Y);
        Host.Step(2);
    }

    public void OpenFullWindow()
    {
        var icon = System.IconRect;
        var b = System.FpsBtnRect;
        // The button's rectangle is relative to the icon window, so the two offsets are added
        // before scaling.
        var gui = new Vector2(icon.x + b.x + b.width / 2, icon.y + b.y + b.height / 2) * Scale;
        Host.Input.Tap(gui.X, Screen.height - gui.Y);
        Host.Step(3);
    }

    public void Dispose()
    {
        FontSystem.Rasterizer = null!;
        Host.Dispose();
    }
}
