/*
 * Pins down how the three node kinds schedule their sounds: parallel plays everything at once,
 * sequence plays one after another, and single keeps one current and one waiting sound. Parallel
 * returns a guid for each id, while the other two return null even when they play, so their tests
 * read the recorded start and end messages instead. Time passes only through the rig's Step, at
 * 0.1 s a frame. What happens without a step, such as replacing a once sound, is therefore done
 * inside the Play or Stop call itself.
 */
using Engine;

namespace GameFramework.Tests.Audio;

public sealed class AudioNodeTests
{
    static int[] Ids(params int[] ids) => ids;

    [Fact]
    public void Parallel_plays_all_at_once_and_stops_by_kind_or_identity()
    {
        using var rig = new AudioRig()
            .Sound(1, AudioActionType.Loop, 2f, VoiceType.Music)
            .Sound(2, AudioActionType.Loop, 2f, VoiceType.Sound)
            .Sound(3, AudioActionType.Loop, 2f, VoiceType.Sound).Init();
        var node = (AudioParallel)rig.Node(AudioCompositeType.Parallel);
        var g = node.Play(Ids(1, 2, 3))!;
        Assert.Equal(3, g.Distinct().Count());
        Assert.Equal(3, node.Count);
        // An empty or null list gives null, not an empty array, and leaves the playing sounds
        // alone.
        Assert.Null(node.Play(Ids()));
        Assert.Null(node.Play(null));

        // Only the first row is Music, so g[0] alone ends and the two Sound loops remain.
        node.Stop((int)VoiceType.Music);
        Assert.Equal(new[] { ("end", g[0]) }, rig.Messages.Where(m => m.name == "end"));
        Assert.Equal(2, node.Count);
        node.StopByGUID(g[2]);
        node.StopByGUID(12345); // not in the table: nothing
        Assert.Equal(1, node.Count);
        Assert.True(AudioRig.Sources(node).Single(s => s.gameObject.name == "loop_" + g[1]).isPlaying);
        // The loop still left is of the Sound kind, so 0 acts as "every kind" and not as a kind of
        // its own.
        node.Stop(0);
        Assert.Equal(0, node.Count);
    }

