// Ropes: a position-based particle solver for the board's ropes. One RopeSolver per board steps
// every rope actor below it at the fixed step: gravity, distance and bending constraints, rope
// against rope as capsules of their segments, rope against solid colliders, and particle handles
// that pin particles to objects. After each step it raises OnCollision with that step's contacts.
// Deterministic: one thread, fixed visiting order, flat arrays and no allocation once warm.
//
// Contacts, and why they are steady. The board calls two ropes tangled while they report a contact
// at a distance of 0.1 or less, and free once they report none for 0.2 s after a move. Reporting
// every pair within 0.1 keeps ropes that were just uncrossed "tangled" while they drift apart;
// reporting only touching pairs loses a crossed pair whenever the solver lets it bounce or jitter.
// So the solver keeps resting contacts still and reports narrowly:
// - contacts are solved last in every substep, down to zero distance, with friction;
// - particles lose velocity fast while they touch another rope (contactDamping, on top of the
//   general damping), so a rope knocked by a dropped end settles against it instead of bouncing
//   off: a crossed pair rests within about 0.01 of touching from the first steps after a drop;
// - a rope pair is reported when some segment pair is within collisionMargin (0.02);
// - once reported, it keeps being reported while it stays within contactKeepMargin (0.06), which
//   covers what is left of a settling pair's play; ropes that really part are about 0.2 apart by
//   the time their end lands, far outside both margins.
// Both margins sit inside the board's 0.1, so every reported contact counts for the board.
//
// Thin ropes must not pass through each other when an end is dragged fast: handle moves are spread
// over the substeps (8 by default, a few centimetres each at the fastest drag), and every touching
// segment pair keeps the side it started the step on, so a pair whose centre lines cross within a
// substep is pushed back to its own side rather than through.
//
// Handles are followed in solver time (ParticleHandle.Follow): a move of a handle's object made
// over a frame is played over as much solver time, so how the frames fall against the fixed step
// does not change where the ropes go.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

public sealed class RopeSolver : Behaviour
{
    public Vector3 gravity = new(0f, -9.81f, 0f);
    public int substeps = 8;
    public int iterations = 1;
    /// <summary>Rate (per second) at which free particles lose velocity: a speed falls to about e^-damping of itself in a second.</summary>
    public float damping = 10f;
    /// <summary>Surface distance within which two ropes (or a rope and a collider) are reported as touching.</summary>
    public float collisionMargin = 0.02f;
    /// <summary>A rope pair reported in the last step stays reported while it is within this distance.</summary>
    public float contactKeepMargin = 0.06f;
    /// <summary>Extra damping rate (per second) of particles while they touch another rope, so knocked ropes settle against each other.</summary>
    public float contactDamping = 100f;
    /// <summary>0 lets touching ropes slide freely, 1 holds them together where they touch.</summary>
    public float friction = 0.4f;
    /// <summary>Edge of the broad phase's grid cells, in world units.</summary>
    public float gridCellSize = 0.3f;

    /// <summary>Raised after every step on the main thread, also when there were no contacts.</summary>
    public event RopeCollisionHandler? OnCollision;

    // Particles, flat. Every rope owns a contiguous block, in the order the ropes joined.
    [NonSerialized]
    internal Vector3[] positions = new Vector3[64];
    [NonSerialized]
    internal Vector3[] velocities = new Vector3[64];
    [NonSerialized]
    internal Quaternion[] orientations = new Quaternion[64];
    [NonSerialized]
    internal float[] invMasses = new float[64];
    [NonSerialized]
    Vector3[] _prev = new Vector3[64];
    [NonSerialized]
    Vector3[] _stepStart = new Vector3[64];
    [NonSerialized]
    float[] _w = new float[64];
    [NonSerialized]
    float[] _radii = new float[64];
    [NonSerialized]
    bool[] _kinematic = new bool[64];
    [NonSerialized]
    bool[] _touched = new bool[64];
    [NonSerialized]
    Vector3[] _kinFrom = new Vector3[64];
    [NonSerialized]
    Vector3[] _kinTo = new Vector3[64];
    [NonSerialized]
    RopeActor?[] _particleToActor = new RopeActor?[64];
    [NonSerialized]
    int _particleCount;

    readonly List<RopeActor> _actors = new();
    // Segment s joins particles _segFirst[s] and _segFirst[s] + 1.
    [NonSerialized]
    int[] _segFirst = new int[64];
    [NonSerialized]
    int[] _segActor = new int[64];
    [NonSerialized]
    int _segCount;
    [NonSerialized]
    bool _topologyDirty = true;

