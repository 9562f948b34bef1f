using System.Numerics;
using Engine;
using PelmSDK;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>After a normal level: the stars one by one, the level's gold, a lamp-chosen video multiplier, the gift box bar.</summary>
public sealed class FinishUI : BaseUI
{
    public static readonly int[] LampMultiples = [2, 3, 4, 5, 4, 3, 2];
    public bool isClose;
    public int giftBoxProg;
    public GameChapterConfig? chapterConfig;
    public readonly List<CanvasGroup> LampGO = new();
    public int mCurLevel;
    public bool isLampRun = true;
    public int multiple;
    CanvasGroup? LampTemp;
    bool firstPass;
    public int star;
    Image? image_giftBoxPro;
    GameObject? Lamp, btn_videoGold, btn_videoAward, box, image_giftBoxProBg, Mask, UnPass, Passed;
    Text? text_giftBoxPro, text_videoGoldValue, text_goldValue, TextGold, MulText;
    Button? btn_gold, NextBtn;
    RectTransform? StarRoot, Light, Top, Victory;
    readonly List<(string, MsgDispatcher.EventHandler)> _listeners = new();

    /// <summary>Gold this window paid (after its flight landed).</summary>
    public int Paid { get; private set; }

    // The clear's gold is in the purse from the moment the window opens, so the save made with the clear
    // holds it; this much of it is still to be shown by the coin flight.
    int _unshown;
    int ShownGold => SkinControl.I.GetPlayerGold() - _unshown;

    public FinishUI() => UINode = EUINode.UIStory;

    public int PassGold => chapterConfig?.ChapterPassGold ?? 0;

    public override void InitializeComponent()
    {
        image_giftBoxPro = Get<Image>("image_giftBoxPro");
        Lamp = Get("Lamp");
        text_giftBoxPro = Get<Text>("text_giftBoxPro");
        btn_gold = Get<Button>("btn_gold");
        btn_videoGold = Get("btn_videoGold");
        btn_videoAward = Get("btn_videoAward");
        StarRoot = Get<RectTransform>("StarRoot");
        text_videoGoldValue = Get<Text>("text_videoGoldValue");
        text_goldValue = Get<Text>("text_goldValue");
        box = Get("box");
        image_giftBoxProBg = Get("image_giftBoxProBg");
        TextGold = Get<Text>("TextGold");
        Mask = Get("Mask");
        Light = Get<RectTransform>("Light");
        MulText = Get<Text>("MulText");
        Top = Get<RectTransform>("Top");
        Victory = Get<RectTransform>("Victory");
        UnPass = Get("UnPass");
        Passed = Get("Passed");
        NextBtn = Get<Button>("NextBtn");
    }

    /// <summary>The gift box bar's start on a first clear: the last digit of the display number in tens, 90 on a tenth level.</summary>
    public static int GiftBoxStart(int shown) => shown % 10 != 0 ? shown % 10 * 10 - 10 : 90;

    public override void Awake()
    {
        if (btn_videoAward?.GetComponent<UIVideoBtn>() is { } video)
        {
            video.AddVideoPlayCallBack(VideoGold);
            video.AddVideoBtnEvent(_ => StopLamp());
        }
        btn_gold?.AddClick(PlainGold);
        NextBtn?.AddClick(Next);
        var gift = (int)ProgressRewardsType.GiftBox;
        giftBoxProg = ProgressRewardsControl.I.GetProgress(gift);
        mCurLevel = GameChapterControl.I.SeleceLevel;
        ToolControl.GetShowNum(mCurLevel, out _, out int shown);
        // The gold is that of the level that was played, not of the row at the (already advanced) saved index.
        chapterConfig = GameChapterControl.I.GetGameChapterConfigByChapterLevel(ToolControl.LoopLevel(shown));
        Listen("CloseGiftBoxUI", _ => box?.SetVisible(true));
        Listen(GlobalEventType.PlayerGoldChange, _ => { if (TextGold.IsAlive()) TextGold!.text = ShownGold.ToString(); });
        if (Top != null) ToolControl.I.IsBang(Top);
        var ui = GameFrameEntry.GetModule<UIModule>();
        ui.CloseForName("Vyr_GameSettingUI");
        ui.GetUI<Vyr_SkinSelectUI>()?.OnClickClose(); // its own close: the preview camera goes back
        ToolControl.I.CloseBanner();
        StarControl.I.GetStar(out firstPass, out star);
        _unshown = PassGold;
        SkinControl.I.CreditQuietly(PassGold);
        Passed?.SetVisible(!firstPass);
        UnPass?.SetVisible(firstPass);
        if (firstPass)
        {
            int e = GiftBoxStart(shown);
            if (giftBoxProg != e)
            {
                giftBoxProg = e;
                ProgressRewardsControl.I.SetProgress(gift, e);
            }
            ProgressRewardsControl.I.AddRewardItemsProgress(gift, GiftGain);
            TaskControl.I.DoTask(TaskType.PassLevel, 1);
            LampGO.Clear();
            if (Light != null)
                for (int i = 0; i < Light.childCount; i++)
                    if (Light.GetChild(i).gameObject.GetComponent<CanvasGroup>() is { } g) { g.alpha = 0f; LampGO.Add(g); }
            _ = LampRun();
            GiftBoxBar();
        }
        else
        {
            if (Victory != null) Victory.localPosition -= new Vector3(0, 10, 0);
            box?.SetVisible(false);
            HideLampRow();
        }
        Mask?.SetVisible(false);
        LevelReports.Completed(shown);
        // The clear is settled: the next level, its stars, its gold and the boxes' progress are saved together,
        // so a killed process loses at most the level in play.
        DataManagerPool.Instance.SaveData();
        _ = StarShow(star);
        LevelControl.Instance?.StartAnimation();
    }

