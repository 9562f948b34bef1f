/*
 * Shows and hides objects by switching their scale between one and zero, with IsVisible reading
 * that scale back; showing again therefore replaces a custom scale with one.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

public static class ExtensionMethods
{
    public static void ResetTransformation(this Transform t)
    {
        // World position, whereas rotation and scale below are relative to the parent.
        t.position = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    /// <summary>Visibility is scale, not activation: the object stays active either way.</summary>
    public static void SetVisible(this GameObject go, bool visible)
    {
        if (!go.activeSelf) go.SetActive(true);
        go.transform.localScale = visible ? Vector3.One : Vector3.Zero;
    }

    public static bool IsVisible(this GameObject go) => go.transform.localScale != Vector3.Zero;
}
