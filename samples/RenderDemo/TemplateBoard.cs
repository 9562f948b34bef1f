/*
 * Sets up a rope puzzle scene from a prefab and leaves it in a tangled, settled pose.
 * FindBundleRes locates the asset folder that Build expects; Build places light and camera,
 * instantiates the template, dresses the used slots and then drags rope ends from post to post
 * while the solver runs, so the tangle comes out of the simulation and not from stored poses. Leg
 * and Run advance that solver, both in ticks of Step. AddProps comes last because it reads where
 * the ropes have come to rest.
 */
using System.Numerics;
using Engine;

namespace RenderDemo;

/// <summary>
/// One of the shipped board templates (assets/BundleRes/Prefabs), read and instantiated as the game
/// does, with four of its rope slots in use: ropes, plug caps and post plates coloured, the other slots
/// hidden, heads laid out for four ropes and the ends tangled with the same baker moves as the code-built board.
/// </summary>
public static class TemplateBoard
{
    /// <summary>
    /// Indexed by rope slot: the colour tints the rope and its post plate, and the id picks the
    /// entry of Names used in the cap's material file. Slot 0 has id 2, so its cap loads
    /// changecolor_red.mat. The length of this array also decides how many slots stay active.
    /// </summary>
    static readonly (int id, Color colour)[] Colours =
    [
        (2, Parse("#B51115")), (3, Parse("#2C51D2")), (1, Parse("#FFCB10")), (6, Parse("#3EB66F")),
    ];
    static readonly string[] Names = ["None", "yellow", "red", "blue", "pink", "purple", "green", "DarkGreen", "palm"];

