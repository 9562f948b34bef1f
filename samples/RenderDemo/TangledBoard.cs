using System.Numerics;
using Engine;

namespace RenderDemo;

/// <summary>
/// A board laid out like the game's: posts along x at one height and depth, rope heads above them,
/// four ropes of one rope solver pinned by particle handles to their heads and to the posts. The
/// ropes start on their own posts and are tangled the way the level baker does it: an end is lifted
/// in front of the board, slid across a neighbour's end and dropped on the free post, with the solver
/// stepping all the while. The tubes are drawn from the solver's particles.
/// </summary>
public static class TangledBoard
{
    public const float PostY = -2.2f, PostZ = 6f, HeadY = 2.3f;
    public static readonly float[] PostX = [-1.6f, -0.8f, 0f, 0.8f, 1.6f];
    public static readonly float[] HeadX = [-1.2f, -0.4f, 0.4f, 1.2f];
    /// <summary>Post each rope starts on; the last post is free.</summary>
    public static readonly int[] StartPost = [0, 1, 2, 3];
    /// <summary>The baker's moves (rope, to post), each onto the post the move before left free; they leave three crossings, the moved rope in front at each.</summary>
    public static readonly (int rope, int post)[] Moves = [(2, 4), (0, 2), (1, 0), (3, 1)];
    /// <summary>
    /// Rope length: slack over a span to a post 1.2 aside, nearly taut over the last move's 2.0. Much
    /// more slack and a lifted end trails a loop low enough to swing behind the rope it crosses.
    /// </summary>
    public const float RopeLength = 4.85f;
    public const float RopeThickness = 0.06f;
    public const float Step = 0.01f;

    /// <summary>Red, blue, yellow and green, as the board's rope colours.</summary>
    public static readonly Color[] RopeColors =
    [
        new(0.9f, 0.16f, 0.14f), new(0.15f, 0.35f, 0.95f), new(0.98f, 0.82f, 0.1f), new(0.12f, 0.75f, 0.25f),
    ];

    public const int Particles = 32;

