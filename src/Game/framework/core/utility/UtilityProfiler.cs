using System.Diagnostics;

namespace GameFramework;

public static partial class Utility
{
    /// <summary>
    /// Named timings of stretches of code: samples begun and ended in pairs, nested as deep as wanted; the
    /// last time of each name is kept. Main thread only. Left out of profiling itself.
    /// </summary>
    [DontProfile]
    public static class Profiler
    {
        static readonly Stack<(string name, long start)> _open = new();
        static readonly Dictionary<string, double> _last = new(StringComparer.Ordinal);

        public static void BeginSample(string name)
        {
            if (string.IsNullOrEmpty(name)) throw new GameFrameworkException("Sample name is invalid.");
            _open.Push((name, Stopwatch.GetTimestamp()));
        }

        /// <summary>Ends the sample begun last.</summary>
        public static void EndSample()
        {
            if (_open.Count == 0) throw new GameFrameworkException("There is no sample to end.");
            var (name, start) = _open.Pop();
            _last[name] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        /// <summary>Samples begun and not yet ended.</summary>
        public static int OpenSampleCount => _open.Count;

        /// <summary>How long the last sample of that name took.</summary>
        public static bool TryGetLastSample(string name, out double milliseconds) => _last.TryGetValue(name, out milliseconds);

        internal static void ResetForTests()
        {
            _open.Clear();
            _last.Clear();
        }
    }
}
