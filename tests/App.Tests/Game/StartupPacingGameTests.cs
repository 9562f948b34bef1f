/*
 * Switches on unpaced loading by hand and steps the game until it ends by itself, expecting the
 * target frame rate to go from 0 to 60. A new player must then be on the board of level 1, a
 * returning one on the map.
 */
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>The start-up's frames run unpaced, as the App runs them in a window, until the first screen takes input.</summary>
[Collection(InProcessEngine.Name)]
public class StartupPacingGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_are_paced_again_once_the_first_screen_takes_input(bool returning)
    {
        using var run = new GameRun();
        if (returning)
        {
            AppSetting.MineGameName = "Proj_Vyr";
            GamePath.Instance.FindMineGamePath();
            // Saved before the test steps any frame, and after the game path is set, so that
            // start-up finds a player already at level 2 and goes to the map.
            LocalDataFile.SaveText("GameChapterDataManager", "{\"curChapterLevel\":2,\"Version\":\"1.4\"}");
        }
        Application.BeginUnpacedLoading(600);
        Assert.Equal(0, run.Host.Backend.TargetFrameRate);

        run.Until(() => !Application.loadingUnpaced, 1500);
        if (returning)
        {
            Assert.NotNull(run.Window<LevelUI>());
            Assert.True(StartupTiming.MapReadyMs >= 0, "paced again before the map took input");
        }
        else
        {
            Assert.Equal(1, GameChapterControl.I.SeleceLevel);
            Assert.NotNull(LoadControl.Instance?.mCurLevel);
        }
        Assert.Equal(60, run.Host.Backend.TargetFrameRate);
        Assert.Empty(run.Errors());
    }
}
