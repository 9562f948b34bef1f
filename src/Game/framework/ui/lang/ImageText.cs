using Engine;

namespace GameFramework;

/// <summary>Picks one of two sprites once, the second for Chinese; it does not follow later language changes.</summary>
public sealed class ImageText : Behaviour
{
    public List<Sprite> sprites = new();

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (!image.IsAlive() || sprites.Count == 0) return;
        image!.sprite = sprites[0];
        var lang = GameFrameEntry.GetModule<LangModule>().LangType;
        if ((lang == ELangType.ZH_CN || lang == ELangType.ZH_TW) && sprites.Count > 1) image.sprite = sprites[1];
        image.SetNativeSize();
    }
}
