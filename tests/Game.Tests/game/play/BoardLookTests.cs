/*
 * Loads boards with locks, keys, bombs and coloured posts, and checks the result as it appears on
 * screen by projecting mesh vertices through the player's camera. The constructor wraps the
 * fixture's template loader so that the prop prefabs are in place on ToolControl before a board is
 * built, and Dispose takes them off again. A board test first edits the chapter row, then loads
 * the level, since the board is built from that row. AssertReadable does the shared measuring with
 * the help of ScreenBox, and the last test checks the badge shapes without a board.
 */
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>
/// What a player sees of a board's props and post colours when the level's file carries only their
/// places (as the baked levels do): each prop drawn where its rule puts it and big enough to read.
/// </summary>
public sealed class BoardLookTests : IDisposable
{
    readonly PlayFixture _fx = new();
    static string BundleRes => Path.Combine(PlayFixture.AssetsDir(), "BundleRes");

    public BoardLookTests()
    {
        // The baker lays the level out with empty holders; the models arrive as the game's start-up loads them.
        var bake = _fx.Loader.TemplateLoader;
        // The previous loader was captured in a local first; calling it through the property here
        // would make this function call itself without end. It runs before the prefabs are
        // assigned, so the template is finished when they arrive.
        _fx.Loader.TemplateLoader = async key =>
        {
            var template = await bake(key);
            Engine.Resources.RootFolder = BundleRes;
            var t = ToolControl.I;
            t.lockPrefab = Prefab("VYR_Lock");
            t.keyPrefab = Prefab("VYR_Key");
            t.buttonLockPrefab = Prefab("ButtonLock");
            t.bombPrefab = Prefab("Bomb");
            return template;
        };
    }

