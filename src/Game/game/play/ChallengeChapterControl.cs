/*
 * Keeps the saved results of the challenges and runs the limit of the one being played.
 * ChallengeChapterDataManager holds the record and the steps and seconds left, and sends a message
 * when either number is set. ChallengeChapterControl listens to the step message to decide when
 * input must stop, and starts, replaces or stops the countdown. curChallengeChapterConfig has to
 * be set before StartChallenge, because the limit is read from that row. Running out of time sends
 * the fail message from here, while running out of steps just sets IsGameOver and leaves the
 * verdict to the board.
 */
using System.Collections;
using Engine;
using GameFramework;

public class ChallengeChapterData
{
    public int challengeChapterID;
    public bool isUnlock;
    public bool isAlreadyChallenge;
    public bool isChallengeSucceed;
    public int challengeSucceedGrade;
    public bool isReceiveAward;
}

public class ChallengeChapterJsonData
{
    public List<ChallengeChapterData> challengeChapterDatas = new();
}

namespace Proj_Vyr
{
    /// <summary>One result record per challenge, and the steps and seconds left in the challenge in play.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class ChallengeChapterDataManager : DataManagerBase
    {
        ChallengeChapterJsonData _record = new();
        public int curChapterStepNumber;
        public int curChapterTimeNumber;

        public ChallengeChapterJsonData ChallengeChapterJsonData => _record;

        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(_record));
        public override void OnRelease() { }

        public override void UpdateDataCallBack(string json)
        {
            var parsed = SavedRecord.Parse<ChallengeChapterJsonData>(this, json);
            if (parsed != null)
            {
                parsed.challengeChapterDatas ??= new List<ChallengeChapterData>();
                _record = parsed;
                return;
            }
            // With nothing to load, the record starts with one entry per row of the challenge
            // table, locked and unplayed, since the flags default to false.
            _record = new ChallengeChapterJsonData();
            foreach (var row in ConfigMgr.Instance.dicGameChallengeChapter.Values)
                _record.challengeChapterDatas.Add(new ChallengeChapterData { challengeChapterID = row.ChallengeChapterID });
        }

        public void SetSteps(int n)
        {
            // -1 is a command, not a count: it takes one step off, so 5 becomes 4 and 0 becomes
            // -1. Other values replace the count, which means a limit of -1 can't be set.
            curChapterStepNumber = n == -1 ? curChapterStepNumber - 1 : n;
            MsgDispatcher.SendMessage(GlobalEventType.ChallengeChapterStepNumberChange);
        }

