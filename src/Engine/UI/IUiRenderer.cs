// The interface's drawing device: textured, coloured triangles in screen pixels (origin bottom-left),
// a scissor rectangle for rectangle masks and a stencil for shaped masks. The Raylib backend draws
// them; headless runs record them.
using System.Numerics;

namespace Engine;

/// <summary>One vertex of an interface mesh: position, colour and texture coordinate (v up).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0) { this.position = position; this.color = color; this.uv0 = uv0; }

    public static UIVertex simpleVert => new(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero);
}

public enum StencilMode
{
    Off,
    /// <summary>Mask shape: where the stencil is level − 1, raise it to level; no colour is written.</summary>
    Write,
    /// <summary>Undo a <see cref="Write"/> of the same shape: level back to level − 1.</summary>
    Erase,
    /// <summary>Draw only where the stencil is level (inside every enclosing mask).</summary>
    Inside,
    /// <summary>Draw only where the stencil is not level (outside the innermost mask).</summary>
    Outside,
}

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// What a graphic's material does: grey it out, brighten it by an amount, or leave a rectangular hole
/// (the guide's darkened screen) at a screen rectangle.
/// </summary>
public enum UiEffect { None, Gray, Bright, Hole }

public interface IUiRenderer
{
    /// <summary>Makes a texture of RGBA pixels, rows from the bottom; 0 is the built-in white texture.</summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear);
    /// <summary>Replaces a block of a texture (x, y from its bottom-left; rows from the bottom), as glyph atlases grow.</summary>
    void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);
    void ReleaseTexture(int texture);

    void BeginCanvases();
    void SetStencil(StencilMode mode, int level);
    /// <summary>
    /// The effect for what is drawn from here on; <paramref name="amount"/> is the brightness factor,
    /// <paramref name="hole"/> the hole's screen rectangle (x, y from the bottom-left, width, height).
    /// </summary>
    void SetEffect(UiEffect effect, float amount, Vector4 hole = default);
    /// <summary>Triangles of <paramref name="vertices"/> (screen pixels) by <paramref name="indices"/>, cut to <paramref name="clip"/> when given.</summary>
    void DrawTriangles(int texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Rect? clip);
    void EndCanvases();
    /// <summary>Leaves the interface's drawing state so 3D renderers can draw between canvases.</summary>
    void PauseCanvases() { }
    /// <summary>Takes the interface's drawing state back after <see cref="PauseCanvases"/>.</summary>
    void ResumeCanvases() { }
}
