using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Tells, before the windowing library starts, whether a window can be opened at all: without a
/// display that library only warns and then crashes the process, so the reason is found here first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can (as far as can be told).</summary>
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? WhyNoWindow(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanConnectX)
            : null;

    /// <summary>The decision for a Unix desktop: a display named, and an X server that answers on it.</summary>
    public static string? WhyNoWindow(string? display, string? waylandDisplay, Func<string, bool?> canConnectX)
    {
        bool hasX = !string.IsNullOrWhiteSpace(display), hasWayland = !string.IsNullOrWhiteSpace(waylandDisplay);
        if (!hasX && !hasWayland) return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        if (hasX && canConnectX(display!) == false) return $"the X display '{display}' can not be reached";
        return null;
    }

    delegate IntPtr XOpenDisplay(IntPtr name);
    delegate int XCloseDisplay(IntPtr display);

    // True or false from the X library itself; null when it is not there to ask (the windowing library will tell).
    static bool? CanConnectX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var d = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(name);
                if (d == IntPtr.Zero) return false;
                Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(d);
                return true;
            }
            finally { Marshal.FreeHGlobal(name); }
        }
        finally { NativeLibrary.Free(lib); }
    }
}

/// <summary>The size a portrait window opens at.</summary>
public static class WindowSize
{
    /// <summary>
    /// The largest 9:16 size that fits 90 % of the work area and is at most <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>; the work area unknown (0), the largest size.
    /// </summary>
    public static (int width, int height) Fit(int workWidth, int workHeight, int maxWidth = 540, int maxHeight = 960)
    {
        if (maxWidth <= 0 || maxHeight <= 0) throw new ArgumentOutOfRangeException(nameof(maxWidth), "The largest size must be positive.");
        // Whole multiples of 9×16 keep the shape exact; the largest one within both limits.
        long k = Math.Min(maxWidth / 9, maxHeight / 16);
        if (workWidth > 0 && workHeight > 0)
            k = Math.Min(k, Math.Min((long)(workWidth * 0.9) / 9, (long)(workHeight * 0.9) / 16));
        k = Math.Max(k, 1);
        return ((int)(9 * k), (int)(16 * k));
    }

    /// <summary>
    /// The size the game's window opens at on a monitor of <paramref name="monitorWidth"/> ×
    /// <paramref name="monitorHeight"/>: the largest 9:16 size within about 85 % of its height (and 90 % of
    /// its width), and never smaller than the 540 × 960 fit of <see cref="Fit"/>, so small screens keep theirs.
    /// </summary>
    public static (int width, int height) ForMonitor(int monitorWidth, int monitorHeight)
    {
        var small = Fit(monitorWidth, monitorHeight);
        if (monitorWidth <= 0 || monitorHeight <= 0) return small;
        long k = Math.Min((long)(monitorWidth * 0.9) / 9, (long)(monitorHeight * 0.85) / 16);
        return 16 * k > small.height ? ((int)(9 * k), (int)(16 * k)) : small;
    }
}
