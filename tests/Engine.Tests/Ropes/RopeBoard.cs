using System.Numerics;
using Engine;

namespace Engine.Tests.Ropes;

// A board laid out like the game's: posts along x with a common y and z, a rope head above each
// rope's start post, rope ends pinned by handles, a drag plane behind the posts. Ends move like the
// level baker moves them: lift to (x, y + 0.5, z - 0.3) in 0.05 s, wait 0.1 s, slide in 0.1 s,
// drop in 0.05 s.
sealed class RopeBoard
{
    public const float PostY = -2.5f;
    public const float PostZ = 6f;
    public const float HeadY = 0.8f;
    public const float LiftY = -2f;
    public const float LiftZ = PostZ - 0.3f;
    public const float RopeLength = 3.3f;
    public static readonly float[] PostX = [-1.5f, -0.9f, -0.3f, 0.3f, 0.9f, 1.5f];
    public static readonly float[] HeadX = [-1.2f, -0.4f, 0.4f, 1.2f];
    // Board camera: at (0, 0.2, 0) looking along +z, 60° vertical field of view, 540×960.
    public static readonly Vector3 CameraPosition = new(0f, 0.2f, 0f);
    public const float FieldOfView = 60f;
    public static readonly Vector2 ScreenSize = new(540f, 960f);

    public GameObject Root { get; }
    public RopeSolver Solver { get; }
    public RopeActor[] Ropes { get; }
    public GameObject[] Ends { get; }
    public ParticleHandle[] EndHandles { get; }
    public EndMover[] Movers { get; }
    public BoxCollider DragPlane { get; }

    public RopeBoard(int[]? startPosts = null)
    {
        startPosts ??= [1, 2, 3, 4];
        Root = new GameObject("Board");
        Solver = Root.AddComponent<RopeSolver>();
        var drag = new GameObject("DragPlane") { layer = LayerMask.NameToLayer("Scenes1") };
        drag.transform.SetParent(Root.transform);
        drag.transform.position = new Vector3(0f, -1f, PostZ + 1f);
        DragPlane = drag.AddComponent<BoxCollider>();
        DragPlane.size = new Vector3(20f, 20f, 0.01f);
        DragPlane.isTrigger = true;
        Ropes = new RopeActor[HeadX.Length];
        Ends = new GameObject[HeadX.Length];
        EndHandles = new ParticleHandle[HeadX.Length];
        Movers = new EndMover[HeadX.Length];
        for (int i = 0; i < HeadX.Length; i++)
        {
            var head = new Vector3(HeadX[i], HeadY, PostZ);
            var post = Post(startPosts[i]);
            var ropeGo = new GameObject("Rope" + i);
            ropeGo.SetActive(false);
            ropeGo.transform.SetParent(Root.transform);
            var rope = ropeGo.AddComponent<RopeActor>();
            rope.resolution = 32;
            rope.thickness = 0.04f;
            rope.length = RopeLength;
            rope.startPoint = head;
            rope.endPoint = post;
            ropeGo.AddComponent<RopeLengthCursor>();
            ropeGo.SetActive(true);
            Ropes[i] = rope;

            var headGo = new GameObject("Head" + i);
            headGo.transform.SetParent(Root.transform);
            headGo.transform.position = head;
            headGo.AddComponent<ParticleHandle>().actor = rope;
            headGo.GetComponent<ParticleHandle>()!.AddParticle(0, head, Quaternion.Identity, rope.baseInvMass, 0f);

            var endGo = new GameObject("End" + i);
            endGo.transform.SetParent(Root.transform);
            endGo.transform.position = post;
            var h = endGo.AddComponent<ParticleHandle>();
            h.actor = rope;
            h.AddParticle(rope.particleCount - 1, post, Quaternion.Identity, rope.baseInvMass, 0f);
            Ends[i] = endGo;
            EndHandles[i] = h;
            Movers[i] = endGo.AddComponent<EndMover>();
        }
    }

    /// <summary>World position of post <paramref name="index"/> (0-based).</summary>
    public static Vector3 Post(int index) => new(PostX[index], PostY, PostZ);

    /// <summary>Solver actor index (the rope) of a solver particle.</summary>
    public int RopeOf(int particle) => Array.IndexOf(Ropes, Solver.GetActor(particle));

    /// <summary>Queues the baker's move of rope <paramref name="rope"/>'s end to post <paramref name="toPost"/>; returns the seconds until it lands.</summary>
    public float BakerMove(int rope, int toPost)
    {
        var m = Movers[rope];
        var from = Ends[rope].transform.position;
        var up = new Vector3(from.X, from.Y + 0.5f, from.Z - 0.3f);
        var target = Post(toPost);
        m.Enqueue(up, 0.05f);
        m.Enqueue(up, 0.1f);
        m.Enqueue(new Vector3(target.X, up.Y, up.Z), 0.1f);
        m.Enqueue(target, 0.05f);
        return 0.3f;
    }

