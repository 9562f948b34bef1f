using GameFramework;

namespace Proj_Vyr
{
    public enum PayoutKind { Gold = 0, Skin = 1 }

    /// <summary>What a chest paid: gold or a skin id, told apart by its kind rather than by the number.</summary>
    public readonly record struct TreasurePayout(PayoutKind Kind, int Value);

    /// <summary>
    /// The chests of one treasure fill: three to open, and at most one post skin among them. A skin comes
    /// with chance 1/3, then 1/2, then surely, unless one came already.
    /// </summary>
    public sealed class TreasureBox
    {
        /// <summary>Chests still to open in this fill, and skins given in it.</summary>
        public int openCount, skinCount;

        /// <summary>A fresh fill: three chests, no skin given yet.</summary>
        public void StartFill()
        {
            openCount = 3;
            skinCount = 0;
        }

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
    /// background); the treasure box pays by <see cref="TreasureBox"/>. Each answers with its award message.
    /// </summary>
    public static class RewardBoxes
    {
        public static readonly TreasureBox Treasure = new();

        /// <summary>Unlocks and announces a gift skin; none (and nothing sent) when every such skin is owned.</summary>
        public static int? OpenGift()
        {
            var skins = SkinControl.I;
            var locked = skins.SkinList(SkinType.Rope).Concat(skins.SkinList(SkinType.Button)).Where(s => !s.isUnlock).ToList();
            if (locked.Count == 0) return null;
            int id = locked[RandomHelper.Random(0, locked.Count - 1)].skinID;
            MsgDispatcher.SendMessage(GlobalEventType.GiftBoxReceiveAward, [id]);
            skins.UnlockSkinBySkinID(id);
            SkinShelf.Save();
            TaskControl.I.DoTask(TaskType.OpenGift, 1);
            return id;
        }

        public static TreasurePayout OpenTreasure()
        {
            var payout = Treasure.Open();
            SkinShelf.Save();
            MsgDispatcher.SendMessage(GlobalEventType.TreasureBoxReceiveAward, [payout]);
            TaskControl.I.DoTask(TaskType.OpenTreasure, 1);
            return payout;
        }

        internal static void Reset()
        {
            Treasure.openCount = 0;
            Treasure.skinCount = 0;
        }
    }
}
