/*
 * Checks that loading can suspend frame pacing and that pacing comes back, either on request or
 * after a time limit. Application holds the rate asked for, while the host's backend shows the
 * rate in force, where 0 means no pacing.
 */
using Engine.Testing;

namespace Engine.Tests;

public class UnpacedLoadingTests
{
    [Fact]
    public void Loading_frames_wait_for_no_frame_rate_until_it_ends_and_then_keep_the_rate_asked_for_meanwhile()
    {
        using var host = TestHost.Boot();
        Application.targetFrameRate = 30;
        Application.BeginUnpacedLoading(100);
        Assert.True(Application.loadingUnpaced);
        Assert.Equal(0, host.Backend.TargetFrameRate);

        Application.targetFrameRate = 60; // as the game's start-up sets it
        host.Step(3);
        Assert.Equal(0, host.Backend.TargetFrameRate);
        // The getter reports the rate asked for even while the backend is held at 0.
        Assert.Equal(60, Application.targetFrameRate);

        Application.EndUnpacedLoading();
        Assert.False(Application.loadingUnpaced);
        Assert.Equal(60, host.Backend.TargetFrameRate);

        // Ending again, or a rate asked for afterwards, behaves as if loading had never been unpaced.
        Application.EndUnpacedLoading();
        Application.targetFrameRate = 45;
        Assert.Equal(45, host.Backend.TargetFrameRate);
    }

    [Fact]
    public void A_start_up_that_never_ends_its_loading_is_paced_again_once_the_limit_has_passed()
    {
        using var host = TestHost.Boot(0.1);
        Application.BeginUnpacedLoading(1.0);
        // Nine frames make 0.9 s, inside the 1 s limit, and two more make 1.1 s. Frame ten is
        // skipped over because rounding would decide it.
        host.Step(9);
        Assert.True(Application.loadingUnpaced);
        Assert.Equal(0, host.Backend.TargetFrameRate);
        host.Step(2);
        Assert.False(Application.loadingUnpaced);
        // No rate was asked for in this test, so 60 is the default being restored.
        Assert.Equal(60, host.Backend.TargetFrameRate);
    }

    [Fact]
    public void A_host_that_starts_after_loading_was_made_unpaced_is_told_so()
    {
        using var host = TestHost.Boot();
        Application.BeginUnpacedLoading(100);
        var later = new HeadlessBackend();
        // This backend did not exist when loading began, so starting the loop has to pass the
        // unpaced state on to it.
        EngineLoop.Start(later);
        Assert.Equal(0, later.TargetFrameRate);
    }
}
