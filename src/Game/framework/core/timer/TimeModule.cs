/*
 * Keeps a millisecond clock and runs countdowns, interval handlers, loop timers and frame timers.
 * Registration methods return an id and store the callback under it; OnModuleUpdate then reads the
 * clock once and serves the four kinds in that order. Countdowns and intervals follow the clock
 * and are walked through snapshots, so they can be added or removed directly, while loop and frame
 * timers add up frame time and change their tables through pending and removal lists at the next
 * update. Epoch and server offset are static and shared by the process; the tables belong to the
 * instance. Nothing is locked, so calls belong on the thread that runs the update.
 */
using System.Globalization;
using Engine;

namespace GameFramework;

/// <summary>
/// The framework clock (milliseconds, shiftable to the server's time) and its timers: countdowns and
/// deadlines, interval handlers, loop timers of play time and frame timers. All of it advances in the
/// module update; every registration takes its id from one shared counter.
/// </summary>
public sealed class TimeModule : GameFrameModule
{
    public delegate void CompleteHandler(int id);
    /// <summary>
    /// The remaining count is in whole units of the table that ticks the handler (seconds,
    /// milliseconds or minutes), and is 0 for an id that has no deadline.
    /// </summary>
    public delegate void EveryHandle(int id, int remaining);

    /// <summary>
    /// Compared with local wall time, so on a device set to UTC+8 the count from this epoch equals
    /// Unix time.
    /// </summary>
    static readonly DateTime _defaultEpoch = new(1970, 1, 1, 8, 0, 0);
    static DateTime _activeEpoch = _defaultEpoch;
    static double _serverOffset;
    static bool _serverTimeSet;

    /// <summary>The device's local wall clock; tests step it.</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    int _idCounter;
    /// <summary>
    /// Clock readings at which each interval table last ran; the difference from the current
    /// reading decides whether a tick is due and how much time it hands out.
    /// </summary>
    double _lastSecondTick, _lastMillisecondTick, _lastMinuteTick;
    double _realtimeSinceStartup;

    readonly Dictionary<int, CompleteHandler> _countDowns = new();
    /// <summary>
    /// Absolute module-clock times in milliseconds, not time left: moving the clock with
    /// SetServerTime also moves the moment at which a waiting countdown falls due.
    /// </summary>
    readonly Dictionary<int, double> _deadLines = new();
    readonly Dictionary<int, IntervalHandle> _everySecond = new();
    readonly Dictionary<int, IntervalHandle> _everyMillisecond = new();
    readonly Dictionary<int, IntervalHandle> _everyMinute = new();

    readonly Dictionary<int, LoopTimer> _loopTimers = new();
    /// <summary>
    /// Step callbacks run while _loopTimers is being enumerated, and adding to a dictionary then
    /// would break the enumeration, so new timers wait here until the next update.
    /// </summary>
    readonly List<LoopTimer> _loopPending = new();
    readonly List<int> _loopRemovals = new();

    readonly Dictionary<int, EngineTimer> _engineTimers = new();
    readonly Dictionary<int, EngineTimer> _engineSecondTimers = new();
    readonly Dictionary<int, EngineTimer> _engineMinuteTimers = new();
    readonly List<EngineTimer> _enginePending = new();
    readonly List<EngineTimer> _engineSecondPending = new();
    readonly List<EngineTimer> _engineMinutePending = new();
    readonly List<int> _engineRemovalQueue = new();
    /// <summary>
    /// Ids to drop at the start of the next frame-timer pass: those merged from the queue, plus
    /// timers that completed in the previous pass.
    /// </summary>
    readonly List<int> _engineRemovalWork = new(16);

    // Reused each frame: handlers may register or remove while their table is walked.
    readonly List<KeyValuePair<int, CompleteHandler>> _countDownSnapshot = new(16);
    readonly List<int> _completed = new(16);
    readonly List<KeyValuePair<int, IntervalHandle>> _intervalSnapshot = new(16);

    /// <summary>
    /// One stored delegate serves both registration and removal, so the listener taken off at
    /// shutdown is the one that was added at start.
    /// </summary>
    readonly MsgDispatcher.EventHandler _onGamePause;

    public TimeModule() => _onGamePause = OnGamePause;

    public override int Priority => ModulePriority.TimeModule;

    public static DateTime DefaultEpoch => _defaultEpoch;

    public override void OnModuleInit()
    {
        _activeEpoch = _defaultEpoch;
        ForgetTimers();
        CompleteInit();
    }

    public override void OnModuleStart() => MsgDispatcher.AddEventListener(GlobalEventType.GamePause, _onGamePause);

