using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;

namespace RopePuzzle.Fuzz;

/// <summary>
/// A worker child for one target, watched from outside: an input that takes longer than the time
/// limit is a hang (the worker is killed), a worker that dies is a crash. Either way the next input
/// gets a fresh worker.
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    /// <summary>The worker's managed heap is capped, so a runaway allocation fails there, not on the machine.</summary>
    public const string HeapLimit = "0x40000000";

    readonly string _target;
    readonly TimeSpan _timeout;
    Process? _proc;
    Stream? _in, _out;
    readonly StringBuilder _stderr = new();
    // The worker's temporary folder (its engine's data folder is made there): removed with the
    // worker, also one that was killed, so hangs and crashes leave nothing behind.
    readonly string _scratch = Path.Combine(Path.GetTempPath(), "ropepuzzle-fuzz-" + Guid.NewGuid().ToString("N"));
    public int Starts { get; private set; }

    public WorkerProcess(string target, TimeSpan timeout)
    {
        _target = target;
        _timeout = timeout;
    }

    void Start()
    {
        var self = typeof(WorkerProcess).Assembly.Location;
        var psi = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) || Environment.ProcessPath.EndsWith("dotnet.exe", StringComparison.Ordinal)
                ? Environment.ProcessPath : "dotnet",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add("--worker");
        psi.ArgumentList.Add(_target);
        psi.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        Directory.CreateDirectory(_scratch);
        psi.Environment["TMPDIR"] = _scratch;
        psi.Environment["DOTNET_TieredPGO"] = "0";
        lock (_stderr) _stderr.Clear();
        _proc = Process.Start(psi) ?? throw new InvalidOperationException("The worker could not be started.");
        _proc.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) { if (_stderr.Length < 16000) _stderr.AppendLine(e.Data); } };
        _proc.BeginErrorReadLine();
        _in = _proc.StandardInput.BaseStream;
        _out = _proc.StandardOutput.BaseStream;
        Starts++;
        // Setup (an engine boot, a font load) may take a while; it gets a longer limit than an input.
        var ready = Receive(TimeSpan.FromSeconds(60));
        if (ready is not { Verdict: Verdict.Ok })
            throw new InvalidOperationException($"The worker for '{_target}' did not start: {ready?.Detail ?? "no answer"}\n{StandardError()}");
    }

    string StandardError() { lock (_stderr) return _stderr.ToString(); }

    /// <summary>Runs one input in the worker, starting one when there is none.</summary>
    public Outcome Run(byte[] input)
    {
        if (_proc == null || _proc.HasExited) Start();
        try
        {
            var head = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(head, input.Length);
            _in!.Write(head);
            _in.Write(input);
            _in.Flush();
        }
        catch (IOException)
        {
            // It died between inputs; the input never ran.
            Kill();
            return Run(input);
        }
        var o = Receive(_timeout);
        if (o != null) return o;
        if (_proc!.HasExited || _proc.WaitForExit(200))
        {
            int code = _proc.ExitCode;
            _proc.WaitForExit();
            var err = StandardError();
            Kill();
            return new Outcome(Verdict.Crash, "crash:" + CrashKind(code, err), $"the worker died with exit code {code}\n{Tail(err)}");
        }
        Kill();
        return new Outcome(Verdict.Hang, "hang", $"no answer within {_timeout.TotalSeconds:0.#} s");
    }

    static string CrashKind(int code, string err)
    {
        if (err.Contains("Stack overflow", StringComparison.Ordinal)) return "stack-overflow";
        if (err.Contains("OutOfMemory", StringComparison.Ordinal)) return "out-of-memory";
        if (err.Contains("Unhandled exception", StringComparison.Ordinal))
        {
            var line = err.Split('\n').FirstOrDefault(l => l.Contains("Unhandled exception", StringComparison.Ordinal)) ?? "";
            return "unhandled:" + line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(2).FirstOrDefault()?.TrimEnd(':');
        }
        return "exit" + code;
    }

    static string Tail(string s) => s.Length <= 4000 ? s : s[^4000..];

    Outcome? Receive(TimeSpan timeout)
    {
        var task = ReadFrame();
        if (!task.Wait(timeout)) return null;
        return task.Result;
    }

    async Task<Outcome?> ReadFrame()
    {
        var head = new byte[5];
        if (!await ReadFullyAsync(_out!, head)) return null;
        var text = new byte[BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(1))];
        if (!await ReadFullyAsync(_out!, text)) return null;
        var s = Encoding.UTF8.GetString(text);
        int nl = s.IndexOf('\n');
        return new Outcome((Verdict)head[0], nl < 0 ? s : s[..nl], nl < 0 ? "" : s[(nl + 1)..]);
    }

    static async Task<bool> ReadFullyAsync(Stream s, byte[] buf)
    {
        int read = 0;
        try
        {
            while (read < buf.Length)
            {
                int n = await s.ReadAsync(buf.AsMemory(read)).ConfigureAwait(false);
                if (n <= 0) return false;
                read += n;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { return false; }
        return true;
    }

    void Kill()
    {
        if (_proc == null) return;
        try { if (!_proc.HasExited) _proc.Kill(entireProcessTree: true); _proc.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _proc.Dispose();
        _proc = null;
        RemoveScratch();
    }

    void RemoveScratch()
    {
        try { if (Directory.Exists(_scratch)) Directory.Delete(_scratch, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (_proc != null && !_proc.HasExited)
        {
            try { _in?.Close(); } catch (IOException) { }
            if (!_proc.WaitForExit(2000)) Kill();
        }
        _proc?.Dispose();
        _proc = null;
        RemoveScratch();
    }
}
