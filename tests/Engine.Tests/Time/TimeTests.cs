/*
 * Checks how frame time feeds the scaled, unscaled and fixed-step clocks. The host is booted with
 * a set frame length, so stepping a number of frames gives times that can be worked out
 * beforehand, and FixedCounter counts the fixed updates that fall within them.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Time;

public class TimeTests
{
    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        /// <summary>
        /// Inside a fixed update deltaTime reads as the fixed step, not the frame's length, and
        /// SeenDelta keeps that reading.
        /// </summary>
        protected override void FixedUpdate() { Steps++; SeenDelta = Engine.Time.deltaTime; }
    }

    /// <summary>
    /// The frames of each row add up to one second, for example 4 × 0.25, hence 100 steps of 0.01
    /// s.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 100)]
    [InlineData(1.0 / 30.0, 30, 100)]
    [InlineData(0.01, 100, 100)]
    [InlineData(0.25, 4, 100)]
    public void FixedStepsOfOneHundredthKeepPaceWithTheFrames(double frameTime, int frames, int expectedSteps)
    {
        using var host = TestHost.Boot(frameTime);
        var counter = new GameObject("F").AddComponent<FixedCounter>();
        host.Step(frames);
        // One step fewer is allowed, as summed binary fractions can fall just short of the last
        // hundredth.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.01f, counter.SeenDelta);
        Assert.Equal(frames, Engine.Time.frameCount);
        Assert.Equal(1.0, Engine.Time.timeAsDouble, 9);
        Assert.Equal(1.0, Engine.Time.realtimeSinceStartupAsDouble, 9);
        Assert.Equal((float)frameTime, Engine.Time.deltaTime, 6);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledClocksAndFixedStepsButNotRealTime()
    {
        using var host = TestHost.Boot(0.01);
        var counter = new GameObject("F").AddComponent<FixedCounter>();
        host.Step(10);
        Engine.Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(10, counter.Steps);
        Assert.Equal(0.1, Engine.Time.timeAsDouble, 9);
        Assert.Equal(0f, Engine.Time.deltaTime);
        Assert.Equal(0.01f, Engine.Time.unscaledDeltaTime, 6);
        Assert.Equal(0.2, Engine.Time.unscaledTimeAsDouble, 9);
        Assert.Equal(20, Engine.Time.frameCount);

        Engine.Time.timeScale = 2f;
        host.Step(5);
        // Five frames of 0.01 s at double speed are 0.1 s, so ten steps join the earlier ten.
        Assert.Equal(20, counter.Steps);
        Assert.Equal(0.2, Engine.Time.timeAsDouble, 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Time.timeScale = -1f);
    }

    [Fact]
    public void ALongStallIsCappedForTheScaledClocks()
    {
        using var host = TestHost.Boot(2.0);
        var counter = new GameObject("F").AddComponent<FixedCounter>();
        host.Step();
        Assert.Equal(1f / 3f, Engine.Time.deltaTime, 5);
        Assert.Equal(2f, Engine.Time.unscaledDeltaTime);
        // The 2 s frame counts as 1/3 s of scaled time, which holds 33 whole steps of 0.01 s, not
        // 200.
        Assert.InRange(counter.Steps, 33, 34);
    }
}
