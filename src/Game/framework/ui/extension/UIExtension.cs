using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Extension operations window code uses to wire pointer and control events and to dress images.</summary>
public static class UIExtension
{
    // The pointer forms set one slot of the object's relay: a second call replaces the first.
    public static void AddClick(this GameObject go, Action action) => EventListener.Get(go).onClick = _ => action();
    public static void AddClick(this Component c, Action action) => c.gameObject.AddClick(action);
    public static void AddClick<T>(this GameObject go, Action<T> action, T arg) => EventListener.Get(go).onClick = _ => action(arg);
    public static void AddClick<T>(this Component c, Action<T> action, T arg) => c.gameObject.AddClick(action, arg);
    public static void AddClick<T1, T2>(this GameObject go, Action<T1, T2> action, T1 first, T2 second) => EventListener.Get(go).onClick = _ => action(first, second);
    public static void AddClick<T1, T2>(this Component c, Action<T1, T2> action, T1 first, T2 second) => c.gameObject.AddClick(action, first, second);
    public static void AddClick(this GameObject go, PointerDataArgDelegate d, object? arg) => EventListener.Get(go).onClick = e => d(arg, e);
    public static void AddClick(this Component c, PointerDataArgDelegate d, object? arg) => c.gameObject.AddClick(d, arg);
    public static void AddEnter(this GameObject go, Action action) => EventListener.Get(go).onEnter = _ => action();
    public static void AddEnter(this Component c, Action action) => c.gameObject.AddEnter(action);
    public static void AddExit(this GameObject go, Action action) => EventListener.Get(go).onExit = _ => action();
    public static void AddExit(this Component c, Action action) => c.gameObject.AddExit(action);
    public static void AddDown(this GameObject go, Action action) => EventListener.Get(go).onDown = _ => action();
    public static void AddUp(this GameObject go, Action action) => EventListener.Get(go).onUp = _ => action();
    public static void AddDragEnd(this GameObject go, Action action) => DragEventListener.Get(go, null).onEndDrag = _ => action();

    // The control forms add to the control's own event: listeners accumulate.
    public static void AddClick(this Button button, Action action) => button.onClick.AddListener(action);
    public static void AddChange(this Toggle toggle, Action<bool, Toggle> callback) => toggle.onValueChanged.AddListener(v => callback(v, toggle));
    public static void AddChange(this ScrollRect scroll, Action<Vector2> callback) => scroll.onValueChanged.AddListener(callback);
    public static void AddChange(this Slider slider, Action<float> callback) => slider.onValueChanged.AddListener(callback);
    public static void AddChange(this InputField input, Action<string> callback) => input.onValueChanged.AddListener(callback);
    public static void AddChange(this Dropdown dropdown, Action<int> callback) => dropdown.onValueChanged.AddListener(callback);

    /// <summary>The button's image takes hits only where its alpha is at least 0.3.</summary>
    public static void AlphaUnClick(this Button button)
    {
        if (button.image != null) button.image.alphaHitTestMinimumThreshold = 0.3f;
    }

