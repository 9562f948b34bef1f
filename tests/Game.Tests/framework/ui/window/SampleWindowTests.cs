/*
 * Takes the sample window through its whole life with real frames and a real tap: open, scale in,
 * press the button, close.
 */
using Engine;
using GameFramework.Samples;

namespace GameFramework.Tests.UI;

public sealed class SampleWindowTests
{
    [Fact]
    public void The_sample_window_opens_over_the_game_canvas_and_its_button_counts_presses()
    {
        using var ui = new UiFixture();
        var opened = new List<object?[]?>();
        // Keeps the argument array of each OpenUI event. The window must be the first argument of
        // the only one.
        MsgDispatcher.AddEventListener(GlobalEventType.OpenUI, opened.Add);
        var w = ui.OpenAndWait<SampleUI>();
        Assert.Equal("Samples/SampleUI", w.UIPath);
        Assert.Equal("解开所有绳子", w.Get<Text>("title")!.text);
        Assert.Equal("Untangle every rope", w.Get<Text>("subtitle")!.text);
        ui.Host.Step(40); // the scale-in
        // Opened is checked only after the scale-in has had its frames.
        Assert.True(w.Opened);
        Assert.Same(w, Assert.Single(opened)![0]);
        Assert.Equal(10, w.gameObject!.GetComponent<Canvas>()!.sortingOrder);

        ui.Host.Input.Tap(270, 412); // the button, 130 units below the panel's centre at 0.75 pixels a unit
        ui.Host.Step(3);
        Assert.Equal(1, w.Presses);
        Assert.Equal("1", w.Get<Text>("count")!.text);

        w.CloseSelf();
        // Closing also takes frames. Afterwards neither the module nor the window holds the
        // object.
        ui.Host.Step(20);
        Assert.Null(ui.Module.GetUI<SampleUI>());
        Assert.Null(w.gameObject);
    }
}
