using Engine;

namespace Native;

/// <summary>What the advert overlay is showing.</summary>
public enum AdKind { RewardedVideo, Interstitial }

/// <summary>
/// The stand-in for a full-screen advert: a dark screen with a countdown for a short time, then the
/// advert's end handler. One advert at a time; a request while one plays waits for it.
/// </summary>
public sealed class AdOverlay
{
    public const float VideoSeconds = 1.5f;
    public const float InterstitialSeconds = 1.0f;

    readonly Queue<(AdKind kind, float seconds, Action done)> _waiting = new();
    (AdKind kind, float seconds, float start, Action done)? _current;

    public bool IsPlaying => _current != null;
    public AdKind? Playing => _current?.kind;
    public int Played { get; private set; }

    internal void Play(AdKind kind, Action done)
    {
        float seconds = kind == AdKind.RewardedVideo ? VideoSeconds : InterstitialSeconds;
        if (_current == null) _current = (kind, seconds, Time.unscaledTime, done);
        else _waiting.Enqueue((kind, seconds, done));
    }

    internal void Tick()
    {
        if (_current is not { } c || Time.unscaledTime - c.start < c.seconds) return;
        _current = null;
        Played++;
        if (_waiting.TryDequeue(out var next)) _current = (next.kind, next.seconds, Time.unscaledTime, next.done);
        c.done();
    }

    internal void Draw(IDraw2D draw, int width, int height)
    {
        if (_current is not { } c) return;
        draw.FillRect(new Rect(0, 0, width, height), new Color(0.02f, 0.02f, 0.05f, 0.92f));
        int left = Math.Max(0, (int)Math.Ceiling(c.seconds - (Time.unscaledTime - c.start)));
        string title = c.kind == AdKind.RewardedVideo ? "Rewarded video" : "Advert";
        draw.DrawText(title, width / 2f - NativeLayer.TextWidth(title, 32) / 2f, height * 0.45f, 32, new Color(1, 1, 1, 1));
        draw.DrawText(left.ToString(System.Globalization.CultureInfo.InvariantCulture), width - 48, 24, 28, new Color(1, 1, 1, 0.8f));
    }
}
