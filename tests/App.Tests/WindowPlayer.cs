/*
 * Plays the built game in a real window as someone with a mouse would, on a private Xvfb display.
 * XServer.Start comes first, because its Display goes into the environment of both the game and
 * each xdotool call. WindowPlayer starts the game, and input goes out through Xdo while answers
 * come back through a JSON state file that Refresh parses into State. Until polls that file, and
 * Frames, Tap and Key build on it to pace input by frames the game has drawn. Dispose the player
 * before the server, since the game draws on that display.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace RopePuzzle.Tests;

/// <summary>A virtual X screen of its own, on a display number the server picks.</summary>
internal sealed class XServer : IDisposable
{
    readonly Process _process;
    public string Display { get; }

    XServer(Process p, string display) { _process = p; Display = display; }

    /// <summary>
    /// Names the first tool not found on PATH, Xvfb before xdotool, or gives null when both are
    /// there, so a caller can skip with a reason instead of failing in Start or Xdo.
    /// </summary>
    public static string? Missing() =>
        FindOnPath("Xvfb") == null ? "Xvfb" : FindOnPath("xdotool") == null ? "xdotool" : null;

    public static XServer Start(int width, int height)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // "-displayfd 1" makes the server choose a free display and write its number to standard
        // output, so parallel runs need not agree on one. The redirected stream is read below, and
        // a line "5" becomes the display ":5".
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        // Error output is drained in the background, because a full pipe would block the server.
        _ = p.StandardError.ReadToEndAsync();
        // The server writes its display number once it takes connections.
        var line = p.StandardOutput.ReadLineAsync();
        // A null line means the server closed its output without giving a number, and it takes the
        // same path as a timeout. The process is killed before the throw, since no XServer exists
        // yet to dispose of it.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb gave no display number within 20 s");
        }
        return new XServer(p, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        // Kills the whole process tree and waits at most 5 s for it to go. An
        // InvalidOperationException from the process is swallowed so that cleanup does not replace
        // a test's own failure.
        try { if (!_process.HasExited) _process.Kill(true); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    internal static string? FindOnPath(string name)
    {
        // Directories are tried in PATH order and the first hit wins. An unset PATH counts as
        // empty and gives null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}

/// <summary>
/// The built game in a real window on an <see cref="XServer"/>, driven by pointer events sent to that
/// server (xdotool) and read only through what the game says it shows (its state file, rewritten every
/// few frames) and screenshots of the window.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    readonly XServer _x;
    readonly Process _app;
    readonly StringBuilder _err = new();
    /// <summary>
    /// Path of the state file the game rewrites; Shot adds ".shot" to it to form the name of its
    /// request file.
    /// </summary>
    readonly string _state;
    readonly string _dir;
    /// <summary>
    /// Static, so screenshot numbers go on rising across players in one test process and two
    /// players sharing a directory do not overwrite each other's pictures.
    /// </summary>
    static int _shots;
    (int x, int y)? _origin;

    public string DataDir { get; }
    public JsonElement State { get; private set; }
    /// <summary>Where screenshots are kept for a look (ROPEPUZZLE_PLAYER_SHOTS), or null.</summary>
    public string? KeepShots { get; init; }

    /// <summary>
    /// Returns as soon as the process is started, not when the window is up. State is still
    /// undefined then, so wait with Until before reading it or calling Tap.
    /// </summary>
    public WindowPlayer(XServer x, string dataDir, string workDir, string? size = null)
    {
        _x = x;
        DataDir = dataDir;
        _dir = workDir;
        _state = Path.Combine(workDir, "state.json");
        // A state file left by an earlier run in the same directory would otherwise be read as
        // this game's first state.
        File.Delete(_state);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Prefers the dotnet host named by the environment, and falls back to whichever "dotnet"
        // PATH gives when the variable is unset or points at no file.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppProcess.FindGame());
        foreach (var a in new[] { "--data-dir", dataDir, "--dump-state", _state }) psi.ArgumentList.Add(a);
        if (size != null) { psi.ArgumentList.Add("--size"); psi.ArgumentList.Add(size); }
        psi.Environment["DISPLAY"] = x.Display;
        // With a Wayland display still in the environment the window could open in the user's own
        // session instead of on the Xvfb screen. The data directory variable goes too, leaving
        // --data-dir as the one setting passed on.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("ROPEPUZZLE_DATA_DIR");
        _app = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _app.StandardInput.Close();
        // Output is read and dropped, only to keep the pipe from filling and stalling the game.
        _app.OutputDataReceived += (_, _) => { };
        // Runs on a thread pool thread while Errors may be reading, hence the lock on _err around
        // both.
        _app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        _app.BeginOutputReadLine();
        _app.BeginErrorReadLine();
    }

    /// <summary>
    /// Gives -1 until a first state has been read, as a default JsonElement has the kind Undefined.
    /// </summary>
    public int Frame => State.ValueKind == JsonValueKind.Object ? State.GetProperty("frame").GetInt32() : -1;

    /// <summary>Reads the state file again; false while it is not there yet.</summary>
    public bool Refresh()
    {
        // Checked first, so a crashed game is reported at once with its exit code and error output
        // rather than as a timeout later.
        if (_app.HasExited) throw new InvalidOperationException($"the game ended with {_app.ExitCode}: {Errors()}");
        try
        {
            if (!File.Exists(_state)) return false;
            // Clone detaches the element from its JsonDocument, so State stays usable on its own.
            // Reading a file caught in the middle of a rewrite may throw; the catch then gives
            // false and State keeps its previous value.
            State = JsonDocument.Parse(File.ReadAllBytes(_state)).RootElement.Clone();
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException) { return false; }
    }

    /// <summary>
    /// Keeps the last 2000 characters, the end being where an exception that stopped the game is
    /// printed.
    /// </summary>
    string Errors() { lock (_err) return _err.Length > 2000 ? _err.ToString()[^2000..] : _err.ToString(); }

    /// <summary>Waits until the condition holds on a fresh state, at most <paramref name="seconds"/>.</summary>
    public void Until(Func<JsonElement, bool> condition, string what, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // The condition is tested before the clock, so it gets at least one try even with a
            // limit of 0 seconds.
            if (Refresh() && condition(State)) return;
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                // Taken before the message is built. Shot refreshes State at its end, so the state
                // printed can be newer than the one that last failed the condition.
                var shot = TryShot("timeout");
                throw new TimeoutException($"not within {seconds} s: {what}; screen {shot}; last state {State}");
            }
            Thread.Sleep(30);
        }
    }

    /// <summary>Lets the game draw at least <paramref name="frames"/> more frames.</summary>
    public void Frames(int frames)
    {
        // The count starts from a fresh frame number, as a stale one would already be behind and
        // end the wait early. With frame 100 read and 2 asked for, the wait ends at frame 102 or
        // later.
        Refresh();
        int from = Frame;
        Until(_ => Frame >= from + frames, $"{frames} frames after frame {from}", 20);
    }

    public bool WindowOpen(string name) => Windows(State).Contains(name);

    public static List<string> Windows(JsonElement s) => s.GetProperty("windows").EnumerateArray().Select(w => w.GetString()!).ToList();

    /// <summary>
    /// The cast to a nullable element makes a missing button come back as null; without it
    /// FirstOrDefault would give an undefined JsonElement that looks like a hit.
    /// </summary>
    public static JsonElement? Button(JsonElement s, string window, string name) =>
        s.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("window").GetString() == window && b.GetProperty("name").GetString() == name)
            .Select(b => (JsonElement?)b).FirstOrDefault();

    public static (int x, int y) At(JsonElement e) => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());

    /// <summary>A press and, some frames later, a release at a point of the window, as a mouse makes them.</summary>
    public void Tap((int x, int y) p)
    {
        // Origin turns window coordinates into screen ones: a window at (100, 50) and the point
        // (10, 20) give (110, 70). It reads the width from State, so a state must have been read
        // before the first Tap.
        var (ox, oy) = Origin();
        Xdo("mousemove", (ox + p.x).ToString(), (oy + p.y).ToString());
        // The waits put move, press and release in different frames, and the last one leaves State
        // showing the game after the release.
        Frames(2);
        Xdo("mousedown", "1");
        Frames(2);
        Xdo("mouseup", "1");
        Frames(2);
    }

    /// <summary>
    /// No window is named, so xdotool sends the key to whichever window has the focus.
    /// </summary>
    public void Key(string key) { Xdo("key", key); Frames(2); }

    /// <summary>Where the game's window lies on the screen (the server has no window manager to move it).</summary>
    (int x, int y) Origin()
    {
        // Found once and then reused, which holds only while the window stays where it is.
        if (_origin is { } o) return o;
        int w = State.GetProperty("screen").GetProperty("width").GetInt32();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 20)
        {
            foreach (var id in Xdo("search", "--name", "^Rope Puzzle$").Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // The --shell form prints lines such as "WIDTH=540"; lines that do not split into
                // exactly two parts at "=" are dropped.
                var g = Xdo("getwindowgeometry", "--shell", id.Trim()).Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2)
                    .ToDictionary(kv => kv[0], kv => kv[1]);
                // The title alone is not enough: the width must also equal the one the game
                // reports, so another window of the same title but a different width is passed
                // over.
                if (g.TryGetValue("WIDTH", out var gw) && int.Parse(gw) == w) return (_origin = (int.Parse(g["X"]), int.Parse(g["Y"]))).Value;
            }
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window was not found on the screen");
    }

    string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _x.Display;
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs, since waiting for exit first could hang on a
        // full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        // search answers 1 when nothing matches yet
        if (p.ExitCode != 0 && args[0] != "search") throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with {p.ExitCode}");
        return output.Result;
    }

    /// <summary>A screenshot of the window as it is now (asked of the game, which reads back what it drew).</summary>
    public PngImage Shot(string name)
    {
        var png = Path.Combine(_dir, $"{Interlocked.Increment(ref _shots):D3}-{name}.png");
        var ask = _state + ".shot";
        // The request holds the path the picture should go to. It is written under another name
        // and then moved, so the game cannot pick up a half-written path.
        File.WriteAllText(ask + ".tmp", png);
        File.Move(ask + ".tmp", ask, true);
        var watch = Stopwatch.StartNew();
        // Done only when the request is gone and the picture exists; either sign alone is not
        // taken as a finished screenshot.
        while (File.Exists(ask) || !File.Exists(png))
        {
            if (_app.HasExited) throw new InvalidOperationException($"the game ended with {_app.ExitCode}: {Errors()}");
            if (watch.Elapsed.TotalSeconds > 20) throw new TimeoutException($"no screenshot {png} within 20 s");
            Thread.Sleep(20);
        }
        if (KeepShots != null) { Directory.CreateDirectory(KeepShots); File.Copy(png, Path.Combine(KeepShots, Path.GetFileName(png)), true); }
        Refresh();
        return PngImage.Read(File.ReadAllBytes(png));
    }

    /// <summary>
    /// Used while a timeout is being reported: a failed screenshot becomes text in that message
    /// instead of an exception that would hide the timeout.
    /// </summary>
    string TryShot(string name)
    {
        try { Shot(name); return Path.Combine(_dir, $"{_shots:D3}-{name}.png"); }
        catch (Exception e) when (e is IOException or TimeoutException or InvalidOperationException) { return "(none: " + e.Message + ")"; }
    }

    /// <summary>The share of pixels that differ clearly between two pictures within a box around a point.</summary>
    public static double Changed(PngImage a, PngImage b, (int x, int y) at, int w, int h)
    {
        // The box is clipped to both pictures and its right and lower edges are left out: at x 100
        // with w 40 it covers columns 80 to 119.
        int x0 = Math.Max(0, at.x - w / 2), x1 = Math.Min(Math.Min(a.Width, b.Width), at.x + w / 2);
        int y0 = Math.Max(0, at.y - h / 2), y1 = Math.Min(Math.Min(a.Height, b.Height), at.y + h / 2);
        int n = 0, diff = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                n++;
                // The three channel differences are added up: 16 in each makes 48 and still counts
                // as equal, 17 in each makes 51 and counts as changed.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 48) diff++;
            }
        // A box wholly outside the pictures holds no pixels and counts as unchanged, which also
        // avoids dividing by zero.
        return n == 0 ? 0 : (double)diff / n;
    }

    public void Dispose()
    {
        try { if (!_app.HasExited) { _app.Kill(true); _app.WaitForExit(10000); } }
        catch (InvalidOperationException) { }
        _app.Dispose();
    }
}
