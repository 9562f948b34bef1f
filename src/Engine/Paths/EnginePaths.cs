// Paths: where the engine reads and writes. The persistent data folder follows the platform's
// convention (XDG on Linux) unless the command line or ROPEPUZZLE_DATA_DIR moves it.
namespace Engine;

public static class EnginePaths
{
    public const string DataDirVariable = "ROPEPUZZLE_DATA_DIR";
    public const string ProductFolder = "RopePuzzle";
    static string? _persistentOverride;
    static string? _ensured;

    /// <summary>The folder the executable and its content were installed to.</summary>
    public static string dataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    static string? _streamingOverride;

    /// <summary>Read-only content shipped beside the executable.</summary>
    public static string streamingAssetsPath => _streamingOverride ?? Path.Combine(dataPath, "StreamingAssets");

    /// <summary>Points the streaming assets at another folder (tests with their own content); null returns to the default.</summary>
    public static void SetStreamingAssetsPath(string? path) =>
        _streamingOverride = string.IsNullOrWhiteSpace(path) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    public static string persistentDataPath
    {
        get
        {
            var p = ResolvePersistent();
            // Made once per folder: preferences ask for this path on every read.
            if (p != _ensured)
            {
                Directory.CreateDirectory(p);
                _ensured = p;
            }
            return p;
        }
    }

    public static string temporaryCachePath
    {
        get
        {
            var p = Path.Combine(Path.GetTempPath(), ProductFolder);
            Directory.CreateDirectory(p);
            return p;
        }
    }

    public static string logFolder
    {
        get
        {
            var p = Path.Combine(persistentDataPath, "Logs");
            Directory.CreateDirectory(p);
            return p;
        }
    }

    /// <summary>Moves the persistent data (the --data-dir option, tests); null returns to the default.</summary>
    public static void SetPersistentDataPath(string? path) =>
        _persistentOverride = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    internal static string ResolvePersistent()
    {
        if (_persistentOverride != null) return _persistentOverride;
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(DefaultUserDataRoot(), ProductFolder);
    }

    static string DefaultUserDataRoot()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }
}
