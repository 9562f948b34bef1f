/*
 * Replaces a text's triangles with five stacked bands per glyph, blending down through five
 * colours. ModifyMesh copies the vertex stream out, clears the helper, finds each quad's corners
 * by position, fills a left and a right edge of six vertices each, and joins them into 30 vertices
 * per glyph. Triangles are added in one pass at the end. The stream, edge and band buffers are
 * fields reused from call to call, so nothing in them may be relied on between calls.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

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

    /// <summary>
    /// Heights within the glyph, 0 at the bottom and 1 at the top, in the same descending order as
    /// the bands. A glyph from y 10 to 30 gets rows at 27, 20, 16 and 12.
    /// </summary>
    static readonly float[] Fractions = [0.85f, 0.5f, 0.3f, 0.1f];
    readonly List<UIVertex> _stream = new();
    readonly UIVertex[] _left = new UIVertex[6], _right = new UIVertex[6];
    readonly Color32[] _bands = new Color32[4];

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        vh.GetUIVertexStream(_stream);
        // This check must stay ahead of vh.Clear, so that a rejected mesh keeps its vertices.
        if (_stream.Count == 0 || _stream.Count % 6 != 0) { _stream.Clear(); return; }
        var top = GradientMath.To32(colorTop);
        var bottom = GradientMath.To32(colorBottom);
        var bands = _bands;
        bands[0] = top;
        bands[1] = GradientMath.To32(colorCenterTop);
        bands[2] = GradientMath.To32(colorCenter);
        bands[3] = GradientMath.To32(colorBottomTop);
        // Clearing makes the new vertices start at index 0, which the triangle loop at the end
        // counts on.
        vh.Clear();
        for (int q = 0; q < _stream.Count; q += 6)
        {
            Corners(q, out var tl, out var tr, out var br, out var bl);
            if (MultiplyTextColor)
            {
                // Multiply divides by 256, so even white on white darkens a little: 255 × 255
                // gives 254.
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
                // Corners are repeated, not shared, so that each run of three vertices is one
                // triangle.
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
            // Height decides and x only breaks ties, so on a tilted quad one vertex can be chosen
            // for two corners.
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
