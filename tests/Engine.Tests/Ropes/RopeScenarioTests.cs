using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Ropes;

// The board's rules stand on these: crossed ropes keep reporting contacts, uncrossed ones report
// none during the untangle check's 0.2 s, and a fast drag never pulls a rope through another.
public class RopeScenarioTests
{
    const float BoardContact = 0.1f;

    // Per step: the smallest rope–rope contact distance of every rope pair (absent: no contact).
    sealed class ContactLog
    {
        readonly RopeBoard _board;
        public int Steps;
        public readonly Dictionary<(int, int), float> Last = new();
        public Action? AfterStep;

        public ContactLog(RopeBoard board)
        {
            _board = board;
            board.Solver.OnCollision += OnCollision;
            foreach (var m in board.Movers) m.StepClock = () => Steps;
        }

        void OnCollision(RopeSolver solver, ReadOnlySpan<RopeContact> contacts)
        {
            Steps++;
            Last.Clear();
            foreach (var c in contacts)
            {
                int a = _board.RopeOf(c.particleA), b = _board.RopeOf(c.particleB);
                if (a < 0 || b < 0 || a == b) continue;
                var key = a < b ? (a, b) : (b, a);
                Last[key] = Last.TryGetValue(key, out var d) ? MathF.Min(d, c.distance) : c.distance;
            }
            AfterStep?.Invoke();
        }

        public bool Touching(int a, int b) => Last.TryGetValue(a < b ? (a, b) : (b, a), out var d) && d <= BoardContact;
    }

    [Fact]
    public void Four_ropes_resting_on_their_own_posts_report_no_rope_contact()
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        var log = new ContactLog(board);
        int touchingSteps = 0;
        log.AfterStep = () => { if (log.Last.Count > 0) touchingSteps++; };

        host.Step(180);

