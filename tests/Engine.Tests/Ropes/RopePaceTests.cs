using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Ropes;

// The same moves of the ends give the same board however the frames fall: steady 30, 60 and 144
// frames a second, uneven frames, and frames with random hitches of up to 100 ms.
public class RopePaceTests
{
    public static TheoryData<string> Paces => new() { "1/30", "1/144", "1/50+1/70", "hitches 1", "hitches 2", "hitches 3" };
    public static TheoryData<string> AllPaces => new() { "1/60", "1/30", "1/144", "1/50+1/70", "hitches 1", "hitches 2", "hitches 3" };

    static double[] Frames(string pace)
    {
        switch (pace)
        {
            case "1/60": return [1 / 60.0];
            case "1/30": return [1 / 30.0];
            case "1/144": return [1 / 144.0];
            case "1/50+1/70": return [1 / 50.0, 1 / 70.0];
        }
        // Mostly 60 frames a second, one frame in ten held up by 20 to 100 ms.
        var rng = new Random(int.Parse(pace["hitches ".Length..]));
        var frames = new double[4000];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = rng.Next(10) == 0 ? 0.02 + rng.NextDouble() * 0.08 : 1 / 60.0;
        return frames;
    }

    // Crossing rope 2 over rope 3, rope 1 over rope 0, rope 3 over two others, then undoing the
    // first: a board with pairs crossed and a pair parted again.
    static readonly (int rope, int post, bool play)[] Moves = [(2, 5, true), (1, 0, false), (3, 1, false), (0, 3, true), (2, 3, false)];

    // Speeds are per second; the pinned end's is taken step by step, its object's frame by frame.
    sealed record Outcome(Vector3[][] Lines, bool[,] Crossed, bool[,] Touching, float EndSpeed, float ObjectSpeed);

    static Outcome Play(string pace)
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        var touching = new bool[4, 4];
        board.Solver.OnCollision += (_, contacts) =>
        {
            Array.Clear(touching);
            foreach (var c in contacts)
            {
                int a = board.RopeOf(c.particleA), b = board.RopeOf(c.particleB);
                if (a < 0 || b < 0 || a == b || c.distance > 0.1f) continue;
                touching[a, b] = touching[b, a] = true;
            }
        };
        int moving = -1;
        Vector3 lastEnd = default;
        float endSpeed = 0f, objectSpeed = 0f;
        board.Solver.OnCollision += (solver, _) =>
        {
            if (moving < 0) return;
            var r = board.Ropes[moving];
            var at = r.GetParticlePosition(r.particleCount - 1);
            endSpeed = MathF.Max(endSpeed, Vector3.Distance(at, lastEnd) / Engine.Time.fixedDeltaTime);
            lastEnd = at;
        };
        host.Backend.FrameTimes = Frames(pace);
        void Wait(double seconds)
        {
            double until = Engine.Time.timeAsDouble + seconds;
            while (Engine.Time.timeAsDouble < until) host.Step();
        }
        Wait(1.0);
        foreach (var (rope, post, play) in Moves)
        {
            var r = board.Ropes[rope];
            lastEnd = r.GetParticlePosition(r.particleCount - 1);
            moving = rope;
            board.Move(play, rope, post);
            var end = board.Ends[rope].transform;
            for (int f = 0; f < 2000 && board.Movers[rope].Busy; f++)
            {
                var before = end.position;
                host.Step();
                if (Engine.Time.deltaTime > 0f) objectSpeed = MathF.Max(objectSpeed, Vector3.Distance(before, end.position) / Engine.Time.deltaTime);
            }
            Wait(1.5);
            moving = -1;
        }
        var crossed = new bool[4, 4];
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
                crossed[a, b] = a != b && board.Crossings(a, b).Count > 0;
        return new Outcome(Enumerable.Range(0, 4).Select(board.Line).ToArray(), crossed, (bool[,])touching.Clone(), endSpeed, objectSpeed);
    }

    static Outcome? _reference;
    static Outcome Reference => _reference ??= Play("1/60");

    // The end is carried over as much solver time as its object took for the move: never faster
    // than the object went, as it was when a frame's move was made in the frame's first step.
    [Theory]
    [MemberData(nameof(AllPaces))]
    public void A_pinned_end_moves_no_faster_than_its_object(string pace)
    {
        var got = Play(pace);
        Assert.True(got.ObjectSpeed > 5f, $"the ends moved at most {got.ObjectSpeed:F1} a second");
        Assert.True(got.EndSpeed <= got.ObjectSpeed * 1.05f, $"the end went {got.EndSpeed:F1} a second, its object {got.ObjectSpeed:F1}");
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void The_same_moves_leave_the_same_ropes_and_the_same_verdicts_at_every_pace(string pace)
    {
        var expected = Reference;
        var got = Play(pace);

        // The moves leave some pairs crossed and some apart, so the verdicts below say something.
        int crossedPairs = 0;
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                if (expected.Crossed[a, b]) crossedPairs++;
                Assert.True(expected.Crossed[a, b] == got.Crossed[a, b], $"ropes {a} and {b}: crossed {got.Crossed[a, b]} at {pace}, {expected.Crossed[a, b]} at 1/60");
                Assert.True(expected.Touching[a, b] == got.Touching[a, b], $"ropes {a} and {b}: touching {got.Touching[a, b]} at {pace}, {expected.Touching[a, b]} at 1/60");
            }
        Assert.InRange(crossedPairs, 1, 5);
        float worst = 0f;
        for (int r = 0; r < 4; r++)
            for (int i = 0; i < expected.Lines[r].Length; i++)
                worst = MathF.Max(worst, Vector3.Distance(expected.Lines[r][i], got.Lines[r][i]));
        Assert.True(worst < 0.05f, $"a rope lies {worst:F3} from where it lies at 1/60");
    }
}
