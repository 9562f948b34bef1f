using Engine;

namespace Native;

/// <summary>
/// The game's look for the native overlays, with the two primitives the layer has (filled rectangles
/// and text): a dark veil, warm off-white panels with a darker rim and a shadow, pill buttons in the
/// primary, secondary and warning colours, dark plum text.
/// </summary>
internal static class Paint
{
    public static readonly Color Veil = Hex(0x1B1030, 0.6f);
    public static readonly Color PanelFace = Hex(0xFFF7E8);
    public static readonly Color PanelRim = Hex(0xD9C9AE);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    public static readonly Color Ink = Hex(0x3A2850);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Gold = Hex(0xFFD23C);
    public static readonly Color Unearned = Hex(0xC8C8D0);
    public static readonly (Color top, Color bottom) Green = (Hex(0x4CC864), Hex(0x2FA84A));
    public static readonly (Color top, Color bottom) Blue = (Hex(0x4FA8FF), Hex(0x2F7FE0));
    public static readonly (Color top, Color bottom) Orange = (Hex(0xFFB040), Hex(0xF08A10));
    public static readonly (Color top, Color bottom) Grey = (Hex(0xB8B8C0), Hex(0xA0A0A8));

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>A rounded rectangle: the corners are cut in steps, the face a gentle top-to-bottom gradient.</summary>
    public static void Rounded(IDraw2D d, Rect r, Color top, Color bottom, float radius)
    {
        radius = Math.Min(radius, Math.Min(r.width, r.height) / 2f);
        const int steps = 6, bands = 6;
        float bandH = (r.height - 2 * radius) / bands;
        for (int b = 0; b < bands; b++)
            d.FillRect(new Rect(r.x, r.y + radius + b * bandH, r.width, bandH + 0.5f), Mix(top, bottom, (b + 0.5f) / bands));
        float stepH = radius / steps;
        for (int i = 0; i < steps; i++)
        {
            // inset of the curve at this row of the corner
            float dy = radius - (i + 0.5f) * stepH;
            float inset = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
            d.FillRect(new Rect(r.x + inset, r.y + i * stepH, r.width - 2 * inset, stepH + 0.5f), top);
            d.FillRect(new Rect(r.x + inset, r.yMax - (i + 1) * stepH, r.width - 2 * inset, stepH + 0.5f), bottom);
        }
    }

    public static void Panel(IDraw2D d, Rect r)
    {
        float radius = Math.Min(r.width, r.height) / 8f;
        Rounded(d, new Rect(r.x + 2, r.y + 6, r.width, r.height), Shadow, Shadow, radius);
        Rounded(d, new Rect(r.x - 2, r.y - 2, r.width + 4, r.height + 4), PanelRim, PanelRim, radius + 2);
        Rounded(d, r, PanelFace, Mix(PanelFace, PanelRim, 0.35f), radius);
    }

    public static void Button(IDraw2D d, Rect r, (Color top, Color bottom) face, string label, float size = 22f)
    {
        Rounded(d, new Rect(r.x, r.y + 3, r.width, r.height), Shadow, Shadow, r.height / 2f);
        Rounded(d, r, face.top, face.bottom, r.height / 2f);
        CentredText(d, label, r, size, White);
    }

    public static void CentredText(IDraw2D d, string text, Rect r, float size, Color color) =>
        d.DrawText(text, r.x + (r.width - NativeLayer.TextWidth(text, size)) / 2f, r.y + (r.height - size) / 2f, size, color);

    public static bool Contains(Rect r, System.Numerics.Vector2 p) => p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax;
}
