/*
 * Turns a stream of block sizes into a smoothed bytes-per-second figure. RecordDownloadedLength
 * adds bytes to the newest sample or starts another, and Update ages the samples, drops those
 * older than the window and now and then recomputes CurrentSpeed. Samples stay in order of age,
 * oldest first, which lets expiry stop at the first one still young enough.
 */
namespace GameFramework;

/// <summary>
/// The current download speed: received blocks are kept as samples for a record window and the speed
/// over that window is recomputed at a fixed interval, in unscaled time.
/// </summary>
public sealed class DownloadCounter
{
    sealed class DownloadCounterNode
    {
        public int DownloadedLength;
        /// <summary>
        /// Age of the sample, raised by Update; it starts at 0 when the sample is added.
        /// </summary>
        public float ElapseSeconds;
    }

    readonly GameFrameworkLinkedList<DownloadCounterNode> samples = new();
    float updateInterval;
    float recordInterval;
    /// <summary>
    /// Time covered by the samples, capped at the window, so that early speeds are not divided by
    /// time that has not passed yet.
    /// </summary>
    float accumulatedTime;
    float timeToNextUpdate;

    public DownloadCounter(float updateInterval, float recordInterval)
    {
        if (updateInterval <= 0f) throw new GameFrameworkException("Update interval is invalid.");
        if (recordInterval <= 0f) throw new GameFrameworkException("Record interval is invalid.");
        this.updateInterval = updateInterval;
        this.recordInterval = recordInterval;
        ResetCounter();
    }

    public float UpdateInterval
    {
        get => updateInterval;
        set
        {
            if (value <= 0f) throw new GameFrameworkException("Update interval is invalid.");
            updateInterval = value;
            // A new interval throws away the samples and the speed, so measuring starts again from
            // zero.
            ResetCounter();
        }
    }

    public float RecordInterval
    {
        get => recordInterval;
        set
        {
            if (value <= 0f) throw new GameFrameworkException("Record interval is invalid.");
            recordInterval = value;
            ResetCounter();
        }
    }

    /// <summary>Bytes per second over the window, as last computed.</summary>
    public float CurrentSpeed { get; private set; }

    public void RecordDownloadedLength(int length)
    {
        if (length <= 0) return;
        // Blocks close in time share a sample, which keeps the list short: with an interval of 1,
        // a block arriving when the newest sample is 0.4 old is merged, at 1.2 it gets its own.
        if (samples.Last is { } newest && newest.Value.ElapseSeconds < updateInterval)
        {
            newest.Value.DownloadedLength += length;
            return;
        }
        samples.AddLast(new DownloadCounterNode { DownloadedLength = length });
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (samples.Count == 0) return;
        accumulatedTime = Math.Min(accumulatedTime + realElapseSeconds, recordInterval);
        timeToNextUpdate -= realElapseSeconds;
        foreach (var node in samples) node.ElapseSeconds += realElapseSeconds;
        while (samples.First is { } oldest && oldest.Value.ElapseSeconds >= recordInterval) samples.RemoveFirst();
        // When the last sample expires the speed falls to 0 and the clock restarts, so an idle
        // stretch does not dilute the next download.
        if (samples.Count == 0)
        {
            ResetCounter();
            return;
        }
        if (timeToNextUpdate > 0f) return;
        long total = 0;
        foreach (var node in samples) total += node.DownloadedLength;
        // 3000 bytes after 2 seconds give 1500; once a 10-second window is full, 50000 bytes give
        // 5000.
        CurrentSpeed = accumulatedTime > 0f ? total / accumulatedTime : 0f;
        // Adding rather than assigning carries the overshoot on: at -0.25 with an interval of 1
        // the next recompute is 0.75 away.
        timeToNextUpdate += updateInterval;
    }

    public void Shutdown() => ResetCounter();

    void ResetCounter()
    {
        samples.Clear();
        CurrentSpeed = 0f;
        accumulatedTime = 0f;
        timeToNextUpdate = 0f;
    }
}