    public override void OnModuleShutdown()
    {
        // Without this an old module would keep hearing pauses after a restart.
        MsgDispatcher.RemoveEventListener(GlobalEventType.GamePause, _onGamePause);
        ForgetTimers();
        IsInitialized = false;
    }

    void ForgetTimers()
    {
        _countDowns.Clear();
        _deadLines.Clear();
        _everySecond.Clear();
        _everyMillisecond.Clear();
        _everyMinute.Clear();
        _loopTimers.Clear();
        _loopPending.Clear();
        _loopRemovals.Clear();
        _engineTimers.Clear();
        _engineSecondTimers.Clear();
        _engineMinuteTimers.Clear();
        _enginePending.Clear();
        _engineSecondPending.Clear();
        _engineMinutePending.Clear();
        _engineRemovalQueue.Clear();
        _engineRemovalWork.Clear();
        // Ids start again from 1 after this, so an id kept from before may name a different timer;
        // holders must drop theirs.
        _idCounter = 0;
        _lastSecondTick = 0;
        _lastMinuteTick = 0;
    }

    // ---- clock ----

    static double LocalMilliseconds() => (LocalNow() - _activeEpoch).TotalMilliseconds;

    /// <summary>The module clock in milliseconds: local time from the active epoch plus the server offset.</summary>
    public double GetNowTime() => LocalMilliseconds() + _serverOffset;

    /// <summary>Whole seconds from the active epoch to now, without the server offset.</summary>
    public long GetNowTimeLong() => (long)(LocalNow() - _activeEpoch).TotalSeconds;

    public int GetNowTimeInt() => (int)GetNowTimeLong();

    /// <summary>Seconds from the active epoch to the start of tomorrow.</summary>
    public static int GetToDayZeroTime() => (int)(LocalNow().Date.AddHours(24) - _activeEpoch).TotalSeconds;

    /// <summary>Seconds from the active epoch to the start of the day after tomorrow.</summary>
    public static int GetNextDayTwoTime() => (int)(LocalNow().Date.AddHours(48) - _activeEpoch).TotalSeconds;

    /// <summary>The engine's real time since start-up at the last update, in milliseconds.</summary>
    public double RealtimeSinceStartup() => _realtimeSinceStartup * 1000.0;

    /// <summary>Shifts the clock so that it reads the server's time.</summary>
    public void SetServerTime(double serverSeconds)
    {
        if (!_serverTimeSet)
        {
            _serverTimeSet = true;
            // Zero makes the seconds tick due at the next update. Without it, a server time behind
            // the old reading would give a negative difference, and second handlers would stay
            // silent until the clock caught up.
            _lastSecondTick = 0;
        }
        // Measured against the active epoch, so a later epoch change shifts the clock too. If
        // local time reads 5000 ms and the server says 7 s, the offset is 2000 and GetNowTime
        // returns 7000.
        _serverOffset = serverSeconds * 1000.0 - LocalMilliseconds();
    }

    public static void SetStartTime(int year, int month, int day) => _activeEpoch = new DateTime(year, month, day);

    // ---- countdowns and deadlines ----

    /// <summary>Calls <paramref name="onComplete"/> after that many seconds; -1 without a handler.</summary>
    public int SetCountDown(int seconds, CompleteHandler onComplete, EveryHandle? onTick) =>
        // 64-bit product: a countdown longer than 2147483 s must not wrap into the past.
        AddDeadline(GetNowTime() + seconds * 1000L, onComplete, onTick, _everySecond);

    public int SetCountDownByMillisecond(int milliseconds, CompleteHandler onComplete, EveryHandle? onTick) =>
        AddDeadline(GetNowTime() + milliseconds, onComplete, onTick, _everyMillisecond);

    /// <summary>A deadline at an absolute module-clock time in seconds.</summary>
    public int SetDeadLine(int seconds, CompleteHandler onComplete, EveryHandle? onTick) =>
        AddDeadline(seconds * 1000.0, onComplete, onTick, _everySecond);

    /// <summary>
    /// The deadline is in milliseconds, yet onTick sits in the seconds table and so receives whole
    /// seconds remaining.
    /// </summary>
    public int SetDeadLineMs(double milliseconds, CompleteHandler onComplete, EveryHandle? onTick) =>
        AddDeadline(milliseconds, onComplete, onTick, _everySecond);

