/*
 * Carries a window from loading to closing. LoadWindow keeps the arguments and asks the UI module
 * for the template; OnWindowPrefabLoaded binds it, sets up its canvas, calls Refresh and starts
 * OpenRoutine, which ends with OpenLater and the open message. Closing goes through CloseAsync,
 * with animation, or CloseImmediately, without. The m_isDispose flag links the two halves: a load
 * or open animation that ends after the close sees it and stops. The open and close reports share
 * UIModule.OpenedWindows, whose last entry counts as the previous window.
 */
using System.Collections;
using Engine;
using PelmSDK;

namespace GameFramework;

/// <summary>
/// A game screen: loads its template from its window path, binds it, sorts it on its layer, animates open and
/// closed, and reports its opening and closing.
/// </summary>
public class BaseUI : UIObject
{
    public EUINode UINode = EUINode.UIWindow;
    public object?[]? _args;
    public EUIAnim OpenAnim = EUIAnim.None;
    public EUIAnim CloseAnim = EUIAnim.None;
    public bool EnableLoading;
    public bool ShowTop = true;
    public Action? CloseAction;
    public string ReportMode = "None";
    public float OpenTime;
    /// <summary>The load handle of the template; released on close.</summary>
    public ResourcesInfo? ResInfo;
    public int OrderIndex;
    /// <summary>
    /// This flag and CanReportClose swap on each report, so opens and closes alternate; a repeated
    /// one is logged and dropped.
    /// </summary>
    public bool CanReportOpen = true;
    public bool CanReportClose;
    /// <summary>The previous window named by the last open report, and the milliseconds of the last close report.</summary>
    public string LastReportedPrevious { get; private set; } = "";
    public int LastReportedDuration { get; private set; } = -1;

    static UIModule Module => GameFrameEntry.GetModule<UIModule>();

    public string Name => GetType().Name;

    public override void Dispose()
    {
        base.Dispose();
        _args = null;
    }

    public override void VisibleBefore(bool visible)
    {
        if (visible) ReportOpen();
        else ReportClose();
    }

    void ReportOpen()
    {
        if (!CanReportOpen)
        {
            CLog.LogCode("Report:[" + UIPath + "]UI打开上报出现异常，已经上报过了");
            return;
        }
        CanReportOpen = false;
        CanReportClose = true;
        var opened = UIModule.OpenedWindows;
        // Read before this window is added to the list, or it would name itself as its own
        // previous window.
        var last = opened.Count > 0 ? opened[^1] : null;
        ReportMode = AppSetting.mineGameModelName;
        OpenTime = Time.unscaledTime;
        string lastName = last?.UIPath ?? "";
        string lastMode = last == null || last.ReportMode == "None" ? "" : last.ReportMode;
        LastReportedPrevious = lastName;
        ReportManager.Instance?.NewReportOpenUI(UIPath, ModeText, lastName, lastMode);
        opened.Add(this);
    }

    void ReportClose()
    {
        if (!CanReportClose)
        {
            CLog.LogCode("Report:[" + UIPath + "]UI关闭上报出现异常，已经上报过了");
            return;
        }
        CanReportOpen = true;
        CanReportClose = false;
        // Seconds become whole milliseconds, 2.5 giving 2500. Unscaled time keeps the duration
        // independent of the game's time scale.
        int duration = (int)Math.Round((Time.unscaledTime - OpenTime) * 1000.0, MidpointRounding.ToEven);
        LastReportedDuration = duration;
        ReportManager.Instance?.NewReportCloseUI(UIPath, duration, ModeText);
        try { UIModule.OpenedWindows.Remove(this); }
        catch (Exception e) { CLog.Warning("移除上报UI队列是发生移除", e); }
    }

    string ModeText => ReportMode == "None" ? "" : ReportMode;

    public virtual IEnumerator CloseAnimCustomize() { yield break; }

    public virtual void showLoading()
    {
        if (EnableLoading && Module.Loading.IsAlive()) Module.Loading!.SetVisible(true);
    }

    public virtual void OpenLater() { }

    /// <summary>Completes once the window has its object or has been disposed.</summary>
    public virtual async Task Await()
    {
        while (!gameObject.IsAlive() && !m_isDispose) await Awaiters.NextFrame();
    }

    public virtual string UIPath => PathOf(GetType());

    public virtual void CloseBefore() { }
    public virtual void Refresh() { }

    public virtual void closeLoading()
    {
        if (EnableLoading && Module.Loading.IsAlive()) Module.Loading!.SetVisible(false);
    }

    /// <summary>
    /// The callback runs before the close, while the window is still bound; an exception in it
    /// prevents the close.
    /// </summary>
    public virtual void CloseSelf()
    {
        CloseAction?.Invoke();
        Module.CloseForName(Name);
    }

    public virtual IEnumerator AwaitIEnumerator()
    {
        while (!gameObject.IsAlive() && !m_isDispose) yield return null;
    }

    public virtual IEnumerator OpenAnimCustomize() { yield break; }

