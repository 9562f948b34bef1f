using System.Numerics;
using Engine;

namespace ContentWriter;

/// <summary>
/// Geometry of one board template. Posts stand along x at one height and depth; rope heads hang from
/// a bar above them; a lifted end rises to y -2 just in front of the posts. Sized so the outer posts
/// stay inside a 9:16 view with a 60° vertical field from the board camera of their rope type.
/// </summary>
public sealed record BoardLayout(
    string Name, int RopeType, int Posts, float PostSpacing, float PostY, float PostZ,
    float HeadY, float HeadSpacing, int Slots, int Particles, float RopeLength, float Thickness, float MaskLength)
{
    /// <summary>Long ropes: camera at (0, 0.64, -1.1); nine posts, up to eight ropes.</summary>
    public static readonly BoardLayout Long = new("LongRopeChapter", 1, 9, 0.7f, -2.4f, 8.4f, 3.4f, 0.7f, 8, 32, 6.8f, 0.075f, 5f);
    /// <summary>Short ropes: camera at (0, 0.2, 0); six posts and slots, up to five ropes.</summary>
    public static readonly BoardLayout Short = new("ShortRopeChapter", 0, 6, 0.7f, -2.3f, 6.5f, 1.6f, 0.7f, 6, 28, 4.8f, 0.065f, 4f);
    public static readonly BoardLayout[] All = [Long, Short];

    /// <summary>The lifted height the board gives a rope end.</summary>
    public const float LiftY = -2f;
    /// <summary>Height above its post at which a rope meets its end plug (the default plug's hand position).</summary>
    public const float HandHeight = 0.32f;
    /// <summary>Depth of the drag plane in front of the posts: the lifted depth, so a dragged end stays under the pointer.</summary>
    public const float DragDepth = -0.3f;

    public Vector3 Post(int i) => new(PostX(i), PostY, PostZ);
    public float PostX(int i) => (i - (Posts - 1) / 2f) * PostSpacing;
    public float HeadX(int i) => (i - (Slots - 1) / 2f) * HeadSpacing;
    public Vector3 Head(int i) => new(HeadX(i), HeadY, PostZ);
    /// <summary>Post a slot's end sits on in the template (the baker moves it to the level's start post).</summary>
    public int SlotPost(int slot) => Math.Min(slot, Posts - 1);
    public int MaxRopes => Math.Min(Slots, Posts - 1);
}

