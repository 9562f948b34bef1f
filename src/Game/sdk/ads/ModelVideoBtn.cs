/*
 * Turns a click on a scene object into a request for a rewarded video and hands the result to
 * listeners. On waking the button reads the advert switch and its row; Start then subscribes to
 * the native status message and sets the first state. A click is reported and sounded, goes to the
 * click listeners and, only in the Active state, on to AdsManager.ShowVide, whose answer comes
 * back through VideoCallBack. A button whose row is of type Condition turns itself off on waking
 * and waits for CheckCanShowVideo.
 */
using System.Collections;
using System.Globalization;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// A video button on a scene object: a click over the object plays its row's video. It follows the
/// native "VideoButtonStatus" message itself instead of the SDK manager's list of buttons.
/// </summary>
public class ModelVideoBtn : Behaviour, IPelmVideoBtn, IPointerClickHandler
{
    /// <summary>
    /// When false, pointer clicks are ignored and a video starts only if other code calls
    /// ClickVideoBtn.
    /// </summary>
    public bool UseThisMousDwon = true;
    [NonSerialized] VideoBtnEvent? _btnOnClick;
    [NonSerialized] VideoBtnEvent? _videoPlayCallBack;
    /// <summary>
    /// Until Start, a status message or CheckCanShowVideo changes this, a click reaches the click
    /// listeners with false and plays nothing.
    /// </summary>
    [NonSerialized] BtnState _btnstate = BtnState.Hide;
    [NonSerialized] public VideoBtnData? videoBtnData;
    public int videoID;
    /// <summary>
    /// Tracks reporting apart from btnstate: None until a creation is reported, Create while a
    /// ready report is still owed, Ready once it is sent.
    /// </summary>
    [NonSerialized] public BtnReportState btnReportState = BtnReportState.None;
    [NonSerialized] public bool IsCanShowAdsVideo = true;
    public bool AutoCallBtnShow = true;
    [NonSerialized] bool _listening;
    /// <summary>
    /// One stored delegate, so that adding and removing the listener pass the same instance.
    /// </summary>
    readonly MsgDispatcher.EventHandler _onStatus;

    public ModelVideoBtn() => _onStatus = VideoButtonStatus;

    public VideoBtnEvent? BtnOnClick => _btnOnClick;
    public VideoBtnEvent? VideoPlayCallBack => _videoPlayCallBack;
    public BtnState btnstate { get => _btnstate; private set => _btnstate = value; }

    /// <summary>Adds the button for row <paramref name="id"/>, the id set before it wakes.</summary>
    public static ModelVideoBtn Add(GameObject go, int id)
    {
        bool active = go.activeSelf;
        // On an active object Awake would run inside AddComponent and look up row 0, the default
        // of videoID. An object that arrives inactive is left so, and reads its row when the
        // caller activates it.
        if (active) go.SetActive(false);
        var b = go.AddComponent<ModelVideoBtn>();
        b.videoID = id;
        if (active) go.SetActive(true);
        return b;
    }

