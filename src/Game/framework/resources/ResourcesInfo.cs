/*
 * Gives callers the contents of a loaded bundle and keeps the objects made from it. The resources
 * module creates the handle, and AssetResLoader then fills in readiness, error, arguments and the
 * unload callback. The instance, sprite and atlas methods go through mainObject, which loads the
 * bundle's first asset on demand, and they return null when that asset is not of the type they
 * need. Unload drops the references and calls onUnloaded, through which the loader releases the
 * bundle.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// The handle of a bundle loaded through the resources module: its main object, instances, a sprite,
/// a texture cut from an atlas, named assets. Unloading tells the owner to release the bundle.
/// </summary>
public class ResourcesInfo
{
    public delegate void OnUnloadedHandler(ResourcesInfo info);

    public string bundleName;
    public AssetBundle? MyAssetBundle { get; private set; }
    public bool isReady { get; internal set; }
    /// <summary>True when the bundle could not be loaded; <see cref="error"/> says why.</summary>
    public bool isFailed => error != null;
    public string? error { get; internal set; }
    public object?[]? userArgs;
    public OnUnloadedHandler? onUnloaded;

    EngineObject? _mainObject;
    Sprite? _sprite;
    Texture2D? _atlasTexture;

    public ResourcesInfo(AssetBundle? bundle, string bundleName)
    {
        MyAssetBundle = bundle;
        this.bundleName = bundleName;
    }

    /// <summary>
    /// Loaded on first use from the first name the bundle lists, then kept. Null while the handle
    /// is not ready, when the bundle is empty or no longer loaded, and after Unload.
    /// </summary>
    public virtual EngineObject? mainObject
    {
        get
        {
            if (_mainObject == null && isReady && MyAssetBundle is { isLoaded: true } b)
            {
                var names = b.GetAllAssetNames();
                if (names.Length > 0) _mainObject = b.LoadAsset(names[0], typeof(EngineObject));
            }
            return _mainObject;
        }
    }

    public virtual GameObject? Instantiate(bool active)
    {
        if (mainObject is not GameObject template) return null;
        // The active state is set on the shared template, so the copy is created in that state;
        // the template itself stays in it until the next call.
        template.SetActive(active);
        var go = EngineObject.Instantiate(template) ?? throw new InvalidOperationException("Please set the user!");
        go.name = template.name;
        return go;
    }

    public virtual GameObject? Instantiate(Vector3 position, Quaternion rotation, bool active)
    {
        if (mainObject is not GameObject template) return null;
        template.SetActive(active);
        var go = EngineObject.Instantiate(template, position, rotation) ?? throw new InvalidOperationException("Please set the user!");
        go.name = template.name;
        return go;
    }

    public virtual GameObject? Instantiate() => Instantiate(true);

    public virtual Sprite? LoadSprite(float pivotX, float pivotY)
    {
        // The pivot counts only for the call that creates the sprite; after (0.5, 0.5), a call
        // with (0, 0) still returns the first sprite.
        if (_sprite != null) return _sprite;
        if (mainObject is not Texture2D tex) return null;
        _sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(pivotX, pivotY));
        _sprite.name = tex.name;
        return _sprite;
    }

    /// <summary>A texture of one atlas sprite; the first one made is kept and returned for any name.</summary>
    public virtual Texture2D? LoadTextureForAtlas(string spriteName)
    {
        if (_atlasTexture != null) return _atlasTexture;
        if (mainObject is not SpriteAtlas atlas) return _atlasTexture;
        var sprite = atlas.GetSprite(spriteName);
        if (sprite == null) return null;
        _atlasTexture = CutOut(sprite);
        return _atlasTexture;
    }

    /// <summary>
    /// Copies the sprite's rectangle into a texture of its own. The casts drop fractions, and
    /// reading and writing use the same size: a 64 by 32 rectangle moves 2048 pixels.
    /// </summary>
    internal static Texture2D CutOut(Sprite sprite)
    {
        var r = sprite.textureRect;
        var tex = new Texture2D((int)r.width, (int)r.height) { name = sprite.name };
        tex.SetPixels32(sprite.texture.GetPixels32((int)r.x, (int)r.y, (int)r.width, (int)r.height));
        tex.Apply();
        return tex;
    }

    public T? LoadAsset<T>(string assetName) where T : EngineObject =>
        MyAssetBundle is { isLoaded: true } b ? b.LoadAsset<T>(assetName) : null;

    public T? GetArg<T>() where T : class
    {
        if (userArgs == null) return null;
        foreach (var a in userArgs) if (a is T t) return t;
        return null;
    }

    /// <summary>
    /// An index out of range or a null argument gives null, but an argument of another type makes
    /// the cast throw, unlike the search by type above.
    /// </summary>
    public T? GetArg<T>(int index) where T : class
    {
        if (userArgs == null || index < 0 || index >= userArgs.Length || userArgs[index] == null) return null;
        return (T)userArgs[index]!;
    }

    public virtual void Unload()
    {
        MyAssetBundle = null;
        _sprite = null;
        userArgs = null;
        _mainObject = null;
        // Cleared before the call, so a second Unload does not release the bundle again.
        var cb = onUnloaded;
        onUnloaded = null;
        cb?.Invoke(this);
    }
}
