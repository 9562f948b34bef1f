/*
 * Checks the sound files found in the assets folder, not freshly generated ones. Shipped locates a
 * clip's bytes, Sounds.ReadWav turns them into samples, and the tests measure those for loudness,
 * peak, seam and length.
 */
using ContentWriter;

namespace GameFramework.Tests.Content;

/// <summary>The shipped sounds: format, loudness, and a background tune that loops without a seam.</summary>
public sealed class SoundContentTests
{
    /// <summary>
    /// Climbs from the test binary's folder towards the drive root and takes the first match, so
    /// the nearest assets folder wins.
    /// </summary>
    static byte[] Shipped(string clip)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "BundleRes", Sounds.PathOf(clip));
            if (File.Exists(p)) return File.ReadAllBytes(p);
        }
        throw new FileNotFoundException(Sounds.PathOf(clip));
    }

    [Fact]
    public void Every_clip_is_44_1_kHz_mono_at_about_minus_14_LUFS_without_clipping()
    {
        var off = new List<string>();
        foreach (var clip in Sounds.Clips)
        {
            var wav = Shipped(clip.Name);
            // Channels, sample rate and bit depth are read at fixed header offsets, which requires
            // the format chunk to come first in the file.
            Assert.Equal((1, 44100, 16), (BitConverter.ToInt16(wav, 22), BitConverter.ToInt32(wav, 24), BitConverter.ToInt16(wav, 34)));
            var s = Sounds.ReadWav(wav);
            double lufs = Sounds.Loudness(s);
            if (Math.Abs(lufs - Sounds.TargetLufs) > 1.0) off.Add($"{clip.Name}: {lufs:0.0} LUFS");
            Assert.True(s.Max(MathF.Abs) < 0.99f, $"{clip.Name} clips");
        }
        Assert.True(off.Count == 0, string.Join(", ", off));
    }

    [Fact]
    public void The_background_tune_loops_without_a_click()
    {
        var s = Sounds.ReadWav(Shipped("Bgm"));
        // The jump from the last sample back to the first is no larger than the tune's ordinary steps.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).Order().ToList();
        // A ten-second tune has 440999 steps and takes index 436589, so the 4409 largest steps
        // cannot loosen the limit.
        float typical = steps[(int)(steps.Count * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam {MathF.Abs(s[0] - s[^1]):0.0000} against {typical:0.0000}");
        Assert.InRange(s.Length / 44100.0, 4.0, 20.0);
    }
}
