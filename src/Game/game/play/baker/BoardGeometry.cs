using Engine;

namespace Proj_Vyr;

/// <summary>Where a board template puts its posts and heads, and how far a rope reaches: what the level generator lays tangles out on.</summary>
public sealed class BoardGeometry
{
    public float[] PostX = [];
    public float PostY, HeadY, RopeLength;
    public float[] TemplateHeadX = [];
    public int Slots => TemplateHeadX.Length;

    /// <summary>The heads a board of <paramref name="ropes"/> ropes gets (the baker's head layout, else the template's).</summary>
    public float[] HeadX(int ropes) => ropes switch
    {
        2 => [-0.4f, 0.4f],
        3 => [-0.8f, 0f, 0.8f],
        4 => [-1.2f, -0.4f, 0.4f, 1.2f],
        _ => TemplateHeadX.Take(ropes).ToArray(),
    };

    /// <summary>How far an end may rest aside of its head and keep some slack.</summary>
    public float MaxOffset
    {
        get
        {
            float dy = HeadY - PostY;
            return MathF.Sqrt(MathF.Max(0f, RopeLength * RopeLength - dy * dy)) * 0.9f;
        }
    }

    public static BoardGeometry Of(GameObject template)
    {
        var t = template.transform;
        var posts = t.Find("RopeCanMovePos")!;
        var heads = t.Find("RopeHeadPos")!;
        var g = new BoardGeometry
        {
            PostX = Enumerable.Range(0, posts.childCount).Select(i => posts.GetChild(i).position.X).ToArray(),
            PostY = posts.childCount > 0 ? posts.GetChild(0).position.Y : 0f,
            TemplateHeadX = Enumerable.Range(0, heads.childCount).Select(i => heads.GetChild(i).position.X).ToArray(),
            HeadY = heads.childCount > 0 ? heads.GetChild(0).position.Y : 0f,
        };
        var rope = template.GetComponentInChildren<RopeActor>(true);
        g.RopeLength = rope?.length ?? 0f;
        return g;
    }
}
