using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Texts of numbers kept as strings (a sample's frame rate, taken when a message arrives), by value,
/// so a steady number is formatted once. Bounded: the table starts again when it is full.
/// </summary>
internal static class NumberTexts
{
    const int Limit = 1024;
    static readonly Dictionary<(long, string), string> _texts = new();

    /// <summary><paramref name="value"/> in <paramref name="format"/>, the same string for values that read alike.</summary>
    public static string Of(float value, string format, float step)
    {
        long key = (long)MathF.Round(value / step);
        if (_texts.TryGetValue((key, format), out var s)) return s;
        if (_texts.Count >= Limit) _texts.Clear();
        s = (key * step).ToString(format);
        _texts[(key, format)] = s;
        return s;
    }
}

/// <summary>
/// A number shown every frame (a clock, a rate, megabytes), written into one reused buffer between a
/// fixed prefix and suffix: formatted again only when it reads differently, and never a new string.
/// </summary>
internal sealed class NumberText
{
    readonly string _format, _prefix, _suffix;
    readonly float _step;
    readonly TextBuffer _buffer = new(32);
    long _key;
    bool _made;

    public NumberText(string format, float step, string prefix = "", string suffix = "")
    {
        _format = format; _step = step; _prefix = prefix; _suffix = suffix;
    }

    /// <summary>The characters of <paramref name="value"/>, rounded to the step.</summary>
    public ReadOnlyMemory<char> Of(float value)
    {
        long key = float.IsFinite(value) ? (long)MathF.Round(value / _step) : 0;
        if (!_made || key != _key)
        {
            _made = true;
            _key = key;
            _buffer.Clear().Append(_prefix).Append(key * _step, _format).Append(_suffix);
        }
        return _buffer.Memory;
    }
}

/// <summary>
/// A text made from a value and kept while the value stays the same: a page that is only looked at
/// makes it once, and again only when the value changes. The value is compared without boxing.
/// </summary>
internal sealed class KeptText<T>
{
    readonly Func<T, string> _make;
    T _value = default!;
    string? _text;

    public KeptText(Func<T, string> make) { _make = make; }

    public string Of(T value)
    {
        if (_text == null || !EqualityComparer<T>.Default.Equals(_value, value))
        {
            _text = null; // a failed make leaves nothing stale behind
            _text = _make(value);
            _value = value;
        }
        return _text;
    }
}
