/*
 * Tests of how sounds play, fade, loop, pause and stop, and of how volume settings reach them. A
 * rig holds a table of sounds, each with an id, a kind of action and a clip length in seconds, and
 * gives out a parallel or single node to play them on. Play takes table ids and returns a guid per
 * sound, which names its audio source and appears in the start and end messages. Time moves only
 * through rig.Step, a tenth of a second each, so list index i in the volume tests is the state
 * after (i + 1) / 10 seconds.
 */
using Engine;

namespace GameFramework.Tests.Audio;

public sealed class AudioActionTests
{
    [Fact]
    public void A_once_sound_plays_at_its_row_and_setting_volume_reports_both_ends_and_leaves_nothing_behind()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 0.5f, vol: 0.8f);
        GlobalData.SoundGameVolume = 0.5f;
        rig.Init();
        var node = rig.Node(AudioCompositeType.Parallel);

        int guid = node.Play(new[] { 1 })![0];
        var source = AudioRig.Source(node, "once_" + guid);
        // The row's volume times the setting for game sounds: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, source.volume, 3);
        Assert.True(source.isPlaying);
        Assert.Equal(new[] { ("start", guid) }, rig.Messages);

        // After 0.4 s the clip of 0.5 s still plays; three more steps take it past its end.
        rig.Step(4);
        Assert.Single(rig.Messages);
        rig.Step(3);
        Assert.Equal(new[] { ("start", guid), ("end", guid) }, rig.Messages);
        // One more frame passes before the finished sound's source is checked to be gone.
        rig.Step();
        Assert.Empty(AudioRig.Sources(node));
    }

    [Fact]
    public void A_paused_once_sound_is_not_taken_for_ended_and_an_end_position_cuts_it_short()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f).Sound(2, AudioActionType.Once, 5f, end: 2).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        var guids = node.Play(new[] { 1, 2 })!;
        rig.Step(2);
        node.Pause(true);
        rig.Step(15); // 1.7 s: the short clip would have ended, the long one passed its end position
        Assert.DoesNotContain(("end", guids[0]), rig.Messages);
        node.Pause(false);
        // Time spent paused does not count: 0.2 s and now 1.0 s were played, past the first clip's
        // 1 s but short of the second one's end position of 2 s.
        rig.Step(10);
        Assert.Contains(("end", guids[0]), rig.Messages);
        Assert.DoesNotContain(("end", guids[1]), rig.Messages);
        rig.Step(10); // 2.2 s played: past the end position of 2 s, long before the clip's end
        Assert.Contains(("end", guids[1]), rig.Messages);
        Assert.Equal(0, ((AudioParallel)node).Count);
    }

    [Fact]
    public void A_loop_sound_wraps_until_it_is_stopped()
    {
        using var rig = new AudioRig().Sound(3, AudioActionType.Loop, 0.5f).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        int guid = node.Play(new[] { 3 })![0];
        var source = AudioRig.Source(node, "loop_");
        rig.Step(12);
        Assert.True(source.isPlaying);
        // 1.2 s into a clip of 0.5 s is two full passes and 0.2 s of the third.
        Assert.InRange(source.time, 0.15f, 0.25f);
        node.StopByGUID(guid);
        // Stopping a loop reports its end at once, with no frame in between.
        Assert.Equal(("end", guid), rig.Messages[^1]);
    }

    [Fact]
    public void A_fade_sound_rises_over_its_first_second_and_falls_over_its_last()
    {
        using var rig = new AudioRig().Sound(4, AudioActionType.Fade, 3f, vol: 0.8f).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        int guid = node.Play(new[] { 4 })![0];
        var source = AudioRig.Source(node, "fade_");
        Assert.Equal(0f, source.volume);
        var volumes = new List<float>();
        // The sound ends within these 3.1 s and its source is destroyed, so -1 is recorded from
        // then on instead of reading a dead object.
        for (int i = 0; i < 31; i++) { rig.Step(); volumes.Add(source.IsAlive() ? source.volume : -1f); }

        Assert.Equal(0.4f, volumes[4], 2);   // 0.5 s: half way up
        Assert.Equal(0.8f, volumes[12], 3);  // held at the target
        Assert.Equal(0.8f, volumes[19], 3);
        // After 2.6 s there are 0.4 s left of the last second, so about 0.8 × 0.4 = 0.32 is
        // expected.
        Assert.InRange(volumes[25], 0.2f, 0.5f); // falling over the last second
        Assert.Equal(new[] { ("start", guid), ("end", guid) }, rig.Messages);
    }

    [Fact]
    public void Stopping_a_fade_falls_from_the_volume_heard_not_from_the_setting_applied_again()
    {
        using var rig = new AudioRig().Sound(4, AudioActionType.Fade, 10f).Init();
        GlobalData.SoundGameVolume = 0.5f;
        var node = rig.Node(AudioCompositeType.Parallel);
        int guid = node.Play(new[] { 4 })![0];
        var source = AudioRig.Source(node, "fade_");
        // 1.2 s is past the rise of one second, so the stop begins from a steady 0.5.
        rig.Step(12);
        Assert.Equal(0.5f, source.volume, 3);
        node.StopByGUID(guid);
        rig.Step(5);
        // Half of the fade from 0.5 leaves 0.25. Applying the setting of 0.5 a second time would
        // have started the fall at 0.25 and given 0.125 here.
        Assert.Equal(0.25f, source.volume, 2);
        rig.Step(6);
        Assert.Equal(("end", guid), rig.Messages[^1]);
    }

    [Fact]
    public void A_fade_shorter_than_its_fade_time_fades_out_from_its_first_frame()
    {
        using var rig = new AudioRig().Sound(4, AudioActionType.Fade, 0.6f).Init();
        var node = (AudioSingle)rig.Node(AudioCompositeType.Single);
        node.Play(new[] { 4 });
        rig.Step();
        // The clip lasts 0.6 s, so less than the one-second fade is left from the start and the
        // fall begins without a full rise.
        Assert.True(((AudioFadeAction)node.Current!).IsFadingOut);
        rig.Step(11);
        // The single node lets go of its sound once it has ended.
        Assert.Null(node.Current);
    }

    [Fact]
    public void A_loop_fade_dips_at_the_end_of_each_pass_and_rises_into_the_next()
    {
        using var rig = new AudioRig().Sound(5, AudioActionType.LoopFade, 3f, voice: VoiceType.Music).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        node.Play(new[] { 5 });
        var source = AudioRig.Source(node, "loopFade_");
        var volumes = new List<float>();
        // Seven seconds cover two full passes of 3 s and part of a third. Index 25 is 2.6 s into
        // the first pass, and index 55 is the same point of the second.
        for (int i = 0; i < 70; i++) { rig.Step(); volumes.Add(source.volume); }

        Assert.Equal(1f, volumes[15], 3);            // first pass, full
        Assert.InRange(volumes[25], 0.2f, 0.6f);     // dipping before the wrap
        Assert.InRange(volumes[34], 0.3f, 0.7f);     // rising after it
        Assert.Equal(1f, volumes[45], 3);            // second pass, full
        Assert.InRange(volumes[55], 0.2f, 0.6f);     // and dipping again
        Assert.True(source.isPlaying);
        // Wrapping to the next pass is not an end, so no message may be sent for it.
        Assert.DoesNotContain(rig.Messages, m => m.name == "end");
    }

    [Fact]
    public void A_loop_fade_with_an_end_position_loops_the_part_between_its_start_and_end()
    {
        using var rig = new AudioRig().Sound(5, AudioActionType.LoopFade, 10f, start: 1, end: 4).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        node.Play(new[] { 5 });
        var source = AudioRig.Source(node, "loopFade_");
        float latest = 0;
        // The looped part is 3 s long, so ten seconds go through it more than three times. The
        // latest position is kept because one reading at the end would miss an overrun.
        for (int i = 0; i < 100; i++) { rig.Step(); latest = Math.Max(latest, source.time); }
        Assert.InRange(latest, 3f, 4.05f); // never played on past the end position
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 1f, 4f);
    }

    [Fact]
    public void Volume_changes_reach_live_sounds_of_their_kind_only()
    {
        using var rig = new AudioRig()
            .Sound(1, AudioActionType.Loop, 5f, VoiceType.Sound, vol: 0.5f)
            .Sound(2, AudioActionType.Loop, 5f, VoiceType.Music)
            .Sound(3, AudioActionType.Fade, 5f, VoiceType.Music).Init();
        var node = rig.Node(AudioCompositeType.Parallel);
        var g = node.Play(new[] { 1, 2, 3 })!;
        // Lets the fading sound finish its rise, so that its volume is steady when compared.
        rig.Step(12);
        AudioSource Of(int i) => AudioRig.Sources(node).Single(s => s.gameObject.name.EndsWith("_" + g[i]));
        var kinds = new List<VoiceType>();
        MsgDispatcher.AddEventListener(GlobalEventType.GlobalVolumeChange, a => kinds.Add((VoiceType)a![0]!));

        // Despite its name this sets the volume of the kind it is given. Here that is Sound, so
        // the first source becomes 0.5 × 0.4 = 0.2 and both music sources stay at 1.
        rig.Manager.SetMusicGameVolume(VoiceType.Sound, 0.4f);
        Assert.Equal((0.2f, 1f, 1f), (Of(0).volume, Of(1).volume, Of(2).volume));
        Assert.Equal(0.4f, GlobalData.SoundGameVolume);

        rig.Manager.SetGameVolume(0.5f);
        // The first entry comes from the call above; the overall setting then announces Music and
        // Sound separately.
        Assert.Equal(new[] { VoiceType.Sound, VoiceType.Music, VoiceType.Sound }, kinds);
        Assert.Equal((0.25f, 0.5f, 0.5f), (Of(0).volume, Of(1).volume, Of(2).volume));
        Assert.Equal(0.5f, GlobalData.MusicGameVolume);
    }
}
