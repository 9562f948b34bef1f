/*
 * Computes the game's generated pictures pixel by pixel and returns each as PNG bytes. Every
 * picture method fills a buffer of four bytes a pixel (red, green, blue, opacity), row by row from
 * the top, and hands it to Png.Encode. Star also uses StarPoints for its outlines and Inside to
 * test samples against them. B turns a 0 to 1 channel into a byte. Colour is stored without being
 * multiplied by opacity.
 */
using Engine;

namespace ContentWriter;

/// <summary>Board backgrounds (a calm vertical gradient each), the coin picture and the flying star.</summary>
static class Images
{
    public const int BackgroundWidth = 540, BackgroundHeight = 960;
    public const string CoinPath = "Textures/Other/Coin.png";
    public const string StarPath = "Textures/Effect/FlyStar.png";
    public const string GlowPath = "Textures/Effect/StarGlow.png";
    public const string FlashDiscPath = "Textures/Effect/FlashDisc.png";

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
            // A quarter of the way down, 0.25 becomes 0.0625 × 2.5 = 0.156, while 0, 0.5 and 1
            // stay put, so the first and last rows are exactly the skin's two colours.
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
                // Maps the pixel's centre to -1..1 with y growing downwards; the half keeps the
                // picture symmetrical, from -0.992 to 0.992.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color c;
                // One pixel is 2 / n wide in these units, so this is the distance to the edge in
                // pixels. Opacity climbs from 0 to 1 over the last pixel, which smooths the edge,
                // and the corners beyond r = 1 clamp to 0.
                float a = Math.Clamp((1f - r) * n / 2f, 0f, 1f);
                // 4 / 128 is two pixels. This test has to come before the rim's, whose wider range
                // includes it.
                if (r > 1f - 4f / n) c = outline;
                else if (r > 0.78f) c = rim;
                else
                {
                    // Centred at (-0.3, -0.3), which is upper left because y grows downwards, and
                    // fading to nothing 0.5 away.
                    float hl = MathF.Max(0f, 1f - MathF.Sqrt((dx + 0.3f) * (dx + 0.3f) + (dy + 0.3f) * (dy + 0.3f)) / 0.5f);
                    c = Color.Lerp(face, Color.white, hl * 0.55f);
                    // A ring from r 0.57 to 0.63, just under four pixels wide, drawn over the
                    // highlight so that it stays visible there.
                    if (MathF.Abs(r - 0.6f) < 0.03f) c = Color.Lerp(c, rim, 0.8f);
                }
                int i = (y * n + x) * 4;
                px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(a);
            }
        return Png.Encode(px, n, n);
    }

    /// <summary>A five-pointed gold star, point up: a warm rim, a lighter face brightening towards the top, edges smoothed 4×4.</summary>
    public static byte[] Star()
    {
        const int n = 128, ss = 4;
        var face = Palette.Parse("#FFE066");
        var low = Palette.Parse("#FFC21A");
        var rim = Palette.Parse("#D98A10");
        var outer = StarPoints(n, 0.48f, 0.21f);
        // Both radii are 5/6 of the outer star's, giving the same shape about the same centre. The
        // inner star thus lies inside the outer one, and hitInner can't exceed hitOuter.
        var inner = StarPoints(n, 0.40f, 0.175f);
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int hitOuter = 0, hitInner = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float px0 = x + (sx + 0.5f) / ss, py0 = y + (sy + 0.5f) / ss;
                        if (Inside(outer, px0, py0)) hitOuter++;
                        if (Inside(inner, px0, py0)) hitInner++;
                    }
                // y counts down from the top of the picture
                var body = Color.Lerp(face, low, y / (float)(n - 1));
                // Of the samples inside the star, the share that also hit the inner one picks the
                // face colour: 16 outer and 8 inner hits give half rim, half face. The zero case
                // avoids 0 / 0 and keeps the rim colour under clear pixels.
                var c = hitOuter == 0 ? rim : Color.Lerp(rim, body, hitInner / (float)hitOuter);
                int i = (y * n + x) * 4;
                px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(hitOuter / (float)(ss * ss));
            }
        return Png.Encode(px, n, n);
    }

    /// <summary>A soft white disc for glows: opacity falling from the centre to the rim as (1 − r)².</summary>
    /// <summary>The flash effect's soft white disc: opacity falls from the centre to the rim as (1 − r)².</summary>
    public static byte[] FlashDisc()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                double dx = (x + 0.5) / n * 2 - 1, dy = (y + 0.5) / n * 2 - 1;
                double a = Math.Clamp(1 - Math.Sqrt(dx * dx + dy * dy), 0, 1);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Round(a * a * 255, MidpointRounding.ToEven);
            }
        return Png.Encode(px, n, n);
    }

    public static byte[] Glow()
    {
        const int n = 96;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = B(a * a);
            }
        return Png.Encode(px, n, n);
    }

    /// <summary>
    /// Ten corners 36° apart, alternating between the two radii and starting at -90°, which is up
    /// here. The lower points reach only 0.81 of the radius below the centre, so the star is moved
    /// down by 3% of n to balance it; at 128 pixels the tip sits at y 6.4.
    /// </summary>
    static System.Numerics.Vector2[] StarPoints(int n, float outer, float inner)
    {
        var pts = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? outer : inner) * n;
            pts[i] = new System.Numerics.Vector2(n / 2f + r * MathF.Cos(a), n / 2f + r * MathF.Sin(a) + n * 0.03f);
        }
        return pts;
    }

    /// <summary>
    /// Even-odd test: each edge crossed by a ray going right from the point flips the answer. j
    /// trails i and starts at the last corner, which closes the outline. A level edge fails the
    /// first comparison, so the division never sees zero.
    /// </summary>
    static bool Inside(System.Numerics.Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > y) != (poly[j].Y > y) && x < (poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Clamps before the cast, as a plain cast would wrap: 1.2 gives 306, stored as 255. Halves
    /// round to even, so 0.5 becomes 128.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
