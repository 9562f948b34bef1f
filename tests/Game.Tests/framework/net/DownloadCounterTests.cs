namespace GameFramework.Tests.Net;

public sealed class DownloadCounterTests
{
    [Fact]
    public void A_steady_stream_measures_its_rate_and_the_first_update_computes_at_once()
    {
        var c = new DownloadCounter(1f, 10f);
        c.RecordDownloadedLength(10_000);
        c.Update(0.1f, 0.1f);
        Assert.Equal(100_000f, c.CurrentSpeed, 1f); // 10 000 bytes over 0.1 s
        for (int frame = 1; frame < 300; frame++) // 30 s at 100 000 bytes a second
        {
            c.RecordDownloadedLength(10_000);
            c.Update(0.1f, 0.1f);
            if (frame % 10 == 0) Assert.InRange(c.CurrentSpeed, 90_000f, 110_000f);
        }
    }

    [Fact]
    public void Speed_follows_unscaled_time_and_resets_when_nothing_arrives_for_the_window()
    {
        var c = new DownloadCounter(1f, 10f);
        c.RecordDownloadedLength(5000);
        c.Update(0f, 1f); // paused game: scaled time 0, the clock still runs
        Assert.Equal(5000f, c.CurrentSpeed, 1f);
        for (int i = 0; i < 9; i++) c.Update(0f, 1f);
        Assert.Equal(0f, c.CurrentSpeed);
    }

    [Fact]
    public void Blocks_within_one_interval_share_a_sample()
    {
        var c = new DownloadCounter(1f, 2f);
        c.RecordDownloadedLength(100);
        c.Update(0.5f, 0.5f);
        c.RecordDownloadedLength(100); // 0.5 s old sample: merged
        c.Update(1.4f, 1.4f);          // first sample now 1.9 s old
        c.RecordDownloadedLength(100); // new sample
        c.Update(0.2f, 0.2f);          // first sample 2.1 s old: both merged blocks leave together
        c.Update(0.9f, 0.9f);          // next computation: only the last block is left
        Assert.Equal(100f / 2f, c.CurrentSpeed, 0.01f);
    }

    [Theory]
    [InlineData(0f, 10f, "Update interval is invalid.")]
    [InlineData(-1f, 0f, "Update interval is invalid.")]
    [InlineData(1f, 0f, "Record interval is invalid.")]
    public void Intervals_must_be_positive(float update, float record, string message)
    {
        Assert.Equal(message, Assert.Throws<GameFrameworkException>(() => new DownloadCounter(update, record)).Message);
        var c = new DownloadCounter(1f, 10f);
        c.RecordDownloadedLength(1000);
        c.Update(1f, 1f);
        Assert.NotEqual(0f, c.CurrentSpeed);
        var set = Assert.Throws<GameFrameworkException>(() =>
        {
            if (update <= 0f) c.UpdateInterval = update;
            else c.RecordInterval = record;
        });
        Assert.Equal(message, set.Message);
        Assert.NotEqual(0f, c.CurrentSpeed); // a refused change keeps the samples
        c.UpdateInterval = 2f; // a valid change starts over
        Assert.Equal(0f, c.CurrentSpeed);
    }
}
