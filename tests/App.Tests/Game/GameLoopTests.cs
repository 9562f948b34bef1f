using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>The game from launch to the finish screen and back to the map, then again in a second run on the same data.</summary>
public class GameLoopTests
{
    [Fact]
    public void First_level_played_to_the_finish_screen_is_paid_saved_and_shown_again()
    {
        var data = Path.Combine(Path.GetTempPath(), "rp-loop-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(data))
            {
                run.WaitWindow<Vyr_MainGameUI>(900);
                var board = run.Board();
                Assert.Equal(1, GameChapterControl.I.SeleceLevel);
                run.WaitWindow<NewGuideUI>(300);
                run.GuidedMove(board);
                Assert.Null(run.Window<NewGuideUI>());
                run.Play(board, GameRun.Untangle(1));
                var finish = run.WaitWindow<FinishUI>(1200);
                Assert.Equal(2, GameChapterControl.I.GetCurChapterLevel(true));
                Assert.Equal("10", run.Text(finish, "text_goldValue"));
                run.Step(120);
                run.Press(finish, "btn_gold");
                var map = run.WaitWindow<LevelUI>(900);
                Assert.Null(run.Window<FinishUI>());
                Assert.Equal(10, SkinControl.I.PlayerGold);
                Assert.Equal(3, StarControl.I.StarNum(1));
                run.Until(() => run.Text(map, "LevelText").EndsWith(" 2", StringComparison.Ordinal), 300);
                Assert.Empty(run.Errors());
            }
            using (var again = new GameRun(data))
            {
                var map = again.WaitWindow<LevelUI>(900);
                Assert.Equal(2, GameChapterControl.I.GetCurChapterLevel(true));
                Assert.Equal(10, SkinControl.I.PlayerGold);
                Assert.Equal(3, StarControl.I.StarNum(1));
                Assert.EndsWith(" 2", again.Text(map, "LevelText"));
                Assert.Equal("10", again.Text(map, "GoldNumText"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