    // Broad phase.
    [NonSerialized]
    Vector3[] _segMin = new Vector3[64];
    [NonSerialized]
    Vector3[] _segMax = new Vector3[64];
    [NonSerialized]
    bool[] _segOut = new bool[64];
    // Low and high grid cell of each segment's box.
    [NonSerialized]
    CellIndex3[] _segCells = new CellIndex3[128];
    [NonSerialized]
    bool _warnedOutOfGrid;
    [NonSerialized]
    int[] _entrySeg = new int[256];
    [NonSerialized]
    int[] _entryCell = new int[256 * 3];
    [NonSerialized]
    int[] _entryBucket = new int[256];
    [NonSerialized]
    int[] _sortedEntry = new int[256];
    [NonSerialized]
    int[] _bucketStart = new int[1025];
    [NonSerialized]
    int[] _bucketFill = new int[1024];

    struct SegPair
    {
        public int a, b;
        public Vector3 side;
    }
    [NonSerialized]
    SegPair[] _pairs = new SegPair[128];
    [NonSerialized]
    int _pairCount;

    struct ColliderPair
    {
        public int particle;
        public int collider;
    }
    [NonSerialized]
    ColliderPair[] _colPairs = new ColliderPair[32];
    [NonSerialized]
    int _colPairCount;
    [NonSerialized]
    Collider[] _solids = new Collider[8];
    [NonSerialized]
    Vector3[] _solidMin = new Vector3[8];
    [NonSerialized]
    Vector3[] _solidMax = new Vector3[8];
    [NonSerialized]
    int _solidCount;

    [NonSerialized]
    RopeContact[] _contacts = new RopeContact[128];
    [NonSerialized]
    int _contactCount;
    [NonSerialized]
    bool[] _pairReported = new bool[64];
    [NonSerialized]
    bool[] _pairReportedNow = new bool[64];
    [NonSerialized]
    int _pairMatrixSide;

    public int particleCount => _particleCount;
    public IReadOnlyList<RopeActor> actors => _actors;
    /// <summary>The rope that owns each solver particle.</summary>
    public ReadOnlySpan<RopeActor?> particleToActor => _particleToActor.AsSpan(0, _particleCount);
    /// <summary>The contacts of the last step.</summary>
    public ReadOnlySpan<RopeContact> contacts => _contacts.AsSpan(0, _contactCount);
    [field: NonSerialized]
    public int stepCount { get; private set; }

    /// <summary>The rope that owns a solver particle, or null for an index outside the solver (such as a collider contact's -1).</summary>
    public RopeActor? GetActor(int particleIndex) =>
        (uint)particleIndex < (uint)_particleCount ? _particleToActor[particleIndex] : null;

    public Vector3 GetPosition(int particleIndex)
    {
        if ((uint)particleIndex >= (uint)_particleCount) throw new ArgumentOutOfRangeException(nameof(particleIndex));
        return positions[particleIndex];
    }

    // ---- Life: one fixed-step system for all solvers, so their order is the order they were enabled in.

    static readonly List<RopeSolver> _running = new();
    static IDisposable? _system;

    static RopeSolver() => EngineLoop.Resetting += () =>
    {
        _running.Clear();
        _system?.Dispose();
        _system = null;
    };

