using System.Numerics;

namespace Engine;

/// <summary>
/// One rope: a chain of particles simulated by the <see cref="RopeSolver"/> on this object or above
/// it. Positions read and written here are in world space. Outside a solver (inactive, copied,
/// stored in a template) the particles are kept in this object's local space, so a copy placed
/// elsewhere, or a board moved while inactive, brings its ropes along in the same shape.
/// </summary>
public sealed class RopeActor : Behaviour, IRopePath
{
    /// <summary>Number of particles; read when the rope first joins a solver.</summary>
    public int resolution = 32;
    /// <summary>Rest length when the rope is made; 0 takes the distance from start to end.</summary>
    public float length;
    /// <summary>Radius of the rope's section; segments collide as capsules of this radius.</summary>
    public float thickness = 0.04f;
    public float particleMass = 0.1f;
    /// <summary>0 bends freely, 1 resists bending as hard as the solver allows.</summary>
    public float bendStiffness = 0.02f;
    /// <summary>Ends of the rope when it is made, in this object's local space.</summary>
    public Vector3 startPoint;
    public Vector3 endPoint = new(0f, -1f, 0f);

    /// <summary>Set by the board: the rope touched another rope in the last step.</summary>
    public bool isTwine;
    /// <summary>Set by the board: the rope's removal has started; it no longer counts as a contact partner.</summary>
    public bool isDestory;

    /// <summary>The solver simulating this rope, while it is active under one.</summary>
    [field: NonSerialized]
    public RopeSolver? solver { get; internal set; }
    [NonSerialized] internal int solverOffset = -1;
    // Joined a solver but not stepped yet: the particles are placed from the local state at the
    // first step, so an object moved right after it was made or copied takes its rope along.
    [NonSerialized] internal bool placePending;
    internal readonly List<ParticleHandle> handles = new();

    int _count;
    float _restLength;
    // Particle state while the rope is outside a solver, in this object's local space.
    Vector3[] _positions = [];
    Quaternion[] _orientations = [];
    float[] _invMasses = [];
    [NonSerialized] int[] _solverIndices = [];

    public bool isLoaded => solver != null;
    public int particleCount { get { EnsureParticles(); return _count; } }
    public float restLength { get { EnsureParticles(); return _restLength; } }
    public float baseInvMass => particleMass > 0f ? 1f / particleMass : 0f;

    /// <summary>Solver index of each particle (valid while loaded; they may change when another rope leaves the solver).</summary>
    public ReadOnlySpan<int> solverIndices => _solverIndices;

    protected override void OnEnable()
    {
        EnsureParticles();
        var s = GetComponentInParent<RopeSolver>();
        if (s != null && s.isActiveAndEnabled) s.AddActor(this);
    }

    protected override void OnDisable() => solver?.RemoveActor(this);

    protected override void OnDestroy()
    {
        foreach (var h in handles.ToArray()) h.OnActorGone(this);
        handles.Clear();
    }

    internal void EnsureParticles()
    {
        if (_count > 0) return;
        int n = Math.Max(2, resolution);
        _count = n;
        _positions = new Vector3[n];
        _orientations = new Quaternion[n];
        _invMasses = new float[n];
        _solverIndices = new int[n];
        var world = new Vector3[n];
        var a = transform.TransformPoint(startPoint);
        var b = transform.TransformPoint(endPoint);
        float straight = Vector3.Distance(a, b);
        _restLength = length > 0f ? length : MathF.Max(straight, 1e-3f);
        LayOut(a, b, _restLength, world);
        Array.Fill(_invMasses, baseInvMass);
        var rot = new Quaternion[n];
        RopeSolver.UpdateOrientations(world, rot, 0, n, initial: true);
        StoreLocal(world, 0, rot, 0);
    }

    // World state (from a solver's arrays at an offset) into the local store.
    internal void StoreLocal(Vector3[] world, int offset, Quaternion[] rotations, int rotOffset)
    {
        var toLocal = transform.worldToLocalMatrix;
        var inv = Quaternion.Inverse(transform.rotation);
        for (int i = 0; i < _count; i++)
        {
            _positions[i] = Vector3.Transform(world[offset + i], toLocal);
            _orientations[i] = Quaternion.Normalize(inv * rotations[rotOffset + i]);
        }
    }

