using Engine;

namespace GameFramework;

/// <summary>Shows the language text of <see cref="key"/> on the text control of its object.</summary>
public class UILangText : Behaviour, IUILang
{
    public string key = "";
    public Text? textTarget;

    static LangModule Lang => GameFrameEntry.GetModule<LangModule>();

    protected override void Start()
    {
        textTarget = GetComponent<Text>();
        if (textTarget.IsAlive()) textTarget!.text = Lang.Get(key);
    }

    public string Key
    {
        get => key;
        set
        {
            if (value == key) return;
            key = value ?? "";
            Value = Lang.Get(key);
        }
    }

    public string Value
    {
        get => textTarget.IsAlive() ? textTarget!.text : "";
        set
        {
            if (!textTarget.IsAlive()) textTarget = GetComponent<Text>();
            if (textTarget.IsAlive()) textTarget!.text = value;
        }
    }

    public void Refresh() => Value = Lang.Get(key);
}

/// <summary>The same for texts drawn by the signed-distance-field renderer, which the engine's text control is.</summary>
public sealed class TMPLangText : UILangText { }
