using System.Security.Cryptography;
using System.Text.Json;

namespace RopePuzzle.Tests;

/// <summary>
/// The built game on a data folder it can not write (a full disk, a read-only mount): it starts, plays and
/// says once that progress is not being saved, and every file saved before is left as it was.
/// </summary>
public class UnwritableDataFolderTests
{
    const string LevelOne = """
        until visible NewGuideUI Finger
        tap rope 4
        wait 2
        tap post 2
        until window FinishUI
        wait 120
        tap ui FinishUI btn_gold
        until map
        """;

    // A returning player at level 2 starts it from the map; its one move is the rope on post 2 to post 5.
    const string LevelTwo = """
        until map
        until window Vyr_UniversalTipsUI    # the tip that progress is not being saved
        wait 30
        tap ui Vyr_UniversalTipsUI btn_Confirm
        until closed Vyr_UniversalTipsUI
        until visible LevelUI BtnRoot
        tap ui LevelUI StartGameBtn
        until board
        tap rope 2
        wait 2
        tap post 5
        until window FinishUI
        wait 120
        tap ui FinishUI btn_gold
        until map
        """;

    /// <summary>
    /// Runs the game in a private mount namespace (a user namespace: no privileges needed) after
    /// <paramref name="mount"/> has made the data folder unwritable, and writes the digests of what is in
    /// the folder afterwards to <paramref name="digests"/> (the analytics log, which is only appended to, is
    /// copied beside it), as only that namespace can see them.
    /// </summary>
    static AppProcess.Result RunUnwritable(string mount, string data, string digests, string[] args)
    {
        var shell = $"{mount} || exit 97; \"$0\" \"$@\"; rc=$?; cp '{data}/analytics.jsonl' '{digests}.jsonl'; " +
                    $"(cd '{data}' && find . -type f ! -path './Logs/*' ! -name filler ! -name analytics.jsonl -exec sha256sum {{}} + | LC_ALL=C sort -k 2) > '{digests}'; exit $rc";
        return AppProcess.Run(args, TimeSpan.FromSeconds(90), ["unshare", "-rm", "sh", "-c", shell]);
    }

    static bool CanMount()
    {
        try
        {
            var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("unshare", ["-rm", "sh", "-c", "mount -t tmpfs tmpfs /mnt"])
            { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p == null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static string Digests(string data) =>
        string.Join('\n', Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(data, f).StartsWith("Logs", StringComparison.Ordinal) && Path.GetFileName(f) != "analytics.jsonl")
            .Select(f => (name: "./" + Path.GetRelativePath(data, f), hash: Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(f)))))
            .OrderBy(e => e.name, StringComparer.Ordinal)
            .Select(e => $"{e.hash}  {e.name}")) + "\n";

    [SkippableTheory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void TheGameStartsAndPlaysOnAFolderItCanNotWriteAndKeepsEveryFile(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && CanMount(), "No user mount namespaces here: no full or read-only folder can be made.");
        var dir = AppProcess.TempDir();
        try
        {
            var saved = Path.Combine(dir, "saved");
            var levelOne = Path.Combine(dir, "level1.txt");
            File.WriteAllText(levelOne, LevelOne);
            var first = AppProcess.Run(["--headless", "--data-dir", saved, "--script", levelOne], TimeSpan.FromSeconds(60));
            Assert.True(first.ExitCode == 0, first.Stderr);
            var before = Digests(saved);

            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var mount = kind == "read-only"
                ? $"cp -a '{saved}/.' '{data}/' && mount --bind '{data}' '{data}' && mount -o remount,bind,ro '{data}'"
                // A disk with nothing left: the saves copied in, then a filler takes every free block.
                : $"mount -t tmpfs -o size=2m tmpfs '{data}' && cp -a '{saved}/.' '{data}/' && {{ cat /dev/zero > '{data}/filler' 2>/dev/null; true; }}";
            var script = Path.Combine(dir, "level2.txt");
            File.WriteAllText(script, LevelTwo);
            var state = Path.Combine(dir, "state.json");
            var digests = Path.Combine(dir, "after.txt");
            var run = RunUnwritable(mount, data, digests, ["--headless", "--data-dir", data, "--script", script, "--dump-state", state]);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}\n{run.Stdout[^Math.Min(run.Stdout.Length, 3000)..]}");
            // Level 2 was played and cleared: the map shows level 3 with the gold of both clears.
            var map = JsonDocument.Parse(File.ReadAllBytes(state)).RootElement.GetProperty("map");
            Assert.EndsWith(" 3", map.GetProperty("level").GetString());
            Assert.Equal("20", map.GetProperty("gold").GetString());
            // Said once, in the log and as a tip the player reads (the stand-in's toast).
            var lines = (run.Stdout + "\n" + run.Stderr).Split('\n');
            Assert.Single(lines, l => l.Contains("Error: Progress is not being saved", StringComparison.Ordinal));
            Assert.Single(lines, l => l.StartsWith("<color", StringComparison.Ordinal) && l.Contains("key[ui_open]", StringComparison.Ordinal)
                                      && l.Contains("\"ui_name\":\"MainMenu/Vyr_UniversalTipsUI\"", StringComparison.Ordinal));
            Assert.DoesNotContain("Exception:", run.Stdout + run.Stderr);
            Assert.Equal(before, File.ReadAllText(digests));
            // A full disk may take the start of an event before it fails: the events before are whole.
            var analytics = File.ReadAllBytes(Path.Combine(saved, "analytics.jsonl"));
            Assert.True(File.ReadAllBytes(digests + ".jsonl").AsSpan().StartsWith(analytics), "analytics.jsonl lost events");
        }
        finally { Directory.Delete(dir, true); }
    }
}
