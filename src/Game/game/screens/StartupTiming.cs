using System.Diagnostics;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>When the level map first takes input, measured from the start of the process.</summary>
public static class StartupTiming
{
    /// <summary>End the run at that moment (start-time measurements).</summary>
    public static bool QuitWhenMapReady;
    static bool _reported;

    /// <summary>Milliseconds from process start to the map taking input; -1 until then.</summary>
    public static double MapReadyMs { get; private set; } = -1;

    internal static void MapReady()
    {
        Application.EndUnpacedLoading();
        if (_reported) return;
        _reported = true;
        MapReadyMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"startup: the map takes input {MapReadyMs:F0} ms after the process started");
        CLog.Log(line);
        if (!QuitWhenMapReady) return;
        Console.WriteLine(line);
        Application.Quit(0);
    }

    /// <summary>A board took input before the map did (a new player starts on the first level): the start-up is over.</summary>
    internal static void LevelReady() => Application.EndUnpacedLoading();

    internal static void ResetForTests()
    {
        _reported = false;
        MapReadyMs = -1;
    }
}
