using System.Numerics;
using Engine;

namespace Native;

/// <summary>
/// A native sheet (purchases, sharing, permissions, the exit dialog): a panel at the bottom of the
/// screen with a question and two or more buttons. The keys 1, 2, 3... or a click choose a button;
/// Y or Enter choose the first, N or Escape the last. One sheet at a time; later ones wait, and the
/// same question asked again while it is open or waiting is not asked twice.
/// </summary>
public sealed class ConfirmSheet
{
    readonly Queue<(string text, string[] options, Action<int> answer)> _waiting = new();
    (string text, string[] options, Action<int> answer)? _current;
    bool _openedThisFrame;

    public bool IsOpen => _current != null;
    public string? Text => _current?.text;
    public IReadOnlyList<string> Options => _current?.options ?? [];

    internal void Ask(string text, string yes, string no, Action<bool> answer) => Ask(text, [yes, no], i => answer(i == 0));

    internal void Ask(string text, string[] options, Action<int> answer)
    {
        if (options.Length < 1) throw new ArgumentException("a sheet needs a button", nameof(options));
        if (_current?.text == text || _waiting.Any(w => w.text == text)) return;
        if (_current == null) { _current = (text, options, answer); _openedThisFrame = true; }
        else _waiting.Enqueue((text, options, answer));
    }

    /// <summary>Answers the open sheet with its first (yes) or last (no) button; false when none is open.</summary>
    public bool Answer(bool yes) => _current is { } c && Choose(yes ? 0 : c.options.Length - 1);

    /// <summary>Presses the button of that index on the open sheet; false when none is open or there is no such button.</summary>
    public bool Choose(int index)
    {
        if (_current is not { } c || index < 0 || index >= c.options.Length) return false;
        _current = null;
        if (_waiting.TryDequeue(out var next)) { _current = next; _openedThisFrame = true; }
        c.answer(index);
        return true;
    }

    /// <summary>Presses the button with that label; false when the open sheet has none.</summary>
    public bool Choose(string label) => _current is { } c && Choose(Array.IndexOf(c.options, label));

    // The sheet's panel and buttons in window pixels from the top-left.
    static (Rect panel, Rect[] buttons) Layout(int width, int height, int count)
    {
        int rows = count > 3 ? 2 : 1;
        int perRow = (count + rows - 1) / rows;
        float bh = 56f, gap = 14f;
        float h = Math.Min(260f + (rows - 1) * (bh + gap), height * 0.45f);
        var panel = new Rect(12, height - h - 12, width - 24, h);
        float bw = (panel.width - 48 - gap * (perRow - 1)) / perRow;
        var buttons = new Rect[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float by = panel.yMax - 24 - bh - (rows - 1 - row) * (bh + gap);
            buttons[i] = new Rect(panel.x + 24 + col * (bw + gap), by, bw, bh);
        }
        return (panel, buttons);
    }

    static readonly KeyCode[] Digits = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6];

    internal void HandleInput(OverlayInput input)
    {
        if (_current is not { } c) return;
        // The press that opened a sheet must not answer it.
        if (_openedThisFrame) { _openedThisFrame = false; return; }
        for (int i = 0; i < c.options.Length && i < Digits.Length; i++)
            if (input.KeyDown(Digits[i])) { Choose(i); return; }
        if (input.KeyDown(KeyCode.Y) || input.KeyDown(KeyCode.Return)) { Answer(true); return; }
        if (input.KeyDown(KeyCode.N) || input.KeyDown(KeyCode.Escape)) { Answer(false); return; }
        if (!input.PointerDown) return;
        var (_, buttons) = Layout(Screen.width, Screen.height, c.options.Length);
        var p = new Vector2(input.Pointer.X, Screen.height - input.Pointer.Y);
        for (int i = 0; i < buttons.Length; i++)
            if (Paint.Contains(buttons[i], p)) { Choose(i); return; }
    }

    internal void Draw(IDraw2D draw, int width, int height)
    {
        if (_current is not { } c) return;
        var (panel, buttons) = Layout(width, height, c.options.Length);
        draw.FillRect(new Rect(0, 0, width, height), Paint.Veil);
        Paint.Panel(draw, panel);
        float y = panel.y + 28;
        foreach (var line in Wrap(c.text, panel.width - 56, 26))
        {
            draw.DrawText(line, panel.x + 28, y, 26, Paint.Ink);
            y += 34;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            var face = i == 0 ? Paint.Green : i == buttons.Length - 1 ? Paint.Grey : i == 1 ? Paint.Blue : Paint.Orange;
            Paint.Button(draw, buttons[i], face, c.options[i] + " (" + (i + 1) + ")", 20);
        }
    }

    static IEnumerable<string> Wrap(string text, float width, float size)
    {
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && NativeLayer.TextWidth(next, size) > width) { yield return line; line = word; }
                else line = next;
            }
            yield return line;
        }
    }
}
