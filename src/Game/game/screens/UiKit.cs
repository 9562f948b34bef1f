/*
 * Draws the sprites of the interface in code and builds nodes, labels, buttons and bars from them.
 * Shape, Icon and MakeStar compute textures pixel by pixel, and static fields keep each result
 * after its first use. The builders stack up: Node creates the object, Full, At and Centre place
 * it, Fill or Label gives it something to draw, and the larger pieces combine these. The sprites
 * are white or grey, so the image colour supplies the hue and one sprite serves many colours. A
 * builder creates new objects on every call and returns the part the caller is likely to change
 * later.
 */
using System.Numerics;
using Engine;
using PelmSDK;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>
/// The pieces the game's windows are built from, in the one look of the game: rounded panels on a dark veil,
/// pill buttons with a soft top-to-bottom gradient and a darker rim, round icons. Sprites are drawn once
/// per process at the reference scale (1080 wide) and nine-sliced.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelFace = Hex(0xFFF7E8);
    /// <summary>
    /// At 0.6 alpha the screen behind stays visible through the veil.
    /// </summary>
    public static readonly Color Veil = new(0x1B / 255f, 0x10 / 255f, 0x30 / 255f, 0.6f);
    public static readonly Color Ink = Hex(0x3A2850);
    public static readonly Color Accent = Hex(0xF06466);
    public static readonly Color Gold = Hex(0xFFD23C);
    public static readonly Color StarGrey = Hex(0xC8C8D0);
    public static readonly Color Coin = Hex(0xFFC83C);
    public static readonly (Color top, Color bottom) Green = (Hex(0x4CC864), Hex(0x2FA84A));
    public static readonly (Color top, Color bottom) Blue = (Hex(0x4FA8FF), Hex(0x2F7FE0));
    public static readonly (Color top, Color bottom) Orange = (Hex(0xFFB040), Hex(0xF08A10));
    public static readonly (Color top, Color bottom) Grey = (Hex(0xB8B8C0), Hex(0xA0A0A8));

    /// <summary>
    /// Filled by the properties below on first access and then shared, so changing one of these
    /// sprites changes every image that uses it.
    /// </summary>
    static Sprite? _rounded, _pill, _disc, _star;

    /// <summary>
    /// Takes 0xRRGGBB and ignores higher bits; alpha comes separately. 0xFFC83C gives 255/255,
    /// 200/255 and 60/255, about 1, 0.78 and 0.24.
    /// </summary>
    public static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>A white rounded rectangle with a grey rim, sliced at its corners: tinted per use.</summary>
    public static Sprite Rounded => _rounded ??= Shape(96, 96, 24, 4, true);
    /// <summary>
    /// The radius is half the side, so the shape is a full circle whose halves become the round
    /// ends of a sliced pill.
    /// </summary>
    public static Sprite PillSprite => _pill ??= Shape(128, 128, 64, 4, true);
    /// <summary>
    /// Not sliced: it scales as a whole, and therefore needs a square node to stay a circle.
    /// </summary>
    public static Sprite Disc => _disc ??= Shape(96, 96, 48, 4, false);
    public static Sprite StarSprite => _star ??= MakeStar(96);

    /// <summary>
    /// A rounded box: white inside fading to 80 % grey at the bottom (the tint gives the hue, the fade the
    /// gradient), a 25 % darker rim of <paramref name="rim"/> pixels.
    /// </summary>
    static Sprite Shape(int w, int h, int radius, int rim, bool sliced)
    {
        var tex = new Texture2D(w, h);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The nearest point of the rectangle that lies one radius inside the edges. With
                // width 96 and radius 24, x = 0 has its centre at 0.5 and clamps to 24, while x =
                // 50 stays at 50.5 and adds no horizontal distance.
                float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Coverage falls from 1 to 0 over one pixel across the edge, which smooths it:
                // with radius 24, d = 23.5 gives 1, d = 24 gives 0.5 and d = 24.5 gives 0.
                float inside = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                // Blends the rim in the same way: with radius 24 and rim 4 it is 0 up to d = 19.5
                // and 1 from d = 20.5.
                float rimT = Math.Clamp(d - (radius - rim) + 0.5f, 0f, 1f);
                float shade = 0.8f + 0.2f * (y / (float)(h - 1)); // y from the bottom
                // The rim darkens the gradient instead of replacing it, so a full rim is 0.75 at
                // the top and 0.6 at the bottom.
                float v = shade * (1f - 0.25f * rimT);
                byte c = (byte)(255 * v);
                px[y * w + x] = new Color32(c, c, c, (byte)(255 * inside));
            }
        tex.SetPixels32(px);
        tex.Apply();
        var s = Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        // Borders of one radius keep the corners unstretched. Fill also reads them to decide
        // whether an image is sliced.
        if (sliced) s.border = new Vector4(radius, radius, radius, radius);
        return s;
    }

    /// <summary>
    /// Tasks has no arm of its own in Icon and is drawn by the default one, so a new value without
    /// an arm would look like Tasks.
    /// </summary>
    public enum Glyph { Gear, Restart, Skin, Tasks }

    static readonly Dictionary<Glyph, Sprite> _glyphs = new();

    /// <summary>A white icon drawn from its shape (x, y from -0.5 to 0.5, y up), four samples a pixel each way.</summary>
    public static Sprite Icon(Glyph g)
    {
        if (_glyphs.TryGetValue(g, out var s)) return s;
        // Each arm only answers whether a point lies in the shape; the sampling below is the same
        // for all icons.
        Func<float, float, bool> inside = g switch
        {
            Glyph.Gear => (x, y) =>
            {
                float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
                // cos(8a) peaks eight times per turn, which makes eight teeth reaching 0.44 with
                // gaps at 0.34. The 0.14 limit below cuts the hole in the middle.
                float outer = MathF.Cos(8 * a) > 0.2f ? 0.44f : 0.34f;
                return r < outer && r > 0.14f;
            },
            Glyph.Restart => (x, y) =>
            {
                float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x) * 180f / MathF.PI;
                // The angle runs anticlockwise from the right, so the ring is open at the upper
                // right between 20 and 80 degrees.
                bool ring = r > 0.24f && r < 0.36f && !(a > 20f && a < 80f);
                // the arrow head at the ring's open end, pointing along it
                float hx = x - 0.27f, hy = y - 0.16f;
                // The limits that decide form a triangle pointing up: its base is at hy = -0.02
                // and about 0.11 wide to each side, it narrows by 1.6 per unit of hx, and its tip
                // is cut flat at 0.14.
                bool head = hy < 0.14f && hy > -0.14f + MathF.Abs(hx) * 0 && hx > -0.16f && hx < 0.16f && hy < 0.16f - MathF.Abs(hx) * 1.6f && hy > -0.02f;
                return ring || head;
            },
            Glyph.Skin => (x, y) =>
            {
                // three slanted rope strands
                for (int k = -1; k <= 1; k++)
                    if (MathF.Abs(y - 0.9f * x - k * 0.24f) < 0.07f && MathF.Abs(x) < 0.38f && MathF.Abs(y) < 0.42f) return true;
                // Reached when none of the strands holds the point. They are parallel lines of
                // slope 0.9, shifted by 0.24 each and reaching 0.07 above and below their middle.
                return false;
            },
            _ => (x, y) =>
            {
                // A frame 0.08 thick: the outer rectangle without the inner one.
                bool board = MathF.Abs(x) < 0.32f && MathF.Abs(y) < 0.4f && !(MathF.Abs(x) < 0.24f && MathF.Abs(y) < 0.32f);
                // Three strokes, each 0.07 high, at y = 0.16, 0 and -0.16, running from x = -0.16
                // to 0.12.
                bool lines = MathF.Abs(x + 0.02f) < 0.14f && (MathF.Abs(y - 0.16f) < 0.035f || MathF.Abs(y) < 0.035f || MathF.Abs(y + 0.16f) < 0.035f);
                return board || lines;
            },
        };
        const int size = 96;
        var tex = new Texture2D(size, size);
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Counts the hits among 16 points spread over the pixel. Pixel coordinates are
                // divided by the size and moved by -0.5 to reach the range the shapes are written
                // in; the first sample of pixel 0 is 0.125 / 96 - 0.5.
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside((x + (sx + 0.5f) / 4f) / size - 0.5f, (y + (sy + 0.5f) / 4f) / size - 0.5f)) hits++;
                // The shape lies in the alpha alone: 16 hits give 255, 8 give 127 and none gives
                // 0. White everywhere keeps tinted edges free of a dark fringe.
                px[y * size + x] = new Color32(255, 255, 255, (byte)(hits * 255 / 16));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return _glyphs[g] = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// The icon is no raycast target, so a press on it still reaches the disc that the button uses
    /// as its graphic.
    /// </summary>
    public static Button Round(string name, Transform parent, Vector2 anchor, Vector2 pos, float d, (Color top, Color bottom) face, Glyph glyph)
    {
        var rt = At(name, parent, anchor, pos, new Vector2(d, d));
        // One tint covers the whole disc; the lower part looks darker through the shading drawn
        // into the sprite.
        var img = Fill(rt, face.top, Disc, true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Fill(Centre("Icon", rt, Vector2.Zero, new Vector2(d * 0.62f, d * 0.62f)), Color.white, Icon(glyph));
        return b;
    }

    static Sprite MakeStar(int size)
    {
        var tex = new Texture2D(size, size);
        var px = new Color32[size * size];
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at 90 degrees, straight up, and steps by 36, so the first point is the upper
            // tip.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            // Even points are tips and odd ones the notches between them: 46.08 and 21.12 pixels
            // from the middle at size 96.
            float r = (i % 2 == 0 ? 0.48f : 0.22f) * size;
            // The star is moved down by 2 % of the size, because its upper tip reaches further
            // from the middle than its lower ones. At size 96 the upper tip ends at 92.16.
            pts[i] = new Vector2(size / 2f + r * MathF.Cos(a), size / 2f + r * MathF.Sin(a) - size * 0.02f);
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples 16 points as Icon does, but in pixel coordinates, since the corners are
                // in pixels too.
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(pts, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))) hits++;
                float shade = 0.85f + 0.15f * (y / (float)(size - 1));
                byte c = (byte)(255 * shade);
                px[y * size + x] = new Color32(c, c, c, (byte)(hits * 255 / 16));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Even-odd test: a ray to the right of p flips the result at each edge it crosses, so an odd
    /// number of crossings means inside. This also works for the star's notches.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i and starts at the last corner, which closes the outline. Only edges with ends
        // on different sides of p.Y count, so the division never meets a level edge. An edge from
        // (0, 0) to (10, 10) is crossed at x = 4 for p.Y = 4, and flips the result for p.X = 3 but
        // not for 5.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X) inside = !inside;
        return inside;
    }

    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name) { layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        // False keeps the local values instead of the world position, so the placing done
        // afterwards is relative to the parent. Without a parent the node stays a root.
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    public static RectTransform Full(string name, Transform parent)
    {
        var rt = Node(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors in opposite corners, zero offsets make the node follow the parent's
        // size.
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A node anchored at <paramref name="anchor"/> of its parent (0..1 each way), placed by offset from it.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = Node(name, parent);
        // Both anchors in one point make sizeDelta the real size, independent of the parent's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static RectTransform Centre(string name, Transform parent, Vector2 pos, Vector2 size) =>
        At(name, parent, new Vector2(0.5f, 0.5f), pos, size);

    /// <summary>
    /// Adds a new Image on every call, so use it once per node. Raycasts are off by default, which
    /// lets decoration pass presses on to what lies beneath.
    /// </summary>
    public static Image Fill(RectTransform rt, Color c, Sprite? sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = c;
        img.raycastTarget = raycast;
        if (sprite != null)
        {
            img.sprite = sprite;
            // Only sprites with a border are sliced; disc, star and icons are stretched as a
            // whole.
            if (sprite.border != Vector4.Zero) img.type = Image.Type.Sliced;
        }
        return img;
    }

    /// <summary>
    /// A raycast target, so presses beside a window's own controls end here and do not reach what
    /// is behind.
    /// </summary>
    public static Image VeilOver(Transform root, string name = "Veil") => Fill(Full(name, root), Veil, null, true);

    public static Image Panel(string name, Transform parent, Vector2 pos, Vector2 size) =>
        Fill(Centre(name, parent, pos, size), PanelFace, Rounded, true);

    public static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, string text, int fontSize, Color color, bool outlined = false)
    {
        var t = Centre(name, parent, pos, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // Lets a press on a caption reach the button face under it.
        t.raycastTarget = false;
        t.supportRichText = true;
        if (outlined)
        {
            var o = t.gameObject.AddComponent<Outline>();
            o.effectColor = new Color(0.16f, 0.1f, 0.22f, 0.9f);
            o.effectDistance = new Vector2(2f, -2f);
        }
        return t;
    }

    /// <summary>A localised label: the key's text once the language module has its table.</summary>
    public static Text LangLabel(string name, Transform parent, Vector2 pos, Vector2 size, string key, int fontSize, Color color, bool outlined = false)
    {
        // The key itself serves as the text until UILangText replaces it.
        var t = Label(name, parent, pos, size, key, fontSize, color, outlined);
        t.gameObject.AddComponent<UILangText>().key = key;
        return t;
    }

    /// <summary>
    /// A pill button with a white outlined caption; <paramref name="video"/> adds the play mark at its left, and
    /// with a row of the video-button table the button is that row's rewarded-video button.
    /// </summary>
    public static Button Pill(string name, Transform parent, Vector2 pos, Vector2 size, (Color top, Color bottom) face, string caption,
        int fontSize = 40, bool video = false, string? langKey = null, int videoId = 0)
    {
        var rt = Centre(name, parent, pos, size);
        var img = Fill(rt, face.top, PillSprite, true);
        // Both branches yield a Button, so the caller wires clicks the same way; only an id above
        // 0 makes it a video button.
        Button b = videoId > 0 ? UIVideoBtn.Add<UIVideoBtn>(rt.gameObject, videoId) : rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Makes room for the play mark. A 400 by 100 pill moves the caption 35 to the right and
        // narrows its box to 306, which leaves 12 free at the right end; without the mark the box
        // is 376 wide and centred.
        float shift = video ? size.Y * 0.35f : 0f;
        var label = langKey != null
            ? LangLabel("Text", rt, new Vector2(shift, 0), new Vector2(size.X - 2 * shift - 24, size.Y), langKey, fontSize, Color.white, true)
            : Label("Text", rt, new Vector2(shift, 0), new Vector2(size.X - 2 * shift - 24, size.Y), caption, fontSize, Color.white, true);
        label.fontStyle = FontStyle.Bold;
        // On the same 400 by 100 pill the mark is 62 across with its middle at -145, so it starts
        // 24 from the left end. It depends on the flag alone, not on videoId.
        if (video) PlayMark(rt, new Vector2(-size.X / 2 + size.Y * 0.55f, 0), size.Y * 0.62f);
        return b;
    }

    public static void PlayMark(Transform parent, Vector2 pos, float d)
    {
        var disc = Fill(Centre("PlayMark", parent, pos, new Vector2(d, d)), Color.white, Disc);
        Label("Triangle", disc.transform, new Vector2(d * 0.06f, 0), new Vector2(d, d), "▶", (int)(d * 0.5f), Hex(0x2FA84A));
    }

    /// <summary>
    /// The overload for a character as icon: it is drawn as an outlined label at half the diameter,
    /// while the other one uses a drawn sprite.
    /// </summary>
    public static Button Round(string name, Transform parent, Vector2 anchor, Vector2 pos, float d, (Color top, Color bottom) face, string glyph)
    {
        var rt = At(name, parent, anchor, pos, new Vector2(d, d));
        var img = Fill(rt, face.top, Disc, true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Label("Icon", rt, Vector2.Zero, new Vector2(d, d), glyph, (int)(d * 0.5f), Color.white, true);
        return b;
    }

    public static Image Star(string name, Transform parent, Vector2 pos, float size, bool lit)
    {
        // Lit and unlit stars share one sprite and differ only in tint, so a star can be switched
        // later through its colour.
        var img = Fill(Centre(name, parent, pos, new Vector2(size, size)), lit ? Gold : StarGrey, StarSprite);
        return img;
    }

    /// <summary>A coin: a gold disc with the darker rim and a highlight.</summary>
    public static Image CoinIcon(string name, Transform parent, Vector2 pos, float size)
    {
        var img = Fill(Centre(name, parent, pos, new Vector2(size, size)), Coin, Disc);
        // A child of the coin, so the highlight moves and scales with it.
        Fill(Centre("Shine", img.transform, new Vector2(-size * 0.14f, size * 0.14f), new Vector2(size * 0.3f, size * 0.3f)), new Color(1, 1, 1, 0.7f), Disc);
        return img;
    }

    /// <summary>A gold counter pill: coin and value.</summary>
    public static Text GoldCounter(string name, Transform parent, Vector2 anchor, Vector2 pos, out RectTransform coin)
    {
        var rt = At(name, parent, anchor, pos, new Vector2(260, 80));
        Fill(rt, new Color(0.1f, 0.06f, 0.16f, 0.45f), PillSprite);
        // On the 260 wide pill the coin covers -124 to -60, and the value's box begins at -59,
        // just beside it.
        coin = CoinIcon("Coin", rt, new Vector2(-92, 0), 64).rectTransform;
        // Starts at "0"; the caller writes the real amount into the returned text.
        var t = Label("Value", rt, new Vector2(26, 0), new Vector2(170, 70), "0", 40, Color.white, true);
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A filled bar: its track and the filled image (left to right).</summary>
    public static Image Bar(string name, Transform parent, Vector2 pos, Vector2 size, Color track, Color fill)
    {
        var bg = Fill(Centre(name + "Bg", parent, pos, size), track, PillSprite);
        // The fill is a child stretched over the track, so it takes the bar's size. It is what the
        // method returns; to move or hide the whole bar, use its parent.
        var f = Fill(Full(name, bg.transform), fill);
        f.type = Image.Type.Filled;
        f.fillMethod = Image.FillMethod.Horizontal;
        f.fillAmount = 0f;
        return f;
    }

    /// <summary>A title ribbon in the accent colour with an outlined caption.</summary>
    public static Text Ribbon(string name, Transform parent, Vector2 pos, float width, string caption, string? langKey = null)
    {
        var rt = Centre(name, parent, pos, new Vector2(width, 110));
        Fill(rt, Accent, Rounded);
        // A language key wins over the caption. The text box is 40 narrower than the ribbon, 20 at
        // each side.
        var t = langKey != null
            ? LangLabel("Text", rt, Vector2.Zero, new Vector2(width - 40, 100), langKey, 52, Color.white, true)
            : Label("Text", rt, Vector2.Zero, new Vector2(width - 40, 100), caption, 52, Color.white, true);
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// Starts from the fill at hand. The setter checks the image because it may be destroyed while
    /// the tween still runs.
    /// </summary>
    public static FloatTween FillTo(Image image, float to, float duration) =>
        Tween.To(() => image.fillAmount, v => { if (image.IsAlive()) image.fillAmount = v; }, to, duration);

    /// <summary>
    /// Colour is a struct, so it is copied, changed and written back. Reading it afresh at each
    /// step keeps a hue that was changed during the fade.
    /// </summary>
    public static FloatTween FadeTo(Graphic g, float alpha, float duration) =>
        Tween.To(() => g.color.a, v => { if (g.IsAlive()) { var c = g.color; c.a = v; g.color = c; } }, alpha, duration);

    public static UIOutlet Outlets(GameObject root) => root.AddComponent<UIOutlet>();
}
