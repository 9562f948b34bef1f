using System.Diagnostics;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>
/// Lays out every level and challenge on its board, puts the rope ends on their start posts, plays
/// the level's tangling moves with the rope solver stepping at its fixed step, adds the locks, key
/// and bombs, and writes the finished board as the level template play loads by name. One board at a
/// time, stepped directly rather than by the frame clock, so a bake gives the same files every run.
/// </summary>
public static class LevelBaker
{
    public const float Step = 0.01f;
    public const int StartLevel = 1, EndLevel = 200;

    /// <summary>The board templates: the content's once <see cref="UseContent"/> found them, else the built-in layouts.</summary>
    public static Func<bool, GameObject> Template = longRopes => BoardTemplate.Build(longRopes);

    static readonly Dictionary<bool, GameObject> _content = new();

    /// <summary>
    /// Bakes on the content's "LongRopeChapter" and "ShortRopeChapter" below <paramref name="bundleRes"/>
    /// (their materials resolved from there too); false, and the built-in layouts stay, when they are missing.
    /// </summary>
    public static bool UseContent(string bundleRes)
    {
        string Path(bool l) => System.IO.Path.Combine(bundleRes, "Prefabs", (l ? "LongRopeChapter" : "ShortRopeChapter") + ".prefab");
        if (!File.Exists(Path(true)) || !File.Exists(Path(false))) return false;
        Resources.RootFolder = bundleRes;
        _content.Clear();
        foreach (var l in new[] { true, false })
        {
            var template = ObjectFile.ReadPrefab(File.ReadAllText(Path(l)));
            template.SetActive(false);
            _content[l] = template;
        }
        Template = l => { var go = EngineObject.Instantiate(_content[l]); go.SetActive(false); return go; };
        return true;
    }

    /// <summary>The layout of the board a level of that rope type is baked on.</summary>
    public static BoardGeometry Geometry(bool longRopes)
    {
        var go = Template(longRopes);
        try
        {
            var g = BoardGeometry.Of(go);
            g.RopeLength = TautLength(g);
            return g;
        }
        finally { EngineObject.DestroyImmediate(go); }
    }

    public static string TemplateName(int id, bool isChallenge) => isChallenge ? "Challenge" + id : id.ToString();

    /// <summary>Bakes every row into <paramref name="outFolder"/>; returns the names written.</summary>
    public static List<string> BakeAll(string outFolder, Action<string>? progress = null)
    {
        Directory.CreateDirectory(outFolder);
        var written = new List<string>();
        var cfg = ConfigMgr.Instance;
        foreach (var row in cfg.dicGameChapter.Values.Where(r => r.ChapterID is >= StartLevel and <= EndLevel).OrderBy(r => r.ChapterID))
            written.Add(Write(outFolder, TemplateName(row.ChapterID, false), BakeText(row.ChapterID, false), progress));
        foreach (var row in cfg.dicGameChallengeChapter.Values.OrderBy(r => r.ChallengeChapterID))
            written.Add(Write(outFolder, TemplateName(row.ChallengeChapterID, true), BakeText(row.ChallengeChapterID, true), progress));
        return written;
    }

    static string Write(string folder, string name, string text, Action<string>? progress)
    {
        var path = Path.Combine(folder, name + ".prefab");
        if (!File.Exists(path) || File.ReadAllText(path) != text) AtomicFile.WriteAllText(path, text);
        progress?.Invoke(name);
        return name;
    }

    /// <summary>The template text of one level.</summary>
    public static string BakeText(int id, bool isChallenge)
    {
        var board = Bake(id, isChallenge);
        // Written without indentation: 220 templates are a quarter of the size.
        try { return System.Text.Json.Nodes.JsonNode.Parse(ObjectFile.WritePrefab(board.gameObject))!.ToJsonString() + "\n"; }
        finally { EngineObject.DestroyImmediate(board.gameObject); }
    }

    public static Chapter Bake(int id, bool isChallenge)
    {
        bool wasBaking = LoadControl.Baking;
        LoadControl.Baking = true;
        try
        {
            int ropeType = isChallenge ? ConfigMgr.Challenge(id)!.RopeType : ConfigMgr.Chapter(id)!.RopeType;
            var go = Template(ropeType != 0);
            go.name = TemplateName(id, isChallenge);
            try { return Lay(go, id, isChallenge); }
            catch
            {
                EngineObject.DestroyImmediate(go);
                throw;
            }
        }
        finally { LoadControl.Baking = wasBaking; }
    }

