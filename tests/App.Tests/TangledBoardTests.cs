using System.Numerics;
using Engine;
using Engine.Testing;
using RenderDemo;

namespace RopePuzzle.Tests;

/// <summary>The demo board is tangled by the solver, not drawn from fixed curves: the same every run, crossed where the moves cross.</summary>
[Collection(InProcessEngine.Name)]
public class TangledBoardTests
{
    static (Vector3[] points, RopeActor[] ropes) Tangle()
    {
        TangledBoard.Build();
        var solver = EngineObject.FindObjectOfType<RopeSolver>()!;
        var ropes = solver.actors.ToArray();
        var points = new Vector3[ropes.Sum(r => r.particleCount)];
        int n = 0;
        foreach (var r in ropes)
            for (int i = 0; i < r.particleCount; i++) points[n++] = r.GetParticlePosition(i);
        return (points, ropes);
    }

    // Depth of rope a minus rope b wherever they cross as seen from the camera (negative: a in front).
    static List<float> Crossings(RopeActor a, RopeActor b)
    {
        var found = new List<float>();
        for (int i = 0; i + 1 < a.particleCount; i++)
            for (int j = 0; j + 1 < b.particleCount; j++)
            {
                Vector3 p1 = a.GetParticlePosition(i), p2 = a.GetParticlePosition(i + 1);
                Vector3 q1 = b.GetParticlePosition(j), q2 = b.GetParticlePosition(j + 1);
                float rx = p2.X - p1.X, ry = p2.Y - p1.Y, sx = q2.X - q1.X, sy = q2.Y - q1.Y;
                float den = rx * sy - ry * sx;
                if (MathF.Abs(den) < 1e-12f) continue;
                float qpx = q1.X - p1.X, qpy = q1.Y - p1.Y;
                float s = (qpx * sy - qpy * sx) / den, t = (qpx * ry - qpy * rx) / den;
                if (s < 0f || s >= 1f || t < 0f || t >= 1f) continue;
                found.Add(p1.Z + (p2.Z - p1.Z) * s - (q1.Z + (q2.Z - q1.Z) * t));
            }
        return found;
    }

    [Fact]
    public void TheBakersMovesTangleTheRopesTheSameWayEveryRun()
    {
        Vector3[] first;
        using (var host = TestHost.Boot())
        {
            var (points, ropes) = Tangle();
            first = points;
            Assert.Equal(4, ropes.Length);
            // Every end sits on the post its moves left it on, held by its handle.
            int[] endPost = [2, 0, 4, 1];
            for (int r = 0; r < 4; r++)
            {
                var end = ropes[r].GetParticlePosition(ropes[r].particleCount - 1);
                Assert.True(Vector3.Distance(end, TangledBoard.Post(endPost[r])) < 1e-4f, $"rope {r} ends at {end}");
                Assert.True(ropes[r].CalculateLength() < TangledBoard.RopeLength * 1.03f, $"rope {r} is stretched to {ropes[r].CalculateLength()}");
            }
            // The moved rope lies in front where it crossed: red over blue, green over red, yellow over green,
            // pressed together about a rope's width apart rather than through each other.
            foreach (var (front, back) in new[] { (0, 1), (3, 0), (2, 3) })
            {
                var dz = Crossings(ropes[front], ropes[back]);
                Assert.Single(dz);
                Assert.InRange(dz[0], -2f * TangledBoard.RopeThickness - 0.03f, -2f * TangledBoard.RopeThickness + 0.01f);
            }
            Assert.Empty(Crossings(ropes[1], ropes[2]));
            Assert.Empty(Crossings(ropes[1], ropes[3]));
            Assert.Empty(Crossings(ropes[0], ropes[2]));
            // At rest: the board creeps by less than a millimetre a frame once the window runs.
            var before = ropes[2].GetParticlePosition(12);
            host.Step(1);
            Assert.True(Vector3.Distance(before, ropes[2].GetParticlePosition(12)) < 1e-3f);
        }
        using (TestHost.Boot())
        {
            var (again, _) = Tangle();
            Assert.Equal(first, again);
        }
    }
}
