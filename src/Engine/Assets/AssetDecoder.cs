using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Turns a file's bytes into the asset its extension names; shared by bundles and the resources folder.</summary>
internal static class AssetDecoder
{
    /// <summary>
    /// Decodes <paramref name="path"/>; <paramref name="readFile"/> gives the bytes of files it refers to (atlas pages).
    /// A file that is not what its extension says fails with <see cref="InvalidDataException"/>.
    /// </summary>
    public static EngineObject Decode(string path, byte[] bytes, Func<string, byte[]?> readFile, AssetResolver? assets)
    {
        string name = BundleNaming.AssetName(path);
        string ext = Path.GetExtension(path).ToLowerInvariant();
        EngineObject result;
        try
        {
            result = ext switch
            {
                ".png" => Texture2D.FromPng(bytes, name),
                ".spriteatlas" => ReadAtlas(name, bytes, readFile),
                ".mat" => ReadMaterial(bytes, assets),
                ".ttf" or ".otf" => new Font(bytes),
                ".wav" or ".ogg" or ".mp3" => new AudioClip(bytes, AudioClip.FormatOf(path)),
                ".prefab" => ObjectFile.ReadPrefab(Text(bytes), assets),
                _ when path == AssetBundleManifest.EntryPath => AssetBundleManifest.FromJson(Text(bytes)),
                _ => new TextAsset(bytes),
            };
        }
        catch (Exception e) when (IsShapeError(e))
        {
            throw new InvalidDataException($"'{path}' is not a valid {ext} file: {e.Message}", e);
        }
        result.name = result is AssetBundleManifest ? AssetBundleManifest.AssetName : name;
        if (result is Asset a) a.assetPath = path;
        return result;
    }

    /// <summary>The asset as <paramref name="type"/>: a texture also serves as a sprite over its whole area.</summary>
    public static EngineObject? As(EngineObject? asset, Type type)
    {
        if (asset == null) return null;
        if (type.IsInstanceOfType(asset)) return asset;
        if (type == typeof(Sprite) && asset is Texture2D t)
            return Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));
        return null;
    }

    static string Text(byte[] b) => new TextAsset(b).text;

    /// <summary>What JSON values of the wrong kind or size make the readers throw: the file's fault, not the program's.</summary>
    internal static bool IsShapeError(Exception e) =>
        e is JsonException or InvalidOperationException or FormatException or OverflowException or InvalidCastException
            or ArgumentException or KeyNotFoundException or IndexOutOfRangeException;

    /// <summary>A failure as one log line: the message, with the kind when it is not the expected one.</summary>
    internal static string Describe(Exception e) => e is InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";

    sealed class AtlasFile
    {
        public List<string> pages { get; set; } = new();
        public List<AtlasSprite> sprites { get; set; } = new();
    }

    sealed class AtlasSprite
    {
        public string name { get; set; } = "";
        public int page { get; set; }
        public float[] rect { get; set; } = [];
        public float[]? pivot { get; set; }
        public float[]? border { get; set; }
        public float pixelsPerUnit { get; set; } = 100f;
    }

    /// <summary>
    /// An atlas file: {"pages": [page png paths], "sprites": [{"name", "page", "rect": [x, y, w, h]
    /// (pixels from the page's bottom-left), "pivot": [fx, fy], "border": [l, b, r, t]}]}.
    /// </summary>
    static SpriteAtlas ReadAtlas(string name, byte[] bytes, Func<string, byte[]?> readFile)
    {
        var file = JsonSerializer.Deserialize<AtlasFile>(bytes) ?? throw new InvalidDataException($"The atlas '{name}' is empty.");
        if (file.pages == null || file.sprites == null) throw new InvalidDataException($"The atlas '{name}' needs the lists \"pages\" and \"sprites\".");
        var pages = new List<Texture2D>();
        foreach (var p in file.pages)
        {
            if (p == null) throw new InvalidDataException($"The atlas '{name}' has a page without a path.");
            var png = readFile(p) ?? throw new InvalidDataException($"The atlas '{name}' misses its page '{p}'.");
            var tex = Texture2D.FromPng(png, BundleNaming.AssetName(p));
            tex.assetPath = p;
            pages.Add(tex);
        }
        var sprites = new List<Sprite>();
        foreach (var s in file.sprites)
        {
            if (s == null) throw new InvalidDataException($"The atlas '{name}' has an empty sprite entry.");
            if (s.page < 0 || s.page >= pages.Count) throw new InvalidDataException($"The sprite '{s.name}' of atlas '{name}' names page {s.page}, which is missing.");
            if (s.rect is not { Length: 4 }) throw new InvalidDataException($"The sprite '{s.name}' of atlas '{name}' needs a rect [x, y, w, h].");
            var pivot = s.pivot is { Length: 2 } pv ? new Vector2(pv[0], pv[1]) : new Vector2(0.5f, 0.5f);
            var page = pages[s.page];
            var r = s.rect;
            if (!(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= page.width && r[1] + r[3] <= page.height))
                throw new InvalidDataException($"The sprite '{s.name}' of atlas '{name}' lies outside its {page.width}×{page.height} page.");
            var sp = Sprite.Create(page, new Rect(r[0], r[1], r[2], r[3]), pivot, s.pixelsPerUnit);
            sp.name = s.name ?? "";
            if (s.border is { Length: 4 } b) sp.border = new Vector4(b[0], b[1], b[2], b[3]);
            sprites.Add(sp);
        }
        return new SpriteAtlas(pages, sprites);
    }

    /// <summary>A material file: {"shader": name, "mainTexture": {"$asset": path}, "properties": {name: number | [r, g, b, a] | {"$asset": path}}}.</summary>
    static Material ReadMaterial(byte[] bytes, AssetResolver? assets)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("A material file holds one JSON object.");
        if (root.TryGetProperty("properties", out var pk) && pk.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
            throw new InvalidDataException("The material's \"properties\" are an object of names.");
        var m = new Material(root.TryGetProperty("shader", out var sh) ? sh.GetString() ?? "" : "");
        if (root.TryGetProperty("renderQueue", out var rq)) m.renderQueue = rq.GetInt32();
        if (root.TryGetProperty("mainTexture", out var mt)) m.mainTexture = Texture(mt, assets);
        if (root.TryGetProperty("properties", out var props) && props.ValueKind == JsonValueKind.Object)
            foreach (var p in props.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number: m.SetFloat(p.Name, p.Value.GetSingle()); break;
                    case JsonValueKind.Array: m.SetColor(p.Name, (Color)ObjectFile.ReadValue(p.Value, typeof(Color))!); break;
                    case JsonValueKind.Object: m.SetTexture(p.Name, Texture(p.Value, assets)); break;
                    default: throw new InvalidDataException($"The material property '{p.Name}' is a number, a colour or a texture.");
                }
            }
        return m;
    }

    static Texture2D? Texture(JsonElement el, AssetResolver? assets)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("$asset", out var p)) return null;
        var path = p.GetString() ?? "";
        return (assets?.Invoke(path, typeof(Texture2D)) ?? Resources.LoadByPath(path, typeof(Texture2D))) as Texture2D;
    }
}
