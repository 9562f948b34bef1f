/*
 * Runs the treasure room, where a key opens one of three chests. OnChest spends the key, remembers
 * the chest and sends a reward request; the payout comes back as a TreasureBoxReceiveAward
 * message, and OnReward passes it to that chest's Show. Two coroutines then wait the same 1.05 s:
 * the chest's Reveal shows the prize, and AfterOpening shows the buttons for going on or leaving.
 * A watched video restores the key, and Leave closes the window before running the caller's
 * action.
 */
using System.Collections;
using System.Globalization;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>One chest of the treasure room.</summary>
    public sealed class TreasureBoxItem : BaseItem
    {
        public Action<TreasureBoxItem>? onClick;
        /// <summary>
        /// Set by Show and not cleared here, so an opened chest ignores further clicks and a second
        /// payout.
        /// </summary>
        public bool isOpen;
        public SkinConfig? skinConfig;
        /// <summary>What the chest paid, once open.</summary>
        public TreasurePayout? Payout { get; private set; }
        /// <summary>
        /// Held only while the prize is still waiting to appear, so Dispose knows whether there is
        /// a coroutine to stop.
        /// </summary>
        Coroutine? _reveal;

        public override void InitializeComponent()
        {
            gameObject!.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                if (!isOpen) onClick?.Invoke(this);
            });
            Get("Vyr_Effect_baoxiangdakai")?.SetActive(false);
            Get("image_awardGold")?.SetActive(false);
            Get("image_awardSkin")?.SetActive(false);
        }

        /// <summary>Opens on what was paid; a skin is worn as the post skin once it shows, 1.05 s later.</summary>
        public void Show(TreasurePayout payout)
        {
            Get("Vyr_Effect_baoxiangdaiji")?.SetActive(false);
            Get("Vyr_Effect_baoxiangdakai")?.SetActive(true);
            // Set at once and not after the reveal, because OnReward counts the open chests right
            // after Show returns.
            isOpen = true;
            Payout = payout;
            if (payout.Kind == PayoutKind.Skin)
            {
                // The picture is prepared while its object is still hidden, so it is complete when
                // Reveal switches it on.
                if (Get<Image>("image_awardSkin") is { } img && ConfigMgr.Instance.dicSkin.TryGetValue(payout.Value, out var row))
                {
                    if (ShopKit.AtlasSprite(img, row.SkinAtlasName, row.SkinSpriteName))
                    {
                        img.color = Color.white;
                        if (img.GetComponentInChildren<Text>(true) is { } glyph) glyph.text = "";
                    }
                    else img.color = SkinIcons.Tint(row);
                }
                // The skin is put on inside the callback, so it changes together with the picture,
                // and not at all if the chest is disposed during the wait.
                _reveal = UpdateManager.Instance.StartCoroutine(Reveal("image_awardSkin", () => GameChapterControl.I.ChangeSkin((int)SkinType.Stick, payout.Value)));
            }
            else
            {
                if (Get<Text>("text_goldAward") is { } t) t.text = payout.Value.ToString(CultureInfo.InvariantCulture);
                _reveal = UpdateManager.Instance.StartCoroutine(Reveal("image_awardGold", null));
            }
        }

        /// <summary>
        /// Shows the named picture after the delay, then runs the follow-up, which is null for
        /// gold.
        /// </summary>
        IEnumerator Reveal(string picture, Action? then)
        {
            yield return new WaitForSeconds(1.05f);
            _reveal = null;
            if (m_isDispose) yield break;
            Get(picture)?.SetActive(true);
            then?.Invoke();
        }

        public override void Dispose()
        {
            if (_reveal != null) UpdateManager.Instance.StopCoroutine(_reveal);
            _reveal = null;
            onClick = null;
            base.Dispose();
        }
    }

    /// <summary>The treasure room: three chests and one key; a video gives another key until all three are open.</summary>
    public sealed class Vyr_TreasureBoxUI : BaseUI
    {
        /// <summary>
        /// True while the player may open a chest. It starts true, so the first chest needs no
        /// video.
        /// </summary>
        public bool isOwnTreasureBoxKey = true;
        public readonly List<TreasureBoxItem> treasureBoxItems = new();
        /// <summary>
        /// Links a reward message to the chest that asked for it, as the message carries only the
        /// payout.
        /// </summary>
        public TreasureBoxItem? curOpenTreasureBox;
        public int openCount;
        public Action? action;
        Coroutine? _delay;

        public Vyr_TreasureBoxUI()
        {
            UINode = EUINode.UIWindow;
        }

        public override void Awake()
        {
            action = GetArg<Action>(0);
            if (Get("btn_KeyAwardVideo") is { } video) ShopHooks.BindVideo(video, OnVideo);
            Get<Button>("btn_Cancel")?.onClick.AddListener(Leave);
            Get<Button>("btn_Close")?.onClick.AddListener(Leave);
            MsgDispatcher.AddEventListener(GlobalEventType.TreasureBoxReceiveAward, OnReward);
            var template = Get("TreasureBoxItem");
            var parent = Get("TreasureBox");
            if (template != null && parent != null)
            {
                template.SetActive(false);
                // The count must agree with the limit in AfterOpening, which offers Close only
                // once three chests are open.
                for (int i = 0; i < 3; i++)
                {
                    var chest = new TreasureBoxItem();
                    chest.Instantiate(template, parent.transform);
                    chest.gameObject!.SetActive(true);
                    chest.onClick = OnChest;
                    treasureBoxItems.Add(chest);
                }
            }
            // Both ways out and the video stay hidden until the first chest has been opened.
            Get("KeyAwardVideoBtn")?.SetActive(false);
            Get("btn_Cancel")?.SetActive(false);
            Get("btn_Close")?.SetActive(false);
            ShopHooks.Banner(false);
            if (Get("Top") is { } top) ToolControl.I.IsBang(top.transform);
        }

        public override void Refresh()
        {
            if (Get<Text>("text_keyTips") is { } tips) tips.text = ShopKit.Lang(isOwnTreasureBoxKey ? "70002" : "70003");
            if (Get<Text>("text_goldValue") is { } g) g.text = SkinControl.I.GetPlayerGold().ToString(CultureInfo.InvariantCulture);
        }

        void OnChest(TreasureBoxItem chest)
        {
            if (!isOwnTreasureBoxKey || m_isDispose) return;
            // The key is spent and the chest stored before the message goes out, so a second click
            // is refused and a reply sent from within the call finds its chest.
            isOwnTreasureBoxKey = false;
            curOpenTreasureBox = chest;
            MsgDispatcher.SendMessage(GlobalEventType.OpenTreasureBoxReward);
        }

        void OnReward(object?[]? args)
        {
            // Ignores a message without a payout, one that arrives before any chest was chosen,
            // and a repeat for a chest that is already open.
            if (args is not [TreasurePayout payout, ..] || curOpenTreasureBox is not { isOpen: false } chest) return;
            chest.Show(payout);
            // The balance is read again, not added up here, so the payer must have credited the
            // gold before sending the message.
            if (payout.Kind == PayoutKind.Gold && Get<Text>("text_goldValue") is { } g) g.text = SkinControl.I.GetPlayerGold().ToString(CultureInfo.InvariantCulture);
            // Recounted from the chests instead of incremented, so it can't drift from their real
            // state.
            openCount = treasureBoxItems.Count(c => c.isOpen);
            isOwnTreasureBoxKey = false;
            if (Get<Text>("text_keyTips") is { } tips) tips.text = ShopKit.Lang("70003");
            _delay = UpdateManager.Instance.StartCoroutine(AfterOpening());
        }

        IEnumerator AfterOpening()
        {
            yield return new WaitForSeconds(1.05f);
            _delay = null;
            if (m_isDispose) yield break;
            // After one or two chests the player may watch a video or cancel; after the third only
            // Close appears.
            bool more = openCount < 3;
            Get("btn_Cancel")?.SetActive(more);
            Get("KeyAwardVideoBtn")?.SetActive(more);
            Get("btn_Close")?.SetActive(!more);
        }

        void OnVideo(bool ok)
        {
            // A completed video hands back the key and hides both its own button and Cancel, so
            // the next step is to open a chest.
            if (!ok || m_isDispose) return;
            Get("KeyAwardVideoBtn")?.SetActive(false);
            Get("btn_Cancel")?.SetActive(false);
            if (Get<Text>("text_keyTips") is { } tips) tips.text = ShopKit.Lang("70002");
            isOwnTreasureBoxKey = true;
        }

        void Leave()
        {
            // The action is taken before closing and run after it, so whatever it opens comes once
            // this window has been told to close.
            var then = action;
            CloseSelf();
            then?.Invoke();
        }

        /// <summary>
        /// Stops the pending button delay, drops the reward listener so no message reaches a closed
        /// window, and brings back the banner that Awake hid.
        /// </summary>
        public override void Dispose()
        {
            if (_delay != null) UpdateManager.Instance.StopCoroutine(_delay);
            MsgDispatcher.RemoveEventListener(GlobalEventType.TreasureBoxReceiveAward, OnReward);
            foreach (var c in treasureBoxItems) c.Dispose();
            treasureBoxItems.Clear();
            ShopHooks.Banner(true);
            base.Dispose();
        }
    }
}
