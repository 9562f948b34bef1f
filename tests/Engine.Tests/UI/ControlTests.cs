/*
 * Drives toggles, a slider, scroll views, an input field and buttons with simulated pointer and
 * key input, then checks what the controls report. Each test builds its own UiKit, puts controls
 * on graphics, steps the host once so that the layout is in place, queues input and steps again
 * before asserting. Queued pointer moves, presses and releases are consumed one per frame, while a
 * tap completes within one, so the step counts follow from the input: a longer gesture needs more
 * frames. Rectangles are given as x, y, width, height, with y growing upwards.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_turn_each_other_off_and_report_changes()
    {
        using var kit = new UiKit();
        var group = kit.Canvas.gameObject.AddComponent<ToggleGroup>();
        var a = kit.Add<Image>("A", 0, 0, 50, 50).gameObject.AddComponent<Toggle>();
        var b = kit.Add<Image>("B", 100, 0, 50, 50).gameObject.AddComponent<Toggle>();
        a.group = group; b.group = group;
        // Switched on before the listeners are attached, so this first change stays out of the log
        // and the list holds just what the tap caused.
        a.isOn = true;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add($"a{v}"));
        b.onValueChanged.AddListener(v => changes.Add($"b{v}"));
        kit.Host.Step();
        kit.Host.Input.Tap(125, 25);
        kit.Host.Step();
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        // The order matters too: the toggle being switched off reports before the one that was
        // tapped.
        Assert.Equal(["aFalse", "bTrue"], changes);
        kit.Host.Input.Tap(125, 25); // the last one on stays on without allow-switch-off
        kit.Host.Step();
        Assert.True(b.isOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_area_in_whole_numbers()
    {
        using var kit = new UiKit();
        var sliderRt = UiKit.Rect("Slider", kit.Canvas.transform, 0, 0, 200, 20);
        var area = UiKit.Rect("Fill Area", sliderRt, 0, 0, 200, 20);
        var fill = UiKit.Rect("Fill", area, 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        sliderRt.gameObject.AddComponent<Image>();
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        // Starts outside the 0 to 10 range, so a listener that was never called can't pass for one
        // that received a real value.
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        kit.Host.Step();
        kit.Host.Input.PointerDown(62, 10).PointerMove(150, 10).PointerUp(150, 10);
        // One frame handles just the press: x = 62 on a 200-wide area is 0.31 of the range, 3.1,
        // which rounds to 3. The move to 150 gives 7.5, which becomes 8 over the next two frames.
        kit.Host.Step(1);
        Assert.Equal(3f, slider.value);
        kit.Host.Step(2);
        Assert.Equal(8f, slider.value);
        Assert.Equal(8f, last);
        // The fill's right edge comes from the rounded value, 8 / 10 = 0.8, and not from the
        // pointer's 0.75.
        Assert.Equal(new Vector2(0.8f, 1f), fill.anchorMax);
    }

    /// <summary>
    /// Builds a 100×100 masked view over content 400 tall, scrolling vertically only. The content
    /// is anchored and pivoted at its top left, so anchoredPosition.Y is 0 at the top, grows as the
    /// content moves up, and reaches 400 − 100 = 300 at the bottom. The tests' bounds rest on those
    /// numbers.
    /// </summary>
    static (ScrollRect scroll, RectTransform content) Scroller(UiKit kit)
    {
        var view = UiKit.Rect("View", kit.Canvas.transform, 0, 0, 100, 100);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, 0, 0, 100, 400);
        content.anchorMin = content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        var s = view.gameObject.AddComponent<ScrollRect>();
        s.content = content;
        s.horizontal = false;
        return (s, content);
    }

    [Fact]
    public void A_scroll_view_moves_with_a_drag_and_keeps_going_after_release()
    {
        using var kit = new UiKit();
        var (s, content) = Scroller(kit);
        kit.Host.Step();
        kit.Host.Input.PointerDown(50, 20);
        // Five moves of 20 between the press and the release make seven events, hence the seven
        // frames below. The last move ends above the view's top edge at 100, and the drag still
        // has to follow it.
        for (int y = 40; y <= 120; y += 20) kit.Host.Input.PointerMove(50, y);
        kit.Host.Input.PointerUp(50, 120);
        kit.Host.Step(7);
        float released = content.anchoredPosition.Y;
        // The pointer travels 100, but the range allows for some of that to be used up before the
        // drag starts.
        Assert.InRange(released, 60f, 100f);
        Assert.True(s.velocity.Y > 0);
        kit.Host.Step(10);
        Assert.True(content.anchoredPosition.Y > released, "inertia carries the content on");
        kit.Host.Step(300);
        Assert.Equal(0f, s.velocity.Y);
        Assert.InRange(content.anchoredPosition.Y, released, 300f);
    }

    [Fact]
    public void Dragging_from_a_button_in_a_scroll_view_scrolls_and_does_not_click()
    {
        using var kit = new UiKit();
        var (s, content) = Scroller(kit);
        // The item fills y 300 to 400 of the content, its top quarter, which is exactly the part
        // in view while the scroll position is 0.
        var button = kit.Add<Image>("Item", 0, 300, 100, 100, content).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        kit.Host.Step();
        kit.Host.Input.Drag(new Vector2(50, 30), new Vector2(50, 90), 4);
        kit.Host.Step(7);
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 30, "the content followed the finger");
        // Lets the leftover motion run down, so the jump to the top below starts from content at
        // rest.
        kit.Host.Step(200);
        s.StopMovement();
        s.verticalNormalizedPosition = 1f; // back to the top, where the item is in view
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        kit.Host.Step();
        kit.Host.Input.Tap(50, 50);
        kit.Host.Step();
        Assert.Equal(1, clicks); // a plain tap on it still clicks
    }

    [Fact]
    public void An_elastic_scroll_view_springs_back_from_past_its_edge()
    {
        using var kit = new UiKit();
        var (s, content) = Scroller(kit);
        // With inertia off, leftover velocity can't carry the content, so the return to 0 has to
        // come from the elastic edge.
        s.inertia = false;
        kit.Host.Step();
        kit.Host.Input.Drag(new Vector2(50, 90), new Vector2(50, 10), 4); // pull down past the top
        kit.Host.Step(7);
        Assert.True(content.anchoredPosition.Y < 0);
        kit.Host.Step(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void An_input_field_takes_typed_text_backspace_and_ends_on_enter()
    {
        using var kit = new UiKit();
        var field = kit.Add<Image>("Field", 0, 0, 200, 40).gameObject.AddComponent<InputField>();
        var label = kit.Add<Text>("Label", 0, 0, 200, 40, field.transform);
        // Keeps the label, which covers the whole field, from taking the tap meant for the field.
        label.raycastTarget = false;
        field.textComponent = label;
        field.characterLimit = 5;
        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        kit.Host.Step();
        kit.Host.Input.Tap(10, 10).Type("abc");
        kit.Host.Step(2);
        Assert.True(field.isFocused);
        Assert.Equal("abc|", label.text); // the caret shows while focused
        // Backspace leaves "ab"; typing "defg" then fills the five-character limit at "abdef" and
        // the g is dropped. Return ends the edit, which also takes the caret out of the label.
        kit.Host.Input.KeyPress(KeyCode.Backspace).Type("defg").KeyPress(KeyCode.Return);
        kit.Host.Step(5);
        Assert.Equal("abdef", field.text);
        Assert.Equal("abdef", label.text);
        Assert.Equal("abdef", ended);
        Assert.False(field.isFocused);
    }
}

public class SelectableStateTests
{
    [Fact]
    public void Buttons_tint_or_swap_sprites_by_state()
    {
        using var kit = new UiKit();
        var tinted = kit.Add<Image>("Tint", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        var swapImage = kit.Add<Image>("Swap", 200, 0, 100, 100);
        var normal = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var pressed = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        swapImage.sprite = normal;
        var swap = swapImage.gameObject.AddComponent<Button>();
        swap.transition = Selectable.Transition.SpriteSwap;
        // Only the pressed sprite is set. After the release the pointer is still over the button,
        // and overrideSprite must read as the image's own sprite again.
        swap.spriteState = new SpriteState { pressedSprite = pressed };
        kit.Host.Step();
        kit.Host.Input.PointerDown(50, 50);
        kit.Host.Step();
        Assert.Equal(tinted.colors.pressedColor, tinted.targetGraphic!.canvasRendererTint);
        kit.Host.Input.PointerUp(50, 50).PointerDown(250, 50);
        kit.Host.Step(2);
        Assert.Same(pressed, swapImage.overrideSprite);
        kit.Host.Input.PointerUp(250, 50);
        kit.Host.Step();
        Assert.Same(normal, swapImage.overrideSprite);
        tinted.interactable = false;
        // No frame is stepped after the switch, so the disabled colour must be in place as soon as
        // the setter returns.
        Assert.Equal(tinted.colors.disabledColor, tinted.targetGraphic.canvasRendererTint);
    }
}
