using System.Numerics;
using Engine;

namespace GameFramework;

internal static class GradientMath
{
    /// <summary>Per channel a + (b − a) × f, f clamped to 0..1, truncated.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return new Color32(Ch(a.r, b.r, f), Ch(a.g, b.g, f), Ch(a.b, b.b, f), Ch(a.a, b.a, f));
    }

    static byte Ch(byte a, byte b, float f) => (byte)(int)(a + (b - a) * f);

    public static Color32 To32(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>Channel by channel (a × b) / 256, rounded down.</summary>
    public static Color32 Multiply(Color32 x, Color32 y) =>
        new((byte)(x.r * y.r / 256), (byte)(x.g * y.g / 256), (byte)(x.b * y.b / 256), (byte)(x.a * y.a / 256));
}
