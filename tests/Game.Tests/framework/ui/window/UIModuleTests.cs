/*
 * Exercises the window module end to end on a simulated UI host: layers, sorting orders, opening,
 * closing, reports, events and shutdown, followed by language refresh and camera adjustment. Most
 * window tests call Boot, which registers the templates, and then either open a window through
 * OpenAndWait or call Show and step the host by hand when the loading phase itself is being
 * tested. The numbers of steps are part of what is asserted, because loads and fades need frames
 * to finish. Opened windows, message listeners and held loads are reached through static members,
 * so a test creates its own fixture and disposes it when it ends.
 */
using System.Numerics;
using Engine;
using GameFramework.Tests.UI.Windows;

namespace GameFramework.Tests.UI;

public sealed class UIModuleTests
{
    /// <summary>
    /// Builds the fixture first and then registers one template per window class, all with the same
    /// two outlets. BrokenWindow is left out because its test registers its own faulty template.
    /// </summary>
    static UiFixture Boot()
    {
        var ui = new UiFixture();
        // The window types are only known as values here, so the generic Template method is closed
        // over each one by reflection. The string array sits inside an object array so that it
        // arrives as one argument instead of being spread over several.
        foreach (var t in new[] { typeof(AWindow), typeof(BWindow), typeof(CWindow), typeof(DWindow), typeof(PopupWindow), typeof(LoadingWindow), typeof(FadingWindow) })
            typeof(UiFixture).GetMethod(nameof(UiFixture.Template))!.MakeGenericMethod(t).Invoke(null, [new[] { "title", "button" }]);
        return ui;
    }

    /// <summary>
    /// Needs a window that has finished loading and that lies on the window layer. A popup carries
    /// no Canvas of its own, so this would throw for it.
    /// </summary>
    static int Order(BaseUI w) => w.gameObject!.GetComponent<Canvas>()!.sortingOrder;

    [Fact]
    public void The_root_holds_every_layer_and_the_loading_indicator_and_windows_land_on_their_layer()
    {
        using var ui = Boot();
        Assert.NotNull(ui.Module.UIRoot);
        Assert.Same(ui.Canvas.transform, ui.Module.UIRoot!.parent);
        // An unknown layer comes back as the canvas rather than null, so the name is compared to
        // prove that the node exists.
        foreach (var node in Enum.GetNames<EUINode>()) Assert.Equal(node, ui.Module._GetUINode(node)!.name);
        Assert.False(ui.Module.Loading!.IsVisible());

        var a = ui.OpenAndWait<AWindow>();
        var p = ui.OpenAndWait<PopupWindow>();
        Assert.Equal("UIWindow", a.transform!.parent!.name);
        Assert.Equal("UIPopup", p.transform!.parent!.name);
        var rt = a.rectTransform!;
        // Anchors at opposite corners with zero offsets mean that the window fills its layer
        // whatever the size of the canvas.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax));
        Assert.Null(p.gameObject!.GetComponent<Canvas>()); // only the window layer is sorted
        Assert.NotNull(a.gameObject!.GetComponent<GraphicRaycaster>());
        Assert.Equal("UIWindow", a.gameObject.GetComponent<Canvas>()!.sortingLayerName);
    }

    [Fact]
    public void Stacking_starts_at_ten_reuses_freed_positions_from_the_top_and_skips_windows_still_loading()
    {
        using var ui = Boot();
        Assert.Equal(0, ui.Module.GetWindowNum());
        var a = ui.OpenAndWait<AWindow>();
        var b = ui.OpenAndWait<BWindow>();
        var c = ui.OpenAndWait<CWindow>();
        Assert.Equal(new[] { 1, 2, 3 }, new[] { a.OrderIndex, b.OrderIndex, c.OrderIndex });
        // The order is 10 + 3 × (index − 1), so indices 1, 2 and 3 give 10, 13 and 16.
        Assert.Equal(new[] { 10, 13, 16 }, new[] { Order(a), Order(b), Order(c) });

        ui.Module.Close<BWindow>(); // indices 1 and 3 stay
        ui.Host.Step(3);
        var d = ui.OpenAndWait<DWindow>();
        // The new index is one above the highest still in use, 3 + 1 = 4, so the gap at 2 is not
        // filled. Its order is 10 + 3 × 3 = 19.
        Assert.Equal(4, d.OrderIndex);
        Assert.Equal(19, Order(d));

        // With 4 and 3 gone only index 1 is in use, so the next window that finishes loading
        // should get 2.
        ui.Module.Close<DWindow>();
        ui.Module.Close<CWindow>();
        ui.Host.Step(3);
        // Holding the load freezes the window between Show and the arrival of its object, the
        // state in which it has no gameObject yet.
        UITemplates.HoldLoads = true;
        var waiting = ui.Module.Show<BWindow>()!;
        Assert.Null(waiting.gameObject);
        Assert.Equal(1, ui.Module.GetWindowNum()); // the loading window does not count
        UITemplates.ReleaseHeld();
        ui.Host.StepUntil(() => waiting.gameObject.IsAlive(), 5);
        Assert.Equal(2, waiting.OrderIndex);
    }

