/*
 * Checks how clips load and how sources play them, without needing a sound device. The source
 * tests boot a TestHost, step it a set number of frames and read isPlaying and time, so the
 * expected values are frame counts divided by 60. The clip tests need no host: they pass bytes to
 * AudioClip.FromBytes and look at the samples or the error. The Ogg tests do both with the tone
 * from ToneOgg.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    // 60 frames a second: one second of clip is 60 frames.
    static AudioClip Clip(float seconds, int rate = 1000) => AudioClip.Create("tone", (int)(seconds * rate), 1, rate);

    /// <summary>
    /// With playOnAwake off, a source made here stays silent until the test calls Play, so the
    /// frames counted afterwards start from a known point.
    /// </summary>
    static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_ends_without_a_sound_device()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(1f));
        s.Play();
        host.Step(30);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);
        // 30 + 29 = 59 frames leave the clip one frame short of its second. The 60th reaches the
        // end, which stops the source and puts its time back to 0.
        host.Step(29);
        Assert.True(s.isPlaying);
        host.Step(1);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(1f), loop: true);
        s.Play();
        // 75 frames are 1.25 s, so the position wraps once and stands at 0.25 s. With looping
        // switched off in mid-play, the remaining 0.75 s take the 45 frames stepped below.
        host.Step(75);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 3);
        s.loop = false;
        host.Step(45);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Setting_the_position_seeks_and_the_end_comes_sooner()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(1f));
        s.time = 0.8f; // set before playing: the play starts there
        s.Play();
        // From 0.8 s there are 0.2 s left, which is 12 frames: still playing after 11, ended after
        // one more.
        host.Step(11);
        Assert.True(s.isPlaying);
        host.Step(1);
        Assert.False(s.isPlaying);

        s.Play();
        s.time = 5f; // past the end: held inside the clip
        Assert.True(s.time < 1f);
        // At 1000 samples a second, sample 250 lies at 0.25 s.
        s.timeSamples = 250;
        Assert.Equal(0.25f, s.time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(2f));
        s.Play();
        host.Step(30);
        s.Pause();
        Assert.False(s.isPlaying);
        // These 60 frames would carry the clip to 1.5 s if the pause did not hold it. After
        // UnPause, 30 frames take it from 0.5 s to 1 s.
        host.Step(60);
        Assert.Equal(0.5f, s.time, 3);
        s.UnPause();
        host.Step(30);
        Assert.Equal(1f, s.time, 3);
        s.Stop();
        Assert.Equal(0f, s.time);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Sources_keep_real_time_when_the_game_is_paused_and_start_after_a_delay()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(1f));
        global::Engine.Time.timeScale = 0f;
        s.PlayDelayed(0.5f);
        // The delay of 0.5 s is 30 frames, so the source is silent after 29 and playing after 31,
        // although timeScale is 0. The position is compared to one decimal only, because the frame
        // in which the play starts shifts it slightly.
        host.Step(29);
        Assert.False(s.isPlaying);
        host.Step(2);
        Assert.True(s.isPlaying);
        host.Step(30);
        Assert.Equal(0.5f, s.time, 1);
    }

    [Fact]
    public void Volume_reaches_the_device_with_mute_and_the_listener_applied()
    {
        using var host = TestHost.Boot();
        var dev = new SilentAudioDevice { Record = true };
        AudioSystem.DeviceOverride = dev;
        var s = Source(Clip(1f));
        s.volume = 0.5f;
        s.Play();
        host.Step();
        s.mute = true;
        host.Step();
        s.mute = false;
        AudioListener.volume = 0.5f;
        host.Step();
        // The device gets the product of the factors: 0.5 alone, then 0 while muted, then 0.5 ×
        // 0.5 = 0.25 with the listener's volume. The list must match exactly, so a repeated or
        // missing volume line fails too.
        Assert.Equal(["tone: play 0", "tone: volume 0.5", "tone: volume 0", "tone: volume 0.25"], dev.Log);
    }

    [Fact]
    public void A_disabled_source_stops_and_a_source_without_a_clip_warns()
    {
        using var host = TestHost.Boot();
        var s = Source(Clip(1f));
        s.Play();
        host.Step(10);
        s.enabled = false;
        // No frame is stepped after disabling, so the source has to stop at once and not at its
        // next update.
        Assert.False(s.isPlaying);
        var empty = new GameObject("Empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.Contains(host.Logs, l => l.message.Contains("has no clip"));
    }

    [Fact]
    public void Play_on_awake_starts_a_source_as_soon_as_it_is_enabled()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("Auto");
        // The object is inactive while the clip is set, so the later SetActive(true) is the first
        // enable and finds the clip in place. No Step follows, which shows that playing starts
        // inside that call.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(1f);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }
}

public class AudioClipTests
{
    [Fact]
    public void A_wav_file_round_trips_its_samples_and_length()
    {
        var clip = AudioClip.Create("beep", 4, 2, 8000);
        // 4 samples in 2 channels make 8 interleaved values. The length counts samples per
        // channel, hence 4 / 8000 s below and not 8 / 8000.
        clip.SetData([0f, 0.5f, -0.5f, 1f, 0.25f, -1f, 0f, 0f], 0);
        var wav = clip.ToWav();
        var back = AudioClip.FromBytes("beep", wav);
        Assert.Equal((4, 2, 8000), (back.samples, back.channels, back.frequency));
        Assert.Equal(4 / 8000f, back.length);
        var data = new float[8];
        back.GetData(data, 0);
        // Rounding to three decimals allows for the small loss of storing the samples in the file.
        Assert.Equal([0f, 0.5f, -0.5f, 1f, 0.25f, -1f, 0f, 0f], data.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Each input gets a little further or elsewhere: too few bytes to recognise, a RIFF file with
    /// a data chunk but no format chunk, an Ogg marker with no usable page behind it, and a start
    /// that is neither RIFF nor Ogg.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E', (byte)'d', (byte)'a', (byte)'t', (byte)'a', 0, 0, 0, 0 }, "format chunk")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "Ogg Vorbis")]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "neither")]
    public void Damaged_or_unknown_files_give_a_clear_error(byte[] data, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("bad", data));
        Assert.Contains(message, e.Message);
    }
}

public class OggClipTests
{
    static byte[] Tone() => ToneOgg.Bytes();

    [Fact]
    public void An_ogg_clip_knows_its_length_and_decodes_its_samples()
    {
        var clip = AudioClip.FromBytes("tone", Tone());
        Assert.Equal(AudioType.Ogg, clip.format);
        Assert.Equal((1, 8000), (clip.channels, clip.frequency));
        Assert.Equal(0.5f, clip.length, 2);
        var data = new float[clip.samples];
        Assert.True(clip.GetData(data, 0));
        float peak = data.Max(MathF.Abs);
        // 12000 / 32768 is about 0.37. The wide range allows for lossy coding, yet silence or a
        // wrongly scaled decode would fall outside it.
        Assert.InRange(peak, 0.25f, 0.5f); // encoded at 12000 / 32768
    }

    [Fact]
    public void A_source_plays_an_ogg_clip_for_its_length()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var s = new GameObject("S").AddComponent<AudioSource>();
        s.clip = AudioClip.FromBytes("tone", Tone());
        s.Play();
        // Half a second is 30 frames: the source still plays after 29 and has ended after 31.
        host.Step(29);
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_damaged_clip_asset_logs_once_and_counts_as_empty()
    {
        using var host = Engine.Testing.TestHost.Boot();
        // This constructor takes the bytes without throwing, unlike FromBytes. The damage shows as
        // a length of 0 and one logged error, even though the length is read twice.
        var bad = new AudioClip([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], AudioType.Ogg) { name = "bad" };
        Assert.Equal(0f, bad.length);
        Assert.Equal(0f, bad.length);
        Assert.Single(host.Errors());
        var s = new GameObject("S").AddComponent<AudioSource>();
        s.clip = bad;
        s.Play();
        host.Step();
        Assert.False(s.isPlaying);
    }
}
