using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// One solver step of a tangled board: 8 ropes of 32 particles with the contact event subscribed
/// like the board does. Pairs: each rope crossed with its neighbour. All: every rope crosses every
/// other (ends in reverse order), the most contacts a board of 8 can have.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class RopeSolverBenchmark
{
    public enum Tangle { Pairs, All }

    [Params(Tangle.Pairs, Tangle.All)]
    public Tangle Layout;

    TestHost? _host;
    RopeSolver _solver = null!;
    int _twined;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        var board = new GameObject("Board");
        _solver = board.AddComponent<RopeSolver>();
        const int ropes = 8;
        for (int i = 0; i < ropes; i++)
        {
            var head = new Vector3(-1.4f + 0.4f * i, 0.8f, 6f);
            // Crossed ropes start with their ends a little apart in depth, so each pair knows which is in front.
            int post = Layout == Tangle.Pairs ? (i % 2 == 0 ? i + 1 : i - 1) : ropes - 1 - i;
            float depth = Layout == Tangle.Pairs ? (i % 2 == 0 ? 6f : 5.9f) : 6f - 0.1f * i;
            var end = new Vector3(-1.4f + 0.4f * post, -2.5f, depth);
            var go = new GameObject("Rope" + i);
            go.SetActive(false);
            go.transform.SetParent(board.transform);
            var rope = go.AddComponent<RopeActor>();
            rope.resolution = 32;
            rope.thickness = 0.04f;
            rope.length = 3.35f;
            rope.startPoint = head;
            rope.endPoint = end;
            go.SetActive(true);
            Pin(rope, 0, head);
            Pin(rope, 31, new Vector3(end.X, end.Y, 6f));
        }
        _solver.OnCollision += OnParticleCollision;
        _host.Step(120);
        if (_twined == 0) throw new InvalidOperationException("The board should rest tangled, with rope contacts every step.");
    }

    static void Pin(RopeActor rope, int index, Vector3 at)
    {
        var go = new GameObject("Handle");
        go.transform.position = at;
        var h = go.AddComponent<ParticleHandle>();
        h.actor = rope;
        h.AddParticle(index, at, Quaternion.Identity, rope.baseInvMass, 0f);
    }

    // What each rope of the board does with the contacts: find the two ropes and mark them.
    void OnParticleCollision(RopeSolver solver, ReadOnlySpan<RopeContact> contacts)
    {
        int n = 0;
        foreach (var c in contacts)
        {
            var a = solver.GetActor(c.particleA);
            var b = solver.GetActor(c.particleB);
            if (a != null && b != null && a != b && c.distance <= 0.1f) n++;
        }
        _twined = n;
    }

    [Benchmark]
    public int Step()
    {
        _solver.Step(0.01f);
        return _twined;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