    static void StepAll()
    {
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < _running.Count; i++) _running[i].Step(dt);
    }

    protected override void OnEnable()
    {
        if (!_running.Contains(this)) _running.Add(this);
        _system ??= EngineLoop.AddSystem(FramePhase.FixedStep, StepAll);
        foreach (var a in GetComponentsInChildren<RopeActor>())
            if (a.isActiveAndEnabled && a.solver == null && a.GetComponentInParent<RopeSolver>() == this) AddActor(a);
    }

    protected override void OnDisable() => _running.Remove(this);

    protected override void OnDestroy()
    {
        foreach (var a in _actors.ToArray()) RemoveActor(a);
    }

    // ---- Ropes joining and leaving.

    internal void AddActor(RopeActor a)
    {
        if (a.solver == this) return;
        a.solver?.RemoveActor(a);
        a.EnsureParticles();
        int n = a.particleCount;
        EnsureParticleCapacity(_particleCount + n);
        int off = _particleCount;
        a.LoadWorld(positions, orientations, invMasses, off);
        Array.Clear(velocities, off, n);
        for (int i = 0; i < n; i++)
        {
            _radii[off + i] = MathF.Max(0f, a.thickness);
            _particleToActor[off + i] = a;
        }
        _particleCount += n;
        _actors.Add(a);
        a.solver = this;
        a.SetSolverOffset(off);
        a.placePending = true;
        foreach (var h in a.handles) ResetPins(h);
        _topologyDirty = true;
    }

    internal void RemoveActor(RopeActor a)
    {
        int at = _actors.IndexOf(a);
        if (at < 0) return;
        int off = a.solverOffset, n = a.particleCount;
        // Keep the rope's shape (in its object's space), so it comes back as it was.
        if (!a.placePending)
        {
            a.StoreLocal(positions, off, orientations, off);
            Array.Copy(invMasses, off, a.SavedInvMasses, 0, n);
        }
        a.placePending = false;
        int tail = _particleCount - off - n;
        Array.Copy(positions, off + n, positions, off, tail);
        Array.Copy(velocities, off + n, velocities, off, tail);
        Array.Copy(orientations, off + n, orientations, off, tail);
        Array.Copy(invMasses, off + n, invMasses, off, tail);
        Array.Copy(_radii, off + n, _radii, off, tail);
        Array.Copy(_particleToActor, off + n, _particleToActor, off, tail);
        _particleCount -= n;
        Array.Clear(_particleToActor, _particleCount, n);
        _actors.RemoveAt(at);
        for (int k = at; k < _actors.Count; k++) _actors[k].SetSolverOffset(_actors[k].solverOffset - n);
        a.solver = null;
        a.SetSolverOffset(-1);
        _topologyDirty = true;
    }

    static void ResetPins(ParticleHandle h)
    {
        var span = CollectionsMarshal.AsSpan(h.pins);
        for (int k = 0; k < span.Length; k++) span[k].hasLast = false;
        h.StopFollowing();
    }

    void EnsureParticleCapacity(int n)
    {
        if (n <= positions.Length) return;
        int cap = Math.Max(n, positions.Length * 2);
        Array.Resize(ref positions, cap);
        Array.Resize(ref velocities, cap);
        Array.Resize(ref orientations, cap);
        Array.Resize(ref invMasses, cap);
        Array.Resize(ref _prev, cap);
        Array.Resize(ref _stepStart, cap);
        Array.Resize(ref _w, cap);
        Array.Resize(ref _radii, cap);
        Array.Resize(ref _kinematic, cap);
        Array.Resize(ref _touched, cap);
        Array.Resize(ref _kinFrom, cap);
        Array.Resize(ref _kinTo, cap);
        Array.Resize(ref _particleToActor, cap);
    }

    void RebuildTopology()
    {
        _topologyDirty = false;
        int segs = 0;
        foreach (var a in _actors) segs += a.particleCount - 1;
        if (_segFirst.Length < segs)
        {
            int cap = Math.Max(segs, _segFirst.Length * 2);
            _segFirst = new int[cap];
            _segActor = new int[cap];
            _segMin = new Vector3[cap];
            _segMax = new Vector3[cap];
            _segOut = new bool[cap];
            _segCells = new CellIndex3[cap * 2];
        }
        _segCount = 0;
        for (int k = 0; k < _actors.Count; k++)
        {
            var a = _actors[k];
            for (int i = 0; i < a.particleCount - 1; i++)
            {
                _segFirst[_segCount] = a.solverOffset + i;
                _segActor[_segCount] = k;
                _segCount++;
            }
        }
        int side = Math.Max(1, _actors.Count);
        if (_pairReported.Length < side * side)
        {
            _pairReported = new bool[side * side];
            _pairReportedNow = new bool[side * side];
        }
        else
        {
            Array.Clear(_pairReported);
        }
        _pairMatrixSide = side;
    }

    // ---- The step.

    /// <summary>Advances every rope by <paramref name="dt"/> seconds and raises <see cref="OnCollision"/>.</summary>
    public void Step(float dt)
    {
        for (int k = 0; k < _actors.Count; k++)
        {
            var a = _actors[k];
            a.PlaceIfPending();
            // The section may change while the rope plays (a fuse burning down, a skin).
            _radii.AsSpan(a.solverOffset, a.particleCount).Fill(MathF.Max(0f, a.thickness));
        }
        if (_topologyDirty) RebuildTopology();
        int n = _particleCount;
        int sub = Math.Max(1, substeps);
        int iters = Math.Max(1, iterations);
        if (dt > 0f && n > 0)
        {
            float h = dt / sub;
            PreparePins(dt);
            for (int i = 0; i < n; i++)
            {
                _w[i] = _kinematic[i] ? 0f : invMasses[i];
                _stepStart[i] = positions[i];
            }
            BroadPhase(dt);
            float keep = MathF.Max(0f, 1f - MathF.Max(0f, damping) * h);
            float keepTouching = MathF.Max(0f, 1f - (MathF.Max(0f, damping) + MathF.Max(0f, contactDamping)) * h);
            for (int s = 0; s < sub; s++)
            {
                float u = (s + 1) / (float)sub;
                for (int i = 0; i < n; i++)
                {
                    _prev[i] = positions[i];
                    _touched[i] = false;
                    if (_kinematic[i])
                        positions[i] = s == sub - 1 ? _kinTo[i] : Vector3.Lerp(_kinFrom[i], _kinTo[i], u);
                    else if (_w[i] > 0f)
                    {
                        velocities[i] += gravity * h;
                        positions[i] += velocities[i] * h;
                    }
                }
                for (int it = 0; it < iters; it++)
                {
                    SolveDistances();
                    SolveBending();
                    SolveColliders();
                    SolveRopePairs();
                }
                float inv = 1f / h;
                for (int i = 0; i < n; i++)
                    velocities[i] = (positions[i] - _prev[i]) * (_w[i] <= 0f ? inv : inv * (_touched[i] ? keepTouching : keep));
            }
            // Per rope: a rope's last particle looks back along its own rope, never at the next rope's head.
            for (int k = 0; k < _actors.Count; k++)
                UpdateOrientations(positions, orientations, _actors[k].solverOffset, _actors[k].particleCount, initial: false);
            FinishPins();
            // Each rope keeps its shape in its own space too, so copies and saved templates take it as it is.
            for (int k = 0; k < _actors.Count; k++)
            {
                var a = _actors[k];
                a.StoreLocal(positions, a.solverOffset, orientations, a.solverOffset);
                Array.Copy(invMasses, a.solverOffset, a.SavedInvMasses, 0, a.particleCount);
            }
        }
        CollectContacts();
        stepCount++;
        OnCollision?.Invoke(this, contacts);
    }

    void PreparePins(float dt)
    {
        Array.Clear(_kinematic, 0, _particleCount);
        foreach (var a in _actors)
        {
            for (int k = 0; k < a.handles.Count; k++)
            {
                var hnd = a.handles[k];
                if (!hnd.IsHolding) continue;
                var m = hnd.Follow(dt);
                var pins = CollectionsMarshal.AsSpan(hnd.pins);
                for (int p = 0; p < pins.Length; p++)
                {
                    ref var pin = ref pins[p];
                    if ((uint)pin.index >= (uint)a.particleCount) continue;
                    int i = a.solverOffset + pin.index;
                    var target = Vector3.Transform(pin.localOffset, m);
                    _kinematic[i] = true;
                    _kinFrom[i] = pin.hasLast ? pin.lastTarget : positions[i];
                    _kinTo[i] = target;
                }
            }
        }
    }

    void FinishPins()
    {
        foreach (var a in _actors)
            for (int k = 0; k < a.handles.Count; k++)
            {
                var hnd = a.handles[k];
                if (!hnd.IsHolding) continue;
                var pins = CollectionsMarshal.AsSpan(hnd.pins);
                for (int p = 0; p < pins.Length; p++)
                {
                    if ((uint)pins[p].index >= (uint)a.particleCount) continue;
                    int i = a.solverOffset + pins[p].index;
                    pins[p].lastTarget = _kinTo[i];
                    pins[p].hasLast = true;
                }
            }
    }

    void SolveDistances()
    {
        for (int k = 0; k < _actors.Count; k++)
        {
            var a = _actors[k];
            float rest = a.SegmentRestLength;
            int first = a.solverOffset, last = first + a.particleCount - 1;
            for (int i = first; i < last; i++)
            {
                float wi = _w[i], wj = _w[i + 1];
                float wsum = wi + wj;
                if (wsum <= 0f) continue;
                var d = positions[i + 1] - positions[i];
                float len = d.Length();
                if (len < 1e-9f) continue;
                var corr = d * ((len - rest) / (len * wsum));
                positions[i] += corr * wi;
                positions[i + 1] -= corr * wj;
            }
        }
    }

    void SolveBending()
    {
        for (int k = 0; k < _actors.Count; k++)
        {
            var a = _actors[k];
            float stiff = Math.Clamp(a.bendStiffness, 0f, 1f);
            if (stiff <= 0f) continue;
            int first = a.solverOffset, last = first + a.particleCount - 1;
            for (int i = first + 1; i < last; i++)
            {
                float w0 = _w[i - 1], w1 = _w[i], w2 = _w[i + 1];
                float wt = w0 + 2f * w1 + w2;
                if (wt <= 0f) continue;
                var c = (positions[i - 1] + positions[i] + positions[i + 1]) * (1f / 3f);
                var hv = (positions[i] - c) * stiff;
                positions[i - 1] += hv * (2f * w0 / wt);
                positions[i] -= hv * (4f * w1 / wt);
                positions[i + 1] += hv * (2f * w2 / wt);
            }
        }
    }

    void SolveColliders()
    {
        for (int k = 0; k < _colPairCount; k++)
        {
            var cp = _colPairs[k];
            int i = cp.particle;
            float w = _w[i];
            if (w <= 0f) continue;
            _solids[cp.collider].ClosestSurface(positions[i], out _, out var nrm, out float sd);
            float pen = sd - _radii[i];
            if (pen >= 0f) continue;
            positions[i] -= nrm * pen;
            if (friction > 0f)
            {
                var move = positions[i] - _prev[i];
                var tangent = move - nrm * Vector3.Dot(move, nrm);
                positions[i] -= tangent * Math.Clamp(friction, 0f, 1f);
            }
        }
    }

    // Several times the distance a fast drag carries a pinned end in one substep, so pushing a rope
    // back across a crossing is never cut short.
    const float MaxContactMove = 0.1f;

    void SolveRopePairs()
    {
        float mu = Math.Clamp(friction, 0f, 1f);
        for (int k = 0; k < _pairCount; k++)
        {
            ref var pr = ref _pairs[k];
            int a0 = _segFirst[pr.a], b0 = _segFirst[pr.b];
            int a1 = a0 + 1, b1 = b0 + 1;
            ClosestSegmentPoints(positions[a0], positions[a1], positions[b0], positions[b1], out float s, out float t);
            var p = Vector3.Lerp(positions[a0], positions[a1], s);
            var q = Vector3.Lerp(positions[b0], positions[b1], t);
            float rsum = _radii[a0] + (_radii[a1] - _radii[a0]) * s + _radii[b0] + (_radii[b1] - _radii[b0]) * t;
            var dv = p - q;
            float dist = dv.Length();
            Vector3 nrm;
            float c;
            bool interior = s > 0f && s < 1f && t > 0f && t < 1f;
            if (dist > 1e-7f && !(interior && Vector3.Dot(dv, pr.side) < 0f))
            {
                nrm = dv / dist;
                c = dist - rsum;
                pr.side = nrm;
            }
            else
            {
                // Centre lines met or crossed this substep: push back to the side the pair was on.
                nrm = pr.side;
                c = -dist - rsum;
            }
            // Also skips a pair gone non-finite: NaN must not spread from a broken rope to the one it touches.
            if (!(c < 0f)) continue;
            float wa0 = _w[a0] * (1f - s), wa1 = _w[a1] * s, wb0 = _w[b0] * (1f - t), wb1 = _w[b1] * t;
            float wsum = wa0 * (1f - s) + wa1 * s + wb0 * (1f - t) + wb1 * t;
            if (wsum <= 0f) continue;
            // The correction is shared by inverse mass along the gradient: a particle moves by its
            // weight times its lever (s, 1 - s) over wsum, times the depth. Next to a fixed particle
            // the lever of the free one is short and wsum shrinks with its square, so the plain move
            // grew as depth / lever: two ropes whose pinned ends touch were flung across the board.
            // Bounding wsum below by the largest inverse mass keeps every move within depth times
            // the particle's lever (unchanged for free ropes of one mass, whose wsum is at least
            // that); what cannot be resolved (two ends pinned to one spot) stays overlapped. No
            // contact moves a particle further than MaxContactMove in a substep either.
            float reach = 1f / MathF.Max(wsum, MathF.Max(MathF.Max(_w[a0], _w[a1]), MathF.Max(_w[b0], _w[b1])));
            float lambda = MathF.Min(-c, MaxContactMove) * reach;
            var dn = nrm * lambda;
            positions[a0] += dn * wa0;
            positions[a1] += dn * wa1;
            positions[b0] -= dn * wb0;
            positions[b1] -= dn * wb1;
            _touched[a0] = _touched[a1] = _touched[b0] = _touched[b1] = true;
            if (mu > 0f)
            {
                var pp = Vector3.Lerp(_prev[a0], _prev[a1], s);
                var qp = Vector3.Lerp(_prev[b0], _prev[b1], t);
                var rel = (Vector3.Lerp(positions[a0], positions[a1], s) - pp) - (Vector3.Lerp(positions[b0], positions[b1], t) - qp);
                var tan = rel - nrm * Vector3.Dot(rel, nrm);
                var dt = tan * (mu * reach);
                positions[a0] -= dt * wa0;
                positions[a1] -= dt * wa1;
                positions[b0] += dt * wb0;
                positions[b1] += dt * wb1;
            }
        }
    }

    // Closest points of segments p1-q1 and p2-q2 as parameters along each.
    internal static void ClosestSegmentPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { s = t = 0f; return; }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        float c = Vector3.Dot(d1, r);
        if (e <= eps)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        float b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0.5f;
        t = (b * s + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }

    // ---- Broad phase: a hashed uniform grid over the segments' swept boxes, built once per step.

    void BroadPhase(float dt)
    {
        float cell = MathF.Max(0.02f, gridCellSize);
        float invCell = 1f / cell;
        float grow = contactKeepMargin > collisionMargin ? contactKeepMargin : collisionMargin;
        var g = gravity * (dt * dt);
        int entries = 0;
        for (int sgi = 0; sgi < _segCount; sgi++)
        {
            int i = _segFirst[sgi], j = i + 1;
            var pi = Predict(i, dt, g);
            var pj = Predict(j, dt, g);
            var mn = Vector3.Min(Vector3.Min(positions[i], positions[j]), Vector3.Min(pi, pj));
            var mx = Vector3.Max(Vector3.Max(positions[i], positions[j]), Vector3.Max(pi, pj));
            var pad = new Vector3(MathF.Max(_radii[i], _radii[j]) + grow * 0.5f);
            _segMin[sgi] = mn - pad;
            _segMax[sgi] = mx + pad;
            // A particle gone to NaN, infinity or far across the world (a bad move from outside, a
            // blown-up step) would index past the grid or fill it with one segment: that segment
            // sits out of rope contacts until it is sound again. One test covers all six bounds: a
            // NaN or infinity anywhere makes their sum non-finite (as does a box beyond 1e37).
            int span = 0;
            var bmin = _segMin[sgi];
            var bmax = _segMax[sgi];
            if (float.IsFinite(bmin.X + bmin.Y + bmin.Z + bmax.X + bmax.Y + bmax.Z))
            {
                ref var lo = ref _segCells[sgi * 2];
                ref var hi = ref _segCells[sgi * 2 + 1];
                Cell(_segMin[sgi], invCell, out lo.x, out lo.y, out lo.z);
                Cell(_segMax[sgi], invCell, out hi.x, out hi.y, out hi.z);
                long cells = (long)(hi.x - lo.x + 1) * (hi.y - lo.y + 1) * (hi.z - lo.z + 1);
                span = cells > MaxCellsPerSegment ? int.MaxValue : (int)cells;
            }
            _segOut[sgi] = span <= 0 || span > MaxCellsPerSegment;
            if (_segOut[sgi])
            {
                WarnOutOfGrid(sgi);
                continue;
            }
            entries += span;
        }
        if (_entrySeg.Length < entries)
        {
            int cap = Math.Max(entries, _entrySeg.Length * 2);
            _entrySeg = new int[cap];
            _entryCell = new int[cap * 3];
            _entryBucket = new int[cap];
            _sortedEntry = new int[cap];
        }
        int tableSize = 1024;
        while (tableSize < entries * 2) tableSize <<= 1;
        if (_bucketFill.Length < tableSize)
        {
            _bucketFill = new int[tableSize];
            _bucketStart = new int[tableSize + 1];
        }
        int mask = tableSize - 1;
        Array.Clear(_bucketFill, 0, tableSize);
        int e = 0;
        for (int sgi = 0; sgi < _segCount; sgi++)
        {
            if (_segOut[sgi]) continue;
            var (x0, y0, z0) = _segCells[sgi * 2];
            var (x1, y1, z1) = _segCells[sgi * 2 + 1];
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        int bucket = Hash(x, y, z) & mask;
                        _entrySeg[e] = sgi;
                        _entryCell[e * 3] = x;
                        _entryCell[e * 3 + 1] = y;
                        _entryCell[e * 3 + 2] = z;
                        _entryBucket[e] = bucket;
                        _bucketFill[bucket]++;
                        e++;
                    }
        }
        int run = 0;
        for (int b = 0; b < tableSize; b++)
        {
            _bucketStart[b] = run;
            run += _bucketFill[b];
            _bucketFill[b] = _bucketStart[b];
        }
        _bucketStart[tableSize] = run;
        for (int k = 0; k < e; k++) _sortedEntry[_bucketFill[_entryBucket[k]]++] = k;

        _pairCount = 0;
        for (int b = 0; b < tableSize; b++)
        {
            int from = _bucketStart[b], to = _bucketStart[b + 1];
            for (int x = from; x < to - 1; x++)
            {
                int ex = _sortedEntry[x];
                int sa = _entrySeg[ex];
                for (int y = x + 1; y < to; y++)
                {
                    int ey = _sortedEntry[y];
                    int sb = _entrySeg[ey];
                    if (_segActor[sa] == _segActor[sb]) continue;
                    if (_entryCell[ex * 3] != _entryCell[ey * 3] || _entryCell[ex * 3 + 1] != _entryCell[ey * 3 + 1] || _entryCell[ex * 3 + 2] != _entryCell[ey * 3 + 2]) continue;
                    var omin = Vector3.Max(_segMin[sa], _segMin[sb]);
                    var omax = Vector3.Min(_segMax[sa], _segMax[sb]);
                    if (omin.X > omax.X || omin.Y > omax.Y || omin.Z > omax.Z) continue;
                    // A pair sharing several cells is taken only in the cell holding its overlap's low corner.
                    // Cells grow with position, so that cell is the larger of the two boxes' low cells.
                    ref var ca = ref _segCells[sa * 2];
                    ref var cb = ref _segCells[sb * 2];
                    if (Math.Max(ca.x, cb.x) != _entryCell[ex * 3] || Math.Max(ca.y, cb.y) != _entryCell[ex * 3 + 1] || Math.Max(ca.z, cb.z) != _entryCell[ex * 3 + 2]) continue;
                    AddPair(sa < sb ? sa : sb, sa < sb ? sb : sa);
                }
            }
        }
        GatherColliderPairs(dt, g);
    }

    Vector3 Predict(int i, float dt, Vector3 g) =>
        _kinematic[i] ? _kinTo[i] : _w[i] > 0f ? positions[i] + velocities[i] * dt + g : positions[i];

    void AddPair(int a, int b)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        int a0 = _segFirst[a], b0 = _segFirst[b];
        ClosestSegmentPoints(positions[a0], positions[a0 + 1], positions[b0], positions[b0 + 1], out float s, out float t);
        var dv = Vector3.Lerp(positions[a0], positions[a0 + 1], s) - Vector3.Lerp(positions[b0], positions[b0 + 1], t);
        float len = dv.Length();
        Vector3 side;
        if (len > 1e-7f) side = dv / len;
        else
        {
            var cr = Vector3.Cross(positions[a0 + 1] - positions[a0], positions[b0 + 1] - positions[b0]);
            side = cr.LengthSquared() > 1e-14f ? Vector3.Normalize(cr) : Vector3.UnitZ;
        }
        _pairs[_pairCount++] = new SegPair { a = a, b = b, side = side };
    }

    // A segment box covering more cells than this is no rope segment any more.
    const int MaxCellsPerSegment = 4096;
    // Cells are clamped to this range either way, so no cell index or span can overflow.
    const int GridLimit = 1 << 20;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    struct CellIndex3
    {
        public int x, y, z;
        public readonly void Deconstruct(out int cx, out int cy, out int cz) { cx = x; cy = y; cz = z; }
    }

    static void Cell(Vector3 p, float invCell, out int x, out int y, out int z)
    {
        x = CellIndex(p.X * invCell);
        y = CellIndex(p.Y * invCell);
        z = CellIndex(p.Z * invCell);
    }

    static int CellIndex(float v) => v >= GridLimit ? GridLimit : v > -GridLimit ? (int)MathF.Floor(v) : -GridLimit;

    void WarnOutOfGrid(int seg)
    {
        if (_warnedOutOfGrid) return;
        _warnedOutOfGrid = true;
        int i = _segFirst[seg];
        Debug.LogWarning($"RopeSolver: rope '{_particleToActor[i]?.name}' has particles at {positions[i]} and {positions[i + 1]}; that segment is left out of rope contacts while it stays there.");
    }

    static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    void GatherColliderPairs(float dt, Vector3 g)
    {
        _colPairCount = 0;
        _solidCount = 0;
        var all = Physics.Colliders;
        for (int c = 0; c < all.Count; c++)
        {
            var col = all[c];
            if (col.isTrigger || !col.isActiveAndEnabled) continue;
            if (_solidCount == _solids.Length)
            {
                Array.Resize(ref _solids, _solidCount * 2);
                Array.Resize(ref _solidMin, _solidCount * 2);
                Array.Resize(ref _solidMax, _solidCount * 2);
            }
            col.GetWorldBounds(out _solidMin[_solidCount], out _solidMax[_solidCount]);
            _solids[_solidCount++] = col;
        }
        if (_solidCount == 0) return;
        float grow = collisionMargin;
        for (int k = 0; k < _actors.Count; k++)
        {
            var a = _actors[k];
            int layerMask = Physics.GetLayerCollisionMask(a.gameObject.layer);
            int first = a.solverOffset, end = first + a.particleCount;
            for (int i = first; i < end; i++)
            {
                var pr = Predict(i, dt, g);
                if (!Finite(positions[i]) || !Finite(pr)) continue;
                var pad = new Vector3(_radii[i] + grow);
                var mn = Vector3.Min(positions[i], pr) - pad;
                var mx = Vector3.Max(positions[i], pr) + pad;
                for (int c = 0; c < _solidCount; c++)
                {
                    if ((layerMask & (1 << _solids[c].gameObject.layer)) == 0) continue;
                    var cmn = _solidMin[c];
                    var cmx = _solidMax[c];
                    if (mn.X > cmx.X || mn.Y > cmx.Y || mn.Z > cmx.Z || mx.X < cmn.X || mx.Y < cmn.Y || mx.Z < cmn.Z) continue;
                    if (_colPairCount == _colPairs.Length) Array.Resize(ref _colPairs, _colPairs.Length * 2);
                    _colPairs[_colPairCount++] = new ColliderPair { particle = i, collider = c };
                }
            }
        }
    }

    // ---- Contacts of the step, measured on the final positions.

    void CollectContacts()
    {
        _contactCount = 0;
        int side = _pairMatrixSide;
        Array.Clear(_pairReportedNow, 0, side * side);
        float enter = collisionMargin;
        float stay = MathF.Max(collisionMargin, contactKeepMargin);
        for (int k = 0; k < _pairCount; k++)
        {
            ref var pr = ref _pairs[k];
            int a0 = _segFirst[pr.a], b0 = _segFirst[pr.b];
            ClosestSegmentPoints(positions[a0], positions[a0 + 1], positions[b0], positions[b0 + 1], out float s, out float t);
            var p = Vector3.Lerp(positions[a0], positions[a0 + 1], s);
            var q = Vector3.Lerp(positions[b0], positions[b0 + 1], t);
            float rsum = _radii[a0] + (_radii[a0 + 1] - _radii[a0]) * s + _radii[b0] + (_radii[b0 + 1] - _radii[b0]) * t;
            var dv = p - q;
            float dist = dv.Length();
            bool crossed = s > 0f && s < 1f && t > 0f && t < 1f && Vector3.Dot(dv, pr.side) < 0f;
            float d = crossed ? -dist - rsum : dist - rsum;
            int ka = _segActor[pr.a], kb = _segActor[pr.b];
            int cellIndex = ka * side + kb;
            float limit = _pairReported[cellIndex] ? stay : enter;
            if (!(d <= limit)) continue;
            _pairReportedNow[cellIndex] = true;
            _pairReportedNow[kb * side + ka] = true;
            AddContact(new RopeContact
            {
                particleA = s < 0.5f ? a0 : a0 + 1,
                particleB = t < 0.5f ? b0 : b0 + 1,
                distance = d,
                normal = dist > 1e-7f && !crossed ? dv / dist : pr.side,
                point = p,
            });
        }
        (_pairReported, _pairReportedNow) = (_pairReportedNow, _pairReported);
        for (int k = 0; k < _colPairCount; k++)
        {
            var cp = _colPairs[k];
            int i = cp.particle;
            _solids[cp.collider].ClosestSurface(positions[i], out _, out var nrm, out float sd);
            float d = sd - _radii[i];
            if (!(d <= enter)) continue;
            AddContact(new RopeContact { particleA = i, particleB = -1, distance = d, normal = nrm, point = positions[i], collider = _solids[cp.collider] });
        }
    }

    void AddContact(in RopeContact c)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = c;
    }

    // ---- Orientations: each particle's +z along the rope, carried from step to step without twisting.

    internal static void UpdateOrientations(Vector3[] pos, Quaternion[] rot, int start, int count, bool initial)
    {
        if (count < 2) return;
        for (int i = start; i < start + count; i++)
        {
            var tangent = i + 1 < start + count ? pos[i + 1] - pos[i] : pos[i] - pos[i - 1];
            float len = tangent.Length();
            if (len < 1e-9f)
            {
                if (initial) rot[i] = Quaternion.Identity;
                continue;
            }
            tangent /= len;
            var q = initial ? Quaternion.Identity : rot[i];
            if (q.LengthSquared() < 0.5f) q = Quaternion.Identity;
            var cur = Vector3.Transform(Vector3.UnitZ, q);
            float dot = Vector3.Dot(cur, tangent);
            Quaternion turn;
            if (dot > 0.999999f) continue;
            if (dot < -0.999999f)
            {
                var axis = Vector3.Cross(cur, Vector3.UnitX);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(cur, Vector3.UnitY);
                turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            else
            {
                var axis = Vector3.Cross(cur, tangent);
                turn = Quaternion.Normalize(new Quaternion(axis, 1f + dot));
            }
            rot[i] = Quaternion.Normalize(turn * q);
        }
    }
}