    bool _compact;

    /// <summary>
    /// Without the lamp and its video offer (the first level, a replay) their rows close up: the multiplier goes
    /// with them, the gold button moves up under what is left, the panel ends below it and the next-level
    /// button follows the panel.
    /// </summary>
    void HideLampRow()
    {
        Lamp?.SetVisible(false);
        btn_videoGold?.SetVisible(false);
        MulText?.gameObject.SetVisible(false);
        if (_compact) return;
        _compact = true;
        var gold = btn_gold?.GetComponent<RectTransform>();
        if (gold?.parent is not RectTransform panel) return;
        var above = box != null && box.IsVisible() ? box.GetComponent<RectTransform>() : StarRoot;
        if (above == null || above.parent != panel) return;
        float bottomAbove = above.anchoredPosition.Y - above.sizeDelta.Y / 2;
        float freed = bottomAbove - 50f - gold.sizeDelta.Y / 2 - gold.anchoredPosition.Y;
        if (freed <= 0) return;
        gold.anchoredPosition += new Vector2(0, freed);
        panel.sizeDelta -= new Vector2(0, freed);
        panel.anchoredPosition += new Vector2(0, freed / 2);
        for (int i = 0; i < panel.childCount; i++)
            if (panel.GetChild(i) is RectTransform child) child.anchoredPosition -= new Vector2(0, freed / 2);
        if (NextBtn?.GetComponent<RectTransform>() is { } next) next.anchoredPosition += new Vector2(0, freed);
    }

    static int GiftGain => ConfigMgr.Instance.settingConfig?.giftBoxProgressValue ?? 10;

    void Listen(string name, MsgDispatcher.EventHandler h)
    {
        _listeners.Add((name, h));
        MsgDispatcher.AddEventListener(name, h);
    }

    public override void Refresh()
    {
        if (text_goldValue.IsAlive()) text_goldValue!.text = PassGold.ToString();
        if (text_videoGoldValue.IsAlive()) text_videoGoldValue!.text = (PassGold * multiple).ToString();
        if (TextGold.IsAlive()) TextGold!.text = ShownGold.ToString();
        if (MulText.IsAlive()) MulText!.text = "X" + multiple;
    }

    async Task LampRun()
    {
        if (mCurLevel < 2)
        {
            HideLampRow();
            Refresh();
            return;
        }
        int index = -1;
        while (isLampRun && !isClose)
        {
            if (LampGO.Count == 0) break;
            index = (index + 1) % LampGO.Count;
            if (LampTemp.IsAlive()) LampTemp!.alpha = 0f;
            LampTemp = LampGO[index];
            if (LampTemp.IsAlive()) LampTemp.alpha = 1f;
            if (index < 7) multiple = LampMultiples[index];
            Refresh();
            await Awaiters.Seconds(0.1f);
        }
    }

    void StopLamp()
    {
        // Without a network the video can not come: the lamp keeps running and the video's answer decides.
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        var ads = PelmSDK.AdsManager.Instance;
        if (ads != null && ads.IsCanShowVideo() && ads.isVideoReady()) isLampRun = false;
    }

