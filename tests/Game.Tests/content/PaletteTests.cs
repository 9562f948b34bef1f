/*
 * Converts game colours to CIE Lab, as normal sight and three simulated kinds of colour blindness
 * would see them, and fails when two lie too close together. The test parses each pair from the
 * palette, and Lab linearises the channels, applies the sight's matrix and returns coordinates
 * whose straight-line distance is compared with 20.
 */
using ContentWriter;
using Engine;

namespace GameFramework.Tests.Content;

/// <summary>The nine game colours stay apart for colour-blind players.</summary>
public sealed class PaletteTests
{
    // Full-severity simulations on linear RGB (Machado, Oliveira and Fernandes 2009).
    static readonly (string name, float[,] m)[] Sights =
    [
        ("normal", new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }),
        ("deuteranopia", new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }),
        ("tritanopia", new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }),
    ];

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// White (1, 1, 1) under the identity matrix gives x, y and z of about 1, so L is 100 and a and
    /// b are near 0.
    /// </summary>
    static (float L, float a, float b) Lab(Color c, float[,] m)
    {
        float[] v = [Linear(c.r), Linear(c.g), Linear(c.b)];
        var w = new float[3];
        // The matrices can leave the 0 to 1 range: pure green under protanopia gives 1.052583 in
        // the first row, which is cut to 1.
        for (int r = 0; r < 3; r++) w[r] = Math.Clamp(m[r, 0] * v[0] + m[r, 1] * v[1] + m[r, 2] * v[2], 0f, 1f);
        float x = (0.4124f * w[0] + 0.3576f * w[1] + 0.1805f * w[2]) / 0.95047f;
        float y = 0.2126f * w[0] + 0.7152f * w[1] + 0.0722f * w[2];
        float z = (0.0193f * w[0] + 0.1192f * w[1] + 0.9505f * w[2]) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    [Fact]
    public void Every_pair_of_game_colours_stays_apart_for_normal_and_colour_blind_sight()
    {
        // Close pairs are collected, not asserted one by one, so a failure names them together.
        var close = new List<string>();
        foreach (var (sight, m) in Sights)
            for (int i = 0; i < Palette.Colours.Length; i++)
                for (int j = i + 1; j < Palette.Colours.Length; j++)
                {
                    var a = Lab(Palette.Parse(Palette.Colours[i].Html), m);
                    var b = Lab(Palette.Parse(Palette.Colours[j].Html), m);
                    float d = MathF.Sqrt((a.L - b.L) * (a.L - b.L) + (a.a - b.a) * (a.a - b.a) + (a.b - b.b) * (a.b - b.b));
                    if (d < 20f) close.Add($"{Palette.Colours[i].Name}/{Palette.Colours[j].Name} {d:0.0} under {sight}");
                }
        Assert.True(close.Count == 0, string.Join(", ", close));
    }
}
