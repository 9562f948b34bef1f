using System.Runtime.CompilerServices;
using Engine;

namespace Proj_Vyr;

/// <summary>Drops play's process-wide state (tables, controls' fields, window hooks) when the engine is reset.</summary>
internal static class PlayReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        ConfigMgr.ResetForTests();
        // The controls themselves are made anew (ControlInstances); here only what reaches outside them.
        ChallengeChapterControl.I.StopCountdown();
        ToolControl.I.OnDispose();
        SkinControl.I.OnDispose();
        StarControl.I.OnDispose();
        ProgressRewardsControl.I.OnDispose();
        PlayWindows.Show = null;
        PlayWindows.Close = null;
        PlayWindows.IsOpen = null;
        GameChapterControl.ShowLevelScene = null;
        LoadControl.Instance = null;
        LoadControl.Baking = false;
        MainGameState.IsOver = false;
    }
}
