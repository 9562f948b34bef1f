using System.Text.Json;
using Xunit.Abstractions;

namespace RopePuzzle.Tests;

/// <summary>
/// A new player in a real window: the built game on a virtual X screen, played only by mouse events sent to
/// that screen, judged only by what the window shows (the game's state file and screenshots) and by what a
/// second run on the same data folder shows.
/// </summary>
public class PlayerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Windows opened from the level map (tasks, settings, skin shop) must draw over it and take its clicks. Until
    /// they do, these steps still run, and what fails is written to the test's output instead of failing it.
    /// </summary>
    const bool MapWindowsMustWork = true;

    /// <summary>
    /// Every guide's finger must lead to a legal move (one guide sends a rope to a taken post). Until then, a guided
    /// level that can not be played by its finger is written to the output and the levels stop there.
    /// </summary>
    const bool GuidesMustWork = true;

    readonly List<string> _known = new();
    bool _guided, _giftGivenUp;

    // Minutes of real time in a window: with the level sweeps, once per CI run.
    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_new_player_plays_the_first_levels_opens_the_map_windows_and_fails_a_level_on_steps()
    {
        var missing = XServer.Missing();
        // CI installs both; elsewhere the test needs them too, but says what is missing.
        if (Environment.GetEnvironmentVariable("CI") != "true") Skip.If(missing != null, $"no {missing}");
        Assert.True(missing == null, $"{missing} is not installed (.ci/run installs it)");
        int last = int.TryParse(Environment.GetEnvironmentVariable("ROPEPUZZLE_PLAYER_LEVELS"), out int n) ? n : 10;
        var keep = Environment.GetEnvironmentVariable("ROPEPUZZLE_PLAYER_SHOTS");
        var size = Environment.GetEnvironmentVariable("ROPEPUZZLE_PLAYER_SIZE"); // e.g. 1080x1920; default: fitted
        var solutions = Solutions();
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");
        // As a player's build: no debugger window over the top left corner, where the map's shop button lies.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Native.NativeSettings.FileName), "{\"debugBuild\": false}");
        using var x = XServer.Start(1280, size == "1080x1920" ? 2100 : 1200);
        WindowPlayer? p = null;
        WindowPlayer Start() => new(x, data, dir, size) { KeepShots = keep };
        try
        {
            p = Start();
            int played = 0;
            for (int level = 1; level <= last; level++)
            {
                if (level > 1) StartFromMap(p, level);
                var current = p;
                // Only a level with a guide waits on the guides' switch; every other level must clear.
                if (!Known(() => GuidesMustWork || !_guided, $"level {level} by its guide's finger, then its solution", () => PlayLevel(current, level, solutions[level])))
                {
                    // Stuck on a board: start again on the same saves and play the level once more.
                    p.Dispose();
                    p = current = Start();
                    StartFromMap(p, level);
                    if (!Known(() => GuidesMustWork || !_guided, $"level {level} again after a new start", () => PlayLevel(current, level, solutions[level])))
                    {
                        p.Dispose();
                        p = Start();
                        p.Until(MapTakesInput, "the level map after a new start", 60);
                        break;
                    }
                }
                played = level;
                CollectAndReturnToMap(p, level);
                if (keep != null && level is 5 or 14) p.Shot($"map-level-{level + 1}");
            }

            // The windows of the map, each opened and closed by its own buttons.
            var map = p;
            foreach (var (opener, window, closer) in new[]
            {
                ("TaskBtn", "TaskUI", "HomeBtn"),
                ("SettingBtn", "Vyr_GameSettingUI", "btn_ContinueGame"),
                ("SkinBtn", "Vyr_SkinSelectUI", "btn_Close"),
            })
            {
                if (!Known(MapWindowsMustWork, $"{window} from the map", () => OpenAndClose(map, opener, window, closer)))
                {
                    // A window left dead on the map: start again on the same saves.
                    map.Dispose();
                    map = p = Start();
                    map.Until(MapTakesInput, "the level map after a new start", 60);
                }
            }

            // A level lost on steps, given up: one without a guide, so it waits on the guides when they stopped the levels.
            var steps = p;
            Known(GuidesMustWork || played == last, $"level {played + 1} failed on steps", () => FailOnSteps(steps, played + 1));

            // What was saved is what a second run shows.
            p.Dispose();
            p = Start();
            p.Until(MapTakesInput, "the level map on the second run", 60);
            var shown = p.State.GetProperty("map");
            Assert.EndsWith(" " + (played + 1), shown.GetProperty("level").GetString());
            var stars = shown.GetProperty("nodes").EnumerateArray()
                .Where(e => int.TryParse(e.GetProperty("number").GetString(), out int k) && k <= played)
                .Select(e => e.GetProperty("stars").GetInt32()).ToList();
            Assert.True(stars.Count > 0 && stars.All(s => s >= 1), $"levels 1 to {played} do not all show stars on the map: {shown}");
            Assert.True(played == last || !GuidesMustWork, $"only levels 1 to {played} of {last} were played");
            Assert.True(_giftGivenUp || played < 9, "the gift box never came, though its bar fills by level 9");
        }
        finally
        {
            p?.Dispose();
            foreach (var k in _known) output.WriteLine("KNOWN FAILURE: " + k);
            if (keep == null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs a step; with its switch off, a failure is written out (and false returned) instead of thrown.</summary>
    bool Known(bool mustWork, string what, Action step) => Known(() => mustWork, what, step);

    /// <summary>The same, with the switch read when the step fails (a level knows only once it is up whether it has a guide).</summary>
    bool Known(Func<bool> mustWork, string what, Action step)
    {
        try { step(); output.WriteLine($"passes: {what}"); return true; }
        catch (Exception e) when ((e is Xunit.Sdk.XunitException or TimeoutException) && !mustWork())
        {
            // The state the timeout came with is long; the screen it names shows it.
            int cut = e.Message.IndexOf("; last state", StringComparison.Ordinal);
            _known.Add($"{what}: {(cut > 0 ? e.Message[..cut] : e.Message)}");
            return false;
        }
    }

    static Dictionary<int, List<(int from, int to)>> Solutions()
    {
        var path = Path.Combine(AppProcess.RepoRoot() ?? throw new InvalidOperationException("no checkout"), "assets", "LevelSolutions.json");
        var all = new Dictionary<int, List<(int, int)>>();
        foreach (var e in JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.EnumerateArray())
        {
            if (e.GetProperty("challenge").GetBoolean()) continue;
            all[e.GetProperty("id").GetInt32()] = e.GetProperty("moves").EnumerateArray()
                .Select(m => m.GetString()!.Split(',')).Select(m => (int.Parse(m[0]), int.Parse(m[1]))).ToList();
        }
        return all;
    }

    static bool MapTakesInput(JsonElement s) => s.GetProperty("mapTakesInput").GetBoolean();

    static bool MapShows(JsonElement s, int level) =>
        s.GetProperty("map") is { ValueKind: JsonValueKind.Object } m && m.GetProperty("level").GetString()?.EndsWith(" " + level, StringComparison.Ordinal) == true;

    static JsonElement? Board(JsonElement s) => s.GetProperty("board") is { ValueKind: JsonValueKind.Object } b ? b : null;

    static bool AtRest(JsonElement s) => Board(s) is { } b && b.GetProperty("atRest").GetBoolean();

    static bool LevelOver(JsonElement s) =>
        WindowPlayer.Windows(s).Any(w => w is "FinishUI" or "Vyr_ReviveGameUI" or "Vyr_GameFailureUI");

    static (int x, int y) PostAt(JsonElement s, int post, string kind = "posts") =>
        Board(s)!.Value.GetProperty(kind).EnumerateArray().Where(e => e.GetProperty("post").GetInt32() == post)
            .Select(WindowPlayer.At).Cast<(int, int)?>().FirstOrDefault()
        ?? throw new Xunit.Sdk.XunitException($"no {(kind == "ropes" ? "rope end" : "post")} on post {post}: {Board(s)}");

    static int Nearest(JsonElement s, (int x, int y) at, string kind) =>
        Board(s)!.Value.GetProperty(kind).EnumerateArray()
            .OrderBy(e => Math.Pow(e.GetProperty("x").GetInt32() - at.x, 2) + Math.Pow(e.GetProperty("y").GetInt32() - at.y, 2))
            .Select(e => e.GetProperty("post").GetInt32()).First();

    static (int x, int y)? Finger(JsonElement s) =>
        s.GetProperty("finger") is { ValueKind: JsonValueKind.Object } f ? WindowPlayer.At(f) : null;

    void StartFromMap(WindowPlayer p, int level)
    {
        p.Until(MapTakesInput, $"the level map before level {level}", 60);
        Press(p, "LevelUI", "StartGameBtn", s => Board(s) != null, $"level {level}'s board after Start");
    }

    /// <summary>The guide's finger first, as far as it leads, then the rest of the level's recorded solution.</summary>
    void PlayLevel(WindowPlayer p, int level, List<(int from, int to)> solution)
    {
        _guided = false;
        p.Until(s => AtRest(s) && Board(s)!.Value.GetProperty("ropes").GetArrayLength() > 0, $"level {level}'s board at rest", 60);
        p.Frames(30);
        var guided = new List<(int, int)>();
        if (p.WindowOpen("NewGuideUI"))
        {
            _guided = true;
            {
                p.Until(s => Finger(s) != null || !WindowPlayer.Windows(s).Contains("NewGuideUI"), $"level {level}'s guide finger", 20);
                while (p.WindowOpen("NewGuideUI") && Finger(p.State) is { } f && !LevelOver(p.State))
                {
                    p.Shot($"level-{level}-guide-{guided.Count + 1}");
                    int from = Nearest(p.State, f, "ropes");
                    p.Tap(PostAt(p.State, from, "ropes"));
                    p.Until(s => Finger(s) is not { } g || Math.Abs(g.x - f.x) + Math.Abs(g.y - f.y) > 20, $"level {level}: the finger to leave post {from}", 10);
                    if (Finger(p.State) is not { } g2) break;
                    p.Shot($"level-{level}-guide-{guided.Count + 1}-post");
                    int to = Nearest(p.State, g2, "posts");
                    p.Tap(PostAt(p.State, to));
                    guided.Add((from, to));
                    p.Until(s => AtRest(s) || LevelOver(s), $"level {level}: the board at rest after the guided move {from}→{to}", 20);
                    p.Frames(30);
                    Assert.True(Finger(p.State) is not { } g3 || g3 != f || LevelOver(p.State),
                        $"level {level}: the guide still points at post {from} after the guided move {from}→{to} (the move was not taken)");
                }
            }
        }
        // The guide may show the solution's moves in another order: what it did is taken out, the rest played in order.
        var rest = solution.ToList();
        foreach (var g in guided)
            Assert.True(rest.Remove(g), $"level {level}: the guide's move {g} is not in its solution {string.Join(' ', solution)}");
        foreach (var (from, to) in rest)
        {
            p.Until(s => AtRest(s) || LevelOver(s), $"level {level}: the board at rest before {from}→{to}", 20);
            Assert.False(LevelOver(p.State), $"level {level} ended before its move {from}→{to}: {string.Join(",", WindowPlayer.Windows(p.State))}");
            p.Tap(PostAt(p.State, from, "ropes"));
            p.Tap(PostAt(p.State, to));
            p.Until(s => AtRest(s) || LevelOver(s), $"level {level}: the board at rest after {from}→{to}", 20);
        }
        p.Until(s => WindowPlayer.Windows(s).Contains("FinishUI") || WindowPlayer.Windows(s).Contains("Vyr_ReviveGameUI"),
            $"level {level}'s finish screen after its solution", 30);
        Assert.True(p.WindowOpen("FinishUI"), $"level {level} was not cleared by its solution: {string.Join(",", WindowPlayer.Windows(p.State))}");
    }

    void CollectAndReturnToMap(WindowPlayer p, int level)
    {
        p.Until(s => WindowPlayer.Button(s, "FinishUI", "btn_gold") != null, $"level {level}'s finish screen's collect button", 30);
        // A full gift bar opens the gift box over the finish screen once the bar has run; it is given up by its own
        // button. The bar runs for a second or so after the button shows.
        try { p.Until(s => WindowPlayer.Button(s, "Vyr_GiftBoxUI", "btn_GiveUp") != null, "the gift box", 4); }
        catch (TimeoutException) { }
        for (int tries = 0; ; tries++)
        {
            if (p.WindowOpen("Vyr_GiftBoxUI")) GiveUpGift(p, level);
            var (happened, problem) = TryPress(p, "FinishUI", "btn_gold",
                s => !WindowPlayer.Windows(s).Contains("FinishUI") || WindowPlayer.Button(s, "Vyr_GiftBoxUI", "btn_GiveUp") != null,
                $"level {level}'s finish screen closed by its collect button");
            Assert.True(happened, problem);
            if (!p.WindowOpen("FinishUI")) { Assert.True(problem == null, problem); break; }
            Assert.True(tries < 2, $"level {level}'s finish screen is still open after its collect button was clicked {tries + 1} times");
        }
        // On the way back the map may offer a challenge: skipped by its own button.
        p.Until(s => MapTakesInput(s) || WindowPlayer.Button(s, "Vyr_GiftBoxUI", "btn_GiveUp") != null
            || WindowPlayer.Button(s, "Vyr_ChallengeTipsUI", "btn_cancel") != null, $"the map after level {level}", 60);
        if (p.WindowOpen("Vyr_GiftBoxUI")) GiveUpGift(p, level);
        // The map may take input for a moment before the challenge it offers opens: wait for one or the other.
        p.Until(s => WindowPlayer.Button(s, "Vyr_ChallengeTipsUI", "btn_cancel") != null || MapTakesInput(s) && MapShows(s, level + 1),
            $"the map after level {level}, or the challenge it offers", 60);
        if (p.WindowOpen("Vyr_ChallengeTipsUI"))
        {
            p.Frames(30);
            Known(MapWindowsMustWork, $"the challenge offered after level {level}", () =>
                Press(p, "Vyr_ChallengeTipsUI", "btn_cancel", s => !WindowPlayer.Windows(s).Contains("Vyr_ChallengeTipsUI"), "the challenge skipped"));
        }
        p.Until(MapTakesInput, $"the map after level {level}", 60);
        Assert.EndsWith(" " + (level + 1), p.State.GetProperty("map").GetProperty("level").GetString());
    }

    void GiveUpGift(WindowPlayer p, int level)
    {
        p.Frames(30);
        Known(MapWindowsMustWork, $"the gift box after level {level}", () =>
            Press(p, "Vyr_GiftBoxUI", "btn_GiveUp", s => !WindowPlayer.Windows(s).Contains("Vyr_GiftBoxUI"), "the gift box given up"));
        _giftGivenUp = true;
    }

    /// <summary>
    /// Clicks a named button of an open window and waits for what it should do; the screen must have changed
    /// where it was clicked.
    /// </summary>
    static void Press(WindowPlayer p, string window, string button, Func<JsonElement, bool> then, string what)
    {
        var (happened, problem) = TryPress(p, window, button, then, what);
        Assert.True(happened && problem == null, problem);
    }

    /// <summary>The same, telling instead of failing: whether it did what it should, and what was wrong.</summary>
    static (bool happened, string? problem) TryPress(WindowPlayer p, string window, string button, Func<JsonElement, bool> then, string what)
    {
        p.Until(s => WindowPlayer.Button(s, window, button) != null, $"{window}'s {button} on screen", 30);
        var b = WindowPlayer.Button(p.State, window, button)!.Value;
        var at = WindowPlayer.At(b);
        int w = b.GetProperty("w").GetInt32(), h = b.GetProperty("h").GetInt32();
        var before = p.Shot($"{window}-{button}-before");
        p.Tap(at);
        try { p.Until(then, what, 15); }
        catch (TimeoutException)
        {
            p.Frames(30);
            p.Shot($"{window}-{button}-after");
            return (false, $"a click on {window}'s {button} at {at}: not {what}; open: {string.Join(", ", WindowPlayer.Windows(p.State))}");
        }
        p.Frames(30);
        var after = p.Shot($"{window}-{button}-after");
        double changed = WindowPlayer.Changed(before, after, at, w * 3 / 4, h * 3 / 4);
        return (true, changed > 0.15 ? null : $"{window}'s {button} at {at}: only {changed:P0} of the screen changed there after the click");
    }

    static void OpenAndClose(WindowPlayer p, string opener, string window, string closer)
    {
        p.Until(MapTakesInput, $"the level map before opening {window}", 30);
        var windowsBefore = WindowPlayer.Windows(p.State);
        var problems = new List<string>();
        var map = p.Shot($"map-before-{window}");
        var (opened, problem) = TryPress(p, "LevelUI", opener, s => WindowPlayer.Button(s, window, closer) != null, $"{window} open with its {closer}");
        if (problem != null) problems.Add(problem);
        if (opened)
        {
            var open = p.Shot($"{window}-open");
            // Every button of the window is drawn over what the map showed there.
            foreach (var b in p.State.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("window").GetString() == window))
            {
                var at = WindowPlayer.At(b);
                double changed = WindowPlayer.Changed(map, open, at, b.GetProperty("w").GetInt32() * 3 / 4, b.GetProperty("h").GetInt32() * 3 / 4);
                if (changed <= 0.15) problems.Add($"{window}'s {b.GetProperty("name").GetString()} at {at} is not drawn over the map ({changed:P0} changed)");
            }
            var (closed, p2) = TryPress(p, window, closer, s => !WindowPlayer.Windows(s).Contains(window), $"{window} closed");
            if (p2 != null) problems.Add(p2);
            if (closed)
            {
                try { p.Until(MapTakesInput, $"the map after closing {window}", 15); }
                catch (TimeoutException e) { problems.Add(e.Message[..Math.Min(200, e.Message.Length)]); }
                if (!WindowPlayer.Windows(p.State).SequenceEqual(windowsBefore))
                    problems.Add($"after closing {window} the open windows are {string.Join(", ", WindowPlayer.Windows(p.State))}, not {string.Join(", ", windowsBefore)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>Moves a rope to and fro between two posts, away from the solution, until the steps run out; then gives up.</summary>
    void FailOnSteps(WindowPlayer p, int level)
    {
        StartFromMap(p, level);
        p.Until(s => AtRest(s) && Board(s)!.Value.GetProperty("ropes").GetArrayLength() > 0, $"level {level}'s board at rest", 60);
        Assert.False(p.WindowOpen("NewGuideUI"), $"level {level} has a guide; the steps are spent on a level without one");
        // One rope to and fro between two posts; should it clear on one of them, another rope goes on.
        int cur = -1, prev = -1;
        for (int move = 0; move < 100 && !LevelOver(p.State); move++)
        {
            var board = Board(p.State)!.Value;
            var ropes = board.GetProperty("ropes").EnumerateArray().Select(e => e.GetProperty("post").GetInt32()).ToList();
            var free = board.GetProperty("posts").EnumerateArray().Select(e => e.GetProperty("post").GetInt32()).Except(ropes).ToList();
            if (!ropes.Contains(cur)) { cur = ropes[^1]; prev = -1; }
            int to = free.Contains(prev) ? prev : free[^1];
            p.Tap(PostAt(p.State, cur, "ropes"));
            p.Tap(PostAt(p.State, to));
            p.Until(s => AtRest(s) || LevelOver(s), $"level {level}: the board at rest after {cur}→{to}", 20);
            (prev, cur) = (cur, to);
        }
        p.Until(s => WindowPlayer.Button(s, "Vyr_ReviveGameUI", "btn_GiveUp") != null, $"level {level}'s revive window once its steps ran out", 30);
        Assert.False(p.WindowOpen("FinishUI"), $"level {level} was cleared by moving one rope to and fro");
        p.Frames(30);
        Press(p, "Vyr_ReviveGameUI", "btn_GiveUp", s => !WindowPlayer.Windows(s).Contains("Vyr_ReviveGameUI"), "the revive window given up");
        p.Until(s => WindowPlayer.Button(s, "Vyr_GameFailureUI", "btn_Home") != null, "the failure window", 30);
        p.Frames(30);
        Press(p, "Vyr_GameFailureUI", "btn_Home", MapTakesInput, "the map from the failure window");
        Assert.EndsWith(" " + level, p.State.GetProperty("map").GetProperty("level").GetString());
    }
}
