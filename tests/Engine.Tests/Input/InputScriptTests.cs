/*
 * Tests the text language that scripts input: how commands become pointer frames, how conditions
 * hold a script back, and how errors name their line. Play parses a script against the shared
 * Words, advances it before each host step and returns what a Watcher behaviour saw. Errors come
 * at two times: Parse rejects what can't be read, while Advance fails on a command that can't be
 * carried out once reached.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Arg = Engine.InputScript.Arg;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    // The pointer as a behaviour sees it in Update, one line a frame.
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            // The flags mean pressed, held and released in this frame; a tap shows as "D-U"
            // because the button is already up again when Update runs.
            string p = (Engine.Input.GetMouseButtonDown(0) ? "D" : "-") + (Engine.Input.GetMouseButton(0) ? "H" : "-") + (Engine.Input.GetMouseButtonUp(0) ? "U" : "-");
            var pos = Engine.Input.mousePosition;
            Frames.Add($"{p} {pos.X},{pos.Y}");
        }
    }

    /// <summary>
    /// The conditions and points in Words read these two fields when they are evaluated, so a test
    /// must set those it relies on before playing.
    /// </summary>
    static bool _open;
    static Vector2 _button;

    /// <summary>
    /// Arguments reach the delegates as strings, already checked against the declared kind. "post
    /// 2" gives (200, 50), and a number above 5 throws, which the script reports with its line.
    /// Error texts list these names, so adding a word changes messages expected below.
    /// </summary>
    static readonly InputScript.Vocabulary Words = new InputScript.Vocabulary()
        .Condition("open", _ => _open)
        .Condition("window", a => a[0] == "Shop" && _open, Arg.Name)
        .Point("button", _ => _button)
        .Point("post", a => int.Parse(a[0]) <= 5 ? new Vector2(100 * int.Parse(a[0]), 50) : throw new InvalidOperationException("the board has posts 1 to 5."), Arg.Number);

    /// <summary>Plays the script before each frame, as the host does, until it is done; returns what the frames saw.</summary>
    static List<string> Play(string text, Action<int>? beforeFrame = null, int frames = 100)
    {
        using var host = TestHost.Boot();
        var w = new GameObject("W").AddComponent<Watcher>();
        var script = InputScript.Parse(text, Words);
        for (int f = 0; f < frames; f++)
        {
            // Runs before Advance, so a change made for frame f is already visible to the command
            // played in that frame.
            beforeFrame?.Invoke(f);
            // Done is seen before the step, so the list holds only frames the script itself
            // filled.
            if (script.Advance(host.Input) == InputScript.State.Done) return w.Frames;
            host.Step();
        }
        throw new TimeoutException("the script did not end");
    }

    [Fact]
    public void CommandsArriveAsPointerFramesInOrder()
    {
        _button = new Vector2(7, 8);
        var frames = Play("""
            # a comment line, and a blank one

            tap 10 20      # press and release in one frame
            wait 1
            down 1.5 2
            move 3 4
            up button
            drag post 1 post 2 2
            """);
        // Comment and blank lines take no frame. The drag's last number counts its moves: 2 gives
        // x 150 and 200, with a press frame before and a release frame after.
        Assert.Equal(
        [
            "D-U 10,20",
            "--- 10,20",
            "DH- 1.5,2",
            "-H- 3,4",
            "--U 7,8",
            "DH- 100,50",
            "-H- 150,50",
            "-H- 200,50",
            "--U 200,50",
        ], frames);
    }

    [Fact]
    public void UntilWaitsForItsConditionAndNamedPointsAreFoundWhenTheirCommandIsReached()
    {
        _open = false;
        _button = new Vector2(1, 1);
        // The window opens before frame 5 and its button moves then: the tap goes where it is at that time.
        var frames = Play("until window Shop\ntap button", f => { if (f == 5) { _open = true; _button = new Vector2(30, 40); } });
        // Frames 0 to 4 wait; in frame 5 the condition holds and the tap plays at once, so "until"
        // costs no extra frame.
        Assert.Equal(6, frames.Count);
        Assert.All(frames.Take(5), f => Assert.Equal("--- 0,0", f));
        Assert.Equal("D-U 30,40", frames[5]);
    }

    [Fact]
    public void ACommandThatCanNotBePlayedNamesItsLine()
    {
        _open = false;
        var late = Assert.Throws<InputScriptException>(() => Play("wait 2\nuntil open within 3"));
        // The first line plays normally; the failure belongs to the line that ran out of frames.
        Assert.Equal(2, late.Line);
        Assert.Equal("line 2: 'open' did not hold within 3 frames.", late.Message);

        var missing = Assert.Throws<InputScriptException>(() => Play("tap post 1\n\ntap post 9"));
        Assert.Equal(3, missing.Line);
        Assert.Equal("line 3: post 9: the board has posts 1 to 5.", missing.Message);
    }

    /// <summary>
    /// Each row gives a script, the line to blame and a piece of the reason. Blank and comment
    /// lines count towards the number, and "\r\n" is one line break.
    /// </summary>
    [Theory]
    [InlineData("wait", 1, "wait needs a number of frames.")]
    [InlineData("\n# two\nwait 0", 3, "wait needs a whole number of frames from 1, not '0'.")]
    [InlineData("wait -4", 1, "not '-4'")]
    [InlineData("tap 10", 1, "tap needs a point's Y after 10.")]
    [InlineData("tap NaN 4", 1, "tap needs a point: X Y or button, post, not 'NaN'.")]
    [InlineData("tap 1 2 3", 1, "unexpected '3' after the command.")]
    [InlineData("down", 1, "down needs a point")]
    [InlineData("tap post", 1, "post needs 1 argument.")]
    [InlineData("tap post two", 1, "post needs a whole number, not 'two'.")]
    [InlineData("drag 0 0 post 1", 1, "drag needs a number of frames.")]
    [InlineData("until", 1, "until needs a condition (open, window).")]
    [InlineData("until sunrise", 1, "unknown condition 'sunrise'; the conditions are open, window.")]
    [InlineData("until open within soon", 1, "within needs a whole number of frames from 1, not 'soon'.")]
    [InlineData("wait 1\r\njump 3", 2, "unknown command 'jump'")]
    public void AScriptThatCanNotBeReadSaysWhichLineAndWhy(string text, int line, string reason)
    {
        // Parsing alone must throw; no host is booted here.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, Words));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"line {line}: ", e.Message);
    }
}
