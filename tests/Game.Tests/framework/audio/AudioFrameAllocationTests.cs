/*
 * Checks that stepping frames while sounds of four kinds play on a parallel and a sequence node
 * leaves the thread's allocated-byte counter unchanged.
 */
namespace GameFramework.Tests.Audio;

/// <summary>Playing sounds are watched every frame: the watching must not allocate.</summary>
public sealed class AudioFrameAllocationTests
{
    static long FrameBytes(AudioRig rig, int frames)
    {
        rig.Step(30); // warm up: fades in, first-frame work done
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Frames_with_playing_sounds_allocate_nothing()
    {
        using var busy = new AudioRig()
            .Sound(1, AudioActionType.Once, 120f).Sound(2, AudioActionType.Loop, 120f)
            .Sound(3, AudioActionType.Fade, 120f).Sound(4, AudioActionType.LoopFade, 120f).Init();
        var node = busy.Node(AudioCompositeType.Parallel);
        node.Play(new[] { 1, 2, 3, 4 });
        busy.Node(AudioCompositeType.Sequence).Play(new[] { 1, 3 });
        // Warm-up and counted frames make 23 s, short of the 120 s clips, so no sound ends inside
        // the count.
        long playing = FrameBytes(busy, 200);

        // All four still on the node shows that the zero was measured with sounds playing.
        Assert.Equal(4, ((AudioParallel)node).Count);
        Assert.Equal(0, playing);
    }
}
