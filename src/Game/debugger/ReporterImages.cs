/*
 * Paints the log viewer's pictures pixel by pixel instead of loading them. Default runs Paint on
 * its first read and hands the same set to every later reader. Paint gives Icon a yes-or-no test
 * over a 32 by 32 grid plus a colour, and Icon fills a texture from it. The tests are either
 * inline lambdas or the shared shapes below, and the single-colour backgrounds go through Flat
 * instead.
 */
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// The artwork of the log viewer: small flat icons and the bar and row backgrounds, painted in code
/// so the console needs no files of its own.
/// </summary>
public sealed class ReporterImages
{
    /// <summary>
    /// Paint is what fills these fields. The null! initialisers silence the compiler, so a new
    /// image needs both a field here and an assignment in Paint, or it stays null with no warning.
    /// </summary>
    public Texture2D clearImage = null!, collapseImage = null!, clearOnNewSceneImage = null!, showTimeImage = null!, showSceneImage = null!,
        showMemoryImage = null!, showFpsImage = null!, saveLogsImage = null!, copyImage = null!, logImage = null!, warningImage = null!,
        errorImage = null!, barImage = null!, button_activeImage = null!, even_logImage = null!, odd_logImage = null!, selectedImage = null!,
        userImage = null!, softwareImage = null!, dateImage = null!, infoImage = null!, gameCustomImage = null!, searchImage = null!,
        closeImage = null!, buildFromImage = null!, systemInfoImage = null!, graphicsInfoImage = null!, backImage = null!;
    public GuiSkin reporterScrollerSkin = new(Gui.DefaultSkin);

    static ReporterImages? _default;
    public static ReporterImages Default => _default ??= Paint();

    /// <summary>
    /// The shapes use literal coordinates for this size, such as 15.5 for the midpoint of 0 to 31,
    /// so changing N alone would not scale them.
    /// </summary>
    const int N = 32;
    static readonly Color Ink = new(0.92f, 0.93f, 0.97f);

    static ReporterImages Paint()
    {
        // Log and error share one disc and differ just in colour. The warning triangle widens
        // downwards: its half-width is 0.55 at y = 5, which lights columns 15 and 16, and 12.1 at
        // y = 26, which lights columns 4 to 27.
        var i = new ReporterImages
        {
            clearImage = Icon(Cross, Ink),
            collapseImage = Icon(Bars, Ink),
            clearOnNewSceneImage = Icon((x, y) => Ring(x, y) || Cross(x, y), Ink),
            showTimeImage = Icon((x, y) => Ring(x, y) || (x == 16 && y >= 16 && y < 26) || (y == 16 && x >= 16 && x < 23), Ink),
            showSceneImage = Icon((x, y) => x >= 6 && x < 26 && y >= 8 && y < 24 && !(x >= 9 && x < 23 && y >= 11 && y < 21), Ink),
            showMemoryImage = Icon((x, y) => x >= 6 && x < 26 && y >= 10 && y < 22 && ((x - 6) % 5 < 3 || (y > 13 && y < 18)), Ink),
            showFpsImage = Icon((x, y) => y >= 6 && y < 26 && x >= 6 && x < 6 + (y - 6) && x < 26, Ink),
            saveLogsImage = Icon((x, y) => (x >= 14 && x < 18 && y >= 12 && y < 26) || (y >= 4 && y < 14 && Math.Abs(x - 16) < (14 - y) * 1.1f) || (y >= 4 && y < 7 && x >= 6 && x < 26), Ink),
            copyImage = Icon((x, y) => Frame(x, y, 5, 5, 18, 18) || Frame(x, y, 10, 10, 18, 18), Ink),
            logImage = Icon(Disc, new Color(0.85f, 0.87f, 0.92f)),
            warningImage = Icon((x, y) => y >= 5 && y < 27 && Math.Abs(x - 15.5f) < (y - 4) * 0.55f, new Color(1f, 0.82f, 0.2f)),
            errorImage = Icon(Disc, new Color(0.95f, 0.3f, 0.28f)),
            userImage = Icon(Disc, Ink), softwareImage = Icon(Bars, Ink), dateImage = Icon(Ring, Ink),
            infoImage = Icon((x, y) => Ring(x, y) || (x >= 15 && x < 17 && y >= 9 && y < 21), Ink),
            gameCustomImage = Icon((x, y) => Frame(x, y, 6, 6, 20, 20) || (x >= 10 && x < 22 && y >= 14 && y < 17), Ink),
            searchImage = Icon((x, y) => RingAt(x, y, 13, 19, 8, 2) || (x - y > -3 && x - y < 1 && x > 18), Ink),
            closeImage = Icon(Cross, new Color(0.95f, 0.45f, 0.4f)),
            buildFromImage = Icon(Bars, Ink), systemInfoImage = Icon(Ring, Ink), graphicsInfoImage = Icon(Disc, Ink),
            backImage = Icon((x, y) => y >= 6 && y < 26 && x >= 6 + Math.Abs(y - 16) && x < 10 + Math.Abs(y - 16) * 1 + 4, Ink),
            barImage = Flat(new Color(0.17f, 0.18f, 0.22f, 0.96f)),
            button_activeImage = Flat(new Color(0.2f, 0.42f, 0.7f, 1f)),
            even_logImage = Flat(new Color(0.12f, 0.12f, 0.15f, 0.94f)),
            odd_logImage = Flat(new Color(0.16f, 0.16f, 0.2f, 0.94f)),
            selectedImage = Flat(new Color(0.24f, 0.48f, 0.8f, 1f)),
        };
        return i;
    }

    static bool Disc(int x, int y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 11 * 11;
    static bool Ring(int x, int y) => RingAt(x, y, 15.5f, 15.5f, 11, 2.5f);
    /// <summary>
    /// The band runs inwards from radius r by w, with both limits excluded. Ring keeps distances
    /// between 8.5 and 11, so row 15 lights columns 5 to 7 and 24 to 26.
    /// </summary>
    static bool RingAt(int x, int y, float cx, float cy, float r, float w) { float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)); return d < r && d > r - w; }
    /// <summary>
    /// Keeps three pixels around each diagonal, clipped to 7 to 24. Row 10 lights columns 9 to 11
    /// and 20 to 22.
    /// </summary>
    static bool Cross(int x, int y) => x > 6 && x < 25 && y > 6 && y < 25 && (Math.Abs(x - y) < 2 || Math.Abs(x + y - 31) < 2);
    static bool Bars(int x, int y) => x >= 6 && x < 26 && ((y >= 8 && y < 12) || (y >= 14 && y < 18) || (y >= 20 && y < 24));
    /// <summary>
    /// The width and height include the two-pixel border: a frame at 5 with width 18 spans 5 to 22
    /// and is hollow from 7 to 20.
    /// </summary>
    static bool Frame(int x, int y, int x0, int y0, int w, int h) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h && !(x >= x0 + 2 && x < x0 + w - 2 && y >= y0 + 2 && y < y0 + h - 2);

    // Shapes are given with y from the top; texture rows run from the bottom.
    static Texture2D Icon(Func<int, int, bool> shape, Color color)
    {
        var t = new Texture2D(N, N) { name = "reporter icon" };
        // Every pixel is written, the clear ones too, and shape row 0 lands in texture row 31.
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                t.SetPixel(x, N - 1 - y, shape(x, y) ? color : Color.clear);
        t.Apply();
        return t;
    }

    static Texture2D Flat(Color c) => GuiStyle.MakeTexture(c, "reporter background");
}
