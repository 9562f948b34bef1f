using System.Numerics;
using Engine;

namespace GameFramework;

internal static class GradientMath
{
    /// <summary>Per channel a + (b − a) × f, f clamped to 0..1, truncated.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return new Color32(Ch(a.r, b.r, f), Ch(a.g, b.g, f), Ch(a.b, b.b, f), Ch(a.a, b.a, f));
    }

    static byte Ch(byte a, byte b, float f) => (byte)(int)(a + (b - a) * f);

    public static Color32 To32(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>Channel by channel (a × b) / 256, rounded down.</summary>
    public static Color32 Multiply(Color32 x, Color32 y) =>
        new((byte)(x.r * y.r / 256), (byte)(x.g * y.g / 256), (byte)(x.b * y.b / 256), (byte)(x.a * y.a / 256));
}

/// <summary>Recolours a text's mesh with a vertical two-colour gradient over the whole text.</summary>
public sealed class TextVerticalGradientTwoColor : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);
    public float center = 0.5f;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        int n = vh.currentVertCount;
        if (n == 0) return;
        var v = default(UIVertex);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            low = MathF.Min(low, v.position.Y);
            high = MathF.Max(high, v.position.Y);
        }
        float span = high - low;
        var mid = GradientMath.Lerp(bottomColor, topColor, 0.5f);
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            // A flat mesh counts as its lower edge.
            float t = span > 0f ? (v.position.Y - low) / span : 0f;
            v.color = ColorAt(t, mid);
            vh.SetUIVertex(v, i);
        }
    }

    Color32 ColorAt(float t, Color32 mid)
    {
        if (center == 0f) return bottomColor;
        if (center == 1f) return topColor;
        return t < center
            ? GradientMath.Lerp(bottomColor, mid, t / center)
            : GradientMath.Lerp(mid, topColor, (t - center) / (1f - center));
    }
}

/// <summary>
/// Rebuilds each glyph quad of a text as five horizontal colour bands. Reads the mesh as six vertices a glyph
/// (two triangles); a mesh of another size is left as it is.
/// </summary>
public sealed class TextVerticalGradientThreeColor : BaseMeshEffect
{
    public Color colorTop = new(1f, 0f, 0f, 1f);
    public Color colorCenterTop = new(1f, 0f, 0f, 1f);
    public Color colorCenter = new(0f, 0f, 1f, 1f);
    public Color colorBottomTop = new(1f, 0f, 0f, 1f);
    public Color colorBottom = new(0f, 1f, 0f, 1f);
    public bool MultiplyTextColor;
    public float centerPoint = 0.3f;
    public static float CorolcenterPoint = 0.8f;

    static readonly float[] Fractions = [0.85f, 0.5f, 0.3f, 0.1f];
    readonly List<UIVertex> _stream = new();
    readonly UIVertex[] _left = new UIVertex[6], _right = new UIVertex[6];

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        vh.GetUIVertexStream(_stream);
        if (_stream.Count == 0 || _stream.Count % 6 != 0) { _stream.Clear(); return; }
        var top = GradientMath.To32(colorTop);
        var bottom = GradientMath.To32(colorBottom);
        Color32[] bands = [top, GradientMath.To32(colorCenterTop), GradientMath.To32(colorCenter), GradientMath.To32(colorBottomTop)];
        vh.Clear();
        for (int q = 0; q < _stream.Count; q += 6)
        {
            Corners(q, out var tl, out var tr, out var br, out var bl);
            if (MultiplyTextColor)
            {
                tl.color = GradientMath.Multiply(tl.color, top); tr.color = GradientMath.Multiply(tr.color, top);
                bl.color = GradientMath.Multiply(bl.color, bottom); br.color = GradientMath.Multiply(br.color, bottom);
            }
            else
            {
                tl.color = tr.color = top;
                bl.color = br.color = bottom;
            }
            _left[0] = tl; _right[0] = tr;
            for (int k = 0; k < Fractions.Length; k++)
            {
                _left[k + 1] = Between(bl, tl, Fractions[k], bands[k]);
                _right[k + 1] = Between(br, tr, Fractions[k], bands[k]);
            }
            _left[5] = bl; _right[5] = br;
            for (int b = 0; b < 5; b++)
            {
                UIVertex ul = _left[b], ur = _right[b], ll = _left[b + 1], lr = _right[b + 1];
                vh.AddVert(ul); vh.AddVert(ur); vh.AddVert(lr);
                vh.AddVert(lr); vh.AddVert(ll); vh.AddVert(ul);
            }
        }
        for (int i = 0; i + 2 < vh.currentVertCount; i += 3) vh.AddTriangle(i, i + 1, i + 2);
        _stream.Clear();
    }

    // The glyph's corners by position: this engine's quads do not start at the top-left corner.
    void Corners(int q, out UIVertex tl, out UIVertex tr, out UIVertex br, out UIVertex bl)
    {
        tl = tr = br = bl = _stream[q];
        for (int i = q + 1; i < q + 6; i++)
        {
            var v = _stream[i];
            var p = v.position;
            if (p.Y > tl.position.Y || (p.Y == tl.position.Y && p.X < tl.position.X)) tl = v;
            if (p.Y > tr.position.Y || (p.Y == tr.position.Y && p.X > tr.position.X)) tr = v;
            if (p.Y < bl.position.Y || (p.Y == bl.position.Y && p.X < bl.position.X)) bl = v;
            if (p.Y < br.position.Y || (p.Y == br.position.Y && p.X > br.position.X)) br = v;
        }
    }

    // A band vertex on one side: the top corner's x, the height and texture coordinate at the fraction.
    static UIVertex Between(UIVertex bottom, UIVertex top, float f, Color32 color) => new(
        new Vector3(top.position.X, bottom.position.Y + (top.position.Y - bottom.position.Y) * f, 0f),
        color,
        bottom.uv0 + (top.uv0 - bottom.uv0) * f);
}

/// <summary>Spins its object about y at 100 degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += Time.deltaTime * 100f;
        transform.eulerAngles = angle;
    }
}

/// <summary>Stretches its object once to the screen's aspect ratio.</summary>
public sealed class SpriteScale : Behaviour
{
    public float baseRate = 9f / 16f;

    protected override void Start() => transform.localScale = ScaleFor(Screen.width, Screen.height, baseRate);

    public static Vector3 ScaleFor(int width, int height, float baseRate)
    {
        float ratio = width / (float)height;
        if (MathF.Abs(ratio - baseRate) <= 0.01f) return Vector3.One;
        if (ratio > baseRate) return new Vector3(width / (height > 1280 ? 1080f : 720f), 1f, 1f);
        return new Vector3(1f, height / (width > 720 ? 1920f : 1280f), 1f);
    }
}

// ColorChange (a material tinted by depth travelled) waits for the rendering layer's materials and mesh renderers.
