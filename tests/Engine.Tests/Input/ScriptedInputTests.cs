/*
 * Checks what behaviours see when input is queued on the test host. Calls on host.Input are
 * chained, each filling one frame, and stepping the host plays them in order. Watcher writes one
 * line per Update, so an expected list reads as a timeline of frames. Focus works differently: it
 * is a property set between steps, and its effect is read from the callbacks that follow.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Input;

public class ScriptedInputTests
{
    // What a behaviour sees in Update, one line a frame.
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            string p = (Engine.Input.GetMouseButtonDown(0) ? "D" : "-") + (Engine.Input.GetMouseButton(0) ? "H" : "-") + (Engine.Input.GetMouseButtonUp(0) ? "U" : "-");
            string k = (Engine.Input.GetKeyDown(KeyCode.Space) ? "D" : "-") + (Engine.Input.GetKey(KeyCode.Space) ? "H" : "-") + (Engine.Input.GetKeyUp(KeyCode.Space) ? "U" : "-");
            // GetTouch(0) is asked only when a touch exists; the expected lines show the scripted
            // pointer arriving as a touch too.
            string touch = Engine.Input.touchCount == 0 ? "none" : Engine.Input.GetTouch(0).phase.ToString();
            var pos = Engine.Input.mousePosition;
            // The order is mouse flags, space key flags, touch phase, position, key event count,
            // typed text and wheel.
            Frames.Add($"{p} {k} {touch} {pos.X},{pos.Y} {Engine.Input.keyEvents.Count} '{Engine.Input.inputString}' {Engine.Input.mouseScrollDelta.Y}");
        }
    }

    [Fact]
    public void PointerPressHoldAndReleaseArriveInTheirOwnFrames()
    {
        using var host = TestHost.Boot();
        var w = new GameObject("W").AddComponent<Watcher>();
        host.Input.PointerDown(10, 20).PointerMove(15, 25).Idle().PointerUp(30, 40).Idle().Tap(5, 5).Scroll(2);
        // Seven queued calls, seven steps. After a release the touch is gone but the position
        // stays, and a tap shows only the Ended phase because it begins and ends in one frame.
        host.Step(7);
        Assert.Equal(
        [
            "DH- --- Began 10,20 0 '' 0",
            "-H- --- Moved 15,25 0 '' 0",
            "-H- --- Stationary 15,25 0 '' 0",
            "--U --- Ended 30,40 0 '' 0",
            "--- --- none 30,40 0 '' 0",
            "D-U --- Ended 5,5 0 '' 0",
            "--- --- none 5,5 0 '' 2",
        ], w.Frames);
    }

    [Fact]
    public void KeysGiveDownOnceHeldUntilReleasedAndRepeatsOnlyAsEvents()
    {
        using var host = TestHost.Boot();
        var w = new GameObject("W").AddComponent<Watcher>();
        host.Input.KeyDown(KeyCode.Space).Idle().KeyRepeat(KeyCode.Space).KeyUp(KeyCode.Space).Type("绳a").Idle();
        // The repeat in the third frame raises the event count to 1 without a new "D", and typed
        // text arrives with no key event.
        host.Step(6);
        Assert.Equal(
        [
            "--- DH- none 0,0 1 '' 0",
            "--- -H- none 0,0 0 '' 0",
            "--- -H- none 0,0 1 '' 0",
            "--- --U none 0,0 1 '' 0",
            "--- --- none 0,0 0 '绳a' 0",
            "--- --- none 0,0 0 '' 0",
        ], w.Frames);
    }

    [Fact]
    public void LosingFocusReachesTheBehaviours()
    {
        using var host = TestHost.Boot();
        var f = new GameObject("F").AddComponent<FocusWatcher>();
        // A first step with focus sets the starting state; it must add nothing to Seen.
        host.Step();
        host.Input.Focused = false;
        host.Step();
        host.Input.Focused = true;
        host.Step();
        // Each change reports focus first and pause second, with opposite values.
        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], f.Seen);
        Assert.True(Application.isFocused);
    }

    sealed class FocusWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus {hasFocus}");
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
    }
}
