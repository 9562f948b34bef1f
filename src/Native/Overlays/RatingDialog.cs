/*
 * Shows a star prompt over the game and hands the choice to one callback. Open stores that
 * callback, and the dialog counts as open exactly while it is held; HandleInput and Draw do
 * nothing otherwise. Both take their rectangles from Layout, so a click lands on what was painted.
 * Keys, clicks and the public methods end in Close, which passes on 1 to 5, or 0 for no rating.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Native;

/// <summary>
/// The store's rating dialog: five stars and "Not now". The keys 1 to 5 or a click on a star choose
/// the stars, Enter or "Submit" sends them, Escape or "Not now" closes it without a rating.
/// </summary>
public sealed class RatingDialog
{
    Action<int>? _answer;
    bool _openedThisFrame;

    public bool IsOpen => _answer != null;
    public int Stars { get; private set; }
    /// <summary>The stars of each rating sent, in order; 0 for a dialog closed without one.</summary>
    public List<int> Given { get; } = new();

    internal void Open(Action<int> answer)
    {
        // A request made while the dialog is open is dropped, not queued, and its callback never
        // runs.
        if (_answer != null) return;
        _answer = answer;
        Stars = 5;
        _openedThisFrame = true;
    }

    /// <summary>
    /// Clamping keeps 0 out of a submitted rating, so 0 in Given can only mean NotNow.
    /// </summary>
    public void Select(int stars) => Stars = Math.Clamp(stars, 1, 5);

    /// <summary>Sends the chosen stars; false when the dialog is not open.</summary>
    public bool Submit() => Close(Stars);

    /// <summary>Closes the dialog without a rating; false when it is not open.</summary>
    public bool NotNow() => Close(0);

    bool Close(int stars)
    {
        if (_answer is not { } a) return false;
        // Cleared before the callback runs, so the callback may call Open again and a repeated
        // Close returns false.
        _answer = null;
        Given.Add(stars);
        a(stars);
        return true;
    }

    static (Rect panel, Rect[] stars, Rect submit, Rect later) Layout(int width, int height)
    {
        float pw = Math.Min(width - 40f, 480f), ph = 330f;
        var panel = new Rect((width - pw) / 2f, (height - ph) / 2f, pw, ph);
        var stars = new Rect[5];
        // Six equal gaps surround the five stars: a 480 wide panel leaves (480 - 320) / 6, about
        // 26.7 pixels each.
        float s = 64f, gap = (pw - 5 * s) / 6f;
        for (int i = 0; i < 5; i++) stars[i] = new Rect(panel.x + gap + i * (s + gap), panel.y + 110, s, s);
        float bw = (pw - 72) / 2f;
        return (panel, stars, new Rect(panel.x + 24, panel.yMax - 84, bw, 58), new Rect(panel.x + 48 + bw, panel.yMax - 84, bw, 58));
    }

    internal void HandleInput(OverlayInput input)
    {
        if (_answer == null) return;
        // The first call after Open is ignored, so the press that opened the dialog cannot also
        // answer it.
        if (_openedThisFrame) { _openedThisFrame = false; return; }
        KeyCode[] digits = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];
        // Digits only select, and are read before Enter, so both in one frame submit the new
        // choice.
        for (int i = 0; i < 5; i++) if (input.KeyDown(digits[i])) Select(i + 1);
        if (input.KeyDown(KeyCode.Return)) { Submit(); return; }
        if (input.KeyDown(KeyCode.Escape)) { NotNow(); return; }
        if (!input.PointerDown) return;
        var (_, stars, submit, later) = Layout(Screen.width, Screen.height);
        // The pointer's Y is flipped to match Layout, which measures from the top.
        var p = new Vector2(input.Pointer.X, Screen.height - input.Pointer.Y);
        for (int i = 0; i < 5; i++) if (Paint.Contains(stars[i], p)) Select(i + 1);
        if (Paint.Contains(submit, p)) Submit();
        else if (Paint.Contains(later, p)) NotNow();
    }

    internal void Draw(IDraw2D draw, int width, int height)
    {
        if (_answer == null) return;
        var (panel, stars, submit, later) = Layout(width, height);
        draw.FillRect(new Rect(0, 0, width, height), Paint.Veil);
        Paint.Panel(draw, panel);
        var ribbon = new Rect(panel.x + 40, panel.y - 22, panel.width - 80, 56);
        Paint.Rounded(draw, ribbon, Paint.Orange.top, Paint.Orange.bottom, 20);
        Paint.CentredText(draw, "Enjoying Rope Puzzle?", ribbon, 26, Paint.White);
        Paint.CentredText(draw, "Rate us in the store", new Rect(panel.x, panel.y + 56, panel.width, 36), 24, Paint.Ink);
        for (int i = 0; i < 5; i++) StarShape(draw, stars[i], i < Stars ? Paint.Gold : Paint.Unearned);
        Paint.CentredText(draw, Stars.ToString(CultureInfo.InvariantCulture) + " / 5  (keys 1-5)", new Rect(panel.x, panel.y + 184, panel.width, 30), 20, Paint.Ink);
        Paint.Button(draw, submit, Paint.Green, "Submit (Enter)", 20);
        Paint.Button(draw, later, Paint.Grey, "Not now (Esc)", 20);
    }

    // A five-pointed star drawn as horizontal spans of its outline.
    static void StarShape(IDraw2D draw, Rect r, Color colour)
    {
        var pts = new Vector2[10];
        float cx = r.x + r.width / 2f, cy = r.y + r.height / 2f, outer = r.width / 2f, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, alternating outer tips with inner notches.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rad = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
        }
        Span<float> xs = stackalloc float[10];
        for (float y = r.y; y < r.yMax; y += 2f)
        {
            int n = 0;
            for (int i = 0; i < 10; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % 10];
                // The half-open test counts a shared corner once and skips level edges, avoiding
                // division by zero and keeping n even.
                if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                    xs[n++] = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            // Sorted crossings pair into spans; between the two lower tips, four crossings give
            // two spans with the notch left empty.
            for (int k = 0; k + 1 < n; k += 2) draw.FillRect(new Rect(xs[k], y, xs[k + 1] - xs[k], 2f), colour);
        }
    }
}