    [Fact]
    public void Stopping_a_parallel_fade_by_kind_reports_its_end_once_it_has_faded()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Fade, 10f, VoiceType.Music).Init();
        var node = (AudioParallel)rig.Node(AudioCompositeType.Parallel);
        int g = node.Play(Ids(1))![0];
        rig.Step(3);
        node.Stop(1);
        // The sound leaves the node's table at once, while its end message waits until the
        // fade-out is over. Count therefore says nothing about whether something can still be
        // heard.
        Assert.Equal(0, node.Count);
        Assert.DoesNotContain(("end", g), rig.Messages);
        // Eleven frames are 1.1 s, just over the one-second fade-out.
        rig.Step(11);
        Assert.Equal(new[] { ("start", g), ("end", g) }, rig.Messages);
    }

    [Fact]
    public void Parallel_on_an_emitter_makes_its_sources_there_and_an_unknown_kind_plays_nothing()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f).Sound(9, (AudioActionType)7, 1f).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        var emitter = new GameObject("Rope");
        Assert.Null(node.Play(null, Ids(1)));
        var g = node.Play(emitter, Ids(1, 9))!;
        // A sound that can't be made keeps its place with guid 0, so the result still lines up
        // with the ids passed in.
        Assert.Equal(0, g[1]);
        Assert.Single(emitter.GetComponentsInChildren<AudioSource>());
        node.Destroy();
        rig.Step();
        Assert.True(emitter.IsAlive()); // the borrowed emitter stays
    }

    [Fact]
    public void Sequence_plays_in_order_a_loop_once_and_an_id_without_a_row_does_not_hold_the_queue()
    {
        using var rig = new AudioRig()
            .Sound(1, AudioActionType.Once, 0.3f)
            .Sound(2, AudioActionType.Loop, 0.3f)
            .Sound(3, AudioActionType.Once, 0.3f).Init();
        var node = (AudioSequence)rig.Node(AudioCompositeType.Sequence);
        // Id 404 has no row, and the null is what a sequence returns even though its queue has
        // started.
        Assert.Null(node.Play(Ids(1, 404, 2, 3)));
        // Two seconds leave ample room for three clips of 0.3 s, and the loop would run on to the
        // end of them if it were not limited to one pass.
        rig.Step(20);
        var starts = rig.Messages.Where(m => m.name == "start").Select(m => m.guid).ToList();
        Assert.Equal(3, starts.Count); // 1, the loop once, 3: the missing row was skipped
        // Flattening each start with its own end gives start, end, start, end, so no sound may
        // begin before the previous one has ended.
        Assert.Equal(starts.SelectMany(g => new[] { ("start", g), ("end", g) }), rig.Messages);
        Assert.Equal(0, node.Count);
        // A sequence doesn't play on an emitter, so this overload gives null even for a valid id.
        Assert.Null(node.Play(new GameObject(), Ids(1)));
    }

    [Fact]
    public void Stopping_a_sequence_ends_the_playing_sound_and_releases_the_waiting_ones()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f).Sound(2, AudioActionType.Once, 1f).Init();
        var node = (AudioSequence)rig.Node(AudioCompositeType.Sequence);
        node.Play(Ids(1, 2, 2));
        rig.Step(2);
        node.Stop(0);
        // Another 1.5 s would be enough for a waiting sound to start if the queue had survived the
        // stop.
        rig.Step(15);
        Assert.Equal(new[] { "start", "end" }, rig.Messages.Select(m => m.name));
        Assert.False(node.NodeObject.IsAlive());
    }

    [Fact]
    public void Single_replaces_a_once_sound_at_once_and_keeps_only_the_newest_waiting()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 5f).Sound(2, AudioActionType.Once, 5f).Init();
        var node = (AudioSingle)rig.Node(AudioCompositeType.Single);
        node.Play(Ids(1));
        rig.Step(2);
        var first = node.Current!;
        Assert.Null(node.Play(Ids(2)));
        Assert.NotSame(first, node.Current);
        // No frame is stepped between the two Play calls, so the old sound is ended and disposed,
        // and the new one started, within the second call.
        Assert.True(first.IsDisposed);
        Assert.True(node.Current!.HasStarted);
        Assert.Equal(new[] { "start", "end", "start" }, rig.Messages.Select(m => m.name));
    }

    [Fact]
    public void Single_lets_a_fade_fade_out_over_a_second_before_the_next_starts()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Fade, 10f).Sound(2, AudioActionType.Once, 5f).Sound(3, AudioActionType.Once, 5f).Init();
        var node = (AudioSingle)rig.Node(AudioCompositeType.Single);
        node.Play(Ids(1));
        rig.Step(15);
        var fade = (AudioFadeAction)node.Current!;
        node.Play(Ids(2));
        Assert.Same(fade, node.Current);
        rig.Step(5);
        Assert.Same(fade, node.Current);
        // Half of the one-second fade-out has passed after five frames, so the volume has come
        // down from 1 to about 0.5. The range allows one frame, or 0.1, either way.
        Assert.InRange(fade.GetAudioSource()!.volume, 0.4f, 0.6f);
        // Six more frames make 1.1 s since the fade-out began, enough for the waiting sound to
        // take over.
        rig.Step(6);
        Assert.NotSame(fade, node.Current);
        Assert.IsType<AudioOnceAction>(node.Current);
        Assert.Null(node.Next);
        Assert.Equal(new[] { "start", "end", "start" }, rig.Messages.Select(m => m.name));
    }

    [Fact]
    public void A_second_stop_of_a_fading_sound_ends_it_at_once_and_the_single_node_goes_on()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Fade, 10f).Sound(2, AudioActionType.Once, 5f).Sound(3, AudioActionType.Once, 5f).Init();
        var node = (AudioSingle)rig.Node(AudioCompositeType.Single);
        node.Play(Ids(1));
        rig.Step(15);
        node.Play(Ids(2)); // fade-out begins
        rig.Step(2);
        // Held here because the next Play replaces it, and the test must see that a sound dropped
        // while waiting is disposed.
        var waiting = node.Next!;
        node.Play(Ids(3)); // replaces 2 as the waiting one, and a second stop while fading cuts it short
        Assert.True(waiting.IsDisposed);
        Assert.IsType<AudioOnceAction>(node.Current);
        Assert.True(node.Current!.HasStarted);
        Assert.NotEqual(0, rig.Messages.Count(m => m.name == "end"));
        rig.Step(2);
        node.Play(Ids(2));
        // The pairs belong to sounds 1 and 3 and the last start to the second request for 2. The
        // first request for 2 never started, so it left no messages.
        Assert.Equal(new[] { "start", "end", "start", "end", "start" }, rig.Messages.Select(m => m.name));
    }

    [Fact]
    public void Single_fed_an_id_without_a_row_still_plays_what_comes_next()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 5f).Init();
        var node = (AudioSingle)rig.Node(AudioCompositeType.Single);
        // An id without a row must not become the current sound, or the next request would wait
        // for an end that never comes.
        node.Play(Ids(404));
        node.Play(null);
        Assert.Null(node.Current);
        node.Play(Ids(1));
        Assert.True(node.Current!.HasStarted);
        Assert.Equal(new[] { "start" }, rig.Messages.Select(m => m.name)); // no notice for the sound that never played
    }

    [Fact]
    public void A_clip_that_does_not_load_gives_no_notice_and_holds_nothing()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Fade, 5f).Sound(2, AudioActionType.Once, 5f).Init();
        // The loader gives null for clip1 and a clip of 5 s (5000 samples at 1000 a second) for
        // clip2.
        AudioUtility.ClipLoader = p => Task.FromResult<AudioClip?>(p.EndsWith("clip2") ? AudioClip.Create("c", 5000, 1, 1000) : null);
        var node = (AudioSequence)rig.Node(AudioCompositeType.Sequence);
        node.Play(Ids(1, 2));
        // The single start is sound 2's: the queue passes over the failed clip within the Play
        // call, before any frame is stepped.
        Assert.Equal(new[] { "start" }, rig.Messages.Select(m => m.name));
        Assert.Equal(1, node.Count);
    }
}
