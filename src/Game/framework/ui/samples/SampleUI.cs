using Engine;

namespace GameFramework.Samples;

/// <summary>The sample window: shows its two lines and counts the presses of its button.</summary>
public sealed class SampleUI : BaseUI
{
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
