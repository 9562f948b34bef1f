/*
 * Drives InputManager in two ways: through the test host's scripted mouse, wheel and keyboard
 * input, which takes effect as frames are stepped, and by passing arrays of touches straight to
 * ProcessTouches, one call standing for one frame. Listeners are added through static methods
 * after the host has booted. They write to plain lists or counters, so a test can compare the
 * exact order of events and not just whether they happened.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class InputManagerTests
{
    /// <summary>
    /// Puts five kinds of event into one list, so an assertion on it also fixes their order
    /// relative to each other. The hold entry leaves out its position.
    /// </summary>
    static List<string> Listen()
    {
        var log = new List<string>();
        InputManager.AddTouchBeginListener((x, y) => log.Add($"begin {x} {y}"));
        InputManager.AddTouchEndListener((x, y) => log.Add($"end {x} {y}"));
        InputManager.AddClickListener((x, y) => log.Add($"click {x} {y}"));
        InputManager.AddTouchMoveListener((x, y) => log.Add($"move {x} {y}"));
        InputManager.AddTouchHoldListener((x, y) => log.Add("hold"));
        return log;
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void A_mouse_press_released_within_a_pixel_clicks_before_it_ends(float moved, bool clicks)
    {
        using var host = TestHost.Boot();
        var log = Listen();
        host.Input.PointerDown(100, 200).PointerUp(100 + moved, 200);
        host.Step(3);
        // The expected lines are formatted from the same float sums as the logged ones, so 100.5
        // matches whatever decimal sign the culture uses.
        var expected = new List<string> { "begin 100 200" };
        // The limit is exclusive: 0.5 pixels still clicks, exactly 1 does not. For the mouse the
        // click comes before the end.
        if (clicks) expected.Add($"click {100 + moved} 200");
        expected.Add($"end {100 + moved} 200");
        Assert.Equal(expected, log);
        Assert.Equal(100 + moved, InputManager.Instance.MouseX);
    }

    [Fact]
    public void Holding_the_mouse_still_holds_and_moving_it_moves()
    {
        using var host = TestHost.Boot();
        var log = Listen();
        // The idle frame yields the hold. The release is 20 pixels from the press, so no click is
        // logged.
        host.Input.PointerDown(10, 10).Idle().PointerMove(30, 10).PointerUp(30, 10);
        host.Step(5);
        Assert.Equal(new[] { "begin 10 10", "hold", "move 30 10", "end 30 10" }, log);
    }

    /// <summary>
    /// Both fingers of the pinch test get the same leading 0 and differ only in phase and position.
    /// </summary>
    static Touch T(TouchPhase phase, float x, float y) => new(0, new Vector2(x, y), Vector2.Zero, phase, new Vector2(x, y));

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void A_touch_ended_within_a_pixel_clicks_after_it_ends_and_the_gesture_closes_a_frame_later(float moved, bool clicks)
    {
        using var host = TestHost.Boot();
        var log = Listen();
        int ends = 0;
        InputManager.AddMulTouchEndListener(() => ends++);
        var m = InputManager.Instance;
        m.ProcessTouches([T(TouchPhase.Began, 50, 50)]);
        m.ProcessTouches([T(TouchPhase.Stationary, 50, 50)]);
        m.ProcessTouches([T(TouchPhase.Ended, 50 + moved, 50)]);
        // The call that carries the ended touch does not close the gesture. The next call, with no
        // touches, does, so ends goes from 0 to 1 there.
        Assert.Equal(0, ends);
        m.ProcessTouches([]);
        Assert.Equal(1, ends);
        // Touches report the end first and the click after it, the reverse of the mouse order.
        var expected = new List<string> { "begin 50 50", "hold", $"end {50 + moved} 50" };
        if (clicks) expected.Add($"click {50 + moved} 50");
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Two_fingers_spreading_fifty_pixels_scale_by_one_and_an_ended_finger_does_not_count()
    {
        using var host = TestHost.Boot();
        var scales = new List<float>();
        var moves = new List<int>();
        int holds = 0;
        InputManager.AddScaleListener(scales.Add);
        InputManager.AddMulTouchMoveListener((n, _) => moves.Add(n));
        InputManager.AddMulTouchHoldListener((_, _) => holds++);
        var m = InputManager.Instance;
        m.ProcessTouches([T(TouchPhase.Moved, 100, 100), T(TouchPhase.Moved, 200, 100)]);
        Assert.Empty(scales); // no earlier pinch to compare with
        // The fingers were 100 pixels apart and are now 150, and that growth of 50 is reported as
        // a scale of 1.
        m.ProcessTouches([T(TouchPhase.Moved, 100, 100), T(TouchPhase.Moved, 250, 100)]);
        Assert.Equal(new[] { 1f }, scales);
        // With both fingers stationary the frame counts as a two-finger hold, not a move.
        m.ProcessTouches([T(TouchPhase.Stationary, 100, 100), T(TouchPhase.Stationary, 250, 100)]);
        Assert.Equal(1, holds);
        // One finger has ended, so only one counts: the moves list stays at its two entries and
        // the hold count at 1.
        m.ProcessTouches([T(TouchPhase.Moved, 100, 100), T(TouchPhase.Ended, 250, 100)]);
        Assert.Equal(1, m.MulTouchLen);
        Assert.Equal(new[] { 2, 2 }, moves);
        Assert.Equal(1, holds);
    }

    [Fact]
    public void The_wheel_scales_without_a_press()
    {
        using var host = TestHost.Boot();
        var scales = new List<float>();
        InputManager.AddScaleListener(scales.Add);
        host.Input.Scroll(1f);
        host.Step(2);
        // One notch gives one callback over two frames. Only a non-zero amount is required, not a
        // certain size.
        Assert.Single(scales);
        Assert.NotEqual(0f, scales[0]);
    }

    [Fact]
    public void Held_keys_go_down_once_and_every_key_event_reports_the_held_set()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        InputManager.AddKeyDownListener(k => log.Add("down " + k));
        InputManager.AddKeyUpListener(k => log.Add("up " + k));
        InputManager.AddKeyHoldListener(keys => log.Add("hold " + string.Join("+", keys)));
        // Each key event is followed by a hold with the keys still down. The repeat of B gives a
        // second "hold A+B" without a new "down B", and the last release leaves no keys, so no
        // hold follows "up B".
        host.Input.KeyDown(KeyCode.A).KeyDown(KeyCode.B).KeyRepeat(KeyCode.B).KeyUp(KeyCode.A).KeyUp(KeyCode.B);
        host.Step(6);
        Assert.Equal(new[] { "down A", "hold A", "down B", "hold A+B", "hold A+B", "up A", "hold B", "up B" }, log);
    }

    [Fact]
    public void Removing_drops_the_latest_registration_and_shutdown_drops_every_listener()
    {
        using var host = TestHost.Boot();
        int calls = 0;
        // Kept in a variable so that the same delegate can be added twice and then removed.
        InputManager.OnTouchHandle h = (_, _) => calls++;
        InputManager.AddTouchBeginListener(h);
        InputManager.AddTouchBeginListener(h);
        InputManager.RemoveTouchBeginListener(h);
        host.Input.PointerDown(1, 1).PointerUp(1, 1);
        host.Step(3);
        Assert.Equal(1, calls);

        // After the shutdown a press and release on one spot would reach h twice, as a begin and
        // as a click, if either registration had survived.
        InputManager.AddClickListener(h);
        GameFrameEntry.Shutdown();
        host.Input.PointerDown(1, 1).PointerUp(1, 1);
        host.Step(3);
        Assert.Equal(1, calls);
        // Instance still yields a named, persistent object after the shutdown.
        Assert.Equal("InputManager", InputManager.Instance.gameObject.name);
        Assert.True(InputManager.Instance.gameObject.IsPersistent);
    }
}
