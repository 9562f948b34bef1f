/*
 * Checks the pointer components and the queries that tell whether the pointer is over the
 * interface. Most tests place an image over the whole canvas with Target and tap or press the
 * middle of the screen, (270, 480), through the scripted input. Others call the pointer handlers
 * directly, to get an order or a movement that is awkward to script. A frame must be stepped after
 * anything visible is created, because hits are tested against what was last drawn. The last two
 * classes cover a polygon-shaped hit area and presses on a model in the scene.
 */
using System.Numerics;
using Engine;

namespace GameFramework.Tests.UI;

public sealed class PointerComponentTests
{
    /// <summary>
    /// Stretched over the canvas, so a tap in the middle of the screen lands on it. An earlier
    /// target in the same test covers the same area until it is made inactive.
    /// </summary>
    static GameObject Target(UiFixture ui, string name = "target")
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(ui.Canvas.transform, false);
        UIModule.Stretch(rt);
        go.AddComponent<Image>();
        ui.Host.Step(); // hits are tested where the last frame drew
        return go;
    }

    /// <summary>
    /// Steps on past the tap so that both the press and the release have been handled before the
    /// caller looks at its log.
    /// </summary>
    void Tap(UiFixture ui)
    {
        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
    }

    [Fact]
    public void Add_click_on_an_object_replaces_and_on_a_button_accumulates()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var plain = Target(ui, "plain");
        plain.AddClick(() => log.Add("a"));
        plain.AddClick(() => log.Add("b"));
        Tap(ui);
        Assert.Equal(new[] { "b" }, log);

        log.Clear();
        // Takes the first target out of the way, so only the button can receive the next tap.
        plain.SetActive(false);
        var b = Target(ui, "button").AddComponent<Button>();
        b.AddClick(() => log.Add("a"));
        b.AddClick(() => log.Add("b"));
        Tap(ui);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Click_forms_pass_their_arguments_and_the_event_data()
    {
        using var ui = new UiFixture();
        var go = Target(ui);
        var got = new List<object?>();
        // Each AddClick on the same object replaces the one before, so three taps give three
        // entries. The typed lambda parameters choose the overload.
        go.AddClick((int n) => got.Add(n), 7);
        Tap(ui);
        go.AddClick((string s, int n) => got.Add(s + n), "x", 2);
        Tap(ui);
        // This form also receives the event data, whose position is the tapped pixel.
        go.AddClick((arg, e) => got.Add($"{arg}@{e.position.X},{e.position.Y}"), "p");
        Tap(ui);
        Assert.Equal(new object?[] { 7, "x2", "p@270,480" }, got);
    }

    [Fact]
    public void A_drag_relay_passes_plain_clicks_but_none_during_a_drag()
    {
        using var ui = new UiFixture();
        var go = Target(ui);
        var log = new List<string>();
        var relay = DragEventListener.Get(go, "arg");
        relay.onClick = _ => log.Add("click");
        relay.onBeginDrag = _ => log.Add("begin");
        // Added through the extension method, yet the relay fetched above runs it when OnEndDrag
        // is called.
        go.AddDragEnd(() => log.Add("end"));
        // The argument reads null here, although Get was given "arg", once AddDragEnd has run on
        // the same object.
        Assert.Null(relay.arg);
        Tap(ui);
        // Calls the handlers by hand to place one click inside the drag and one after it. The
        // inner click is dropped, so the log holds "click" from the tap, then "begin", "end" and
        // the last "click".
        relay.OnBeginDrag(new PointerEventData(null));
        relay.OnPointerClick(new PointerEventData(null));
        relay.OnEndDrag(new PointerEventData(null));
        relay.OnPointerClick(new PointerEventData(null));
        Assert.Equal(new[] { "click", "begin", "end", "click" }, log);
    }

    [Theory]
    [InlineData(false, 10, 0, 0)]   // a still tap
    [InlineData(false, 50, 1, 0)]   // held 0.8 s: one long press, no click after
    [InlineData(true, 10, 0, 1)]    // a tap on the click-or-long-press trigger clicks
    [InlineData(true, 50, 1, 0)]
    public void Long_press_triggers_fire_after_the_threshold_and_a_short_tap_only_clicks(bool orClick, int heldFrames, int longPresses, int clicks)
    {
        using var ui = new UiFixture();
        var go = Target(ui);
        LongPressEventTrigger t = orClick ? go.AddComponent<LongPressOrClickEventTrigger>() : go.AddComponent<LongPressEventTrigger>();
        int longs = 0, taps = 0;
        t.onLongPress.AddListener(() => longs++);
        // Only the derived trigger has onClick. For the plain one taps stays 0 whatever happens.
        if (t is LongPressOrClickEventTrigger c) c.onClick.AddListener(() => taps++);
        ui.Host.Input.PointerDown(270, 480).Idle(heldFrames).PointerUp(270, 480);
        // Runs 30 frames beyond the hold, so a late or second long press, or a click after the
        // release, would still be counted.
        ui.Host.Step(heldFrames + 30);
        Assert.Equal((longPresses, clicks), (longs, taps));
    }

    [Fact]
    public void An_up_that_moved_far_cancels_a_pending_long_press_and_the_click_still_follows()
    {
        using var ui = new UiFixture();
        var go = Target(ui);
        var t = go.AddComponent<LongPressOrClickEventTrigger>();
        int longs = 0, taps = 0;
        t.onLongPress.AddListener(() => longs++);
        t.onClick.AddListener(() => taps++);
        var e = new PointerEventData(null);
        t.OnPointerDown(e);
        // The same event object is reused with a movement of 12 pixels set before the up, which is
        // enough to cancel the waiting long press.
        e.delta = new Vector2(12, 0);
        t.OnPointerUp(e);
        // Longer than the 50 frames that trigger a long press in the theory above, so a press that
        // had not been cancelled would fire here.
        ui.Host.Step(60);
        t.OnPointerClick(e);
        Assert.Equal((0, 1), (longs, taps));
    }

    [Fact]
    public void Button_scaling_presses_an_interactable_button_and_only_plays_the_sound_on_one_that_is_not()
    {
        using var ui = new UiFixture();
        var go = Target(ui);
        var button = go.AddComponent<Button>();
        var anim = go.AddComponent<ButtonAnimation>();
        ui.Host.Step();
        // The idle run is longer than the 15 steps that follow, so the button is still held when
        // its scale is read.
        ui.Host.Input.PointerDown(270, 480).Idle(20);
        ui.Host.Step(15);
        Assert.Equal(0.95f, go.transform.localScale.X, 3);
        ui.Host.Input.PointerUp(270, 480);
        ui.Host.Step(15);
        Assert.Equal(1f, go.transform.localScale.X, 3);

        // Pressed again while not interactable, the button keeps scale 1, but the press sound
        // count still rises from 1 to 2.
        button.interactable = false;
        ui.Host.Input.PointerDown(270, 480).Idle(20).PointerUp(270, 480);
        ui.Host.Step(15);
        Assert.Equal(1f, go.transform.localScale.X, 3);
        Assert.Equal(2, anim.PressSounds);

        var scale = Target(ui, "other").AddComponent<ButtonScale>();
        // ButtonScale shrinks further by default, to 0.8 against the 0.95 seen with
        // ButtonAnimation.
        Assert.Equal(new Vector3(0.8f), scale.pressed);
    }

    [Fact]
    public void The_pointer_over_the_interface_is_seen_by_the_ray_cast_queries()
    {
        using var ui = new UiFixture();
        var go = new GameObject("small");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(ui.Canvas.transform, false);
        // Pins the element to the lower-left corner of the canvas. Its 100 units cover 75 pixels,
        // so (10, 10) is inside and (500, 900) well outside.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(100, 100);
        go.AddComponent<Image>();
        ui.Host.Step();
        var canvas = ui.Canvas.GetComponent<Canvas>()!;
        Assert.True(ClickIsOverUI.Instance.IsPointerOverUIObject(new Vector2(10, 10)));
        Assert.False(ClickIsOverUI.Instance.IsPointerOverUIObject(new Vector2(500, 900)));
        Assert.True(ClickIsOverUI.Instance.IsPointerOverUIObject(canvas, new Vector2(10, 10)));

        // The first touch: none, held over the element, held beside it.
        Assert.False(Utils.IsClickOnUI());
        ui.Host.Input.PointerDown(10, 10);
        ui.Host.Step();
        Assert.True(Utils.IsClickOnUI());
        ui.Host.Input.PointerMove(500, 900);
        ui.Host.Step();
        Assert.False(Utils.IsClickOnUI());
        ui.Host.Input.PointerUp(500, 900);
        ui.Host.Step(2);
        // The direct MouseDown below needs an empty touch list, because a touch left over the
        // element could block the event.
        Assert.Equal(0, Input.touchCount);

        var model = new GameObject("model").AddComponent<ModelClick>();
        int fired = 0;
        model.engineEvent.AddListener(() => fired++);
        model.MouseDown(); // no touch: not over the interface
        Assert.Equal(1, fired);
    }
}

