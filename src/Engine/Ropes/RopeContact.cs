using System.Numerics;

namespace Engine;

/// <summary>
/// One contact of a solver step. Between two ropes: two solver particle indices (the particle of
/// each touching segment nearest to the touching point). Against a collider: <see cref="particleB"/>
/// is -1 and <see cref="collider"/> is set.
/// </summary>
public struct RopeContact
{
    public int particleA;
    public int particleB;
    /// <summary>Signed surface distance: negative when the shapes overlap.</summary>
    public float distance;
    /// <summary>Unit normal pointing from B towards A.</summary>
    public Vector3 normal;
    /// <summary>The touching point on A's centre line.</summary>
    public Vector3 point;
    public Collider? collider;
}

/// <summary>Called after every solver step with that step's contacts (possibly none). The span lives only for the call.</summary>
public delegate void RopeCollisionHandler(RopeSolver solver, ReadOnlySpan<RopeContact> contacts);