/// <summary>Builds the two board templates.</summary>
static class Boards
{
    public static GameObject Build(BoardLayout b, Materials m)
    {
        var root = new GameObject(b.Name);
        var rt = root.transform;

        // Child 0 holds the ropes and their solver; the padlock's pinning handles go here too.
        var ropeRoot = Parts.Empty("RopeRoot", rt, Vector3.Zero);
        var solver = ropeRoot.AddComponent<RopeSolver>();
        solver.damping = 10f;

        // Child 1: the default background (4000), a gradient card far behind the board.
        float bgZ = b.PostZ + 6f;
        var camY = b.RopeType != 0 ? 0.64f : 0.2f;
        var camZ = b.RopeType != 0 ? -1.1f : 0f;
        float dist = bgZ - camZ;
        float h = 2f * dist * MathF.Tan(MathF.PI / 180f * 73f / 2f) * 1.05f;
        Parts.Model("BG4000", rt, new Vector3(0, camY, bgZ), PrimitiveShape.Quad, m.Background, size: Vector3.One,
            scale: new Vector3(h * 0.75f, h, 1f));
        // Child 2: the chosen background's picture (1080 by 1920 at 100 pixels a unit), scaled to the same card.
        var chosen = Parts.Empty("BGSkin", rt, new Vector3(0, camY, bgZ - 0.01f));
        chosen.transform.localScale = new Vector3(h / 19.2f, h / 19.2f, 1f);
        chosen.AddComponent<SpriteRenderer>().sortingOrder = -2;

        var canMove = Parts.Empty("RopeCanMovePos", rt, Vector3.Zero);
        var bases = Parts.Empty("Base", rt, Vector3.Zero);
        for (int i = 0; i < b.Posts; i++)
        {
            var p = b.Post(i);
            var col = Parts.Empty("Pos" + (i + 1), canMove.transform, p);
            Parts.Trigger(col, new Vector3(0.68f, 4f, 0.1f), 9);
            PostModel(Parts.Empty("Base" + (i + 1), bases.transform, p).transform, m);
        }

        var tails = Parts.Empty("RopeTailPos", rt, Vector3.Zero);
        var heads = Parts.Empty("RopeHeadPos", rt, new Vector3(0, b.HeadY, b.PostZ));
        for (int i = 0; i < b.Slots; i++)
        {
            var post = b.Post(b.SlotPost(i));
            var head = b.Head(i);
            var hand = post + new Vector3(0, BoardLayout.HandHeight, 0);
            var start = head + new Vector3(0, -0.12f, 0);

            var ropeGo = Parts.Empty("Rope" + (i + 1), ropeRoot.transform, Vector3.Zero);
            ropeGo.AddComponent<RopeLengthCursor>().minLength = 0.1f;
            var tube = ropeGo.AddComponent<RopeTubeRenderer>();
            var rope = Parts.Rope(ropeGo, r =>
            {
                r.resolution = b.Particles;
                r.length = b.RopeLength;
                r.thickness = b.Thickness;
                r.startPoint = start;
                r.endPoint = hand;
            });
            tube.radius = b.Thickness;
            tube.sides = 16;
            tube.uvStart = b.MaskLength;
            tube.uvEnd = 0f;
            tube.sharedMaterial = m.DefaultRope;

            var end = Parts.Empty("RopeEnd" + (i + 1), tails.transform, post);
            var button = Parts.Empty("Button", end.transform, Vector3.Zero);
            Parts.Trigger(button, new Vector3(0.6f, 4f, 0.01f), 0);
            Props.ButtonPlug(button.transform, m, Skins.DefaultButton, i);
            var handle = Parts.Empty("Handle", end.transform, new Vector3(0, BoardLayout.HandHeight, 0));
            Parts.Pin(handle, rope, b.Particles - 1);

            var headGo = Parts.Empty("RopeHead" + (i + 1), heads.transform, new Vector3(b.HeadX(i), 0, 0));
            Parts.Model("StartPlug", headGo.transform, Vector3.Zero, PrimitiveShape.Sphere, m.Wood, radius: 0.11f, slices: 20);
            var headHandle = Parts.Empty("Handle", headGo.transform, new Vector3(0, -0.12f, 0));
            Parts.Pin(headHandle, rope, 0);
        }

        var stick = Parts.Empty("Stick", rt, new Vector3(0, b.HeadY + 0.1f, b.PostZ + 0.12f));
        Props.StickModel(stick.transform, m, Skins.DefaultStick);

        // The drag plane: pointer rays on "Scenes1" give the x a dragged end follows.
        var drag = Parts.Empty("DragPlane", rt, new Vector3(0, -1f, b.PostZ + BoardLayout.DragDepth));
        Parts.Trigger(drag, new Vector3(12f, 10f, 0.02f), 8);
        return root;
    }

    /// <summary>A post's visual: the tinted plate ring first, then the wooden stem and a stone foot.</summary>
    public static void PostModel(Transform post, Materials m)
    {
        Parts.Model("Plate", post, new Vector3(0, -0.03f, 0), PrimitiveShape.Torus, m.PlateMat, radius: 0.2f, tube: 0.055f, slices: 32);
        Parts.Model("Cap", post, new Vector3(0, -0.04f, 0), PrimitiveShape.Cylinder, m.Stone, radius: 0.17f, height: 0.06f, slices: 28);
        Parts.Model("Stem", post, new Vector3(0, -0.34f, 0), PrimitiveShape.Cylinder, m.Wood, radius: 0.075f, height: 0.56f, slices: 18);
        Parts.Model("Foot", post, new Vector3(0, -0.64f, 0), PrimitiveShape.Cylinder, m.Stone, radius: 0.2f, height: 0.07f, slices: 28);
    }
}
