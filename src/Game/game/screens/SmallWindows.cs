using Engine;
using PelmSDK;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>Full-screen input blocker; opened and closed by the tool control's mask.</summary>
public sealed class MaskUI : BaseUI
{
    public MaskUI() => UINode = EUINode.UIMessage;
}

/// <summary>A loading bar; the game keeps it ready but nothing opens it.</summary>
public sealed class Vyr_LoadingUI : BaseUI
{
    public Slider? slider_loading;
    public RectTransform? Root;

    public Vyr_LoadingUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        slider_loading = Get<Slider>("slider_loading");
        Root = Get<RectTransform>("Root");
    }
}

/// <summary>Where the native banner shows on the phone; empty on the desktop.</summary>
public sealed class BannerUI : BaseUI
{
    public BannerUI() => UINode = EUINode.UIMessage;
}

/// <summary>A message and an OK button.</summary>
public sealed class Vyr_UniversalTipsUI : BaseUI
{
    Button? btn_Confirm;
    Text? text_content;

    public Vyr_UniversalTipsUI() => UINode = EUINode.UITip;

    public override void InitializeComponent()
    {
        btn_Confirm = Get<Button>("btn_Confirm");
        text_content = Get<Text>("text_content");
    }

    public override void Awake()
    {
        btn_Confirm?.AddClick(CloseSelf);
    }

    public override void Refresh()
    {
        if (text_content.IsAlive()) text_content!.text = GetArg<string>(0) ?? "";
    }
}

/// <summary>Steps ran out: extra steps for a video, or give up.</summary>
public sealed class Vyr_ReviveGameUI : BaseUI
{
    Coroutine? _countdown;
    Text? text_stepNumberTips;
    GameObject? btn_GameContinue;
    Button? btn_GiveUp;
    Image? image_CountDown;

    public Vyr_ReviveGameUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        text_stepNumberTips = Get<Text>("text_stepNumberTips");
        btn_GameContinue = Get("btn_GameContinue");
        btn_GiveUp = Get<Button>("btn_GiveUp");
        image_CountDown = Get<Image>("image_CountDown");
    }

    public override void Awake()
    {
        btn_GameContinue?.GetComponent<UIVideoBtn>()?.AddVideoPlayCallBack(Continue);
        btn_GiveUp?.AddClick(() => MsgDispatcher.SendMessage(GlobalEventType.OpenGameFailureUI));
        ToolControl.I.CloseBanner();
    }

    public override void Refresh()
    {
        int steps = ConfigMgr.Instance.settingConfig?.ReviveGetStepNumber ?? 5;
        if (text_stepNumberTips.IsAlive()) text_stepNumberTips!.text = GameFrameEntry.GetModule<LangModule>().GetFormat("10004", steps);
        _countdown = UpdateManager.Instance.StartCoroutine(Countdowns.Run(image_CountDown, 0f));
    }

    void Continue(bool ok)
    {
        if (!ok) return;
        // Through the level gate like every other banner: no advert below the banner level.
        ToolControl.I.ShowBanner();
        GameChapterControl.I.SetChapterStepNumber(ConfigMgr.Instance.settingConfig?.ReviveGetStepNumber ?? 5);
        CloseSelf();
    }

    public override void Dispose()
    {
        if (_countdown != null && UpdateManager.Instance.IsAlive()) UpdateManager.Instance.StopCoroutine(_countdown);
        _countdown = null;
        base.Dispose();
    }
}

static class Countdowns
{
    /// <summary>Empties the bar over the configured countdown after <paramref name="delay"/>; it never ends the offer.</summary>
    public static System.Collections.IEnumerator Run(Image? bar, float delay, GameObject? showAfterDelay = null)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
            showAfterDelay?.SetVisible(true);
        }
        float total = Math.Max(1, ConfigMgr.Instance.settingConfig?.ReviveCountDown ?? 10);
        float elapsed = 0f;
        while (elapsed < total)
        {
            if (!bar.IsAlive()) yield break;
            elapsed += Time.deltaTime;
            bar!.fillAmount = 1f - elapsed / total;
            yield return null;
        }
    }
}

