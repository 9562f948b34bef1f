using System.Numerics;
using Engine.Testing;
using Engine.Tests.Ropes;

namespace Engine.Tests.Integration;

// The board's ropes are drawn from the solver's particles: a tube on a rope actor's object must show
// the rope where the solver has it in that very frame, and cost no garbage while the board plays.
public class RopeDrawingTests
{
    const int Sides = 10;

    static void AssertTubeOnParticles(RopeTubeRenderer tube, RopeActor rope, int frame)
    {
        var mesh = tube.mesh;
        int n = rope.particleCount, ring = Sides + 1;
        Assert.Equal(n * ring + 2 * ring, mesh.vertexCount);
        for (int i = 0; i < n; i++)
        {
            var centre = Vector3.Zero;
            for (int k = 0; k < Sides; k++) centre += mesh.vertices[i * ring + k];
            centre /= Sides;
            var p = rope.GetParticlePosition(i);
            Assert.True(Vector3.Distance(centre, p) < 1e-4f, $"frame {frame}, particle {i}: tube at {centre}, rope at {p}");
            Assert.Equal(rope.thickness, Vector3.Distance(mesh.vertices[i * ring], p), 4);
        }
    }

    [Fact]
    public void A_tube_on_a_rope_actor_follows_the_solver_every_frame_without_allocating()
    {
        using var host = TestHost.Boot();
        var device = new RecordingRenderDevice();
        host.Backend.AddService<IRenderDevice>(device);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = RopeBoard.CameraPosition;
        cam.fieldOfView = RopeBoard.FieldOfView;
        var board = new RopeBoard();
        var tubes = new RopeTubeRenderer[board.Ropes.Length];
        for (int r = 0; r < tubes.Length; r++)
        {
            tubes[r] = board.Ropes[r].gameObject.AddComponent<RopeTubeRenderer>();
            tubes[r].radius = board.Ropes[r].thickness;
            tubes[r].sides = Sides;
            tubes[r].sharedMaterial = new Material("Rope");
        }

        // Rope 2's end goes over rope 3 onto the free post while the board is drawn frame by frame
        // (0.3 s: lift, wait, slide, drop).
        host.Step(30);
        board.BakerMove(2, 5);
        var rope = board.Ropes[2];
        var lastEnd = rope.GetParticlePosition(rope.particleCount - 1);
        int moved = 0;
        for (int f = 0; f < 40; f++)
        {
            host.Step();
            for (int r = 0; r < tubes.Length; r++)
            {
                AssertTubeOnParticles(tubes[r], board.Ropes[r], f);
                Assert.Contains(device.Draws, d => ReferenceEquals(d.Mesh, tubes[r].mesh) && d.Matrix == Matrix4x4.Identity);
            }
            var end = rope.GetParticlePosition(rope.particleCount - 1);
            if (Vector3.Distance(end, lastEnd) > 1e-3f) moved++;
            lastEnd = end;
        }
        Assert.True(moved >= 10, $"the moved end changed place in only {moved} frames");
        Assert.Equal(RopeBoard.Post(5).X, lastEnd.X, 3);

        // Warm: a second move back, drawn and stepped, allocates nothing; the tubes still follow.
        host.Step(30);
        var buffers = tubes[2].mesh.vertices;
        board.BakerMove(2, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 40 drawn frames of the board");
        Assert.Same(buffers, tubes[2].mesh.vertices);
        Assert.Equal(RopeBoard.Post(3).X, rope.GetParticlePosition(rope.particleCount - 1).X, 3);
        for (int r = 0; r < tubes.Length; r++) AssertTubeOnParticles(tubes[r], board.Ropes[r], -1);
    }
}
