using System.Collections;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// An interface button that offers a rewarded video for its row of the video-button table. The SDK manager
/// sets it ready or greyed as videos come and go; the screen that owns it adds a result listener and pays
/// on true.
/// </summary>
public class UIVideoBtn : Button, IPelmVideoBtn
{
    [NonSerialized] VideoBtnEvent? _btnOnClick;
    [NonSerialized] VideoBtnEvent? _videoPlayCallBack;
    [NonSerialized] BtnState _btnstate = BtnState.Hide;
    public int videoID;
    [NonSerialized] public VideoBtnData? videoBtnData;
    [NonSerialized] public BtnReportState btnReportState = BtnReportState.None;
    [NonSerialized] public bool IsCanShowAdsVideo = true;
    public bool AutoCallBtnShow = true;
    [NonSerialized] Color? _face;

    public VideoBtnEvent? BtnOnClick => _btnOnClick;
    public VideoBtnEvent? VideoPlayCallBack => _videoPlayCallBack;
    public BtnState btnstate { get => _btnstate; private set => _btnstate = value; }

    /// <summary>
    /// Adds a video button for row <paramref name="id"/> to the object: the id is set before the button
    /// wakes, which reads its row.
    /// </summary>
    public static T Add<T>(GameObject go, int id) where T : UIVideoBtn
    {
        bool active = go.activeSelf;
        if (active) go.SetActive(false);
        var b = go.AddComponent<T>();
        b.videoID = id;
        if (active) go.SetActive(true);
        return b;
    }

    protected override void Awake()
    {
        base.Awake();
        IsCanShowAdsVideo = SDKExtension.IsOpen(SDKOpenFunction.AdsVideo);
        videoBtnData = VideoBtnManager.GetVideoBtnData(videoID);
        if (videoBtnData == null || videoBtnData.showType == BtnShowType.Condition) gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsCanShowAdsVideo && videoBtnData != null)
        {
            if (AutoCallBtnShow) VideoBtnShow(true);
            if (videoBtnData.showType != BtnShowType.Condition) StartCoroutine(DelayReport(1f));
        }
        else gameObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        if (!IsCanShowAdsVideo || videoBtnData == null)
        {
            gameObject.SetActive(false);
            return;
        }
        if (videoBtnData.showType == BtnShowType.Condition) return;
        SDKExtension.BindFunctionBtn(SDKOpenFunction.AdsVideo, this);
        PelmSDKManager.Instance.CheckVideoIsReady();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _btnOnClick = null;
        _videoPlayCallBack = null;
    }

    public void AddVideoBtnEvent(Action<bool> listener) => (_btnOnClick ??= new VideoBtnEvent()).AddListener(listener);
    public void AddVideoPlayCallBack(Action<bool> listener) => (_videoPlayCallBack ??= new VideoBtnEvent()).AddListener(listener);

    public void RemoveVideoBtnListeners()
    {
        _btnOnClick?.RemoveAllListeners();
        _videoPlayCallBack?.RemoveAllListeners();
    }

    /// <summary>Moves the button to another row; it hides when that row is missing or videos are off, and never shows itself.</summary>
    public void ResetVideoBtnData(int id)
    {
        if (id == videoID)
        {
            CLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "设置的ID与已有的ID是一样的=[{0}]", id));
            return;
        }
        videoID = id;
        IsCanShowAdsVideo = SDKExtension.IsOpen(SDKOpenFunction.AdsVideo);
        videoBtnData = VideoBtnManager.GetVideoBtnData(id);
        if (!IsCanShowAdsVideo || videoBtnData == null) gameObject.SetActive(false);
    }

    /// <summary>For a button shown only when its screen decides: shows it when a video is ready; true then.</summary>
    public bool CheckCanShowVideo()
    {
        IsCanShowAdsVideo = SDKExtension.IsOpen(SDKOpenFunction.AdsVideo);
        videoBtnData = VideoBtnManager.GetVideoBtnData(videoID);
        if (!IsCanShowAdsVideo || videoBtnData == null) return false;
        if (videoBtnData.showType != BtnShowType.Condition) return true;
        VideoBtnReports.Created();
        btnReportState = BtnReportState.Create;
        bool ready = SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady, true);
        gameObject.SetActive(ready);
        btnstate = ready ? BtnState.Active : BtnState.ActiveNotClick;
        if (!ready) return false;
        VideoBtnReports.Ready();
        btnReportState = BtnReportState.Ready;
        return true;
    }

    public virtual void SetButtonState(BtnState state)
    {
        if (videoBtnData == null) return;
        btnstate = state;
        switch (state)
        {
            case BtnState.Active:
                SetGay(false);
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
                gameObject.SetActive(false);
                break;
        }
    }

    public virtual void VideoBtnShow(bool IsAvailable) => VideoBtnReports.Show(videoBtnData, IsAvailable);

    /// <summary>The button's own report of a success, for a row without a label.</summary>
    public virtual void CustomizeReport() { }

    /// <summary>Greys the button while no video is ready, so the player sees a click will not play.</summary>
    public virtual void SetGay(bool gray)
    {
        if (targetGraphic is not { } g) return;
        _face ??= g.color;
        var c = _face.Value;
        // Nearly without colour and a little darker, so even a white face reads as greyed.
        float lum = (0.3f * c.r + 0.59f * c.g + 0.11f * c.b) * 0.8f + 0.1f;
        g.color = gray ? new Color(lum + (c.r - lum) * 0.12f, lum + (c.g - lum) * 0.12f, lum + (c.b - lum) * 0.12f, c.a) : c;
    }

    public virtual void PlayAudio()
    {
        if (videoBtnData == null || videoBtnData.AudioId == -1) return;
        UIAudioManager.Instance.Play(AudioCompositeType.Parallel, [videoBtnData.AudioId]);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        if (videoBtnData == null) return;
        var row = videoBtnData;
        VideoBtnReports.Click(row);
        PlayAudio();
        bool active = btnstate == BtnState.Active;
        _btnOnClick?.Invoke(active);
        base.OnPointerClick(eventData);
        if (btnstate != BtnState.Active) return;
        ReportManager.Instance?.NewReportVideoPlay(VideoBtnReports.Label(row));
        if (AdsManager.Instance is { } ads) ads.ShowVide((int)row.videFlag, VideoCallBack);
        else VideoCallBack(((int)row.videFlag).ToString(System.Globalization.CultureInfo.InvariantCulture), false);
    }

    /// <summary>The advert manager's answer: the reports, then the screen's listeners.</summary>
    protected virtual void VideoCallBack(string flag, bool success)
    {
        if (!this.IsAlive()) return;
        var row = videoBtnData;
        if (row != null && row.showType == BtnShowType.MultipleShow)
        {
            btnReportState = BtnReportState.None;
            if (isActiveAndEnabled) StartCoroutine(DelayReport(1f));
        }
        if (success)
        {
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
        if (SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady))
        {
            VideoBtnReports.Ready();
            btnReportState = BtnReportState.Ready;
        }
    }
}
