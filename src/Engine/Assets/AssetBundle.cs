using System.IO.Compression;

namespace Engine;

/// <summary>
/// A loaded bundle file: a ZIP archive whose index names the assets (the first is the main one),
/// the scenes and the dependencies. Assets are decoded on first load and kept until unload; a
/// bundle's scenes are registered with the scene manager while it is loaded.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    static readonly Dictionary<string, AssetBundle> _loaded = new(StringComparer.Ordinal);
    static readonly byte[] ZipSignature = [0x50, 0x4B, 0x03, 0x04];

    ZipArchive? _zip;
    readonly BundleIndex _index;
    readonly Dictionary<string, EngineObject?> _assets = new(StringComparer.OrdinalIgnoreCase);

    // Rises with every engine reset, so a file load that finishes after one does not join the new run.
    static int _generation;

    static AssetBundle()
    {
        EngineLoop.Resetting += () => { _generation++; UnloadAllAssetBundles(true); };
    }

    // The index's position of the first asset of each name and of each path, made once: a bundle of many
    // assets is not scanned for every name looked up.
    readonly Dictionary<string, int> _byName = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, int> _byPath = new(StringComparer.OrdinalIgnoreCase);

    AssetBundle(ZipArchive zip, BundleIndex index)
    {
        _zip = zip;
        _index = index;
        for (int i = 0; i < index.Assets.Count; i++)
        {
            _byName.TryAdd(index.Assets[i].Name, i);
            _byPath.TryAdd(index.Assets[i].Path, i);
        }
        name = index.Name;
    }

    public bool isLoaded => _zip != null;
    public bool isStreamedSceneAssetBundle => _index.Scenes.Count > 0 && _index.Assets.Count == 0;
    public IReadOnlyList<string> dependencies => _index.Dependencies;

    /// <summary>The asset names in the order of the index; the first is the bundle's main asset.</summary>
    public string[] GetAllAssetNames() => _index.Assets.Select(a => a.Name).ToArray();
    public string[] GetAllAssetPaths() => _index.Assets.Select(a => a.Path).ToArray();
    public string[] GetAllScenePaths() => _index.Scenes.Select(s => s.Path).ToArray();
    public string[] GetAllSceneNames() => _index.Scenes.Select(s => s.Name).ToArray();

    public bool Contains(string assetName) => Entry(assetName) != null;

    // The first asset in index order whose name or path it is.
    BundleAssetEntry? Entry(string assetName)
    {
        if (assetName == null) return null;
        int byName = _byName.TryGetValue(assetName, out var n) ? n : int.MaxValue;
        int byPath = _byPath.TryGetValue(assetName, out var p) ? p : int.MaxValue;
        int first = Math.Min(byName, byPath);
        return first == int.MaxValue ? null : _index.Assets[first];
    }

    public T? LoadAsset<T>(string assetName) where T : EngineObject => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The named asset as <paramref name="type"/>, or null when the bundle holds none such.</summary>
    public EngineObject? LoadAsset(string assetName, Type type)
    {
        if (_zip == null)
        {
            Debug.LogError($"The bundle '{name}' has been unloaded; '{assetName}' can not be loaded from it.");
            return null;
        }
        var entry = Entry(assetName);
        return entry == null ? null : AssetDecoder.As(LoadEntry(entry.Path), type);
    }

    public AssetBundleRequest LoadAssetAsync<T>(string assetName) where T : EngineObject => LoadAssetAsync(assetName, typeof(T));

    /// <summary>Loads on the main thread and reports done at the next routines phase, as a load from disk would.</summary>
    public AssetBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var req = new AssetBundleRequest();
        var asset = LoadAsset(assetName, type);
        MainThread.Context.Post(_ => req.Finish(asset), null);
        return req;
    }

    public EngineObject[] LoadAllAssets() => _index.Assets.Select(a => LoadEntry(a.Path)).Where(a => a != null).ToArray()!;

    /// <summary>An asset of this bundle by its source path ("Textures/Icon.png"), for references inside files.</summary>
    internal EngineObject? LoadByPath(string path, Type type)
    {
        if (_zip == null || path == null || !_byPath.TryGetValue(path, out var i)) return null;
        return AssetDecoder.As(LoadEntry(_index.Assets[i].Path), type);
    }

    EngineObject? LoadEntry(string path)
    {
        if (_assets.TryGetValue(path, out var cached)) return cached;
        // Held as missing while it decodes, so a file naming itself gets nothing instead of recursing.
        _assets[path] = null;
        EngineObject? asset = null;
        try
        {
            var bytes = ReadEntry(path) ?? throw new InvalidDataException($"the bundle lists it but does not hold it.");
            asset = AssetDecoder.Decode(path, bytes, ReadEntry, Resolve);
        }
        catch (Exception e)
        {
            // Whatever the decoder met, the asset is remembered as missing: reported once, never decoded
            // again, and the loads behind it go on.
            Debug.LogError($"The asset '{path}' of bundle '{name}' is damaged: {AssetDecoder.Describe(e)}");
        }
        _assets[path] = asset;
        return asset;
    }

    byte[]? ReadEntry(string path)
    {
        var e = _zip?.GetEntry(path);
        return e == null ? null : ReadEntryBytes(e, name);
    }

    /// <summary>The most bytes one entry of a bundle may hold: eight times the largest asset of the game's content.</summary>
    public const long MaxEntryBytes = 32L * 1024 * 1024;

    /// <summary>
    /// An entry's bytes, read into one buffer of the size the archive declares (checked against the limit
    /// first, so a lying header costs at most that): no second copy, no growth past the declared size. An entry
    /// that holds more or less than it declares, or is damaged, throws <see cref="InvalidDataException"/>.
    /// </summary>
    internal static byte[] ReadEntryBytes(ZipArchiveEntry e, string bundle)
    {
        if (e.Length > MaxEntryBytes)
            throw new InvalidDataException($"the entry '{e.FullName}' of '{bundle}' declares {e.Length} bytes, more than the {MaxEntryBytes} an entry may hold.");
        try
        {
            using var s = e.Open();
            var bytes = new byte[e.Length];
            int got = 0, n;
            while (got < bytes.Length && (n = s.Read(bytes, got, bytes.Length - got)) > 0) got += n;
            if (got < bytes.Length)
                throw new InvalidDataException($"the entry '{e.FullName}' of '{bundle}' holds {got} bytes but declares {e.Length}.");
            Span<byte> one = stackalloc byte[1];
            if (s.Read(one) > 0)
                throw new InvalidDataException($"the entry '{e.FullName}' of '{bundle}' inflates past the {e.Length} bytes it declares.");
            return bytes;
        }
        catch (Exception x) when (x is IOException or ArgumentException or NotSupportedException or OverflowException)
        {
            throw new InvalidDataException($"the entry '{e.FullName}' of '{bundle}' can not be read: {x.Message}", x);
        }
    }

    // Inside a file, asset paths are looked for in this bundle, then in every loaded bundle (the dependencies).
    EngineObject? Resolve(string path, Type type)
    {
        var own = LoadByPath(path, type);
        if (own != null) return own;
        foreach (var b in _loaded.Values)
            if (b != this && b.LoadByPath(path, type) is { } found) return found;
        return null;
    }

    void BuildScene(BundleAssetEntry entry)
    {
        if (_zip == null)
        {
            Debug.LogError($"The scene '{entry.Name}' can not be loaded: its bundle '{name}' has been unloaded.");
            return;
        }
        var bytes = ReadEntry(entry.Path);
        if (bytes == null)
        {
            Debug.LogError($"The bundle '{name}' lists the scene '{entry.Path}' but does not hold it.");
            return;
        }
        ObjectFile.ReadScene(new TextAsset(bytes).text, Resolve);
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets taken from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_zip == null) return;
        _zip.Dispose();
        _zip = null;
        if (_loaded.TryGetValue(name, out var b) && b == this) _loaded.Remove(name);
        if (unloadAllLoadedObjects)
            foreach (var a in _assets.Values)
                if (a.IsAlive()) a!.DestroyNow();
        _assets.Clear();
        destroyed = true;
    }

    internal override void DestroyNow() => Unload(false);

    public static IEnumerable<AssetBundle> GetAllLoadedAssetBundles() => _loaded.Values.ToArray();

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in _loaded.Values.ToArray()) b.Unload(unloadAllObjects);
    }

    /// <summary>Reads a bundle file from byte <paramref name="offset"/> on; null (with an error logged) when it is no bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0, ulong offset = 0)
    {
        var opened = Open(path, offset, out var error);
        var b = opened == null ? null : Register(opened.Value.zip, opened.Value.index, out error);
        if (b == null) Debug.LogError(error);
        return b;
    }

    /// <summary>Reads and opens the file off the main thread; the bundle becomes usable in a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0) =>
        LoadFromFileAsync(path, crc, offset, logErrors: true);

    /// <summary>As above; without <paramref name="logErrors"/> a failure is only told by the request's error, for callers that report it themselves.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc, ulong offset, bool logErrors)
    {
        var req = new AssetBundleCreateRequest();
        int generation = _generation;
        BackgroundWork.Run(_ =>
        {
            (ZipArchive zip, BundleIndex index)? opened;
            string error;
            try { opened = Open(path, offset, out error); }
            catch (Exception e)
            {
                // Whatever goes wrong, the request finishes: a caller waits on it.
                opened = null;
                error = $"'{path}' is not a valid asset bundle: {AssetDecoder.Describe(e)}";
            }
            MainThread.Context.Post(_ =>
            {
                if (generation != _generation) { opened?.zip.Dispose(); return; }
                AssetBundle? b = null;
                try
                {
                    if (opened != null) b = Register(opened.Value.zip, opened.Value.index, out error);
                }
                catch (Exception e)
                {
                    opened?.zip.Dispose();
                    error = $"The bundle '{path}' could not be registered: {AssetDecoder.Describe(e)}";
                }
                if (b == null && logErrors) Debug.LogError(error);
                req.Finish(b, b == null ? error : null);
            }, null);
        });
        return req;
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes)
    {
        var opened = Open(bytes, "memory", out var error);
        var b = opened == null ? null : Register(opened.Value.zip, opened.Value.index, out error);
        if (b == null) Debug.LogError(error);
        return b;
    }

    static AssetBundle? Register(ZipArchive zip, BundleIndex index, out string error)
    {
        error = "";
        if (_loaded.ContainsKey(index.Name))
        {
            zip.Dispose();
            error = $"The bundle '{index.Name}' can't be loaded because another bundle with the same name is already loaded.";
            return null;
        }
        var b = new AssetBundle(zip, index);
        _loaded[index.Name] = b;
        foreach (var s in index.Scenes)
        {
            var entry = s;
            SceneManager.Register(entry.Name, _ => b.BuildScene(entry), inBuildList: false);
        }
        return b;
    }

    static (ZipArchive zip, BundleIndex index)? Open(string path, ulong offset, out string error)
    {
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if ((long)offset > fs.Length) { error = $"The bundle file '{path}' is shorter than its offset {offset}."; return null; }
            fs.Position = (long)offset;
            bytes = new byte[fs.Length - (long)offset];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Unable to open the bundle file '{path}': {e.Message}";
            return null;
        }
        return Open(bytes, path, out error);
    }

    static (ZipArchive zip, BundleIndex index)? Open(byte[] bytes, string source, out string error)
    {
        // An archive starts with a local entry; anything else here is a prefix that was not skipped, or no bundle at all.
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual(ZipSignature))
        {
            error = $"'{source}' is not a valid asset bundle.";
            return null;
        }
        try
        {
            var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var ie = zip.GetEntry(BundleIndex.EntryName);
            if (ie == null) { zip.Dispose(); error = $"'{source}' is not a valid asset bundle: it has no index."; return null; }
            using var r = new StreamReader(new MemoryStream(ReadEntryBytes(ie, source)));
            var index = BundleIndex.FromJson(r.ReadToEnd());
            error = "";
            return (zip, index);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException or NotSupportedException)
        {
            error = $"'{source}' is not a valid asset bundle: {e.Message}";
            return null;
        }
    }
}

/// <summary>A bundle file being opened.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }
    /// <summary>Why no bundle came, or null.</summary>
    public string? error { get; private set; }

    internal void Finish(AssetBundle? bundle, string? failure)
    {
        assetBundle = bundle;
        error = failure;
        Complete();
    }
}

/// <summary>An asset being loaded from a bundle.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public EngineObject? asset { get; private set; }

    internal void Finish(EngineObject? a)
    {
        asset = a;
        Complete();
    }
}
