/*
 * Runs the rope solver inside a freshly booted host and reads back particle positions, lengths,
 * contacts and logs. MakeRope and Pin build the small scenes, while the repeatability and
 * allocation tests play moves on a whole RopeBoard. A rope has to exist before it is pinned,
 * because Pin reads the particle's orientation and inverse masses from it. Time passes through
 * host.Step, which runs whole frames, or through the solver's own Step where a test needs bare
 * solver steps. Positions under a resting handle are compared exactly, while shapes and lengths
 * that settle by simulation get a tolerance.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Ropes;

public class RopeSolverTests
{
    /// <summary>
    /// The rope gets resolution particles, so the default 16 gives indices 0 to 15, and a pin on
    /// the far end must use resolution - 1.
    /// </summary>
    static RopeActor MakeRope(GameObject parent, Vector3 start, Vector3 end, float length = 0f, int resolution = 16)
    {
        var go = new GameObject("Rope");
        // Kept inactive until the fields and the length cursor are in place, so the rope comes up
        // with its final ends, length and resolution rather than with defaults.
        go.SetActive(false);
        go.transform.SetParent(parent.transform);
        var rope = go.AddComponent<RopeActor>();
        rope.resolution = resolution;
        rope.startPoint = start;
        rope.endPoint = end;
        rope.length = length;
        go.AddComponent<RopeLengthCursor>();
        go.SetActive(true);
        return rope;
    }

    /// <summary>
    /// Holds one particle at a world position through a new handle object. The position is written
    /// after the parenting, so the handle stands at the given point whatever the parent's transform
    /// is. As object and particle share that point, the particle has no offset from its handle. The
    /// masses and orientation handed over are the rope's current ones.
    /// </summary>
    static ParticleHandle Pin(RopeActor rope, int index, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("Handle");
        if (parent != null) go.transform.SetParent(parent);
        go.transform.position = at;
        var h = go.AddComponent<ParticleHandle>();
        h.actor = rope;
        h.AddParticle(index, at, rope.GetParticleOrientation(index), rope.GetParticleInvMass(index), rope.GetParticleInvRotationalMass(index));
        return h;
    }

    [Fact]
    public void Handles_follow_the_object_a_frame_behind_hold_their_particles_exactly_where_it_rests_and_let_go_when_it_is_deactivated_or_destroyed()
    {
        using var host = TestHost.Boot();
        var board = new GameObject("Board");
        board.AddComponent<RopeSolver>();
        var rope = MakeRope(board, new Vector3(0, 1, 0), new Vector3(0, -1, 0));
        var holder = new GameObject("Holder");
        // A child of the holder: the head is moved only through its parent's transform, and later
        // let go only by destroying that parent.
        var head = Pin(rope, 0, new Vector3(0, 1, 0), holder.transform);
        // The end is pinned with an offset from its handle object.
        var endGo = new GameObject("End");
        endGo.transform.position = new Vector3(0.5f, -1f, 0f);
        var end = endGo.AddComponent<ParticleHandle>();
        end.actor = rope;
        // The object stands at x = 0.5 and the particle at x = 0, so the handle has to keep an
        // offset of (-0.5, 0, 0) in the object's own space and turn it along with the object.
        end.AddParticle(15, new Vector3(0, -1, 0), Quaternion.Identity, rope.baseInvMass, 0f);

        float trailed = 0f;
        // The holder starts at the origin and HeadAt(0) is (0, 1.3, 0), so the first frame is a
        // jump of 1.3. The lag is therefore measured only from frame 5 on, when the motion is
        // smooth.
        Vector3 HeadAt(int f) => new(MathF.Sin(f * 0.1f), 1f + 0.3f * MathF.Cos(f * 0.07f), 0.2f * f / 90f);
        for (int f = 0; f < 90; f++)
        {
            holder.transform.position = HeadAt(f);
            holder.transform.rotation = Rotation.Euler(0, 0, f);
            endGo.transform.rotation = Rotation.Euler(0, f * 2f, 0);
            host.Step();
            // Moves are played in solver time, so the pin trails the object by about a frame.
            // (the object moves about 0.1 a frame).
            if (f >= 5)
            {
                float behind = Vector3.Distance(rope.GetParticlePosition(0), head.GetTarget(0));
                Assert.True(behind < 0.2f, $"frame {f}: the head is {behind} behind its object");
                trailed = MathF.Max(trailed, behind);
            }
        }
        // Shows that the lag is real: a pin that jumped straight to its object each frame would
        // pass the upper bound above but fail here.
        Assert.True(trailed > 0.01f);
        // Once the object rests, the pins are exactly where it holds them.
        host.Step(2);
        Assert.Equal(head.GetTarget(0), rope.GetParticlePosition(0));
        // The expected point is the pinning offset taken through the turned transform, so a handle
        // that kept a world-space offset would fail.
        Assert.Equal(endGo.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)), rope.GetParticlePosition(15));

        // Deactivated: the end swings away from where its handle is.
        var heldAt = rope.GetParticlePosition(15);
        endGo.SetActive(false);
        host.Step(30);
        Assert.True(Vector3.Distance(rope.GetParticlePosition(15), heldAt) > 0.1f);
        // Letting go gives the particle back the inverse mass that was passed to AddParticle, so
        // it moves freely again.
        Assert.Equal(rope.baseInvMass, rope.GetParticleInvMass(15), 5);
        // Releasing one handle must leave the other one on the same rope holding exactly.
        Assert.Equal(head.GetTarget(0), rope.GetParticlePosition(0));

        // Active again: back under the handle at once.
        endGo.SetActive(true);
        host.Step();
        Assert.Equal(end.GetTarget(15), rope.GetParticlePosition(15));

        // Destroyed: the head is let go too and the whole rope falls.
        EngineObject.Destroy(holder);
        // The head's handle goes with the holder as its child. The end's handle is active again by
        // now, so it is the head that drops while particle 15 is still held.
        host.Step(30);
        Assert.True(rope.GetParticlePosition(0).Y < 0.9f, $"{rope.GetParticlePosition(0)} holding {head.IsHolding} destroyed {head.IsDestroyed} handles {rope.handles.Count}");
    }

    [Fact]
    public void The_length_cursor_shortens_the_rope_and_stops_at_its_minimum()
    {
        using var host = TestHost.Boot();
        var board = new GameObject("Board");
        board.AddComponent<RopeSolver>();
        // The rope is 3 long between points 2 apart, and only its head gets pinned, so it swings
        // down and hangs from particle 0.
        var rope = MakeRope(board, new Vector3(0, 0, 0), new Vector3(2, 0, 0), length: 3f, resolution: 32);
        Pin(rope, 0, Vector3.Zero);
        host.Step(60);
        float before = rope.CalculateLength();
        var cursor = rope.GetComponent<RopeLengthCursor>()!;
        var lowest = rope.GetParticlePosition(16).Y;

        // ChangeLength takes the new total length, not a difference: 3 - 1.5 leaves a rest length
        // of 1.5.
        cursor.ChangeLength(rope.restLength - 1.5f);
        host.Step(60);

        Assert.Equal(1.5f, rope.restLength, 5);
        // restLength is the value that was set, CalculateLength what the particles really span, so
        // the second may differ a little from 1.5 under the rope's weight.
        Assert.InRange(rope.CalculateLength(), 1.45f, 1.56f);
        Assert.True(rope.CalculateLength() < before - 1f);
        Assert.True(rope.GetParticlePosition(31).Y > lowest - 1.6f);

        // Shrinking the way a removal does, 0.1 a frame, ends at the cursor's floor, not below.
        for (int i = 0; i < 40; i++) { cursor.ChangeLength(rope.restLength - 0.1f); host.Step(); }
        Assert.Equal(cursor.minLength, rope.restLength, 5);
        Assert.Throws<ArgumentException>(() => cursor.ChangeLength(float.NaN));
    }

    /// <summary>
    /// Plays a fixed script of 160 frames with two moves and returns the particles flattened as X,
    /// Y, Z, rope by rope. Each call boots and disposes its own host, so two results differ if
    /// anything carries over between runs or depends on something other than the script.
    /// </summary>
    static float[] CrossAndSettle()
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        host.Step(30);
        board.BakerMove(2, 5);
        host.Step(40);
        board.BakerMove(0, 0);
        host.Step(90);
        var all = new List<float>();
        foreach (var r in board.Ropes)
            for (int i = 0; i < r.particleCount; i++)
            {
                var p = r.GetParticlePosition(i);
                all.Add(p.X); all.Add(p.Y); all.Add(p.Z);
            }
        return all.ToArray();
    }

    [Fact]
    public void Two_runs_with_the_same_moves_give_bit_identical_particles()
    {
        var first = CrossAndSettle();
        var second = CrossAndSettle();
        Assert.Equal(first.Length, second.Length);
        // Compares the bits rather than the values, since 0 and -0 are equal as floats but would
        // still mean that the runs took different paths.
        for (int i = 0; i < first.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i]), BitConverter.SingleToInt32Bits(second[i]));
    }

    [Fact]
    public void Every_particle_of_every_rope_faces_along_its_own_rope_also_in_the_stored_copy()
    {
        using var host = TestHost.Boot();
        var boardGo = new GameObject("Board");
        boardGo.AddComponent<RopeSolver>();
        // Rope b's head lies far to the side of rope a's tail: a tail facing it would point sideways.
        var a = MakeRope(boardGo, new Vector3(-1, 0, 0), new Vector3(-1, -2, 0));
        // Different particle counts make the ropes' boundaries fall at uneven places in the
        // solver's shared table, where a tail could be mistaken for having a next particle.
        var b = MakeRope(boardGo, new Vector3(3, 0, 0), new Vector3(3, -2, 0), resolution: 8);
        // Runs down and forward at once, so the facing is also checked for a rope that follows no
        // single axis.
        var c = MakeRope(boardGo, new Vector3(0, 2, 0), new Vector3(0, 0, 2), resolution: 5);
        foreach (var r in new[] { a, b, c }) Pin(r, 0, r.transform.TransformPoint(r.startPoint));
        host.Step(20);

        void AssertAlong(RopeActor r)
        {
            int n = r.particleCount;
            for (int i = 0; i < n; i++)
            {
                // The last particle has no next one, so it is measured against the segment that
                // leads to it.
                var tangent = i + 1 < n ? r.GetParticlePosition(i + 1) - r.GetParticlePosition(i) : r.GetParticlePosition(i) - r.GetParticlePosition(i - 1);
                var facing = Vector3.Transform(Vector3.UnitZ, r.GetParticleOrientation(i));
                // Both vectors have length 1, so a dot product above 0.99 means they are within
                // about 8 degrees of each other. A reversed facing would give about -1 and fail
                // too.
                Assert.True(Vector3.Dot(facing, Vector3.Normalize(tangent)) > 0.99f, $"{r.name} particle {i}/{n} faces {facing}, rope runs {tangent}");
            }
        }
        foreach (var r in new[] { a, b, c }) AssertAlong(r);
        // Out of the solver the rope answers from its own store, which must carry the same.
        a.gameObject.SetActive(false);
        // Rope a has already left, so b's particles have moved to other slots in the table by the
        // time they are stored.
        b.gameObject.SetActive(false);
        AssertAlong(a);
        AssertAlong(b);
    }

    [Fact]
    public void The_particle_table_follows_ropes_leaving_and_rejoining_and_a_disabled_solver_stands_still()
    {
        using var host = TestHost.Boot();
        var boardGo = new GameObject("Board");
        var solver = boardGo.AddComponent<RopeSolver>();
        var a = MakeRope(boardGo, new Vector3(-1, 0, 0), new Vector3(-1, -2, 0));
        var b = MakeRope(boardGo, new Vector3(1, 0, 0), new Vector3(1, -2, 0), resolution: 8);
        Pin(a, 0, new Vector3(-1, 0, 0));
        Pin(b, 0, new Vector3(1, 0, 0));
        int steps = 0;
        // The event is raised once per solver step, also when there are no contacts, so it serves
        // as a step counter.
        solver.OnCollision += (_, _) => steps++;
        host.Step(10);

        // 16 particles of a and 8 of b: valid indices are 0 to 23, and -1 and 24 are the nearest
        // ones outside, which give null.
        Assert.Equal(24, solver.particleCount);
        foreach (var r in new[] { a, b })
            foreach (int i in r.solverIndices) Assert.Same(r, solver.GetActor(i));
        Assert.Null(solver.GetActor(-1));
        Assert.Null(solver.GetActor(24));

        // Rope a leaves: b's particles move down in the table, b keeps its state; a comes back where it was.
        var aState = a.GetParticlePosition(9);
        var bState = b.GetParticlePosition(5);
        a.gameObject.SetActive(false);
        Assert.Equal(8, solver.particleCount);
        // With a's 16 particles gone, b moves from slots 16 to 23 down to 0 to 7. Its
        // solverIndices and GetActor must both follow, or contacts would be credited to the wrong
        // rope.
        Assert.Equal(0, b.solverIndices[0]);
        Assert.Same(b, solver.GetActor(0));
        Assert.Equal(bState, b.GetParticlePosition(5));
        Assert.Equal(aState, a.GetParticlePosition(9));
        // Longer than the rope on purpose: the return value tells how many entries were filled,
        // here 16 of 20.
        Span<Vector3> line = stackalloc Vector3[20];
        Assert.Equal(16, a.GetParticlePositions(line));
        Assert.Equal(aState, line[9]);
        a.gameObject.SetActive(true);
        // A rope that rejoins is appended behind those present, so a now starts at slot 8 instead
        // of its earlier 0.
        Assert.Equal(8, a.solverIndices[0]);
        Assert.Equal(aState, a.GetParticlePosition(9));

        // Disabled: no steps, no events, nothing moves.
        solver.enabled = false;
        int before = steps;
        var frozen = b.GetParticlePosition(7);
        host.Step(10);
        Assert.Equal(before, steps);
        Assert.Equal(frozen, b.GetParticlePosition(7));
        solver.enabled = true;
        host.Step(2);
        Assert.True(steps > before);
    }

    [Fact]
    public void Ropes_rest_on_solid_colliders_pass_through_triggers_and_ignore_layers_the_matrix_separates()
    {
        using var host = TestHost.Boot();
        var boardGo = new GameObject("Board");
        var solver = boardGo.AddComponent<RopeSolver>();
        solver.damping = 1f; // let the ropes fall freely
        var ledge = new GameObject("Ledge");
        ledge.transform.position = new Vector3(0, -1, 0);
        var box = ledge.AddComponent<BoxCollider>();
        // The box reaches from x = -2 to 2 with its top at y = -0.9, so the ropes dropped around x
        // = 3 and x = -3 miss it and meet only the ball or the trigger.
        box.size = new Vector3(4, 0.2f, 4);
        var ball = new GameObject("Ball") { layer = 9 };
        ball.transform.position = new Vector3(3, -1, 0);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var ghost = new GameObject("Ghost");
        ghost.transform.position = new Vector3(-3, -1, 0);
        ghost.AddComponent<CapsuleCollider>().isTrigger = true;

        // Three short ropes dropped from above: onto the box, the sphere (layer 9) and the trigger.
        var onBox = MakeRope(boardGo, new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0));
        var onBall = MakeRope(boardGo, new Vector3(2.7f, 0, 0), new Vector3(3.3f, 0, 0));
        var onGhost = MakeRope(boardGo, new Vector3(-3.3f, 0, 0), new Vector3(-2.7f, 0, 0));
        int colliderContacts = 0;
        RopeContact sample = default;
        // Keeps the last contact that has a collider; its fields are checked after the run.
        solver.OnCollision += (_, cs) =>
        {
            foreach (var c in cs)
                if (c.collider != null) { colliderContacts++; sample = c; }
        };
        host.Step(90);

        // The range works out as -0.87 to -0.8: every particle lies 0.03 to 0.1 above the box's
        // top, neither sunk in nor held up.
        for (int i = 0; i < onBox.particleCount; i++)
            Assert.InRange(onBox.GetParticlePosition(i).Y, -0.9f + 0.04f - 0.01f, -0.8f);
        // Particle 8 is near the middle of the rope, over the top of the ball at y = -0.7. The
        // same particle is used below to see the rope fall.
        Assert.True(onBall.GetParticlePosition(8).Y > -0.8f);
        Assert.True(onGhost.GetParticlePosition(8).Y < -2f);
        Assert.True(colliderContacts > 0);
        // A contact with a collider has no second particle and carries -1 there, so code that
        // looks up both ropes of a contact must expect null for it.
        Assert.Equal(-1, sample.particleB);
        Assert.Null(solver.GetActor(sample.particleB));
        Assert.NotNull(solver.GetActor(sample.particleA));

        // Ropes on layer 0 and the sphere's layer 9 set not to collide: the rope on the ball falls off.
        Physics.IgnoreLayerCollision(0, 9);
        host.Step(90);
        Assert.True(onBall.GetParticlePosition(8).Y < -2f);
    }

    [Fact]
    public void A_warm_step_of_a_tangled_board_allocates_nothing()
    {
        using var host = TestHost.Boot();
        var board = new RopeBoard();
        int seen = 0;
        // This handler also runs during the measured steps, so it must not allocate either. The
        // patterns drop contacts with a collider, whose second actor is null, and contacts within
        // one rope.
        board.Solver.OnCollision += (solver, contacts) =>
        {
            foreach (var c in contacts)
                if (solver.GetActor(c.particleA) is { } a && solver.GetActor(c.particleB) is { } b && a != b) seen++;
        };
        host.Step(30);
        board.BakerMove(2, 5);
        host.Step(60);
        // Warm-up: buffers that grow and code that is compiled on first use get that done before
        // the count starts.
        for (int i = 0; i < 50; i++) board.Solver.Step(0.01f);

        // Counts this thread's allocations only, so other tests running at the same time do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) board.Solver.Step(0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: without contacts between ropes the steps would have had
        // little to do.
        Assert.True(seen > 0);
    }

    [Fact]
    public void A_copied_board_brings_its_ropes_pinned_and_in_the_same_shape_where_the_copy_is_placed()
    {
        using var host = TestHost.Boot();
        var board = new GameObject("Board");
        board.AddComponent<RopeSolver>();
        // The ends are about 2.24 apart and the rope is 2.6 long, so it sags. A copy rebuilt as a
        // straight line would show in the comparison.
        var rope = MakeRope(board, new Vector3(0, 1, 0), new Vector3(1, -1, 0), length: 2.6f);
        // Both handles are children of the board, otherwise the copy would come without its pins.
        // They follow the rope as children 1 and 2, which GetChild(1) below relies on.
        var head = Pin(rope, 0, new Vector3(0, 1, 0), board.transform);
        var end = Pin(rope, 15, new Vector3(1, -1, 0), board.transform);
        // Long enough to come to rest: the original goes on being simulated beside the copy, and
        // the two can be compared only if neither is still swinging.
        host.Step(300);

        var copy = EngineObject.Instantiate(board, new Vector3(0, 0, 5), Quaternion.Identity);
        var copyRope = copy.GetComponentInChildren<RopeActor>()!;
        Assert.NotSame(rope, copyRope);
        var copyHead = copy.transform.GetChild(1).GetComponent<ParticleHandle>()!;
        // The handle's reference must lead to the copied rope; left on the original, it would pull
        // that one towards the copy's place.
        Assert.Same(copyRope, copyHead.actor);
        Assert.Equal(1, copyHead.ParticleCount);
        host.Step(1);

        Assert.Same(copy.GetComponent<RopeSolver>(), copyRope.solver);
        Assert.Equal(copyHead.GetTarget(0), copyRope.GetParticlePosition(0));
        Assert.Equal(new Vector3(1, -1, 5), copyRope.GetParticlePosition(15));
        for (int i = 0; i < 16; i++)
        {
            var offset = copyRope.GetParticlePosition(i) - rope.GetParticlePosition(i);
            Assert.True(Vector3.Distance(offset, new Vector3(0, 0, 5)) < 0.01f, $"particle {i} is off by {offset}");
        }
        // The original's pins must not have been disturbed by the copying.
        Assert.Equal(head.GetTarget(0), rope.GetParticlePosition(0));
        Assert.Equal(end.GetTarget(15), rope.GetParticlePosition(15));
    }

    [Fact]
    public void A_board_saved_as_a_template_comes_back_with_its_ropes_as_they_were_and_pinned()
    {
        using var host = TestHost.Boot();
        var board = new GameObject("Board");
        board.AddComponent<RopeSolver>();
        var rope = MakeRope(board, new Vector3(0, 1, 0), new Vector3(1, -1, 0), length: 2.6f);
        // A layer other than the default 0, so that its loss on the way through the file would be
        // noticed.
        rope.gameObject.layer = 8;
        Pin(rope, 0, new Vector3(0, 1, 0), board.transform);
        Pin(rope, 15, new Vector3(1, -1, 0), board.transform);
        host.Step(300);
        // The settled shape is recorded before the board is written, as the reference for the rope
        // that is read back.
        var shape = new Vector3[16];
        rope.GetParticlePositions(shape);

        // Unlike a direct copy, this goes through the written form, so whatever is not stored
        // there, such as the particles' positions or the pins, would be missing from the new
        // board.
        var template = ObjectFile.ReadPrefab(ObjectFile.WritePrefab(board));
        var copy = EngineObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        host.Step(1);

        var copyRope = copy.GetComponentInChildren<RopeActor>()!;
        Assert.Equal(2.6f, copyRope.restLength, 5);
        Assert.Equal(8, copyRope.gameObject.layer);
        Assert.Equal(new Vector3(3, 1, 0), copyRope.GetParticlePosition(0));
        Assert.Equal(new Vector3(4, -1, 0), copyRope.GetParticlePosition(15));
        for (int i = 0; i < 16; i++)
            Assert.True(Vector3.Distance(copyRope.GetParticlePosition(i) - shape[i], new Vector3(3, 0, 0)) < 0.01f, $"particle {i}");
    }
    // Two ropes whose ends are pinned to the same spot overlap there for good; the contact between
    // them must stay a gentle push, not fling the particles next to the pins.
    [Theory]
    [InlineData(-1.2f, -0.4f)]
    [InlineData(-1.75f, -1.75f)]
    public void Ropes_pinned_end_to_end_at_one_spot_stay_calm_finite_and_pinned(float headA, float headB)
    {
        using var host = TestHost.Boot();
        var boardGo = new GameObject("Board");
        var solver = boardGo.AddComponent<RopeSolver>();
        var end = new Vector3(-1.75f, -1.98f, 6.5f);
        var a = MakeRope(boardGo, new Vector3(headA, 0.8f, 6f), end, length: 4.3f, resolution: 28);
        // The first case has the heads 0.8 apart, so the ropes meet towards the shared end. In the
        // second they are only 0.05 apart in depth, so the ropes run side by side all the way
        // down.
        var b = MakeRope(boardGo, new Vector3(headB, 0.8f, 6.05f), end, length: 4.3f, resolution: 28);
        var pins = new List<(RopeActor rope, int index, ParticleHandle handle)>();
        foreach (var r in new[] { a, b })
        {
            pins.Add((r, 0, Pin(r, 0, r.transform.TransformPoint(r.startPoint))));
            pins.Add((r, 27, Pin(r, 27, end)));
        }

        float restless = 0f;
        for (int f = 0; f < 600; f++)
        {
            host.Step();
            foreach (var r in new[] { a, b })
                for (int i = 0; i < r.particleCount; i++)
                {
                    var p = r.GetParticlePosition(i);
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {f}: {r.name} particle {i} at {p}");
                    // A rope held at this end can reach no further from it than its own length.
                    // The bound is 4.73, which allows 10 percent of stretch.
                    Assert.True(Vector3.Distance(p, end) < 4.3f * 1.1f, $"frame {f}: {r.name} particle {i} at {p}, {Vector3.Distance(p, end)} from the ends");
                    // Only the last 100 frames count, as the ropes need time to swing out first.
                    if (f >= 500) restless = MathF.Max(restless, r.GetParticleVelocity(i).Length());
                }
            // The handles never move here, so there is no lag to allow for and the pins must match
            // exactly in every frame.
            foreach (var (rope, index, handle) in pins)
                Assert.Equal(handle.GetTarget(index), rope.GetParticlePosition(index));
        }
        // Hung from the same two points they come to rest; a contact fighting the pins keeps them shaking.
        Assert.True(restless < 0.2f, $"fastest particle after 500 frames: {restless} m/s");
        Assert.True(a.CalculateLength() < 4.3f * 1.1f && b.CalculateLength() < 4.3f * 1.1f, $"{a.CalculateLength()} {b.CalculateLength()}");
    }

    [Fact]
    public void A_particle_put_at_NaN_or_far_away_does_not_stop_the_solver_for_the_other_ropes()
    {
        using var host = TestHost.Boot();
        var boardGo = new GameObject("Board");
        var solver = boardGo.AddComponent<RopeSolver>();
        var broken = MakeRope(boardGo, new Vector3(-0.2f, 0, 0), new Vector3(-0.2f, -2, 0));
        var huge = MakeRope(boardGo, new Vector3(0.2f, 0, 0), new Vector3(0.2f, -2, 0));
        var sound = MakeRope(boardGo, new Vector3(0.6f, 0, 0), new Vector3(0.6f, -2, 0));
        foreach (var r in new[] { broken, huge, sound }) Pin(r, 0, r.transform.TransformPoint(r.startPoint));
        host.Step(5);

        broken.SetParticlePosition(8, new Vector3(float.NaN, 0f, 0f));
        // Infinities of opposite sign are tried besides NaN because they turn into NaN only once
        // they are combined, for instance when one is subtracted from itself.
        broken.SetParticlePosition(9, new Vector3(float.PositiveInfinity, float.NegativeInfinity, 0f));
        // These values are finite, so a plain check for NaN or infinity lets them through. Yet 3e9
        // is beyond the range of an int and the square of 1e30 overflows a float.
        huge.SetParticlePosition(8, new Vector3(3e9f, -3e9f, 1e30f));
        // Stepped directly, so any exception fails here rather than in the loop's handler.
        for (int i = 0; i < 100; i++) solver.Step(0.01f);
        host.Step(30);

        Assert.Empty(host.Errors());
        // Exactly one such warning, although two ropes are affected and well over a hundred steps
        // have run: it must not be repeated with every step.
        Assert.Single(host.Logs, l => l.type == LogType.Warning && l.message.Contains("left out of rope contacts"));
        // The sound rope still falls and hangs from its pin as if nothing happened.
        Assert.Equal(new Vector3(0.6f, 0, 0), sound.GetParticlePosition(0));
        // Starts at 1 because particle 0 is pinned at y = 0; the others must all hang below it.
        for (int i = 1; i < sound.particleCount; i++)
        {
            var p = sound.GetParticlePosition(i);
            Assert.True(float.IsFinite(p.Y) && p.Y < 0f, $"particle {i} at {p}");
        }
    }
}
