using System.Numerics;
using Engine;

namespace Proj_Vyr;

/// <summary>
/// The two board layouts the baker lays levels out on when the content's "LongRopeChapter" and
/// "ShortRopeChapter" templates are not there: posts along x at one height, rope slots hanging from
/// heads above them, the drag plane behind and the children the board looks up by name.
/// </summary>
public static class BoardTemplate
{
    public const float PostY = -2.2f, PostZ = 6f;
    public const int ShortPosts = 5, LongPosts = 7, ShortSlots = 4, LongSlots = 5;
    public const int Particles = 32;
    public const float Thickness = 0.06f;

    /// <summary>Posts are closer on the long-rope board, which holds seven.</summary>
    public static float PostSpacing(bool longRopes) => longRopes ? 0.7f : 0.8f;
    public static int Posts(bool longRopes) => longRopes ? LongPosts : ShortPosts;
    public static int Slots(bool longRopes) => longRopes ? LongSlots : ShortSlots;
    public static float HeadY(bool longRopes) => longRopes ? 2.8f : 2.3f;
    // Slack over a span to a post 1.2 aside, nearly taut over the longest move the generator makes.
    public static float RopeLength(bool longRopes) => longRopes ? 5.4f : 4.85f;

    public static float PostX(int i, bool longRopes) => (i - (Posts(longRopes) - 1) / 2f) * PostSpacing(longRopes);

    public static GameObject Build(bool longRopes)
    {
        var root = new GameObject(longRopes ? "LongRopeChapter" : "ShortRopeChapter");
        root.SetActive(false);
        root.AddComponent<RopeSolver>();
        Child(root, "Handles");
        Child(root, "BG4000");
        var bg = Child(root, "BG");
        bg.AddComponent<SpriteRenderer>();
        var posts = Child(root, "RopeCanMovePos");
        var bases = Child(root, "Base");
        int n = Posts(longRopes);
        for (int i = 0; i < n; i++)
        {
            var at = new Vector3(PostX(i, longRopes), PostY, PostZ);
            var post = Child(posts, "Pos" + (i + 1));
            post.transform.position = at;
            post.layer = LayerMask.NameToLayer("Scenes2");
            var box = post.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.68f, 4f, 0.1f);
            var visual = Child(bases, "Base" + (i + 1));
            visual.transform.position = at;
            Child(visual, "Plate").transform.localPosition = new Vector3(0, -0.72f, 0.05f);
            Child(visual, "Pole").transform.localPosition = new Vector3(0, -0.35f, 0.05f);
        }
        var ropes = Child(root, "RopeRoot");
        var tails = Child(root, "RopeTailPos");
        // Heads hang at local (x, 0, 0) of their holder, as the baker's head layout sets them.
        var heads = Child(root, "RopeHeadPos");
        heads.transform.position = new Vector3(0, HeadY(longRopes), PostZ);
        int slots = Slots(longRopes);
        for (int r = 0; r < slots; r++)
        {
            float hx = (r - (slots - 1) / 2f) * PostSpacing(longRopes);
            var head = new Vector3(hx, HeadY(longRopes), PostZ);
            var end = new Vector3(PostX(r, longRopes), PostY, PostZ);
            var go = Child(ropes, "Rope" + (r + 1));
            go.SetActive(false);
            var actor = go.AddComponent<RopeActor>();
            actor.resolution = Particles;
            actor.thickness = Thickness;
            actor.length = RopeLength(longRopes);
            actor.startPoint = head;
            actor.endPoint = end;
            var tube = go.AddComponent<RopeTubeRenderer>();
            tube.radius = Thickness;
            tube.sides = 14;
            go.AddComponent<RopeLengthCursor>();
            go.SetActive(true);

            var headGo = Child(heads, "Head" + (r + 1));
            headGo.transform.localPosition = new Vector3(hx, 0, 0);
            Child(headGo, "StartButton");
            Pin(Child(headGo, "Handle"), actor, 0);
            var endGo = Child(tails, "Tail" + (r + 1));
            endGo.transform.position = end;
            var button = Child(endGo, "Button");
            button.layer = LayerMask.NameToLayer("Default");
            var bc = button.AddComponent<BoxCollider>();
            // Taps find it; ropes pass it: a solid plug wall would hold a rope laid across it off the one it crosses.
            bc.isTrigger = true;
            bc.size = new Vector3(0.6f, 4f, 0.01f);
            Pin(Child(endGo, "Handle"), actor, actor.particleCount - 1);
        }
        var stick = Child(root, "Stick");
        Child(stick, "StickModel").transform.position = new Vector3(0, HeadY(longRopes) + 0.25f, PostZ + 0.15f);
        var plane = Child(root, "DragPlane");
        plane.layer = LayerMask.NameToLayer("Scenes1");
        plane.transform.position = new Vector3(0, 0, PostZ + 0.6f);
        var dp = plane.AddComponent<BoxCollider>();
        dp.isTrigger = true;
        dp.size = new Vector3(30f, 30f, 0.05f);
        root.AddComponent<BoardDress>();
        return root;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static void Pin(GameObject holder, RopeActor rope, int particle)
    {
        var h = holder.AddComponent<ParticleHandle>();
        h.actor = rope;
        h.AddParticle(particle, holder.transform.position, Quaternion.Identity, rope.baseInvMass, 0f);
    }
}

