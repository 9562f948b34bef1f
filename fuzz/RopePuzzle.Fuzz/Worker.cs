using System.Buffers.Binary;
using System.Text;

namespace RopePuzzle.Fuzz;

/// <summary>
/// The child process that feeds inputs to one target. Protocol on its standard streams: the runner
/// sends [length:int32 LE][bytes]; the worker answers [verdict:byte][length:int32 LE][UTF-8 text]
/// with the signature and the detail separated by a line feed. A ready frame (verdict Ok) follows setup.
/// </summary>
public static class Worker
{
    /// <summary>An input that makes the reader allocate more than this in all is a finding.</summary>
    public const long AllocationLimit = 256L << 20;

    public static int Serve(FuzzTarget target)
    {
        var input = Console.OpenStandardInput();
        var output = Console.OpenStandardOutput();
        // Readers may write to the console; the standard output belongs to the protocol.
        Console.SetOut(TextWriter.Null);
        target.Setup?.Invoke();
        Write(output, Outcome.Ok);
        var header = new byte[4];
        while (true)
        {
            if (!ReadFully(input, header)) return 0;
            int len = BinaryPrimitives.ReadInt32LittleEndian(header);
            var bytes = new byte[len];
            if (!ReadFully(input, bytes)) return 0;
            Write(output, RunOne(target, bytes));
        }
    }

    /// <summary>Runs one input in this process and judges what it did, short of a hang or a crash.</summary>
    public static Outcome RunOne(FuzzTarget target, byte[] input)
    {
        // Work the reader hands to the engine (a posted callback, a routine) throws into the engine's
        // log, not to the caller: an exception logged there is as stray as one thrown.
        Engine.Debug.logMessageReceivedThreaded -= OnLog;
        Engine.Debug.logMessageReceivedThreaded += OnLog;
        lock (_logged) { _logged.Clear(); _shapes.Clear(); }
        long before = GC.GetTotalAllocatedBytes(precise: false);
        try
        {
            target.Run(input);
            if (LoggedException(target) is { } logged) return logged;
        }
        catch (OutOfMemoryException e)
        {
            return new Outcome(Verdict.Allocation, "alloc:" + Frame(e), "out of memory: " + e);
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            if (!target.IsAllowed(inner))
                return new Outcome(Verdict.StrayException, inner.GetType().FullName + "@" + Frame(inner), inner.ToString());
            lock (_logged) _shapes.Add("threw " + inner.GetType().Name + ": " + Shape(inner.Message));
        }
        return Allocated(before);
    }

    /// <summary>
    /// What a message says without what it quotes: up to the first quote or bracket, digits as '#'.
    /// Two inputs whose reader says the same things behaved alike; one that makes it say something new
    /// reached a new place and is worth mutating further.
    /// </summary>
    public static string Shape(string message)
    {
        var sb = new StringBuilder();
        foreach (char c in message)
        {
            if (c is '\'' or '"' or '[' or '(' or '\n' || sb.Length >= 60) break;
            if (char.IsDigit(c)) { if (sb.Length == 0 || sb[^1] != '#') sb.Append('#'); }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static readonly HashSet<string> _shapes = new(StringComparer.Ordinal);

    static readonly List<(string message, string stack)> _logged = new();

    static void OnLog(string message, string stack, Engine.LogType type)
    {
        lock (_logged)
        {
            if (type == Engine.LogType.Exception && _logged.Count < 8) _logged.Add((message, stack));
            if (type != Engine.LogType.Log && _shapes.Count < 16) _shapes.Add(type + " " + Shape(message));
        }
    }

    static Outcome? LoggedException(FuzzTarget target)
    {
        (string message, string stack) first;
        lock (_logged)
        {
            if (_logged.Count == 0) return null;
            first = _logged[0];
        }
        // "TypeName: message", as the engine's log writes an exception.
        var typeName = first.message.Split(':', 2)[0].Trim();
        if (target.Allowed.Any(t => t.Name == typeName)) return null;
        var frame = first.stack.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("at ", StringComparison.Ordinal)
            && !l.StartsWith("at System.", StringComparison.Ordinal) && !l.StartsWith("at Microsoft.", StringComparison.Ordinal)) ?? "?";
        frame = frame[3..].Split('(')[0];
        var verdict = typeName == nameof(OutOfMemoryException) ? Verdict.Allocation : Verdict.StrayException;
        return new Outcome(verdict, "logged " + typeName + "@" + frame, "the engine caught and logged: " + first.message + "\n" + first.stack);
    }

    static Outcome Allocated(long before)
    {
        long used = GC.GetTotalAllocatedBytes(precise: false) - before;
        if (used > AllocationLimit)
            return new Outcome(Verdict.Allocation, "alloc", $"allocated {used / (1 << 20)} MB for one input (limit {AllocationLimit >> 20} MB)");
        // A clean run tells the runner what the reader said, for the corpus to grow on.
        lock (_logged) return _shapes.Count == 0 ? Outcome.Ok : new Outcome(Verdict.Ok, "", string.Join("\n", _shapes.Order(StringComparer.Ordinal)));
    }

    // The innermost frame of the project's own code: two inputs failing there are one fault.
    static string Frame(Exception e)
    {
        var trace = new System.Diagnostics.StackTrace(e, false);
        foreach (var f in trace.GetFrames())
        {
            var m = f.GetMethod();
            var ns = m?.DeclaringType?.Namespace ?? "";
            if (m != null && !ns.StartsWith("System", StringComparison.Ordinal) && !ns.StartsWith("Microsoft", StringComparison.Ordinal) && !ns.StartsWith("NVorbis", StringComparison.Ordinal))
                return m.DeclaringType!.Name + "." + m.Name;
        }
        var first = trace.GetFrame(0)?.GetMethod();
        return first == null ? "?" : first.DeclaringType?.Name + "." + first.Name;
    }

    static void Write(Stream s, Outcome o)
    {
        var text = Encoding.UTF8.GetBytes(o.Signature + "\n" + o.Detail);
        var head = new byte[5];
        head[0] = (byte)o.Verdict;
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(1), text.Length);
        s.Write(head);
        s.Write(text);
        s.Flush();
    }

    internal static bool ReadFully(Stream s, byte[] buf)
    {
        int read = 0;
        while (read < buf.Length)
        {
            int n = s.Read(buf, read, buf.Length - read);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }
}
