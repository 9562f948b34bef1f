using System.Globalization;
using Engine;

namespace Native;

/// <summary>What the advert overlay is showing.</summary>
public enum AdKind { RewardedVideo, Interstitial }

/// <summary>
/// The stand-in for a full-screen advert: the whole window with a countdown, then the advert's end
/// handler with true. The close cross (or Escape) ends it early, with false. One advert at a time; a
/// request while one plays waits for it.
/// </summary>
public sealed class AdOverlay
{
    public const float InterstitialSeconds = 1.0f;

    readonly Queue<(AdKind kind, float seconds, Action<bool> done)> _waiting = new();
    (AdKind kind, float seconds, float start, Action<bool> done)? _current;
    bool _openedThisFrame;

    public bool IsPlaying => _current != null;
    public AdKind? Playing => _current?.kind;
    public int Played { get; private set; }
    public int ClosedEarly { get; private set; }

    /// <summary>Whole seconds left of the advert on screen; 0 with none.</summary>
    public int SecondsLeft => _current is { } c ? Math.Max(0, (int)Math.Ceiling(c.seconds - (Time.unscaledTime - c.start))) : 0;

    internal void Play(AdKind kind, float seconds, Action<bool> done)
    {
        if (_current == null) Begin((kind, seconds, done));
        else _waiting.Enqueue((kind, seconds, done));
    }

    void Begin((AdKind kind, float seconds, Action<bool> done) next)
    {
        _current = (next.kind, next.seconds, Time.unscaledTime, next.done);
        _openedThisFrame = true;
    }

    /// <summary>Closes the advert on screen before its end, as the close cross does; false when none plays.</summary>
    public bool CloseEarly() => End(false);

    bool End(bool finished)
    {
        if (_current is not { } c) return false;
        _current = null;
        if (finished) Played++;
        else ClosedEarly++;
        if (_waiting.TryDequeue(out var next)) Begin(next);
        c.done(finished);
        return true;
    }

    internal void Tick()
    {
        if (_current is { } c && Time.unscaledTime - c.start >= c.seconds) End(true);
    }

    static Rect CloseButton(int width) => new(width - 84, 24, 60, 60);

    internal void HandleInput(OverlayInput input)
    {
        if (_current == null) return;
        if (_openedThisFrame) { _openedThisFrame = false; return; }
        if (input.KeyDown(KeyCode.Escape)) { CloseEarly(); return; }
        if (!input.PointerDown) return;
        var p = new System.Numerics.Vector2(input.Pointer.X, Screen.height - input.Pointer.Y);
        if (Paint.Contains(CloseButton(Screen.width), p)) CloseEarly();
    }

    internal void Draw(IDraw2D draw, int width, int height)
    {
        if (_current is not { } c) return;
        draw.FillRect(new Rect(0, 0, width, height), Paint.Hex(0x1B1030, 0.96f));
        bool video = c.kind == AdKind.RewardedVideo;
        // The "screen" of the advert, with the game's play triangle in a white circle.
        var screen = new Rect(width * 0.1f, height * 0.28f, width * 0.8f, height * 0.3f);
        Paint.Rounded(draw, screen, Paint.Hex(0x4FA8FF), Paint.Hex(0x2F7FE0), screen.height / 8f);
        float cx = screen.x + screen.width / 2f, cy = screen.y + screen.height / 2f;
        Paint.Rounded(draw, new Rect(cx - 44, cy - 44, 88, 88), Paint.White, Paint.White, 44);
        for (int i = 0; i < 12; i++)
            draw.FillRect(new Rect(cx - 14 + i * 3, cy - 22 + i * 2, 3, 44 - i * 4), Paint.Hex(0x2F7FE0));

        string title = video ? "Rewarded video" : "Advert";
        Paint.CentredText(draw, title, new Rect(0, height * 0.18f, width, 40), 36, Paint.White);
        int left = SecondsLeft;
        Paint.CentredText(draw, left.ToString(CultureInfo.InvariantCulture), new Rect(0, height * 0.62f, width, 80), 72, Paint.Gold);
        float done = Math.Clamp((Time.unscaledTime - c.start) / c.seconds, 0f, 1f);
        var bar = new Rect(width * 0.15f, height * 0.74f, width * 0.7f, 14);
        Paint.Rounded(draw, bar, Paint.Grey.top, Paint.Grey.bottom, 7);
        if (done > 0f) Paint.Rounded(draw, new Rect(bar.x, bar.y, bar.width * done, bar.height), Paint.Green.top, Paint.Green.bottom, 7);
        string hint = video ? "Watch to the end for the reward" : "The game goes on when this ends";
        Paint.CentredText(draw, hint, new Rect(0, height * 0.78f, width, 30), 22, Paint.White);
        // Close cross
        var x = CloseButton(width);
        Paint.Rounded(draw, x, Paint.Orange.top, Paint.Orange.bottom, 30);
        Paint.CentredText(draw, "X", x, 30, Paint.White);
        Paint.CentredText(draw, "Esc: close early", new Rect(width - 220, 90, 200, 24), 16, Paint.White);
    }
}
