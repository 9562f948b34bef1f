/*
 * Loads shipped levels in the in-process engine and checks that their objects can really be seen,
 * not merely that they exist. The first test swaps the background and works out from the camera
 * whether the picture lies behind the posts and fills the screen. The second goes to a level
 * through the map, collects the props its configuration asks for and has BoardLook judge them.
 * IndexOf links the two numberings, since the map counts challenge slots along with levels. Both
 * tests end by requiring that the run logged no errors.
 */
using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>The shipped boards as the game loads them: a bought background shows, and every lock, key and bomb is drawn.</summary>
[Collection(InProcessEngine.Name)]
public class BoardLookGameTests
{
    /// <summary>
    /// Turns a level's ID into its place on the map by asking the game what stands at 1, 2, 3 and
    /// so on. Challenge slots are passed over, as their IDs are a separate series; level 22, for
    /// example, stands at place 24. The loop ends only on a match, so the level must be one the map
    /// holds.
    /// </summary>
    static int IndexOf(int level)
    {
        for (int i = 1; ; i++)
        {
            ToolControl.GetShowNum(i, out bool challenge, out int id);
            if (!challenge && id == level) return i;
        }
    }

    [Fact]
    public void A_bought_background_is_loaded_from_its_picture_and_shown_behind_the_posts()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        var board = run.Board();
        Assert.Equal("4002.png", Chapter.BackgroundFile(4002));
        board.ChangeBGSkin(4002);
        // The sprite is not there at once after the change, so the run is stepped until it is, for
        // 600 steps at the most.
        run.Until(() => board.BGRender?.sprite != null, 600);
        Assert.False(board.BG4000!.activeSelf);
        Assert.Equal("4002", board.BGRender!.sprite!.texture.name);
        // In front of the camera, behind the posts, and covering the view.
        var cam = LoadControl.Instance!.SceneCamera!;
        var at = board.BGRender.transform.position;
        // A larger Z is farther from the camera; the picture must lie more than one unit behind
        // the posts so that it cannot cover them.
        Assert.True(at.Z > board.chapterMovePos[0].chapterMovePos.Z + 1f, "the background is not behind the posts: " + at);
        var s = board.BGRender.sprite;
        // Half the picture's size in world units: pixels over pixels per unit, halved, times the
        // scale. A picture 1000 pixels wide at 100 per unit and scale 2 gives 1000 / 100 / 2 * 2 =
        // 10.
        var half = new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit / 2 * new Vector2(board.BGRender.transform.lossyScale.X, board.BGRender.transform.lossyScale.Y);
        var low = cam.WorldToScreenPoint(new Vector3(at.X - half.X, at.Y - half.Y, at.Z));
        var high = cam.WorldToScreenPoint(new Vector3(at.X + half.X, at.Y + half.Y, at.Z));
        // The two opposite corners, projected to the screen, must lie on or beyond its edges;
        // otherwise a strip would stay uncovered.
        Assert.True(low.X <= 0 && low.Y <= 0 && high.X >= Screen.width && high.Y >= Screen.height, $"the background covers {low}..{high} only");
        board.ChangeBGSkin(SkinControl.BuiltInBackground);
        Assert.True(board.BG4000.activeSelf);
        Assert.Empty(run.Errors());
    }

    [Theory]
    [InlineData(8)]  // padlock and key
    [InlineData(12)] // button lock and key
    [InlineData(22)] // bomb
    public void Every_prop_of_a_shipped_level_is_drawn(int level)
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        var board = run.StartFromMap(run.GoTo(IndexOf(level)));
        Assert.Equal(level, board.chapterConfig!.ChapterID);
        var props = new List<(string what, GameObject? go)>();
        // The length of LockRope decides the kind of lock: two entries make a padlock, one a
        // button lock, and either brings a key. Bombs hang on the ropes themselves and are
        // collected from there.
        if (board.chapterConfig.LockRope.Length == 2) props.Add(("padlock", board.mLockObj));
        if (board.chapterConfig.LockRope.Length == 1) props.Add(("button lock", board.mButtonLockObj));
        if (board.chapterConfig.LockRope.Length > 0) props.Add(("key", board.mKeyObj));
        foreach (var r in board.mRopeList) if (r.mBombMono != null) props.Add(("bomb", r.mBombMono.gameObject));
        // Without this a level that lost its props would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(props);
        foreach (var (what, go) in props)
        {
            Assert.True(go != null && BoardLook.Draws(go), what + " is not drawn");
            Assert.All(go!.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotNull(r.sharedMaterial));
        }
        Assert.Empty(run.Errors());
    }
}
