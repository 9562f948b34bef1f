using Engine;
using GameFramework;
using PelmSDK;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>
/// A rewarded-video button: a click asks the advert layer for a video and hands the result to the window.
/// One request gets one answer: a second answer of the same request is ignored, and a request that gets no
/// answer within <see cref="TimeoutSeconds"/> (real time) counts as failed and clears the "video playing" state.
/// </summary>
public sealed class VideoButton : Behaviour, IPelmVideoBtn
{
    [NonSerialized] public BtnState State = BtnState.Active;
    public int videoFlag = 1;
    public static float TimeoutSeconds = 90f;
    [NonSerialized] public Action? onClickBefore;
    [NonSerialized] public Action<bool>? onResult;
    [NonSerialized] int _request;
    [NonSerialized] bool _waiting;

    /// <summary>A request is out and its answer has not come yet.</summary>
    public bool Waiting => _waiting;

    /// <summary>Wires the button of this object (or the object itself when it has none).</summary>
    public static VideoButton Bind(GameObject? go, Action<bool> onResult, Action? onClickBefore = null)
    {
        if (go == null) throw new ArgumentNullException(nameof(go));
        var v = go.GetComponent<VideoButton>() ?? go.AddComponent<VideoButton>();
        v.onResult = onResult;
        v.onClickBefore = onClickBefore;
        var b = go.GetComponent<Button>();
        if (b != null) b.onClick.AddListener(v.Click);
        else go.AddClick(v.Click);
        if (b != null && PelmSDKManager.IsInstance)
        {
            SDKExtension.BindFunctionBtn(SDKOpenFunction.AdsVideo, b);
            PelmSDKManager.Instance.CheckVideoIsReady();
        }
        return v;
    }

    public void SetButtonState(BtnState state)
    {
        State = state;
        if (state == BtnState.Hide) gameObject.SetActive(false);
    }

    public void Click()
    {
        onClickBefore?.Invoke();
        if (_waiting) return;
        // Shown but no video ready: the SDK's own click action tells the player; nothing is asked for.
        if (State == BtnState.ActiveNotClick)
        {
            Answer(++_request, false);
            return;
        }
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Answer(++_request, false);
            return;
        }
        int id = ++_request;
        _waiting = true;
        ads.ShowVide(videoFlag, (_, ok) => Answer(id, ok));
        StartCoroutine(Timeout(id));
    }

    System.Collections.IEnumerator Timeout(int id)
    {
        yield return new WaitForSecondsRealtime(TimeoutSeconds);
        if (_waiting && id == _request)
        {
            CLog.Warning("rewarded video: no answer within " + TimeoutSeconds + " s");
            GlobalData.IsLookVideo = false;
            Answer(id, false);
        }
    }

    void Answer(int id, bool ok)
    {
        if (id != _request || _answered == id) return;
        _answered = id;
        _waiting = false;
        if (!this.IsAlive()) return;
        try { onResult?.Invoke(ok); }
        catch (Exception e) { CLog.Error("video button result failed: " + e.Message + "\n" + e.StackTrace); }
    }

    [NonSerialized] int _answered;
}