    public static Camera Build()
    {
        EngineLoop.ClearColor = new Color(0.55f, 0.7f, 0.82f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.82f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        camGo.transform.position = new Vector3(0, 0.2f, 0);

        var lit = Shader.Find("Lit") ?? throw new InvalidOperationException("The Lit shader is missing.");
        var ropeShader = Shader.Find("Rope") ?? throw new InvalidOperationException("The Rope shader is missing.");
        var grey = Shader.Find("Discoloration") ?? throw new InvalidOperationException("The Discoloration shader is missing.");

        // Back wall and the stick the heads hang from.
        Solid("Wall", PrimitiveMeshes.Quad(1f), new Vector3(0, -0.2f, 9f), new Vector3(12f, 14f, 1f), new Color(0.86f, 0.83f, 0.76f), lit);
        Solid("Stick", PrimitiveMeshes.Box(), new Vector3(0, HeadY + 0.25f, PostZ + 0.15f), new Vector3(3.4f, 0.14f, 0.14f), new Color(0.55f, 0.36f, 0.2f), lit);

        for (int i = 0; i < PostX.Length; i++)
        {
            var p = new Vector3(PostX[i], PostY, PostZ);
            Solid("Post" + i, PrimitiveMeshes.Cylinder(0.09f, 0.7f, 20), p + new Vector3(0, -0.35f, 0.05f), Vector3.One, new Color(0.45f, 0.3f, 0.18f), lit);
            // Colourless posts: a tinted plate drained to grey.
            var plate = Solid("Plate" + i, PrimitiveMeshes.Box(), p + new Vector3(0, -0.72f, 0.05f), new Vector3(0.5f, 0.08f, 0.3f), new Color(0.3f, 0.45f, 0.6f), grey);
            plate.GetComponent<MeshRenderer>()!.sharedMaterial!.SetFloat("_Discoloration", 0.9f);
        }

        var board = new GameObject("Board");
        var solver = board.AddComponent<RopeSolver>();
        var ends = new Transform[HeadX.Length];
        for (int r = 0; r < HeadX.Length; r++)
        {
            var head = new Vector3(HeadX[r], HeadY, PostZ);
            var post = Post(StartPost[r]);
            // Made inactive so the rope joins the solver with its shape set.
            var go = new GameObject("Rope" + r);
            go.SetActive(false);
            go.transform.SetParent(board.transform);
            var rope = go.AddComponent<RopeActor>();
            rope.resolution = Particles;
            rope.thickness = RopeThickness;
            rope.length = RopeLength;
            rope.startPoint = head;
            rope.endPoint = post;
            var tube = go.AddComponent<RopeTubeRenderer>();
            tube.radius = RopeThickness;
            tube.sides = 14;
            var mat = new Material(ropeShader.name);
            mat.SetColor("_Tint", RopeColors[r]);
            tube.sharedMaterial = mat;
            go.SetActive(true);

            var headGo = Solid("Head" + r, PrimitiveMeshes.Sphere(0.11f), head, Vector3.One, RopeColors[r] * 0.8f, lit);
            headGo.transform.SetParent(board.transform);
            Pin(headGo, rope, 0, head);
            var endGo = Solid("End" + r, PrimitiveMeshes.Capsule(0.09f, 0.36f), post, Vector3.One, new Color(0.92f, 0.92f, 0.9f), lit);
            endGo.transform.SetParent(board.transform);
            Pin(endGo, rope, rope.particleCount - 1, post);
            ends[r] = endGo.transform;
        }
        Tangle(solver, ends);

        Extras(lit);

        var label = new GameObject("Moves");
        label.transform.position = new Vector3(0, HeadY + 0.7f, PostZ);
        var text = label.AddComponent<TextMesh>();
        text.text = "Untangle!";
        text.characterSize = 0.35f;
        text.color = new Color(0.2f, 0.12f, 0.05f);

        // A move counter as bombs carry it: small, bold, on a head; a big one shows glyphs stay sharp up close.
        var counter = new GameObject("Counter");
        counter.transform.position = new Vector3(-1.2f, HeadY + 0.25f, PostZ - 0.2f);
        var steps = counter.AddComponent<TextMesh>();
        steps.text = "12";
        steps.characterSize = 0.18f;
        steps.fontStyle = FontStyle.Bold;
        steps.color = Color.white;
        var big = new GameObject("Level");
        big.transform.position = new Vector3(1.1f, HeadY + 0.2f, PostZ - 0.2f);
        var level = big.AddComponent<TextMesh>();
        level.text = "第 7 关";
        level.characterSize = 0.5f;
        level.color = new Color(0.85f, 0.3f, 0.1f);
        return cam;
    }

    // The other renderers, in purple and white so they do not pass for ropes: a sprite, a line, sparks,
    // and a second camera on the interface layer drawing a turning ring over the board.
    static void Extras(Shader lit)
    {
        var tex = new Texture2D(8, 8) { name = "Checker", filterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(240, 240, 250, 255) : new Color32(120, 60, 170, 255));
        tex.Apply();
        var spriteGo = new GameObject("Badge");
        spriteGo.transform.position = new Vector3(-1.55f, 3.05f, PostZ);
        var sprite = spriteGo.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 16f);

        var line = new GameObject("Guide").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1.1f, 3.2f, PostZ), new Vector3(1.4f, 2.95f, PostZ), new Vector3(1.7f, 3.2f, PostZ)]);
        line.startWidth = line.endWidth = 0.05f;
        line.startColor = line.endColor = new Color(0.6f, 0.3f, 0.8f);

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(PostX[2], PostY + 0.1f, PostZ - 0.2f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.startColor = Color.white;
        ps.startSize = 0.06f;
        ps.startSpeed = 1.2f;
        ps.gravityModifier = 0.3f;
        ps.rateOverTime = 40f;
        ps.bursts.Add(new ParticleSystem.Burst(0f, 20));
        ps.endSizeMultiplier = 0.2f;

        var uiCam = new GameObject("UICamera").AddComponent<Camera>();
        uiCam.depth = 1;
        uiCam.clearFlags = CameraClearFlags.Depth;
        uiCam.cullingMask = 1 << 5;
        uiCam.transform.position = new Vector3(0, 0, -10);
        var ring = new GameObject("Ring") { layer = 5 };
        ring.transform.position = new Vector3(0, 3.6f, 0);
        ring.transform.localScale = new Vector3(0.5f);
        ring.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Torus(0.5f, 0.12f);
        var mr = ring.AddComponent<MeshRenderer>();
        var hl = Shader.Find("Highlight");
        mr.sharedMaterial = new Material(hl != null ? "Highlight" : "Lit") { color = new Color(0.6f, 0.3f, 0.8f) };
        mr.sharedMaterial.SetFloat("_VertexOffset", 0.02f);
        ring.transform.TweenRotate(new Vector3(90, 0, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Yoyo);
    }

    public static Vector3 Post(int index) => new(PostX[index], PostY, PostZ);

    static void Pin(GameObject holder, RopeActor rope, int particle, Vector3 at)
    {
        var h = holder.AddComponent<ParticleHandle>();
        h.actor = rope;
        h.AddParticle(particle, at, Quaternion.Identity, rope.baseInvMass, 0f);
    }

    /// <summary>
    /// Settles the ropes, makes the baker's moves with the solver stepping at the fixed step (lift to
    /// y + 0.5 and z - 0.3 in 0.05 s, wait 0.1 s, slide in 0.1 s, drop in 0.05 s, rest 0.3 s), then
    /// lets the board come to rest. Stepped here rather than by the frame clock, so the board is the
    /// same on every run however fast the window draws; the solver then runs on at the fixed step,
    /// and the settled ropes creep by well under a millimetre a frame.
    /// </summary>
    public static void Tangle(RopeSolver solver, Transform[] ends)
    {
        Run(solver, 1f);
        foreach (var (rope, post) in Moves)
        {
            var end = ends[rope];
            var from = end.position;
            var up = new Vector3(from.X, from.Y + 0.5f, from.Z - 0.3f);
            var target = Post(post);
            Leg(solver, end, up, 0.05f);
            Run(solver, 0.1f);
            Leg(solver, end, new Vector3(target.X, up.Y, up.Z), 0.1f);
            Leg(solver, end, target, 0.05f);
            Run(solver, 0.3f);
        }
        Run(solver, 5f);
    }

    static int Steps(float seconds) => Math.Max(1, (int)MathF.Round(seconds / Step));

    static void Leg(RopeSolver solver, Transform end, Vector3 to, float seconds)
    {
        var from = end.position;
        int n = Steps(seconds);
        for (int i = 1; i <= n; i++)
        {
            end.position = Vector3.Lerp(from, to, i / (float)n);
            solver.Step(Step);
        }
    }

    static void Run(RopeSolver solver, float seconds)
    {
        for (int i = Steps(seconds); i > 0; i--) solver.Step(Step);
    }

    static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Shader shader)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = new Material(shader.name) { color = color };
        return go;
    }
}
