using System.Numerics;
using Engine;

namespace Native;

/// <summary>
/// A native confirm sheet (purchases, the exit dialog): a panel at the bottom of the screen with two
/// buttons. Y or Enter, or a click on the left button, answers yes; N or Escape, or a click on the
/// right button, answers no. One sheet at a time; later ones wait, and the same question asked again
/// while it is open or waiting is not asked twice.
/// </summary>
public sealed class ConfirmSheet
{
    readonly Queue<(string text, string yes, string no, Action<bool> answer)> _waiting = new();
    (string text, string yes, string no, Action<bool> answer)? _current;
    bool _openedThisFrame;

    public bool IsOpen => _current != null;
    public string? Text => _current?.text;

    internal void Ask(string text, string yes, string no, Action<bool> answer)
    {
        if (_current?.text == text || _waiting.Any(w => w.text == text)) return;
        if (_current == null) { _current = (text, yes, no, answer); _openedThisFrame = true; }
        else _waiting.Enqueue((text, yes, no, answer));
    }

    /// <summary>Answers the open sheet as a player would; false when none is open.</summary>
    public bool Answer(bool yes)
    {
        if (_current is not { } c) return false;
        _current = null;
        if (_waiting.TryDequeue(out var next)) { _current = next; _openedThisFrame = true; }
        c.answer(yes);
        return true;
    }

    // The sheet's buttons in window pixels from the top-left.
    static (Rect panel, Rect yes, Rect no) Layout(int width, int height)
    {
        float h = Math.Min(220f, height * 0.3f);
        var panel = new Rect(0, height - h, width, h);
        float bw = width * 0.38f, bh = 56f, by = height - 24f - bh;
        return (panel, new Rect(width * 0.08f, by, bw, bh), new Rect(width * 0.54f, by, bw, bh));
    }

    internal void HandleInput(OverlayInput input)
    {
        if (_current == null) return;
        // The press that opened a sheet must not answer it.
        if (_openedThisFrame) { _openedThisFrame = false; return; }
        if (input.KeyDown(KeyCode.Y) || input.KeyDown(KeyCode.Return)) { Answer(true); return; }
        if (input.KeyDown(KeyCode.N) || input.KeyDown(KeyCode.Escape)) { Answer(false); return; }
        if (!input.PointerDown) return;
        var (_, yes, no) = Layout(Screen.width, Screen.height);
        var p = new Vector2(input.Pointer.X, Screen.height - input.Pointer.Y);
        if (Contains(yes, p)) Answer(true);
        else if (Contains(no, p)) Answer(false);
    }

    static bool Contains(Rect r, Vector2 p) => p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;

    internal void Draw(IDraw2D draw, int width, int height)
    {
        if (_current is not { } c) return;
        var (panel, yes, no) = Layout(width, height);
        draw.FillRect(new Rect(0, 0, width, height), new Color(0, 0, 0, 0.45f));
        draw.FillRect(panel, new Color(0.96f, 0.96f, 0.97f, 1f));
        draw.DrawText(c.text, panel.x + 24, panel.y + 24, 24, new Color(0.1f, 0.1f, 0.1f, 1f));
        draw.FillRect(yes, new Color(0.2f, 0.55f, 0.95f, 1f));
        draw.FillRect(no, new Color(0.75f, 0.75f, 0.78f, 1f));
        draw.DrawText(c.yes + " (Y)", yes.x + 16, yes.y + 16, 22, new Color(1, 1, 1, 1));
        draw.DrawText(c.no + " (N)", no.x + 16, no.y + 16, 22, new Color(0.1f, 0.1f, 0.1f, 1f));
    }
}
