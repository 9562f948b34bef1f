/*
 * Sets the local scale once at start: x grows on screens wider than baseRate, y on taller ones.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Stretches its object once to the screen's aspect ratio.</summary>
public sealed class SpriteScale : Behaviour
{
    public float baseRate = 9f / 16f;

    protected override void Start() => transform.localScale = ScaleFor(Screen.width, Screen.height, baseRate);

    public static Vector3 ScaleFor(int width, int height, float baseRate)
    {
        float ratio = width / (float)height;
        if (MathF.Abs(ratio - baseRate) <= 0.01f) return Vector3.One;
        if (ratio > baseRate) return new Vector3(width / (height > 1280 ? 1080f : 720f), 1f, 1f);
        // A 1080 by 2400 screen has ratio 0.45, below 0.5625, so y becomes 2400 / 1920 = 1.25.
        return new Vector3(1f, height / (width > 720 ? 1920f : 1280f), 1f);
    }
}
