using System.Collections;
using System.Globalization;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>Banner, interstitial and rewarded-video adverts of the native SDK, and the remove-ads state.</summary>
public class AdsManager : Behaviour
{
    public static AdsManager? Instance { get; private set; }

    public string GameName = "SDKTest";
    /// <summary>When set a successful video is also reported; every later start of the SDK clears it.</summary>
    public static bool IsOpenAdsRepory;
    public float FirstInterstTimes;
    public float ShowVideoInterval;
    public int currInformationFlowId = -1;

    Action<bool>? m_InterstPlayCallBack;
    Action? m_InterstCloseCallBack;
    readonly WaitForSecondsRealtime wait2 = new(0.2f);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        IsOpenAdsRepory = false;
    }

    /// <summary>Shows the banner at that position, unless the player bought the removal of adverts.</summary>
    public void ShowBanner(int Pos = 1, bool filterHighMemorySDK = true)
    {
        if (!IsOpenRemoveAds()) AdsAndroid.ShowBannerStatic(Pos, filterHighMemorySDK);
    }

    public void ShowBannerStatic(int pos) => AdsAndroid.ShowBannerStatic(pos);
    public void HideBanner() => AdsAndroid.HideBannerStatic();
    public void SetFirstInterstTimes(float times) => FirstInterstTimes = times;

    public void ShowInterst() => ShowInterst(null, null, false);
    public void ShowInterst(Action? closeCallBack, Action<bool>? playCallBack) => ShowInterst(closeCallBack, playCallBack, true);

    void ShowInterst(Action? close, Action<bool>? play, bool withCallbacks)
    {
        if (IsOpenRemoveAds()) return;
        m_InterstCloseCallBack = close;
        m_InterstPlayCallBack = play;
        int runTime = SDKToolManager.Instance?.GetDurationTimeStatic() ?? 0;
        bool show = runTime >= FirstInterstTimes;
        CLog.Log(string.Format(CultureInfo.InvariantCulture, "Ads:App运行时长为[{0}],设置的插屏第一次显示时间为[{1}] 是否显示插屏[{2}]", runTime, FirstInterstTimes, show));
        if (show) AdsAndroid.ShowInterstitialStatic(GameName);
        else if (withCallbacks) play?.Invoke(false);
    }

    public bool IsCanShowVideo() => AppSetting.IsVersionPackage || AdsAndroid.IsShowVideoStatic();

    public bool isVideoReady()
    {
        if (AppSetting.IsVersionPackage) return true;
        return SDKExtension.IsOpen(SDKOpenFunction.DesignMode) && AdsAndroid.IsVideoReadyStatic();
    }

    /// <summary>
    /// Real seconds a shown video may take before its request is given up as failed: a native layer
    /// that never answers must not leave the game in the video state for ever.
    /// </summary>
    public static float VideoAnswerTimeout = 120f;

    // The request waiting for its one answer; a later request while it waits is refused.
    sealed class VideoRequest(string flag, Action<string, bool>? callBack)
    {
        public readonly string Flag = flag;
        public Action<string, bool>? CallBack = callBack;
    }

    VideoRequest? pendingVideo;

    /// <summary>The receiver of the next video result: the waiting request's, until it is answered.</summary>
    Action<string, bool>? videoPlayAction => pendingVideo?.CallBack;

    /// <summary>True while a shown video waits for its native answer.</summary>
    public bool IsVideoPending => pendingVideo != null;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="CallBack"/> gets (flag, success) exactly once: when the
    /// native layer answers, when the request is refused (a tap within a second of the last, or a video
    /// already playing), or as a failure when no answer comes in <see cref="VideoAnswerTimeout"/>.
    /// </summary>
    public void ShowVide(int videFlag, Action<string, bool>? CallBack)
    {
        string flag = videFlag.ToString(CultureInfo.InvariantCulture);
        if (Time.unscaledTime < ShowVideoInterval)
        {
            CLog.Log("Ads:视频请求过于频繁，已拒绝：videoFlag[" + flag + "]");
            CallBack?.Invoke(flag, false);
            return;
        }
        ShowVideoInterval = Time.unscaledTime + 1f;
        StartCoroutine(ShowVideRoutine(videFlag, CallBack));
    }

    IEnumerator ShowVideRoutine(int videFlag, Action<string, bool>? callBack)
    {
        yield return wait2;
        string flag = videFlag.ToString(CultureInfo.InvariantCulture);
        if (pendingVideo != null)
        {
            CLog.Log("Ads:上一个视频还在播放，已拒绝：videoFlag[" + flag + "]");
            callBack?.Invoke(flag, false);
            yield break;
        }
        if (AppSetting.IsVersionPackage) { callBack?.Invoke(flag, true); yield break; }
        if (GlobalData.IsReleaseVersion || !GlobalData.JumpVideo)
        {
            var request = new VideoRequest(flag, callBack);
            pendingVideo = request;
            GlobalData.IsLookVideo = true;
            AdsAndroid.ShowVideoStatic(videFlag);
            StartCoroutine(VideoTimeout(request));
        }
        else callBack?.Invoke(flag, true);
    }

    IEnumerator VideoTimeout(VideoRequest request)
    {
        yield return new WaitForSecondsRealtime(VideoAnswerTimeout);
        if (pendingVideo != request) yield break;
        pendingVideo = null;
        GlobalData.IsLookVideo = false;
        CLog.Error("Ads:视频回调超时，按失败处理：videoFlag[" + request.Flag + "]");
        request.CallBack?.Invoke(request.Flag, false);
    }

    public void SetRemoveAds_M()
    {
        if (GetRemoveAdsState() != 1) AdsAndroid.SetRemoveAdsStatic();
        else CLog.Log("Ads:已经处于去广告状态了");
    }

    public int GetRemoveAdsState() => AdsAndroid.GetRemoveAdsState();
    public bool IsOpenRemoveAds() => AdsAndroid.IsOpenRemoveAds();
    public void SetRestoreAdsStatic() => AdsAndroid.SetRestoreAdsStatic();
    public int GetVideoStatus() => AdsAndroid.GetVideoStatus();
    public float GetBannerSizeScale(int pos) => AdsAndroid.GetBannerSizeScale(pos);

    /// <summary>
    /// Native callback: the result of a rewarded video; "0" is success. It answers the waiting request
    /// once: a repeated or unasked answer is logged and pays nothing.
    /// </summary>
    public void afterVideo(string text)
    {
        GlobalData.IsLookVideo = false;
        var map = Util.DataParse(text);
        string flag = Util.GetText(map, "videoFlag");
        string result = Util.GetText(map, "result");
        CLog.Log("Ads:解析视频回调：videoFlag[" + flag + "] result[" + result + "] ");
        var request = pendingVideo;
        if (request == null)
        {
            CLog.Log("Ads:没有等待中的视频请求，忽略此回调");
            return;
        }
        var receiver = videoPlayAction;
        pendingVideo = null;
        if (result == "0" && IsOpenAdsRepory) ReportManager.Instance?.ReportVideo(flag);
        receiver?.Invoke(flag, result == "0");
    }

    /// <summary>Native callback: the video button status ("2" is ready).</summary>
    public void setVideoButtonStatus(string text)
    {
        string status = Util.GetText(Util.DataParse(text), "status");
        CLog.Log("Ads:收到插件视频按钮状态：status[" + status + "]");
        if (!PelmSDKManager.IsInstance) return;
        bool ready = status == "2" && SDKExtension.IsOpen(SDKOpenFunction.DesignMode);
        if (AppSetting.IsVersionPackage) return;
        PelmSDKManager.Instance.ChangeVideoBtnState(ready);
        MsgDispatcher.SendMessage(GlobalEventType.VideoButtonStatus, [status]);
    }

    public void nativeInterstitialResultCallback(string text)
    {
        CLog.Log("Ads:收到插屏打开结果回调：" + text);
        m_InterstPlayCallBack?.Invoke(Util.GetText(Util.DataParse(text), "result") == "1");
    }

    public void nativeInterstitialCloseCallback()
    {
        CLog.Log("Ads:收到插屏关闭回调");
        m_InterstCloseCallBack?.Invoke();
    }

    /// <summary>Native callback: the feed advert is to come down; the placeholder shows its picture again.</summary>
    public void requestGameOverBigAdsCallback()
    {
        CLog.Log("Ads:requestGameOverBigAdsCallback");
        if (currInformationFlowId < 0)
        {
            CLog.Log("Ads:请求移除信息流失败，信息流ID为小于0");
            return;
        }
        if (FeedParts(LstInformationFlowRoot) is { } p)
        {
            p.picture.enabled = true;
            p.mask.gameObject.SetActive(false);
            p.footer.enabled = false;
            if (p.caption != null) SetAlpha(p.caption, 0f);
        }
        AdsAndroid.RemoveAdsWidgetStatic(currInformationFlowId);
    }

    /// <summary>Re-lays the feed advert after a screen-size change; with none on screen there is nothing to do.</summary>
    public void NotifyScreenSizeChanged()
    {
        if (currInformationFlowId < 0 || !LstInformationFlowRoot.IsAlive())
        {
            CLog.Log("Ads:InformationFlow====信息流还没有显示，不用处理分辨率变化导致信息流错位问题");
            return;
        }
        StartCoroutine(Relayout());
    }

    IEnumerator Relayout()
    {
        yield return new WaitForSeconds(0.2f);
        CLog.Log(string.Format(CultureInfo.InvariantCulture, "Ads:InformationFlow====屏幕分辨率发生变化,关闭信息流。重新打开一次 Screen.height[{0}] Screen.width[{1}]", Screen.height, Screen.width));
        RemoveInformationFlow(currInformationFlowId);
        if (LstInformationFlowRoot.IsAlive()) ShowInformationFlow(LstInformationFlowRoot!);
    }

    // Feed advert.

    public int[] TitleColor = new int[3], ActionBackgroundColor = new int[3], ActionColor = new int[3];
    public int InformationFlowscene = 2;
    public int InformationFlowID = 99;
    public RectTransform? LstInformationFlowRoot;

    public void SetInformationFlowUIColor(int tr, int tg, int tb, int br, int bg, int bb, int ar, int ag, int ab)
    {
        TitleColor = [tr, tg, tb];
        ActionBackgroundColor = [br, bg, bb];
        ActionColor = [ar, ag, ab];
    }

    public void SetAdsVisibleStatic(int index, bool visible) => AdsAndroid.SetAdsVisibleStatic(index, visible);

    static void SetAlpha(Graphic g, float a)
    {
        var c = g.color;
        g.color = new Color(c.r, c.g, c.b, a);
    }

    record struct Feed(Image picture, RectTransform mask, Image footer, Text? caption);

    static Feed? FeedParts(RectTransform? root)
    {
        if (!root.IsAlive()) return null;
        var picture = root!.Find("PictureRect")?.gameObject.GetComponent<Image>();
        var footer = root.Find("FooterRect")?.gameObject.GetComponent<Image>();
        if (picture == null || footer == null) return null;
        var mask = picture.transform.Find("PictureMask") as RectTransform;
        if (mask == null)
        {
            var go = new GameObject("PictureMask");
            mask = go.AddComponent<RectTransform>();
            mask.SetParent(picture.transform, false);
            mask.localScale = System.Numerics.Vector3.One;
            mask.anchorMin = System.Numerics.Vector2.Zero;
            mask.anchorMax = System.Numerics.Vector2.One;
            mask.offsetMin = mask.offsetMax = System.Numerics.Vector2.Zero;
        }
        if (mask.gameObject.GetComponent<Image>() == null) mask.gameObject.AddComponent<Image>();
        var caption = picture.gameObject.GetComponent<Text>() ?? picture.gameObject.GetComponentInChildren<Text>();
        return new Feed(picture, mask, footer, caption);
    }

    /// <summary>Lays the feed advert over the placeholder and shows it; its widget id, or −1 when there is none.</summary>
    public int ShowInformationFlow(RectTransform root)
    {
        LstInformationFlowRoot = root;
        if (FeedParts(root) is not { } p) return -1;
        if (p.caption != null) SetAlpha(p.caption, 0f);
        int status = IsOpenRemoveAds() ? 0 : AdsAndroid.GetAdsStatusStatic(InformationFlowscene, InformationFlowID);
        CLog.Log("Ads:信息流状态=====" + status.ToString(CultureInfo.InvariantCulture));
        switch (status)
        {
            case 0:
                p.picture.enabled = true; p.mask.gameObject.SetActive(false); p.footer.enabled = false;
                return -1;
            case 1: p.picture.enabled = false; p.mask.gameObject.SetActive(true); p.footer.enabled = false; break;
            case 2: p.picture.enabled = false; p.mask.gameObject.SetActive(true); p.footer.enabled = true; break;
            case 3:
                p.picture.enabled = true; p.mask.gameObject.SetActive(false); p.footer.enabled = true;
                if (p.caption != null) SetAlpha(p.caption, 1f);
                break;
        }
        var camera = GameFrameEntry.GetModule<UIModule>().UICamera;
        var rootRect = CalculationPlatformRect(root, camera);
        var pictureRect = Relative(CalculationPlatformRect(p.picture.rectTransform, camera), rootRect);
        var footerRect = Relative(CalculationPlatformRect(p.footer.rectTransform, camera), rootRect);
        int id = AdsAndroid.ShowAdsStatic(InformationFlowscene, InformationFlowID, rootRect, pictureRect, footerRect, TitleColor, ActionBackgroundColor, ActionColor);
        currInformationFlowId = id;
        return id;
    }

    static int[] Relative(int[] r, int[] root) => [r[0] - root[0], r[1] - root[1], r[2], r[3]];

    /// <summary>
    /// A rectangle in screen pixels as the native layer lays it out: x, y of the top-left corner counted
    /// from the top of the screen, width and height, each truncated to whole pixels.
    /// </summary>
    public static int[] CalculationPlatformRect(RectTransform rect, Camera? camera)
    {
        var c = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        var canvas = rect.gameObject.GetComponentInParent<Canvas>();
        // world corners: bottom-left, top-left, top-right, bottom-right
        var bl = RectTransformUtility.WorldToScreenPoint(camera, c[0], canvas);
        var tl = RectTransformUtility.WorldToScreenPoint(camera, c[1], canvas);
        var tr = RectTransformUtility.WorldToScreenPoint(camera, c[2], canvas);
        return PlatformRect(tl, bl, tr, Screen.height);
    }

    /// <summary>The platform rectangle of screen corners whose y counts from the bottom of a screen of that height.</summary>
    public static int[] PlatformRect(System.Numerics.Vector2 topLeft, System.Numerics.Vector2 bottomLeft, System.Numerics.Vector2 topRight, int screenHeight) =>
        [(int)topLeft.X, (int)(screenHeight - topLeft.Y), (int)(topRight.X - topLeft.X), (int)(topLeft.Y - bottomLeft.Y)];

    /// <summary>Takes the feed advert down; the widget on screen is named by the stored id, not by <paramref name="id"/>.</summary>
    public void RemoveInformationFlow(int id)
    {
        if (id < 0) return;
        CLog.Log(string.Format(CultureInfo.InvariantCulture, "Ads:InformationFlow====移除信息流[{0}]", currInformationFlowId));
        AdsAndroid.RemoveAdsWidgetStatic(currInformationFlowId);
        currInformationFlowId = -1;
    }
}
