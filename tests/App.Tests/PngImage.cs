namespace RopePuzzle.Tests;

/// <summary>A screenshot read back through the engine's PNG codec, pixels by (x, y) from the top left.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba; // rows from the top

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte r, byte g, byte b) this[int x, int y] => (_rgba[(y * Width + x) * 4], _rgba[(y * Width + x) * 4 + 1], _rgba[(y * Width + x) * 4 + 2]);

    public static PngImage Read(byte[] file)
    {
        var rgba = Engine.Png.Decode(file, out int w, out int h);
        return new PngImage(w, h, rgba);
    }
}
