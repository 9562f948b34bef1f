/*
 * Turns a pass's GUI commands into triangle batches for the interface renderer. Draw walks the
 * commands in order, since later ones paint over earlier ones, and flips y from top-down GUI units
 * to bottom-up pixels. Each command calls Use to claim room in the shared buffers before writing
 * its vertices, and Flush sends what has gathered. The buffers, text generator and batch state are
 * reused between passes, so one Draw must finish before another starts.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a pass's commands through the interface device: rectangles as textured quads, texts laid
/// out by the engine's text generator at the pixel size they are drawn at, batched while texture and
/// clip stay the same.
/// </summary>
public sealed class UiGuiDevice : IGuiDevice
{
    readonly IUiRenderer _renderer;
    readonly TextGenerator _text = new();
    readonly VertexHelper _vh = new();
    /// <summary>
    /// Both buffers start with room for 256 quads: 256 × 4 vertices and 256 × 6 indices.
    /// </summary>
    UIVertex[] _verts = new UIVertex[1024];
    int[] _indices = new int[1536];
    int _vc, _ic;
    /// <summary>
    /// −1 means no batch has been started, and Flush draws nothing then.
    /// </summary>
    int _texture = -1;
    Rect? _clip;

    public UiGuiDevice(IUiRenderer renderer) { _renderer = renderer; }

    static UiGuiDevice? _cached;

    /// <summary>The device of the backend's interface renderer, or null where there is none.</summary>
    public static UiGuiDevice? For(IBackend? backend)
    {
        var r = UISystem.RendererOverride ?? backend?.GetService<IUiRenderer>();
        if (r == null) return null;
        // The device is kept while the renderer is the same object, which preserves its grown
        // buffers; a different renderer gets a new device.
        if (_cached == null || !ReferenceEquals(_cached._renderer, r)) _cached = new UiGuiDevice(r);
        return _cached;
    }

    public void Draw(ReadOnlySpan<GuiCommand> commands, int screenWidth, int screenHeight)
    {
        _renderer.BeginCanvases();
        _texture = -1; _clip = null; _vc = _ic = 0;
        float h = screenHeight;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            float s = c.Scale;
            // The clip's bottom edge becomes its y. With scale 2 on a 600-pixel screen, a clip at
            // y 10 with height 20 starts at 600 − 30 × 2 = 540 and is 40 high.
            Rect? clip = c.Clipped ? new Rect(c.Clip.x * s, h - c.Clip.yMax * s, c.Clip.width * s, c.Clip.height * s) : null;
            if (c.Kind == GuiCommandKind.Rect)
            {
                // Also drops window backgrounds that were reserved but never filled, as their
                // colour is still clear.
                if (c.Color.a <= 0f || c.Rect.width <= 0 || c.Rect.height <= 0) continue;
                int tex = UiTextures.DeviceTexture(c.Texture ?? UiTextures.White, _renderer);
                // Must come before _vc is read below, because a flush in here resets it to 0.
                Use(tex, clip, 4, 6);
                Color32 col = c.Color;
                float x0 = c.Rect.x * s, x1 = c.Rect.xMax * s, y0 = h - c.Rect.yMax * s, y1 = h - c.Rect.y * s;
                int b = _vc;
                _verts[_vc++] = new UIVertex(new Vector3(x0, y0, 0), col, new Vector2(0, 0));
                _verts[_vc++] = new UIVertex(new Vector3(x0, y1, 0), col, new Vector2(0, 1));
                _verts[_vc++] = new UIVertex(new Vector3(x1, y1, 0), col, new Vector2(1, 1));
                _verts[_vc++] = new UIVertex(new Vector3(x1, y0, 0), col, new Vector2(1, 0));
                AddQuadIndices(b);
            }
            else if (!c.Characters.IsEmpty)
            {
                var font = c.Font ?? GlyphFont.Default;
                // Text is laid out in GUI units, so the flip uses the screen height in units (600
                // pixels at scale 2 is 300). The vertices are scaled to pixels afterwards.
                float hUnits = h / s;
                var settings = new TextGenerationSettings
                {
                    font = font, fontSize = c.FontSize, fontStyle = c.FontStyle, richText = c.RichText, color = c.Color,
                    textAnchor = c.Alignment, horizontalOverflow = c.WordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
                    verticalOverflow = VerticalWrapMode.Overflow, rect = new Rect(c.Rect.x, hUnits - c.Rect.yMax, c.Rect.width, c.Rect.height),
                    pixelScale = s,
                };
                _text.Populate(c.Characters, settings, _vh);
                int n = _vh.currentVertCount;
                if (n == 0) continue;
                // The atlas is chosen by final pixel size: 14 at scale 1.5 gives 21. The floor of
                // 1 covers tiny scales that round to 0.
                int px = Math.Max(1, (int)MathF.Round(c.FontSize * s));
                int tex = UiTextures.DeviceTexture(font.AtlasFor(px).texture, _renderer);
                var vs = _vh.Vertices;
                var ix = _vh.Indices;
                Use(tex, clip, n, ix.Length);
                int b = _vc;
                for (int k = 0; k < n; k++)
                {
                    var v = vs[k];
                    v.position = new Vector3(v.position.X * s, v.position.Y * s, 0);
                    _verts[_vc++] = v;
                }
                // The generator counts from 0 for each text, so indices are shifted by the text's
                // first vertex: with b = 8, index 2 becomes 10.
                for (int k = 0; k < ix.Length; k++) _indices[_ic++] = b + ix[k];
            }
        }
        Flush();
        _renderer.EndCanvases();
    }

    /// <summary>
    /// Splits the quad along the diagonal from corner b to b + 2. With b = 4 the triangles are 4,
    /// 5, 6 and 4, 6, 7.
    /// </summary>
    void AddQuadIndices(int b)
    {
        _indices[_ic++] = b; _indices[_ic++] = b + 1; _indices[_ic++] = b + 2;
        _indices[_ic++] = b; _indices[_ic++] = b + 2; _indices[_ic++] = b + 3;
    }

    /// <summary>
    /// Flushes when texture or clip changes, or when the new geometry would not fit. A buffer grows
    /// only if this one command exceeds its whole length: 3000 vertices resize it to 6000.
    /// </summary>
    void Use(int texture, Rect? clip, int verts, int indices)
    {
        if (texture != _texture || clip != _clip) { Flush(); _texture = texture; _clip = clip; }
        if (_vc + verts > _verts.Length) { Flush(); if (verts > _verts.Length) Array.Resize(ref _verts, verts * 2); }
        if (_ic + indices > _indices.Length) { Flush(); if (indices > _indices.Length) Array.Resize(ref _indices, indices * 2); }
    }

    void Flush()
    {
        // The renderer receives views of the reused arrays, which the next batch overwrites.
        if (_ic > 0 && _texture >= 0) _renderer.DrawTriangles(_texture, _verts.AsSpan(0, _vc), _indices.AsSpan(0, _ic), _clip);
        _vc = _ic = 0;
    }
}
