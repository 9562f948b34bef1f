using Engine;

namespace Native;

/// <summary>A shown toast: its text and the unscaled time it appeared.</summary>
public readonly record struct Toast(string Text, float ShownAt);

/// <summary>Native toasts: each shows for two seconds near the bottom of the screen, newest on top.</summary>
public sealed class ToastOverlay
{
    public const float Duration = 2f;
    readonly List<Toast> _history = new();
    readonly List<Toast> _visible = new();

    /// <summary>The toasts shown since the layer was installed, in order (the latest thousand).</summary>
    public IReadOnlyList<Toast> History => _history;
    public IReadOnlyList<Toast> Visible => _visible;

    public const int HistoryLimit = 1000;

    public void Show(string? text)
    {
        var t = new Toast(text ?? "", Time.unscaledTime);
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, HistoryLimit / 4);
        _history.Add(t);
        _visible.Add(t);
    }

    internal void Tick()
    {
        float now = Time.unscaledTime;
        for (int i = _visible.Count - 1; i >= 0; i--)
            if (now - _visible[i].ShownAt >= Duration) _visible.RemoveAt(i);
    }

    internal void Draw(IDraw2D draw, int width, int height)
    {
        const float size = 22f, pad = 12f;
        // Above the confirm sheet, so both read at once.
        float y = height * 0.66f;
        for (int i = _visible.Count - 1; i >= 0; i--)
        {
            var text = _visible[i].Text;
            float w = Math.Min(width - 20f, NativeLayer.TextWidth(text, size) + pad * 2);
            float x = (width - w) / 2f;
            draw.FillRect(new Rect(x, y, w, size + pad * 2), new Color(0f, 0f, 0f, 0.75f));
            draw.DrawText(text, x + pad, y + pad, size, new Color(1f, 1f, 1f, 1f));
            y -= size + pad * 3;
        }
    }
}
