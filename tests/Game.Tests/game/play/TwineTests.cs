using System.Numerics;
using Engine;
using Engine.Testing;

namespace Proj_Vyr.Tests;

/// <summary>Which touching ropes hold each other back: only ropes that cross as the player sees them.</summary>
public sealed class TwineTests
{
    static RopeActor Line(Vector3 start, Vector3 end)
    {
        var go = new GameObject("Rope");
        go.SetActive(false);
        var rope = go.AddComponent<RopeActor>();
        rope.resolution = 16;
        rope.startPoint = start;
        rope.endPoint = end;
        go.SetActive(true);
        return rope;
    }

    [Theory]
    // crossing with one rope in front of the other
    [InlineData(1f, 1f, -1f, -1f, 0.1f, true)]
    // hanging side by side, closer than the contact distance
    [InlineData(0.05f, 1f, 0.05f, -1f, 0f, false)]
    // side by side and nearly meeting at the bottom without passing
    [InlineData(0.06f, 1f, 0.01f, -1f, 0f, false)]
    // crossing at the same depth
    [InlineData(0.5f, 1f, -0.5f, -1f, 0f, true)]
    public void Ropes_count_as_crossed_only_when_their_lines_cross_seen_from_the_front(float sx, float sy, float ex, float ey, float z, bool crossed)
    {
        using var host = TestHost.Boot();
        var a = Line(new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f));
        var b = Line(new Vector3(sx, sy, z), new Vector3(ex, ey, z));
        Assert.Equal(crossed, Rope.CrossSeenFromFront(a, b));
        Assert.Equal(crossed, Rope.CrossSeenFromFront(b, a));
    }
}
