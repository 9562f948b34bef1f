using System.Numerics;

namespace Engine;

/// <summary>
/// Rays from a camera through a screen point, from the camera's plain parameters, so that cameras and
/// input need not know each other. Screen points are pixels from the bottom-left; the camera looks
/// along its rotation's +z with +y up. Rays start on the near plane.
/// </summary>
public static class ScreenRays
{
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height; 0 takes it from <paramref name="screenSize"/>.</param>
    public static Ray Perspective(Vector3 position, Quaternion rotation, float fieldOfView, Vector2 screenPoint, Vector2 screenSize,
        float nearClip = 0.3f, float aspect = 0f)
    {
        Ndc(screenPoint, screenSize, ref aspect, out float nx, out float ny);
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);
        Basis(rotation, out var right, out var up, out var forward);
        var dir = forward + right * (nx * tanHalf * aspect) + up * (ny * tanHalf);
        return new Ray(position + dir * nearClip, dir);
    }

    /// <param name="orthographicSize">Half the view's height in world units.</param>
    public static Ray Orthographic(Vector3 position, Quaternion rotation, float orthographicSize, Vector2 screenPoint, Vector2 screenSize,
        float nearClip = 0.3f, float aspect = 0f)
    {
        Ndc(screenPoint, screenSize, ref aspect, out float nx, out float ny);
        Basis(rotation, out var right, out var up, out var forward);
        var origin = position + right * (nx * orthographicSize * aspect) + up * (ny * orthographicSize) + forward * nearClip;
        return new Ray(origin, forward);
    }

    /// <summary>The screen point (pixels, z = depth along the view) of a world point seen by a perspective camera.</summary>
    public static Vector3 PerspectiveWorldToScreen(Vector3 position, Quaternion rotation, float fieldOfView, Vector3 world, Vector2 screenSize,
        float aspect = 0f)
    {
        if (aspect <= 0f) aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        Basis(rotation, out var right, out var up, out var forward);
        var d = world - position;
        float z = Vector3.Dot(d, forward);
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);
        float nx = Vector3.Dot(d, right) / (z * tanHalf * aspect);
        float ny = Vector3.Dot(d, up) / (z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (ny + 1f) * 0.5f * screenSize.Y, z);
    }

    static void Ndc(Vector2 p, Vector2 size, ref float aspect, out float nx, out float ny)
    {
        float w = size.X > 0f ? size.X : 1f, h = size.Y > 0f ? size.Y : 1f;
        if (aspect <= 0f) aspect = w / h;
        nx = p.X / w * 2f - 1f;
        ny = p.Y / h * 2f - 1f;
    }

    static void Basis(Quaternion rotation, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