    protected override void Awake()
    {
        IsCanShowAdsVideo = SDKExtension.IsOpen(SDKOpenFunction.AdsVideo);
        videoBtnData = VideoBtnManager.GetVideoBtnData(videoID);
        if (videoBtnData == null || videoBtnData.showType == BtnShowType.Condition) gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (IsCanShowAdsVideo && videoBtnData != null)
        {
            if (AutoCallBtnShow) VideoBtnShow(true);
            // A Condition row is left out because CheckCanShowVideo sends its created and ready
            // reports.
            if (videoBtnData.showType != BtnShowType.Condition) StartCoroutine(DelayReport(1f));
        }
        else gameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (!IsCanShowAdsVideo || videoBtnData == null || videoBtnData.showType == BtnShowType.Condition) return;
        if (!_listening)
        {
            _listening = true;
            MsgDispatcher.AddEventListener(GlobalEventType.VideoButtonStatus, _onStatus);
        }
        SetButtonState(SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady, true) ? BtnState.Active : BtnState.ActiveNotClick);
    }

    protected override void OnDestroy()
    {
        // The dispatcher holds a delegate to this component, so it must be released here.
        StopListening();
        _btnOnClick = null;
        _videoPlayCallBack = null;
    }

    void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        MsgDispatcher.RemoveEventListener(GlobalEventType.VideoButtonStatus, _onStatus);
    }

    public void AddVideoBtnEvent(Action<bool> listener) => (_btnOnClick ??= new VideoBtnEvent()).AddListener(listener);
    public void AddVideoPlayCallBack(Action<bool> listener) => (_videoPlayCallBack ??= new VideoBtnEvent()).AddListener(listener);

    public void RemoveVideoBtnListeners()
    {
        _btnOnClick?.RemoveAllListeners();
        _videoPlayCallBack?.RemoveAllListeners();
    }

    public void ResetVideoBtnData(int id)
    {
        if (id == videoID)
        {
            CLog.Log(string.Format(CultureInfo.InvariantCulture, "设置的ID与已有的ID是一样的=[{0}]", id));
            return;
        }
        // The new row only takes effect for later clicks and reports: nothing here activates the
        // object, changes btnstate or subscribes to the status message.
        videoID = id;
        IsCanShowAdsVideo = SDKExtension.IsOpen(SDKOpenFunction.AdsVideo);
        videoBtnData = VideoBtnManager.GetVideoBtnData(id);
        if (!IsCanShowAdsVideo || videoBtnData == null) gameObject.SetActive(false);
    }

    public bool CheckCanShowVideo()
    {
        if (!IsCanShowAdsVideo || videoBtnData == null) return false;
        // For other row types true means only that the button may be offered; whether a video is
        // ready is not checked.
        if (videoBtnData.showType != BtnShowType.Condition) return true;
        VideoBtnReports.Created();
        btnReportState = BtnReportState.Create;
        bool ready = SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady, true);
        // Activation comes before the state is set, so OnEnable runs while btnstate still holds
        // its earlier value.
        gameObject.SetActive(ready);
        btnstate = ready ? BtnState.Active : BtnState.ActiveNotClick;
        if (!ready) return false;
        VideoBtnReports.Ready();
        btnReportState = BtnReportState.Ready;
        return true;
    }

    public virtual void SetButtonState(BtnState state)
    {
        btnstate = state;
        switch (state)
        {
            case BtnState.Active:
                SetGay(false);
                // Ready is reported once per created report: a second "2" finds Ready and sends
                // nothing. If the state is still None, DelayReport sends both when its wait ends.
                if (btnReportState == BtnReportState.Create)
                {
                    VideoBtnReports.Ready();
                    btnReportState = BtnReportState.Ready;
                }
                break;
            case BtnState.ActiveNotClick:
                SetGay(true);
                break;
            case BtnState.Hide:
                // Only the object is switched off; a later Active state does not switch it on
                // again.
                gameObject.SetActive(false);
                break;
        }
    }

    public virtual void VideoBtnShow(bool IsAvailable) => VideoBtnReports.Show(videoBtnData, IsAvailable);

    /// <summary>The native status: "0" hides, "1" greys, "2" makes ready; any other text changes nothing.</summary>
    public void VideoButtonStatus(object?[]? args)
    {
        // A message can still arrive after the object is destroyed; the listener then removes
        // itself and touches nothing else.
        if (!this.IsAlive())
        {
            StopListening();
            return;
        }
        if (args is not { Length: > 0 } || args[0] is not string status || status.Length == 0) return;
        switch (status)
        {
            case "0": SetButtonState(BtnState.Hide); break;
            case "1": btnstate = BtnState.ActiveNotClick; SetGay(true); break;
            case "2": SetButtonState(BtnState.Active); break;
        }
    }

    public virtual void CustomizeReport() { }

    /// <summary>Plays the row's click sound; a row without one asks the audio manager for −1, which plays nothing.</summary>
    public virtual void PlayAudio()
    {
        if (videoBtnData == null) return;
        UIAudioManager.Instance.Play(AudioCompositeType.Parallel, [videoBtnData.AudioId]);
    }

    /// <summary>
    /// Does nothing here; a subclass that wants a greyed look overrides it.
    /// </summary>
    public virtual void SetGay(bool gray) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (UseThisMousDwon) ClickVideoBtn();
    }

    public void ClickVideoBtn()
    {
        if (!IsCanShowAdsVideo || videoBtnData == null) return;
        // Held locally so that reports and the video flag stay with the clicked row even if a
        // click listener calls ResetVideoBtnData.
        var row = videoBtnData;
        VideoBtnReports.Click(row);
        PlayAudio();
        _btnOnClick?.Invoke(btnstate == BtnState.Active);
        // Read again after the listeners, so one that calls SetButtonState with Hide or
        // ActiveNotClick stops the video.
        if (btnstate != BtnState.Active) return;
        ReportManager.Instance?.NewReportVideoPlay(VideoBtnReports.Label(row));
        if (AdsManager.Instance is { } ads) ads.ShowVide((int)row.videFlag, VideoCallBack);
        else VideoCallBack(((int)row.videFlag).ToString(CultureInfo.InvariantCulture), false);
    }

    protected virtual void VideoCallBack(string flag, bool success)
    {
        // The answer may come long after the click; if the button is gone by then, nothing is
        // reported and no listener runs.
        if (!this.IsAlive()) return;
        var row = videoBtnData;
        if (row != null && row.showType == BtnShowType.MultipleShow)
        {
            // A MultipleShow row begins a new created and ready cycle after each answer, failed
            // ones included.
            btnReportState = BtnReportState.None;
            if (isActiveAndEnabled) StartCoroutine(DelayReport(1f));
        }
        if (success)
        {
            // CustomizeReport is the fallback for when PlayOver returns false.
            if (row != null && !VideoBtnReports.PlayOver(row)) CustomizeReport();
        }
        else ReportManager.Instance?.NewReportVideoFail(VideoBtnReports.Label(row));
        _videoPlayCallBack?.Invoke(success);
    }

    IEnumerator DelayReport(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        VideoBtnReports.Created();
        btnReportState = BtnReportState.Create;
        // If no video is ready yet, the state stays Create and SetButtonState sends the ready
        // report when the button next turns Active.
        if (SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady))
        {
            VideoBtnReports.Ready();
            btnReportState = BtnReportState.Ready;
        }
    }
}