    public int SetDeadLineStr(string seconds, CompleteHandler onComplete, EveryHandle? onTick)
    {
        // Checked before parsing, so a missing handler gives -1 even for a malformed text; with a
        // handler, such text makes Parse throw. The invariant culture reads "12.5" as 12500 ms
        // whatever the device's language.
        if (onComplete == null) return -1;
        double value = double.Parse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture);
        return AddDeadline(value * 1000.0, onComplete, onTick, _everySecond);
    }

    int AddDeadline(double deadline, CompleteHandler onComplete, EveryHandle? onTick, Dictionary<int, IntervalHandle> tickTable)
    {
        if (onComplete == null) return -1;
        // The counter is raised before use, so the first id is 1 and cannot be confused with the
        // -1 that reports a missing handler.
        int id = ++_idCounter;
        _countDowns[id] = onComplete;
        _deadLines[id] = deadline;
        // Stored under the countdown's own id, which lets Remaining find the deadline and lets
        // RemoveTime clear both. An interval of 1 means one call per tick of the chosen table.
        if (onTick != null) tickTable[id] = new IntervalHandle(onTick, 1);
        return id;
    }

    /// <summary>Removes a countdown, deadline or interval handler at once.</summary>
    public void RemoveTime(int id)
    {
        _countDowns.Remove(id);
        _deadLines.Remove(id);
        _everySecond.Remove(id);
        _everyMillisecond.Remove(id);
        _everyMinute.Remove(id);
    }

    // ---- interval handlers ----

    public int SetEverySecond(EveryHandle handle, int interval) => AddInterval(_everySecond, handle, interval);

    public int SetEveryMilliSecond(EveryHandle handle, int interval) => AddInterval(_everyMillisecond, handle, interval);

    public int SetEveryMinute(EveryHandle handle, int interval)
    {
        if (handle == null) return -1;
        // TickMinutes leaves its mark untouched while the table is empty, so the first handler
        // must restart it; otherwise the first delta would include all the idle time before
        // registration.
        if (_everyMinute.Count == 0) _lastMinuteTick = GetNowTime();
        return AddInterval(_everyMinute, handle, interval);
    }

    int AddInterval(Dictionary<int, IntervalHandle> table, EveryHandle handle, int interval)
    {
        if (handle == null) return -1;
        int id = ++_idCounter;
        // The handler joins the table's shared tick, so its first call can come early: with the
        // last tick at 10.0 s, a one-second handler added at 10.9 s is called at about 11.0 s.
        table[id] = new IntervalHandle(handle, interval);
        return id;
    }

    // ---- loop timers ----

    public int AddLoopTimer(int stepSeconds, bool useGamePause, Action<int> onStep, bool play, bool useTimeScale)
    {
        int id = ++_idCounter;
        var timer = new LoopTimer(id, stepSeconds, useGamePause, useTimeScale, onStep);
        if (play) timer.Pause(false);
        // The timer enters _loopTimers at the next update; until then the pause, play, reset and
        // value methods do not find its id and log an error.
        _loopPending.Add(timer);
        CLog.LogCode("当前循环计时器个数：" + _loopTimers.Count);
        return id;
    }

    public int AddLoopTimer(int stepSeconds, Action<int> onStep, bool play, bool useTimeScale) =>
        AddLoopTimer(stepSeconds, false, onStep, play, useTimeScale);

    /// <summary>Queues the removal for the next update; the time since the last step goes to <paramref name="onRemoved"/> at once.</summary>
    public void RemoveLoopTimer(int id, Action<int>? onRemoved)
    {
        _loopRemovals.Add(id);
        // Whole seconds, cut off: 7.9 is reported as 7. A timer still pending is not in the table,
        // so its removal brings no callback.
        if (onRemoved != null && _loopTimers.TryGetValue(id, out var timer)) onRemoved((int)timer.SinceLastStep);
    }

    public void PauseLoopTimer(int id)
    {
        if (_loopTimers.TryGetValue(id, out var timer)) timer.Pause(true);
        else CLog.Error($"PauseLoopTimer，未找到对应ID[{id}]的数据类");
    }

    public void PlayLoopTimer(int id)
    {
        if (_loopTimers.TryGetValue(id, out var timer)) timer.Pause(false);
        else CLog.Error($"PlayLoopTimer错误，未找到对应ID[{id}]的数据类");
    }

    public void ResetLoopTimer(int id)
    {
        if (_loopTimers.TryGetValue(id, out var timer)) timer.ResetTimer();
        else CLog.Error($"ResetLoopTimer，未找到对应ID[{id}]的数据类");
    }

    /// <summary>Whole seconds since the timer started or was reset.</summary>
    public int GetLoopTimerValue(int id)
    {
        if (_loopTimers.TryGetValue(id, out var timer)) return (int)timer.TotalTime;
        CLog.Error($"GetLoopTimerValue，未找到对应ID[{id}]的数据类");
        return 0;
    }

    // ---- frame timers ----

    public int AddEngineTimer(float seconds, bool useTimeScale, Action? onComplete, Action<float>? onUpdate, Action? everySecond)
    {
        int id = ++_idCounter;
        _enginePending.Add(new EngineTimer(id, seconds, useTimeScale, false, onComplete, onUpdate));
        // The per-second ticker shares the main timer's id, so completion or removal of that id
        // takes both out together.
        if (everySecond != null) _engineSecondPending.Add(new EngineTimer(id, 1f, useTimeScale, true, everySecond));
        return id;
    }

    public int AddEngineEverySecondTimer(bool useTimeScale, Action onSecond)
    {
        int id = ++_idCounter;
        // A looping timer fires at most once per frame and keeps the rest: a scaled step of 2.5 s
        // gives one call and leaves 1.5 s, which brings another call in the next frame.
        _engineSecondPending.Add(new EngineTimer(id, 1f, useTimeScale, true, onSecond));
        return id;
    }

    public int AddEngineEveryMinuteTimer(bool useTimeScale, Action onMinute)
    {
        int id = ++_idCounter;
        _engineMinutePending.Add(new EngineTimer(id, 60f, useTimeScale, true, onMinute));
        return id;
    }

    /// <summary>Queues the id; at the next update it leaves all three frame-timer tables.</summary>
    public void RemoveEngineTimer(int id) => _engineRemovalQueue.Add(id);

    // ---- frame update ----

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        _realtimeSinceStartup = Time.realtimeSinceStartupAsDouble;
        double now = GetNowTime();
        // Runs before the interval ticks, so a countdown that is due completes and leaves its tick
        // table without a further tick in this update.
        CompleteCountDowns(now);
        TickSeconds(now);
        TickMilliseconds(now);
        TickMinutes(now);
        UpdateLoopTimers(elapseSeconds, realElapseSeconds);
        UpdateEngineTimers(elapseSeconds, realElapseSeconds);
    }

    void CompleteCountDowns(double now)
    {
        if (_countDowns.Count == 0) return;
        _countDownSnapshot.Clear();
        _countDownSnapshot.AddRange(_countDowns);
        _completed.Clear();
        try
        {
            foreach (var (id, handler) in _countDownSnapshot)
            {
                // The deadline is looked up live, so a countdown removed by an earlier handler in
                // this pass is skipped although the snapshot still holds it.
                if (handler == null || !_deadLines.TryGetValue(id, out double deadline) || deadline > now) continue;
                // Noted first: a countdown completes once, also when its handler throws.
                _completed.Add(id);
                handler(id);
            }
        }
        finally
        {
            _countDownSnapshot.Clear();
            // Runs even when a handler throws: the countdowns already called are removed, and due
            // ones not yet reached stay for the next update.
            foreach (int id in _completed) RemoveTime(id);
            _completed.Clear();
        }
    }

    void TickSeconds(double now)
    {
        if (now - _lastSecondTick < 1000) return;
        if (_everySecond.Count > 0)
        {
            // Subtracted as doubles before narrowing, because a float near 1.7e12 can only step by
            // 131072. After a 5 s gap handlers get one call with a delta of 5, not five calls.
            float delta = (float)(now - _lastSecondTick) / 1000f;
            RunIntervals(_everySecond, now, 1000, delta);
        }
        _lastSecondTick = now;
    }

    void TickMilliseconds(double now)
    {
        // Skips the tick when the clock stood still or went back, so deltas stay positive.
        if (now <= _lastMillisecondTick) return;
        if (_everyMillisecond.Count > 0)
        {
            float delta = (float)(now - _lastMillisecondTick);
            RunIntervals(_everyMillisecond, now, 1, delta);
        }
        _lastMillisecondTick = now;
    }

    void TickMinutes(double now)
    {
        if (now - _lastMinuteTick < 60000 || _everyMinute.Count == 0) return;
        float delta = (float)(now - _lastMinuteTick) / 60000f;
        RunIntervals(_everyMinute, now, 60000, delta);
        _lastMinuteTick = now;
    }

    void RunIntervals(Dictionary<int, IntervalHandle> table, double now, long unit, float delta)
    {
        // Entries in the snapshot still run in this pass after another handler removes them; their
        // remaining count is then 0.
        _intervalSnapshot.Clear();
        _intervalSnapshot.AddRange(table);
        try
        {
            foreach (var (id, interval) in _intervalSnapshot)
                interval.Call(id, Remaining(id, now, unit), delta);
        }
        finally { _intervalSnapshot.Clear(); }
    }

    int Remaining(int id, double now, long unit)
    {
        if (!_deadLines.TryGetValue(id, out double deadline)) return 0;
        // In 64 bits, then clamped: a far deadline must not wrap to a negative count.
        long whole = (long)(deadline - now) / unit;
        return whole > int.MaxValue ? int.MaxValue : whole < int.MinValue ? int.MinValue : (int)whole;
    }

    void UpdateLoopTimers(float elapseSeconds, float realElapseSeconds)
    {
        if (_loopRemovals.Count > 0)
        {
            foreach (int id in _loopRemovals)
            {
                if (_loopTimers.Remove(id, out var timer)) timer.Destroy();
                else if (!RemovePendingLoopTimer(id)) CLog.Warning($"RemoveLoopTimer，未找到对应ID[{id}]的数据类");
            }
            _loopRemovals.Clear();
        }
        if (_loopPending.Count > 0)
        {
            foreach (var timer in _loopPending) _loopTimers[timer.id] = timer;
            _loopPending.Clear();
        }
        if (_loopTimers.Count == 0) return;
        // Time is added to all timers before any is checked, so a step callback that reads another
        // timer sees this frame included.
        foreach (var timer in _loopTimers.Values) timer.AddTimes(elapseSeconds, realElapseSeconds);
        foreach (var timer in _loopTimers.Values) timer.Check();
    }

    // A timer removed before it joined the table must not join it later.
    bool RemovePendingLoopTimer(int id)
    {
        for (int i = 0; i < _loopPending.Count; i++)
        {
            if (_loopPending[i].id != id) continue;
            _loopPending[i].Destroy();
            _loopPending.RemoveAt(i);
            return true;
        }
        return false;
    }

    void UpdateEngineTimers(float elapseSeconds, float realElapseSeconds)
    {
        foreach (int id in _engineRemovalQueue)
            if (!_engineRemovalWork.Contains(id)) _engineRemovalWork.Add(id);
        _engineRemovalQueue.Clear();
        if (_engineRemovalWork.Count > 0)
        {
            foreach (int id in _engineRemovalWork)
            {
                _engineTimers.Remove(id);
                _engineSecondTimers.Remove(id);
                _engineMinuteTimers.Remove(id);
                // Removed before joining a table: it must not join later either.
                RemovePending(_enginePending, id);
                RemovePending(_engineSecondPending, id);
                RemovePending(_engineMinutePending, id);
            }
            _engineRemovalWork.Clear();
        }
        JoinPending(_enginePending, _engineTimers);
        JoinPending(_engineSecondPending, _engineSecondTimers);
        JoinPending(_engineMinutePending, _engineMinuteTimers);

        // Tickers go before the main timers so the last second is reported before completion: with
        // frames of 0.5 s, a 3 s timer gets its third tick and then completes in the sixth frame.
        foreach (var timer in _engineSecondTimers.Values) timer.AddTimer(elapseSeconds, realElapseSeconds);
        foreach (var timer in _engineTimers.Values)
        {
            timer.AddTimer(elapseSeconds, realElapseSeconds);
            // Removal waits for the next pass because the table is being enumerated; until then
            // isComplete stops further steps.
            if (timer.isComplete && !_engineRemovalWork.Contains(timer.id)) _engineRemovalWork.Add(timer.id);
        }
        foreach (var timer in _engineMinuteTimers.Values) timer.AddTimer(elapseSeconds, realElapseSeconds);
    }

    static void RemovePending(List<EngineTimer> pending, int id)
    {
        // Walks backwards because RemoveAt shifts later entries down.
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].id == id) pending.RemoveAt(i);
    }

    static void JoinPending(List<EngineTimer> pending, Dictionary<int, EngineTimer> table)
    {
        if (pending.Count == 0) return;
        foreach (var timer in pending) table[timer.id] = timer;
        pending.Clear();
    }

    void OnGamePause(object?[]? args)
    {
        // Acts when the first argument is true; a resume event or one without arguments changes
        // nothing.
        if (args is not { Length: > 0 } || args[0] is not true) return;
        foreach (var timer in _loopTimers.Values) timer.GamePause();
    }

    /// <summary>Puts the process-wide clock back to its start state; tests only.</summary>
    internal static void ResetClockForTests()
    {
        _activeEpoch = _defaultEpoch;
        _serverOffset = 0;
        _serverTimeSet = false;
        LocalNow = () => DateTime.Now;
    }
}
