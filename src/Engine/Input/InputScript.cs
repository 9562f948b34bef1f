// A pointer script read from text, played into a scripted input source one frame at a time. It only
// ever presses, moves and releases the pointer; the named points and conditions a host offers are
// read-only looks at what is on the screen, so a script plays the game as a player's finger would.
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A script line that can not be read, or a step that could not be played; names its line.</summary>
public sealed class InputScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
    public string Reason { get; } = message;
}

/// <summary>
/// One command a line: <c>wait N</c>, <c>until CONDITION [within N]</c>, <c>down|move|up|tap POINT</c>,
/// <c>drag POINT POINT N</c>; <c>#</c> starts a comment. A point is <c>X Y</c> (screen pixels from the bottom
/// left) or a name the host offers with its arguments.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// How long an <c>until</c> waits unless told: 100 s of game time at 60 frames a second. Loads run in real
    /// time beside a virtual clock, so a wait on a busy machine takes many more frames than on an idle one.
    /// </summary>
    public const int DefaultWithin = 6000;

    public enum State
    {
        /// <summary>Pointer steps of a command are still being played.</summary>
        Playing,
        /// <summary>Waiting on a condition that does not hold yet.</summary>
        Waiting,
        /// <summary>Every command has been played.</summary>
        Done,
    }

    /// <summary>An argument of a named point or condition: a whole number from 0, or a name.</summary>
    public enum Arg { Number, Name }

    /// <summary>The names a host lets a script use, with their arguments.</summary>
    public sealed class Vocabulary
    {
        internal readonly Dictionary<string, (Arg[] args, Func<string[], bool> holds)> Conditions = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, (Arg[] args, Func<string[], Vector2> where)> Points = new(StringComparer.Ordinal);

        /// <summary>A condition <c>until</c> can wait on.</summary>
        public Vocabulary Condition(string name, Func<string[], bool> holds, params Arg[] args)
        {
            Conditions[name] = (args, holds);
            return this;
        }

        /// <summary>
        /// A named point. <paramref name="where"/> finds it on the screen when its command is reached and
        /// throws <see cref="InvalidOperationException"/> with the reason when it is not there.
        /// </summary>
        public Vocabulary Point(string name, Func<string[], Vector2> where, params Arg[] args)
        {
            Points[name] = (args, where);
            return this;
        }

        internal IEnumerable<string> PointNames => Points.Keys.Order(StringComparer.Ordinal);
        internal IEnumerable<string> ConditionNames => Conditions.Keys.Order(StringComparer.Ordinal);
    }

    abstract record PointRef;
    sealed record FixedPoint(Vector2 At) : PointRef;
    sealed record NamedPoint(string Name, string[] Args, Func<string[], Vector2> Where) : PointRef;

    abstract record Command(int Line);
    sealed record Wait(int Line, int Frames) : Command(Line);
    sealed record Until(int Line, string Text, string[] Args, Func<string[], bool> Holds, int Within) : Command(Line);
    sealed record Pointer(int Line, string Kind, PointRef At) : Command(Line);
    sealed record Drag(int Line, PointRef From, PointRef To, int Frames) : Command(Line);

    readonly List<Command> _commands;
    int _next;
    Until? _waiting;
    int _waited;
    int _line;

    InputScript(List<Command> commands) => _commands = commands;

    /// <summary>The number of commands read.</summary>
    public int Count => _commands.Count;

    /// <summary>The line of the command played last (0 before the first).</summary>
    public int Line => _line;

    public bool Finished { get; private set; }

    /// <summary>Reads a script; a line that can not be read throws <see cref="InputScriptException"/>.</summary>
    public static InputScript Parse(string text, Vocabulary vocabulary)
    {
        var commands = new List<Command>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            var body = lines[i];
            int hash = body.IndexOf('#');
            if (hash >= 0) body = body[..hash];
            var words = body.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            commands.Add(ParseLine(line, words, vocabulary));
        }
        return new InputScript(commands);
    }

    static Command ParseLine(int line, string[] w, Vocabulary v)
    {
        int at = 1;
        Command c;
        switch (w[0])
        {
            case "wait":
                c = new Wait(line, Frames(line, w, ref at, "wait", min: 1));
                break;
            case "until":
            {
                if (w.Length < 2) throw new InputScriptException(line, $"until needs a condition ({string.Join(", ", v.ConditionNames)}).");
                var name = w[at++];
                if (!v.Conditions.TryGetValue(name, out var cond))
                    throw new InputScriptException(line, $"unknown condition '{name}'; the conditions are {string.Join(", ", v.ConditionNames)}.");
                var args = Args(line, w, ref at, name, cond.args);
                int within = DefaultWithin;
                if (at < w.Length && w[at] == "within")
                {
                    at++;
                    within = Frames(line, w, ref at, "within", min: 1);
                }
                c = new Until(line, string.Join(' ', [name, .. args]), args, cond.holds, within);
                break;
            }
            case "down" or "move" or "up" or "tap":
                c = new Pointer(line, w[0], Point(line, w, ref at, v));
                break;
            case "drag":
            {
                var from = Point(line, w, ref at, v);
                var to = Point(line, w, ref at, v);
                c = new Drag(line, from, to, Frames(line, w, ref at, "drag", min: 1));
                break;
            }
            default:
                throw new InputScriptException(line, $"unknown command '{w[0]}'; the commands are wait, until, down, move, up, tap, drag.");
        }
        if (at < w.Length) throw new InputScriptException(line, $"unexpected '{w[at]}' after the command.");
        return c;
    }

    static int Frames(int line, string[] w, ref int at, string what, int min)
    {
        if (at >= w.Length) throw new InputScriptException(line, $"{what} needs a number of frames.");
        var s = w[at++];
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new InputScriptException(line, $"{what} needs a whole number of frames from {min}, not '{s}'.");
        return n;
    }

    static string[] Args(int line, string[] w, ref int at, string name, Arg[] kinds)
    {
        var args = new string[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            if (at >= w.Length) throw new InputScriptException(line, $"{name} needs {kinds.Length} argument{(kinds.Length == 1 ? "" : "s")}.");
            var s = w[at++];
            if (kinds[k] == Arg.Number && !int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                throw new InputScriptException(line, $"{name} needs a whole number, not '{s}'.");
            args[k] = s;
        }
        return args;
    }

    static PointRef Point(int line, string[] w, ref int at, Vocabulary v)
    {
        string cmd = w[0];
        if (at >= w.Length) throw new InputScriptException(line, $"{cmd} needs a point: X Y or {string.Join(", ", v.PointNames)}.");
        var first = w[at];
        if (v.Points.TryGetValue(first, out var named))
        {
            at++;
            return new NamedPoint(first, Args(line, w, ref at, first, named.args), named.where);
        }
        if (!float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x))
            throw new InputScriptException(line, $"{cmd} needs a point: X Y or {string.Join(", ", v.PointNames)}, not '{first}'.");
        at++;
        if (at >= w.Length || !float.TryParse(w[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
            throw new InputScriptException(line, $"{cmd} needs a point's Y after {first}.");
        at++;
        return new FixedPoint(new Vector2(x, y));
    }

    static Vector2 Resolve(int line, PointRef p)
    {
        if (p is FixedPoint f) return f.At;
        var n = (NamedPoint)p;
        try { return n.Where(n.Args); }
        catch (InvalidOperationException e)
        {
            throw new InputScriptException(line, $"{string.Join(' ', [n.Name, .. n.Args])}: {e.Message}");
        }
    }

    /// <summary>
    /// Called before each frame: queues the next commands' pointer steps into <paramref name="input"/> once
    /// the earlier ones have been played. A condition that has not held within its frames, or a named point
    /// that is not on the screen, throws <see cref="InputScriptException"/>.
    /// </summary>
    public State Advance(ScriptedInput input)
    {
        while (true)
        {
            if (input.Pending > 0) return State.Playing;
            if (_waiting is { } u)
            {
                if (!u.Holds(u.Args))
                {
                    if (_waited++ >= u.Within)
                        throw new InputScriptException(u.Line, $"'{u.Text}' did not hold within {u.Within} frames.");
                    return State.Waiting;
                }
                _waiting = null;
            }
            if (_next >= _commands.Count)
            {
                Finished = true;
                return State.Done;
            }
            var c = _commands[_next++];
            _line = c.Line;
            switch (c)
            {
                case Wait wait:
                    input.Idle(wait.Frames);
                    break;
                case Until until:
                    _waiting = until;
                    _waited = 0;
                    break;
                case Pointer p:
                    var at = Resolve(p.Line, p.At);
                    switch (p.Kind)
                    {
                        case "down": input.PointerDown(at.X, at.Y); break;
                        case "move": input.PointerMove(at.X, at.Y); break;
                        case "up": input.PointerUp(at.X, at.Y); break;
                        default: input.Tap(at.X, at.Y); break;
                    }
                    break;
                case Drag d:
                    input.Drag(Resolve(d.Line, d.From), Resolve(d.Line, d.To), d.Frames);
                    break;
            }
        }
    }
}