    // The local store into world state at an offset of a solver's arrays.
    internal void LoadWorld(Vector3[] world, Quaternion[] rotations, float[] invMasses, int offset)
    {
        var toWorld = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < _count; i++)
        {
            world[offset + i] = Vector3.Transform(_positions[i], toWorld);
            rotations[offset + i] = Quaternion.Normalize(rot * _orientations[i]);
            invMasses[offset + i] = _invMasses[i];
        }
    }

    // A copy takes the rope as it is now, not as it was last stored.
    protected internal override void OnCloned(Component source)
    {
        if (source is not RopeActor src || src.solver == null || src.placePending || src._count != _count) return;
        _positions = new Vector3[_count];
        _orientations = new Quaternion[_count];
        _invMasses = new float[_count];
        var m = src.transform.worldToLocalMatrix;
        var inv = Quaternion.Inverse(src.transform.rotation);
        var sv = src.solver;
        for (int i = 0; i < _count; i++)
        {
            _positions[i] = Vector3.Transform(sv.positions[src.solverOffset + i], m);
            _orientations[i] = Quaternion.Normalize(inv * sv.orientations[src.solverOffset + i]);
            _invMasses[i] = sv.invMasses[src.solverOffset + i];
        }
    }

    internal void PlaceIfPending()
    {
        if (!placePending || solver == null) return;
        placePending = false;
        LoadWorld(solver.positions, solver.orientations, solver.invMasses, solverOffset);
        Array.Clear(solver.velocities, solverOffset, _count);
    }

    // Straight when the rope is no longer than the gap, else sagging (a parabola under gravity's
    // side of the line) with about the rest length.
    static void LayOut(Vector3 a, Vector3 b, float length, Vector3[] into)
    {
        int n = into.Length;
        var ab = b - a;
        float straight = ab.Length();
        var down = -Vector3.UnitY;
        var sideways = straight > 1e-6f ? down - ab * (Vector3.Dot(down, ab) / (straight * straight)) : Vector3.UnitX;
        if (sideways.LengthSquared() < 1e-8f) sideways = Vector3.UnitX;
        sideways = Vector3.Normalize(sideways);
        float sag = 0f;
        if (length > straight * 1.0001f)
        {
            float lo = 0f, hi = length;
            for (int it = 0; it < 40; it++)
            {
                float mid = (lo + hi) * 0.5f;
                if (ArcLength(a, ab, sideways, mid, n) < length) lo = mid; else hi = mid;
            }
            sag = (lo + hi) * 0.5f;
        }
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)(n - 1);
            into[i] = a + ab * u + sideways * (sag * 4f * u * (1f - u));
        }
    }

    static float ArcLength(Vector3 a, Vector3 ab, Vector3 side, float sag, int n)
    {
        float total = 0f;
        var prev = a;
        for (int i = 1; i < n; i++)
        {
            float u = i / (float)(n - 1);
            var p = a + ab * u + side * (sag * 4f * u * (1f - u));
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }

    internal float[] SavedInvMasses => _invMasses;

    internal void SetSolverOffset(int offset)
    {
        solverOffset = offset;
        if (_solverIndices.Length != _count) _solverIndices = new int[_count];
        for (int i = 0; i < _count; i++) _solverIndices[i] = offset < 0 ? -1 : offset + i;
    }

    public Vector3 GetParticlePosition(int index)
    {
        CheckIndex(index);
        return solver != null ? solver.positions[solverOffset + index] : transform.TransformPoint(_positions[index]);
    }

    /// <summary>Copies the particle positions (world space) into <paramref name="into"/>, as many as fit; returns how many. For drawing without allocation.</summary>
    public int GetParticlePositions(Span<Vector3> into)
    {
        EnsureParticles();
        PlaceIfPending();
        int n = Math.Min(into.Length, _count);
        if (solver != null) solver.positions.AsSpan(solverOffset, n).CopyTo(into);
        else
        {
            var m = transform.localToWorldMatrix;
            for (int i = 0; i < n; i++) into[i] = Vector3.Transform(_positions[i], m);
        }
        return n;
    }

    /// <summary>Moves a particle (and forgets its velocity); a pinned particle goes back to its handle on the next step.</summary>
    public void SetParticlePosition(int index, Vector3 position)
    {
        CheckIndex(index);
        if (solver != null)
        {
            solver.positions[solverOffset + index] = position;
            solver.velocities[solverOffset + index] = Vector3.Zero;
        }
        else _positions[index] = transform.InverseTransformPoint(position);
    }

    public Vector3 GetParticleVelocity(int index)
    {
        CheckIndex(index);
        return solver != null ? solver.velocities[solverOffset + index] : Vector3.Zero;
    }

    /// <summary>Orientation of a particle: its local +z runs along the rope towards the next particle.</summary>
    public Quaternion GetParticleOrientation(int index)
    {
        CheckIndex(index);
        return solver != null ? solver.orientations[solverOffset + index] : Quaternion.Normalize(transform.rotation * _orientations[index]);
    }

    public float GetParticleInvMass(int index)
    {
        CheckIndex(index);
        return solver != null ? solver.invMasses[solverOffset + index] : _invMasses[index];
    }

    public void SetParticleInvMass(int index, float invMass)
    {
        CheckIndex(index);
        invMass = MathF.Max(0f, invMass);
        if (solver != null) solver.invMasses[solverOffset + index] = invMass; else _invMasses[index] = invMass;
    }

    /// <summary>Particles are not oriented bodies: every particle's inverse rotational mass is 0.</summary>
    public float GetParticleInvRotationalMass(int index)
    {
        CheckIndex(index);
        return 0f;
    }

    /// <summary>Length of the chain of particles as it is now.</summary>
    public float CalculateLength()
    {
        EnsureParticles();
        float total = 0f;
        PlaceIfPending();
        for (int i = 1; i < _count; i++) total += Vector3.Distance(GetParticlePosition(i - 1), GetParticlePosition(i));
        return total;
    }

    internal float SegmentRestLength => _restLength / (_count - 1);

    internal void SetRestLength(float value)
    {
        EnsureParticles();
        _restLength = value;
    }

    internal void AttachHandle(ParticleHandle h)
    {
        if (!handles.Contains(h)) handles.Add(h);
    }

    internal void DetachHandle(ParticleHandle h) => handles.Remove(h);

    internal void ReleaseParticle(int index, float invMass)
    {
        if (index < 0 || index >= _count || IsDestroyed) return;
        // Still held by another handle: stays pinned there.
        foreach (var h in handles)
            if (h.HoldsParticle(index)) return;
        SetParticleInvMass(index, invMass);
    }

    void CheckIndex(int index)
    {
        EnsureParticles();
        PlaceIfPending();
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The rope has {_count} particles.");
    }
}
