namespace Engine;

/// <summary>
/// The resources folder shipped beside the executable ("Resources/"): assets loaded by their path
/// without extension ("UI/UIRoot", "Config/GFLanguageConfig"), decoded once and kept.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, EngineObject?> _cache = new(StringComparer.Ordinal);
    static string? _root;

    static Resources()
    {
        EngineLoop.Resetting += Clear;
    }

    /// <summary>The folder searched; defaults to "Resources" beside the executable.</summary>
    public static string RootFolder
    {
        get => _root ?? Path.Combine(EnginePaths.dataPath, "Resources");
        set { _root = value; Clear(); }
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>The asset at <paramref name="path"/> (no extension) as <paramref name="type"/>, or null; a damaged file is null, with one error the first time.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        if (!BundleNaming.IsSafeRelativePath(path)) return null;
        var file = FindFile(path);
        return file == null ? null : LoadFile(file, type);
    }

    /// <summary>An asset by its path with extension, as prefab and material files name them.</summary>
    public static EngineObject? LoadByPath(string pathWithExtension, Type type)
    {
        if (!BundleNaming.IsSafeRelativePath(pathWithExtension)) return null;
        var full = Path.Combine(RootFolder, pathWithExtension);
        return File.Exists(full) ? LoadFile(pathWithExtension, type) : null;
    }

    public static void UnloadUnusedAssets() { }

    /// <summary>Forgets what was loaded, so the next load reads the files again.</summary>
    public static void Clear() => _cache.Clear();

    static string? FindFile(string path)
    {
        var dir = Path.Combine(RootFolder, Path.GetDirectoryName(path) ?? "");
        if (!Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(path);
        foreach (var f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            if (f.EndsWith(".meta", StringComparison.Ordinal)) continue;
            if (Path.GetFileNameWithoutExtension(f) != stem) continue;
            var dirPart = Path.GetDirectoryName(path);
            return string.IsNullOrEmpty(dirPart) ? Path.GetFileName(f) : dirPart.Replace('\\', '/') + "/" + Path.GetFileName(f);
        }
        return null;
    }

    static EngineObject? LoadFile(string relative, Type type)
    {
        if (!_cache.TryGetValue(relative, out var asset))
        {
            // Held as missing while it decodes, so a file naming itself gets nothing instead of recursing.
            _cache[relative] = null;
            try
            {
                var bytes = File.ReadAllBytes(Path.Combine(RootFolder, relative));
                asset = AssetDecoder.Decode(relative, bytes, ReadSibling, null);
            }
            catch (Exception e)
            {
                // Any failure is remembered, so a damaged file is reported once and not read again.
                Debug.LogError($"The resource '{relative}' could not be read: {AssetDecoder.Describe(e)}");
                asset = null;
            }
            _cache[relative] = asset;
        }
        return AssetDecoder.As(asset, type);
    }

    static byte[]? ReadSibling(string relative)
    {
        if (!BundleNaming.IsSafeRelativePath(relative)) return null;
        var full = Path.Combine(RootFolder, relative);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }
}

/// <summary>
/// Late atlas requests: a sprite whose atlas is not loaded asks for it by tag, and whoever handles
/// <see cref="atlasRequested"/> hands the atlas over later.
/// </summary>
public static class SpriteAtlasManager
{
    static readonly Dictionary<string, SpriteAtlas> _registered = new(StringComparer.Ordinal);

    static SpriteAtlasManager()
    {
        EngineLoop.Resetting += () => { _registered.Clear(); atlasRequested = null; atlasRegistered = null; };
    }

    /// <summary>Raised with the atlas tag and the hand-over callback.</summary>
    public static event Action<string, Action<SpriteAtlas?>>? atlasRequested;
    public static event Action<SpriteAtlas>? atlasRegistered;

    /// <summary>The atlas handed over for the tag, if any.</summary>
    public static SpriteAtlas? Get(string tag) => _registered.GetValueOrDefault(tag);

    /// <summary>
    /// Asks the handlers for an atlas; <paramref name="onReady"/> gets it (null when a handler had
    /// none). False when no handler listens, so the caller knows nothing will come.
    /// </summary>
    public static bool Request(string tag, Action<SpriteAtlas?>? onReady = null)
    {
        if (_registered.TryGetValue(tag, out var known)) { onReady?.Invoke(known); return true; }
        var handlers = atlasRequested;
        if (handlers == null) return false;
        foreach (Action<string, Action<SpriteAtlas?>> h in handlers.GetInvocationList())
        {
            try
            {
                h(tag, atlas =>
                {
                    if (atlas != null && _registered.TryAdd(tag, atlas)) atlasRegistered?.Invoke(atlas);
                    onReady?.Invoke(atlas);
                });
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        return true;
    }
}