    /// <summary>
    /// The narrow formula steps by 3 from 10 and the wide one by 200 from 100: index 3 gives 100 +
    /// 2 × 200 = 500 when wide, index 4 gives 10 + 3 × 3 = 19 when narrow.
    /// </summary>
    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 13)]
    [InlineData(4, false, 19)]
    [InlineData(1, true, 100)]
    [InlineData(2, true, 300)]
    [InlineData(3, true, 500)]
    public void Sorting_orders_follow_the_narrow_and_the_wide_formula(int index, bool wide, int order) =>
        Assert.Equal(order, UIModule.SortingOrderFor(index, wide));

    [Fact]
    public void Show_twice_returns_the_same_window_and_ignores_the_second_arguments()
    {
        using var ui = Boot();
        var first = ui.Module.Show<AWindow>(1, "one")!;
        var second = ui.Module.Show<AWindow>(2, "two");
        Assert.Same(first, second);
        Assert.Same(first, ui.Module.GetUI<AWindow>());
        Assert.Same(first, ui.Module.GetUI("AWindow"));
        // Without an index GetArg returns the argument of the requested type, which is why the
        // string is found although it comes second. With an index the type at that place must
        // match, and an index past the end gives the default value.
        Assert.Equal(1, first.GetArg<int>());
        Assert.Equal("one", first.GetArg<string>());
        Assert.Equal(0, first.GetArg<int>(2));
        Assert.Null(first.GetArg<string>(0)); // index 0 is an int
        Assert.Single(ui.Module.UIList);
    }

    [Fact]
    public void A_window_closed_while_loading_leaves_the_table_and_its_copy_is_destroyed_on_arrival()
    {
        using var ui = Boot();
        var opened = new List<object?[]?>();
        MsgDispatcher.AddEventListener(GlobalEventType.OpenUI, opened.Add);
        UITemplates.HoldLoads = true;
        var w = ui.Module.Show<AWindow>()!;
        ui.Module.CloseForName("AWindow");
        Assert.Empty(ui.Module.UIList);
        ui.Host.Step(3);
        // The window never reported an opening, so its close report has nothing to complete and
        // ends in this log line.
        Assert.True(ui.Logged("Report:[Windows/AWindow]UI关闭上报出现异常，已经上报过了"));

        // The held load completes only now, after the close. The arriving copy must not be
        // attached to the window or left under the layer, and no OpenUI message may go out for it.
        UITemplates.ReleaseHeld();
        ui.Host.Step(3);
        Assert.Null(w.gameObject);
        Assert.Equal(0, ui.Module._GetUINode("UIWindow")!.childCount);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_window_that_cannot_be_bound_is_dropped_and_the_loading_indicator_closes()
    {
        using var ui = Boot();
        UITemplates.Register("UI/Windows/BrokenWindow", () =>
        {
            var root = new GameObject("BrokenWindow");
            root.AddComponent<RectTransform>();
            var a = new GameObject("x");
            // Registering the same outlet name twice is what makes binding fail after the object
            // has already been created.
            root.AddComponent<UIOutlet>().Add("same", a).Add("same", a);
            return root;
        });
        var w = ui.Module.Show<BrokenWindow>()!;
        // This window class enables the loading indicator, so it is up from Show until the load
        // ends, here by failing.
        Assert.True(ui.Module.Loading!.IsVisible());
        ui.Host.Step(3);
        Assert.False(ui.Module.Loading!.IsVisible());
        Assert.Null(ui.Module.GetUI<BrokenWindow>());
        Assert.Contains(ui.Host.Errors(), e => e.Contains("重复的名字:same", StringComparison.Ordinal));
        Assert.Equal(0, ui.Module._GetUINode("UIWindow")!.childCount);
        Assert.True(w.m_isDispose);

        // Once the template is mended the window opens again.
        UiFixture.Template<BrokenWindow>("same");
        var again = ui.OpenAndWait<BrokenWindow>();
        // The failed window was disposed and removed from the table, so Show has to build a new
        // instance instead of returning the old one.
        Assert.NotSame(w, again);
        Assert.False(ui.Module.Loading!.IsVisible());
    }

    [Fact]
    public void Outlets_are_found_by_name_and_a_missing_one_is_logged()
    {
        using var ui = Boot();
        var w = ui.OpenAndWait<AWindow>();
        Assert.Equal("title", w.Get("title")!.name);
        Assert.NotNull(w.Get<Image>("button"));
        Assert.Null(w.Get("nothing"));
        Assert.Contains("未找到GameObject对象,请在UIOutlet中设置:nothing", ui.Host.Errors());
        Assert.Null(w.GetComponen<Image>("no/such"));
        // Only the start of the message is compared, which covers the parent, the path and the
        // requested type.
        Assert.Contains(ui.Host.Errors(), e => e.StartsWith("父对象[AWindow],子路径[no/such]下未找到[Image]类型的对象", StringComparison.Ordinal));
        Assert.Equal("Windows/AWindow", w.UIPath);
    }

    [Fact]
    public void Opening_and_closing_are_reported_with_the_elapsed_time_and_the_previous_window()
    {
        using var ui = Boot();
        var a = ui.OpenAndWait<AWindow>();
        var b = ui.OpenAndWait<BWindow>();
        Assert.Equal("Windows/AWindow", b.LastReportedPrevious);
        // The list keeps the order of opening, and the previous window in a report is the one
        // opened before it.
        Assert.Equal(new BaseUI[] { a, b }, UIModule.OpenedWindows);
        float opened = b.OpenTime;
        ui.Host.Step(30);
        b.SetVisible(false);
        // The duration is in whole milliseconds of unscaled time, rounded to even. Thirty steps of
        // about 1/60 s give roughly 500, which the range below checks independently of this
        // formula.
        int expected = (int)Math.Round((Time.unscaledTime - opened) * 1000.0, MidpointRounding.ToEven);
        Assert.Equal(expected, b.LastReportedDuration);
        Assert.InRange(b.LastReportedDuration, 480, 520);
        // Hiding a window scales it to zero and leaves its object active, while the opened list
        // drops it as if it were closed.
        Assert.Equal(Vector3.Zero, b.transform!.localScale);
        Assert.True(b.gameObject!.activeSelf);
        Assert.Equal(new BaseUI[] { a }, UIModule.OpenedWindows);

        b.SetVisible(true);
        Assert.Equal("Windows/AWindow", b.LastReportedPrevious);
        b.SetVisible(true); // a second open report only logs
        Assert.True(ui.Logged("Report:[Windows/BWindow]UI打开上报出现异常，已经上报过了"));
        Assert.Equal(new BaseUI[] { a, b }, UIModule.OpenedWindows);
    }

    [Fact]
    public void Closing_runs_the_animation_then_destroys_the_object_and_sends_close_ui()
    {
        using var ui = Boot();
        var opened = new List<object?[]?>();
        var closed = new List<object?[]?>();
        MsgDispatcher.AddEventListener(GlobalEventType.OpenUI, opened.Add);
        MsgDispatcher.AddEventListener(GlobalEventType.CloseUI, closed.Add);
        var w = ui.OpenAndWait<FadingWindow>();
        var go = w.gameObject!;
        // Gives the fade-in time to finish, after which exactly one OpenUI message must have
        // arrived with the window as its first argument.
        ui.Host.Step(40);
        Assert.Same(w, Assert.Single(opened)![0]);

        ui.Module.Close<FadingWindow>();
        // The table forgets the window as soon as it is closed, while its object lives on until
        // the fade-out ends, somewhere between 10 and 30 steps later.
        Assert.Null(ui.Module.GetUI<FadingWindow>());
        ui.Host.Step(10);
        Assert.True(go.IsAlive()); // still fading out
        ui.Host.Step(20);
        Assert.False(go.IsAlive());
        Assert.Same(w, Assert.Single(closed)![0]);
        Assert.True(w.m_isDispose);
    }

    [Fact]
    public void Close_all_empties_the_opened_list_at_once_and_close_all_now_skips_the_animations()
    {
        using var ui = Boot();
        ui.OpenAndWait<AWindow>();
        ui.OpenAndWait<FadingWindow>();
        ui.Module.CloseAll();
        // No step is made between the call and these checks, so the lists must be empty before any
        // fade-out has run.
        Assert.Empty(UIModule.OpenedWindows);
        Assert.Empty(ui.Module.UIList);

        var b = ui.OpenAndWait<BWindow>();
        var c = ui.OpenAndWait<CWindow>();
        ui.Module.CloseAllExclude<CWindow>();
        Assert.Same(c, Assert.Single(ui.Module.UIList).Value);

        var go = c.gameObject!;
        ui.Module.CloseAllNow();
        // Also checked without a step: the object has to be gone when the call returns.
        Assert.False(go.IsAlive());
        Assert.Empty(ui.Module.UIList);
        Assert.True(b.m_isDispose);
    }

    [Fact]
    public void Open_by_name_resolves_the_class_and_refuses_what_is_not_a_window()
    {
        using var ui = Boot();
        var w = ui.Module.Open("GameFramework.Tests.UI.Windows", "AWindow", null);
        Assert.IsType<AWindow>(w);
        Assert.Same(w, ui.Module.Open("GameFramework.Tests.UI.Windows", "AWindow", null));
        Assert.True(ui.Logged("OpenUI:GameFramework.Tests.UI.Windows.AWindow"));
        // A name that resolves to no class gives null, and so does a class that exists but is no
        // window. Neither may leave an entry in the table.
        Assert.Null(ui.Module.Open("GameFramework.Tests.UI.Windows", "Nothing", null));
        Assert.Null(ui.Module.Open("GameFramework", "UIModule", null));
        Assert.Single(ui.Module.UIList);
    }

    [Fact]
    public void A_missing_layer_falls_back_to_the_canvas_and_logs_once()
    {
        using var ui = Boot();
        Assert.Same(ui.Canvas.transform, ui.Module._GetUINode("NoSuchLayer"));
        Assert.Same(ui.Canvas.transform, ui.Module._GetUINode("NoSuchLayer"));
        // The fallback is returned on both calls, but the error is logged for the first one alone.
        Assert.Single(ui.Host.Errors(), e => e == "未找到UI节点:NoSuchLayer");
    }

    /// <summary>
    /// At a height of 1280 the column is 720 wide. A width of 900 leaves 180 over, so each side
    /// moves in by 90, positive on the left offset and negative on the right; a width of 720 leaves
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 1280, 90f)]
    [InlineData(720, 1280, 0f)]
    public void A_portrait_canvas_matching_height_narrows_the_root_to_a_column(int width, int height, float inset)
    {
        using var ui = new UiFixture(width, height, match: 1f, portraitColumn: true);
        var root = ui.Module.UIRoot!;
        Assert.Equal(width, ((RectTransform)ui.Canvas.transform).rect.width, 2);
        Assert.Equal(inset, root.offsetMin.X, 3);
        Assert.Equal(-inset, root.offsetMax.X, 3);
        Assert.Equal(0f, root.offsetMin.Y, 3);
    }

    [Fact]
    public void Shutdown_disposes_the_windows_and_destroys_the_canvas()
    {
        using var ui = Boot();
        var a = ui.OpenAndWait<AWindow>();
        ui.Module.OnModuleShutdown();
        ui.Host.Step();
        Assert.False(ui.Canvas.IsAlive());
        Assert.True(a.m_isDispose);
        Assert.False(ui.Module.IsInitialized);
        Assert.Empty(ui.Module.UIList);
    }
}