    /// <summary>
    /// Takes the first argument that is a T, so two arguments of one type need the indexed
    /// overload.
    /// </summary>
    public T? GetArg<T>()
    {
        if (_args == null) return default;
        foreach (var a in _args)
            if (a is T t) return t;
        return default;
    }

    public T? GetArg<T>(int index)
    {
        // A bad index and a wrong type both give default, so for an int a missing argument looks
        // the same as a passed 0.
        if (_args == null || index < 0 || index >= _args.Length) return default;
        return _args[index] is T t ? t : default;
    }

    /// <summary>Starts loading the template; the window manager calls it.</summary>
    public void LoadWindow(object?[]? args)
    {
        // Stored before the load starts, so that Refresh and OpenLater can already read the
        // arguments through GetArg.
        _args = args;
        showLoading();
        Module.LoadUI(UIPath, UINode.ToString(), OnWindowPrefabLoaded);
    }

    public void OnWindowPrefabLoaded(GameObject? obj, ResourcesInfo? handle)
    {
        // The window was closed while its template was loading, so the late object is destroyed
        // instead of bound.
        if (m_isDispose)
        {
            if (obj.IsAlive()) EngineObject.DestroyImmediate(obj);
            return;
        }
        if (obj == null)
        {
            // A template that never arrives must not leave the indicator up or the window registered.
            closeLoading();
            Module.DropBroken(this);
            return;
        }
        ResInfo = handle;
        try
        {
            initGameObject(obj);
        }
        catch (Exception e)
        {
            CLog.Error("UI[" + UIPath + "]绑定失败:" + e.Message + "\n" + e.StackTrace);
            closeLoading();
            // Without this flag, Await and AwaitIEnumerator would go on waiting for an object that
            // is about to be destroyed.
            m_isDispose = true;
            EngineObject.DestroyImmediate(obj);
            Module.DropBroken(this);
            return;
        }
        SetupWindowCanvas();
        closeLoading();
        // Refresh comes before the open animation, so the window already has its content while it
        // animates in.
        Refresh();
        UpdateManager.Instance.StartCoroutine(OpenRoutine());
    }

    public void SetupWindowCanvas()
    {
        // Windows on other nodes get no canvas of their own here, and their OrderIndex stays
        // unchanged.
        if (UINode != EUINode.UIWindow || !gameObject.IsAlive()) return;
        var canvas = gameObject!.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        // One above the module's window count at this moment; the canvas's sorting order is worked
        // out from it.
        OrderIndex = Module.GetWindowNum() + 1;
        canvas.sortingOrder = UIModule.SortingOrderFor(OrderIndex, Module.UIWindowCanvasSortingOrderBy300);
        canvas.sortingLayerName = "UIWindow";
        if (gameObject.GetComponent<GraphicRaycaster>() == null) gameObject.AddComponent<GraphicRaycaster>();
    }

    IEnumerator OpenRoutine()
    {
        var host = UpdateManager.Instance;
        if (OpenAnim == EUIAnim.Customize) yield return host.StartCoroutine(OpenAnimCustomize());
        else yield return host.StartCoroutine(Module.UIAnim(gameObject, OpenAnim));
        // The window may have been closed during the animation; then neither OpenLater nor the
        // open message may follow.
        if (m_isDispose) yield break;
        OpenLater();
        MsgDispatcher.SendMessage(GlobalEventType.OpenUI, new object?[] { this });
    }

    /// <summary>The animated close: close animation, close report, destroy, bundle release, "CloseUI".</summary>
    public async Task CloseAsync()
    {
        try
        {
            CloseBefore();
            var host = UpdateManager.Instance;
            if (CloseAnim == EUIAnim.Customize) await host.StartCoroutine(CloseAnimCustomize());
            else await host.StartCoroutine(Module.UIAnim(gameObject, CloseAnim));
            // Set before the waits below, so an open animation still running ends without
            // announcing a window that is going away.
            m_isDispose = true;
            await Awaiters.EndOfFrame();
            SetVisible(false);
            if (gameObject.IsAlive()) EngineObject.Destroy(gameObject);
            Dispose();
            // A second wait puts the end of a frame between destroying the object and unloading
            // its bundle.
            await Awaiters.EndOfFrame();
            if (ResInfo != null) GameFrameEntry.HaveModule<ResourcesModule>()?.UnloadUnusedBundle("UI/" + UIPath + ".prefab");
            ResInfo = null;
            // Sent after Dispose has cleared the arguments, so listeners that call GetArg on this
            // window get default.
            MsgDispatcher.SendMessage(GlobalEventType.CloseUI, new object?[] { this });
        }
        catch (Exception e)
        {
            // The exception stops here: the steps after it are skipped, yet the caller's await
            // completes normally.
            CLog.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// Closes within the call, with no animation, frame waits or close message, for callers that
    /// cannot wait.
    /// </summary>
    public void CloseImmediately()
    {
        CloseBefore();
        m_isDispose = true;
        if (gameObject.IsAlive()) EngineObject.DestroyImmediate(gameObject);
        Dispose();
    }
}
