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

    Action<string, bool>? videoPlayAction;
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
        videoPlayAction = callBack;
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
        pendingVideo = null;
        videoPlayAction = null;
        if (result == "0" && IsOpenAdsRepory) ReportManager.Instance?.ReportVideo(flag);
        request.CallBack?.Invoke(flag, result == "0");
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

    public void requestGameOverBigAdsCallback()
    {
        CLog.Log("Ads:requestGameOverBigAdsCallback");
        if (currInformationFlowId < 0) CLog.Log("Ads:请求移除信息流失败，信息流ID为小于0");
    }

    /// <summary>Re-lays the feed advert after a screen-size change; with none on screen there is nothing to do.</summary>
    public void NotifyScreenSizeChanged()
    {
        if (currInformationFlowId < 0)
            CLog.Log("Ads:InformationFlow====信息流还没有显示，不用处理分辨率变化导致信息流错位问题");
    }
}
