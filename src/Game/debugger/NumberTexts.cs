namespace GameFramework.Debugger;

/// <summary>
/// Texts of the numbers the console shows every frame (frame rates, seconds, megabytes), kept by
/// value so a steady number is formatted once, not once a frame.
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
