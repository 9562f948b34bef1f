using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Pins chosen particles of one rope to this object's transform: each pinned particle keeps its
/// offset in the object's local space and moves with it, exactly. Deactivating or destroying the
/// object lets the particles go, with the inverse masses they were added with.
/// </summary>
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

    internal void OnActorGone(RopeActor a)
    {
        if (_attachedTo == a) _attachedTo = null;
    }
}
