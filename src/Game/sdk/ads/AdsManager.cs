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

    /// <summary>Asks for a rewarded video; <paramref name="CallBack"/> gets (flag, success) once the native layer answers.</summary>
    public void ShowVide(int videFlag, Action<string, bool>? CallBack)
    {
        if (Time.unscaledTime < ShowVideoInterval) return; // a second tap within a second is dropped
        ShowVideoInterval = Time.unscaledTime + 1f;
        StartCoroutine(ShowVideRoutine(videFlag, CallBack));
    }

    IEnumerator ShowVideRoutine(int videFlag, Action<string, bool>? callBack)
    {
        yield return wait2;
        videoPlayAction = callBack;
        string flag = videFlag.ToString(CultureInfo.InvariantCulture);
        if (AppSetting.IsVersionPackage) { callBack?.Invoke(flag, true); yield break; }
        if (GlobalData.IsReleaseVersion || !GlobalData.JumpVideo)
        {
            GlobalData.IsLookVideo = true;
            AdsAndroid.ShowVideoStatic(videFlag);
        }
        else callBack?.Invoke(flag, true);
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

    /// <summary>Native callback: the result of a rewarded video; "0" is success.</summary>
    public void afterVideo(string text)
    {
        GlobalData.IsLookVideo = false;
        var map = Util.DataParse(text);
        string flag = Util.GetText(map, "videoFlag");
        string result = Util.GetText(map, "result");
        CLog.Log("Ads:解析视频回调：videoFlag[" + flag + "] result[" + result + "] ");
        if (result == "0" && IsOpenAdsRepory) ReportManager.Instance?.ReportVideo(flag);
        videoPlayAction?.Invoke(flag, result == "0");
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