    /// <summary>
    /// Builds a prop from the prefab file's text and switches it off, so that the template object
    /// itself is not drawn in the scene.
    /// </summary>
    static GameObject Prefab(string name)
    {
        var go = ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(BundleRes, "Prefabs", "Other", name + ".prefab")));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// ToolControl is reached through a static instance that outlives the test, so the prefabs are
    /// cleared before the fixture goes.
    /// </summary>
    public void Dispose()
    {
        var t = ToolControl.I;
        t.lockPrefab = t.keyPrefab = t.buttonLockPrefab = t.bombPrefab = null;
        _fx.Dispose();
    }

    /// <summary>
    /// Key of the chapter row that the board tests here edit and load.
    /// </summary>
    const int Unguided = 2;

    /// <summary>
    /// Changes the shared row in place, so it must run before the level is loaded. The ropes start
    /// on posts 1, 2 and 3, and the twine entry then takes the rope on post 1 to post 4, which
    /// crosses it with the others.
    /// </summary>
    GameChapterConfig ThreeRopes()
    {
        var row = _fx.Config.dicGameChapter[Unguided];
        row.RopeInitPos = [1, 2, 3];
        row.RopeTwine = ["1,4"];
        row.RopeColor = [2, 3, 1];
        row.ChapterStepNumber = 6;
        return row;
    }

    /// <summary>The screen rectangle (pixels) of everything drawn below <paramref name="go"/>.</summary>
    (Vector2 min, Vector2 max) ScreenBox(GameObject go)
    {
        // The box starts inside out so that the first vertex sets both corners. If nothing is
        // drawn it stays that way, and the size comes out negative.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mf in go.GetComponentsInChildren<MeshFilter>())
        {
            if (mf.GetComponent<MeshRenderer>() is not { enabled: true } || mf.sharedMesh == null) continue;
            var m = mf.transform.localToWorldMatrix;
            foreach (var v in mf.sharedMesh.vertices)
            {
                // Every vertex is projected, not just the corners of the mesh bounds, so the box
                // stays tight for tilted props.
                var s = _fx.Player.Camera.WorldToScreenPoint(Vector3.Transform(v, m));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Checks in turn that the object draws anything, is large enough, lies wholly on the screen
    /// and is centred within `near` pixels of the world point `at`. Drawing comes first because the
    /// box of an empty object holds no usable numbers.
    /// </summary>
    void AssertReadable(GameObject go, Vector3 at, float near, string what)
    {
        Assert.True(BoardLook.Draws(go), what + " draws nothing");
        var (min, max) = ScreenBox(go);
        var size = max - min;
        // At 540×960 a prop under 24 px across is a speck.
        Assert.True(size.X >= 24 && size.Y >= 18, $"{what} is {size.X:F0}×{size.Y:F0} px");
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= Screen.width && max.Y <= Screen.height, $"{what} leaves the screen: {min} {max}");
        var centre = _fx.Player.Camera.WorldToScreenPoint(at);
        var mid = (min + max) / 2;
        Assert.True(Vector2.Distance(mid, new Vector2(centre.X, centre.Y)) <= near, $"{what} is drawn at {mid}, not at {centre}");
    }

    [Fact]
    public void A_padlock_sits_between_its_ropes_and_the_key_on_the_key_ropes_head()
    {
        var row = ThreeRopes();
        // Rope numbers here count from 0, unlike the post numbers in RopeInitPos. Two entries
        // produce the padlock between ropes; a single entry produces the button lock on a post.
        row.LockRope = [0, 1];
        row.KeyRope = 2;
        var b = _fx.Load(Unguided);
        AssertReadable(b.mLockObj!, b.mLockObj!.transform.position, 20, "the padlock");
        var lockX = b.mLockObj.transform.position.X;
        float a = b.mRopeList[0].physicsRope.GetParticlePosition(16).X, c = b.mRopeList[1].physicsRope.GetParticlePosition(16).X;
        // The padlock was measured against its own position above, so this is the check that it
        // really lies between the two ropes, with a margin of 0.3 on either side.
        Assert.InRange(lockX, MathF.Min(a, c) - 0.3f, MathF.Max(a, c) + 0.3f);
        AssertReadable(b.mKeyObj!, b.mRopeList[2].ropeHead.transform.position + BoardLook.KeyDrop, 30, "the key");
    }

    [Fact]
    public void A_button_lock_sits_on_its_post_with_its_parts_where_the_board_moves_them()
    {
        var row = ThreeRopes();
        row.LockRope = [1];
        row.KeyRope = 0;
        var b = _fx.Load(Unguided);
        var post = b.mBaseRoot!.GetChild(1);
        var lockGo = b.mButtonLockObj!;
        Assert.Same(post, lockGo.transform.parent);
        AssertReadable(lockGo, post.position, 30, "the button lock");
        // The part is reached by child index, so this depends on the order of children in the
        // prefab as well as on the offset.
        Assert.Equal(new Vector3(0, 0.118f, -0.118f), lockGo.transform.GetChild(0).GetChild(0).localPosition);
        AssertReadable(b.mKeyObj!, b.mRopeList[0].ropeHead.transform.position + BoardLook.KeyDrop, 30, "the key");
    }

    [Fact]
    public void A_bomb_hangs_on_its_ropes_head_and_its_spark_stands_where_the_burning_rope_stops()
    {
        var row = ThreeRopes();
        // The entry reads as rope 0 with a counter of 3, which is what the text on the bomb shows
        // below.
        row.BombData = ["0_3"];
        var b = _fx.Load(Unguided);
        var rope = b.mRopeList[0];
        var bomb = rope.mBombMono!;
        AssertReadable(bomb.gameObject, rope.ropeHead.transform.position, 40, "the bomb");
        Assert.Equal("3", bomb.StepText!.text);
        Assert.True(bomb.StepText.gameObject.activeInHierarchy);
        Assert.NotNull(bomb.mFuseRope);
        Assert.Same(bomb.mFuseRope!.GetComponent<RopeTubeRenderer>(), bomb.mBombRender);

        // The spark effect is content the test host does not load: a follower of its own stands in.
        bomb.mFlashMono ??= new GameObject("Spark").AddComponent<FlashMove>();
        bomb.mFlashMono.Init(rope.physicsRope, fromEnd: true);
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 4))); // the tangling move put it there
        _fx.Tap(_fx.PostOf(b, 1));
        _fx.Rest(b);
        // Extra frames let the fuse burn down to its new stop after the move has taken the counter
        // from 3 to 2.
        _fx.Host.Step(90);
        Assert.Equal("2", bomb.StepText.text);
        var tube = (RopeTubeRenderer)rope.mesh!;
        // The mask value is in the tube's own uv range, so the start is subtracted and the result
        // divided by the span to get a fraction of the rope.
        float left = rope.mesh!.material!.GetVector("_MaskValue").Y;
        // The drawn part runs from the head: two thirds of the rope are left.
        Assert.Equal(2f / 3f, (left - tube.uvStart) / (tube.uvEnd - tube.uvStart), 2);
        var spark = bomb.mFlashMono;
        Assert.NotNull(spark);
        int n = rope.physicsRope.particleCount;
        // The particle index is the same two thirds in whole particles: with 30 particles the
        // target is 20 and 18 to 21 is accepted.
        Assert.InRange(spark!.Particle, (int)(n * 2f / 3f) - 2, (int)(n * 2f / 3f) + 1);
        // The spark is on the rope, not beside it.
        Assert.True(Vector3.Distance(spark.transform.position, rope.physicsRope.GetParticlePosition(spark.Particle)) < 0.05f);
    }

    [Fact]
    public void Coloured_posts_get_a_ring_and_a_badge_of_their_colour_and_colourless_posts_neither()
    {
        var row = ThreeRopes();
        row.BaseColor = [2, 3, 0, 0, 5]; // rope 3 is yellow, a colour no post has
        var b = _fx.Load(Unguided);
        for (int i = 0; i < row.BaseColor.Length; i++)
        {
            var post = b.mBaseRoot!.GetChild(i);
            var colour = (GameColor)row.BaseColor[i];
            var ring = post.Find(BoardLook.RingName);
            var badge = post.Find(BoardLook.BadgeName);
            // A post with colour value 0 must have neither mark, and there is nothing further to
            // measure on it.
            if (colour == GameColor.None)
            {
                Assert.Null(ring);
                Assert.Null(badge);
                continue;
            }
            var tint = ToolControl.I.GameCr2Color32((int)colour);
            Assert.Equal(tint, ring!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
            Assert.Equal(tint, badge!.Find("Disc")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
            // The mesh is named after its shape, so the name shows that the badge matches the
            // colour.
            Assert.Equal("Glyph" + BoardLook.GlyphOf(colour), badge.Find("Glyph")!.GetComponent<MeshFilter>()!.sharedMesh!.name);
            AssertReadable(badge.gameObject, badge.position, 4, "the badge of post " + (i + 1));
            AssertReadable(ring.gameObject, ring.position, 6, "the ring of post " + (i + 1));
        }
        // Ropes of a colour some post has carry its shape on their plug; the others none.
        foreach (var r in b.mRopeList)
        {
            var plugBadge = r.ropeEndGameObject.transform.Find(BoardLook.BadgeName);
            // The posts carry colours 2, 3 and 5 and the ropes 2, 3 and 1, so the first two ropes
            // get a badge and the third gets none.
            Assert.Equal(r.includeColor, plugBadge != null);
            if (plugBadge != null)
                Assert.Equal("Glyph" + BoardLook.GlyphOf(r.myColor), plugBadge.Find("Glyph")!.GetComponent<MeshFilter>()!.sharedMesh!.name);
        }
    }

    [Fact]
    public void Every_game_colour_has_its_own_badge_shape()
    {
        var shapes = Enum.GetValues<GameColor>().Where(c => c != GameColor.None).Select(BoardLook.GlyphOf).ToList();
        Assert.DoesNotContain(GlyphShape.None, shapes);
        // Two colours sharing a shape would make the distinct count smaller than the full one.
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        // Each shape is a filled outline facing the camera.
        foreach (var s in shapes)
        {
            var m = BoardLook.Glyph(s, 0.1f);
            // Nine indices are three triangles, the least accepted for a filled shape.
            Assert.True(m.triangles.Length >= 9, s + " has no area");
            var (min, max) = m.GetBounds();
            // The size argument is not the full width: for 0.1 the shape may be up to twice as
            // wide and 2.2 times as high.
            Assert.InRange(max.X - min.X, 0.1f, 0.2f);
            Assert.InRange(max.Y - min.Y, 0.1f, 0.22f);
        }
    }
}
