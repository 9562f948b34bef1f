/*
 * Rebuilds a graphic's mesh with tinted, shifted copies of its triangles placed before the
 * originals. ModifyMesh unpacks the mesh into a triangle stream, lets AddCopies fill the output,
 * then writes everything back; Outline only overrides AddCopies, to make four copies instead of
 * one.
 */
using System.Numerics;

namespace Engine;

/// <summary>A copy of the graphic's mesh drawn behind it, offset and in one colour.</summary>
public class Shadow : BaseMeshEffect
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;

    /// <summary>
    /// Both buffers are shared by all instances and hold data only during one ModifyMesh call, so
    /// calls must not overlap.
    /// </summary>
    [NonSerialized] static readonly List<UIVertex> _stream = new();
    [NonSerialized] static readonly List<UIVertex> _out = new();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled || vh.currentVertCount == 0) return;
        vh.GetUIVertexStream(_stream);
        _out.Clear();
        AddCopies(_stream, _out);
        // The originals go last so that they draw over the copies.
        _out.AddRange(_stream);
        vh.Clear();
        vh.AddUIVertexTriangleStream(_out);
        _stream.Clear();
        _out.Clear();
    }

    protected virtual void AddCopies(List<UIVertex> src, List<UIVertex> dst) => AddCopy(src, dst, effectDistance);

    protected void AddCopy(List<UIVertex> src, List<UIVertex> dst, Vector2 offset)
    {
        var c = effectColor.ToColor32();
        foreach (var v0 in src)
        {
            var v = v0;
            v.position += new Vector3(offset, 0f);
            // Multiplies the two alphas, so a fading graphic fades its shadow: 128 and 128 give
            // 64.
            byte a = useGraphicAlpha ? (byte)(c.a * v0.color.a / 255) : c.a;
            v.color = new Color32(c.r, c.g, c.b, a);
            dst.Add(v);
        }
    }
}

/// <summary>Four shadows around the graphic: an outline.</summary>
public class Outline : Shadow
{
    protected override void AddCopies(List<UIVertex> src, List<UIVertex> dst)
    {
        // One copy per diagonal; with the original, 6 stream vertices become 30.
        var d = effectDistance;
        AddCopy(src, dst, new Vector2(d.X, d.Y));
        AddCopy(src, dst, new Vector2(d.X, -d.Y));
        AddCopy(src, dst, new Vector2(-d.X, d.Y));
        AddCopy(src, dst, new Vector2(-d.X, -d.Y));
    }
}
