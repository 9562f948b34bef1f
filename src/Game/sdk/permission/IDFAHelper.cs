/*
 * Drives the reward for allowing ad tracking, from consent code to buttons. RefreshIDFAState
 * combines the consent code with two GlobalData flags, tracking open and award received, and
 * caches the outcome in the static idfaState. The other helper methods and IDFAMono act on that
 * cached state, so a refresh must come first. IDFAMono refreshes about once a second until the
 * award is collected.
 */
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>The state of the ad-tracking reward entry.</summary>
public enum IDFAState
{
    NoIDFA = 0,
    NoOpenIDFA = 1,
    NoReceiveAward = 2,
    ReceiveAward = 3,
}

/// <summary>
/// The reward for allowing ad tracking: whether the entry shows, what it offers (open the consent
/// prompt or the settings, collect, collected) and the steps it reports once each.
/// </summary>
public static class IDFAHelper
{
    public static IDFAState idfaState = IDFAState.NoIDFA;
    public static bool isEnterOpen;

    /// <summary>
    /// Gives 0 when no manager is alive, and also on this platform, where GetATTrackStateStatic
    /// returns a constant 0.
    /// </summary>
    static int ConsentCode => AppInfoManager.Instance?.GetATTrackStateStatic() ?? 0;

    /// <summary>
    /// Refreshes repeat the same step many times, so this relies on the once-only event call.
    /// </summary>
    public static void ReportIDFAStep(string step) =>
        ReportManager.Instance?.OnEventOnlyOnce("IDFAreward", step + "_" + AppSetting.MineGameName);

    public static IDFAState RefreshIDFAState()
    {
        int code = ConsentCode;
        // Code 2 leaves before the award check below, so the entry has no state to show even after
        // a collected award.
        if (code == 2) return idfaState = IDFAState.NoIDFA;
        if (code == 1)
        {
            ReportIDFAStep("Open");
            GlobalData.IDFAIsOpen = 1;
            idfaState = GlobalData.IDFAReceiveAward == 1 ? IDFAState.ReceiveAward : IDFAState.NoReceiveAward;
        }
        else
        {
            // Tested before the flag is cleared: with code 0 and IDFAIsOpen 1, this refresh
            // reports Close and sets 0, and the next one stays silent.
            if (GlobalData.IDFAIsOpen == 1) ReportIDFAStep("Close");
            idfaState = IDFAState.NoOpenIDFA;
            GlobalData.IDFAIsOpen = 0;
        }
        // A collected award outranks the consent code, so turning tracking off later does not
        // offer it again.
        if (GlobalData.IDFAReceiveAward == 1) idfaState = IDFAState.ReceiveAward;
        return idfaState;
    }

    public static bool RefreshIDFAEnterState()
    {
        bool notReview = SDKExtension.IsOpen(SDKOpenFunction.DesignMode);
        string? param = AppInfoManager.Instance?.GetOnlineConfigParams("IDFA_Game_" + AppSetting.MineGameName);
        // Refreshed ahead of both gates, so idfaState is current even when the entry stays hidden.
        RefreshIDFAState();
        if (param != "1")
        {
            CLog.Log("IDFA:在线参数配置错误");
            return false;
        }
        if (!notReview)
        {
            CLog.Log("IDFA:审核状态，不开启入口");
            return false;
        }
        CLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IDFA:iDFAState={0}", idfaState));
        isEnterOpen = idfaState is IDFAState.NoOpenIDFA or IDFAState.NoReceiveAward;
        return isEnterOpen;
    }

    public static void ClickIDFAEnterBtn() => ReportIDFAStep("Show");

    public static void OpenIDFA()
    {
        if (idfaState != IDFAState.NoOpenIDFA) return;
        ReportIDFAStep("Click");
        // Only code -1 leads to the consent prompt; any other code, including this platform's 0,
        // opens the preferences.
        if (ConsentCode == -1) AppInfoManager.Instance?.ShowAllowedUserATTrackStatic();
        else AppInfoManager.Instance?.ShowPreferences();
    }

    public static void ReceiveIDFAAward()
    {
        // Grants nothing itself: it records and saves the collection, and IDFAMono.Collect then
        // tells its listener.
        GlobalData.IDFAReceiveAward = 1;
        UserDataPrefs.OnSave();
        idfaState = IDFAState.ReceiveAward;
    }

    public static void MarkIDFAOpened()
    {
        if (idfaState == IDFAState.NoReceiveAward) GlobalData.IDFAIsOpen = 1;
    }

    internal static void ResetForTests()
    {
        idfaState = IDFAState.NoIDFA;
        isEnterOpen = false;
    }
}

/// <summary>The entry's three elements: open tracking, collect the reward, the collected note.</summary>
public class IDFAMono : Behaviour
{
    public Button? btnOpenIDFA;
    public Button? btnReceiveAward;
    public GameObject? objReceiveTips;
    public Action? ReceiveAwardCallBack;
    IDFAState startState;
    float nextCheckTime;

    protected override void Start()
    {
        startState = IDFAHelper.RefreshIDFAState();
        nextCheckTime = Time.time;
        btnOpenIDFA?.onClick.AddListener(IDFAHelper.OpenIDFA);
        btnReceiveAward?.onClick.AddListener(Collect);
        ShowState();
    }

    protected override void Update()
    {
        if (IDFAHelper.idfaState == IDFAState.ReceiveAward || Time.time <= nextCheckTime) return;
        // Adds to the old time, not the current one: started at 10.0 and next run at 13.5, it
        // checks once per frame until the mark reaches 14.
        nextCheckTime += 1f;
        IDFAHelper.RefreshIDFAState();
        // Consent given while this entry was open collects at once; if it was already given at
        // Start, the player must press the button.
        if (startState == IDFAState.NoOpenIDFA && IDFAHelper.idfaState == IDFAState.NoReceiveAward)
        {
            IDFAHelper.MarkIDFAOpened();
            Collect();
        }
        else ShowState();
    }

    void Collect()
    {
        IDFAHelper.ReceiveIDFAAward();
        ShowState();
        ReceiveAwardCallBack?.Invoke();
    }

    void ShowState()
    {
        // NoIDFA matches none of the three, so everything is hidden; any other state shows one
        // element.
        btnOpenIDFA?.gameObject.SetActive(IDFAHelper.idfaState == IDFAState.NoOpenIDFA);
        btnReceiveAward?.gameObject.SetActive(IDFAHelper.idfaState == IDFAState.NoReceiveAward);
        objReceiveTips?.SetActive(IDFAHelper.idfaState == IDFAState.ReceiveAward);
    }
}
