using GameFramework;

namespace Proj_Vyr
{
    public enum PayoutKind { Gold = 0, Skin = 1 }

    /// <summary>What a chest paid: gold or a skin id, told apart by its kind rather than by the number.</summary>
    public readonly record struct TreasurePayout(PayoutKind Kind, int Value);

    /// <summary>A reward box: its saved progress, how progress adds up and what opening it pays.</summary>
    public abstract class ProgressRewardsBase
    {
        public int rewardsProgress;
        public ProgressRewardsType rewardItemsType;

        public virtual void OpenTheReward() { }
        public virtual void AddRewardProgress(int value) => rewardsProgress += value;
    }

    /// <summary>Fills by passed levels and wraps to 0 at 100; opening gives a random locked rope or rope-end skin.</summary>
    public sealed class GiftBox : ProgressRewardsBase
    {
        public GiftBox() => rewardItemsType = ProgressRewardsType.GiftBox;

        public override void AddRewardProgress(int value)
        {
            int p = rewardsProgress + value;
            rewardsProgress = p < 100 ? p : 0;
        }

        public override void OpenTheReward() => RewardBoxes.GiveGift();
    }

    /// <summary>
    /// The chests of one treasure fill: three to open, and at most one post skin among them. A skin comes
    /// with chance 1/3, then 1/2, then surely, unless one came already. A fill starts when progress reaches 30.
    /// </summary>
    public sealed class TreasureBox : ProgressRewardsBase
    {
        public const int FillAt = 30;

        /// <summary>Chests still to open in this fill, and skins given in it.</summary>
        public int openCount, skinCount;

        public TreasureBox() => rewardItemsType = ProgressRewardsType.TreasureBox;

        /// <summary>A fresh fill: three chests, no skin given yet.</summary>
        public void StartFill()
        {
            openCount = 3;
            skinCount = 0;
        }

        public override void AddRewardProgress(int value)
        {
            rewardsProgress += value;
            if (rewardsProgress >= FillAt) StartFill();
        }

        public override void OpenTheReward() => RewardBoxes.GiveTreasure(this);

        public TreasurePayout Open()
        {
            int r = openCount > 0 ? RandomHelper.Random(0, openCount - 1) : 0;
            if (r != 0 || skinCount != 0)
            {
                openCount--;
                return PayGold();
            }
            skinCount++;
            var locked = SkinControl.I.SkinList(SkinType.Stick).Where(s => !s.isUnlock).ToList();
            if (locked.Count == 0) return PayGold();
            int id = locked[RandomHelper.Random(0, locked.Count - 1)].skinID;
            SkinControl.I.UnlockSkinBySkinID(id);
            return new TreasurePayout(PayoutKind.Skin, id);
        }

        static TreasurePayout PayGold()
        {
            var golds = ConfigMgr.Instance.settingConfig?.TreasureBoxOpenGold ?? [];
            int value = golds.Length == 0 ? 0 : golds[RandomHelper.Random(0, golds.Length - 1)];
            SkinControl.I.AddPlayerGold(value, false, 0);
            return new TreasurePayout(PayoutKind.Gold, value);
        }
    }

    /// <summary>
    /// Opening the two reward boxes. The gift box gives a random locked rope or rope-end skin (never a post or
    /// background); the treasure box pays by <see cref="TreasureBox"/>. Each answers with its award message, and
    /// each opening counts its daily task.
    /// </summary>
    public static class RewardBoxes
    {
        /// <summary>The treasure box of the saved progress.</summary>
        public static TreasureBox Treasure => ProgressRewardsControl.I.Treasure;

        /// <summary>Opens the gift box: the skin given, or none (and nothing sent) when every such skin is owned.</summary>
        public static int? OpenGift()
        {
            var id = GiveGift();
            TaskControl.I.DoTask(TaskType.OpenGift, 1);
            return id;
        }

        public static TreasurePayout OpenTreasure()
        {
            var payout = GiveTreasure(Treasure);
            TaskControl.I.DoTask(TaskType.OpenTreasure, 1);
            return payout;
        }

        internal static int? GiveGift()
        {
            var skins = SkinControl.I;
            var locked = skins.SkinList(SkinType.Rope).Concat(skins.SkinList(SkinType.Button)).Where(s => !s.isUnlock).ToList();
            if (locked.Count == 0) return null;
            int id = locked[RandomHelper.Random(0, locked.Count - 1)].skinID;
            MsgDispatcher.SendMessage(GlobalEventType.GiftBoxReceiveAward, [id]);
            skins.UnlockSkinBySkinID(id);
            SkinShelf.Save();
            return id;
        }

        internal static TreasurePayout GiveTreasure(TreasureBox box)
        {
            var payout = box.Open();
            SkinShelf.Save();
            MsgDispatcher.SendMessage(GlobalEventType.TreasureBoxReceiveAward, [payout]);
            return payout;
        }
    }
}
