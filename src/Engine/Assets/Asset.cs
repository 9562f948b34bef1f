using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Base of loaded content: textures, text, materials, atlases, fonts, clips, manifests.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The path the asset was loaded from ("Textures/Icon.png"), empty for made ones.</summary>
    public string assetPath { get; internal set; } = "";

    internal override void DestroyNow()
    {
        if (destroyed) return;
        destroyed = true;
        OnDestroyed();
    }

    protected virtual void OnDestroyed() { }
}

/// <summary>Text or raw bytes: tables, shaders, data files.</summary>
public sealed class TextAsset : Asset
{
    readonly byte[] _bytes;
    string? _text;

    public TextAsset(string text) { _text = text; _bytes = new System.Text.UTF8Encoding(false).GetBytes(text); }
    public TextAsset(byte[] bytes) { _bytes = bytes; }

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string text => _text ??= DecodeText(_bytes);
    public byte[] bytes => _bytes;
    public long dataSize => _bytes.Length;

    static string DecodeText(byte[] b)
    {
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, start, b.Length - start);
    }

    public override string ToString() => text;
}

/// <summary>Font file bytes (TrueType or OpenType); the text renderer builds its glyphs from them.</summary>
public sealed class Font : Asset
{
    public Font(byte[] data) { this.data = data; }
    public byte[] data { get; }
}

public enum AudioType { Unknown, Wav, Ogg, Mp3 }

/// <summary>An encoded sound: the audio service decodes and plays it.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(byte[] data, AudioType format) { this.data = data; this.format = format; }
    public byte[] data { get; }
    public AudioType format { get; }

    public static AudioType FormatOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".wav" => AudioType.Wav,
        ".ogg" => AudioType.Ogg,
        ".mp3" => AudioType.Mp3,
        _ => AudioType.Unknown,
    };
}

/// <summary>A shader by name with named properties ("_Tint", "_MaskValue", "_Bright").</summary>
public sealed class Material : Asset, ICloneableAsset
{
    // One typed table per kind, so setting a value every frame (a colour tween) boxes nothing. A
    // name lives in one table at a time: setting it as another kind moves it there.
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, System.Numerics.Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public Material(string shaderName) { shader = shaderName; }
    public Material(Material source) : this(source.shader)
    {
        name = source.name;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
    }

    public string shader { get; set; }
    public Texture2D? mainTexture { get; set; }
    public int renderQueue { get; set; } = -1;

    /// <summary>Every property with its value (boxed), as a new read-only table: for tools and saving, not for drawing.</summary>
    public IReadOnlyDictionary<string, object> properties
    {
        get
        {
            var all = new Dictionary<string, object>(_floats.Count + _colors.Count + _vectors.Count + _textures.Count, StringComparer.Ordinal);
            foreach (var (k, v) in _floats) all[k] = v;
            foreach (var (k, v) in _colors) all[k] = v;
            foreach (var (k, v) in _vectors) all[k] = v;
            foreach (var (k, v) in _textures) all[k] = v;
            return new System.Collections.ObjectModel.ReadOnlyDictionary<string, object>(all);
        }
    }

    public bool HasProperty(string prop) =>
        _floats.ContainsKey(prop) || _colors.ContainsKey(prop) || _vectors.ContainsKey(prop) || _textures.ContainsKey(prop);

    public void SetFloat(string prop, float value)
    {
        ref float slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, prop, out bool existed);
        slot = value;
        if (!existed) { _colors.Remove(prop); _vectors.Remove(prop); _textures.Remove(prop); }
    }

    public float GetFloat(string prop) => _floats.TryGetValue(prop, out var f) ? f : 0f;
    public void SetInt(string prop, int value) => SetFloat(prop, value);
    public int GetInt(string prop) => (int)GetFloat(prop);

    public void SetColor(string prop, Color value)
    {
        ref Color slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_colors, prop, out bool existed);
        slot = value;
        if (!existed) { _floats.Remove(prop); _vectors.Remove(prop); _textures.Remove(prop); }
    }

    public Color GetColor(string prop) => _colors.TryGetValue(prop, out var c) ? c : Color.white;

    public void SetVector(string prop, System.Numerics.Vector4 value)
    {
        ref System.Numerics.Vector4 slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_vectors, prop, out bool existed);
        slot = value;
        if (!existed) { _floats.Remove(prop); _colors.Remove(prop); _textures.Remove(prop); }
    }

    public System.Numerics.Vector4 GetVector(string prop) => _vectors.TryGetValue(prop, out var x) ? x : default;

    /// <summary>Sets a texture; null clears the name, whatever it held.</summary>
    public void SetTexture(string prop, Texture2D? value)
    {
        if (value == null) _textures.Remove(prop); else _textures[prop] = value;
        _floats.Remove(prop); _colors.Remove(prop); _vectors.Remove(prop);
    }

    public Texture2D? GetTexture(string prop) => _textures.TryGetValue(prop, out var t) ? t : null;

    /// <summary>A float, colour or vector property as the four components a shader uniform takes; false for textures and unset names.</summary>
    internal bool TryGetUniform(string prop, out System.Numerics.Vector4 value)
    {
        if (_floats.TryGetValue(prop, out var f)) { value = new System.Numerics.Vector4(f, 0f, 0f, 0f); return true; }
        if (_colors.TryGetValue(prop, out var c)) { value = new System.Numerics.Vector4(c.r, c.g, c.b, c.a); return true; }
        return _vectors.TryGetValue(prop, out value);
    }

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public EngineObject CloneAsset() => new Material(this);
}