        public void SetTime(int n)
        {
            curChapterTimeNumber = n;
            MsgDispatcher.SendMessage(GlobalEventType.ChallengeChapterTimeNumberChange);
        }
    }

    /// <summary>Unlocks challenges, sets the limit of the one in play and runs its countdown.</summary>
    public sealed class ChallengeChapterControl : ControlBase<ChallengeChapterControl>, IControl
    {
        public ChallengeChapterDataManager? dataManager;
        public GameChallengeChapterConfig? curChallengeChapterConfig;
        public Challenge? curChallengeChapter;
        public bool IsGameOver;
        Coroutine? _countdown;
        Behaviour? _countdownBoard;
        public bool ActiveUpdate { get; set; }

        /// <summary>
        /// Falls back to a private manager when the pool holds none, so steps and time can be read
        /// before OnInit; the result is kept in dataManager until OnDispose clears it.
        /// </summary>
        ChallengeChapterDataManager Data => dataManager ??= DataManagerPool.Instance.HasModel<ChallengeChapterDataManager>() ? DataManagerPool.Instance.GetModel<ChallengeChapterDataManager>()! : new ChallengeChapterDataManager();

        public List<ChallengeChapterData> challengeChapterDatas => Data.ChallengeChapterJsonData.challengeChapterDatas;
        public int curChapterStepNumber => Data.curChapterStepNumber;
        public int curChapterTimeNumber => Data.curChapterTimeNumber;
        /// <summary>A countdown runs for a board in play.</summary>
        public bool CountdownRunning => _countdown != null && _countdownBoard.IsAlive();

        public void OnInit()
        {
            dataManager = DataManagerPool.Instance.HasModel<ChallengeChapterDataManager>() ? DataManagerPool.Instance.GetModel<ChallengeChapterDataManager>()! : new ChallengeChapterDataManager();
            MsgDispatcher.AddEventListener(GlobalEventType.ChallengeChapterStepNumberChange, OnSteps);
            MsgDispatcher.AddEventListener(GlobalEventType.OpenChallengeChapterWinTipsUI, OnWin);
        }

        public void Updata(float elapseSeconds, float realElapseSeconds) { }

        public void OnDispose()
        {
            MsgDispatcher.RemoveEventListener(GlobalEventType.ChallengeChapterStepNumberChange, OnSteps);
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenChallengeChapterWinTipsUI, OnWin);
            StopCountdown();
            dataManager = null;
        }

        /// <summary>
        /// Input stops at the drop that spends the last step, before the ropes have reported.
        /// Setting a new limit runs through here too and clears the flag again when the limit is 1
        /// or more.
        /// </summary>
        void OnSteps(object?[]? _) => IsGameOver = Data.curChapterStepNumber < 1;
        void OnWin(object?[]? _) => StopCountdown();

        public void StopCountdown()
        {
            if (_countdown != null) Routines.Stop(_countdown);
            _countdown = null;
            _countdownBoard = null;
        }

        public void SetChapterStepNumber(int n) => Data.SetSteps(n);
        public void SetChapterTimeNumber(int n) => Data.SetTime(n);

        public void StartChallenge() => StartChallenge(null, !LoadControl.Baking);

        /// <summary>
        /// Sets the limit of the challenge in play. The countdown belongs to <paramref name="board"/>: it
        /// stops with it, and a new challenge's countdown replaces the old one.
        /// </summary>
        public void StartChallenge(Behaviour? board, bool countdown)
        {
            var row = curChallengeChapterConfig;
            if (row == null) return;
            switch (row.ChapterType)
            {
                case (int)ChallengeType.Time:
                    // The old countdown has to stop before the new time is written, or it would go
                    // on taking seconds from it.
                    StopCountdown();
                    SetChapterTimeNumber(row.ChapterTime);
                    // A timed challenge still counts moves down, from 2147483647, so the step
                    // count stays far above 0 and the board's step test doesn't end the game.
                    SetChapterStepNumber(int.MaxValue);
                    if (countdown)
                    {
                        _countdownBoard = board;
                        _countdown = board != null ? Routines.Start(Countdown(board), board) : UpdateManager.Instance.StartCoroutine(Countdown(null));
                    }
                    break;
                case (int)ChallengeType.Step:
                    StopCountdown();
                    SetChapterStepNumber(row.ChapterStepNumber);
                    break;
            }
        }

        /// <summary>
        /// The test comes before the wait: a time of 3 is rewritten as 2, 1 and 0 at one-second
        /// steps, and the pass after 0 sends the fail message without a further wait.
        /// </summary>
        IEnumerator Countdown(Behaviour? board)
        {
            while (true)
            {
                if (board != null && !board.IsAlive()) yield break;
                if (Data.curChapterTimeNumber < 1)
                {
                    IsGameOver = true;
                    // Cleared before the message, so listeners that ask CountdownRunning get
                    // false.
                    _countdown = null;
                    MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterFailTipsUI);
                    yield break;
                }
                yield return new WaitForSeconds(1f);
                // The board may have gone during the second waited; the time left is shared, so a
                // late write would shorten the next challenge's time.
                if (board != null && !board.IsAlive()) yield break;
                SetChapterTimeNumber(Data.curChapterTimeNumber - 1);
            }
        }

        public void UpdateChallengeChapterLockState()
        {
            int index = GameChapterControl.I.GetCurChapterLevel(true);
            foreach (var rec in challengeChapterDatas)
            {
                var row = ConfigMgr.Challenge(rec.challengeChapterID);
                if (row == null || index < row.LockChapterParam) continue;
                // Unlocking goes one way: a level below LockChapterParam skips the record and
                // doesn't lock it again. The message is sent for each record that qualifies, also
                // for one unlocked before.
                rec.isUnlock = true;
                MsgDispatcher.SendMessage(GlobalEventType.ChallengeChapterStateUpdate);
            }
        }

        public void ChallengeState(int id, GameObject lockObject)
        {
            var rec = ChallengeData(id);
            lockObject.SetActive(rec == null || !rec.isChallengeSucceed);
        }

        public ChallengeChapterData? ChallengeData(int id) => challengeChapterDatas.Find(d => d.challengeChapterID == id);

        public bool IsChallengeWin() =>
            curChallengeChapterConfig != null && ChallengeData(curChallengeChapterConfig.ChallengeChapterID)?.isChallengeSucceed == true;

        public int GetHaveFinishedChallengeCount() => challengeChapterDatas.Count(d => d.isChallengeSucceed);
    }
}
