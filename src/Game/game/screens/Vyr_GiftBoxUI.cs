/*
 * Runs the gift box from the video click to the reward. Awake decides between two courses: a skin
 * while some are still missing, or a random sum of gold once none are. A successful video makes
 * OnVideo either reveal the gold or send OpenGiftBoxReward, and the skin course goes on in OnSkin
 * when GiftBoxReceiveAward brings an id. ShowModel then loads the model while a timed coroutine
 * uncovers it. Use finishes both courses, by putting the skin on or by flying the coins, and
 * closes the window.
 */
using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>
    /// The gift box: after a video it gives a rope or rope-end skin the player lacks, shown as its model, to wear at
    /// once or keep; once all of those are owned it gives gold instead, paid by the use button.
    /// </summary>
    public sealed class Vyr_GiftBoxUI : BaseUI
    {
        public SkinConfig? skinConfig;
        public bool isUnlockAll;
        public int randomGold;
        /// <summary>
        /// _opened is set by the first successful video and lets Use pay out gold; _paid keeps that
        /// payment to one.
        /// </summary>
        bool _opened, _paid;
        Coroutine? _reveal;
        /// <summary>The skin model shown, once it has arrived.</summary>
        public GameObject? Model { get; private set; }

        public Vyr_GiftBoxUI()
        {
            UINode = EUINode.UIMessage;
        }

        public override void Awake()
        {
            Get<Button>("btn_GiveUp")?.onClick.AddListener(CloseSelf);
            if (Get("btn_ReceiveGiftVideo") is { } video) ShopHooks.BindVideo(video, OnVideo);
            Get<Button>("btn_use")?.onClick.AddListener(Use);
            MsgDispatcher.AddEventListener(GlobalEventType.GiftBoxReceiveAward, OnSkin);
            MsgDispatcher.AddEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            // Fills in the gold number at once, since the listener only runs at the next change.
            OnGold(null);
            // Asked once and kept, so that OnVideo and Use follow the same course even if the set
            // of owned skins changes while the window is open.
            isUnlockAll = SkinControl.I.IsGiftBoxSkinMax();
            if (!isUnlockAll) SetText("text_use", ShopKit.Lang("50004"));
            else
            {
                var range = ConfigMgr.Instance.settingConfig?.GiftGoldReward ?? [];
                // A missing or empty range gives 0 gold and never reaches the random helper.
                randomGold = range.Length == 0 ? 0 : RandomHelper.Random(range);
                SetText("text_awardTips", ShopKit.LangFormat("GoldGet", randomGold));
                SetText("text_use", ShopKit.Lang("ChallengeUI.Open"));
            }
            Get("Award")?.SetActive(false);
            Get("GoldImage")?.SetActive(false);
            Get("Vyr_Effect_lihedakai")?.SetActive(false);
        }

        void SetText(string name, string text)
        {
            if (Get<Text>(name) is { } t) t.text = text;
        }

        void OnGold(object?[]? _) => SetText("GoldNum", SkinControl.I.GetPlayerGold().ToString(System.Globalization.CultureInfo.InvariantCulture));

        void OnVideo(bool ok)
        {
            // Ignores a failed video, an answer after closing and a second success, so one window
            // opens one gift.
            if (!ok || m_isDispose || _opened) return;
            _opened = true;
            if (isUnlockAll)
            {
                Get("Vyr_Effect_lihedaiji")?.SetActive(false);
                Get("Vyr_Effect_lihedakai")?.SetActive(true);
                Get("Gift")?.SetActive(false);
                Get("Award")?.SetActive(true);
                _reveal = UpdateManager.Instance.StartCoroutine(After(1f, () => Get("GoldImage")?.SetActive(true)));
                return;
            }
            MsgDispatcher.SendMessage(GlobalEventType.OpenGiftBoxReward);
        }

        /// <summary>
        /// Runs an action after a delay in scaled game time, unless the window was disposed during
        /// the wait.
        /// </summary>
        IEnumerator After(float seconds, Action then)
        {
            yield return new WaitForSeconds(seconds);
            if (!m_isDispose) then();
        }

        void OnSkin(object?[]? args)
        {
            // Without an int id that has a row in dicSkin nothing changes, and the closed box
            // stays on screen.
            if (args is not [int id, ..] || !ConfigMgr.Instance.dicSkin.TryGetValue(id, out var row)) return;
            Get("Vyr_Effect_lihedaiji")?.SetActive(false);
            Get("Vyr_Effect_lihedakai")?.SetActive(true);
            // Hidden until the reveal in ShowModel, so that the model does not appear before the
            // opening effect has played.
            Get("modelTrasnParent")?.SetActive(false);
            skinConfig = row;
            ShowModel(row);
            // The tip names the kind of skin: text "107" for Button, "106" for Rope. Other kinds
            // leave the tip as it was.
            if (row.SkinType is (int)SkinType.Button or (int)SkinType.Rope)
                SetText("text_awardTips", ShopKit.LangFormat("50003", ShopKit.Lang(row.SkinType == (int)SkinType.Button ? "107" : "106")));
            Get("Gift")?.SetActive(false);
            Get("Award")?.SetActive(true);
        }

        void ShowModel(SkinConfig row)
        {
            // With no award row or a rejected path there is no model, and btn_use is not hidden
            // either, so the skin can still be used.
            if (!ConfigMgr.Instance.dicGiftBoxAwardSkin.TryGetValue(row.SkinID, out var award) || !AssetPaths.IsSafe(award.SkinResPath)) return;
            Get("btn_use")?.SetActive(false);
            // The reveal runs on its own clock, not on the load: a model that arrives sooner waits
            // inside the hidden parent, and one that arrives later shows up when it comes.
            _reveal = UpdateManager.Instance.StartCoroutine(After(1.12f, () =>
            {
                Get("modelTrasnParent")?.SetActive(true);
                Get("btn_use")?.SetActive(true);
            }));
            ShopHooks.LoadModel(award.SkinResPath, prefab =>
            {
                var parent = Get("modelTrasnParent");
                // Loading may end after the window has closed, so the parent is looked up and
                // checked here and not before the load.
                if (prefab == null || m_isDispose || parent == null) return;
                var model = EngineObject.Instantiate(prefab, parent.transform, false);
                // Passing true also reaches inactive children, whose layer would otherwise stay as
                // it was in the prefab.
                foreach (var t in model.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = 5;
                // A rope is turned 45 degrees about Z; other kinds get a yaw of 30 degrees and a
                // pitch of -20.
                model.transform.localRotation = award.SkinType == (int)SkinType.Rope
                    ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)
                    : Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, -MathF.PI / 9, 0);
                // The row's colour on the first mesh, as the skin shows it on the board.
                Renderer? first = model.GetComponentInChildren<MeshRenderer>(true);
                first ??= model.GetComponentInChildren<RopeTubeRenderer>(true);
                if (first?.material != null && ConfigMgr.Instance.dicColor.TryGetValue(award.ColorID, out var colour) && ToolControl.ParseHtml(colour.colorName, out var c))
                    first.material.SetColor("_Tint", c);
                if (parent.transform is RectTransform frame) ShopKit.FrameModel(model, frame);
                Model = model;
            });
        }

        void Use()
        {
            // On the skin course the click puts on the skin that OnSkin stored. With none stored
            // yet it only saves and closes.
            if (!isUnlockAll)
            {
                if (skinConfig != null) GameChapterControl.I.ChangeSkin(skinConfig.SkinType, skinConfig.SkinID);
                SkinShelf.Save();
                CloseSelf();
                return;
            }
            if (_paid || !_opened) return;
            // Set before the coins fly, because a second click during the flight would pay again.
            _paid = true;
            ToolControl.I.ShowMask();
            // The second value is the balance with the prize added: 200 held and 50 won reports
            // 250.
            ShopReports.GoldGot(randomGold, SkinControl.I.GetPlayerGold() + randomGold, ShopReports.SavedLevelShown());
            var from = Get("btn_use")?.transform.position ?? default;
            ShopHooks.FlyCoins(from, Get<Text>("GoldNum"), randomGold, 0, () =>
            {
                // The mask is not part of this window, so it is taken away even if the window was
                // disposed during the flight.
                ToolControl.I.CloseMask();
                if (!m_isDispose) CloseSelf();
            });
        }

        public override void Dispose()
        {
            // The coroutine runs on UpdateManager, so closing the window does not end it by
            // itself.
            if (_reveal != null) UpdateManager.Instance.StopCoroutine(_reveal);
            MsgDispatcher.SendMessage(GlobalEventType.CloseGiftBoxUI);
            MsgDispatcher.RemoveEventListener(GlobalEventType.GiftBoxReceiveAward, OnSkin);
            MsgDispatcher.RemoveEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            base.Dispose();
        }
    }
}
