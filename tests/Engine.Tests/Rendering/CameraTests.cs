/*
 * Tests how a camera component turns screen points into rays and world points back into screen
 * points. Each test boots a host, mostly with a fixed screen size so that pixel positions can be
 * worked out by hand, and builds its camera with MakeCamera. Perspective, orthographic, turned and
 * partial-viewport cameras are covered. Directions are mostly compared as angles through AngleDeg.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(float fov, Vector3 position, Quaternion rotation)
    {
        // The tag is what lets Camera.main find this camera.
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.rotation = rotation;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Rounding can push the dot product of two equal directions slightly above 1, where Acos gives
    /// NaN, so it is clamped first.
    /// </summary>
    static float AngleDeg(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void RaysThroughTheScreenSpanTheFieldOfView(float fov)
    {
        using var host = TestHost.Boot(width: 540, height: 960);
        var cam = MakeCamera(fov, new Vector3(0, 0.2f, 0), Quaternion.Identity);
        Assert.Same(cam, Camera.main);

        var centre = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(AngleDeg(Vector3.UnitZ, centre.direction) < 1e-3f);
        // Rays start on the near plane and not at the camera's position.
        Assert.Equal(new Vector3(0, 0.2f, cam.nearClipPlane), centre.origin);

        var top = cam.ScreenPointToRay(new Vector2(270, 960));
        Assert.Equal(fov / 2f, AngleDeg(Vector3.UnitZ, top.direction), 2);
        Assert.True(top.direction.Y > 0); // screen y runs up from the bottom

        var right = cam.ScreenPointToRay(new Vector2(540, 480));
        // The field of view is vertical. The half width scales the tangent by the aspect, not the
        // angle itself: at 90 degrees it is atan(1 * 540 / 960), about 29.4 degrees and not 45 *
        // 0.5625 = 25.3.
        float halfWidth = MathF.Atan(MathF.Tan(fov * Mathf.Deg2Rad / 2f) * 540f / 960f) * Mathf.Rad2Deg;
        Assert.Equal(halfWidth, AngleDeg(Vector3.UnitZ, right.direction), 2);
        Assert.True(right.direction.X > 0);

        // Through a point and back: the world point lands on the pixel it came from.
        var screen = new Vector2(100, 700);
        // A perspective ray covers one pixel at every depth, so any distance along it would do for
        // the way back.
        var world = cam.ScreenPointToRay(screen).GetPoint(6f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }

    [Fact]
    public void ATurnedCameraCastsAlongItsForward()
    {
        using var host = TestHost.Boot();
        // Looking straight down, as the level map's camera nearly does.
        var cam = MakeCamera(60f, new Vector3(0, 10, 0), Rotation.Euler(90, 0, 0));
        var ray = cam.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(AngleDeg(-Vector3.UnitY, ray.direction) < 1e-3f);
        var upper = cam.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height));
        Assert.True(upper.direction.Z > 0); // the top of the screen is the camera's up, here +z
    }

    [Fact]
    public void OrthographicRaysAreParallelAndSpanTheSize()
    {
        using var host = TestHost.Boot(width: 400, height: 800);
        var cam = MakeCamera(60f, Vector3.Zero, Quaternion.Identity);
        cam.orthographic = true;
        // The size is half the view's height. With an aspect of 400 / 800 = 0.5 the half width is
        // 2.5, which gives the corners at (-2.5, -5) and (2.5, 5).
        cam.orthographicSize = 5f;
        var a = cam.ScreenPointToRay(new Vector2(0, 0));
        var b = cam.ScreenPointToRay(new Vector2(400, 800));
        Assert.Equal(Vector3.UnitZ, a.direction);
        Assert.Equal(Vector3.UnitZ, b.direction);
        Assert.Equal(new Vector3(-2.5f, -5f, cam.nearClipPlane), a.origin);
        Assert.Equal(new Vector3(2.5f, 5f, cam.nearClipPlane), b.origin);
        // The first two parts are pixels, here the middle of the screen, and the third is the
        // depth in front of the camera in world units.
        Assert.Equal(new Vector3(200, 400, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void AViewportRectangleNarrowsTheScreen()
    {
        using var host = TestHost.Boot(width: 500, height: 1000);
        var cam = MakeCamera(60f, Vector3.Zero, Quaternion.Identity);
        // The right half of a 500 pixel screen starts at 250 and is 250 wide. The aspect becomes
        // 250 / 1000 = 0.25, and the middle of the view moves to x = 250 + 125 = 375.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(250, 0, 250, 1000), cam.pixelRect);
        Assert.Equal(0.25f, cam.aspect, 5);
        var centre = cam.ScreenPointToRay(new Vector2(375, 500));
        Assert.True(AngleDeg(Vector3.UnitZ, centre.direction) < 1e-3f);
    }
}
