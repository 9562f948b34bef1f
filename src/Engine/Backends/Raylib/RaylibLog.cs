using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The windowing and sound libraries' own messages, sent to the engine log instead of the console:
/// warnings and errors always, and while the window opens, what the graphics driver reports.
/// </summary>
internal static unsafe class RaylibLog
{
    static readonly object _lock = new();
    static List<(LogType type, string text)>? _held;
    static bool _installed;

    /// <summary>The renderer and GL version reported while the window opened.</summary>
    public static string Renderer { get; private set; } = "";
    static string _glRenderer = "", _glVersion = "";

    /// <summary>From now on messages are kept back (the log's first line is not written yet) until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (_lock) _held ??= new();
        if (_installed) return;
        _installed = true;
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The messages kept back since <see cref="Hold"/>; later ones go to the log at once.</summary>
    public static List<(LogType type, string text)> Release()
    {
        lock (_lock)
        {
            var held = _held ?? new();
            _held = null;
            return held;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args).TrimEnd();
            var kind = (TraceLogLevel)level;
            if (kind == TraceLogLevel.Info)
            {
                // Only two facts of the driver's chatter are kept: they name the renderer in the log's first line.
                // Reported as "    > Renderer: NAME" and "    > Version:  TEXT" under "GL: OpenGL device information:".
                var fact = text.TrimStart();
                if (fact.StartsWith("> Renderer:", StringComparison.Ordinal)) _glRenderer = fact[11..].Trim();
                else if (fact.StartsWith("> Version:", StringComparison.Ordinal)) _glVersion = fact[10..].Trim();
                else return;
                Renderer = _glRenderer.Length == 0 ? "" : _glVersion.Length == 0 ? _glRenderer : $"{_glRenderer}, OpenGL {_glVersion}";
                return;
            }
            if (kind < TraceLogLevel.Warning) return;
            var type = kind == TraceLogLevel.Warning ? LogType.Warning : LogType.Error;
            lock (_lock)
            {
                if (_held != null) { _held.Add((type, "raylib: " + text)); return; }
            }
            if (type == LogType.Warning) Debug.LogWarning("raylib: " + text);
            else Debug.LogError("raylib: " + text);
        }
        catch (Exception) { } // nothing may escape into native code
    }
}