        Assert.True(log.Steps >= 300);
        Assert.Equal(0, touchingSteps);
    }

    // Rope 2 (head 0.4, post 4) over rope 3 (head 1.2, post 5) onto the free post 6, and rope 1
    // (head -0.4, post 3) over rope 0 (head -1.2, post 2) onto the free post 1; by the baker's moves
    // and by the player's.
    [Theory]
    [InlineData(2, 3, 5, 3, false)]
    [InlineData(1, 0, 0, 2, false)]
    [InlineData(2, 3, 5, 3, true)]
    [InlineData(1, 0, 0, 2, true)]
    public void A_rope_moved_across_its_neighbour_stays_in_contact_at_rest_and_parts_when_moved_back(int moved, int neighbour, int toPost, int homePost, bool play)
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        var log = new ContactLog(board);
        host.Step(60);

        board.Move(play, moved, toPost);
        host.StepUntil(() => !board.Movers[moved].Busy, 90);
        int landed = board.Movers[moved].LandedStep;

        // The untangle check watches 0.2 s from the landing: the crossed pair is seen touching in it.
        bool seenInWindow = false;
        log.AfterStep = () => { if (log.Steps - landed <= 20 && log.Touching(moved, neighbour)) seenInWindow = true; };
        host.StepUntil(() => log.Steps >= landed + 20, 30);
        Assert.True(seenInWindow, "the crossed pair reported no contact in the 0.2 s after the landing");
        Assert.True(board.Crossings(moved, neighbour).Count > 0);

        // At rest (after the baker's 0.2 s wait): a contact within 0.1 in every step for 10 s.
        int from = log.Steps, missed = 0;
        float worst = float.NegativeInfinity, deepest = float.PositiveInfinity;
        log.AfterStep = () =>
        {
            if (!log.Touching(moved, neighbour)) missed++;
            float gap = board.Gap(moved, neighbour);
            worst = MathF.Max(worst, gap);
            deepest = MathF.Min(deepest, gap);
        };
        host.StepUntil(() => log.Steps >= from + 1000, 700);
        Assert.Equal(0, missed);
        Assert.True(worst <= board.Solver.collisionMargin, $"the resting pair drifted {worst} apart");
        // Pressed together, not through each other: the moved rope lies in front, a rope's width away.
        Assert.True(deepest > -0.01f, $"the resting pair sank {deepest} into each other");
        Assert.All(board.Crossings(moved, neighbour), dz => Assert.True(dz < -0.07f, $"depth apart at the crossing {dz}"));

        // Back the same way: from the landing on, no contact between the two for 0.2 s.
        log.AfterStep = null;
        board.Move(play, moved, homePost);
        var afterLanding = new List<int>();
        float nearest = float.PositiveInfinity;
        log.AfterStep = () =>
        {
            int landedBack = board.Movers[moved].LandedStep;
            if (landedBack < 0 || board.Movers[moved].Busy || log.Steps <= landedBack || log.Steps > landedBack + 20) return;
            if (log.Touching(moved, neighbour)) afterLanding.Add(log.Steps - landedBack);
            nearest = MathF.Min(nearest, board.Gap(moved, neighbour));
        };
        board.Movers[moved].ResetLanding();
        host.StepUntil(() => !board.Movers[moved].Busy, 90);
        int backLanded = board.Movers[moved].LandedStep;
        bool touchingAtLanding = log.Touching(moved, neighbour);
        host.StepUntil(() => log.Steps >= backLanded + 20, 30);
        Assert.False(touchingAtLanding);
        Assert.Empty(afterLanding);
        // Clear by more than the board's own contact distance: no reporting margin up to 0.1 would hold them.
        Assert.True(nearest > BoardContact, $"the parted pair came within {nearest}");
        Assert.Empty(board.Crossings(moved, neighbour));
    }

    [Fact]
    public void Dragging_an_end_across_three_ropes_at_the_fastest_pace_never_passes_a_rope_through_another()
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        var log = new ContactLog(board);
        host.Step(60);

        // Every crossing of a pair, seen from the camera, keeps the order it first had; a rope passing
        // through another would show up as a crossing with the other order.
        var order = new Dictionary<(int, int), float>();
        var flips = new List<string>();
        float deepest = 0f;
        log.AfterStep = () =>
        {
            for (int a = 0; a < 4; a++)
                for (int b = a + 1; b < 4; b++)
                {
                    foreach (var dz in board.Crossings(a, b))
                    {
                        float sign = MathF.Sign(dz);
                        if (!order.TryGetValue((a, b), out var first)) order[(a, b)] = sign;
                        else if (first != sign) flips.Add($"ropes {a}-{b} at step {log.Steps}");
                    }
                    if (log.Last.TryGetValue((a, b), out var d)) deepest = MathF.Min(deepest, d);
                }
        };

        // Lift rope 0's end (post 2) to the lifted height in front of the posts in 0.15 s.
        var end = board.Ends[0].transform;
        var lifted = new Vector3(end.position.X, RopeBoard.LiftY, RopeBoard.LiftZ);
        board.Movers[0].Enqueue(lifted, 0.15f);
        host.StepUntil(() => !board.Movers[0].Busy, 30);

        // Then drag: the pointer moves 40 pixels a frame, the drag-plane hit is the target and the end
        // goes half way to it each frame.
        var rot = Quaternion.Identity;
        var start = ScreenRays.PerspectiveWorldToScreen(RopeBoard.CameraPosition, rot, RopeBoard.FieldOfView, lifted, RopeBoard.ScreenSize);
        var goal = ScreenRays.PerspectiveWorldToScreen(RopeBoard.CameraPosition, rot, RopeBoard.FieldOfView,
            new Vector3(RopeBoard.PostX[5], RopeBoard.LiftY, RopeBoard.LiftZ), RopeBoard.ScreenSize);
        int dragMask = LayerMask.GetMask("Scenes1");
        float px = start.X, maxFrameMove = 0f;
        int frames = 0;
        while ((px < goal.X || Vector3.Distance(end.position, new Vector3(RopeBoard.PostX[5], RopeBoard.LiftY, RopeBoard.LiftZ)) > 0.02f) && frames++ < 200)
        {
            px = MathF.Min(px + 40f, goal.X);
            var ray = ScreenRays.Perspective(RopeBoard.CameraPosition, rot, RopeBoard.FieldOfView, new Vector2(px, start.Y), RopeBoard.ScreenSize);
            Assert.True(Physics.Raycast(ray, out var hit, 100f, dragMask));
            var before = end.position;
            end.position = Vector3.Lerp(end.position, new Vector3(hit.point.X, RopeBoard.LiftY, RopeBoard.LiftZ), 0.5f);
            maxFrameMove = MathF.Max(maxFrameMove, Vector3.Distance(before, end.position));
            host.Step();
        }
        // Release over post 6: slide in 0.2 s, drop in 0.1 s, then rest.
        var post = RopeBoard.Post(5);
        board.Movers[0].Enqueue(new Vector3(post.X, end.position.Y, end.position.Z), 0.2f);
        board.Movers[0].Enqueue(post, 0.1f);
        host.StepUntil(() => !board.Movers[0].Busy, 60);
        host.Step(120);

        Assert.True(maxFrameMove > 0.15f, $"the drag moved at most {maxFrameMove} a frame");
        Assert.Empty(flips);
        Assert.True(deepest > -0.04f, $"ropes sank {deepest} into each other");
        // The dragged rope ends up over all three, in front of each.
        for (int other = 1; other < 4; other++)
        {
            var cross = board.Crossings(0, other);
            Assert.NotEmpty(cross);
            Assert.All(cross, dz => Assert.True(dz < 0f));
            Assert.True(log.Touching(0, other), $"rope 0 should rest against rope {other}");
        }
    }
}
