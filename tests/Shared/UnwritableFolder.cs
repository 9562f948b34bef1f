using System.Diagnostics;

namespace Engine.Tests.Shared;

/// <summary>
/// Makes a folder refuse new, renamed and removed entries for as long as it is held. An ordinary user
/// gets read-only permission bits; the super-user ignores those, so for it the folder is marked
/// immutable instead, which refuses even the super-user (EPERM) on this file system.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    readonly string _path;
    readonly bool _immutable;
    readonly UnixFileMode _mode;

    public UnwritableFolder(string path)
    {
        _path = path;
        _immutable = Environment.IsPrivilegedProcess;
        if (_immutable) Chattr("+i");
        else if (!OperatingSystem.IsWindows())
        {
            _mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        // Proof the folder now refuses writes, so a test can not pass against a writable one.
        var probe = Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            Dispose();
            throw new InvalidOperationException($"{path} could still be written.");
        }
        catch (UnauthorizedAccessException) { }
    }

    void Chattr(string flag)
    {
        var p = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true })!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {_path} failed: {err}");
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, _mode);
    }
}
