using System.Collections;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// The incentive rating: the game shows its own dialog and, when the player goes to rate with enough
/// stars, grants a reward 5 s later. Only the first choice counts.
/// </summary>
public abstract class IDriveEvaluateProcedure
{
    public const float RewardDelay = 5f;

    public EvaluateUIType evaluateType = EvaluateUIType.new3Point4;
    public int starThreshold = 4;
    public bool isChosen;

    public abstract void OpenDirveEvaluateUI();
    public abstract void SendReward();
    public abstract void CloseDirveEvaluateUI();

    internal void Start(string value)
    {
        bool five = value == SdkDefine.EvaluateDefine.EvaluateType3p5;
        evaluateType = five ? EvaluateUIType.new3Point5 : EvaluateUIType.new3Point4;
        starThreshold = five ? 5 : 4;
        OpenDirveEvaluateUI();
    }

    internal void UserChoise(int stars)
    {
        if (isChosen) return;
        isChosen = true;
        ReportManager.Instance?.ReportEvent("jilihaoping", stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X");
        if (stars >= starThreshold)
        {
            AppUserManager.Instance?.ShowEvaluate();
            UpdateManager.Instance.StartCoroutine(RewardLater());
        }
        CloseDirveEvaluateUI();
        GlobalData.IsShowEvaluate = 1;
        UserDataPrefs.OnSave();
    }

    IEnumerator RewardLater()
    {
        yield return new WaitForSecondsRealtime(RewardDelay);
        SendReward();
    }
}

/// <summary>The kind of rating prompt, chosen by the online parameter "pingjia2020".</summary>
public enum EvaluateUIType
{
    Close = 0,
    old = 1,
    new2Point4 = 2,
    new2Point5 = 3,
    new2Point51 = 4,
    new3Point4 = 5,
    new3Point5 = 6,
}
