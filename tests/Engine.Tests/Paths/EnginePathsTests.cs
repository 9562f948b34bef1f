/*
 * Checks which folder the engine picks for its persistent data when a command line override, an
 * environment variable and the XDG data folder compete. Each row sets all three sources, then
 * compares the resolved path with the expected one. The sources are process-wide state, so the
 * test puts them back in a finally block whichever way it ends.
 */
using Engine;

namespace Engine.Tests.Paths;

public class EnginePathsTests
{
    // Each case: the --data-dir override, ROPEPUZZLE_DATA_DIR, XDG_DATA_HOME, and where the data should go.
    // "{tmp}" is a fresh temporary folder, "{home}" the user's home.
    [Theory]
    [InlineData("{tmp}/cli", "{tmp}/env", "{tmp}/xdg", "{tmp}/cli")]
    [InlineData(null, "{tmp}/env", "{tmp}/xdg", "{tmp}/env")]
    [InlineData(null, null, "{tmp}/xdg", "{tmp}/xdg/RopePuzzle")]
    [InlineData(null, "  ", "{tmp}/xdg", "{tmp}/xdg/RopePuzzle")]
    [InlineData(null, null, "relative/xdg", "{home}/.local/share/RopePuzzle")]
    [InlineData(null, null, null, "{home}/.local/share/RopePuzzle")]
    public void ThePersistentFolderFollowsTheCommandLineThenTheEnvironmentThenXdg(string? cli, string? env, string? xdg, string expected)
    {
        // The expected paths follow the Linux layout, so on other systems the test returns at once
        // and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var tmp = Path.Combine(Path.GetTempPath(), "ropepuzzle-paths-" + Guid.NewGuid().ToString("N"));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Null stays null, which later removes the variable rather than setting it to an empty
        // text.
        string? Fill(string? s) => s?.Replace("{tmp}", tmp).Replace("{home}", home);
        var saved = (Environment.GetEnvironmentVariable(EnginePaths.DataDirVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            EnginePaths.SetPersistentDataPath(Fill(cli));
            // A blank value counts as unset: the row with two spaces falls through to
            // {tmp}/xdg/RopePuzzle.
            Environment.SetEnvironmentVariable(EnginePaths.DataDirVariable, Fill(env));
            // A relative XDG path is ignored, so "relative/xdg" ends at the home default.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Fill(xdg));
            // The home default is only compared, never created, so a test run leaves no folder there.
            if (expected.StartsWith("{home}", StringComparison.Ordinal))
            {
                Assert.Equal(Path.GetFullPath(Fill(expected)!), EnginePaths.ResolvePersistent());
                return;
            }
            Assert.Equal(Path.GetFullPath(Fill(expected)!), EnginePaths.persistentDataPath);
            Assert.True(Directory.Exists(EnginePaths.persistentDataPath));
            Assert.Equal(Path.Combine(EnginePaths.persistentDataPath, "Logs"), EnginePaths.logFolder);
        }
        finally
        {
            EnginePaths.SetPersistentDataPath(null);
            Environment.SetEnvironmentVariable(EnginePaths.DataDirVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
            // The home rows never create the temporary folder, so deleting it throws there and the
            // exception is swallowed.
            try { Directory.Delete(tmp, true); } catch (DirectoryNotFoundException) { }
        }
    }
}
