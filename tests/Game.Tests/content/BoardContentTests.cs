/*
 * Checks the board content under assets/ in two ways: byte for byte against a fresh run of the
 * content writer, and by instantiating the prefabs and looking for the parts, layers and particle
 * bindings the board relies on. Each test boots a TestHost first, then Instance points the engine
 * at the shipped folder, reads a prefab and instantiates it. Child looks parts up by name, while
 * other parts are reached by child index, so the order of children in a prefab matters as well.
 */
using System.Numerics;
using ContentWriter;
using Engine;
using GameFramework.Tests.Resources;

namespace GameFramework.Tests.Content;

/// <summary>The generated board content as shipped in assets/: current, complete and consistent.</summary>
public sealed class BoardContentTests
{
    /// <summary>
    /// Walks up from the test binaries to the first folder whose assets/ holds the long rope
    /// prefab. Looking for that file, not just the folder name, passes over an unrelated assets
    /// folder on the way; at the drive root Parent is null and the search ends in the exception.
    /// </summary>
    static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(p, "BundleRes", "Prefabs", "LongRopeChapter.prefab"))) return p;
        }
        throw new DirectoryNotFoundException("assets/ with the board templates was not found above the test folder.");
    }

    static string BundleRes => Path.Combine(Assets(), "BundleRes");

    [Fact]
    public void The_shipped_content_is_what_the_content_writer_makes()
    {
        using var host = Engine.Testing.TestHost.Boot();
        // The writer works in a fresh temporary folder, so the shipped files are only read.
        var temp = Path.Combine(Path.GetTempPath(), "rp-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = ContentSet.Write(temp);
            Assert.Contains("BundleRes/Prefabs/LongRopeChapter.prefab", files);
            Assert.Contains("BundleRes/Data/Config/SettingConfig.json", files);
            // The writer returns relative paths, so one path finds both copies. A file is stale if
            // it is missing from assets or differs in any byte, and all stale files are collected
            // to be named in one message.
            var stale = files.Where(f =>
            {
                var shipped = Path.Combine(Assets(), f);
                return !File.Exists(shipped) || !File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp, f)));
            }).ToList();
            Assert.True(stale.Count == 0, string.Join(", ", stale) + " out of date: run tools/ContentWriter on assets.");
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. DirectoryNotFoundException is
            // an IOException too, so this also covers a writer that failed before it made the
            // folder.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// RootFolder is static and is set before the prefab is read, so that resources looked up by
    /// path come from the shipped content. The caller must have booted a host.
    /// </summary>
    static GameObject Instance(string prefab)
    {
        Engine.Resources.RootFolder = BundleRes;
        var template = ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(BundleRes, prefab)));
        return EngineObject.Instantiate(template);
    }

    /// <summary>
    /// Turns a missing child into a failure that names the parent and the child, instead of a null
    /// reference further on.
    /// </summary>
    static Transform Child(Transform t, string name) => t.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{t.name}' has no child '{name}'.");

    public static TheoryData<string> Layouts => new() { "LongRopeChapter", "ShortRopeChapter" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_board_template_has_every_named_child_the_board_reads(string name)
    {
        using var host = Engine.Testing.TestHost.Boot();
        // Single also fails if two layouts share the name.
        var layout = BoardLayout.All.Single(b => b.Name == name);
        var board = Instance("Prefabs/" + name + ".prefab").transform;
        // These two parts are found by position, not by name, so inserting a child before them in
        // the prefab breaks the lookup.
        Assert.NotNull(board.GetChild(1).GetComponent<Renderer>());
        Assert.Equal(-2, board.GetChild(2).GetComponent<SpriteRenderer>()!.sortingOrder);

        var posts = Child(board, "RopeCanMovePos");
        var bases = Child(board, "Base");
        Assert.Equal(layout.Posts, posts.childCount);
        // Post i and base i form a pair by index, which the loop below depends on.
        Assert.Equal(posts.childCount, bases.childCount);
        var keys = new HashSet<int>();
        for (int i = 0; i < posts.childCount; i++)
        {
            var p = posts.GetChild(i);
            // The key is x times ten, rounded. Posts at 1.16 and 1.24 would both get 12, and Add
            // returns false for the second.
            Assert.True(keys.Add((int)MathF.Round(p.position.X * 10)), $"post {i} shares its post key");
            // Posts may differ in x only; y and z are compared exactly with those of the first
            // post.
            Assert.Equal((posts.GetChild(0).position.Y, posts.GetChild(0).position.Z), (p.position.Y, p.position.Z));
            Assert.Equal(LayerMask.NameToLayer("Scenes2"), p.gameObject.layer);
            Assert.True(p.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(bases.GetChild(i).GetChild(0).GetComponent<MeshRenderer>());
            if (i > 0) Assert.True(p.position.X > posts.GetChild(i - 1).position.X, "posts run along x in order");
        }
        // A lifted end rises to y -2, above the posts and in front of them.
        Assert.InRange(BoardLayout.LiftY - posts.GetChild(0).position.Y, 0.2f, 0.6f);

        var ropes = Child(board, "RopeRoot");
        var tails = Child(board, "RopeTailPos");
        var heads = Child(board, "RopeHeadPos");
        // Rope i, tail i and head i belong together by index, so the three counts must agree with
        // the layout's slots.
        Assert.Equal((layout.Slots, layout.Slots, layout.Slots), (ropes.childCount, tails.childCount, heads.childCount));
        Assert.True(layout.MaxRopes >= 5);
        Assert.NotNull(ropes.GetComponentInParent<RopeSolver>());
        // The bomb's fuse points (particles 0 to 25 or 0 to 22) and the spark index after them must exist.
        int fusePoints = layout.RopeType != 0 ? 26 : 23;
        for (int i = 0; i < ropes.childCount; i++)
        {
            var rope = ropes.GetChild(i).GetComponent<RopeActor>()!;
            Assert.NotNull(rope.GetComponent<RopeLengthCursor>());
            Assert.Equal(layout.MaskLength, rope.GetComponent<RopeTubeRenderer>()!.uvStart);
            // With 26 fuse points at 0 to 25 the spark index is 26, so at least 27 particles are
            // needed; with 23 points it is 24. That is why the comparison is strict.
            Assert.True(rope.particleCount > fusePoints, $"rope {i} has {rope.particleCount} particles");

            var end = tails.GetChild(i);
            var button = end.GetChild(0);
            Assert.Equal(0, button.gameObject.layer);
            Assert.True(button.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(button.GetChild(0).GetChild(1).GetComponent<MeshRenderer>());
            // Single demands exactly one handle below the tail; a second one would make it unclear
            // which holds the rope.
            var hand = end.GetComponentsInChildren<ParticleHandle>().Single();
            Assert.True(hand.transform.localPosition.Y > 0.1f);
            // The tail holds the rope's last particle and the head, checked below, holds particle
            // 0.
            Assert.True(hand.HoldsParticle(rope.particleCount - 1));
            // The x values are compared without tolerance: each tail must start exactly at a post.
            Assert.Contains(Enumerable.Range(0, posts.childCount), k => posts.GetChild(k).position.X == end.position.X);

            var head = heads.GetChild(i);
            Assert.NotNull(head.GetChild(0).GetComponent<MeshRenderer>());
            Assert.True(head.GetComponentsInChildren<ParticleHandle>().Single().HoldsParticle(0));
        }
        Assert.True(Child(board, "Stick").childCount > 0);
        Assert.Equal(LayerMask.NameToLayer("Scenes1"), Child(board, "DragPlane").gameObject.layer);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_instantiated_board_keeps_its_rope_ends_on_their_plugs_and_heads_while_it_simulates(string name)
    {
        using var host = Engine.Testing.TestHost.Boot();
        var board = Instance("Prefabs/" + name + ".prefab").transform;
        var solver = Child(board, "RopeRoot").GetComponent<RopeSolver>()!;
        // A hundred steps of 0.01 simulate one second, time enough for a badly held end to drift
        // and for the rope to sag.
        for (int i = 0; i < 100; i++) solver.Step(0.01f);
        var ropes = Child(board, "RopeRoot");
        for (int i = 0; i < ropes.childCount; i++)
        {
            var rope = ropes.GetChild(i).GetComponent<RopeActor>()!;
            var endHand = Child(board, "RopeTailPos").GetChild(i).GetComponentInChildren<ParticleHandle>()!;
            var headHand = Child(board, "RopeHeadPos").GetChild(i).GetComponentInChildren<ParticleHandle>()!;
            // The held particle has to stay within 0.01 units of its handle's world position, not
            // of where it started.
            Assert.True(Vector3.Distance(rope.GetParticlePosition(rope.particleCount - 1), endHand.transform.position) < 0.01f, $"rope {i}'s end left its plug");
            Assert.True(Vector3.Distance(rope.GetParticlePosition(0), headHand.transform.position) < 0.01f, $"rope {i}'s start left its head");
            // Hanging between head and post, not lying straight.
            Assert.True(rope.GetParticlePosition(rope.particleCount / 2).Y < (rope.GetParticlePosition(0).Y + rope.GetParticlePosition(rope.particleCount - 1).Y) / 2);
        }
    }

    [Fact]
    public void The_lock_key_and_bomb_templates_have_the_parts_the_board_binds()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var bomb = Instance("Prefabs/Other/Bomb.prefab").transform;
        Assert.False(string.IsNullOrEmpty(Child(bomb, "StepText").GetComponent<TextMesh>()!.text));
        var fuse = Child(bomb, "Fuse");
        // The spark walks the short fuse up to index 19; it burns from v 0 down to -2.
        Assert.True(fuse.GetComponent<RopeActor>()!.particleCount >= 20);
        var tube = fuse.GetComponent<RopeTubeRenderer>()!;
        // The tube's texture range must start out at the full fuse, before any of it has burned.
        Assert.Equal((0f, -2f), (tube.uvStart, tube.uvEnd));
        // The fuse has a solver of its own, so it never counts as a contact of the board's ropes.
        Assert.Same(bomb.GetComponent<RopeSolver>(), fuse.GetComponentInParent<RopeSolver>());

        var buttonLock = Instance("Prefabs/Other/ButtonLock.prefab").transform;
        Assert.Equal(2, buttonLock.GetChild(0).childCount);
        foreach (var path in new[] { "Prefabs/Other/VYR_Lock.prefab", "Prefabs/Other/VYR_Key.prefab", "Prefabs/Other/ButtonLock.prefab" })
        {
            // Each template must have at least one mesh renderer, since the material check after
            // it would pass on an empty list.
            var renderers = Instance(path).GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.sharedMaterial));
        }
        Assert.NotNull(Instance("Prefabs/Other/MoneyItem.prefab").GetComponent<RawImage>()!.texture);
    }

    [Fact]
    public void Every_interface_effect_is_drawn_by_the_interface_at_a_size_a_player_sees()
    {
        // A 3D sprite under a canvas is drawn one world unit to a reference pixel: a dot, not an effect.
        using var host = Engine.Testing.TestHost.Boot();
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(BundleRes, "Data", "Config", "EffectConfig.json")));
        // Rows of type 0 are the interface effects, whose templates lie under Effect/UI/. Several
        // rows may share a template, so each is checked once.
        var ui = table.RootElement.GetProperty("Datas").EnumerateArray()
            .Where(r => r.GetProperty("type").GetInt32() == 0).Select(r => r.GetProperty("res").GetString()!).Distinct().ToList();
        // A known name guards against a filter that matches nothing, which would let the loop pass
        // without checking a single effect.
        Assert.Contains("FlyStar", ui);
        foreach (var res in ui)
        {
            var fx = Instance("Effect/UI/" + res + ".prefab");
            var graphic = fx.GetComponentInChildren<Graphic>();
            Assert.True(graphic != null, res + " has nothing the interface draws");
            // One graphic is not enough: a sprite renderer anywhere in the template also fails.
            Assert.Null(fx.GetComponentInChildren<SpriteRenderer>());
            var size = graphic!.rectTransform.rect.size;
            Assert.True(size.X >= 48 && size.Y >= 48, $"{res} is {size.X}×{size.Y} reference units");
        }
    }
}
