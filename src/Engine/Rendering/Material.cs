using System.Numerics;

namespace Engine;

/// <summary>
/// A shader with named values: colours, floats, vectors and textures. A renderer's
/// <see cref="Renderer.material"/> is its own copy, made on first use; <see cref="Renderer.sharedMaterial"/>
/// is shared by every renderer given it.
/// </summary>
public sealed class Material : EngineObject, ICloneableAsset
{
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    Shader? _shader;

    public Material(Shader? shader)
    {
        _shader = shader;
        name = shader?.name ?? "Material";
        if (shader != null) ApplyDefaults(shader);
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        renderQueue = source.renderQueue;
    }

    public Shader? shader
    {
        get => _shader;
        set
        {
            _shader = value;
            if (value != null) ApplyDefaults(value);
        }
    }

    /// <summary>Order of drawing: below 2500 opaque, from 2500 blended back to front; -1 takes the shader's.</summary>
    public int renderQueue { get; set; } = -1;
    public bool IsTransparent => renderQueue >= 0 ? renderQueue >= 2500 : _shader?.IsTransparent ?? false;

    /// <summary>The main colour, "_Color".</summary>
    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Counts changes, so a device can tell its uploaded values are stale.</summary>
    public int Version { get; private set; }

    void ApplyDefaults(Shader s)
    {
        foreach (var kv in s.Defaults)
        {
            if (s.Properties.TryGetValue(kv.Key, out var t) && t == ShaderPropertyType.Float)
                _floats.TryAdd(kv.Key, kv.Value.X);
            else _vectors.TryAdd(kv.Key, kv.Value);
        }
    }

    public bool HasProperty(string name) =>
        _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name) ||
        (_shader?.Properties.ContainsKey(name) ?? false);

    public void SetColor(string name, Color c) { _vectors[name] = new Vector4(c.r, c.g, c.b, c.a); Version++; }
    public Color GetColor(string name) =>
        _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.white;

    public void SetVector(string name, Vector4 v) { _vectors[name] = v; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float f) { _floats[name] = f; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetTexture(string name, Texture2D? t) { _textures[name] = t; Version++; }
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    // The device walks these every draw: the concrete tables enumerate without allocating.
    internal Dictionary<string, Vector4> VectorTable => _vectors;
    internal Dictionary<string, float> FloatTable => _floats;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    public EngineObject CloneAsset() => new Material(this) { name = name };

    internal override void DestroyNow() { destroyed = true; }
}
