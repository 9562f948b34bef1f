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
    readonly Dictionary<string, object> _props = new(StringComparer.Ordinal);

    public Material(string shaderName) { shader = shaderName; }
    public Material(Material source) : this(source.shader)
    {
        name = source.name;
        foreach (var (k, v) in source._props) _props[k] = v;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
    }

    public string shader { get; set; }
    public Texture2D? mainTexture { get; set; }
    public int renderQueue { get; set; } = -1;
    public IReadOnlyDictionary<string, object> properties => _props;

    public bool HasProperty(string prop) => _props.ContainsKey(prop);
    public void SetFloat(string prop, float value) => _props[prop] = value;
    public float GetFloat(string prop) => _props.TryGetValue(prop, out var v) && v is float f ? f : 0f;
    public void SetInt(string prop, int value) => _props[prop] = (float)value;
    public int GetInt(string prop) => (int)GetFloat(prop);
    public void SetColor(string prop, Color value) => _props[prop] = value;
    public Color GetColor(string prop) => _props.TryGetValue(prop, out var v) && v is Color c ? c : Color.white;
    public void SetVector(string prop, System.Numerics.Vector4 value) => _props[prop] = value;
    public System.Numerics.Vector4 GetVector(string prop) => _props.TryGetValue(prop, out var v) && v is System.Numerics.Vector4 x ? x : default;
    public void SetTexture(string prop, Texture2D? value) { if (value == null) _props.Remove(prop); else _props[prop] = value; }
    public Texture2D? GetTexture(string prop) => _props.TryGetValue(prop, out var v) ? v as Texture2D : null;

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public EngineObject CloneAsset() => new Material(this);
}
