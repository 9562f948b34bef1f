/*
 * Update counts frames and adds up real time until the interval runs out, then publishes frames
 * divided by that time as CurrentFps and starts counting again. Between those moments CurrentFps
 * keeps its last value, and Reset returns it to 0.
 */
namespace GameFramework.Debugger;

/// <summary>Frames per second over intervals of unscaled time; the overshoot carries into the next interval.</summary>
public sealed class FpsCounter
{
    float m_UpdateInterval;
    float m_CurrentFps;
    int m_Frames;
    float m_Accumulator;
    float m_TimeLeft;

    public FpsCounter(float updateInterval)
    {
        if (updateInterval <= 0f) { CLog.Error("FpsCounter:Update interval is invalid."); return; }
        m_UpdateInterval = updateInterval;
        Reset();
    }

    public float UpdateInterval
    {
        get => m_UpdateInterval;
        set
        {
            if (value <= 0f) { CLog.Error("FpsCounter:Update interval is invalid."); return; }
            m_UpdateInterval = value;
            Reset();
        }
    }

    public float CurrentFps => m_CurrentFps;

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Frames++;
        m_Accumulator += realElapseSeconds;
        m_TimeLeft -= realElapseSeconds;
        if (m_TimeLeft > 0f) return;
        m_CurrentFps = m_Accumulator > 0f ? m_Frames / m_Accumulator : 0f;
        m_Frames = 0;
        m_Accumulator = 0f;
        // Adding keeps the overshoot: with a 0.5 s interval, ending at -0.016 leaves 0.484. After
        // Reset the time left is 0, so the first frame publishes at once.
        m_TimeLeft += m_UpdateInterval;
    }

    public void Reset()
    {
        m_CurrentFps = 0f;
        m_Frames = 0;
        m_Accumulator = 0f;
        m_TimeLeft = 0f;
    }
}
