/*
 * Checks how pointer input finds its target and which events follow: hit order, enter and exit,
 * clicks, drags and drops, canvas sorting, screen-to-rectangle mapping and the creation of an
 * event system. Most tests place graphics through UiKit and step once before casting, because rays
 * are tested against what was last drawn. They then either call the ray cast directly and compare
 * the hit list, or queue input, step through it and compare a log or counter. The last test
 * measures memory instead, and needs its warm-up frames before the count starts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void The_top_graphic_takes_the_hit_and_a_tap_gives_enter_down_up_click()
    {
        using var kit = new UiKit();
        var log = new List<string>();
        var back = kit.Add<Image>("Back", 0, 0, 300, 300);
        var front = kit.Add<Image>("Front", 100, 100, 100, 100);
        back.gameObject.AddComponent<PointerLog>().log = log;
        front.gameObject.AddComponent<PointerLog>().log = log;
        kit.Host.Step(); // drawn once, so ray casts know where things are

        var hits = new List<RaycastResult>();
        // Casts directly, without queued input. Both images cover (150, 150), and the one added
        // later is drawn on top and comes first.
        kit.Events.RaycastAll(new PointerEventData(kit.Events) { position = new(150, 150) }, hits);
        Assert.Equal(["Front", "Back"], hits.Select(h => h.gameObject!.name));

        // Five events for five frames. (250, 250) has left Front but is still over Back, and (400,
        // 400) is over neither. Back is a sibling of Front and not its parent, so it gets no enter
        // until the pointer leaves Front, and the exit is logged before that enter.
        kit.Host.Input.PointerMove(150, 150).PointerDown(150, 150).PointerUp(150, 150).PointerMove(250, 250).PointerMove(400, 400);
        kit.Host.Step(5);
        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click", "Front:exit", "Back:enter", "Back:exit"], log);
    }

    [Fact]
    public void A_drag_past_the_threshold_sends_drag_events_and_a_drop_instead_of_a_click()
    {
        using var kit = new UiKit();
        var log = new List<string>();
        var target = kit.Add<Image>("Target", 300, 0, 100, 100);
        var handle = kit.Add<Image>("Handle", 0, 0, 100, 100);
        target.gameObject.AddComponent<PointerLog>().log = log;
        handle.gameObject.AddComponent<PointerLog>().log = log;
        kit.Host.Step();
        // The move to 55 is 5 pixels from the press and sends nothing. The move to 70 makes it 20,
        // which passes the threshold and sends both begindrag and drag; the move to 350 sends the
        // second drag and lands on Target.
        kit.Host.Input.PointerDown(50, 50).PointerMove(55, 50).PointerMove(70, 50).PointerMove(350, 50).PointerUp(350, 50);
        kit.Host.Step(5);
        // Enter and exit are left out so that the list shows just the press and drag sequence: up
        // goes to the handle, then drop to the target beneath, then enddrag to the handle.
        var relevant = log.Where(l => !l.EndsWith("enter") && !l.EndsWith("exit")).ToList();
        Assert.Equal(["Handle:down", "Handle:begindrag", "Handle:drag", "Handle:drag", "Handle:up", "Target:drop", "Handle:enddrag"], relevant);
    }

    [Fact]
    public void A_small_move_below_the_threshold_still_clicks()
    {
        using var kit = new UiKit();
        var button = kit.Add<Image>("B", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        kit.Host.Step();
        // About 5.4 pixels from the press, so it is still a click and no drag begins.
        kit.Host.Input.PointerDown(50, 50).PointerMove(55, 52).PointerUp(55, 52);
        kit.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_released_over_them()
    {
        using var kit = new UiKit();
        var button = kit.Add<Image>("B", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        var calls = new List<string>();
        button.onClick.AddListener(() => calls.Add("a"));
        button.onClick.AddListener(() => calls.Add("b"));
        kit.Host.Step();
        kit.Host.Input.Tap(50, 50);
        kit.Host.Step();
        Assert.Equal(["a", "b"], calls);

        button.interactable = false;
        kit.Host.Input.Tap(50, 50);
        kit.Host.Step();
        // Two calls remain from the first tap, one per listener, so any further click would raise
        // the count.
        Assert.Equal(2, calls.Count);

        button.interactable = true;
        kit.Host.Input.PointerDown(50, 50).PointerUp(200, 200); // released elsewhere
        kit.Host.Step(2);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Groups_that_block_nothing_and_non_targets_let_hits_through()
    {
        using var kit = new UiKit();
        var under = kit.Add<Image>("Under", 0, 0, 100, 100);
        var over = kit.Add<Image>("Over", 0, 0, 100, 100);
        kit.Host.Step();
        var hits = new List<RaycastResult>();
        UISystem.RaycastGraphics(new Vector2(10, 10), hits);
        Assert.Equal("Over", hits[0].gameObject!.name);

        // The group sits on the upper image, so the cast passes through it to the one beneath
        // although it is still drawn.
        over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        kit.Host.Step();
        // The list is reused, so it is emptied to judge each cast by its own hits.
        hits.Clear();
        UISystem.RaycastGraphics(new Vector2(10, 10), hits);
        Assert.Equal(["Under"], hits.Select(h => h.gameObject!.name));

        under.raycastTarget = false;
        kit.Host.Step();
        hits.Clear();
        UISystem.RaycastGraphics(new Vector2(10, 10), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_above_a_hit_target()
    {
        using var kit = new UiKit();
        kit.Add<Image>("Panel", 0, 0, 100, 100);
        kit.Host.Step();
        kit.Host.Input.PointerMove(50, 50);
        kit.Host.Step();
        Assert.True(kit.Events.IsPointerOverGameObject());
        // Outside the 100×100 panel. The canvas itself must not count as something under the
        // pointer.
        kit.Host.Input.PointerMove(300, 300);
        kit.Host.Step();
        Assert.False(kit.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Alpha_hit_threshold_ignores_transparent_pixels()
    {
        using var kit = new UiKit();
        var tex = new Texture2D(2, 1);
        // Two pixels stretched over 200×100: the left one, with alpha 0, covers x 0 to 100 and the
        // right one, fully opaque, covers 100 to 200. Against the 0.3 threshold, x = 50 misses and
        // x = 150 hits.
        tex.SetPixel(0, 0, new Color(1, 1, 1, 0));
        tex.SetPixel(1, 0, Color.white);
        var img = kit.Add<Image>("Half", 0, 0, 200, 100);
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f));
        img.alphaHitTestMinimumThreshold = 0.3f;
        kit.Host.Step();
        var hits = new List<RaycastResult>();
        UISystem.RaycastGraphics(new Vector2(50, 50), hits);
        Assert.Empty(hits);
        UISystem.RaycastGraphics(new Vector2(150, 50), hits);
        Assert.Single(hits);
    }

    [Fact]
    public void Canvases_sort_by_order_and_nested_override_canvases_sort_on_their_own()
    {
        using var kit = new UiKit();
        var low = kit.Add<Image>("Low", 0, 0, 100, 100);
        var other = new GameObject("Top");
        var top = other.AddComponent<Canvas>();
        other.AddComponent<GraphicRaycaster>();
        top.sortingOrder = 10;
        kit.Add<Image>("High", 0, 0, 100, 100, other.transform);
        var nested = UiKit.Rect("Nested", low.transform, 0, 0, 100, 100);
        var nc = nested.gameObject.AddComponent<Canvas>();
        // Without this the nested canvas would sort with its parent. With it, order 20 puts it
        // above the separate canvas at 10, although it sits under Low in the hierarchy.
        nc.overrideSorting = true;
        nc.sortingOrder = 20;
        nested.gameObject.AddComponent<Image>();
        kit.Host.Step();
        var hits = new List<RaycastResult>();
        UISystem.RaycastGraphics(new Vector2(50, 50), hits);
        Assert.Equal(["Nested", "High", "Low"], hits.Select(h => h.gameObject!.name));
        // Drawing runs from back to front, the exact reverse of the hit order above, so what is
        // seen on top is also what is hit first.
        Assert.Equal(["Low", "High", "Nested"], UISystem.DrawnGraphics.Select(g => g.gameObject.name));
    }
}

public class RectTransformUtilityTests
{
    [Fact]
    public void Screen_points_map_into_rectangles_through_the_canvas_scale()
    {
        // A 1080×1920 screen on a 540×960 layout gives a scale of 2. The rectangle at (100, 200),
        // sized 50×40, therefore covers pixels 200 to 300 across and 400 to 480 up.
        using var kit = new UiKit(1080, 1920, new System.Numerics.Vector2(540, 960));
        var rt = UiKit.Rect("R", kit.Canvas.transform, 100, 200, 50, 40);
        kit.Host.Step();
        // Pixel (210, 410) is (105, 205) in units, 5 in from the lower left corner each way, which
        // is where local coordinates start here.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new System.Numerics.Vector2(210, 410), null, out var local));
        Assert.Equal(new System.Numerics.Vector2(5, 5), local); // pixels are twice the units here
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new System.Numerics.Vector2(290, 470)));
        // 10 pixels past the right edge at 300, while the height would still fit.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new System.Numerics.Vector2(310, 470)));
    }

    [Fact]
    public void A_canvas_that_takes_hits_gets_an_event_system_when_the_scene_has_none()
    {
        // Boots a bare host in place of UiKit, since the kit brings its own event system and would
        // hide the case under test.
        using var host = Engine.Testing.TestHost.Boot();
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        Assert.Null(EventSystem.current);
        host.Step();
        Assert.NotNull(EventSystem.current);
        // A second frame must find the event system made in the first and not add another.
        host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<EventSystem>());
    }
}

public class EventAllocationTests
{
    [Fact]
    public void Pointer_processing_over_a_screen_allocates_nothing()
    {
        using var kit = new UiKit();
        for (int i = 0; i < 20; i++)
        {
            // Five columns and four rows, 100 apart. The pointer at (150, 150) falls on B6, in the
            // second column and second row, and stays on it when it moves to 160.
            var b = kit.Add<Image>("B" + i, (i % 5) * 100, (i / 5) * 100, 90, 90).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => { });
        }
        kit.Host.Input.PointerMove(150, 150).PointerDown(150, 150).PointerMove(160, 150);
        // Three events plus two spare frames run first, so that one-time allocations fall before
        // the measurement. The button is still held down during the loop.
        kit.Host.Step(5);
        // Counts this thread's allocations alone, so work on other threads can't disturb the
        // result. The difference must be exactly 0 bytes over 100 rounds, so even one small object
        // in the pointer path fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            kit.Events.Process();
            _ = kit.Events.IsPointerOverGameObject();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
