using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Pins chosen particles of one rope to this object's transform: each pinned particle keeps its
/// offset in the object's local space and follows it. Deactivating or destroying the object lets
/// the particles go, with the inverse masses they were added with.
/// </summary>
/// <remarks>
/// The pins follow the object in solver time, not all at once: where the object is at the first
/// step of a frame is where it was put during the frames since the last look, so that move is
/// played over that much solver time, step by step; a move made between steps of one frame (or
/// between direct calls of <see cref="RopeSolver.Step"/>) is made within the next step. The same
/// motion of the object thus moves the rope the same way whether the frames are short, long or
/// uneven, a frame or so behind the object.
/// </remarks>
public sealed class ParticleHandle : Behaviour
{
    [Serializable]
    internal struct Pin
    {
        public int index;
        public Vector3 localOffset;
        public Quaternion orientation;
        public float invMass;
        public float invRotationalMass;
        // Where the pin was at the end of the last step, so moves are spread over the substeps.
        public Vector3 lastTarget;
        public bool hasLast;
    }

    [SerializeField] RopeActor? _actor;
    /// <summary>Particles pinned at this object's origin when the handle starts (for handles laid out in a template).</summary>
    public int[] particleIndices = [];

    // Kept by copies and templates, so a pinned rope stays pinned in them.
    internal List<Pin> pins = new();
    [NonSerialized] RopeActor? _attachedTo;
    bool _seeded;

    // Moves of the object not yet played: where it went and over how much solver time. A ring of
    // fixed size, so following allocates nothing; when it is full the two newest moves are joined.
    const int MaxMoves = 8;
    [NonSerialized] readonly Matrix4x4[] _moveTo = new Matrix4x4[MaxMoves];
    [NonSerialized] readonly float[] _moveTime = new float[MaxMoves];
    [NonSerialized] int _moveHead, _moveCount;
    // Where the move being played starts, and how far into it the pins are.
    [NonSerialized] Matrix4x4 _playFrom;
    [NonSerialized] float _playElapsed;
    // The object's placement at the last look, and the frame and frame time of that look.
    [NonSerialized] Matrix4x4 _seen;
    [NonSerialized] bool _following;
    [NonSerialized] int _seenFrame = -1;
    [NonSerialized] double _seenTime;

    /// <summary>The rope whose particles this handle holds.</summary>
    public RopeActor? actor
    {
        get => _actor;
        set
        {
            if (_actor == value) return;
            if (_attachedTo != null) ReleaseAll();
            _actor = value;
            pins.Clear();
            _seeded = false;
            if (isActiveAndEnabled) Attach();
        }
    }

    public int ParticleCount => pins.Count;

    protected override void OnEnable() => Attach();
    protected override void OnDisable() => ReleaseAll();

    void Attach()
    {
        if (_actor == null || _actor.IsDestroyed) return;
        if (!_seeded)
        {
            _seeded = true;
            foreach (int i in particleIndices)
                if (i >= 0 && i < _actor.particleCount && IndexOf(i) < 0)
                    pins.Add(new Pin { index = i, localOffset = Vector3.Zero, orientation = Quaternion.Identity, invMass = _actor.baseInvMass });
        }
        var span = CollectionsMarshal.AsSpan(pins);
        for (int k = 0; k < span.Length; k++) span[k].hasLast = false;
        StopFollowing();
        _attachedTo = _actor;
        _actor.AttachHandle(this);
    }

    void ReleaseAll()
    {
        var a = _attachedTo;
        _attachedTo = null;
        if (a == null) return;
        a.DetachHandle(this);
        foreach (var p in pins) a.ReleaseParticle(p.index, p.invMass);
    }

    /// <summary>
    /// Pins particle <paramref name="index"/> of the rope at the world point <paramref name="position"/>
    /// (kept as an offset in this object's space). The inverse masses are what the particle gets back
    /// when it is let go.
    /// </summary>
    public void AddParticle(int index, Vector3 position, Quaternion orientation, float invMass, float invRotationalMass)
    {
        var a = _actor ?? throw new InvalidOperationException($"Particle handle '{name}' has no rope.");
        if (index < 0 || index >= a.particleCount) throw new ArgumentOutOfRangeException(nameof(index), $"The rope has {a.particleCount} particles.");
        if (float.IsNaN(position.X + position.Y + position.Z)) throw new ArgumentException("The pin position must be a point.", nameof(position));
        _seeded = true;
        var pin = new Pin
        {
            index = index,
            localOffset = transform.InverseTransformPoint(position),
            orientation = orientation,
            invMass = MathF.Max(0f, invMass),
            invRotationalMass = MathF.Max(0f, invRotationalMass),
        };
        int at = IndexOf(index);
        if (at >= 0) pins[at] = pin; else pins.Add(pin);
    }

