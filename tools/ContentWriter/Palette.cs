using Engine;

namespace ContentWriter;

/// <summary>
/// The nine game colours, by their member names (also used in asset names). Picked to stay apart for
/// colour-blind players as far as nine can: the hues are spread, and lightness steps from the dark
/// blue, purple and forest green to the light yellow, pink and sky tones, so pairs that merge in hue
/// under red-green blindness still differ in brightness.
/// </summary>
public static class Palette
{
    public sealed record GameColour(int Id, string Name, string English, string Html, string LockHtml);

    public static readonly GameColour[] Colours =
    [
        new(0, "None", "white", "#E9E4DA", "#F6F3EE"),
        new(1, "yellow", "yellow", "#F2D43C", "#F9EBA4"),
        new(2, "red", "red", "#D62839", "#EE9AA2"),
        new(3, "blue", "blue", "#1F5FC8", "#94B4EA"),
        new(4, "pink", "pink", "#F59AC8", "#FBD1E6"),
        new(5, "purple", "purple", "#6A3DAA", "#BFA8DE"),
        new(6, "green", "green", "#3FBF5A", "#A8E4B4"),
        new(7, "DarkGreen", "dark green", "#1D5C36", "#8EB49C"),
        new(8, "palm", "orange", "#EE8A1C", "#F8C996"),
    ];

    public static Color Parse(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new FormatException(html + " is not a colour.");
}
