/*
 * Runs the render demo on a board template in a separate process and checks its screenshot in two
 * steps. Strongly coloured pixels are sorted by hue into four ropes, each of which must be large
 * enough and vary in brightness. Two single pixels, near the top and bottom edges, then stand for
 * the background. Both steps rely on Hsv for their hue, saturation and value.
 */
namespace RopePuzzle.Tests;

/// <summary>The shipped board templates in a real window: ropes round, shaded and coloured, over the sky-to-mint background.</summary>
public class TemplateBoardSmokeTests
{
    [SkippableTheory]
    [InlineData("short")]
    [InlineData("long")]
    public void A_board_template_with_four_ropes_draws_shaded_ropes_over_its_background(string kind)
    {
        string demo = AppProcess.Beside("RenderDemo.dll");
        var wrapper = AppProcess.DisplayWrapper();
        // Skipping throws, so it comes before the temporary folder is made and leaves nothing to
        // delete.
        Skip.If(wrapper == null, "No display and no xvfb-run: the window test can not run here.");

        string dir = AppProcess.TempDir();
        try
        {
            string shot = Path.Combine(dir, kind + ".png");
            var run = AppProcess.RunProgram(demo, ["--template", kind, "--frames", "12", "--screenshot", shot], TimeSpan.FromMinutes(2), wrapper);
            Assert.True(run.ExitCode == 0, $"The demo exited with {run.ExitCode}: {run.Stderr}{run.Stdout}");
            Assert.DoesNotContain("Exception", run.Stderr + run.Stdout);
            Assert.DoesNotContain("was not found", run.Stderr + run.Stdout);

            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (img.Width, img.Height));
            var values = new Dictionary<string, List<float>> { ["red"] = new(), ["yellow"] = new(), ["green"] = new(), ["blue"] = new() };
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var (h, s, v) = Hsv(img[x, y]);
                    // This also keeps the background out of the rope counts: its hues may fall in
                    // the blue and green bands, but the checks below hold its saturation under
                    // 0.25 at both sampled points.
                    if (s < 0.5f || v < 0.12f) continue;
                    string? name = h switch
                    {
                        < 12f or >= 345f => "red",
                        >= 45f and < 70f => "yellow",
                        >= 95f and < 160f => "green",
                        >= 205f and < 250f => "blue",
                        _ => null,
                    };
                    if (name != null) values[name].Add(v);
                }
            foreach (var (name, vs) in values)
            {
                Assert.True(vs.Count > 2500, $"Only {vs.Count} {name} pixels: the {name} rope is missing.");
                vs.Sort();
                // The values at 5 and 95 percent of the sorted list are compared rather than the
                // extremes, so a few odd edge pixels do not decide the result.
                float spread = vs[(int)(vs.Count * 0.95)] - vs[(int)(vs.Count * 0.05)];
                Assert.True(spread > 0.15f, $"The {name} rope is flat ({spread:0.00} between its dark and bright parts): no shading.");
            }
            // Pale sky at the top, pale mint at the bottom: light, soft colours behind the board.
            var (topH, topS, topV) = Hsv(img[10, 10]);
            var (botH, botS, botV) = Hsv(img[10, 950]);
            // For example, (200, 230, 255) gives hue 207, saturation 0.22 and value 1, and passes.
            Assert.True(topV > 0.85f && topS < 0.25f && topH is > 180f and < 230f, $"top of the background {topH:0} {topS:0.00} {topV:0.00}");
            Assert.True(botV > 0.85f && botS < 0.25f && botH is > 120f and < 175f, $"bottom of the background {botH:0} {botS:0.00} {botV:0.00}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Hue is in degrees from 0 up to 360, the other two run from 0 to 1. Greys get hue 0 and black
    /// gets saturation 0, which avoids dividing by zero. For (51, 204, 102) green is largest, so
    /// the hue is 60 * (0.2 / 0.6 + 2) = 140, with saturation 0.75 and value 0.8.
    /// </summary>
    static (float h, float s, float v) Hsv((byte r, byte g, byte b) c)
    {
        float r = c.r / 255f, g = c.g / 255f, b = c.b / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d <= 0f ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }
}