    static Chapter Lay(GameObject go, int id, bool isChallenge)
    {
        {
            Chapter board = isChallenge ? go.AddComponent<Challenge>() : go.AddComponent<Chapter>();
            go.SetActive(true);
            var solver = go.GetComponentInChildren<RopeSolver>()!;
            Tauten(go);
            board.Twine(id, null, isChallenge);
            Run(solver, 1f);
            foreach (var move in board.mRopeTwine)
            {
                if (!ConfigMgr.TryParseMove(move, out int from, out int to)) continue;
                if (from > board.chapterMovePos.Count || to > board.chapterMovePos.Count) continue;
                var fromPos = board.chapterMovePos[from - 1].chapterMovePos;
                var toPost = board.chapterMovePos[to - 1];
                foreach (var rope in board.mRopeList)
                {
                    var end = rope.ropeEndGameObject.transform;
                    if (Chapter.PostKey(end.position.X) != Chapter.PostKey(fromPos.X)) continue;
                    var p = end.position;
                    Leg(solver, end, new Vector3(p.X, p.Y + 0.5f, p.Z - 0.3f), 0.05f);
                    Run(solver, 0.1f);
                    var up = end.position;
                    Leg(solver, end, new Vector3(toPost.chapterMovePos.X, up.Y, up.Z), 0.1f);
                    Leg(solver, end, toPost.chapterMovePos, 0.05f);
                    rope.SetRightColor(toPost.pinColor);
                    Run(solver, 0.2f);
                    break;
                }
            }
            Run(solver, 0.2f);
            if (!isChallenge)
            {
                var row = board.chapterConfig!;
                if (row.LockRope.Length == 1) FunctionControl.ButtonLock(row, board.mRopeList, board.transform.Find("Base")!);
                else if (row.LockRope.Length == 2) FunctionControl.LockFunction(row, board.mRopeList, board.transform);
                if (row.BombData.Length > 0) FunctionControl.Bomb(row, board.mRopeList);
            }
            Run(solver, 1.5f);
            foreach (var r in board.mRopeList) r.Unsubscribe();
            return board;
        }
    }

    /// <summary>Slack a rope may have over the drop from its head to the posts: with much more, a lifted end trails a loop that swings behind the rope it crosses.</summary>
    public const float SlackRatio = 1.08f;

    public static float TautLength(BoardGeometry g) => MathF.Min(g.RopeLength, (g.HeadY - g.PostY) * SlackRatio);

    static void Tauten(GameObject board)
    {
        var g = BoardGeometry.Of(board);
        float length = TautLength(g);
        foreach (var cursor in board.GetComponentsInChildren<RopeLengthCursor>(true))
            if (cursor.rope is { } r && r.restLength > length) cursor.ChangeLength(length);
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
}

/// <summary>The baker's creation of padlocks, button locks, keys and bombs.</summary>
public sealed class FunctionControl : ControlBase<FunctionControl>, IControl
{
    public bool ActiveUpdate { get; set; }
    public void OnInit() { }
    public void Updata(float elapseSeconds, float realElapseSeconds) { }
    public void OnDispose() { }

    public static void LockFunction(GameChapterConfig row, List<Rope> ropes, Transform root)
    {
        int i = row.HandIndex;
        var a = ropes[row.LockRope[0]];
        var b = ropes[row.LockRope[1]];
        i = Math.Clamp(i, 0, a.physicsRope.particleCount - 1);
        var p0 = a.physicsRope.GetParticlePosition(i);
        var p1 = b.physicsRope.GetParticlePosition(i);
        float x = (p0.X + p1.X) / 2f, y = MathF.Min(p0.Y, p1.Y);
        // Side by side at the lock rather than on one point: two pinned particles pressed into each
        // other leave the solver nothing it can move.
        float half = a.physicsRope.thickness * 1.2f * MathF.Sign(p1.X - p0.X == 0 ? 1 : p1.X - p0.X);
        a.AddHandel(new Vector3(x - half, y, p0.Z), i);
        b.AddHandel(new Vector3(x + half, y, p1.Z), i);
        ToolControl.I.CreateObj(CreateType.Lock, x, y, MathF.Max(p0.Z, p1.Z) - 0.5f, root);
        var head = ropes[row.KeyRope].ropeHead.transform.position;
        ToolControl.I.CreateObj(CreateType.Key, head.X, head.Y, head.Z, root);
    }

    public static void ButtonLock(GameChapterConfig row, List<Rope> ropes, Transform baseRoot)
    {
        var head = ropes[row.KeyRope].ropeHead.transform.position;
        ToolControl.I.CreateObj(CreateType.Key, head.X, head.Y, head.Z, baseRoot);
        ToolControl.I.CreateObj(CreateType.ButtonLock, 0, 0, 0, baseRoot.GetChild(row.LockRope[0]));
    }

    public static void Bomb(GameChapterConfig row, List<Rope> ropes)
    {
        foreach (var entry in row.BombData)
        {
            if (!Proj_Vyr.Bomb.TryParse(entry, out int ri, out int steps) || ri >= ropes.Count) continue;
            var go = ToolControl.I.CreateObj(CreateType.Bomb, 0, 0, 0, ropes[ri].ropeHead.transform);
            go.GetComponent<Proj_Vyr.Bomb>()!.Init(steps, (GameColor)row.RopeColor[ri], ropes[ri], false);
        }
    }
}
