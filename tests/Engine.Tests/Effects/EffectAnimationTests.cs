/*
 * Checks how EffectAnimation drives an object's scale and the opacity of its renderers over time.
 * Template builds a one-second effect, and most tests step a host at 0.25 s a frame, so four
 * frames make one full play. Start and end values multiply what the object had before the effect
 * touched it, and the expected numbers follow from that. The remaining tests cover showing again,
 * looping, hiding, copying and memory use.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Effects;

public sealed class EffectAnimationTests
{
    /// <summary>
    /// The values are chosen to tell the sources apart: a base scale of 2, an opacity of 0.5 on the
    /// object itself and an untouched child renderer. An effect that overwrote them instead of
    /// multiplying would give other numbers.
    /// </summary>
    static GameObject Template(bool loop = false, bool deactivate = false)
    {
        // Built hidden, so the first enable sees the finished settings, as an instance of a file template does.
        var go = new GameObject("Flash");
        go.SetActive(false);
        go.transform.localScale = new Vector3(2, 2, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.color = new Color(1, 0, 0, 0.5f);
        var child = new GameObject("Glow");
        child.transform.SetParent(go.transform, false);
        child.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<EffectAnimation>();
        anim.duration = 1f;
        anim.loop = loop;
        anim.deactivateOnEnd = deactivate;
        anim.startScale = new Vector3(0, 0, 1);
        anim.endScale = new Vector3(1, 1, 1);
        anim.startAlpha = 1f;
        anim.endAlpha = 0f;
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void Plays_from_the_frame_it_is_enabled_on_the_objects_base_scale_and_every_coloured_renderer()
    {
        using var host = TestHost.Boot(frameTime: 0.25);
        var go = Template();
        var anim = go.GetComponent<EffectAnimation>()!;
        var own = go.GetComponent<SpriteRenderer>()!;
        var child = go.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.True(anim.isPlaying);
        // No frame has run yet, so enabling alone applies the start: (2, 2, 1) times (0, 0, 1) is
        // (0, 0, 1).
        Assert.Equal(Vector3.UnitZ, go.transform.localScale);

        host.Step(2); // half way
        // Half way the factor is 0.5 for both scale and opacity: 2 × 0.5 = 1 for X, 0.5 × 0.5 =
        // 0.25 for the object's own alpha and 1 × 0.5 for the child's.
        Assert.Equal(1f, go.transform.localScale.X, 4);
        Assert.Equal(0.25f, own.color.a, 4); // half of the template's own 0.5
        Assert.Equal(0.5f, child.color.a, 4);
        Assert.Equal(1f, own.color.r); // only opacity moves

        // Six frames are 1.5 s, well past the end. The last values have to stay: the end scale of
        // 1 gives the base scale back, and the end opacity of 0 hides the renderers.
        host.Step(4);
        Assert.False(anim.isPlaying);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
        Assert.Equal(0f, child.color.a, 4);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void A_hidden_effect_plays_again_from_the_start_when_shown()
    {
        using var host = TestHost.Boot(frameTime: 0.25);
        var go = Template();
        // After 1.25 s the effect has ended with an opacity of 0. Were that taken as the new base,
        // it would stay 0 whatever it is multiplied by, so the base has to survive the replay.
        host.Step(5);
        go.SetActive(false);
        go.SetActive(true);
        var anim = go.GetComponent<EffectAnimation>()!;
        Assert.True(anim.isPlaying);
        Assert.Equal(0f, anim.time);
        Assert.Equal(0.5f, go.GetComponent<SpriteRenderer>()!.color.a, 4); // from the template's look, not the last frame
    }

    [Theory]
    [InlineData(true, false, true, true)]    // loops: still playing, wrapped
    [InlineData(false, true, false, false)]  // ends and hides itself
    public void Looping_and_hiding_at_the_end(bool loop, bool deactivate, bool playing, bool active)
    {
        using var host = TestHost.Boot(frameTime: 0.25);
        var go = Template(loop, deactivate);
        host.Step(5); // 1.25 s
        var anim = go.GetComponent<EffectAnimation>()!;
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(active, go.activeSelf);
        // 1.25 s in a loop of 1 s leaves 0.25 s.
        if (loop) Assert.Equal(0.25f, anim.time, 4);
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own_and_a_particle_burst_fires_in_a_copys_first_frame()
    {
        using var host = TestHost.Boot(frameTime: 0.25);
        var template = Template();
        var ps = template.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0, 10));
        // The template is 0.75 s into its play when it is copied, so a copy that took over the
        // running time would not start at 0.
        host.Step(3);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(0f, copy.GetComponent<EffectAnimation>()!.time);
        // One frame takes the copy to 0.25 s and the template to 1 s, its end. With rateOverTime
        // at 0, the copy's 10 particles can only come from the burst.
        host.Step();
        Assert.Equal(10, copy.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Equal(0.25f, copy.GetComponent<EffectAnimation>()!.time, 4);
        Assert.False(template.GetComponent<EffectAnimation>()!.isPlaying);
    }

    [Fact]
    public void Playing_animations_allocate_nothing_per_frame()
    {
        using var host = TestHost.Boot();
        var anims = new List<EffectAnimation>();
        for (int i = 0; i < 50; i++) anims.Add(Template(loop: true).GetComponent<EffectAnimation>()!);
        // The first frames may allocate for one-time work such as compiling methods or growing
        // lists, so they run before the counter is read.
        host.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the measurement, as the assertion allocates too. It also rules out that
        // the zero comes from animations that had stopped.
        Assert.All(anims, a => Assert.True(a.isPlaying));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 200 frames");
    }
}
