using System.Diagnostics;
using System.IO.Compression;

namespace RopePuzzle.Tests;

/// <summary>Opens a real window (under a virtual screen when there is no display) and looks at what it drew.</summary>
public class RenderSmokeTests
{
    [SkippableFact]
    public void TangledBoardShowsShadedTubesInFourColoursAndPosts()
    {
        string demo = Path.Combine(AppContext.BaseDirectory, "RenderDemo.dll");
        Assert.True(File.Exists(demo), $"{demo} was not built next to the tests.");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = display ? null : FindOnPath("xvfb-run");
        Skip.If(!display && xvfb == null, "No display and no xvfb-run: the window test can not run here.");

        string dir = Path.Combine(Path.GetTempPath(), "ropepuzzle-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "board.png");
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var psi = xvfb != null
                ? new ProcessStartInfo(xvfb) { ArgumentList = { "-a", "-s", "-screen 0 1280x1024x24", dotnet, demo, "--frames", "12", "--screenshot", shot } }
                : new ProcessStartInfo(dotnet) { ArgumentList = { demo, "--frames", "12", "--screenshot", shot } };
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "The demo window did not close within 2 minutes.");
            Assert.True(p.ExitCode == 0, $"The demo exited with {p.ExitCode}: {err.Result}{output.Result}");
            Assert.True(File.Exists(shot), "No screenshot was written.");
            Assert.DoesNotContain("did not compile", err.Result + output.Result);
            Assert.DoesNotContain("Exception", err.Result);

            var img = Png.Read(shot);
            Assert.Equal((540, 960), (img.Width, img.Height));
            var values = new Dictionary<string, List<float>> { ["red"] = new(), ["yellow"] = new(), ["green"] = new(), ["blue"] = new() };
            int posts = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var (h, s, v) = Hsv(img.Pixel(x, y));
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
                    else if (h is >= 15f and < 40f && v < 0.65f) posts++;
                }
            foreach (var (name, vs) in values)
            {
                // A tube 0.13 wide reaching from the stick to the posts covers thousands of pixels.
                Assert.True(vs.Count > 3000, $"Only {vs.Count} {name} pixels: the {name} rope is missing.");
                vs.Sort();
                float spread = vs[(int)(vs.Count * 0.95)] - vs[(int)(vs.Count * 0.05)];
                Assert.True(spread > 0.15f, $"The {name} rope is flat ({spread:0.00} between its dark and bright parts): no shading.");
            }
            Assert.True(posts > 1500, $"Only {posts} pixels of wooden posts.");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string? FindOnPath(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(d, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static (float h, float s, float v) Hsv((byte r, byte g, byte b) c)
    {
        float r = c.r / 255f, g = c.g / 255f, b = c.b / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d <= 0f ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }

    /// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    sealed class Png
    {
        public int Width, Height, Channels;
        public byte[] Data = [];

        public (byte r, byte g, byte b) Pixel(int x, int y)
        {
            int i = (y * Width + x) * Channels;
            return (Data[i], Data[i + 1], Data[i + 2]);
        }

        public static Png Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            var png = new Png();
            var idat = new MemoryStream();
            int pos = 8;
            while (pos + 8 <= bytes.Length)
            {
                int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
                string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
                int data = pos + 8;
                if (type == "IHDR")
                {
                    png.Width = Be(bytes, data);
                    png.Height = Be(bytes, data + 4);
                    if (bytes[data + 8] != 8 || bytes[data + 12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNG is read.");
                    png.Channels = bytes[data + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("Only RGB and RGBA PNG is read.") };
                }
                else if (type == "IDAT") idat.Write(bytes, data, len);
                else if (type == "IEND") break;
                pos = data + len + 4;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            var src = raw.ToArray();
            int stride = png.Width * png.Channels, bpp = png.Channels;
            png.Data = new byte[stride * png.Height];
            for (int y = 0; y < png.Height; y++)
            {
                int filter = src[y * (stride + 1)];
                int s = y * (stride + 1) + 1, o = y * stride;
                for (int x = 0; x < stride; x++)
                {
                    int a = x >= bpp ? png.Data[o + x - bpp] : 0;
                    int b = y > 0 ? png.Data[o - stride + x] : 0;
                    int c = x >= bpp && y > 0 ? png.Data[o - stride + x - bpp] : 0;
                    int v = src[s + x];
                    v += filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                    };
                    png.Data[o + x] = (byte)v;
                }
            }
            return png;
        }

        static int Be(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
