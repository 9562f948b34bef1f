/*
 * Checks where windows and map nodes end up on screen, by measuring them after the real templates
 * have been opened. The window tests turn an outlet into a pixel rectangle with Rect and compare
 * edges, with Y growing upwards. The map tests build a camera and a LevelControl by hand through
 * Map, then step frames so that the glide and the pulse can be sampled. Progress is set on the
 * shared controls before a window or map is created, since that decides which rows, nodes and
 * marks appear.
 */
using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr.Tests.Screens;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests;

/// <summary>Where the windows put things a player reads or presses: nothing over the posts, counters not doubled, no stray text.</summary>
public sealed class ScreenLayoutTests
{
    // Screen rectangle in pixels from the bottom left, 540×960.
    static (Vector2 min, Vector2 max) Rect(GameObject go)
    {
        // Takes the smallest and largest X and Y of the four corners, so the result doesn't depend
        // on the order in which they come.
        var c = go.GetComponent<RectTransform>()!.GetRect4ScreenPointPoint(null);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 100 and one starting at
    /// 100 do not overlap.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    // The posts and their plates fill the bottom fifth of the screen on every board.
    const float PostBand = 960 * 0.2f;

    /// <summary>
    /// Measures the text's parent, the whole counter, because the text's own box says little about
    /// what the counter covers.
    /// </summary>
    static GameObject Counter(BaseUI w, string text) => w.Get<Text>(text)!.transform.parent!.gameObject;

    [Fact]
    public void The_gold_counter_of_every_window_over_the_board_covers_the_boards_own()
    {
        // This fixture is not ScreenFixture, so the templates and the controls behind the windows
        // are set up here before anything opens.
        using var f = new ShopFixture();
        ScreenTemplates.RegisterAll();
        MainGameUIControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        GameChapterControl.I.OnInit();
        var board = Rect(Counter(f.Open<Vyr_MainGameUI>(), "text_goldValue"));
        var counters = new List<(string, GameObject)>
        {
            ("finish", Counter(f.Open<FinishUI>(), "TextGold")),
            ("challenge", Counter(f.Open<Vyr_ChallengeTipsUI>(101), "text_goldValue")),
            ("skin shop", Counter(f.Open<Vyr_SkinSelectUI>(), "text_gold")),
            ("tasks", Counter(f.Open<TaskUI>(), "GoldNumText")),
        };
        // Both opposite corners must agree within one pixel. That fixes position and size
        // together, so a counter that is merely centred on the board's, but smaller, fails as
        // well.
        foreach (var (what, go) in counters)
        {
            var r = Rect(go);
            Assert.True(Vector2.Distance(r.min, board.min) <= 1 && Vector2.Distance(r.max, board.max) <= 1,
                $"the {what} counter is at {r.min}..{r.max}, the board's at {board.min}..{board.max}");
        }
    }

    [Fact]
    public void The_restart_button_keeps_off_the_posts_and_the_counters()
    {
        using var f = new ScreenFixture();
        var main = f.Open<Vyr_MainGameUI>();
        var restart = Rect(main.Get("btn_RestartGame")!);
        // PostBand is 192 px, a fifth of 960, and the button's lower edge must lie above it.
        Assert.True(restart.min.Y > PostBand, "the restart button reaches down to " + restart.min.Y);
        Assert.False(Overlap(restart, Rect(Counter(main, "text_goldValue"))), "the restart button covers the gold");
        Assert.False(Overlap(restart, Rect(Counter(main, "text_stepNumberValue"))), "the restart button covers the steps");
        Assert.False(Overlap(restart, Rect(main.Get("btn_GameSet")!)), "the restart button covers the gear");
    }

    [Theory]
    [InlineData(1, true)]  // the first level: no lamp, no video offer
    [InlineData(5, true)]  // a replay: no gift bar either
    [InlineData(5, false)] // a first clear with every row
    public void The_finish_screen_closes_up_the_rows_it_leaves_out_and_keeps_next_above_the_posts(int level, bool compact)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        // The saved level is put one past the played one, as it stands once a clear has been
        // settled.
        GameChapterControl.I.LevelPass(level + 1);
        GameChapterControl.I.SeleceLevel = level;
        // Stars already on record turn level 5 into a replay. Level 1 is compact without them.
        if (level == 5 && compact) StarControl.I.SetStar(5, 3);
        StarControl.I.SaveStar(3);
        var finish = f.Open<FinishUI>();
        f.Host.Step(3);
        Assert.Equal(!compact, finish.Get("MulText")!.IsVisible());
        Assert.Equal(!compact, finish.Get("Lamp")!.IsVisible());
        var gold = Rect(finish.Get("btn_gold")!);
        var panel = Rect(finish.Get("btn_gold")!.transform.parent!.gameObject);
        // The row above the gold button is the gift box when it shows, otherwise the stars, so the
        // gap is measured to whatever is really next to it.
        var above = finish.Get("box")!.IsVisible() ? Rect(finish.Get("box")!) : Rect(finish.Get("StarRoot")!);
        // Lower edge of the row above minus upper edge of the button: a row ending at 530 over a
        // button topping out at 500 leaves 30, which passes the compact limit of 40.
        float gap = above.min.Y - gold.max.Y;
        Assert.True(gap <= (compact ? 40 : 400), $"{gap} px of nothing above the gold button");
        // The panel must shrink with its rows: the gold button stays 10 to 70 px above the panel's
        // lower edge, however many rows are shown.
        Assert.InRange(gold.min.Y - panel.min.Y, 10, 70);
        var next = Rect(finish.Get("NextBtn")!);
        Assert.True(next.max.Y < panel.min.Y && next.min.Y > PostBand, $"the next button is at {next.min.Y}..{next.max.Y}, the panel ends at {panel.min.Y}");
    }
}