    void VideoGold(bool ok)
    {
        if (!ok)
        {
            if (!isLampRun) { isLampRun = true; _ = LampRun(); }
            return;
        }
        isLampRun = false;
        Pay(PassGold * multiple);
    }

    void PlainGold()
    {
        isLampRun = false;
        VoiceShakeTools.Instance.PlayShake(60, 0);
        Pay(PassGold);
    }

    void Pay(int amount)
    {
        if (Mask.IsAlive() && Mask!.IsVisible()) return;
        Mask?.SetVisible(true);
        ToolControl.GetShowNum(mCurLevel, out _, out int shown);
        int before = ShownGold;
        ShopReports.GoldGot(amount, before + amount, shown);
        // A video's extra gold is saved as it is won; the flight only shows what is already in the purse.
        if (amount != _unshown)
        {
            SkinControl.I.CreditQuietly(amount - _unshown);
            _unshown = amount;
            DataManagerPool.Instance.SaveData();
        }
        var from = btn_gold.IsAlive() ? new Vector2(btn_gold!.transform.position.X, btn_gold.transform.position.Y) : Vector2.Zero;
        ToolControl.I.FlyMoney(amount, transform, from, TextGold.IsAlive() ? TextGold!.transform : null, TextGold, before, false, () =>
        {
            _unshown = 0;
            Paid = amount;
            MsgDispatcher.SendMessage(GlobalEventType.PlayerGoldChange);
            Leave();
        });
    }

    // Leaving without a reward hands the clear's gold back.
    void Next()
    {
        SkinControl.I.CreditQuietly(-_unshown);
        _unshown = 0;
        MsgDispatcher.SendMessage(GlobalEventType.PlayerGoldChange);
        Leave();
    }

    void Leave()
    {
        MsgDispatcher.SendMessage(GlobalEventType.ReplaceChapter);
        ToolControl.I.ShowBanner();
        CloseSelf();
        DataManagerPool.Instance.SaveData();
    }

    async Task StarShow(int s)
    {
        if (StarRoot == null) return;
        // Taken first: bringing a star to the front changes the child order.
        var stars = new List<Transform>();
        for (int c = 0; c < StarRoot.childCount; c++) stars.Add(StarRoot.GetChild(c));
        for (int i = 1; i <= stars.Count; i++)
        {
            await Awaiters.Seconds(0.4f);
            if (isClose || !StarRoot.IsAlive()) return;
            if (i > s) continue;
            var starT = stars[i - 1];
            if (!starT.IsAlive()) continue;
            starT.SetAsLastSibling();
            if (starT.gameObject.GetComponent<Image>() is { } img) img.color = UiKit.Gold;
            starT.localScale = new Vector3(1.4f);
            starT.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
            PlayFx.Show(7, starT);
        }
    }

    void GiftBoxBar()
    {
        if (!image_giftBoxPro.IsAlive()) return;
        image_giftBoxPro!.fillAmount = giftBoxProg / 100f;
        if (text_giftBoxPro.IsAlive()) text_giftBoxPro!.text = giftBoxProg + "%";
        int target = giftBoxProg + GiftGain;
        // A full bar holds the screen until the box has opened over it: leaving during the fill opened the box
        // over the map (and carried it into the next level).
        bool opens = target >= 100;
        if (opens) ToolControl.I.ShowMask();
        var bar = image_giftBoxPro;
        // A gain past the top shows as a full bar, never more than 100 %.
        int shown = Math.Min(target, 100);
        UiKit.FillTo(bar, shown / 100f, 1f).OnUpdate(() =>
        {
            if (text_giftBoxPro.IsAlive() && bar.IsAlive()) text_giftBoxPro!.text = (int)(bar.fillAmount * 100) + "%";
        }).OnComplete(() =>
        {
            if (text_giftBoxPro.IsAlive()) text_giftBoxPro!.text = shown + "%";
            if (!opens) return;
            ToolControl.I.CloseMask();
            if (isClose) return;
            MsgDispatcher.SendMessage(GlobalEventType.OpenGiftBoxUI);
            box?.SetVisible(false);
            if (bar.IsAlive()) bar.fillAmount = 0f;
            if (text_giftBoxPro.IsAlive()) text_giftBoxPro!.text = "0%";
        });
    }

    public override void Dispose()
    {
        isClose = true;
        GameChapterControl.I.RefreshStep();
        foreach (var (n, h) in _listeners) MsgDispatcher.RemoveEventListener(n, h);
        _listeners.Clear();
        base.Dispose();
    }
}
