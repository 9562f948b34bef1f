/*
 * Runs the render demo as a separate process for 12 frames, then judges the screenshot it wrote by
 * sorting pixels by hue. Hsv converts each pixel, the loop collects brightness per rope colour and
 * counts wood and ring pixels, and the asserts compare amounts and brightness spread with fixed
 * limits. Exit code and output are checked before the picture, so a crash is reported with its own
 * messages rather than as a missing colour.
 */
namespace RopePuzzle.Tests;

/// <summary>Opens a real window (under a virtual screen when there is no display) and looks at what it drew.</summary>
public class RenderSmokeTests
{
    [SkippableFact]
    public void TangledBoardShowsShadedTubesInFourColoursAndPosts()
    {
        string demo = AppProcess.Beside("RenderDemo.dll");
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window test can not run here.");

        string dir = AppProcess.TempDir();
        try
        {
            string shot = Path.Combine(dir, "board.png");
            var run = AppProcess.RunProgram(demo, ["--frames", "12", "--screenshot", shot], TimeSpan.FromMinutes(2), wrapper);
            Assert.True(run.ExitCode == 0, $"The demo exited with {run.ExitCode}: {run.Stderr}{run.Stdout}");
            Assert.True(File.Exists(shot), "No screenshot was written.");
            Assert.DoesNotContain("did not compile", run.Stderr + run.Stdout);
            Assert.DoesNotContain("Exception", run.Stderr);

            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (img.Width, img.Height));
            var values = new Dictionary<string, List<float>> { ["red"] = new(), ["yellow"] = new(), ["green"] = new(), ["blue"] = new() };
            int posts = 0, ring = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var (h, s, v) = Hsv(img[x, y]);
                    // Greyish and near-black pixels have no reliable hue. Leaving them out also
                    // keeps black from widening the brightness spread measured below.
                    if (s < 0.5f || v < 0.12f) continue;
                    string? name = h switch
                    {
                        < 12f or >= 345f => "red",
                        >= 45f and < 70f => "yellow",
                        >= 95f and < 160f => "green",
                        >= 205f and < 250f => "blue",
                        _ => null,
                    };
                    // The second camera's purple ring over the stick, drawn after a depth-only clear.
                    if (h is >= 260f and < 300f && x is >= 225 and < 315 && y is >= 130 and < 230) ring++;
                    // Hues between the bands get no name. An orange-brown pixel of hue 30 and
                    // value 0.5 therefore reaches the else branch and counts as wood.
                    if (name != null) values[name].Add(v);
                    else if (h is >= 15f and < 40f && v < 0.65f) posts++;
                }
            foreach (var (name, vs) in values)
            {
                // A tube 0.13 wide reaching from the stick to the posts covers thousands of pixels.
                Assert.True(vs.Count > 3000, $"Only {vs.Count} {name} pixels: the {name} rope is missing.");
                vs.Sort();
                // Needs the sorted list, and the count check above keeps the indexes valid. With
                // 4000 values it compares those at about 200 and 3800, so a few stray pixels can
                // not pass for shading.
                float spread = vs[(int)(vs.Count * 0.95)] - vs[(int)(vs.Count * 0.05)];
                Assert.True(spread > 0.15f, $"The {name} rope is flat ({spread:0.00} between its dark and bright parts): no shading.");
            }
            Assert.True(posts > 1500, $"Only {posts} pixels of wooden posts.");
            Assert.True(ring > 300, $"Only {ring} pixels of the interface camera's ring.");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static (float h, float s, float v) Hsv((byte r, byte g, byte b) c)
    {
        float r = c.r / 255f, g = c.g / 255f, b = c.b / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d <= 0f ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        // The remainder keeps its sign, so only reds leaning to blue arrive here negative: (255,
        // 0, 51) gives -12, which becomes 348 and lands in the red band.
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }
}