/// <summary>
/// The image adds no vertices, so its hit area has to come from areaPolygon and not from anything
/// drawn.
/// </summary>
public sealed class PolygonImageTests
{
    [Fact]
    public void A_polygon_image_takes_hits_only_inside_its_polygon_and_draws_nothing()
    {
        using var ui = new UiFixture();
        var go = new GameObject("poly");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(ui.Canvas.transform, false);
        rt.sizeDelta = new Vector2(200, 200); // centred: 150 × 150 pixels around (270, 480)
        var img = go.AddComponent<UIPolygonImage>();
        img.areaPolygon = [new Vector2(-100, -100), new Vector2(100, -100), new Vector2(-100, 100)]; // the lower-left half
        ui.Host.Step();
        Assert.Equal(0, img.mesh.currentVertCount);
        // This point is 40 pixels left of and below the centre, about (-53, -53) in units, which
        // is inside the triangle. The next is 50 pixels right and up, about (67, 67): still within
        // the 200-unit square, but beyond the slanted edge.
        Assert.True(ClickIsOverUI.Instance.IsPointerOverUIObject(new Vector2(230, 440)));
        Assert.False(ClickIsOverUI.Instance.IsPointerOverUIObject(new Vector2(320, 530)));
    }
}

/// <summary>
/// Presses reach the model through the main camera and its collider, so the test needs both as well
/// as the canvas.
/// </summary>
public sealed class ModelClickTests
{
    [Fact]
    public void A_press_on_a_model_fires_unless_a_window_covers_it_and_that_is_checked()
    {
        using var ui = new UiFixture();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var model = new GameObject("model");
        // Ten units along the z axis from the camera's untouched position, which puts the model in
        // the middle of the screen where the taps land.
        model.transform.position = new Vector3(0, 0, 10);
        model.AddComponent<BoxCollider>();
        var click = model.AddComponent<ModelClick>();
        int fired = 0;
        click.engineEvent.AddListener(() => fired++);

        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
        Assert.Equal(1, fired);

        // A full-screen image now lies over the model, so the same tap must leave the count at 1.
        var cover = new GameObject("window");
        var rt = cover.AddComponent<RectTransform>();
        rt.SetParent(ui.Canvas.transform, false);
        UIModule.Stretch(rt);
        cover.AddComponent<Image>();
        ui.Host.Step();
        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
        Assert.Equal(1, fired);

        // With the check off the model fires even though the window still covers it.
        click.needCheck = false;
        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
        Assert.Equal(2, fired);

        // The check is still off here, so only the position of the tap can stop the event.
        ui.Host.Input.Tap(10, 10); // beside the model
        ui.Host.Step(3);
        Assert.Equal(2, fired);
        Assert.True(cam.isActiveAndEnabled);
    }
}
