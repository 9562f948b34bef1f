namespace Engine;

/// <summary>
/// Whether the game's saves reach the disk. A full disk or a read-only data folder must not stop the
/// game: every writer of player data reports its failure here instead of throwing, the first one is
/// logged and shown to the player once, and the files already on disk are left as they were.
/// </summary>
public static class SaveHealth
{
    public const string NotSavingLine = "Progress is not being saved";

    static readonly object _lock = new();
    static string? _reason;
    static Action<string>? _notSaving;
    static bool _told;

    /// <summary>Why saves fail, from the first failure of this run; null while every save succeeded.</summary>
    public static string? FailureReason { get { lock (_lock) return _reason; } }

    /// <summary>
    /// A write of <paramref name="path"/> failed. The first failure of a run is an error in the log and
    /// the tip to the player; later ones are plain log lines, so a save loop does not flood either.
    /// </summary>
    public static void Failed(string path, Exception e)
    {
        Action<string>? tell;
        string reason;
        lock (_lock)
        {
            if (_reason != null)
            {
                Debug.Log($"Not saved: {path}: {e.Message}");
                return;
            }
            _reason = reason = e.Message;
            tell = _notSaving;
            _told = tell != null;
        }
        Debug.LogError($"{NotSavingLine}: {path} could not be written ({e.Message}); the files already saved are kept as they were.");
        tell?.Invoke(reason);
    }

    /// <summary>The failure of a write, for the writers' catch clauses: the file system refused it.</summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>
    /// Calls <paramref name="tell"/> when saving first fails, at once if it failed before anyone listened;
    /// the player is told once a run. One listener: the game's tip to the player.
    /// </summary>
    public static void OnNotSaving(Action<string>? tell)
    {
        string? now = null;
        lock (_lock)
        {
            _notSaving = tell;
            if (tell != null && _reason != null && !_told) { now = _reason; _told = true; }
        }
        if (now != null) tell!.Invoke(now);
    }

    internal static void Reset()
    {
        lock (_lock) { _reason = null; _notSaving = null; _told = false; }
    }
}