    /// <summary>
    /// Text that does not parse as a colour gives white instead of an error.
    /// </summary>
    static Color Parse(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;

    /// <summary>
    /// Climbs from the program's folder to the drive root and returns the first assets/BundleRes
    /// that holds the long rope prefab, or null when no parent has it.
    /// </summary>
    public static string? FindBundleRes()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "BundleRes");
            if (File.Exists(Path.Combine(p, "Prefabs", "LongRopeChapter.prefab"))) return p;
        }
        return null;
    }

    public static Camera Build(string bundleRes, bool longRopes, bool props = false)
    {
        // The board's light comes from the upper left, in front.
        RenderSettings.lightDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
        var camGo = new GameObject("SceneCamera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.8f, 0.9f, 0.95f);
        camGo.transform.position = longRopes ? new Vector3(0, 0.64f, -1.1f) : new Vector3(0, 0.2f, 0);

        // Has to be set before the cap materials are loaded below, and AddProps builds its prefab
        // paths from it too.
        Resources.RootFolder = bundleRes;
        string name = longRopes ? "LongRopeChapter" : "ShortRopeChapter";
        var template = ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(bundleRes, "Prefabs", name + ".prefab")));
        var board = EngineObject.Instantiate(template);
        var t = board.transform;
        var ropes = t.Find("RopeRoot")!;
        var tails = t.Find("RopeTailPos")!;
        var heads = t.Find("RopeHeadPos")!;
        var bases = t.Find("Base")!;

        // One X per used slot, 0.8 apart and centred on zero; it needs as many entries as Colours.
        float[] headX = [-1.2f, -0.4f, 0.4f, 1.2f];
        var ends = new Transform[Colours.Length];
        // The rope, tail and head at one index belong together, so tails and heads need at least
        // as many children as ropes.
        for (int i = 0; i < ropes.childCount; i++)
        {
            bool used = i < Colours.Length;
            ropes.GetChild(i).gameObject.SetActive(used);
            tails.GetChild(i).gameObject.SetActive(used);
            heads.GetChild(i).gameObject.SetActive(used);
            if (!used) continue;
            var colour = Colours[i].colour;
            ropes.GetChild(i).GetComponent<RopeTubeRenderer>()!.material!.SetColor("_Tint", colour);
            var head = heads.GetChild(i);
            head.localPosition = new Vector3(headX[i], 0, 0);
            // The cap is reached by child position, not by name, so this chain depends on the
            // order of children inside the tail prefab.
            var cap = tails.GetChild(i).GetChild(0).GetChild(0).GetChild(1).GetComponent<MeshRenderer>()!;
            cap.sharedMaterial = (Material?)Resources.LoadByPath($"Materials/Model/Rope/changecolor_{Names[Colours[i].id]}.mat", typeof(Material));
            ends[i] = tails.GetChild(i);
        }
        for (int p = 0; p < bases.childCount; p++)
        {
            // Plates past the last used slot get a pale neutral colour.
            var colour = p < Colours.Length ? Colours[p].colour : Parse("#E9E4DA");
            bases.GetChild(p).GetChild(0).GetComponent<MeshRenderer>()!.material!.SetColor("_Tint", colour);
        }

        var posts = t.Find("RopeCanMovePos")!;
        Vector3 Post(int i) => posts.GetChild(i).position;
        var solver = ropes.GetComponent<RopeSolver>()!;
        // Lets the ropes settle for 100 ticks before an end is moved.
        Run(solver, 1f);
        // Each move names a rope slot and a post index. The order matters, since each drag starts
        // from the pose the previous ones left. One move takes 60 ticks: 5 up, 10 waiting, 10
        // across, 5 down and 30 to settle.
        foreach (var (rope, post) in TangledBoard.Moves)
        {
            var end = ends[rope];
            var from = end.position;
            // The end is lifted by 0.5 and pulled 0.3 towards negative Z, so that it travels clear
            // of its starting height and depth.
            var up = new Vector3(from.X, from.Y + 0.5f, from.Z - 0.3f);
            var target = Post(post);
            Leg(solver, end, up, 0.05f);
            Run(solver, 0.1f);
            // Only X changes here; the post's own height and depth are reached in the last leg.
            Leg(solver, end, new Vector3(target.X, up.Y, up.Z), 0.1f);
            Leg(solver, end, target, 0.05f);
            Run(solver, 0.3f);
        }
        // The long rest of 500 ticks must come before AddProps, which places the padlock by
        // particle positions.
        Run(solver, 5f);
        if (props) AddProps(t, ropes, heads, bases);
        return cam;
    }

    /// <summary>A bomb on the first head, a padlock over the first two ropes, a key on the last head and a button lock on the free post.</summary>
    static void AddProps(Transform board, Transform ropes, Transform heads, Transform bases)
    {
        GameObject Make(string path) => EngineObject.Instantiate(ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(Resources.RootFolder, "Prefabs", path + ".prefab"))));
        void Tint(GameObject go, Color main, Color light)
        {
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            {
                r.material!.SetColor("_Tint", main);
                r.material!.SetColor("_Color", light);
            }
        }
        var yellow = Parse("#FFCB10");
        var lightYellow = Parse("#FFE588");
        var bomb = Make("Other/Bomb");
        bomb.transform.SetParent(heads.GetChild(0), false);
        bomb.transform.Find("Fuse")!.GetComponent<RopeTubeRenderer>()!.material!.SetColor("_Tint", Colours[0].colour);
        bomb.transform.Find("Fuse")!.GetComponent<RopeTubeRenderer>()!.thicknessScale = 3.5f;
        // Both ropes are sampled at the same particle index, so each needs more than 14 particles.
        var p0 = ropes.GetChild(0).GetComponent<RopeActor>()!.GetParticlePosition(14);
        var p1 = ropes.GetChild(1).GetComponent<RopeActor>()!.GetParticlePosition(14);
        var padlock = Make("Other/VYR_Lock");
        padlock.transform.SetParent(board, true);
        // Halfway between the two particles in X, at the lower of their heights, and 0.5 less than
        // the larger Z. With X at -1.2 and -0.4 the padlock would sit at -0.8.
        padlock.transform.position = new Vector3((p0.X + p1.X) / 2, MathF.Min(p0.Y, p1.Y), MathF.Max(p0.Z, p1.Z) - 0.5f);
        Tint(padlock, yellow, lightYellow);
        var key = Make("Other/VYR_Key");
        key.transform.SetParent(board, true);
        // Takes only the head's position; the key itself hangs under the board. Index 3 is the
        // last of the four used slots.
        key.transform.position = heads.GetChild(3).position;
        Tint(key, yellow, lightYellow);
        var buttonLock = Make("Other/ButtonLock");
        // Index 4 is the first base after the four coloured ones, so the template needs at least
        // five bases.
        buttonLock.transform.SetParent(bases.GetChild(4), false);
        Tint(buttonLock, yellow, lightYellow);
    }

    /// <summary>
    /// Simulated seconds per solver tick, used both to count ticks and to advance them.
    /// </summary>
    const float Step = 0.01f;

    /// <summary>
    /// Moves the end in a straight line at even speed, with one solver tick per position so the
    /// rope follows. The start is read once; 0.05 seconds gives n = 5 and fractions 0.2, 0.4 up to
    /// 1, so the end lands on the target. Even a zero duration makes one tick.
    /// </summary>
    static void Leg(RopeSolver solver, Transform end, Vector3 to, float seconds)
    {
        var from = end.position;
        int n = Math.Max(1, (int)MathF.Round(seconds / Step));
        for (int i = 1; i <= n; i++)
        {
            end.position = Vector3.Lerp(from, to, i / (float)n);
            solver.Step(Step);
        }
    }

    /// <summary>
    /// Advances the simulation with the ends left where they are, for at least one tick.
    /// </summary>
    static void Run(RopeSolver solver, float seconds)
    {
        for (int i = Math.Max(1, (int)MathF.Round(seconds / Step)); i > 0; i--) solver.Step(Step);
    }
}