    /// <summary>Lets one particle go.</summary>
    public bool RemoveParticle(int index)
    {
        int at = IndexOf(index);
        if (at < 0) return false;
        var p = pins[at];
        pins.RemoveAt(at);
        _attachedTo?.ReleaseParticle(p.index, p.invMass);
        return true;
    }

    public bool HoldsParticle(int index) => IndexOf(index) >= 0;

    /// <summary>Where the pinned particle <paramref name="index"/> is held now, in world space.</summary>
    public Vector3 GetTarget(int index)
    {
        int at = IndexOf(index);
        if (at < 0) throw new ArgumentOutOfRangeException(nameof(index), "The handle does not hold that particle.");
        return transform.TransformPoint(pins[at].localOffset);
    }

    int IndexOf(int index)
    {
        for (int k = 0; k < pins.Count; k++) if (pins[k].index == index) return k;
        return -1;
    }

    internal bool IsHolding => _attachedTo != null;

    /// <summary>Whether moves of the object are still being played out on the rope.</summary>
    public bool IsFollowing => _moveCount > 0;

    /// <summary>The next look takes the object where it is, with no move to play.</summary>
    internal void StopFollowing()
    {
        _following = false;
        _moveCount = 0;
        _moveHead = 0;
        _playElapsed = 0f;
    }

    /// <summary>
    /// Looks at the object for a solver step of <paramref name="dt"/> seconds and returns the
    /// placement the pins have at the step's end.
    /// </summary>
    internal Matrix4x4 Follow(float dt)
    {
        var now = transform.localToWorldMatrix;
        // The first look of a frame of the loop: the object was placed by the frames since the last
        // look. Any other look (later steps of a frame, steps called directly) takes a move within the step.
        bool frameLook = Time.inFixedTimeStep && Time.frameCount != _seenFrame;
        double frameTime = Time.timeAsDouble - Time.frameDeltaTime;
        if (!_following)
        {
            _following = true;
            _playFrom = now;
            _seen = now;
        }
        else if (now != _seen)
        {
            float span = dt;
            if (frameLook && _seenFrame >= 0)
                span = (float)Math.Clamp(frameTime - _seenTime, dt, Math.Max(dt, Time.maximumDeltaTime));
            AddMove(now, span);
            _seen = now;
        }
        if (frameLook || _seenFrame < 0)
        {
            _seenFrame = Time.frameCount;
            _seenTime = frameTime;
        }
        return Play(dt);
    }

    void AddMove(in Matrix4x4 to, float span)
    {
        if (_moveCount == MaxMoves)
        {
            int newest = (_moveHead + _moveCount - 1) % MaxMoves;
            int before = (newest + MaxMoves - 1) % MaxMoves;
            _moveTo[before] = _moveTo[newest];
            _moveTime[before] += _moveTime[newest];
            _moveCount--;
        }
        int at = (_moveHead + _moveCount) % MaxMoves;
        _moveTo[at] = to;
        _moveTime[at] = span;
        _moveCount++;
    }

    Matrix4x4 Play(float dt)
    {
        float left = dt;
        while (_moveCount > 0)
        {
            float rest = _moveTime[_moveHead] - _playElapsed;
            if (left < rest)
            {
                _playElapsed += left;
                return Lerp(_playFrom, _moveTo[_moveHead], _playElapsed / _moveTime[_moveHead]);
            }
            left -= rest;
            _playFrom = _moveTo[_moveHead];
            _playElapsed = 0f;
            _moveHead = (_moveHead + 1) % MaxMoves;
            _moveCount--;
        }
        // Nothing left to play: the pins wait where the object is, and the time is not owed.
        _moveHead = 0;
        return _playFrom;
    }

    // Placements are mixed entry by entry: a point placed by the mix lies on the straight line
    // between where the two placements put it.
    static Matrix4x4 Lerp(in Matrix4x4 a, in Matrix4x4 b, float t) => a + (b - a) * t;

    internal void OnActorGone(RopeActor a)
    {
        if (_attachedTo == a) _attachedTo = null;
    }
}
