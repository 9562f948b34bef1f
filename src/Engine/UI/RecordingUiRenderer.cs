namespace Engine;

/// <summary>
/// The headless interface device: keeps textures in memory and counts what would be drawn, so tests
/// can check draw order, clipping and stencil use without a window.
/// </summary>
public sealed class RecordingUiRenderer : IUiRenderer
{
    public readonly record struct DrawCall(int Texture, int VertexCount, int IndexCount, Rect? Clip, StencilMode Stencil, int StencilLevel, UIVertex FirstVertex, UiEffect Effect, float EffectAmount, System.Numerics.Vector4 Hole);

    readonly Dictionary<int, (int w, int h, byte[] pixels)> _textures = new();
    int _nextTexture = 1;
    StencilMode _stencil;
    UiEffect _effect;
    float _amount = 1f;
    System.Numerics.Vector4 _hole;
    int _level;

    /// <summary>When false, only the counters move: the benchmark's setting, so recording costs nothing.</summary>
    public bool KeepCalls { get; set; } = true;
    public List<DrawCall> Calls { get; } = new();
    public int Frames { get; private set; }
    public int TrianglesThisFrame { get; private set; }
    public int DrawsThisFrame { get; private set; }
    public int TextureUploads { get; private set; }

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        int id = _nextTexture++;
        _textures[id] = (width, height, rgba.ToArray());
        TextureUploads++;
        return id;
    }

    public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture, out var t)) throw new ArgumentException($"No texture {texture}.");
        for (int row = 0; row < height; row++)
            rgba.Slice(row * width * 4, width * 4).CopyTo(t.pixels.AsSpan(((y + row) * t.w + x) * 4));
        TextureUploads++;
    }

    public void ReleaseTexture(int texture) => _textures.Remove(texture);
    public int LiveTextures => _textures.Count;
    public bool HasTexture(int texture) => _textures.ContainsKey(texture);
    public (int width, int height) SizeOf(int texture) => (_textures[texture].w, _textures[texture].h);

    /// <summary>The alpha of a texel of a device texture, from its bottom-left.</summary>
    public byte AlphaAt(int texture, int x, int y)
    {
        var t = _textures[texture];
        return t.pixels[(y * t.w + x) * 4 + 3];
    }

    public void BeginCanvases()
    {
        Frames++;
        TrianglesThisFrame = 0;
        DrawsThisFrame = 0;
        PausesThisFrame = 0;
        if (KeepCalls) Calls.Clear();
        _stencil = StencilMode.Off;
        _effect = UiEffect.None;
        _level = 0;
    }

    public void SetStencil(StencilMode mode, int level) { _stencil = mode; _level = level; }
    public void SetEffect(UiEffect effect, float amount, System.Numerics.Vector4 hole = default) { _effect = effect; _amount = amount; _hole = hole; }

    public void DrawTriangles(int texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Rect? clip)
    {
        DrawsThisFrame++;
        TrianglesThisFrame += indices.Length / 3;
        if (KeepCalls) Calls.Add(new DrawCall(texture, vertices.Length, indices.Length, clip, _stencil, _level, vertices.Length > 0 ? vertices[0] : default, _effect, _amount, _hole));
    }

    public void EndCanvases() { }

    /// <summary>Times this frame the canvases made way for renderers drawn between them.</summary>
    public int PausesThisFrame { get; private set; }

    // As the window's device does: the state is off while renderers draw, and each draw sets it again.
    public void PauseCanvases()
    {
        PausesThisFrame++;
        _stencil = StencilMode.Off;
        _level = 0;
        _effect = UiEffect.None;
        _amount = 1f;
    }

    public void ResumeCanvases() { }
}