    /// <summary>
    /// The player's move of rope <paramref name="rope"/>'s end to post <paramref name="toPost"/>: lift to
    /// (x, -2, z - 0.3) in 0.15 s, a short pause for the tap on the post, slide in 0.2 s, drop in
    /// 0.1 s easing in.
    /// </summary>
    public void PlayMove(int rope, int toPost)
    {
        var m = Movers[rope];
        var from = Ends[rope].transform.position;
        var up = new Vector3(from.X, LiftY, LiftZ);
        var target = Post(toPost);
        m.Enqueue(up, 0.15f);
        m.Enqueue(up, 0.1f);
        m.Enqueue(new Vector3(target.X, up.Y, up.Z), 0.2f);
        m.Enqueue(target, 0.1f, cubicIn: true);
    }

    public void Move(bool play, int rope, int toPost)
    {
        if (play) PlayMove(rope, toPost); else BakerMove(rope, toPost);
    }

    /// <summary>Centre-line polyline of a rope, taken now.</summary>
    public Vector3[] Line(int rope)
    {
        var r = Ropes[rope];
        var pts = new Vector3[r.particleCount];
        for (int i = 0; i < pts.Length; i++) pts[i] = r.GetParticlePosition(i);
        return pts;
    }

    /// <summary>Smallest surface distance between two ropes, by every segment pair.</summary>
    public float Gap(int a, int b)
    {
        var la = Line(a);
        var lb = Line(b);
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < la.Length; i++)
            for (int j = 0; j + 1 < lb.Length; j++)
            {
                RopeSolver.ClosestSegmentPoints(la[i], la[i + 1], lb[j], lb[j + 1], out float s, out float t);
                float d = Vector3.Distance(Vector3.Lerp(la[i], la[i + 1], s), Vector3.Lerp(lb[j], lb[j + 1], t));
                best = MathF.Min(best, d - Ropes[a].thickness - Ropes[b].thickness);
            }
        return best;
    }

    /// <summary>
    /// Crossings of two ropes seen from the camera side (projected on the board plane), each with
    /// depth of rope a minus depth of rope b there: negative when a is in front.
    /// </summary>
    public List<float> Crossings(int a, int b)
    {
        var la = Line(a);
        var lb = Line(b);
        var result = new List<float>();
        for (int i = 0; i + 1 < la.Length; i++)
            for (int j = 0; j + 1 < lb.Length; j++)
            {
                if (!Intersect2D(la[i], la[i + 1], lb[j], lb[j + 1], out float s, out float t)) continue;
                float za = la[i].Z + (la[i + 1].Z - la[i].Z) * s;
                float zb = lb[j].Z + (lb[j + 1].Z - lb[j].Z) * t;
                result.Add(za - zb);
            }
        return result;
    }

    static bool Intersect2D(Vector3 p1, Vector3 p2, Vector3 q1, Vector3 q2, out float s, out float t)
    {
        s = t = 0f;
        float rx = p2.X - p1.X, ry = p2.Y - p1.Y, sx = q2.X - q1.X, sy = q2.Y - q1.Y;
        float den = rx * sy - ry * sx;
        if (MathF.Abs(den) < 1e-12f) return false;
        float qpx = q1.X - p1.X, qpy = q1.Y - p1.Y;
        s = (qpx * sy - qpy * sx) / den;
        t = (qpx * ry - qpy * rx) / den;
        return s >= 0f && s < 1f && t >= 0f && t < 1f;
    }
}

/// <summary>Moves its object through queued straight legs, one leg after another, each frame (like a tween).</summary>
sealed class EndMover : Behaviour
{
    readonly Queue<(Vector3 to, float duration, bool cubicIn)> _legs = new();
    Vector3 _from;
    float _t;
    bool _active;

    public bool Busy => _active || _legs.Count > 0;
    public int LandedFrame { get; private set; } = -1;
    /// <summary>Fixed steps run when the last leg ended.</summary>
    public Func<int>? StepClock;
    public int LandedStep { get; private set; } = -1;

    public void Enqueue(Vector3 to, float duration, bool cubicIn = false) => _legs.Enqueue((to, duration, cubicIn));

    public void ResetLanding()
    {
        LandedFrame = -1;
        LandedStep = -1;
    }

    protected override void Update()
    {
        float dt = Engine.Time.deltaTime;
        while (dt > 0f || (!_active && _legs.Count > 0))
        {
            if (!_active)
            {
                if (_legs.Count == 0) return;
                _from = transform.position;
                _t = 0f;
                _active = true;
            }
            var (to, duration, cubicIn) = _legs.Peek();
            float left = duration - _t;
            if (dt < left)
            {
                _t += dt;
                float u = _t / duration;
                transform.position = Vector3.Lerp(_from, to, cubicIn ? u * u * u : u);
                return;
            }
            dt -= MathF.Max(left, 0f);
            transform.position = to;
            _legs.Dequeue();
            _active = false;
            if (_legs.Count == 0)
            {
                LandedFrame = Engine.Time.frameCount;
                LandedStep = StepClock?.Invoke() ?? -1;
                return;
            }
        }
    }
}
