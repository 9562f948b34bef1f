/*
 * Machine, system and runtime values are read from .NET at each access, the device identifier is
 * computed once and kept, and the graphics and audio values hold defaults until engine code sets
 * them.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Device and runtime facts for the debugger's pages and the crash report.</summary>
public static class SystemInfo
{
    public static string deviceModel => $"{Environment.MachineName} ({RuntimeInformation.OSArchitecture})";
    public static string deviceName => Environment.MachineName;
    public static string deviceUniqueIdentifier { get; } = ComputeDeviceId();
    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static int processorCount => Environment.ProcessorCount;
    public static string processorType => RuntimeInformation.ProcessArchitecture.ToString();
    /// <summary>
    /// Whole mebibytes available to the garbage collector, so a container or heap limit can put it
    /// below the installed memory; 8589934592 bytes give 8192.
    /// </summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static string graphicsDeviceName { get; internal set; } = "none";
    public static string graphicsDeviceVersion { get; internal set; } = "";
    public static string graphicsDeviceVendor { get; internal set; } = "";
    public static int maxTextureSize { get; internal set; } = 2048;
    public static int graphicsMemorySize { get; internal set; }
    public static bool supportsAudio { get; internal set; }
    /// <summary>
    /// False means no collection is forced first, so the figure can include garbage not yet
    /// collected.
    /// </summary>
    public static long managedMemoryBytes => GC.GetTotalMemory(false);
    public static string runtimeVersion => RuntimeInformation.FrameworkDescription;

    /// <summary>
    /// The same machine and user names give the same identifier on every run; renaming either
    /// changes it.
    /// </summary>
    static string ComputeDeviceId()
    {
        var bytes = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Environment.MachineName + "|" + Environment.UserName));
        // Keeps the first 16 of the 32 hash bytes, which gives 32 lowercase hex digits.
        return Convert.ToHexString(bytes, 0, 16).ToLowerInvariant();
    }
}
