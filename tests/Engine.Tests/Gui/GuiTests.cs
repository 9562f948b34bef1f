/*
 * Drives the immediate-mode GUI through a booted host and checks layout, hit testing, text entry
 * and drawing. A test hands its controls to a GuiProbe as a delegate, queues scripted input, steps
 * the host and then reads captured variables or the commands held by the recording device. Control
 * state such as text, scroll position or window rect lives in the test's locals and is fed back in
 * on each pass. Points are given in GUI units from the top-left and turned by Fixture.At into the
 * bottom-left pixels that input uses.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Gui;

/// <summary>A behaviour whose GUI hook runs the test's controls.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? Draw;
    /// <summary>
    /// Draw is assigned only after AddComponent has returned, so a probe without one draws nothing.
    /// </summary>
    protected override void OnGUI() => Draw?.Invoke();
}

public class GuiTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is up before the probe's
        /// GameObject is created.
        /// </summary>
        public readonly TestHost Host = TestHost.Boot();
        public readonly RecordingGuiDevice Device = new();
        public readonly GuiProbe Probe;

        public Fixture(Action draw)
        {
            // The rasterizer and the device are in place before the first step, so no pass draws
            // without them.
            FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
            Engine.Gui.DeviceOverride = Device;
            Probe = new GameObject("probe").AddComponent<GuiProbe>();
            Probe.Draw = draw;
        }

        public void Dispose()
        {
            // The rasterizer is static and would otherwise reach the next test.
            FontSystem.Rasterizer = null!;
            Host.Dispose();
        }

        // Screen pixels from the bottom-left, as input arrives, for a point in GUI units from the top-left.
        public (float x, float y) At(float x, float y, float scale = 1f) => (x * scale, Screen.height - y * scale);
    }

    [Fact]
    public void Rows_stack_down_and_a_flexible_label_takes_what_fixed_ones_leave()
    {
        Rect title = default, content = default, button = default, row = default;
        var style = new GuiStyle { fontSize = 14 };
        using var fx = new Fixture(() =>
        {
            // Rects read inside the area are relative to its corner, which is why the title is
            // expected at 0,0 and not at 20,30.
            GuiLayout.BeginArea(new Rect(20, 30, 300, 400));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Title", style, GuiLayout.Width(100));
            title = GuiLayout.GetLastRect();
            GuiLayout.Label("Content", style);
            content = GuiLayout.GetLastRect();
            GuiLayout.EndHorizontal();
            // After EndHorizontal the last rect is the whole row, no longer the label inside it.
            row = GuiLayout.GetLastRect();
            GuiLayout.Space(10);
            GuiLayout.Button("OK", GuiLayout.Height(40));
            button = GuiLayout.GetLastRect();
            GuiLayout.EndArea();
        });
        fx.Host.Step(2); // the second pass knows the row's fixed width

        // The height is compared with itself: only the position and the fixed width are pinned
        // down.
        Assert.Equal(new Rect(0, 0, 100, title.height), title);
        Assert.Equal(100, content.x);
        // The area is 300 wide and the title takes 100, which leaves 200 for the label without a
        // width.
        Assert.Equal(200, content.width, 3);
        // The gap below the row is the explicit space of 10 plus the button's own top margin.
        Assert.Equal(row.yMax + 10 + Engine.Gui.skin.button.margin.top, button.y, 3);
        Assert.Equal(40, button.height);
        // Drawn in screen units: the area's origin is added.
        var ok = fx.Device.Find("OK")!.Value;
        // The recorded rect is that of the text, which starts inside the button's padding, so the
        // padding is added as well.
        Assert.Equal(20 + button.x + Engine.Gui.skin.button.padding.left, ok.Rect.x, 3);
        Assert.Equal(30 + button.y + Engine.Gui.skin.button.padding.top, ok.Rect.y, 3);
    }

    [Fact]
    public void A_button_clicks_once_for_a_press_and_release_on_it_and_not_for_a_press_elsewhere()
    {
        int clicks = 0, held = 0;
        using var fx = new Fixture(() =>
        {
            if (Engine.Gui.Button(new Rect(10, 10, 100, 40), "Go")) clicks++;
            if (Engine.Gui.RepeatButton(new Rect(10, 100, 100, 40), "Hold")) held++;
        });
        // (50, 30) lies inside "Go", which spans x 10 to 110 and y 10 to 50.
        var (x, y) = fx.At(50, 30);
        fx.Host.Input.Tap(x, y);
        // The tap takes one frame; the extra step would expose a second click from the same press.
        fx.Host.Step(2);
        Assert.Equal(1, clicks);

        // Pressed outside, released on the button: no click.
        var (ox, oy) = fx.At(300, 300);
        fx.Host.Input.PointerDown(ox, oy).PointerMove(x, y).PointerUp(x, y);
        // Down, move and up take a frame each, so three steps play the whole gesture.
        fx.Host.Step(3);
        Assert.Equal(1, clicks);

        // The repeat button answers in every pass while held on it.
        var (hx, hy) = fx.At(50, 120);
        fx.Host.Input.PointerDown(hx, hy).Idle(3).PointerUp(hx, hy);
        fx.Host.Step(5);
        // The button is down in the press frame and the three idle ones, which makes four; the
        // release frame adds nothing.
        Assert.Equal(4, held);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Under_a_scale_controls_are_hit_and_drawn_in_scaled_pixels()
    {
        int clicks = 0;
        using var fx = new Fixture(() =>
        {
            // The rect of 100,100 by 50x20 units now covers pixels 200 to 300 across and 200 to
            // 240 down.
            Engine.Gui.matrix = Matrix4x4.CreateScale(2f, 2f, 1f);
            if (Engine.Gui.Button(new Rect(100, 100, 50, 20), "Big")) clicks++;
        });
        // GUI unit (110, 105) is pixel (220, 210); pixel (110, 105) is outside the scaled button.
        var (mx, my) = fx.At(110, 105);
        fx.Host.Input.Tap(mx, my);
        fx.Host.Step(2);
        Assert.Equal(0, clicks);
        var (sx, sy) = fx.At(110, 105, scale: 2f);
        fx.Host.Input.Tap(sx, sy);
        fx.Host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(2f, fx.Device.Find("Big")!.Value.Scale);
    }

    [Fact]
    public void A_scroll_view_clamps_to_its_content_so_the_largest_float_sticks_to_the_end()
    {
        // The largest float stands for "scroll to the end" without the caller knowing the
        // content's height.
        Vector2 pos = new(0, float.MaxValue);
        using var fx = new Fixture(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 200, 100));
            pos = GuiLayout.BeginScrollView(pos);
            // Ten rows of 20 need at least 200 units in a view of 100, so there is something to
            // scroll and a limit to clamp to.
            for (int i = 0; i < 10; i++) GuiLayout.Label("row " + i, GuiLayout.Height(20));
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
            // Asks for the end again after each pass, so the next BeginScrollView has to clamp
            // afresh.
            pos.Y = float.MaxValue;
        });
        fx.Host.Step(3);
        var last = fx.Device.Find("row 9")!.Value;
        // The last row ends at the view's bottom edge; the first is scrolled out of the clip.
        Assert.Equal(100, last.Rect.yMax + Engine.Gui.skin.label.padding.bottom + Engine.Gui.skin.label.margin.bottom, 1);
        Assert.Null(fx.Device.Find("row 0"));
    }

    [Fact]
    public void The_wheel_scrolls_the_innermost_view_under_the_pointer()
    {
        Vector2 outer = default, inner = default;
        using var fx = new Fixture(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 200, 200));
            outer = GuiLayout.BeginScrollView(outer);
            // Both views overflow: the inner has 400 units of rows in 100, the outer at least 500
            // in 200. The outer could therefore scroll, and its staying at 0 means something.
            inner = GuiLayout.BeginScrollView(inner, GuiLayout.Height(100));
            for (int i = 0; i < 20; i++) GuiLayout.Label("in " + i, GuiLayout.Height(20));
            GuiLayout.EndScrollView();
            for (int i = 0; i < 20; i++) GuiLayout.Label("out " + i, GuiLayout.Height(20));
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        // (50, 50) is inside both views, as the inner one fills the top 100 units of the outer.
        var (x, y) = fx.At(50, 50);
        fx.Host.Input.PointerMove(x, y).Idle(2).Scroll(-1);
        fx.Host.Step(5);
        // A negative wheel step moves towards the end of the content, so Y grows.
        Assert.True(inner.Y > 0, $"inner view at {inner.Y}");
        Assert.Equal(0, outer.Y);
    }

    [Fact]
    public void A_window_moves_with_a_drag_on_its_strip_and_grows_to_its_content()
    {
        var rect = new Rect(10, 10, 200, 50);
        using var fx = new Fixture(() =>
        {
            // The returned rect is passed in again on the next pass; this is how both the drag and
            // the growth persist.
            rect = Engine.Gui.Window(0, rect, _ =>
            {
                // The strip is in the window's own coordinates: the top 20 units, and wide enough
                // to span the window at this size.
                Engine.Gui.DragWindow(new Rect(0, 0, 10000, 20));
                for (int i = 0; i < 5; i++) GuiLayout.Label("line " + i, GuiLayout.Height(20));
            }, "Title");
        });
        fx.Host.Step(1);
        // Five rows of 20 already fill 100, and the frame around them pushes the height beyond
        // that from the initial 50.
        Assert.True(rect.height > 100, $"window height {rect.height}");
        // y 15 is 5 units below the window's top at 10, so the press is on the strip. The pointer
        // then travels by (100, 50), taking the corner from (10, 10) to (110, 60).
        var (fx0, fy0) = fx.At(50, 15);
        var (fx1, fy1) = fx.At(150, 65);
        fx.Host.Input.PointerDown(fx0, fy0).PointerMove(fx1, fy1).PointerUp(fx1, fy1);
        fx.Host.Step(4);
        Assert.Equal(new Vector2(110, 60), rect.position);

        // A press below the strip does not move it.
        var (bx, by) = fx.At(150, 100);
        fx.Host.Input.PointerDown(bx, by).PointerMove(bx + 50, by).PointerUp(bx + 50, by);
        fx.Host.Step(4);
        Assert.Equal(new Vector2(110, 60), rect.position);
    }

    [Fact]
    public void A_text_field_takes_typed_text_and_backspace_once_clicked_and_pastes_the_clipboard()
    {
        string text = "1";
        // The field keeps no text of its own here: the edited string is returned and handed back
        // on the next pass.
        using var fx = new Fixture(() => text = Engine.Gui.TextField(new Rect(10, 10, 200, 30), text));
        fx.Host.Input.Type("x");
        fx.Host.Step(2);
        Assert.Equal("1", text); // not focused yet

        var (x, y) = fx.At(50, 20);
        // The tap gives focus, the typed text goes after the "1", and backspace removes only the
        // last character, leaving "12".
        fx.Host.Input.Tap(x, y).Type("2两").KeyPress(KeyCode.Backspace);
        fx.Host.Step(5);
        Assert.Equal("12", text);

        fx.Host.Backend.SetClipboard("三");
        // Control must be held across the V press for it to count as paste. Focus is still there
        // from the earlier tap, so the text lands at the end.
        fx.Host.Input.KeyDown(KeyCode.LeftControl).KeyPress(KeyCode.V).KeyUp(KeyCode.LeftControl);
        fx.Host.Step(5);
        Assert.Equal("12三", text);
    }

    [Fact]
    public void Toggles_flip_toolbars_and_grids_answer_the_cell_pressed()
    {
        bool on = false;
        int tab = 0, cell = 0;
        using var fx = new Fixture(() =>
        {
            on = Engine.Gui.Toggle(new Rect(0, 0, 100, 30), on, "t");
            tab = Engine.Gui.Toolbar(new Rect(0, 50, 300, 30), tab, ["a", "b", "c"]);
            cell = Engine.Gui.SelectionGrid(new Rect(0, 100, 200, 60), cell, ["1", "2", "3", "4"], 2);
        });
        var (tx, ty) = fx.At(50, 15);
        // Three cells share 300 units, so x 250 falls in the third, index 2.
        var (bx, by) = fx.At(250, 65);
        // Two columns and two rows give cells of about 100x30. The point is in column 1 and, 45
        // units down, in row 1: 1 * 2 + 1 = 3.
        var (gx, gy) = fx.At(150, 145);
        // Idle frames separate the taps, so each control sees its own press; the five frames fit
        // in the seven steps.
        fx.Host.Input.Tap(tx, ty).Idle().Tap(bx, by).Idle().Tap(gx, gy);
        fx.Host.Step(7);
        Assert.True(on);
        Assert.Equal(2, tab);
        Assert.Equal(3, cell);
    }

    [Fact]
    public void Rich_text_reaches_the_interface_device_with_its_colours_and_without_its_tags()
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            var renderer = new RecordingUiRenderer();
            // The renderer is registered as a backend service, so the text takes the GUI's normal
            // way to the interface instead of a recording GUI device.
            host.Backend.AddService<IUiRenderer>(renderer);
            var probe = new GameObject("probe").AddComponent<GuiProbe>();
            probe.Draw = () => Engine.Gui.Label(new Rect(0, 0, 300, 40), "<b>A</b><color=#ff0000ff>BC</color>", new GuiStyle { fontSize = 16 });
            host.Step(1);
            // Differently coloured glyphs still share one draw call, since colour is carried by
            // the vertices.
            var text = Assert.Single(renderer.Calls);
            Assert.Equal(3 * 6, text.IndexCount); // three glyphs, two triangles each
            // The first vertex belongs to "A", which stands before the colour tag and so stays
            // white.
            Assert.Equal(new Color32(255, 255, 255, 255), text.FirstVertex.color);
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    [Fact]
    public void A_label_from_a_buffer_is_measured_drawn_and_found_like_the_same_string_and_follows_its_changes()
    {
        var style = new GuiStyle { fontSize = 14, richText = true };
        var buffer = new TextBuffer(4); // smaller than the texts: it must grow, not cut them
        Rect fromString = default, fromBuffer = default;
        using var fx = new Fixture(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 500, 100));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("<b>59.94</b> FPS", style);
            fromString = GuiLayout.GetLastRect();
            // Memory is asked for in each pass, so the label gets the text as it is now, even
            // after the buffer has grown.
            GuiLayout.Label(buffer.Memory, style);
            fromBuffer = GuiLayout.GetLastRect();
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        // The invariant culture keeps the decimal point a dot; under another culture the text
        // could differ from the literal above.
        buffer.Clear().Append("<b>").Append(59.94f, "0.00", System.Globalization.CultureInfo.InvariantCulture).Append("</b> FPS");
        fx.Host.Step(1);
        Assert.Equal("<b>59.94</b> FPS", buffer.ToString());
        Assert.Equal(fromString.size, fromBuffer.size);
        // One command comes from the string and one from the buffer, both found under the same
        // text.
        Assert.Equal(2, fx.Device.Texts.Count(t => t == "<b>59.94</b> FPS"));
        // The buffer's label is drawn second, so its command is the last text one.
        Assert.Equal(fromBuffer.position, fx.Device.Commands.Last(c => c.Kind == GuiCommandKind.Text).Rect.position);

        float narrow = fromBuffer.width;
        buffer.Clear().Append("<b>").Append(1234.5f, "0.00", System.Globalization.CultureInfo.InvariantCulture).Append("</b> FPS");
        fx.Host.Step(1);
        Assert.NotNull(fx.Device.Find("<b>1234.50</b> FPS"));
        // "1234.50" has two characters more than "59.94", so an equal width would mean an outdated
        // measurement.
        Assert.True(fromBuffer.width > narrow, "the label kept the measure of the shorter text");
    }
}
