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

    /// <summary>The first battery's charge (0 to 1) and status, or −1 and "Unknown" on a machine without one.</summary>
    public static (float level, string status) Battery
    {
        get
        {
            try
            {
                const string dir = "/sys/class/power_supply";
                if (Directory.Exists(dir))
                    foreach (var d in Directory.GetDirectories(dir, "BAT*"))
                    {
                        var cap = Path.Combine(d, "capacity");
                        if (!File.Exists(cap) || !int.TryParse(File.ReadAllText(cap).Trim(), out int pct)) continue;
                        var st = Path.Combine(d, "status");
                        string status = File.Exists(st) ? File.ReadAllText(st).Trim() : Unknown;
                        return (pct / 100f, status);
                    }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return (-1f, Unknown);
        }
    }
}
