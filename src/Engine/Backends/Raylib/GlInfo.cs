/*
 * Asks the system's OpenGL library for the device's name, vendor, version and largest texture size
 * and stores them in SystemInfo; the GL context must be current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the window's GL context says about the graphics device, read once after it opens.</summary>
internal static unsafe class GlInfo
{
    const uint VENDOR = 0x1F00, RENDERER = 0x1F01, VERSION = 0x1F02, MAX_TEXTURE_SIZE = 0x0D33;

    public static void Read()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            try
            {
                // Both entry points are looked up before anything is stored, so a library lacking
                // one throws here and the next name is tried with SystemInfo untouched.
                var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(lib, "glGetString");
                var getInteger = (delegate* unmanaged<uint, int*, void>)NativeLibrary.GetExport(lib, "glGetIntegerv");
                string? Text(uint what) { var p = getString(what); return p == null ? null : Marshal.PtrToStringUTF8((nint)p); }
                // A null answer keeps the name already set, while vendor and version become empty.
                SystemInfo.graphicsDeviceName = Text(RENDERER) ?? SystemInfo.graphicsDeviceName;
                SystemInfo.graphicsDeviceVendor = Text(VENDOR) ?? "";
                SystemInfo.graphicsDeviceVersion = Text(VERSION) ?? "";
                int size = 0;
                getInteger(MAX_TEXTURE_SIZE, &size);
                // Still 0 when the query wrote nothing; the earlier limit then stays.
                if (size > 0) SystemInfo.maxTextureSize = size;
                return;
            }
            catch (EntryPointNotFoundException) { }
        }
    }
}
