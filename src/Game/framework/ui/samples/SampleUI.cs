using Engine;

namespace GameFramework.Samples;

/// <summary>The sample window: a localised title, an English line and a button that counts its presses.</summary>
public sealed class SampleUI : BaseUI
{
    public const string TitleKey = "Sample_Title";
    public const string StartKey = "Sample_Start";

    /// <summary>The sample's rows of the language table.</summary>
    public static Dictionary<string, LangData> Texts() => new()
    {
        [TitleKey] = new LangData { id = TitleKey, zh_cn = "解开所有绳子", zh_tw = "解開所有繩子", en = "Untangle all ropes" },
        [StartKey] = new LangData { id = StartKey, zh_cn = "开始 Start", zh_tw = "開始 Start", en = "Start" },
    };

    public int Presses { get; private set; }
    public bool Opened { get; private set; }

    public SampleUI()
    {
        OpenAnim = EUIAnim.ScaleIn;
        CloseAnim = EUIAnim.ScaleOut;
    }

    public override void Awake()
    {
        var button = Get<Button>("btnStart");
        if (button != null) button.AddClick(OnStart);
    }

    public override void OpenLater() => Opened = true;

    void OnStart()
    {
        Presses++;
        var count = Get<Text>("count");
        if (count != null) count.text = Presses.ToString();
    }
}
