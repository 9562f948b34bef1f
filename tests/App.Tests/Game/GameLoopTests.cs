using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

public class GameLoopTests
{
    [Fact]
    public void Boot_reaches_the_first_level()
    {
        using var run = new GameRun();
        var main = run.WaitWindow<Vyr_MainGameUI>(900);
        run.Until(() => GameChapterControl.I.mControlChapter != null, 1200);
        Assert.Empty(run.Errors());
    }
}
