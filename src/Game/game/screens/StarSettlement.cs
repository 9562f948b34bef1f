using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>The stars of the last clear, handed over by the main game screen and read by the finish screen.</summary>
public static class StarSettlement
{
    public static void SaveStar(this StarControl stars, int star) => stars.mStar = star;

    /// <summary>
    /// Whether the selected level had no stars before, and this clear's stars; a better result is stored.
    /// </summary>
    public static void GetStar(this StarControl stars, out bool firstPass, out int star)
    {
        ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int id);
        int before = stars.StarNum(id), mStar = stars.mStar;
        firstPass = before == 0;
        if (before < mStar)
        {
            stars.SetStar(id, mStar);
            TaskControl.I.DoTask(TaskType.GetStar, mStar - before);
            if (firstPass && mStar == 3) TaskControl.I.DoTask(TaskType.PassLevelStep2, 1);
        }
        star = mStar;
    }
}

/// <summary>
/// Pays a gold reward as up to ten coins flying to the gold counter. Every flight calls back exactly once:
/// one asked for while another is in the air waits its turn, and one of no gold ends at once.
/// </summary>
public static class CoinFlight
{
    public sealed class Request
    {
        public int rewardNum;
        public System.Numerics.Vector2 centerPos;
        public Transform? flyTarget;
        public Text? goldText;
        public int goldNum;
        public bool addMoney;
        public Action? callback;
    }

    static readonly Queue<Request> _waiting = new();

    /// <summary>Flights waiting for the one in the air.</summary>
    public static int Waiting => _waiting.Count;

    /// <summary>The shares of the coins of a reward: up to ten, the last one takes what division left over.</summary>
    public static int[] Shares(int rewardNum)
    {
        if (rewardNum <= 0) return [];
        int n = rewardNum > 9 ? 10 : rewardNum;
        var shares = new int[n];
        for (int i = 0; i < n - 1; i++) shares[i] = rewardNum / n;
        shares[n - 1] = rewardNum - rewardNum / n * (n - 1);
        return shares;
    }

    public static void FlyMoney(this ToolControl tools, int rewardNum, Transform? root, System.Numerics.Vector2 centerPos, Transform? flyTarget,
        Text? goldText, int goldNum, bool addMoney, Action? callback)
    {
        var r = new Request { rewardNum = rewardNum, centerPos = centerPos, flyTarget = flyTarget, goldText = goldText, goldNum = goldNum, addMoney = addMoney, callback = callback };
        if (tools.mIsFlying) { _waiting.Enqueue(r); return; }
        _ = Fly(tools, r);
    }

    sealed class Flight
    {
        public required Request r;
        public int count, total, shownGold;
    }

    static async Task Fly(ToolControl tools, Request r)
    {
        var shares = Shares(r.rewardNum);
        if (shares.Length == 0)
        {
            Finish(tools, r);
            return;
        }
        tools.mIsFlying = true;
        var f = new Flight { r = r, total = shares.Length, shownGold = r.goldNum };
        for (int i = 0; i < shares.Length; i++)
        {
            int share = shares[i];
            var coin = r.flyTarget.IsAlive() ? tools.Spawn(r.flyTarget) : null;
            if (coin == null)
            {
                // Nothing to fly (no coin template or the counter is gone): pay the share where it stands.
                Land(tools, f, share);
                continue;
            }
            coin.transform.position = new System.Numerics.Vector3(r.centerPos.X, r.centerPos.Y, coin.transform.position.Z);
            var p = tools.RandomPoint(r.centerPos.X, r.centerPos.Y);
            var target = r.flyTarget!;
            coin.transform.TweenMove(new System.Numerics.Vector3(p.X, p.Y, coin.transform.position.Z), 0.4f).SetEase(Ease.OutCirc).OnComplete(() =>
            {
                if (!coin.IsAlive()) { Land(tools, f, share); return; }
                var end = target.IsAlive() ? target.position : coin.transform.position;
                coin.transform.TweenMove(end, 0.5f).SetEase(Ease.InCirc).OnComplete(() =>
                {
                    if (coin.IsAlive()) tools.Despawn(coin);
                    if (target.IsAlive())
                        target.TweenScale(1.2f, 0.2f).OnComplete(() => { if (target.IsAlive()) target.TweenScale(1f, 0.2f); });
                    Land(tools, f, share);
                });
            });
            await Awaiters.Seconds(0.025f);
        }
    }

    static void Land(ToolControl tools, Flight f, int share)
    {
        f.count++;
        if (f.r.addMoney) SkinControl.I.AddPlayerGold(share, true, 0);
        else
        {
            // Gold already in the purse: the coin lands with its sound and the counter catches up.
            f.shownGold += share;
            if (f.r.goldText.IsAlive()) f.r.goldText!.text = f.shownGold.ToString();
            if (share >= 1) tools.PlayAudio((int)AudioCompositeType.Parallel, AudioDefine.getGold);
        }
        if (f.count == f.total) Finish(tools, f.r);
    }

    static void Finish(ToolControl tools, Request r)
    {
        tools.mIsFlying = false;
        try { r.callback?.Invoke(); }
        catch (Exception e) { CLog.Error("coin flight callback failed: " + e.Message); }
        if (!tools.mIsFlying && _waiting.Count > 0) _ = Fly(tools, _waiting.Dequeue());
    }

    internal static void ResetForTests() => _waiting.Clear();
}