/// <summary>The level map as a player reads it: the newest node found at a glance, every level numbered, the camera kept over the path.</summary>
public sealed class MapLookTests
{
    /// <summary>
    /// Sets the saved level first, then places a camera 5.7 above and 4 behind the map's origin,
    /// tilted 48 degrees down. Camera and origin are assigned before the two frames are stepped, so
    /// the map's first frames already have both.
    /// </summary>
    static (LevelControl map, Camera cam) Map(ScreenFixture f, int saved)
    {
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(saved);
        var cam = new GameObject("LevelCamera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.transform.position = LevelControl.MapOrigin + new Vector3(0, 5.7f, -4f);
        cam.transform.localEulerAngles = new Vector3(48, 0, 0);
        var map = new GameObject("LevelMap").AddComponent<LevelControl>();
        map.transform.position = LevelControl.MapOrigin;
        map.mLevelCamera = cam;
        f.Host.Step(2);
        return (map, cam);
    }

    [Fact]
    public void The_newest_node_is_larger_pulses_and_lands_above_the_start_button()
    {
        using var f = new ScreenFixture();
        var (map, cam) = Map(f, 6);
        f.Host.Step(100); // the arrival glide
        var current = map.mItemList.Single(i => i.mLevelID == 6);
        Assert.True(current.IsCurrent);
        Assert.All(map.mItemList.Where(i => i != current), i => Assert.Equal(Vector3.One, i.transform.localScale));
        var sizes = new List<float>();
        // One second of samples, taken frame by frame, to catch the low and the high of the pulse.
        // The low must stay above 1.15, so the node is larger than its neighbours at every sample.
        for (int i = 0; i < 60; i++) { f.Host.Step(); sizes.Add(current.transform.localScale.X); }
        Assert.True(sizes.Min() > 1.15f && sizes.Max() - sizes.Min() > 0.05f, $"the node's scale runs {sizes.Min()}..{sizes.Max()}");
        var p = cam.WorldToScreenPoint(current.transform.position);
        // The start row takes the bottom fifth and a bit; the node stands clear above it, inside the screen.
        Assert.InRange(p.Y, Screen.height * 0.3f, Screen.height * 0.75f);
        Assert.InRange(p.X, Screen.width * 0.15f, Screen.width * 0.85f);
    }

    [Fact]
    public void Levels_ahead_show_their_number_with_a_padlock_and_reached_levels_their_number()
    {
        using var f = new ScreenFixture();
        var (map, _) = Map(f, 6);
        // Ids below 1 are filler in front of the first level and carry no number to check.
        foreach (var node in map.mItemList.Where(i => i.mLevelID >= 1))
        {
            ToolControl.GetShowNum(node.mLevelID, out bool challenge, out int id);
            if (challenge)
            {
                Assert.True(node.mCup!.gameObject.activeSelf);
                // Renderers with an empty mesh are not counted, so three parts with real vertices
                // are needed to pass.
                Assert.True(node.mCup.GetComponentsInChildren<MeshRenderer>().Count(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0) >= 3, "the cup is not a cup");
                continue;
            }
            bool ahead = node.mLevelID > 6;
            Assert.Equal(!ahead, node.mNumText!.gameObject.activeSelf);
            Assert.Equal(ahead, node.mLockedNumText!.gameObject.activeSelf);
            Assert.Equal(ahead, node.mLockedMark!.activeSelf);
            Assert.Equal(id.ToString(), (ahead ? node.mLockedNumText : node.mNumText).text);
            // The gift goes by the shown number, not by the level index; the two part after the
            // first challenge slot, where level 14 shows 13.
            Assert.Equal(id % 10 == 0, node.mGift!.activeSelf);
        }
    }

    [Fact]
    public void A_drag_moves_the_camera_along_the_path_at_its_height()
    {
        using var f = new ScreenFixture();
        var (map, cam) = Map(f, 8);
        f.Host.Step(100);
        var start = cam.transform.position;
        // A negative delta moves the camera forward, to larger Z, and a positive one back. After
        // 200 calls each way Z must lie between 0 and mMaxZ and the height must be unchanged to
        // three decimals; X is left free.
        for (int i = 0; i < 200; i++) map.CameraMove(-3f); // a long drag down the screen
        Assert.Equal(start.Y, cam.transform.position.Y, 3);
        Assert.InRange(cam.transform.position.Z, 0f, map.mMaxZ);
        for (int i = 0; i < 200; i++) map.CameraMove(3f);
        Assert.Equal(start.Y, cam.transform.position.Y, 3);
        Assert.InRange(cam.transform.position.Z, 0f, map.mMaxZ);
    }
}
