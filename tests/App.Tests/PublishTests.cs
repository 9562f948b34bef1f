/*
 * Publishes the App with the dotnet command line and runs the result headless from its own folder.
 * PublishedGame does the build in its constructor and keeps any error in Failure, so both tests
 * check that first and then share the same published folder. One test runs it complete, the other
 * runs a copy stripped of its content.
 */
using System.Diagnostics;

namespace RopePuzzle.Tests;

/// <summary>The App published once per test run into a temporary folder, as a player would get it.</summary>
public sealed class PublishedGame : IDisposable
{
    /// <summary>
    /// Holds the published game and also the data and bare folders the tests add, so deleting it
    /// cleans up everything.
    /// </summary>
    public string Root { get; } = AppProcess.TempDir();
    public string Folder => Path.Combine(Root, "game");
    public string? Failure { get; }

    public PublishedGame()
    {
        var repo = AppProcess.RepoRoot();
        if (repo == null) { Failure = "the tests do not run from a checkout"; return; }
        var psi = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = repo,
        };
        foreach (var a in new[] { "publish", Path.Combine(repo, "src", "App"), "-c", "Release", "-o", Folder, "-nologo" }) psi.ArgumentList.Add(a);
        // The test runner's own build settings must not steer this build.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the build runs; a child that fills an unread pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Kill(true) also ends the child processes that the build started.
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(true); Failure = "dotnet publish did not end within 5 minutes"; return; }
        p.WaitForExit();
        if (p.ExitCode != 0) Failure = $"dotnet publish failed ({p.ExitCode}):\n{output.Result}\n{errors.Result}";
    }

    static string Dotnet()
    {
        // The dotnet command line sets this variable to its own executable, so the same one is
        // preferred; otherwise the name is looked up on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    public void Dispose()
    {
        // A file still in use leaves the folder behind rather than failing the run.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>
/// The class fixture is built once for this class, so the slow publish is paid for once, not per
/// test.
/// </summary>
public class PublishTests(PublishedGame game) : IClassFixture<PublishedGame>
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_published_game_carries_its_content_and_runs_from_its_folder()
    {
        Assert.Null(game.Failure);
        foreach (var content in new[] { "Resources/Config/GFLanguageConfig.json", "Resources/UI/UIRoot.prefab", "StreamingAssets/ProjectSetting.json" })
            Assert.True(File.Exists(Path.Combine(game.Folder, content)), $"{content} was not published");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(game.Folder, "StreamingAssets"), "ABFiles.txt", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(game.Folder, ".content-stamp", SearchOption.AllDirectories));

        var data = Path.Combine(game.Root, "data");
        var run = AppProcess.RunProgram(Path.Combine(game.Folder, "RopePuzzle.dll"), ["--headless", "--frames", "60", "--data-dir", data], Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // 60 frames making exactly one second means each frame advances the game's time by 1/60 s,
        // however fast the machine runs.
        Assert.Contains("frames=60 time=1.000000", run.Stdout);
        Assert.Contains("(Release)", AppProcess.LogStartLine(data));
    }

    [Fact]
    public void A_game_folder_without_its_content_says_so_instead_of_starting_empty()
    {
        Assert.Null(game.Failure);
        var bare = Path.Combine(game.Root, "bare");
        Directory.CreateDirectory(bare);
        // GetFiles without a search option takes only the top level, so the programs are copied
        // but no content subfolder is.
        foreach (var f in Directory.GetFiles(game.Folder)) File.Copy(f, Path.Combine(bare, Path.GetFileName(f)));
        Directory.CreateDirectory(Path.Combine(bare, "Resources"));

        var run = AppProcess.RunProgram(Path.Combine(bare, "RopePuzzle.dll"), ["--headless", "--frames", "5", "--data-dir", Path.Combine(game.Root, "bare-data")], Timeout);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The game's content is missing: there is no StreamingAssets folder in {bare}", run.Stderr);
        Assert.DoesNotContain("frames=", run.Stdout);
    }
}
