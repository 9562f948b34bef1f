using System.Numerics;
using Engine;

namespace RenderDemo;

/// <summary>
/// A board laid out like the game's: posts along x at one height and depth, rope heads above them,
/// four ropes whose ends sit on other ropes' posts so that they cross. The rope paths are fixed
/// curves; the rope solver feeds real particles in the game.
/// </summary>
public static class TangledBoard
{
    public const float PostY = -2.2f, PostZ = 6f, HeadY = 2.3f;
    public static readonly float[] PostX = [-1.6f, -0.8f, 0f, 0.8f, 1.6f];
    public static readonly float[] HeadX = [-1.2f, -0.4f, 0.4f, 1.2f];
    /// <summary>Post each rope's end rests on: every rope crosses at least one other.</summary>
    public static readonly int[] EndPost = [3, 0, 4, 1];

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
        var rope = Shader.Find("Rope") ?? throw new InvalidOperationException("The Rope shader is missing.");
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

        for (int r = 0; r < 4; r++)
        {
            var head = new Vector3(HeadX[r], HeadY, PostZ);
            var end = new Vector3(PostX[EndPost[r]], PostY + 0.05f, PostZ);
            var points = RopePath(head, end, r);
            var go = new GameObject("Rope" + r);
            var tube = go.AddComponent<RopeTubeRenderer>();
            tube.radius = 0.065f;
            tube.sides = 14;
            tube.SetPoints(points);
            var mat = new Material("Rope");
            mat.SetColor("_Tint", RopeColors[r]);
            tube.sharedMaterial = mat;
            Solid("Head" + r, PrimitiveMeshes.Sphere(0.11f), head, Vector3.One, RopeColors[r] * 0.8f, lit);
            Solid("End" + r, PrimitiveMeshes.Capsule(0.09f, 0.36f), end, Vector3.One, new Color(0.92f, 0.92f, 0.9f), lit);
        }

        Extras(lit);

        var label = new GameObject("Moves");
        label.transform.position = new Vector3(0, HeadY + 0.7f, PostZ);
        var text = label.AddComponent<TextMesh>();
        text.text = "Untangle!";
        text.characterSize = 0.35f;
        text.color = new Color(0.2f, 0.12f, 0.05f);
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

    /// <summary>A hanging curve from head to end, pushed forward or back at the middle so crossings lie over or under.</summary>
    public static Vector3[] RopePath(Vector3 head, Vector3 end, int index)
    {
        float depth = (index % 2 == 0 ? -0.12f : 0.12f);
        var mid = (head + end) / 2f + new Vector3(0, -0.15f, depth);
        var control = new[] { head, Vector3.Lerp(head, mid, 0.5f) + new Vector3(0, 0, depth * 0.5f), mid, Vector3.Lerp(mid, end, 0.5f), end };
        var path = new CatmullRomPath(control, 16);
        var pts = new Vector3[Particles];
        for (int i = 0; i < Particles; i++) pts[i] = path.Evaluate(i / (float)(Particles - 1));
        return pts;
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
