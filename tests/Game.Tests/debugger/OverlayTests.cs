/*
 * Tests of the in-game log overlay, a component that opens by gesture or by a stored preference
 * and then draws through a second component it adds to its object. Each test boots a host, creates
 * the overlay, queues pointer input or log messages and steps enough frames for them to be
 * handled. Whether it is open is read from show and from the presence of ReporterGUI. Only the
 * close button test draws for real, into a recording device, because it has to find the button on
 * screen.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

public sealed class OverlayTests
{
    /// <summary>
    /// AddComponent runs the overlay's wake code before it returns, so preferences it should read
    /// must be set before this call.
    /// </summary>
    static Reporter Overlay()
    {
        var go = new GameObject("Reporter");
        return go.AddComponent<Reporter>();
    }

    // A pointer path: pressed at the first point, moved through the rest, released at the end.
    static void Trace(TestHost host, IReadOnlyList<Vector2> points)
    {
        host.Input.PointerDown(points[0].X, points[0].Y);
        foreach (var p in points.Skip(1)) host.Input.PointerMove(p.X, p.Y);
        host.Input.PointerUp(points[^1].X, points[^1].Y);
        // A path of n points gives n + 1 pointer events, one press, n - 1 moves and one release,
        // so n + 2 frames leave one to spare.
        host.Step(points.Count + 2);
    }

    sealed class LogListener : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Nothing calls this directly: the overlay's message finds it by name, so renaming it
        /// would leave Heard empty.
        /// </summary>
        void OnLog(LogStore.Log log) => Heard.Add(log.condition);
    }

    [Fact]
    public void Each_listed_message_is_sent_to_the_overlays_object_as_OnLog()
    {
        using var host = TestHost.Boot();
        var overlay = Overlay();
        var listener = overlay.gameObject.AddComponent<LogListener>();
        overlay.store.AddLog("first", "", LogType.Log);
        overlay.store.AddLog("second", "", LogType.Warning);
        // No frame is stepped, so the message must be sent within AddLog itself.
        Assert.Equal(["first", "second"], listener.Heard);
    }

    [Fact]
    public void A_circle_drawn_with_the_pointer_opens_the_overlay_and_a_zig_zag_does_not()
    {
        using var host = TestHost.Boot();
        var overlay = Overlay();
        host.Step(1);
        Assert.False(overlay.show);

        // Back and forth along a line: long enough, but every segment reverses the one before.
        var zigzag = Enumerable.Range(0, 24).Select(i => new Vector2(200 + (i % 2 == 0 ? 0 : 150), 400 + i)).ToList();
        // The 23 segments of about 150 px add up to some 3450 px, far over the length needed, so
        // only the reversals can keep the overlay closed.
        Trace(host, zigzag);
        Assert.False(overlay.show);

        // A circle of radius 150 (path about 940 px; a quarter of width + height is 375) that returns to its start.
        var circle = Enumerable.Range(0, 33).Select(i => new Vector2(270 + 150 * MathF.Cos(i * MathF.Tau / 32), 480 + 150 * MathF.Sin(i * MathF.Tau / 32))).ToList();
        // Each of the 32 segments turns by 11.25 degrees, and the last point falls on the first,
        // closing the path.
        Trace(host, circle);
        Assert.True(overlay.show);
        Assert.NotNull(overlay.GetComponent<ReporterGUI>());
    }

    [Fact]
    public void With_taps_chosen_five_quick_presses_in_the_upper_half_open_it_and_lower_ones_do_not_count()
    {
        using var host = TestHost.Boot();
        var overlay = Overlay();
        overlay.GestureDoneByClick = true;
        host.Step(1);
        // The screen is 960 high and pointer y counts from the bottom, so 800 is in the upper half
        // and 100 in the lower. Four upper presses are one short; with the three lower ones there
        // would be seven, enough to open it if they counted.
        for (int i = 0; i < 4; i++) host.Input.Tap(100, 800).Idle();
        for (int i = 0; i < 3; i++) host.Input.Tap(100, 100).Idle();
        host.Step(14);
        Assert.False(overlay.show);
        for (int i = 0; i < 5; i++) host.Input.Tap(100, 800);
        host.Step(5);
        Assert.True(overlay.show);
    }

    [Fact]
    public void A_stored_show_opens_it_at_wake_and_the_close_button_hides_it()
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        var rec = new RecordingGuiDevice();
        // The recording device keeps the draw commands and texts, which the test searches for the
        // message and the close button.
        Engine.Gui.DeviceOverride = rec;
        try
        {
            // Must come before the overlay is created, as it is read at wake.
            PlayerPrefs.SetInt("Reporter_show", 1);
            var overlay = Overlay();
            Assert.True(overlay.show);
            Debug.Log("第一行");
            host.Step(3);
            Assert.Contains("第一行", rec.Texts);

            // Scrolls the toolbar to its end to bring the close button into view.
            overlay.View.toolbarScrollPosition.X = 100000;
            host.Step(2);
            var close = rec.Commands.First(c => c.Kind == GuiCommandKind.Rect && c.Texture == overlay.images.closeImage);
            var p = close.Rect.center * close.Scale;
            host.Input.Tap(p.X, Screen.height - p.Y);
            host.Step(3);
            Assert.False(overlay.show);
            // Closing also removes the drawing component, not just the flag.
            Assert.Null(overlay.GetComponent<ReporterGUI>());
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    [Fact]
    public void A_second_overlay_removes_itself()
    {
        using var host = TestHost.Boot();
        var first = Overlay();
        var second = new GameObject("Reporter2").AddComponent<Reporter>();
        // The second is gone without a frame in between, so it is destroyed at once during its own
        // wake.
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Contains(host.Logs, l => l.message == "tow manager is exists delete the second");
    }
}
