using Engine;

namespace ContentWriter;

/// <summary>
/// The nine game colours, by their member names (also used in asset names). Tuned to stay apart for
/// colour-blind players as far as nine can: every pair differs by at least about 27 (CIE Lab distance)
/// for normal sight and under simulated protanopia, deuteranopia and tritanopia, mostly through
/// lightness (deep red and dark teal-green against light yellow, pink and green). Lock tints are the
/// colours halfway to white.
/// </summary>
public static class Palette
{
    public sealed record GameColour(int Id, string Name, string English, string Html, string LockHtml);

    public static readonly GameColour[] Colours =
    [
        new(0, "None", "white", "#E9E4DA", "#F4F2EC"),
        new(1, "yellow", "yellow", "#FFCB10", "#FFE588"),
        new(2, "red", "red", "#B51115", "#DA888A"),
        new(3, "blue", "blue", "#2C51D2", "#96A8E8"),
        new(4, "pink", "pink", "#FF83DC", "#FFC1EE"),
        new(5, "purple", "purple", "#6C4B95", "#B6A5CA"),
        new(6, "green", "green", "#3EB66F", "#9EDAB7"),
        new(7, "DarkGreen", "dark green", "#073640", "#839AA0"),
        new(8, "palm", "orange", "#DE7200", "#EEB880"),
    ];

    public static Color Parse(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new FormatException(html + " is not a colour.");
}
