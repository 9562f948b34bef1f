/*
 * Follows effects from Show to their end: by lifetime, by Close, by a failed load and by module
 * shutdown, and checks how uids are handed out. A test usually shows a row, waits with Arrive,
 * steps the engine's clock and then checks both the object and the module's live table, since an
 * ended effect must leave both. The gated rig lets Close come before the template does. Completion
 * counts are taken by wrapping onComplete, which separates effects that ended by themselves from
 * those that were closed.
 */
using System.Numerics;
using Engine;

namespace GameFramework.Tests.Effects;

public sealed class EffectLifetimeTests
{
    [Fact]
    public void An_effect_with_a_lifetime_is_gone_that_long_after_it_loaded_and_leaves_the_live_table()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.UiFlash, null);
        Assert.NotEqual(0, uid);
        var obj = rig.Arrive(uid);
        float loadedAt = Time.time;
        rig.Host.StepUntil(() => !obj.IsAlive(), 200);
        // The 1.5 s count from arrival, not from Show. The effect may end up to two frames late,
        // but early only by float error.
        Assert.InRange(Time.time - loadedAt, 1.5f - 1e-3f, 1.5f + 2f / 60f);
        Assert.Null(rig.Module.Get(uid));
        Assert.Equal(0, rig.Module.LiveCount);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void An_effect_without_a_lifetime_stays_until_closed_and_closing_runs_no_completion()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.SceneBurst, null);
        var obj = rig.Arrive(uid);
        var effect = rig.Module.Get(uid)!;
        int completions = 0;
        var inner = effect.onComplete;
        // The wrapper counts and then calls the handler that was there before; replacing that
        // handler outright would cut off whatever work it does when an effect ends.
        effect.onComplete = e => { completions++; inner?.Invoke(e); };

        // The row's duration of 0 means no time limit, so after 600 frames the effect must still
        // be there.
        rig.StepSeconds(10);
        Assert.True(obj.IsAlive());
        Assert.Same(effect, rig.Module.Get(uid));

        rig.Module.Close(uid);
        rig.Step();
        Assert.False(obj.IsAlive());
        Assert.Null(rig.Module.Get(uid));
        Assert.True(effect.IsDispose);
        // Two more seconds would expose a completion that arrives late.
        rig.StepSeconds(2);
        Assert.Equal(0, completions);
        rig.Module.Close(uid); // a second close finds nothing and does nothing
    }

    [Fact]
    public void Closing_before_the_template_arrives_destroys_the_instance_when_it_comes()
    {
        using var rig = new EffectRig { Gate = true };
        int uid = rig.Module.Show(EffectRig.UiFlash, null);
        var effect = rig.Module.Get(uid)!;
        rig.Step(3);
        Assert.False(effect.IsLoaded);
        // The load is still pending here, so Close has no object to destroy. The effect must
        // remember that it was closed and leave nothing behind when Release delivers the template.
        rig.Module.Close(uid);
        rig.Release();
        rig.Step(3);
        Assert.Null(effect.EffectObject);
        Assert.Null(GameObject.Find("Flash"));
        Assert.Null(rig.Module.Get(uid));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_template_that_does_not_load_ends_the_effect_at_once_with_its_completion()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.Missing, null);
        var effect = rig.Module.Get(uid)!;
        int completions = 0;
        var inner = effect.onComplete;
        // Must be attached before any frame is stepped, because the rig's loader returns its null
        // template in the next one.
        effect.onComplete = e => { completions++; inner?.Invoke(e); };
        // Three frames are about 0.05 s while the row allows 2 s, so an end by now comes from the
        // failed load and not from the lifetime.
        rig.Step(3);
        Assert.Equal(1, completions);
        Assert.True(effect.IsDispose);
        Assert.Null(rig.Module.Get(uid));
        Assert.Equal("Effect/Scene/Nothing", rig.Loaded.Single());
    }

    [Fact]
    public void A_template_load_that_throws_ends_the_effect_with_an_error()
    {
        using var rig = new EffectRig();
        // The task has already failed when it is returned, so the error comes up without waiting
        // for a frame.
        rig.Module.TemplateLoader = _ => Task.FromException<GameObject?>(new InvalidOperationException("bad bundle"));
        int uid = rig.Module.Show(EffectRig.UiFlash, null);
        rig.Step(2);
        Assert.Null(rig.Module.Get(uid));
        Assert.Contains(rig.Errors(), e => e.Contains("bad bundle"));
    }

    [Fact]
    public void Close_all_and_shutdown_take_every_effect_and_the_roots_away()
    {
        using var rig = new EffectRig();
        int a = rig.Module.Show(EffectRig.UiFlash, null);
        int b = rig.Module.Show(EffectRig.SceneBurst, null);
        var objA = rig.Arrive(a);
        var objB = rig.Arrive(b);
        rig.Module.CloseAll();
        rig.Step();
        Assert.Equal(0, rig.Module.LiveCount);
        Assert.False(objA.IsAlive());
        Assert.False(objB.IsAlive());

        int c = rig.Module.Show(EffectRig.SceneBurst, null);
        var objC = rig.Arrive(c);
        // The root objects are held from before the shutdown, so that their own destruction can be
        // checked afterwards.
        var worldRoot = rig.Module.WorldRoot.gameObject;
        var uiRoot = rig.Module.UIRoot.gameObject;
        // The test keeps its own reference to this dictionary: shutdown must make the module
        // forget the table without emptying the caller's copy.
        var gameTable = new Dictionary<int, EffectData> { [1] = EffectRig.Row(1, 3, "Burst", 0) };
        rig.Module.SetEffectData(gameTable);
        rig.Module.OnModuleShutdown();
        rig.Step();
        Assert.False(objC.IsAlive());
        Assert.False(worldRoot.IsAlive());
        Assert.False(uiRoot.IsAlive());
        Assert.False(rig.Module.IsTableLoaded);
        Assert.Single(gameTable); // the game's table is left as it was
    }

    [Fact]
    public void Uids_rise_by_one_per_effect_and_the_lifetime_is_read_by_uid()
    {
        using var rig = new EffectRig();
        int first = rig.Module.Show(EffectRig.UiFlash, null);
        int second = rig.Module.Show(EffectRig.SceneBurst, null);
        int third = rig.Module.Show(EffectRig.Fly, Vector3.One, null, -1, -1);
        Assert.Equal(first + 1, second);
        Assert.Equal(second + 1, third);
        Assert.Equal(1.5, rig.Module.GetEffectDuration(first));
        Assert.Equal(0, rig.Module.GetEffectDuration(12345));
    }

    sealed class Inert : BaseEffect
    {
        /// <summary>
        /// With start: false a worker thread can construct the effect just to take a uid.
        /// </summary>
        public Inert() : base(EffectRig.Row(0, 3, "", 0), Vector3.Zero, Vector3.Zero, null, start: false) { }
    }

    [Fact]
    public void Effects_made_on_many_threads_at_once_get_distinct_uids()
    {
        const int threads = 8, each = 2000;
        var uids = new int[threads][];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            // Each worker writes only to its own array, so collecting the uids needs no lock.
            uids[t] = new int[each];
            for (int i = 0; i < each; i++) uids[t][i] = new Inert().UID;
        });
        var all = uids.SelectMany(x => x).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
        // 16,000 distinct uids spanning exactly 15,999 leave no gaps. This holds only while
        // nothing else creates effects during the loop.
        Assert.Equal(threads * each - 1, all.Max() - all.Min());
    }
}
