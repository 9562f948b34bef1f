/*
 * Builds the meshes for sprites and raw textures, and decides whether a pointer lands on a
 * sprite's opaque part. Setters that affect the shape mark the graphic dirty; the base class's
 * UpdateMesh later calls OnPopulateMesh, which clears the mesh and emits quads or a triangle fan
 * in local space. For sprites, the type picks between one plain quad, up to nine border cells, and
 * a partial fill worked out in a unit square and then mapped onto the rectangle and the texture
 * coordinates together. Hit tests go the other way, from the screen through the last drawn matrix
 * to a texture pixel.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sprite drawn whole, nine-sliced, or filled part way (bar or pie); pointer hits can be limited to opaque pixels.</summary>
public class Image : MaskableGraphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite? _sprite;
    Sprite? _overrideSprite;
    Type _type;
    FillMethod _fillMethod = FillMethod.Radial360;
    /// <summary>
    /// An index into the origin enum that matches the fill method. Horizontal and vertical fills
    /// only ask whether it is 1 (right or top); radial fills use its low two bits.
    /// </summary>
    int _fillOrigin;
    float _fillAmount = 1f;
    bool _fillClockwise = true;
    bool _fillCenter = true;
    /// <summary>
    /// Applied to plain quads and fills; a nine-sliced sprite stretches to the whole rectangle
    /// regardless.
    /// </summary>
    bool _preserveAspect;
    /// <summary>
    /// Read only by Raycast, so changing it needs no mesh rebuild.
    /// </summary>
    float _alphaHitTestMinimumThreshold;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Reading falls back to the plain sprite, while the setter compares the raw override, so
    /// setting null returns to that sprite. Drawing, sizing and hit tests all read this property
    /// rather than the field.
    /// </summary>
    public Sprite? overrideSprite { get => _overrideSprite ?? _sprite; set { if (_overrideSprite != value) { _overrideSprite = value; SetVerticesDirty(); } } }
    public Type type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public int fillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamped before comparing, so writing 1.2 over 1 triggers no rebuild, and a pie can never
    /// sweep past its full angle.
    /// </summary>
    public float fillAmount { get => _fillAmount; set { float v = Mathf.Clamp01(value); if (v != _fillAmount) { _fillAmount = v; SetVerticesDirty(); } } }
    public bool fillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }
    public bool fillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Pointer hits need at least this alpha under the pointer (0 takes the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold { get => _alphaHitTestMinimumThreshold; set => _alphaHitTestMinimumThreshold = Mathf.Clamp01(value); }
    public bool hasBorder => overrideSprite is { } s && s.border != Vector4.Zero;
    /// <summary>
    /// Interface units per sprite pixel: the canvas's reference value over the sprite's own. A
    /// sprite at 50 on a canvas at 100 gives 2, so a 64-pixel sprite is 128 units wide. Either
    /// value defaults to 100 when its source is missing, and a sprite value of zero or less gives 1
    /// instead of a division by zero.
    /// </summary>
    public float pixelsPerUnit => (overrideSprite?.pixelsPerUnit ?? 100f) is var p && p > 0 ? (canvas?.referencePixelsPerUnit ?? 100f) / p : 1f;

    public override Texture2D? mainTexture => overrideSprite?.texture ?? UiTextures.White;

    public float preferredWidth => overrideSprite == null ? 0 : overrideSprite.rect.width * pixelsPerUnit;
    public float preferredHeight => overrideSprite == null ? 0 : overrideSprite.rect.height * pixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas's pixels per unit.</summary>
    public override void SetNativeSize()
    {
        var s = overrideSprite;
        if (s == null) return;
        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the size itself, not an offset from the
        // anchored span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) * pixelsPerUnit;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        var s = overrideSprite;
        Vector4 uv = s != null ? UV(s) : new Vector4(0, 0, 1, 1);
        Color32 c = color;
        // Leaves the mesh empty, and keeps Fit from dividing by a zero height.
        if (r.width <= 0 || r.height <= 0) return;
        switch (_type)
        {
            // A sprite without borders fails this guard and is drawn as one plain quad.
            case Type.Sliced when s != null && s.border != Vector4.Zero:
                Sliced(vh, r, s, c);
                break;
            case Type.Filled:
                Filled(vh, r, uv, c);
                break;
            default:
                if (_preserveAspect && s != null) r = Fit(r, s.rect.width / s.rect.height);
                vh.AddQuad(r.min, r.max, c, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
                break;
        }
    }

    /// <summary>Texture coordinates of a sprite's rectangle: xMin, yMin, xMax, yMax.</summary>
    static Vector4 UV(Sprite s) =>
        new(s.rect.xMin / s.texture.width, s.rect.yMin / s.texture.height, s.rect.xMax / s.texture.width, s.rect.yMax / s.texture.height);

    /// <summary>
    /// Largest rectangle of the given width-to-height ratio centred in r. For 200 × 100 and a ratio
    /// of 1, r is too wide, so the width becomes 100 and x moves in by 50.
    /// </summary>
    static Rect Fit(Rect r, float aspect)
    {
        float ra = r.width / r.height;
        if (ra > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    void Sliced(VertexHelper vh, Rect r, Sprite s, Color32 c)
    {
        var tex = s.texture;
        var b = s.border * pixelsPerUnit; // left, bottom, right, top in interface units
        // Borders wider than the rectangle shrink together so the corners still meet.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0 ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0 ? r.height / (b.Y + b.W) : 1f;
        // Cell edges in local units. Borders of 30 and 30 in a width of 40 scale by 2/3 to 20
        // each, so the middle column closes up.
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        var sr = s.rect;
        // Texture edges use the unscaled border pixels, so shrunken corners still show their whole
        // artwork, only smaller.
        Span<float> us = [sr.xMin / tex.width, (sr.xMin + s.border.X) / tex.width, (sr.xMax - s.border.Z) / tex.width, sr.xMax / tex.width];
        Span<float> vs = [sr.yMin / tex.height, (sr.yMin + s.border.Y) / tex.height, (sr.yMax - s.border.W) / tex.height, sr.yMax / tex.height];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (!_fillCenter && xi == 1 && yi == 1) continue;
                // A zero border or a closed middle leaves cells with no area, which are dropped.
                if (xs[xi + 1] <= xs[xi] || ys[yi + 1] <= ys[yi]) continue;
                vh.AddQuad(new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), c, new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]));
            }
    }

    void Filled(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        if (_fillAmount <= 0f) return;
        if (_preserveAspect && overrideSprite is { } s) r = Fit(r, s.rect.width / s.rect.height);
        if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // Position and texture coordinates are cut by the same fractions, so the sprite is
            // uncovered rather than squeezed: 0.25 from the left shows its left quarter.
            float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
            bool far = _fillOrigin == 1;
            if (_fillMethod == FillMethod.Horizontal) { if (far) x0 = 1 - _fillAmount; else x1 = _fillAmount; }
            else { if (far) y0 = 1 - _fillAmount; else y1 = _fillAmount; }
            AddNormalisedQuad(vh, r, uv, c, x0, y0, x1, y1);
            return;
        }
        // A pie in the unit square, mapped onto the rectangle: origin point, start angle and sweep.
        Vector2 o; float start; float sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                // Start angles are in degrees, counter-clockwise from the right, and suit a
                // clockwise sweep: from the bottom left, 90 down to 0 covers the square.
                o = (_fillOrigin & 3) switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                start = (_fillOrigin & 3) switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                sweep = 90;
                break;
            case FillMethod.Radial180:
                o = (_fillOrigin & 3) switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                start = (_fillOrigin & 3) switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                sweep = 180;
                break;
            default:
                o = new Vector2(0.5f, 0.5f);
                start = (_fillOrigin & 3) switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                sweep = 360;
                break;
        }
        // Clockwise sweeps run towards lower angles; the counter-clockwise fill starts at the other edge.
        float dir = _fillClockwise ? -1f : 1f;
        // Moves the start to the sweep's lower edge, so both directions cover the same area when
        // full.
        if (!_fillClockwise) start -= sweep;
        float span = sweep * _fillAmount;
        float a0 = start * Mathf.Deg2Rad, spanRad = span * Mathf.Deg2Rad;
        // At most six points are used: the start, four corners and the end.
        Span<Vector2> pts = stackalloc Vector2[8];
        Span<float> rel = stackalloc float[8];
        int n = 0;
        pts[n] = Exit(o, a0); rel[n++] = 0f;
        Span<Vector2> corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        foreach (var k in corners)
        {
            var d = k - o;
            // A corner lying on the origin has no direction, and the fan's centre already covers
            // it.
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.Y, d.X);
            // Angle travelled from the start to this corner, wrapped into one turn. Corners at
            // either end of the span are left out, as the Exit points already stand there.
            // Radial360 from the top, clockwise at 0.25: the top-right corner is 45° along and
            // kept; the others, at 135°, 225° and 315°, lie beyond the 90° span.
            float rr = (ang - a0) * dir;
            rr %= MathF.Tau; if (rr < 0) rr += MathF.Tau;
            if (rr > 1e-5f && rr < spanRad - 1e-5f) { pts[n] = k; rel[n++] = rr; }
        }
        pts[n] = Exit(o, a0 + dir * spanRad); rel[n++] = spanRad;
        // Order the rim points along the sweep.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && rel[j] < rel[j - 1]; j--)
            {
                (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
                (pts[j], pts[j - 1]) = (pts[j - 1], pts[j]);
            }
        // Fan indices count from here: n rim points give n − 1 triangles, each joining the centre
        // to two neighbours, which is why the points must be in sweep order.
        int centre = vh.currentVertCount;
        vh.AddVert(Map(r, uv, o, c));
        for (int i = 0; i < n; i++) vh.AddVert(Map(r, uv, pts[i], c));
        for (int i = 0; i + 1 < n; i++) vh.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
    }

    static UIVertex Map(Rect r, Vector4 uv, Vector2 p, Color32 c) =>
        new(new Vector3(r.x + r.width * p.X, r.y + r.height * p.Y, 0), c, new Vector2(uv.X + (uv.Z - uv.X) * p.X, uv.Y + (uv.W - uv.Y) * p.Y));

    // Where a ray from o at angle a leaves the unit square.
    static Vector2 Exit(Vector2 o, float a)
    {
        // The nearest edge along the ray wins. Components close to zero are ignored, since that
        // axis's edges are effectively never reached; the final clamp removes rounding overshoot.
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - o.X) / d.X); else if (d.X < -1e-6f) t = MathF.Min(t, -o.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - o.Y) / d.Y); else if (d.Y < -1e-6f) t = MathF.Min(t, -o.Y / d.Y);
        var p = o + d * t;
        return new Vector2(Mathf.Clamp01(p.X), Mathf.Clamp01(p.Y));
    }

    static void AddNormalisedQuad(VertexHelper vh, Rect r, Vector4 uv, Color32 c, float x0, float y0, float x1, float y1)
    {
        var min = new Vector2(r.x + r.width * x0, r.y + r.height * y0);
        var max = new Vector2(r.x + r.width * x1, r.y + r.height * y1);
        vh.AddQuad(min, max, c, new Vector2(uv.X + (uv.Z - uv.X) * x0, uv.Y + (uv.W - uv.Y) * y0), new Vector2(uv.X + (uv.Z - uv.X) * x1, uv.Y + (uv.W - uv.Y) * y1));
    }

    public override bool Raycast(Vector2 screenPoint, Component? eventCamera)
    {
        if (!base.Raycast(screenPoint, eventCamera)) return false;
        if (_alphaHitTestMinimumThreshold <= 0f || overrideSprite is not { } s) return true;
        // Uses the matrix of the last drawn frame; one that cannot be inverted counts as a miss.
        if (!ScreenToLocal(screenPoint, out var local)) return false;
        var r = rectTransform.rect;
        float fx = (local.X - r.x) / r.width, fy = (local.Y - r.y) / r.height;
        var sr = s.rect;
        // The fraction across the rectangle becomes a pixel inside the sprite's part of the
        // texture. At the far edge of a 64-pixel sprite the floor gives 64, so the cap holds it at
        // 63.
        int px = (int)sr.x + Math.Min((int)sr.width - 1, (int)MathF.Floor(Mathf.Clamp01(fx) * sr.width));
        int py = (int)sr.y + Math.Min((int)sr.height - 1, (int)MathF.Floor(Mathf.Clamp01(fy) * sr.height));
        return s.texture.GetPixel(px, py).a >= _alphaHitTestMinimumThreshold;
    }
}

/// <summary>A texture drawn over the rectangle, with a rectangle of texture coordinates.</summary>
public class RawImage : MaskableGraphic
{
    Texture2D? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? texture { get => _texture; set { _texture = value; SetVerticesDirty(); } }
    public Rect uvRect { get => _uvRect; set { _uvRect = value; SetVerticesDirty(); } }
    public override Texture2D? mainTexture => _texture ?? UiTextures.White;

    public override void SetNativeSize()
    {
        if (_texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        // Only the shown part of the texture counts: 256 pixels with a uvRect width of 0.5 give
        // 128 units, with no canvas scaling.
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        vh.AddQuad(r.min, r.max, color, _uvRect.min, _uvRect.max);
    }
}