/// <summary>
/// Gives a board the look its file can not carry (meshes and materials made at run time): posts and
/// plates in wood tones, rope tubes, plugs, the stick and the built-in background. Parts that already
/// have a mesh or material keep theirs.
/// </summary>
public sealed class BoardDress : Behaviour
{
    static readonly Color Wood = new(0.58f, 0.42f, 0.28f), Plug = new(0.93f, 0.92f, 0.88f), Sky = new(0.78f, 0.9f, 0.93f);

    protected override void Awake()
    {
        var root = gameObject;
        Dress(root.transform.Find("BG4000"), () => PrimitiveMeshes.Quad(1f), Sky, new Vector3(0, 0.2f, BoardTemplate.PostZ + 3f), new Vector3(16f, 20f, 1f));
        var bases = transform.Find("Base");
        if (bases != null)
            for (int i = 0; i < bases.childCount; i++)
            {
                var b = bases.GetChild(i);
                Dress(b.Find("Plate"), () => PrimitiveMeshes.Box(new Vector3(0.5f, 0.08f, 0.3f)), new Color(0.8f, 0.76f, 0.68f));
                Dress(b.Find("Pole"), () => PrimitiveMeshes.Cylinder(0.09f, 0.7f, 20), Wood);
            }
        var tails = transform.Find("RopeTailPos");
        if (tails != null)
            for (int i = 0; i < tails.childCount; i++)
                Dress(tails.GetChild(i).Find("Button"), () => PrimitiveMeshes.Capsule(0.09f, 0.36f), Plug);
        var heads = transform.Find("RopeHeadPos");
        if (heads != null)
            for (int i = 0; i < heads.childCount; i++)
                Dress(heads.GetChild(i).Find("StartButton"), () => PrimitiveMeshes.Sphere(0.11f), Plug);
        var stick = transform.Find("Stick");
        if (stick != null && stick.childCount > 0)
            Dress(stick.GetChild(0), () => PrimitiveMeshes.Box(new Vector3(4.6f, 0.14f, 0.14f)), Wood);
        foreach (var tube in GetComponentsInChildren<RopeTubeRenderer>(true))
            if (tube.sharedMaterial == null) tube.sharedMaterial = new Material("Rope");
    }

    static void Dress(Transform? t, Func<Mesh> mesh, Color colour, Vector3? world = null, Vector3? scale = null)
    {
        if (t == null) return;
        var mf = t.GetComponent<MeshFilter>() ?? t.gameObject.AddComponent<MeshFilter>();
        if (mf.sharedMesh == null) mf.sharedMesh = mesh();
        var mr = t.GetComponent<MeshRenderer>() ?? t.gameObject.AddComponent<MeshRenderer>();
        if (mr.sharedMaterial == null) mr.sharedMaterial = new Material("Lit") { color = colour };
        if (world.HasValue && t.localPosition == Vector3.Zero) t.localPosition = world.Value;
        if (scale.HasValue) t.localScale = scale.Value;
    }
}
