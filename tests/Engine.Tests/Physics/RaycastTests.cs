/*
 * Tests ray casting against box, sphere and capsule colliders, the layer masks that filter it, and
 * the conversion between screen points and rays. Most tests boot a host, place colliders with
 * Shape on or near the z axis, and cast Forward or a shifted ray at them. Expected distances are
 * worked out by hand from position, size, rotation and scale. The last two tests check the camera
 * math in ScreenRays, the first of them ending with a real cast against a collider.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.PhysicsTests;


public class RaycastTests
{
    /// <summary>
    /// Leaves the collider at its default size. The distances below rely on that: a unit box and a
    /// sphere or capsule of radius 0.5 each put the near surface 0.5 in front of the position.
    /// </summary>
    static T Shape<T>(string name, Vector3 at, int layer = 0, bool trigger = false) where T : Collider
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<T>();
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Starts at the origin with unit direction +z, so a hit distance equals the z of the surface
    /// that was met.
    /// </summary>
    static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void Layer_names_and_masks()
    {
        using var host = TestHost.Boot();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        int s1 = LayerMask.NameToLayer("Scenes1"), s2 = LayerMask.NameToLayer("Scenes2");
        // The two scene layers need indexes of their own, apart from Default and UI, or a mask for
        // one would also select the other.
        Assert.True(s1 > 0 && s2 > 0 && s1 != s2 && s1 != 5 && s2 != 5);
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        // An unknown name adds no bit. Its index of -1 must not be shifted, since 1 << -1 is 1 <<
        // 31 in C#.
        Assert.Equal((1 << s1) | (1 << s2), LayerMask.GetMask("Scenes1", "Scenes2", "Nope"));
        Assert.Equal("Scenes2", LayerMask.LayerToName(s2));
        // Layers run from 0 to 31, so 40 has no name and gives an empty text instead of an
        // exception.
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask.SetLayerName(20, "Ropes");
        Assert.Equal(20, LayerMask.NameToLayer("Ropes"));
        // A name may belong to one layer only, and "Scenes1" is already taken. The next line shows
        // that the built-in layer 5 cannot be renamed.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(21, "Scenes1"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(5, "Other"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(0, 32));

        // Ignoring a pair works in both directions: set as (3, 7), it is read back as (7, 3), and
        // the mask of layer 3 loses bit 7. It is then undone in the swapped order.
        Physics.IgnoreLayerCollision(3, 7);
        Assert.True(Physics.GetIgnoreLayerCollision(7, 3));
        Assert.Equal(0, Physics.GetLayerCollisionMask(3) & (1 << 7));
        Physics.IgnoreLayerCollision(7, 3, false);
        Assert.False(Physics.GetIgnoreLayerCollision(3, 7));
    }

    [Fact]
    public void The_nearest_hit_wins_and_gives_object_point_and_normal()
    {
        using var host = TestHost.Boot();
        // The farthest shape is created first, so creation order cannot pass for distance order.
        var far = Shape<BoxCollider>("Far", new Vector3(0, 0, 10));
        var sphere = Shape<SphereCollider>("Sphere", new Vector3(0, 0, 6));
        var capsule = Shape<CapsuleCollider>("Capsule", new Vector3(0, 0, 8));

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(sphere.gameObject, hit.gameObject);
        // The sphere's centre is at 6 and its radius is 0.5, so the ray meets it at 5.5. The
        // normal points back towards the ray, hence z = -1.
        Assert.Equal(5.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 4);

        var all = Physics.RaycastAll(Forward);
        Assert.Equal(new[] { "Sphere", "Capsule", "Far" }, all.Select(h => h.gameObject!.name));
        Assert.Equal(7.5f, all[1].distance, 4);
        Assert.Equal(9.5f, all[2].distance, 4);
        // Three shapes lie on the ray but the buffer holds two: the nearest two are kept, in
        // order, and the return value is the number written.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(Forward, two));
        Assert.Equal(new[] { "Sphere", "Capsule" }, two.Select(h => h.gameObject!.name));

        // Inactive, disabled and destroyed colliders are not hit.
        sphere.gameObject.SetActive(false);
        capsule.enabled = false;
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Same(far.gameObject, hit.gameObject);
        // The destroyed box was the last shape that could be hit, and it must be gone for the very
        // next cast, with no frame stepped in between.
        EngineObject.DestroyImmediate(far.gameObject);
        Assert.False(Physics.Raycast(Forward));
    }

    [Fact]
    public void Maximum_distance_layer_masks_and_triggers()
    {
        using var host = TestHost.Boot();
        int posts = LayerMask.NameToLayer("Scenes2");
        var post = Shape<BoxCollider>("Post", new Vector3(0, 0, 5.05f), layer: posts, trigger: true);
        // The depth of 0.1 puts the front face at 5.05 - 0.05 = 5. The limits of 4.99 and 5.01
        // below fall just either side of it.
        post.size = new Vector3(0.68f, 4f, 0.1f);
        var plate = Shape<BoxCollider>("Plate", new Vector3(0, 0, 3f));

        Assert.True(Physics.Raycast(Forward, out var hit, 100f, LayerMask.GetMask("Scenes2")));
        Assert.Same(post.gameObject, hit.gameObject);
        Assert.Equal(5f, hit.distance, 4);
        Assert.False(Physics.Raycast(Forward, 4.99f, LayerMask.GetMask("Scenes2")));
        Assert.True(Physics.Raycast(Forward, 5.01f, LayerMask.GetMask("Scenes2")));
        // Triggers are hit by default, as the casts above show, and are skipped only when the
        // query asks for it.
        Assert.False(Physics.Raycast(Forward, out _, 100f, LayerMask.GetMask("Scenes2"), QueryTriggerInteraction.Ignore));
        // Without a mask the plate wins, as its front face at 2.5 is nearer than the post. The
        // masked casts above passed through it.
        Assert.True(Physics.Raycast(Forward, out hit, 100f));
        Assert.Same(plate.gameObject, hit.gameObject);
        Assert.False(Physics.Raycast(Forward, 100f, LayerMask.GetMask("Scenes1")));
        // A mask of 0 selects no layer, so it is not a shorthand for all of them.
        Assert.False(Physics.Raycast(Forward, 100f, 0));
        // The post is 0.68 wide and 4 high, so it reaches 0.34 to the side and 2 up. A ray at x =
        // 0.5 misses, and one at (0.33, 1.9) just hits the corner.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.5f, 0, 0), Vector3.UnitZ), 100f, LayerMask.GetMask("Scenes2")));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.33f, 1.9f, 0), Vector3.UnitZ), 100f, LayerMask.GetMask("Scenes2")));
    }

    [Fact]
    public void Rotated_and_scaled_shapes_are_hit_where_they_are()
    {
        using var host = TestHost.Boot();
        var box = Shape<BoxCollider>("Box", new Vector3(0, 0, 10));
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        // The footprint is now 2 by 2 and turned by 45 degrees, so a vertical edge faces the ray
        // at half the diagonal, sqrt(2), before the centre: 10 - 1.414 = 8.586. Both faces meeting
        // there have a normal with z = -sqrt(0.5), so it does not matter which one is reported.
        box.transform.localScale = new Vector3(2, 1, 2);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.Z, 3);

        // The box stands where the capsule goes and would be hit as well.
        EngineObject.DestroyImmediate(box.gameObject);
        var cap = Shape<CapsuleCollider>("Cap", new Vector3(0, 0, 10));
        cap.radius = 0.5f;
        // The height includes both caps, so along z the pole lies at 10 - 3 / 2 = 8.5.
        cap.height = 3f;
        cap.direction = 2; // along z: the ray meets the cap's pole
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal(8.5f, hit.distance, 3);
        // Along y the straight part reaches 1.5 - 0.5 = 1 from the centre. A ray at y = 0.9 meets
        // the side wall at 9.5. At 1.2 it is 0.2 above the cap's centre, so it enters sqrt(0.25 -
        // 0.04) = sqrt(0.21) before z = 10. At 1.6 it passes over the top at 1.5.
        cap.direction = 1;
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0.9f, 0), Vector3.UnitZ), out hit));
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1.2f, 0), Vector3.UnitZ), out hit));
        Assert.Equal(10f - MathF.Sqrt(0.21f), hit.distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1.6f, 0), Vector3.UnitZ)));
        var sphere = Shape<SphereCollider>("Ball", new Vector3(0, 0, 20));
        // The scale of 4 along y lifts the top from 0.5 to 2, so a ray at y = 1.8 hits.
        sphere.transform.localScale = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1.8f, 30), -Vector3.UnitZ), out hit));
        Assert.Same(sphere.gameObject, hit.gameObject);
        // A ray starting inside a shape does not hit it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 20), Vector3.UnitZ), 5f));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void Screen_points_become_rays_through_what_is_drawn_there(float fov)
    {
        using var host = TestHost.Boot();
        var size = new Vector2(540, 960);
        var camPos = new Vector3(0, 0.64f, -1.1f);
        // The camera is moved and turned so that an error in the order of rotation and offset
        // would show, which a camera at the origin could hide.
        var camRot = Rotation.Euler(10, -5, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);

        var centre = ScreenRays.Perspective(camPos, camRot, fov, size / 2, size);
        Assert.True(Vector3.Distance(forward, centre.direction) < 1e-5f);

        // The top edge is half the field of view above the middle.
        var top = ScreenRays.Perspective(camPos, camRot, fov, new Vector2(270, 960), size);
        Assert.Equal(fov / 2f, MathF.Acos(Vector3.Dot(top.direction, forward)) * Mathf.Rad2Deg, 3);

        foreach (var world in new[] { new Vector3(0.4f, -2.5f, 6f), new Vector3(-1.2f, 0.8f, 6f), new Vector3(1.5f, -2f, 5.7f) })
        {
            var screen = ScreenRays.PerspectiveWorldToScreen(camPos, camRot, fov, world, size);
            var ray = ScreenRays.Perspective(camPos, camRot, fov, new Vector2(screen.X, screen.Y), size);
            var toPoint = world - ray.origin;
            // Taking away the part of toPoint that runs along the ray leaves the perpendicular
            // part, whose length is the distance between point and ray. This holds because the
            // direction has unit length.
            var miss = toPoint - ray.direction * Vector3.Dot(toPoint, ray.direction);
            Assert.True(miss.Length() < 1e-4f, $"ray misses {world} by {miss.Length()}");
        }

        // Through the ray cast: a small post drawn at a screen point is the one hit there.
        var post = Shape<BoxCollider>("Post", new Vector3(0.9f, -2.5f, 6f), layer: LayerMask.NameToLayer("Scenes2"), trigger: true);
        // The post reaches only 0.05 from its centre, so a ray that is slightly off would miss it.
        post.size = new Vector3(0.1f, 0.1f, 0.1f);
        var at = ScreenRays.PerspectiveWorldToScreen(camPos, camRot, fov, post.transform.position, size);
        Assert.True(Physics.Raycast(ScreenRays.Perspective(camPos, camRot, fov, new Vector2(at.X, at.Y), size), out var hit, 100f, LayerMask.GetMask("Scenes2")));
        Assert.Same(post.gameObject, hit.gameObject);
    }

    [Fact]
    public void Orthographic_rays_are_parallel_and_span_the_view()
    {
        var size = new Vector2(540, 960);
        // A quarter turn about y points the camera along +x, so the view's width lies along z and
        // its height along y.
        var rot = Rotation.Euler(0, 90, 0);
        var a = ScreenRays.Orthographic(Vector3.Zero, rot, 5f, new Vector2(0, 0), size, nearClip: 0f);
        var b = ScreenRays.Orthographic(Vector3.Zero, rot, 5f, new Vector2(540, 960), size, nearClip: 0f);
        Assert.True(Vector3.Distance(a.direction, b.direction) < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.UnitX, a.direction) < 1e-6f);
        // The orthographic size of 5 is half the height, so opposite corners are 10 apart in y.
        // The width follows from the aspect: 10 * 540 / 960 = 5.625.
        Assert.Equal(10f, b.origin.Y - a.origin.Y, 4);
        Assert.Equal(10f * 540f / 960f, Vector3.Distance(new Vector3(a.origin.X, 0, a.origin.Z), new Vector3(b.origin.X, 0, b.origin.Z)), 4);
    }
}
