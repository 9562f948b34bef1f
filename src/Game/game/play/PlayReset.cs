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
        var chapter = GameChapterControl.I;
        chapter.chapterDataManager = null;
        chapter.SeleceLevel = 1;
        chapter.isChapterLose = false;
        chapter.mControlChapter = null;
        chapter.mControlGameObject = null;
        chapter.MaxLevel = 200;
        chapter.mDestroyRopeCount = chapter.mStartRopeCount = 0;
        var challenge = ChallengeChapterControl.I;
        challenge.StopCountdown();
        challenge.dataManager = null;
        challenge.curChallengeChapterConfig = null;
        challenge.curChallengeChapter = null;
        challenge.IsGameOver = false;
        ToolControl.I.OnDispose();
        ToolControl.I.audioCount = 0;
        ToolControl.I.timer = 0;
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
