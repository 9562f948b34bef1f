/*
 * Settles a board played under a challenge's own limit: moves are charged to
 * ChallengeChapterControl, and once the ropes have reported, the steps left and the ropes left
 * decide between the win message, the fail message and playing on.
 */
using GameFramework;

namespace Proj_Vyr;

/// <summary>A challenge board: moves count against the challenge's own limit, and it ends with the challenge's messages.</summary>
public class Challenge : Chapter
{
    public override void SettleChapterStepNumber() => ChallengeChapterControl.I.SetChapterStepNumber(-1);

    public override void RopeDestroyComplete(object?[]? parms)
    {
        if (!TakeReport(parms, out _)) return;
        int before = ropeCount--;
        if (before != 1 && mRopeList.Count > 0) return;
        int steps = ChallengeChapterControl.I.curChapterStepNumber;
        if (steps != 0)
        {
            // Ropes are left but so are steps: play goes on.
            if (steps < 1 || mRopeList.Count > 0) return;
        }
        else if (mRopeList.Count > 0)
        {
            MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterFailTipsUI);
            return;
        }
        MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterWinTipsUI);
    }
}
