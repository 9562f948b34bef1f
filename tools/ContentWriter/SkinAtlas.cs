/*
 * Paints the skin shop's icons, cell frames and tabs into one in-memory page and writes the JSON
 * that says where each sprite lies on it. Make runs the whole job: its local Place finds the next
 * free spot on a shared Canvas, has a draw method paint there and notes the rectangle for the
 * JSON. The draw methods describe shapes as signed distance functions, in pixels from their cell's
 * top-left corner, which end up in Canvas.Fill. Later fills lie over earlier ones, so the order of
 * calls within a drawing decides what is seen.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace ContentWriter;

/// <summary>
/// The skin shop's atlas "SkinView": an icon per skin ("skin_" + id), the four cell frames
/// ("wupinkuang_1" owned, "_2" selected, "_3" locked, "_4" lit by the marquee) and the two tab states
/// ("yeqian_1", "yeqian_2" open). Drawn at the 1080-wide reference scale with soft edges.
/// </summary>
static class SkinAtlas
{
    public const string Path = "UIAtlas/" + Skins.Atlas + ".spriteatlas";
    /// <summary>
    /// Make writes this path into the atlas text, so the page bytes it returns have to be stored
    /// under it.
    /// </summary>
    public const string PagePath = "UIAtlas/" + Skins.Atlas + "_0.png";
    /// <summary>
    /// The 8 px gap keeps texture filtering at one sprite's edge from picking up its neighbour.
    /// </summary>
    const int PageSize = 1024, Pad = 8;

    sealed class Canvas(int w, int h)
    {
        public readonly int W = w, H = h;
        /// <summary>
        /// RGBA from 0 to 1, four floats a pixel, top row first. Colour is not multiplied by alpha,
        /// and a new canvas is fully transparent.
        /// </summary>
        public readonly float[] Px = new float[w * h * 4];

        /// <summary>Fills where the signed distance (pixels, negative inside) is below 0, with a soft pixel edge.</summary>
        public void Fill(int x0, int y0, int w, int h, Func<float, float, float> sdf, Func<float, float, Color> colour)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(H, y0 + h); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(W, x0 + w); x++)
                {
                    // Shapes are sampled at pixel centres and relative to (x0, y0), so one drawing
                    // works at any place on the page. The loops clip it to its own rectangle and
                    // to the canvas.
                    float px = x + 0.5f - x0, py = y + 0.5f - y0;
                    // A distance of 0 gives half cover, -0.5 or less gives full cover and 0.5 or
                    // more gives none, so the soft edge is one pixel wide.
                    float cover = Math.Clamp(0.5f - sdf(px, py), 0f, 1f);
                    if (cover <= 0f) continue;
                    var c = colour(px, py);
                    float a = c.a * cover;
                    int i = (y * W + x) * 4;
                    float da = Px[i + 3];
                    // Source-over blending. The colour is divided by the new alpha, so on an empty
                    // pixel a half-covered edge keeps its own colour at alpha 0.5 and does not
                    // darken.
                    float oa = a + da * (1 - a);
                    for (int k = 0; k < 3; k++)
                    {
                        float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
                        Px[i + k] = oa > 0 ? (src * a + Px[i + k] * da * (1 - a)) / oa : 0;
                    }
                    Px[i + 3] = oa;
                }
        }

        public byte[] Png()
        {
            var b = new byte[Px.Length];
            for (int i = 0; i < b.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(Px[i] * 255f), 0, 255);
            return Engine.Png.Encode(b, W, H);
        }
    }

    static float RoundRect(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        // hw and hh are half sizes that include the corner radius r. For a 160 px frame (half size
        // 78, radius 20) the centre gives q = -58 on both axes and a distance of -58 - 20 = -78,
        // which is 78 px inside.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Segment(float x, float y, Vector2 a, Vector2 b, float r)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        // Clamping t to the ends of the line gives the stroke round caps. a and b must differ, or
        // this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>
    /// The colour is parsed once here, not again for each pixel the returned function is asked
    /// about.
    /// </summary>
    static Func<float, float, Color> Solid(string html) { var c = Palette.Parse(html); return (_, _) => c; }
    static Func<float, float, Color> Vertical(string top, string bottom, float h)
    {
        var a = Palette.Parse(top); var b = Palette.Parse(bottom);
        return (_, y) => Color.Lerp(a, b, Math.Clamp(y / h, 0, 1));
    }

    // Outline first (2 px at the reference scale grows to 4 here for the frames), then the face.
    static void Outlined(Canvas c, int x, int y, int w, int h, Func<float, float, float> sdf, float outline, string line, Func<float, float, Color> face)
    {
        c.Fill(x, y, w, h, sdf, Solid(line));
        // Adding the outline width moves the edge inward. With 4, a point 3 px inside scores +1
        // and keeps the line colour, while one 6 px inside scores -2 and takes the face.
        c.Fill(x, y, w, h, (px, py) => sdf(px, py) + outline, face);
    }

    static void Frame(Canvas c, int x, int y, int s, string fill, string line, float width, bool padlock)
    {
        // Half size s / 2 - 2 leaves a 2 px margin, so the soft edge is not cut off at the cell's
        // border.
        Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, s / 2f, s / 2f, s / 2f - 2, s / 2f - 2, s / 8f), width, line, Solid(fill));
        if (!padlock) return;
        float cx = s / 2f, cy = s / 2f;
        // The absolute value turns the circle into a ring 12 px thick, from radius 16 to 28. Only
        // the part above cy - 6 is kept; 99 means far outside, so nothing is drawn there.
        c.Fill(x, y, s, s, (px, py) => MathF.Abs(Circle(px, py, cx, cy - 10, 22)) - 6 is var d && py < cy - 6 ? d : 99f, Solid("#8A8A98"));
        // The body starts at cy - 10, above the shackle's cut at cy - 6, and so hides the cut. The
        // keyhole comes last because the body would cover it.
        c.Fill(x, y, s, s, (px, py) => RoundRect(px, py, cx, cy + 14, 30, 24, 6), Solid("#8A8A98"));
        c.Fill(x, y, s, s, (px, py) => Circle(px, py, cx, cy + 10, 6), Solid("#D8D8E0"));
    }

    static void Tab(Canvas c, int x, int y, int w, int h, string top, string bottom, string line)
    {
        // The radius equals the half height, which makes both ends full half circles: 42 px for an
        // 88 px tab.
        Outlined(c, x, y, w, h, (px, py) => RoundRect(px, py, w / 2f, h / 2f, w / 2f - 2, h / 2f - 2, h / 2f - 2), 4, line, Vertical(top, bottom, h));
    }

    static void StickIcon(Canvas c, int x, int y, int s, Skins.StickSkin k)
    {
        // Positions in the icon methods are fixed pixels for a 128 px cell; s mainly sets the area
        // filled, so another size would not scale the drawing.
        string body = k.Look switch { Skins.StickLook.Stone => "#D9D3C7", Skins.StickLook.Metal => "#8A8F99", _ => "#B58A5E" };
        string knob = k.Look == Skins.StickLook.Metal ? "#D9B45A" : "#C9C2B4";
        string[] ropes = ["#B51115", "#2C51D2", "#FFCB10"];
        for (int i = 0; i < 3; i++)
        {
            float rx = 34 + i * 30;
            Outlined(c, x, y, s, s, (px, py) => Segment(px, py, new(rx, 56), new(rx, 110), 7), 2, "#3A2850", Solid(ropes[i]));
        }
        // The bar is drawn after the ropes to cover their top ends, and the knobs after the bar to
        // cover its ends.
        Outlined(c, x, y, s, s, (px, py) => Segment(px, py, new(18, 50), new(110, 50), 10), 2, "#3A2850", Solid(body));
        foreach (float kx in new[] { 14f, 114f })
            Outlined(c, x, y, s, s, (px, py) => Circle(px, py, kx, 50, 12), 2, "#3A2850", Solid(knob));
    }

    static void RopeIcon(Canvas c, int x, int y, int s, Skins.RopeSkin k)
    {
        // A wave of red rope with strands wound round it, as many as the skin shows.
        Func<float, float, float> sdf = (px, py) =>
        {
            float best = 99f;
            // The wave is approximated by 24 short strokes. Taking the smallest distance joins
            // them into one shape, so the outline runs round the whole rope and not round each
            // piece.
            for (int i = 0; i < 24; i++)
            {
                float t0 = i / 24f, t1 = (i + 1) / 24f;
                Vector2 P(float t) => new(20 + 88 * t, 64 - 34 * MathF.Sin(MathF.PI * 2 * t));
                best = MathF.Min(best, Segment(px, py, P(t0), P(t1), 13));
            }
            return best;
        };
        var light = Color.Lerp(Palette.Parse("#E8414A"), Palette.Parse(k.Gloss), 0.25f); var shade = Palette.Parse("#8E0E12");
        Outlined(c, x, y, s, s, sdf, 2, "#3A2850", (px, py) =>
        {
            // px + py is constant along a diagonal, so the bands slant. They repeat every pi /
            // (Strands * 0.06) of that sum: about 17 for 3 strands and 9 for 6.
            float band = MathF.Abs(MathF.Sin((px + py) * k.Strands * 0.06f));
            return Color.Lerp(light, shade, 0.35f + 0.65f * band);
        });
    }

    static void ButtonIcon(Canvas c, int x, int y, int s, Skins.ButtonSkin k)
    {
        const string cap = "#4FA8FF", body = "#D9D3C7";
        switch (k.Look)
        {
            case Skins.PlugLook.Ball:
                Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 98, 12, 20, 4), 2, "#3A2850", Solid(body));
                Outlined(c, x, y, s, s, (px, py) => Circle(px, py, 64, 56, 34), 2, "#3A2850", Vertical("#8CC8FF", cap, 100));
                break;
            case Skins.PlugLook.Block:
                Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 100, 36, 14, 4), 2, "#3A2850", Solid("#B58A5E"));
                Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 58, 30, 30, 6), 2, "#3A2850", Vertical("#8CC8FF", cap, 100));
                break;
            // Peg lands here, as would any look without a case of its own. In each case the stem
            // goes first and the cap over its top.
            default:
                Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 84, 22, 34, 20), 2, "#3A2850", Solid(body));
                Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 40, 26, 18, 6), 2, "#3A2850", Vertical("#8CC8FF", cap, 70));
                break;
        }
    }

    static void BackgroundIcon(Canvas c, int x, int y, int s, Skins.BackgroundSkin k) =>
        Outlined(c, x, y, s, s, (px, py) => RoundRect(px, py, 64, 64, 54, 54, 14), 2, "#3A2850", Vertical(k.Top, k.Bottom, s));

    /// <summary>The page and the atlas file.</summary>
    public static (byte[] page, string atlas) Make()
    {
        var c = new Canvas(PageSize, PageSize);
        var sprites = new List<(string name, int x, int y, int w, int h)>();
        int cx = 0, cy = 0, row = 0;
        void Place(string name, int w, int h, Action<int, int> draw)
        {
            // A sprite may end exactly at the page's edge. The next row starts below the tallest
            // sprite of the last one: the second row holds an 88 px tab and 128 px icons from y =
            // 168, so the third starts at 168 + 128 + 8 = 304. The height is not tested, so the
            // rows must fit in PageSize.
            if (cx + w > PageSize) { cx = 0; cy += row + Pad; row = 0; }
            draw(cx, cy);
            sprites.Add((name, cx, cy, w, h));
            cx += w + Pad;
            row = Math.Max(row, h);
        }
        Place("wupinkuang_1", 160, 160, (x, y) => Frame(c, x, y, 160, "#FFF7E8", "#C9B99A", 4, false));
        Place("wupinkuang_2", 160, 160, (x, y) => Frame(c, x, y, 160, "#FFF7E8", "#2FA84A", 8, false));
        Place("wupinkuang_3", 160, 160, (x, y) => Frame(c, x, y, 160, "#D8D8E0", "#9A9AA8", 4, true));
        Place("wupinkuang_4", 160, 160, (x, y) => Frame(c, x, y, 160, "#FFE9A8", "#FFB040", 8, false));
        Place("yeqian_1", 220, 88, (x, y) => Tab(c, x, y, 220, 88, "#D0D8E6", "#B8C4D8", "#8A96AA"));
        Place("yeqian_2", 220, 88, (x, y) => Tab(c, x, y, 220, 88, "#4FA8FF", "#2F7FE0", "#1F5FB0"));
        // Names come from Skins.Sprite, which Tables.SkinRows uses too, so the skin table and the
        // atlas agree.
        foreach (var k in Skins.Sticks) Place(Skins.Sprite(k.Id), 128, 128, (x, y) => StickIcon(c, x, y, 128, k));
        foreach (var k in Skins.Ropes) Place(Skins.Sprite(k.Id), 128, 128, (x, y) => RopeIcon(c, x, y, 128, k));
        foreach (var k in Skins.Buttons) Place(Skins.Sprite(k.Id), 128, 128, (x, y) => ButtonIcon(c, x, y, 128, k));
        foreach (var k in Skins.Backgrounds) Place(Skins.Sprite(k.Id), 128, 128, (x, y) => BackgroundIcon(c, x, y, 128, k));

        var sb = new StringBuilder("{\"pages\": [\"" + PagePath + "\"],\n \"sprites\": [\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            // The borders take in the rounded corners: a frame's margin and radius make 2 + 20 =
            // 22 px, within 24, and a tab's make 2 + 42 = 44.
            var (name, x, y, w, h) = sprites[i];
            // Rectangles count from the page's bottom-left; the canvas rows run from the top.
            string border = name.StartsWith("wupinkuang", StringComparison.Ordinal) ? ", \"border\": [24, 24, 24, 24]"
                : name.StartsWith("yeqian", StringComparison.Ordinal) ? ", \"border\": [44, 0, 44, 0]" : "";
            // The first frame, at y = 0 and 160 high, gets 1024 - 0 - 160 = 864 as its bottom
            // edge.
            sb.Append($"  {{\"name\": \"{name}\", \"page\": 0, \"rect\": [{x}, {PageSize - y - h}, {w}, {h}], \"pivot\": [0.5, 0.5]{border}}}")
              .Append(i < sprites.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(" ]}\n");
        return (c.Png(), sb.ToString());
    }
}
