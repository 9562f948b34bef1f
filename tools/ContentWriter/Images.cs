using Engine;

namespace ContentWriter;

/// <summary>Board backgrounds (a calm vertical gradient each) and the coin picture.</summary>
static class Images
{
    public const int BackgroundWidth = 540, BackgroundHeight = 960;
    public const string CoinPath = "Textures/Other/Coin.png";

    public static byte[] Background(Skins.BackgroundSkin s)
    {
        var top = Palette.Parse(s.Top);
        var bottom = Palette.Parse(s.Bottom);
        int w = BackgroundWidth, h = BackgroundHeight;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Smooth step keeps the ends calm; the board sits over the middle of the sweep.
            float t = y / (float)(h - 1);
            t = t * t * (3 - 2 * t);
            byte r = B(top.r + (bottom.r - top.r) * t), g = B(top.g + (bottom.g - top.g) * t), b = B(top.b + (bottom.b - top.b) * t);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        return Png.Encode(px, w, h);
    }

    /// <summary>A gold coin: darker rim, a lighter inner face, a soft highlight to the upper left, 2 px outline.</summary>
    public static byte[] Coin()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        var face = Palette.Parse("#FFC83C");
        var rim = Palette.Parse("#D9962A");
        var outline = Palette.Parse("#8A5A12");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color c;
                float a = Math.Clamp((1f - r) * n / 2f, 0f, 1f);
                if (r > 1f - 4f / n) c = outline;
                else if (r > 0.78f) c = rim;
                else
                {
                    float hl = MathF.Max(0f, 1f - MathF.Sqrt((dx + 0.3f) * (dx + 0.3f) + (dy + 0.3f) * (dy + 0.3f)) / 0.5f);
                    c = Color.Lerp(face, Color.white, hl * 0.55f);
                    if (MathF.Abs(r - 0.6f) < 0.03f) c = Color.Lerp(c, rim, 0.8f);
                }
                int i = (y * n + x) * 4;
                px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(a);
            }
        return Png.Encode(px, n, n);
    }

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
