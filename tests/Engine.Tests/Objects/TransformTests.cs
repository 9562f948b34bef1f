/*
 * Checks the transform hierarchy and the rotation helpers numerically. The first tests place a
 * child under a moved, turned and scaled parent and convert its pose between local and world,
 * including through re-parenting. The others need no host and test Rotation alone: Euler angles to
 * quaternion and back, the turning direction of each axis, and LookRotation. Comparisons go
 * through Near and SameRotation, because float results are not exact.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Objects;

public class TransformTests
{
    const float Tol = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q describe the same rotation, hence the absolute value. A dot product of 1 means
    /// equal; the limit allows about half a degree of difference.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    // parent position, parent Euler angles, parent uniform scale, child local position, child local Euler, expected child world position
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 1f, new(1, 2, 3), Vector3.Zero, new(1, 2, 3) },
        { new(1, 2, 3), Vector3.Zero, 1f, new(1, 0, 0), Vector3.Zero, new(2, 2, 3) },
        { new(1, 2, 3), new(0, 90, 0), 2f, new(1, 0, 0), Vector3.Zero, new(1, 2, 1) },
        { Vector3.Zero, new(90, 0, 0), 1f, new(0, 0, 1), new(0, 45, 0), new(0, -1, 0) },
        { new(-5, 0, 2), new(0, 0, 90), 0.5f, new(4, 0, 0), new(10, 20, 30), new(-5, 2, 2) },
        { new(3, 3, 3), new(30, 60, 45), 3f, new(-1, 2, 0.5f), new(0, 180, 0), new(float.NaN, 0, 0) },
    };

    /// <summary>
    /// In the third row (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Y to (0, 0,
    /// -2), and moved by (1, 2, 3) to (1, 2, 1).
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldAndLocalValuesConvertBothWays(Vector3 pp, Vector3 pe, float ps, Vector3 cl, Vector3 ce, Vector3 expectedWorld)
    {
        using var host = TestHost.Boot();
        var parent = new GameObject("P").transform;
        parent.localPosition = pp;
        parent.localEulerAngles = pe;
        parent.localScale = new Vector3(ps);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = cl;
        child.localEulerAngles = ce;

        var world = child.position;
        // NaN marks a pose without a precomputed answer; it is still checked against
        // TransformPoint below.
        if (!float.IsNaN(expectedWorld.X)) Near(expectedWorld, world);
        Near(parent.TransformPoint(cl), world);
        Near(cl, parent.InverseTransformPoint(world));
        SameRotation(parent.rotation * child.localRotation, child.rotation);

        // Writing the world values back gives the same locals.
        var worldRot = child.rotation;
        child.position = world;
        child.rotation = worldRot;
        Near(cl, child.localPosition);
        SameRotation(Rotation.Euler(ce), child.localRotation);

        // Re-parenting with the world kept moves nothing in the world; without it, the locals stay.
        child.SetParent(null, true);
        Near(world, child.position);
        SameRotation(worldRot, child.rotation);
        // The child's own scale was 1, so keeping its world size leaves it with the parent's scale
        // as its local one.
        Near(new Vector3(ps), child.localScale);
        child.SetParent(parent, false);
        // The locals stay as they are, so the former world position is now read as a local one.
        Near(world, child.localPosition);
        // The point has gone through the parent's pose a second time, so more rounding error is
        // allowed.
        Near(parent.TransformPoint(world), child.position, 1e-3f);
    }

    [Fact]
    public void MovingAParentMovesTheChildrenItCachedBefore()
    {
        using var host = TestHost.Boot();
        var parent = new GameObject("P").transform;
        var child = new GameObject("C").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 1, 0);
        // This read comes before the parent moves, so a cached world position that was not
        // refreshed would show up below.
        Near(new Vector3(0, 1, 0), child.position);

        parent.position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), child.position);
        parent.Rotate(new Vector3(0, 0, 90));
        // The offset (0, 1, 0) turns 90 degrees about Z to (-1, 0, 0), and the parent stands at
        // (5, 0, 0).
        Near(new Vector3(4, 0, 0), child.position);
        Near(new Vector3(-1, 0, 0), child.up);
        // Parenting an object to its own child would close a loop, and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(-30, 0, 0)]
    [InlineData(0, -90, 0)]
    [InlineData(89, 10, 20)]
    [InlineData(271, 5, 5)]
    [InlineData(0, 0, 180)]
    [InlineData(0, 360, 0)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f - 1e-4f);
        SameRotation(q, Rotation.Euler(e));
        // Comparing the angles themselves works because the rows keep X within 90 degrees of
        // level, short of the poles: 271 stands for -89.
        Near(new Vector3(Wrap(x), Wrap(y), Wrap(z)), e, 1e-2f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 40)]
    public void EulerAnglesAtTheGimbalPoleStillGiveTheSameRotation(float x, float y, float z)
    {
        // With X at 90 or -90, Y and Z turn about the same axis, so many angle pairs give one
        // rotation. The test therefore compares rotations, not angles.
        var q = Rotation.Euler(x, y, z);
        SameRotation(q, Rotation.Euler(Rotation.ToEuler(q)));
    }

    /// <summary>
    /// Forward starts as (0, 0, 1): positive Y turns it towards +X, positive X tips it down, and Z
    /// leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void EulerAnglesTurnForwardTheWayOfTheWorldAxes(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Rotation.Forward(Rotation.Euler(x, y, z)));

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 4, -5)]
    [InlineData(0, 1, 0)]
    public void LookRotationPointsForwardAtTheTargetAndKeepsUpUpward(float x, float y, float z)
    {
        var d = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(d);
        Near(d, Rotation.Forward(q));
        Assert.True(MathF.Abs(Vector3.Dot(Rotation.Up(q), d)) < 1e-4f, "up is not square to forward");
        // Looking straight up leaves the up vector horizontal, so its sign says nothing there; (3,
        // 4, -5) has a Y of about 0.57 and is checked.
        if (MathF.Abs(d.Y) < 0.99f) Assert.True(Rotation.Up(q).Y > 0, "the rotation is upside down");
    }

    /// <summary>
    /// The C# remainder keeps the sign, so 360 is added before the second one: -30 gives 330, and
    /// 360 gives 0.
    /// </summary>
    static float Wrap(float a) => ((a % 360f) + 360f) % 360f;
}
