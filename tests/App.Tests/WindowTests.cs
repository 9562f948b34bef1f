namespace RopePuzzle.Tests;

public class WindowTests
{
    // The start scene: a blue background with a yellow band across the middle.
    static readonly (int r, int g, int b) Blue = (41, 107, 158);
    static readonly (int r, int g, int b) Yellow = (250, 199, 56);

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int tol = 12) =>
        Math.Abs(p.r - c.r) <= tol && Math.Abs(p.g - c.g) <= tol && Math.Abs(p.b - c.b) <= tol;

    [SkippableFact]
    public void OnAShortScreenTheWindowOpensSmallerAtNineBySixteen()
    {
        var wrapper = AppProcess.DisplayWrapper("800x600");
        Skip.If(wrapper == null, "no xvfb-run");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromSeconds(60), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            var png = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal(Engine.WindowSize.Fit(800, 600), (png.Width, png.Height));
            Assert.True(png.Height <= 540, $"{png.Height} rows do not fit 90 % of 600");
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void TheWindowShowsTheStartSceneInItsScreenshot()
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "no display and no xvfb-run");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromSeconds(60), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var png = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (png.Width, png.Height));

            int blue = 0, yellow = 0, dark = 0;
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    var p = png[x, y];
                    colours.Add(p);
                    if (Near(p, Blue)) blue++;
                    else if (Near(p, Yellow)) yellow++;
                    if (p.r + p.g + p.b < 30) dark++;
                }
            int samples = (png.Width / 4) * (png.Height / 4);
            Assert.True(colours.Count > 2, "the picture is blank");
            Assert.True(dark < samples / 10, $"the picture is mostly black ({dark} of {samples})");
            Assert.True(blue > samples / 2, $"too little of the blue background ({blue} of {samples})");
            Assert.True(yellow > samples / 10, $"too little of the yellow band ({yellow} of {samples})");
            // Where they belong: blue above and below, the band across the middle (rows from the top).
            Assert.True(Near(png[270, 100], Blue) && Near(png[270, 860], Blue), "the background is not blue");
            Assert.True(Near(png[20, 420], Yellow) && Near(png[520, 540], Yellow), "the band is not across the middle");
            var start = AppProcess.LogStartLine(Path.Combine(dir, "data"));
            Assert.Contains("backend Raylib, renderer ", start);
            Assert.DoesNotContain("renderer none", start);
            Assert.Matches("; audio (device opened|no device)$", start);
        }
        finally { Directory.Delete(dir, true); }
    }
}