/// <summary>The level is lost: restart it, go to the map or share; a native feed advert sits in its middle.</summary>
public sealed class Vyr_GameFailureUI : BaseUI
{
    public int InfosAdsId = -1;
    public int selectID;
    Button? btn_RestartGame, btn_Home, btn_Share;
    Image? InformationFlowRoot;

    public Vyr_GameFailureUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        btn_RestartGame = Get<Button>("btn_RestartGame");
        btn_Home = Get<Button>("btn_Home");
        btn_Share = Get<Button>("btn_Share");
        InformationFlowRoot = Get<Image>("InformationFlowRoot");
    }

    public override void Awake()
    {
        btn_RestartGame?.AddClick(Restart);
        btn_Home?.AddClick(() => { LevelControl.Instance?.ShowLevelScene(); CloseSelf(); });
        btn_Share?.AddClick(Share);
        ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int shown);
        LevelReports.Failed(shown);
        ToolControl.I.CloseBanner();
        selectID = LevelControl.Instance?.StartAnimation() ?? GameChapterControl.I.SeleceLevel;
    }

    public override void Refresh()
    {
        var ads = PelmSDK.AdsManager.Instance;
        // A second refresh lays the advert out again rather than leaving the first widget behind.
        if (InfosAdsId >= 0) ads?.RemoveInformationFlow(InfosAdsId);
        InfosAdsId = ads != null && InformationFlowRoot.IsAlive() ? ads.ShowInformationFlow(InformationFlowRoot!.rectTransform) : -1;
    }

    /// <summary>Shares the game with the localised invitation and the store page.</summary>
    public static void Share() =>
        PelmSDK.AppUserManager.Instance?.ShowShare(GameFrameEntry.GetModule<LangModule>().Get("MC.Share.Title"), Vyr_GameSettingUI.StorePage);

    /// <summary>Restarts the level that was played, although the map behind already selected the newest.</summary>
    public void Restart()
    {
        GameChapterControl.I.SeleceLevel = selectID;
        LevelControl.Instance?.RetryLevel();
        CloseSelf();
        ToolControl.I.ShowBanner();
    }

    public override void Dispose()
    {
        PelmSDK.AdsManager.Instance?.RemoveInformationFlow(InfosAdsId);
        InfosAdsId = -1;
        base.Dispose();
    }
}

/// <summary>A bomb went off: defuse every bomb for a video, or lose the level.</summary>
public sealed class BombUI : BaseUI
{
    Coroutine? _countdown;
    Image? ProgressImg;
    GameObject? ReviveBtn, Mask;
    Button? CloseBtn;

    public BombUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        ProgressImg = Get<Image>("ProgressImg");
        ReviveBtn = Get("ReviveBtn");
        CloseBtn = Get<Button>("CloseBtn");
        Mask = Get("Mask");
    }

    public override void Awake()
    {
        Mask?.SetVisible(false);
        _countdown = UpdateManager.Instance.StartCoroutine(Countdowns.Run(ProgressImg, 1f, Mask));
        ReviveBtn?.GetComponent<UIVideoBtn>()?.AddVideoPlayCallBack(ok =>
        {
            if (!ok) return;
            CloseSelf();
            GameChapterControl.I.DestroyBomb();
        });
        CloseBtn?.AddClick(() =>
        {
            CloseSelf();
            GameFrameEntry.GetModule<UIModule>().Show<Vyr_GameFailureUI>();
        });
    }

    public override void Dispose()
    {
        if (_countdown != null && UpdateManager.Instance.IsAlive()) UpdateManager.Instance.StopCoroutine(_countdown);
        _countdown = null;
        base.Dispose();
    }
}
