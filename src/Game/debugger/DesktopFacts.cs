using System.Globalization;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Facts of the desktop the information pages show where the engine has no query of its own: read
/// from the system where it tells (processor clock, battery), else the fixed answer of a desktop.
/// </summary>
internal static class DesktopFacts
{
    public const string DeviceType = "Desktop";
    public const string NoSensor = "Stopped";
    public const string GraphicsInterface = "OpenGLCore";
    public const int ShaderLevel = 45;
    public const int GraphicsMemoryMb = 0;
    public const string Unknown = "Unknown";

    public static string OperatingSystemFamily =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOSX" : OperatingSystem.IsLinux() ? "Linux" : "Other";

    static int _mhz = -1;

    /// <summary>The processor's clock in MHz from /proc/cpuinfo, 0 where the system does not say.</summary>
    public static int ProcessorFrequency
    {
        get
        {
            if (_mhz >= 0) return _mhz;
            _mhz = 0;
            try
            {
                if (File.Exists("/proc/cpuinfo"))
                    foreach (var line in File.ReadLines("/proc/cpuinfo"))
                        if (line.StartsWith("cpu MHz", StringComparison.Ordinal) && line.IndexOf(':') is int c and > 0 &&
                            float.TryParse(line[(c + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                        { _mhz = (int)f; break; }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return _mhz;
        }
    }

    static BatteryReader? _battery;

    /// <summary>The first battery's charge (0 to 1) and status, or −1 and "Unknown" on a machine without one.</summary>
    public static (float level, string status) Battery => (_battery ??= new BatteryReader()).Read();

    /// <summary>
    /// The process's resident memory and its peak, in bytes, from /proc/self/status (Linux), read into a
    /// kept buffer; false where the system has no such file.
    /// </summary>
    public static bool TryReadProcessMemory(out long workingSet, out long peak)
    {
        workingSet = peak = 0;
        var text = (_status ??= new SystemFile("/proc/self/status")).Read();
        if (text.IsEmpty) return false;
        workingSet = KilobytesOf(text, "VmRSS:"u8) * 1024;
        peak = KilobytesOf(text, "VmHWM:"u8) * 1024;
        return workingSet > 0;
    }

    static SystemFile? _status;

    // "Name:   12345 kB": the number after the name, 0 when the line is missing.
    static long KilobytesOf(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name)
    {
        int at = text.IndexOf(name);
        if (at < 0 || (at > 0 && text[at - 1] != (byte)'\n')) return 0;
        var rest = text[(at + name.Length)..].TrimStart(" \t"u8);
        int end = rest.IndexOfAnyExceptInRange((byte)'0', (byte)'9');
        return long.TryParse(end < 0 ? rest : rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
    }

    /// <summary>The battery's files, found once and then read again in place.</summary>
    sealed class BatteryReader
    {
        readonly SystemFile? _capacity, _state;
        byte[] _stateBytes = [];
        string _stateText = Unknown;

        public BatteryReader()
        {
            try
            {
                const string dir = "/sys/class/power_supply";
                if (!Directory.Exists(dir)) return;
                foreach (var d in Directory.GetDirectories(dir, "BAT*"))
                {
                    if (!File.Exists(Path.Combine(d, "capacity"))) continue;
                    _capacity = new SystemFile(Path.Combine(d, "capacity"));
                    _state = new SystemFile(Path.Combine(d, "status"));
                    return;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }

        public (float level, string status) Read()
        {
            if (_capacity == null || !int.TryParse(_capacity.Read().Trim(" \t\r\n"u8), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pct))
                return (-1f, Unknown);
            var state = _state!.Read().Trim(" \t\r\n"u8);
            if (state.IsEmpty) _stateText = Unknown;
            else if (!state.SequenceEqual(_stateBytes))
            {
                _stateBytes = state.ToArray();
                _stateText = System.Text.Encoding.UTF8.GetString(state);
            }
            return (pct / 100f, _stateText);
        }
    }
}

/// <summary>
/// A small system file (/proc, /sys) kept open and read again from its start into one buffer, so a
/// value that is polled makes no objects. Empty when the file cannot be opened or read.
/// </summary>
internal sealed class SystemFile
{
    readonly string _path;
    Microsoft.Win32.SafeHandles.SafeFileHandle? _handle;
    bool _failed;
    byte[] _buffer = new byte[4096];

    public SystemFile(string path) { _path = path; }

    public ReadOnlySpan<byte> Read()
    {
        if (_failed) return default;
        try
        {
            _handle ??= File.OpenHandle(_path);
            int n;
            // A file longer than the buffer is read again into a larger one.
            while ((n = RandomAccess.Read(_handle, _buffer, 0)) == _buffer.Length) _buffer = new byte[_buffer.Length * 2];
            return _buffer.AsSpan(0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            _handle?.Dispose();
            _handle = null;
            return default;
        }
    }
}
