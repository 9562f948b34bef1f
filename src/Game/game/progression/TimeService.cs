using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using GameFramework;

namespace Proj_Vyr
{
    /// <summary>
    /// The day's clock for the daily tasks: the operator's time service when its host is set in
    /// <see cref="AppSetting.TimeServiceHost"/> and the build is a release, else the device clock. A request gives up
    /// after <see cref="TimeoutSeconds"/>; after a failure the service is left alone for a while that doubles with
    /// each failure (the device clock answers meanwhile); checks asked while one is under way wait for its answer
    /// instead of sending another.
    /// </summary>
    public static class TimeService
    {
        public const string Path = "/DateServ/date/getCurrentTime.do";
        /// <summary>Seconds before a request gives up.</summary>
        public static int TimeoutSeconds = 5;
        public const float FirstBackoff = 2f, MaxBackoff = 300f;

        static readonly List<Action<long?>> _waiting = new();
        static bool _inFlight;
        static Func<long> _device = DeviceMilliseconds;
        static float _backoff, _retryAt = float.NegativeInfinity;

        /// <summary>Whether a request is under way; never more than one.</summary>
        public static bool InFlight => _inFlight;
        /// <summary>Requests sent since start, for the logs and the tests.</summary>
        public static int Requests { get; private set; }
        /// <summary>When the build asks the service (release builds); tests may say yes in a debug run.</summary>
        public static Func<bool> UseService = () => GlobalData.IsReleaseVersion;

        /// <summary>The device's wall clock, in milliseconds from the framework epoch.</summary>
        public static long DeviceMilliseconds() => (long)(TimeModule.LocalNow() - TimeModule.DefaultEpoch).TotalSeconds * 1000;

        /// <summary>
        /// Answers the time in milliseconds from the framework epoch, or none for a reply that could not be read
        /// (no day change then). The answer may come at once or on a later frame.
        /// </summary>
        public static void Check(Action<long?> done) => Check(DeviceMilliseconds, done);

        /// <summary>As <see cref="Check(Action{long?})"/>, with the device clock given.</summary>
        public static void Check(Func<long> device, Action<long?> done)
        {
            var host = AppSetting.TimeServiceHost;
            if (string.IsNullOrWhiteSpace(host) || !UseService() || Time.unscaledTime < _retryAt)
            {
                done(device());
                return;
            }
            _device = device;
            _waiting.Add(done);
            if (_inFlight) return;
            _inFlight = true;
            Requests++;
            UpdateManager.Instance.StartCoroutine(Fetch(host.TrimEnd('/') + Path));
        }

        static IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url);
            request.timeout = TimeoutSeconds;
            request.SendWebRequest();
            while (!request.isDone) yield return null;
            long? answer;
            if (request.result != WebRequestResult.Success)
            {
                CLog.Warning("time service failed (" + request.error + "); the device clock answers");
                Failed();
                answer = _device();
            }
            else if (Parse((request.receiver as BufferReceiver)?.text) is { } ms)
            {
                _backoff = 0;
                _retryAt = float.NegativeInfinity;
                answer = ms;
            }
            else
            {
                CLog.Warning("time service gave a reply without a readable currentTime");
                Failed();
                answer = null;
            }
            request.Dispose();
            _inFlight = false;
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var w in waiting) w(answer);
        }

        static void Failed()
        {
            _backoff = _backoff <= 0 ? FirstBackoff : Math.Min(MaxBackoff, _backoff * 2);
            _retryAt = Time.unscaledTime + _backoff;
        }

        /// <summary>The last reply that could be read, kept for the task control.</summary>
        public static ServerTime? LastReply { get; private set; }

        /// <summary>The reply's <c>currentTime</c> (a decimal text or number of milliseconds), or none.</summary>
        public static long? Parse(string? body)
        {
            if (string.IsNullOrEmpty(body)) return null;
            try
            {
                using var doc = JsonDocument.Parse(body);
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("currentTime", out var t)) return null;
                long? ms = null;
                if (t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out long n)) ms = n;
                else if (t.ValueKind == JsonValueKind.String && long.TryParse(t.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out long s)) ms = s;
                if (ms == null) return null;
                string code = doc.RootElement.TryGetProperty("code", out var c) ? (c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : c.GetRawText()) : "";
                LastReply = new ServerTime { currentTime = ms.Value.ToString(CultureInfo.InvariantCulture), code = code };
                return ms;
            }
            catch (JsonException) { return null; }
        }

        /// <summary>Seconds until the service is asked again after failures (0 when it is not being left alone).</summary>
        public static float Backoff => _backoff;

        internal static void Reset()
        {
            _waiting.Clear();
            _inFlight = false;
            _backoff = 0;
            _retryAt = float.NegativeInfinity;
            Requests = 0;
            LastReply = null;
            TimeoutSeconds = 5;
            UseService = () => GlobalData.IsReleaseVersion;
            AppSetting.TimeServiceHost = "";
        }
    }

    /// <summary>The time service's reply: milliseconds since 1970 as text, and a code that is not read.</summary>
    public sealed class ServerTime
    {
        public string currentTime = "";
        public string code = "";
    }
}
