namespace RopePuzzle.Tests;

/// <summary>Opens the sample window over the game canvas in a real window and looks at what it drew.</summary>
public class UiWindowSmokeTests
{
    [SkippableFact]
    public void TheSampleWindowShowsAPanelAButtonAndSharpChineseAndEnglishLines()
    {
        string demo = AppProcess.Beside("UiWindowDemo.dll");
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window test can not run here.");

        string dir = AppProcess.TempDir();
        try
        {
            string shot = Path.Combine(dir, "window.png");
            var run = AppProcess.RunProgram(demo, ["--frames", "60", "--screenshot", shot], TimeSpan.FromMinutes(2), wrapper);
            Assert.True(run.ExitCode == 0, $"The demo exited with {run.ExitCode}: {run.Stderr}{run.Stdout}");
            Assert.True(File.Exists(shot), "No screenshot was written.");
            Assert.DoesNotContain("Exception", run.Stderr);

            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (img.Width, img.Height));
            // Panel: 450 × 420 pixels centred at (270, 450) from the top; button 225 × 75 centred at (270, 547).
            Assert.True(Near(img[60, 260], (31, 41, 61)) && Near(img[480, 640], (31, 41, 61)), "the dark panel is missing");
            Assert.True(Near(img[170, 520], (250, 184, 46)) && Near(img[370, 575], (250, 184, 46)), "the yellow button is missing");
            Assert.True(Near(img[20, 20], (41, 107, 158)), "the screen around the window is not the clear colour");

            var title = Ink(img, 130, 295, 410, 350, white: true);
            var subtitle = Ink(img, 120, 378, 420, 418, white: false);
            var label = Ink(img, 200, 530, 340, 565, white: false, dark: true);
            // The Chinese line is dense strokes, the English one thinner; both must have crisp edges:
            // most ink pixels fully inked, and hard steps between neighbours.
            Assert.InRange(title.Ink, 1500, 12000);
            Assert.InRange(subtitle.Ink, 600, 8000);
            Assert.InRange(label.Ink, 200, 4000);
            Assert.True(title.Sharp > 0.45, $"the Chinese line is blurred ({title.Sharp:F2} of its ink is solid)");
            Assert.True(subtitle.Sharp > 0.3, $"the English line is blurred ({subtitle.Sharp:F2} of its ink is solid)");
            Assert.True(title.Steps > 200 && subtitle.Steps > 60, "the lines have no hard edges");
            // Separate glyphs, not solid boxes: the title band has gaps between its characters.
            Assert.True(title.EmptyColumns > 5, "the Chinese line is drawn as one block");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static bool Near((byte r, byte g, byte b) c, (int r, int g, int b) want, int tolerance = 12) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    static float Lum((byte r, byte g, byte b) c) => (0.299f * c.r + 0.587f * c.g + 0.114f * c.b) / 255f;

    // Ink inside a box over the dark panel (or over the button, dark ink): its amount, the share that is solid, the hard steps
    // between neighbours and the columns with no ink.
    static (int Ink, double Sharp, int Steps, int EmptyColumns) Ink(PngImage img, int x0, int y0, int x1, int y1, bool white, bool dark = false)
    {
        float background = Lum(img[x0, y0]);
        int ink = 0, solid = 0, steps = 0, empty = 0;
        float full = dark ? 0.25f : white ? 0.9f : 0.75f;
        for (int x = x0; x < x1; x++)
        {
            bool any = false;
            for (int y = y0; y < y1; y++)
            {
                float l = Lum(img[x, y]);
                float d = Math.Abs(l - background);
                if (d > 0.15f) { ink++; any = true; if (dark ? l < full : l > full) solid++; }
                if (x + 1 < x1 && Math.Abs(Lum(img[x + 1, y]) - l) > 0.5f) steps++;
            }
            if (!any) empty++;
        }
        return (ink, ink == 0 ? 0 : solid / (double)ink, steps, empty);
    }
}