/// <summary>
/// Records the name of its object at each refresh, so a test can check both who was reached and in
/// which order. The list is static and outlives a test, so it has to be cleared before use.
/// </summary>
public sealed class LangRefreshProbe : Behaviour, IUILang
{
    public static readonly List<string> Refreshed = new();
    public string Key { get; set; } = "";
    public string Value { get; set; } = "";
    public void Refresh() => Refreshed.Add(gameObject.name);
}

public sealed class RefreshLangTests
{
    [Fact]
    public void Language_refresh_reaches_hidden_windows_but_not_inactive_objects_last_found_first()
    {
        using var ui = new UiFixture();
        LangRefreshProbe.Refreshed.Clear();
        GameObject Probe(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>().SetParent(parent, false);
            go.AddComponent<LangRefreshProbe>();
            return go;
        }
        var first = Probe("first", ui.Canvas.transform);
        var hidden = Probe("hidden", ui.Canvas.transform);
        // SetVisible(false) keeps the object within reach of the refresh, whereas SetActive(false)
        // on the next probe takes it out.
        hidden.SetVisible(false);
        Probe("off", ui.Canvas.transform).SetActive(false);
        Probe("child", first.transform);
        ui.Module.RefreshLang();
        // The probes are found parent before child and sibling after sibling, as first, child,
        // hidden, and are then refreshed from the back.
        Assert.Equal(new[] { "hidden", "child", "first" }, LangRefreshProbe.Refreshed);
    }

    /// <summary>
    /// The reference shape is 1080×1920. A height of 2400 is 2400 / 1920 = 1.25 times taller, so
    /// the size grows from 5 to 6.25, while the reference shape itself keeps its field of view.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, true, 5f, 6.25f)]
    [InlineData(1080, 1920, false, 60f, 60f)]
    public void Camera_adjust_widens_the_camera_of_a_taller_screen(int w, int h, bool ortho, float before, float after)
    {
        using var host = Engine.Testing.TestHost.Boot(width: w, height: h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = ortho;
        if (ortho) cam.orthographicSize = before; else cam.fieldOfView = before;
        cam.gameObject.AddComponent<CameraAdjust>();
        host.Step();
        Assert.Equal(after, ortho ? cam.orthographicSize : cam.fieldOfView, 3);
    }
}
