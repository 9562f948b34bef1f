using System.Globalization;

namespace Engine;

/// <summary>
/// Characters kept in one reused array: a text that changes often (a clock, a rate, a count) is
/// written in place instead of becoming a new string each time. The buffer grows only to the longest
/// text it has held. Whoever draws from <see cref="Memory"/> must not change the buffer again before
/// the drawing is done (for the GUI: before the end of the frame's pass).
/// </summary>
public sealed class TextBuffer
{
    char[] _chars;
    int _length;

    public TextBuffer(int capacity = 32) { _chars = new char[Math.Max(4, capacity)]; }

    public int Length => _length;
    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);
    public ReadOnlyMemory<char> Memory => _chars.AsMemory(0, _length);

    public TextBuffer Clear() { _length = 0; return this; }

    public TextBuffer Append(ReadOnlySpan<char> text)
    {
        Ensure(_length + text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    /// <summary>Appends a number (or any formattable value) in <paramref name="format"/>, in the current culture unless given one.</summary>
    public TextBuffer Append<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) where T : ISpanFormattable
    {
        provider ??= CultureInfo.CurrentCulture;
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, provider)) Ensure(_chars.Length * 2);
        _length += written;
        return this;
    }

    public bool ContentEquals(ReadOnlySpan<char> text) => Span.SequenceEqual(text);

    public override string ToString() => new(Span);

    void Ensure(int needed)
    {
        if (needed <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(needed, _chars.Length * 2));
    }
}
