using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// Short names to bundle paths by asset kind over <see cref="AssetbundleModule"/>, each load as a task
/// or with a load id and a callback. Sprites and atlas textures are made once and cached.
/// </summary>
public static class LoadHelper
{
    static int loadId;

    static AssetbundleModule Module => GameFrameEntry.GetModule<AssetbundleModule>();

    /// <summary>1, 2, ... 2147483646, then 0, 1, ...</summary>
    public static int NextLoadId()
    {
        if (loadId >= int.MaxValue - 1) loadId = -1;
        return ++loadId;
    }

    internal static void SetLoadIdForTests(int value) => loadId = value;

    public static Task<GameObject> LoadPrefab(string name) => Module.LoadPrefab("Prefabs/" + name, BundleNaming.LastSegment(name));

    public static void LoadPrefab(string name, Action<int, GameObject?>? result, Action<int>? id = null) =>
        Callback(id, result, done => Module.SynLoadPrefab("Prefabs/" + name, go => done(go), BundleNaming.LastSegment(name)));

    public static Task<GameObject> LoadModelPrefab(string name) => Module.LoadPrefab("Model/" + name, BundleNaming.LastSegment(name));

    public static void LoadModelPrefab(string name, Action<int, GameObject?>? result, Action<int>? id = null) =>
        Callback(id, result, done => Module.SynLoadPrefab("Model/" + name, go => done(go), BundleNaming.LastSegment(name)));

    public static Task<Texture2D?> LoadTexture(string name) => Module.LoadAsset<Texture2D>("Textures/" + name + ".png", BundleNaming.LastSegment(name));

    public static void LoadTexture(string name, Action<int, Texture2D?>? result, Action<int>? id = null) =>
        Callback(id, result, done => Module.SynLoadAsset<Texture2D>("Textures/" + name + ".png", BundleNaming.LastSegment(name), t => done(t)));

    /// <summary>A sprite over the whole texture "Textures/" + name + ".png", pivot (0, 0), cached by its whole path.</summary>
    public static async Task<Sprite> LoadSprite(string name)
    {
        string path = "Textures/" + name + ".png";
        // Keyed by the whole path: two textures of one name in different folders are two sprites.
        if (Module.GetSprite(path) is { } cached) return cached;
        var tex = await Module.LoadAsset<Texture2D>(path, BundleNaming.LastSegment(name))
            ?? throw new GameFrameworkException("The texture " + path + " could not be loaded.");
        return MakeSprite(path, tex);
    }

    /// <summary>As <see cref="LoadSprite"/> for a path that carries its extension.</summary>
    public static async Task<Sprite> LoadSpriteForAll(string path)
    {
        if (Module.GetSprite(path) is { } cached) return cached;
        var last = BundleNaming.LastSegment(path);
        int dot = last.LastIndexOf('.');
        if (dot <= 0) throw new GameFrameworkException("The path " + path + " has no file extension.");
        var tex = await Module.LoadAsset<Texture2D>(path, last[..dot])
            ?? throw new GameFrameworkException("The texture " + path + " could not be loaded.");
        return MakeSprite(path, tex);
    }

    static Sprite MakeSprite(string key, Texture2D tex)
    {
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), Vector2.Zero);
        sprite.name = tex.name;
        Module.AddSprite(key, sprite);
        return sprite;
    }

    /// <summary>A texture of one atlas sprite, cached by atlas and sprite name.</summary>
    public static async Task<Texture2D?> LoadTexture2DForAtlas(string atlasName, string spriteName)
    {
        // Keyed by atlas too: two atlases may each hold a sprite of one name.
        string key = atlasName + "/" + spriteName;
        if (Module.GetTexture2D(key) is { } cached) return cached;
        var atlas = await Module.LoadSpriteAtlas(atlasName);
        var sprite = atlas?.GetSprite(spriteName);
        if (sprite == null) return null;
        var tex = ResourcesInfo.CutOut(sprite);
        Module.AddGetTexture2D(key, tex);
        return tex;
    }

    public static Task<AudioClip?> LoadSound(string path) => Module.LoadAsset<AudioClip>(path, NameUpToFirstDot(path));

    public static Task<T?> LoadAsset<T>(string bundlePath, string assetName = "") where T : EngineObject =>
        Module.LoadAsset<T>(bundlePath, string.IsNullOrEmpty(assetName) ? NameUpToFirstDot(bundlePath) : assetName);

    public static void LoadAsset<T>(string bundlePath, Action<int, T?>? result, Action<int>? id = null, string assetName = "") where T : EngineObject =>
        Callback(id, result, done => Module.SynLoadAsset<T>(bundlePath, string.IsNullOrEmpty(assetName) ? NameUpToFirstDot(bundlePath) : assetName, a => done(a)));

    public static Task LoadScene(string scenePath, bool isAdditive = false, Action<float>? progress = null) =>
        Module.LoadScene(scenePath, isAdditive, progress);

    public static async void LoadScene(string scenePath, Action<int>? result, Action<int>? id, bool isAdditive = false, Action<float>? progress = null)
    {
        int lid = NextLoadId();
        id?.Invoke(lid);
        try
        {
            await Module.LoadScene(scenePath, isAdditive, progress);
            result?.Invoke(lid);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void Callback<T>(Action<int>? id, Action<int, T?>? result, Action<Action<T?>> start)
    {
        int lid = NextLoadId();
        id?.Invoke(lid);
        start(r => result?.Invoke(lid, r));
    }

    static string NameUpToFirstDot(string path)
    {
        var last = BundleNaming.LastSegment(path);
        int dot = last.IndexOf('.');
        return dot < 0 ? last : last[..dot];
    }
}