    public static void SetAlpha<T>(this T graphic, float alpha) where T : Graphic
    {
        var c = graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, alpha);
    }

    public static void Dispose<T>(this List<T> items) where T : UIObject
    {
        foreach (var item in items) item.Dispose();
        items.Clear();
    }

    public static List<Transform> GetChildrenTransform(this GameObject go)
    {
        var list = new List<Transform>(go.transform.childCount);
        for (int i = 0; i < go.transform.childCount; i++) list.Add(go.transform.GetChild(i));
        return list;
    }

    static Font? _defaultFont;

    /// <summary>Gives a text control without a font "Font/SIMHEI" of the resources folder, loaded once.</summary>
    public static void SetDefultFont(this Text text)
    {
        _defaultFont ??= Resources.Load<Font>("Font/SIMHEI");
        if (text.font == null && _defaultFont != null) text.font = _defaultFont;
    }

    /// <summary>
    /// The rectangle's four corners (top left, bottom left, top right, bottom right, about its pivot) on the screen
    /// through <paramref name="camera"/>; without a camera the world x and y are taken as screen positions.
    /// </summary>
    public static Vector2[] GetRect4ScreenPointPoint(this RectTransform rt, Camera? camera)
    {
        var r = rt.rect;
        float w = r.width, h = r.height;
        var m = rt.localToWorldMatrix;
        var result = new Vector2[4];
        Span<Vector3> local = [new(-w / 2, h / 2, 0), new(-w / 2, -h / 2, 0), new(w / 2, h / 2, 0), new(w / 2, -h / 2, 0)];
        for (int i = 0; i < 4; i++)
        {
            var world = Vector3.Transform(local[i], m);
            var screen = camera != null ? camera.WorldToScreenPoint(world) : world;
            result[i] = new Vector2(screen.X, screen.Y);
        }
        return result;
    }

    static AssetbundleModule Bundles => GameFrameEntry.GetModule<AssetbundleModule>();

    /// <summary>Puts the sprite of an atlas from the bundles on the image once the atlas has loaded.</summary>
    public static async void SetSprite(this Image? image, string spriteName, string uiAtlas, bool autoSetSize = false)
    {
        if (image == null) return;
        try
        {
            var atlas = await Bundles.LoadSpriteAtlas(uiAtlas);
            ApplyAtlasSprite(image, atlas, spriteName, uiAtlas, autoSetSize);
        }
        catch (Exception e) { CLog.Error(e.Message); }
    }

    /// <summary>The atlas's sprite on a still living image; "Default" stands in for names missing from "PublickIcon".</summary>
    internal static void ApplyAtlasSprite(Image image, SpriteAtlas? atlas, string spriteName, string uiAtlas, bool autoSetSize)
    {
        if (!image.IsAlive() || atlas == null) return;
        var sprite = atlas.GetSprite(spriteName);
        if (sprite == null && uiAtlas == UIAtlas.PublickIcon) sprite = atlas.GetSprite("Default");
        image.sprite = sprite;
        if (autoSetSize && sprite != null) image.SetNativeSize();
    }

    /// <summary>The same for a sprite renderer; "Default" stands in for names missing from "PublickBK".</summary>
    public static async void SetSpriteImage(this SpriteRenderer? renderer, string spriteName, string uiAtlas, bool autoSetSize = false)
    {
        if (renderer == null) return;
        try
        {
            var atlas = await Bundles.LoadSpriteAtlas(uiAtlas);
            ApplyAtlasSprite(renderer, atlas, spriteName, uiAtlas);
        }
        catch (Exception e) { CLog.Error(e.Message); }
    }

    internal static void ApplyAtlasSprite(SpriteRenderer renderer, SpriteAtlas? atlas, string spriteName, string uiAtlas)
    {
        if (!renderer.IsAlive() || atlas == null) return;
        var sprite = atlas.GetSprite(spriteName);
        if (sprite == null && uiAtlas == UIAtlas.PublickBg) sprite = atlas.GetSprite("Default");
        renderer.sprite = sprite;
    }

    public static async void SetTexturesSprite(this Image? image, string assetBundleName, bool autoSetSize = false)
    {
        if (image == null) return;
        await SetLoadedSprite(image, assetBundleName, autoSetSize, LoadHelper.LoadSprite);
    }

    public static async void SetTexturesSpriteForAll(this Image? image, string assetBundleName, bool autoSetSize = false)
    {
        if (image == null) return;
        await SetLoadedSprite(image, assetBundleName, autoSetSize, LoadHelper.LoadSpriteForAll);
    }

    static async Task SetLoadedSprite(Image image, string name, bool autoSetSize, Func<string, Task<Sprite>> load)
    {
        Sprite? sprite;
        try { sprite = await load(name); }
        catch (Exception) { sprite = null; }
        if (sprite == null)
        {
            CLog.Error("图片加载失败[" + name + "]");
            return;
        }
        if (!image.IsAlive()) return;
        image.sprite = sprite;
        if (autoSetSize) image.SetNativeSize();
    }

    public static async void SetTextures(this RawImage? image, string imgName)
    {
        if (image == null) return;
        await image.SetTexturesAwait(imgName);
    }

    /// <summary>Loads "Textures/" + name through the load helper and puts it on the raw image; completes when set.</summary>
    public static async Task SetTexturesAwait(this RawImage? image, string imgName)
    {
        if (image == null) return;
        Texture2D? tex;
        try { tex = await LoadHelper.LoadTexture(imgName); }
        catch (Exception) { tex = null; }
        if (image.IsAlive()) image.texture = tex;
    }

    static readonly Dictionary<string, Material?> _materials = new(StringComparer.Ordinal);

    /// <summary>A shared material of the resources folder, loaded on first use and kept; none with an error when missing.</summary>
    static Material? Shared(string path)
    {
        if (_materials.TryGetValue(path, out var m) && m != null) return m;
        m = Resources.Load<Material>(path);
        if (m == null) CLog.Error("材质加载失败:" + path);
        _materials[path] = m;
        return m;
    }

    internal static void ForgetMaterials() => _materials.Clear();

    static void Use(Graphic g, string? path)
    {
        if (path == null) { g.material = null!; return; }
        var m = Shared(path);
        if (m != null) g.material = m;
    }

    public static void SetGray(this Image image, bool gray) => Use(image, gray ? "Materials/UIGray" : null);

    /// <summary>Greys every maskable graphic of the active objects under <paramref name="go"/>, switching their outlines and shadows off.</summary>
    public static void SetGray(this GameObject go, bool gray)
    {
        foreach (var g in go.GetComponentsInChildren<MaskableGraphic>())
        {
            foreach (var s in g.gameObject.GetComponents<Shadow>()) s.enabled = !gray;
            Use(g, gray ? "Materials/UIGray" : null);
        }
    }

    public static void SetGray(this Button button, bool gray)
    {
        if (button.image != null) button.image.SetGray(gray);
        foreach (var img in button.gameObject.GetComponentsInChildren<Image>()) img.SetGray(gray);
    }

    public static void SetGrayButton(this Button button, bool gray) { }

    public static void SetGrayByUIMark(this Image image, bool gray) => Use(image, gray ? "Materials/UIMarkGray" : null);

    public static void SetGrayByUIMark(this GameObject go, bool gray)
    {
        foreach (var g in go.GetComponentsInChildren<MaskableGraphic>()) Use(g, gray ? "Materials/UIMarkGray" : null);
    }

    public static void SetLight(this Image image, bool on) => image.SetLight(on, 1.5f);

    /// <summary>Lights the image; the brightness is the shared material's, so it changes every lit image.</summary>
    public static void SetLight(this Image image, bool on, float bright)
    {
        if (!on) { Use(image, null); return; }
        Use(image, "Materials/UILight");
        Shared("Materials/UILight")?.SetFloat("_Bright", bright);
    }

    public static void SetLight(this Button button, bool on)
    {
        if (button.image != null) button.image.SetLight(on, 1.5f);
        foreach (var img in button.gameObject.GetComponentsInChildren<Image>()) img.SetLight(on, 1.5f);
    }

    public static void Setflash(this Image image, bool on) => Use(image, on ? "Materials/UIFlash" : null);

    public static void Setflash(this Button button, bool on)
    {
        if (button.image != null) button.image.Setflash(on);
        foreach (var img in button.gameObject.GetComponentsInChildren<Image>()) img.Setflash(on);
    }

    public static void CloseAllLight(this Image image) => Use(image, null);
}
