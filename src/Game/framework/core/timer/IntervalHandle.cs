namespace GameFramework;

/// <summary>One entry of an interval table: calls its handle once enough time has gathered.</summary>
public sealed class IntervalHandle
{
    public TimeModule.EveryHandle handle;
    /// <summary>The interval, in the table's unit.</summary>
    public int maxTime;
    public float curTime;

    public IntervalHandle(TimeModule.EveryHandle handle, int maxTime)
    {
        this.handle = handle;
        this.maxTime = maxTime;
    }

    /// <summary>Gathers <paramref name="delta"/>; at the interval, calls the handle and starts again (the surplus is dropped).</summary>
    public void Call(int id, int remaining, float delta)
    {
        curTime += delta;
        if (curTime < maxTime) return;
        handle(id, remaining);
        curTime = 0f;
    }
}
