/*
 * Looks up a sprite and atlas pair in LangModule and applies it to the Image on the same object.
 * This happens at start, when the key changes and on Refresh, which re-reads the pair for the
 * language then current. The sprite is applied through a replaceable static delegate.
 */
using Engine;

namespace GameFramework;

/// <summary>Shows the localised sprite of <see cref="key"/> ([sprite name, atlas name] per language) on its image.</summary>
public sealed class MLangImage : Behaviour, IUILang
{
    public string key = "";
    public Image? target;
    public bool autoSetSize = true;
    string _value = "";

    static LangModule Lang => GameFrameEntry.GetModule<LangModule>();

    /// <summary>Loads a sprite of an atlas onto an image (at native size when asked); tests put a recorder here.</summary>
    internal static readonly Action<Image, string, string, bool> DefaultSpriteSetter =
        (image, sprite, atlas, nativeSize) => image.SetSprite(sprite, atlas, nativeSize);

    internal static Action<Image, string, string, bool>? SpriteSetter = DefaultSpriteSetter;

    /// <summary>
    /// Replaces any target set beforehand. An unknown key yields two empty strings, so the atlas
    /// test leaves the image's existing sprite alone.
    /// </summary>
    protected override void Start()
    {
        target = GetComponent<Image>();
        var entry = Lang.GetImageData(key);
        if (target.IsAlive() && entry.Count >= 2 && !string.IsNullOrEmpty(entry[1])) SetSprite(entry[0], entry[1]);
    }

    /// <summary>
    /// Finds the Image again when the cached one is no longer alive and stores it back in target,
    /// which SetSprite reads.
    /// </summary>
    public Image? Target => target.IsAlive() ? target : target = GetComponent<Image>();

    public string Key
    {
        get => key;
        set
        {
            if (value == key) return;
            key = value ?? "";
            var entry = Lang.GetImageData(key);
            if (Target != null && entry.Count >= 2) SetSprite(entry[0], entry[1]);
        }
    }

    public string Value { get => _value; set => _value = value ?? ""; }

    public void Refresh()
    {
        var entry = Lang.GetImageData(key);
        string s0 = entry.Count > 0 ? entry[0] : "", s1 = entry.Count > 1 ? entry[1] : "";
        CLog.LogByColor(Color.red, "str0:" + s0 + " str1:" + s1);
        if (Target != null && entry.Count >= 2 && !string.IsNullOrEmpty(s1)) SetSprite(s0, s1);
    }

    /// <summary>
    /// Callers must have checked the image first; a null SpriteSetter turns this into a no-op.
    /// </summary>
    void SetSprite(string sprite, string atlas) => SpriteSetter?.Invoke(target!, sprite, atlas, autoSetSize);
}
