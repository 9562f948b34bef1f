/*
 * Draws UI meshes through Raylib's batch, with optional colour effects, clipping and stencil
 * masks. A frame runs from BeginCanvases to EndCanvases; between them the caller sets stencil and
 * effect, then calls DrawTriangles, which applies the clip itself. PauseCanvases and
 * ResumeCanvases bracket other drawing in the middle of a frame. Batched triangles take whatever
 * GL state holds when the batch is drawn, so a state change must draw the pending batch first. The
 * fields mirror the current clip, stencil mode and effect so that repeated settings need not break
 * the batch.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Draws interface meshes with the GL batch: textured triangles with vertex colours, a scissor for
/// rectangle masks, and the stencil buffer (through the GL entry points) for shaped masks.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer, IDisposable
{
    readonly Dictionary<int, Texture2D_> _textures = new();
    /// <summary>
    /// Ids start at 1 because DrawTriangles takes 0 to mean no texture.
    /// </summary>
    int _next = 1;
    Rect? _scissor;
    bool _scissorOn;
    /// <summary>
    /// Null when the GL functions could not be loaded; SetStencil then does nothing.
    /// </summary>
    readonly Gl? _gl;
    StencilMode _mode;
    UiEffect _effect;
    float _amount = 1f;
    Raylib_cs.Shader _gray, _bright, _hole;
    int _brightLoc = -1, _holeLoc = -1;
    /// <summary>
    /// Kept as the caller gave it, before scaling, so that SetEffect can compare it with the next
    /// request.
    /// </summary>
    System.Numerics.Vector4 _holeRect;
    /// <summary>
    /// Set before the first load, so a program that fails to compile is not compiled again at each
    /// request.
    /// </summary>
    bool _shadersTried;

    // Fragment programs of the colour effects, on the batch's default vertex program.
    const string GrayFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;
    /// <summary>
    /// Alpha is left alone and colour is capped at 1: with bright at 1.5, a channel of 0.8 gives
    /// 1.2 and is written as 1.0.
    /// </summary>
    const string BrightFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float bright;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(min(c.rgb * bright, vec3(1.0)), c.a);
        }
        """;

    /// <summary>
    /// The hole is x, y, width, height in framebuffer pixels, with the far edges exclusive: (20,
    /// 40, 200, 100) discards x from 20 up to but not including 220, and y from 40 up to 140.
    /// </summary>
    const string HoleFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 hole;
        out vec4 finalColor;
        void main() {
            vec2 p = gl_FragCoord.xy;
            if (p.x >= hole.x && p.x < hole.x + hole.z && p.y >= hole.y && p.y < hole.y + hole.w) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    public void SetEffect(UiEffect effect, float amount, System.Numerics.Vector4 hole = default)
    {
        // The amount counts as a change for Bright alone and the rectangle for Hole alone, so Gray
        // with a new amount returns here. A first request for None also returns here, which puts
        // off compiling the programs until an effect is wanted.
        if (effect == _effect && (effect != UiEffect.Bright || amount == _amount) && (effect != UiEffect.Hole || hole == _holeRect)) return;
        if (!_shadersTried)
        {
            _shadersTried = true;
            _gray = RL.LoadShaderFromMemory(null, GrayFs);
            _bright = RL.LoadShaderFromMemory(null, BrightFs);
            _brightLoc = RL.GetShaderLocation(_bright, "bright");
            _hole = RL.LoadShaderFromMemory(null, HoleFs);
            _holeLoc = RL.GetShaderLocation(_hole, "hole");
        }
        // Leaving the old program draws the triangles batched under it. This matters even from
        // Bright to Bright: the uniform is set at once, and triangles still waiting would
        // otherwise take the new amount.
        if (_effect != UiEffect.None) RL.EndShaderMode();
        // Recorded before the program is known to be usable; the last branch below puts it back to
        // None when the program is invalid, so that EndShaderMode stays paired with a
        // BeginShaderMode.
        _effect = effect;
        _amount = amount;
        if (effect == UiEffect.Gray && RL.IsShaderValid(_gray)) RL.BeginShaderMode(_gray);
        else if (effect == UiEffect.Bright && RL.IsShaderValid(_bright))
        {
            RL.BeginShaderMode(_bright);
            RL.SetShaderValue(_bright, _brightLoc, amount, ShaderUniformDataType.Float);
        }
        else if (effect == UiEffect.Hole && RL.IsShaderValid(_hole))
        {
            // The hole is in our screen pixels from the bottom-left, as the fragment coordinates are.
            float scale = RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight());
            // The scale turns screen units into framebuffer pixels on high-density displays. With
            // a screen height of 720 and a render height of 1440 it is 2, and (10, 20, 100, 50)
            // reaches the program as (20, 40, 200, 100).
            _holeRect = hole;
            RL.BeginShaderMode(_hole);
            RL.SetShaderValue(_hole, _holeLoc, hole * scale, ShaderUniformDataType.Vec4);
        }
        else _effect = UiEffect.None;
    }

    struct Texture2D_ { public Raylib_cs.Texture2D tex; }

    public RaylibUiRenderer()
    {
        _gl = Gl.TryLoad();
        if (_gl == null) Debug.LogWarning("Stencil masks are drawn unmasked: the GL stencil functions were not found.");
    }

    /// <summary>
    /// The pixels are four bytes each, width * height * 4 in all, in the row order the caller wants
    /// to sample. They need pinning just for the upload, as the GPU keeps its own copy. The
    /// returned id stays valid until ReleaseTexture or Dispose.
    /// </summary>
    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        Raylib_cs.Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        int id = _next++;
        _textures[id] = new Texture2D_ { tex = tex };
        return id;
    }

    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // An unknown or released id is ignored. The rectangle counts rows in the order they were
        // uploaded; nothing is flipped here.
        if (!_textures.TryGetValue(texture, out var t)) return;
        fixed (byte* p = rgba) RL.UpdateTextureRec(t.tex, new Rectangle(x, y, width, height), p);
    }

    public void ReleaseTexture(int texture)
    {
        // Removing the entry first makes a second release of the same id harmless.
        if (_textures.Remove(texture, out var t)) RL.UnloadTexture(t.tex);
    }

    /// <summary>
    /// Draws what was batched before the interface while the old state still holds. The fields are
    /// reset without touching the matching GL state, so this relies on EndCanvases or PauseCanvases
    /// having switched clip, effect and stencil off. The stencil starts at 0, the value a level 1
    /// mask expects to find.
    /// </summary>
    public void BeginCanvases()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissorOn = false;
        _scissor = null;
        _mode = StencilMode.Off;
        _effect = UiEffect.None;
        if (_gl != null) { _gl.ClearStencil(0); _gl.Clear(Gl.STENCIL_BUFFER_BIT); }
    }

    public void SetStencil(StencilMode mode, int level)
    {
        if (_gl == null) return;
        // Other modes are applied again even when repeated, because the level may differ and is
        // not remembered.
        if (mode == _mode && mode == StencilMode.Off) return;
        Rlgl.DrawRenderBatchActive(); // the state applies to what is drawn from here on
        _mode = mode;
        switch (mode)
        {
            case StencilMode.Off:
                _gl.Disable(Gl.STENCIL_TEST);
                _gl.ColorMask(1, 1, 1, 1);
                break;
            case StencilMode.Write:
                _gl.Enable(Gl.STENCIL_TEST);
                // Level counts nested masks from 1. Writing level 2 passes where the buffer holds
                // 1 and raises it to 2, so a nested mask cannot reach outside its parent. Colour
                // writes are off, so the mask shape itself stays invisible.
                _gl.StencilFunc(Gl.EQUAL, level - 1, 0xFF);
                _gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.INCR);
                _gl.ColorMask(0, 0, 0, 0);
                break;
            case StencilMode.Erase:
                _gl.Enable(Gl.STENCIL_TEST);
                // Undoes Write when given the same shape and level: pixels at 2 go back to 1,
                // leaving the parent mask intact.
                _gl.StencilFunc(Gl.EQUAL, level, 0xFF);
                _gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.DECR);
                _gl.ColorMask(0, 0, 0, 0);
                break;
            case StencilMode.Inside:
                _gl.Enable(Gl.STENCIL_TEST);
                // Keeps pixels whose count is exactly this level, and leaves the buffer unchanged
                // so that many meshes can share one mask.
                _gl.StencilFunc(Gl.EQUAL, level, 0xFF);
                _gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.KEEP);
                _gl.ColorMask(1, 1, 1, 1);
                break;
            case StencilMode.Outside:
                _gl.Enable(Gl.STENCIL_TEST);
                _gl.StencilFunc(Gl.NOTEQUAL, level, 0xFF);
                _gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.KEEP);
                _gl.ColorMask(1, 1, 1, 1);
                break;
        }
    }

    public void DrawTriangles(int texture, ReadOnlySpan<UIVertex> v, ReadOnlySpan<int> idx, Rect? clip)
    {
        ApplyScissor(clip);
        // Id 0 and unknown ids fall back to Raylib's white default texture, which leaves the plain
        // vertex colours.
        uint texId = texture != 0 && _textures.TryGetValue(texture, out var t) ? t.tex.Id : Rlgl.GetTextureIdDefault();
        int h = RL.GetScreenHeight();
        // The batch flushes itself when full; keep each begin/end short so it never splits a triangle.
        const int chunk = 3 * 512;
        // The chunk is a multiple of three, so a cut falls between triangles: 3000 indices go as
        // 1536 and then 1464.
        for (int start = 0; start < idx.Length; start += chunk)
        {
            int end = Math.Min(idx.Length, start + chunk);
            // Makes room before Begin, drawing the batch now if these vertices would not fit.
            Rlgl.CheckRenderBatchLimit(end - start);
            // A texture change opens a batch entry in quad mode, and a mode change one with the default
            // texture: set the texture, then the mode, then the texture again on the fresh entry.
            Rlgl.SetTexture(texId);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texId);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref v[idx[i]];
                Rlgl.Color4ub(p.color.r, p.color.g, p.color.b, p.color.a);
                Rlgl.TexCoord2f(p.uv0.X, p.uv0.Y); // texture rows are uploaded from the bottom, so v runs up as ours does
                // Positions have y up from the bottom, while Raylib's has y down from the top. The
                // mirroring reverses each triangle's winding, which is why culling is off while
                // canvases are drawn.
                Rlgl.Vertex2f(p.position.X, h - p.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void ApplyScissor(Rect? clip)
    {
        // Meshes with the same clip stay in one batch.
        if (clip == _scissor && _scissorOn == clip.HasValue) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        if (clip is { } c)
        {
            int h = RL.GetScreenHeight();
            // Edges are rounded outwards so that partly covered pixels are kept. At screen height
            // 720, a clip from y 100.5 to 200.2 gives y0 = 519 and y1 = 620, a height of 101. An
            // inverted rectangle becomes an empty one below.
            int x0 = (int)MathF.Floor(c.xMin), y0 = (int)MathF.Floor(h - c.yMax);
            int x1 = (int)MathF.Ceiling(c.xMax), y1 = (int)MathF.Ceiling(h - c.yMin);
            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            _scissorOn = true;
        }
        else if (_scissorOn) { RL.EndScissorMode(); _scissorOn = false; }
    }

    public void EndCanvases()
    {
        ApplyScissor(null);
        SetEffect(UiEffect.None, 1f);
        SetStencil(StencilMode.Off, 0);
        // The three calls above return early when their state is already off, so triangles may
        // still be waiting; they must be drawn before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Every draw sets its stencil, effect and clip again, so pausing only has to leave them off.
    public void PauseCanvases()
    {
        ApplyScissor(null);
        SetEffect(UiEffect.None, 1f);
        SetStencil(StencilMode.Off, 0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Unlike BeginCanvases, this does not clear the stencil buffer, so masks written before the
    /// pause still count.
    /// </summary>
    public void ResumeCanvases()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t.tex);
        _textures.Clear();
        // The shader fields hold nothing until SetEffect has tried to load them.
        if (_shadersTried)
        {
            if (RL.IsShaderValid(_gray)) RL.UnloadShader(_gray);
            if (RL.IsShaderValid(_bright)) RL.UnloadShader(_bright);
            if (RL.IsShaderValid(_hole)) RL.UnloadShader(_hole);
        }
    }

    /// <summary>The few GL 1.x entry points the batch has no call for, taken from the system's GL library.</summary>
    sealed class Gl
    {
        public const uint STENCIL_BUFFER_BIT = 0x400, STENCIL_TEST = 0x0B90, EQUAL = 0x0202, NOTEQUAL = 0x0205, KEEP = 0x1E00, INCR = 0x1E02, DECR = 0x1E03;
        /// <summary>
        /// These signatures must match the native ones exactly, as nothing checks the arguments of
        /// an unmanaged call; GL's booleans are single bytes.
        /// </summary>
        delegate* unmanaged<uint, void> _enable, _disable, _clear;
        delegate* unmanaged<int, void> _clearStencil;
        delegate* unmanaged<uint, int, uint, void> _stencilFunc;
        delegate* unmanaged<uint, uint, uint, void> _stencilOp;
        delegate* unmanaged<byte, byte, byte, byte, void> _colorMask;

        public static Gl? TryLoad()
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
            foreach (var n in names)
            {
                // Names are tried in order. A library that lacks one of the functions makes
                // GetExport throw, and the search moves on, so an instance that is returned has
                // all its pointers set.
                if (!NativeLibrary.TryLoad(n, out var lib)) continue;
                try
                {
                    var gl = new Gl
                    {
                        _enable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glEnable"),
                        _disable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glDisable"),
                        _clear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glClear"),
                        _clearStencil = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glClearStencil"),
                        _stencilFunc = (delegate* unmanaged<uint, int, uint, void>)NativeLibrary.GetExport(lib, "glStencilFunc"),
                        _stencilOp = (delegate* unmanaged<uint, uint, uint, void>)NativeLibrary.GetExport(lib, "glStencilOp"),
                        _colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)NativeLibrary.GetExport(lib, "glColorMask"),
                    };
                    return gl;
                }
                catch (EntryPointNotFoundException) { }
            }
            return null;
        }

        public void Enable(uint cap) => _enable(cap);
        public void Disable(uint cap) => _disable(cap);
        public void Clear(uint mask) => _clear(mask);
        public void ClearStencil(int s) => _clearStencil(s);
        public void StencilFunc(uint func, int reference, uint mask) => _stencilFunc(func, reference, mask);
        public void StencilOp(uint sfail, uint dpfail, uint dppass) => _stencilOp(sfail, dpfail, dppass);
        public void ColorMask(byte r, byte g, byte b, byte a) => _colorMask(r, g, b, a);
    }
}
