/*
 * Runs the repository's effect templates through bundle building, loading and display, so that
 * broken content fails a test. Boot copies the assets into a temporary fixture, adds a small
 * effect table, builds the bundles and starts the effect module. A test then shows a table row,
 * which yields an id at once, and waits for the object to arrive. The loaded table sits in a
 * static field, so every test clears it in a finally block, before the fixture is disposed at the
 * end of the method.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using GameFramework.Tests.Resources;

namespace GameFramework.Tests.Effects;

/// <summary>The shipped effect templates, built into bundles with a table, shown through the real loaders.</summary>
public sealed class EffectContentTests
{
    /// <summary>
    /// Row 3 names a template that no bundle holds. The second row with id 1 is a deliberate
    /// duplicate: it must be logged, and the first row must win.
    /// </summary>
    const string Table = """
        {"Datas": [
          {"id": 1, "type": 3, "res": "ParticleBurst", "duration": 1},
          {"id": 2, "type": 0, "res": "SpriteFlash", "duration": 0.5},
          {"id": 3, "type": 3, "res": "NoSuchTemplate", "duration": 1},
          {"id": 1, "type": 0, "res": "SpriteFlash", "duration": 9}
        ]}
        """;

    /// <summary>
    /// Call it without an argument: the compiler fills in this source file's path, which makes the
    /// result independent of the output folder. The four steps up lead from effects to the
    /// repository root, so moving the file to another depth breaks it.
    /// </summary>
    static string RepoBundleRes([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "assets", "BundleRes"));

    static (ResourceFixture fx, EffectModule module) Boot()
    {
        var fx = new ResourceFixture();
        var into = Path.Combine(fx.AssetsDir, "BundleRes");
        foreach (var dir in new[] { "Effect", Path.Combine("Textures", "Effect") })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(RepoBundleRes(), dir), "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(into, Path.GetRelativePath(RepoBundleRes(), f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target, true);
            }
        // The table must be written before the rebuild that packs it. The folder is not created
        // here, so the fixture has to provide it.
        File.WriteAllText(Path.Combine(into, "Data", "Config", EffectModule.TableName + ".json"), Table);
        fx.Rebuild();
        var rm = fx.BootModules();
        ResourcesInfo? info = null;
        rm.LoadAssetNoExtName(BundleNaming.ConfigBundle + BundleNaming.Extension, i => info = i);
        // Loading finishes over later frames, and the table has to be in ConfigRead before the
        // effect module is initialised.
        fx.Until(() => info != null);
        ConfigRead.configRes = info;
        var module = GameFrameEntry.GetModule<EffectModule>();
        GameFrameEntry.Initialize(module, null);
        return (fx, module);
    }

    static GameObject Arrive(ResourceFixture fx, EffectModule module, int uid)
    {
        // An id without an entry reads as not yet arrived, so the wait ends only when the object
        // exists.
        fx.Until(() => module.Get(uid)?.EffectObject != null);
        return module.Get(uid)!.EffectObject!;
    }

    [Fact]
    public void The_particle_burst_fires_on_arrival_and_goes_after_its_lifetime()
    {
        var (fx, module) = Boot();
        using var _ = fx;
        try
        {
            int uid = module.Show(1, null);
            var obj = Arrive(fx, module, uid);
            Assert.Contains("表[EffectConfig]中有相同键(1)", fx.Host.Errors());
            // Finding a particle system also proves that the first row with id 1 was used, since
            // the duplicate names the sprite template.
            var ps = obj.GetComponent<ParticleSystem>()!;
            Assert.False(ps.loop);
            fx.Host.Step(2);
            Assert.Equal(24, ps.particleCount);
            float at = Time.time;
            fx.Host.StepUntil(() => !obj.IsAlive(), 120);
            // The clock was read two frames after arrival, so slightly less than the 1 s lifetime
            // may remain.
            Assert.InRange(Time.time - at, 0.9f, 1.05f);
            Assert.Null(module.Get(uid));
        }
        finally { ConfigRead.configRes = null; }
    }

    [Fact]
    public void The_sprite_flash_swells_and_fades_from_the_moment_it_arrives()
    {
        var (fx, module) = Boot();
        using var _ = fx;
        try
        {
            int uid = module.Show(2, null);
            var obj = Arrive(fx, module, uid);
            var sr = obj.GetComponent<SpriteRenderer>()!;
            Assert.Equal(64, sr.sprite!.texture.width);
            fx.Host.Step();
            // Scale and alpha are sampled one frame in and compared twelve frames later, which
            // checks the direction of the animation without fixing its curve.
            float s0 = obj.transform.localScale.X, a0 = sr.color.a;
            fx.Host.Step(12);
            Assert.True(obj.transform.localScale.X > s0 && sr.color.a < a0, $"scale {s0} -> {obj.transform.localScale.X}, alpha {a0} -> {sr.color.a}");
            fx.Host.Step(15);
            // 28 frames after arrival both values have reached their ends, while the object still
            // exists.
            Assert.Equal(1.6f, obj.transform.localScale.X, 3);
            Assert.Equal(0f, sr.color.a, 3);
            fx.Host.StepUntil(() => !obj.IsAlive(), 60);
            Assert.Null(module.Get(uid));
        }
        finally { ConfigRead.configRes = null; }
    }

    [Fact]
    public void A_row_whose_template_is_not_in_any_bundle_ends_with_an_error()
    {
        var (fx, module) = Boot();
        using var _ = fx;
        try
        {
            int uid = module.Show(3, Vector3.Zero, null, -1, 2);
            // Show hands out a valid id even here, because the failure comes to light only during
            // loading; the entry then disappears and the error is logged.
            Assert.NotEqual(0, uid);
            fx.Until(() => module.Get(uid) == null);
            Assert.Contains(fx.Host.Errors(), e => e.Contains("Effect:加载特效失败"));
        }
        finally { ConfigRead.configRes = null; }
    }
}
