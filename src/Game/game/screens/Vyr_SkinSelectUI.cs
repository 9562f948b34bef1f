/*
 * Runs the skin shop window and draws its cells. Awake wires the buttons and builds the rope tab;
 * ShowTab calls Build, which discards the old cells and sorts new ones into owned and locked
 * lists. A click on an owned cell wears that skin and saves. Buy picks the winning locked cell
 * first, then the Marquee coroutine lights its way to it, and Complete unlocks, wears, charges and
 * saves. The _marquee handle is the shared lock: while it is set, tabs, cells and Buy do nothing,
 * and Dispose must stop the coroutine and lift the mask.
 */
using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>One cell of the skin shop: its frame and the skin's picture.</summary>
    public sealed class SkinItem : BaseItem
    {
        /// <summary>
        /// These are sprite names inside an atlas, and SetFrame also switches on them to choose a
        /// plain colour when the sprite can't be set.
        /// </summary>
        public const string Owned = "wupinkuang_1", Selected = "wupinkuang_2", Locked = "wupinkuang_3", Lit = "wupinkuang_4";
        public Action<SkinItem>? onClick;
        public SkinConfig? skinConfig;
        /// <summary>The frame sprite's name the cell shows now.</summary>
        public string Frame { get; private set; } = Owned;
        Image? _bg, _skin;

        /// <summary>
        /// The listener reads onClick at click time, so Build can assign the handler after
        /// Instantiate, and a cell without one ignores clicks.
        /// </summary>
        public override void InitializeComponent()
        {
            _bg = Get<Image>("image_bg");
            _skin = Get<Image>("image_skin");
            gameObject!.GetComponent<Button>()?.onClick.AddListener(() => onClick?.Invoke(this));
        }

        /// <summary>
        /// Gives 0 until SetData has stored a row.
        /// </summary>
        public int SkinID => skinConfig?.SkinID ?? 0;
        public bool SkinShown => _skin.IsAlive() && _skin!.gameObject.activeSelf;

        /// <summary>
        /// Fills the cell from its row. A locked skin gets its picture too, only hidden, so
        /// ShowSkin has nothing to load when the skin is won.
        /// </summary>
        public void SetData(SkinConfig row, bool isUnlock)
        {
            skinConfig = row;
            // The locked frame comes from the skin's own atlas, the other frames from the shop's.
            if (isUnlock) SetFrame(Owned);
            else SetFrame(Locked, row.SkinAtlasName);
            if (!_skin.IsAlive()) return;
            _skin!.gameObject.SetActive(isUnlock);
            // A rope's picture sits a little off the cell's middle, as its art is drawn.
            _skin.rectTransform.localPosition = (SkinType)row.SkinType == SkinType.Rope ? new Vector3(4.88f, -3.51f, 0f) : Vector3.Zero;
            // The true argument includes inactive objects, which matters because a locked cell's
            // picture has just been switched off.
            var glyph = _skin.GetComponentInChildren<Text>(true);
            if (ShopKit.AtlasSprite(_skin, row.SkinAtlasName, row.SkinSpriteName))
            {
                // The atlas icon is the picture: no tint, no glyph.
                _skin.color = Color.white;
                if (glyph != null) glyph.text = "";
            }
            else
            {
                // Without an atlas sprite the cell falls back to a tint and a letter, both worked
                // out from the row.
                _skin.color = SkinIcons.Tint(row);
                if (glyph != null) glyph.text = SkinIcons.Glyph((SkinType)row.SkinType);
            }
        }

        /// <summary>Sets the frame; a cell whose window has gone is left alone.</summary>
        public void SetFrame(string frame, string atlas = "SkinView")
        {
            if (!_bg.IsAlive()) return;
            // Frame changes only past the check above, so it keeps its last value once the image
            // has gone.
            Frame = frame;
            if (ShopKit.AtlasSprite(_bg, string.IsNullOrEmpty(atlas) ? "SkinView" : atlas, frame))
            {
                _bg!.color = Color.white;
                return;
            }
            // The sprite could not be set, so the frame's state is shown by colour alone; Owned
            // and unknown names take the default.
            _bg!.color = frame switch
            {
                Selected => ShopKit.Green,
                Locked => ShopKit.Grey,
                Lit => ShopKit.Gold,
                _ => ShopKit.Hex(0xE9DCC6),
            };
        }

        public void ShowSkin()
        {
            if (_skin.IsAlive()) _skin!.gameObject.SetActive(true);
        }

        public override void Dispose()
        {
            onClick = null;
            base.Dispose();
        }
    }

    /// <summary>Icon colours and glyphs of the skins, so each cell reads at a glance.</summary>
    public static class SkinIcons
    {
        static readonly uint[] Palette = [0xF26B6B, 0x4FA8FF, 0x5CC77A, 0xB07CE8, 0xFFB040, 0x40C8C0, 0xF08AC0, 0x8C9BB0];

        /// <summary>
        /// Picks a colour from the last three digits of the ID, shifted by the type so that equal
        /// numbers in neighbouring types differ. ID 1003 with type 1 gives 3 - 1 + 1 = 3, the
        /// fourth colour. ID 2000 with type 0 gives -1, which Abs turns into 1, since a negative
        /// index would throw. The remainder by the palette's length wraps larger numbers.
        /// </summary>
        public static Color Tint(SkinConfig row) => ShopKit.Hex(Palette[Math.Abs(row.SkinID % 1000 - 1 + row.SkinType) % Palette.Length]);

        public static string Glyph(SkinType type) => type switch
        {
            SkinType.Rope => "R",
            SkinType.Button => "P",
            SkinType.Stick => "S",
            _ => "B",
        };
    }

    /// <summary>
    /// The skin shop: one kind of skin at a time; an owned skin is worn at once on the preview board, a locked one
    /// is bought at random with a marquee over the locked cells, and a video pays gold.
    /// </summary>
    public sealed class Vyr_SkinSelectUI : BaseUI
    {
        public static readonly Vector3 mSceneCameraPos = new(0, -2.28f, -1), mIphoneXPos = new(0, -1.9f, -1);
        public Camera? sceneCamera;
        /// <summary>
        /// Together these hold the cells of the open tab, each in one list. A won cell moves from
        /// the first to the second, and the buy button depends on the first being non-empty.
        /// </summary>
        public readonly List<SkinItem> noUnlockSkins = new(), unlockSkins = new();
        /// <summary>
        /// The worn cell, or null when no owned cell of the tab is worn. During a marquee it
        /// already points at the cell that will be won.
        /// </summary>
        public SkinItem? selectSkin;
        public SkinType CurrentTab { get; private set; } = SkinType.Rope;
        Vector3 _previewPos = mSceneCameraPos;
        /// <summary>
        /// Non-null only while a purchase is being played out.
        /// </summary>
        Coroutine? _marquee;
        readonly List<SkinItem> _cells = new();
        /// <summary>How many 0.2 s lights the last marquee gave, for the tests.</summary>
        public int MarqueeSteps { get; private set; }

        public Vyr_SkinSelectUI()
        {
            UINode = EUINode.UIWindow;
        }

        Button? Btn(string name) => Get<Button>(name);

        public override void Awake()
        {
            MsgDispatcher.SendMessage(GlobalEventType.OpenSkinUI, [true]);
            if (Get("btn_GoldAwardVideo") is { } video) ShopHooks.BindVideo(video, OnVideo);
            Btn("btn_buy")?.onClick.AddListener(Buy);
            Btn("btn_RopeSkin")?.onClick.AddListener(() => ShowTab(SkinType.Rope));
            Btn("btn_RopeButtonSkin")?.onClick.AddListener(() => ShowTab(SkinType.Button));
            Btn("btn_RopeCudgelSkin")?.onClick.AddListener(() => ShowTab(SkinType.Stick));
            Btn("btn_RopeBgSkin")?.onClick.AddListener(() => ShowTab(SkinType.BackGround));
            Btn("btn_Close")?.onClick.AddListener(OnClickClose);
            if (GameSettingControl.IsBang) _previewPos = mIphoneXPos;
            sceneCamera = Camera.allCameras.FirstOrDefault(c => c.IsAlive() && c.gameObject.name == "SceneCamera");
            // Build must come before UpdateBuyButton, which counts the locked cells that Build
            // collects.
            Build(SkinType.Rope);
            PaintTabs(SkinType.Rope);
            UpdateBuyButton();
            MsgDispatcher.AddEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            ShopHooks.Banner(false);
            // Over the level map the map's own counter (drawn above this window) shows the gold: a second one
            // stacked under the map's gear would be cut by it.
            if (MapGold != null && Get<Text>("text_gold")?.transform.parent is { } purse) purse.gameObject.SetVisible(false);
        }

        /// <summary>
        /// Null when the level map isn't open or its text has been destroyed; callers then use this
        /// window's own counter.
        /// </summary>
        static Text? MapGold => GameFrameEntry.GetModule<UIModule>().GetUI<LevelUI>()?.GoldText is { } t && t.IsAlive() ? t : null;

        public override void Refresh()
        {
            var s = ConfigMgr.Instance.settingConfig;
            if (Get<Text>("text_getGoldValue") is { } v) v.text = "+" + (s?.VideoAwardGoldValue ?? 0);
            if (Get<Text>("text_price") is { } p) p.text = SkinShelf.PriceOf(CurrentTab).ToString(System.Globalization.CultureInfo.InvariantCulture);
            OnGold(null);
        }

        void OnGold(object?[]? _)
        {
            // Refresh also calls this directly with null, so the arguments are ignored and the
            // balance is read afresh.
            if (objectList.ContainsKey("text_gold") && Get<Text>("text_gold") is { } g) g.text = SkinControl.I.GetPlayerGold().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void ShowTab(SkinType type)
        {
            // Build would dispose the cells that the running marquee still lights, so a tab change
            // is refused until it ends.
            if (_marquee != null) return;
            // Sticks can't be bought here: their tab hides the buy and video buttons and shows the
            // tips text instead.
            bool sold = type != SkinType.Stick;
            CurrentTab = type;
            if (sold && Get<Text>("text_price") is { } p) p.text = SkinShelf.PriceOf(type).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Get("GoldAwardVideoBtn")?.SetActive(sold);
            Get("btn_buy")?.SetActive(sold);
            Get("text_tips")?.SetActive(!sold);
            PaintTabs(type);
            Build(type);
            // The buy button was switched on above for a sold type; this hides it again when
            // nothing is left to buy.
            if (sold) UpdateBuyButton();
        }

        void PaintTabs(SkinType open)
        {
            foreach (var (name, tab) in new[] { ("btn_RopeSkin", SkinType.Rope), ("btn_RopeButtonSkin", SkinType.Button), ("btn_RopeCudgelSkin", SkinType.Stick), ("btn_RopeBgSkin", SkinType.BackGround) })
            {
                if (Get<Image>(name) is not { } img) continue;
                if (ShopKit.AtlasSprite(img, "SkinView", tab == open ? "yeqian_2" : "yeqian_1")) img.color = Color.white;
                else img.color = tab == open ? ShopKit.Accent : ShopKit.Hex(0xC9B8A6);
            }
        }

        /// <summary>
        /// Rebuilds the grid from the player's skin list. If the template or the content node is
        /// missing, the lists stay empty, which also makes UpdateBuyButton hide the buy button.
        /// </summary>
        void Build(SkinType type)
        {
            noUnlockSkins.Clear();
            unlockSkins.Clear();
            selectSkin = null;
            foreach (var c in _cells)
            {
                c.gameObject?.SetActive(false);
                c.Dispose();
            }
            _cells.Clear();
            var template = Get("SkinItem");
            var content = Get("Content");
            if (template == null || content == null) return;
            template.SetActive(false);
            int worn = SkinControl.I.Worn(type);
            foreach (var entry in SkinControl.I.SkinList(type))
            {
                var cell = new SkinItem();
                cell.Instantiate(template, content.transform);
                cell.gameObject!.SetActive(true);
                cell.SetData(entry.Config(), entry.isUnlock);
                cell.onClick = OnCell;
                _cells.Add(cell);
                if (entry.isUnlock)
                {
                    unlockSkins.Add(cell);
                    // Only an unlocked entry can become the selection, so selectSkin stays null
                    // when the worn ID is not among them.
                    if (entry.skinID == worn)
                    {
                        selectSkin = cell;
                        cell.SetFrame(SkinItem.Selected);
                    }
                }
                else noUnlockSkins.Add(cell);
            }
            if (sceneCamera.IsAlive()) sceneCamera!.transform.position = _previewPos;
        }

        void UpdateBuyButton() => Get("btn_buy")?.SetActive(noUnlockSkins.Count > 0);

        void OnCell(SkinItem cell)
        {
            // Cells are matched by skin ID against the owned list, so a click on a locked cell
            // does nothing.
            if (_marquee != null || !unlockSkins.Exists(c => c.SkinID == cell.SkinID)) return;
            // The old frame is reset before the new one is set; in the other order, clicking the
            // worn cell again would leave it looking unworn.
            selectSkin?.SetFrame(SkinItem.Owned);
            selectSkin = cell;
            cell.SetFrame(SkinItem.Selected);
            GameChapterControl.I.ChangeSkin(cell.skinConfig!.SkinType, cell.SkinID);
            SkinShelf.Save();
        }

        /// <summary>
        /// Starts a purchase. The price is only checked here and is charged in Complete, so a
        /// marquee cut short costs nothing.
        /// </summary>
        public void Buy()
        {
            if (_marquee != null || noUnlockSkins.Count == 0) return;
            int price = SkinShelf.PriceOf(CurrentTab);
            if (SkinControl.I.GetPlayerGold() < price)
            {
                MsgDispatcher.SendMessage(GlobalEventType.OpenUniversalTipsUI, [ShopKit.Lang("108")]);
                return;
            }
            // The mask stays up for the whole marquee and is closed by Complete, or by Dispose if
            // the window goes first.
            ToolControl.I.ShowMask();
            selectSkin?.SetFrame(SkinItem.Owned);
            // The winner is settled before the lights start, so the marquee is only a show and its
            // length doesn't affect the result.
            selectSkin = noUnlockSkins[RandomHelper.Random(0, noUnlockSkins.Count - 1)];
            _marquee = UpdateManager.Instance.StartCoroutine(Marquee(price));
        }

        /// <summary>
        /// Runs whole laps over the locked cells, then one last pass that stops on the winner. With
        /// 4 cells, 2 laps and the winner at index 2, it takes 8 + 2 = 10 lights of 0.2 s, about 2
        /// seconds. The winner's own light is not counted in MarqueeSteps.
        /// </summary>
        IEnumerator Marquee(int price)
        {
            var cells = noUnlockSkins.ToArray();
            int n = cells.Length;
            int cycles = RandomHelper.Random(2, 3);
            MarqueeSteps = 0;
            for (int i = 0; i < n * cycles; i++)
            {
                cells[i % n].SetFrame(SkinItem.Lit);
                MarqueeSteps++;
                yield return new WaitForSeconds(0.2f);
                // The window may have been disposed during the wait, so its cells must not be
                // touched before this check.
                if (m_isDispose) yield break;
                cells[i % n].SetFrame(SkinItem.Locked);
            }
            for (int i = 0; i < n; i++)
            {
                var cell = cells[i];
                cell.SetFrame(SkinItem.Lit);
                if (cell == selectSkin)
                {
                    cell.ShowSkin();
                    cell.SetFrame(SkinItem.Selected);
                    // The cell changes lists before Complete runs, because Complete refreshes the
                    // buy button from the locked count.
                    noUnlockSkins.Remove(cell);
                    unlockSkins.Add(cell);
                    // Cleared before Complete, so input is accepted again and a later Dispose
                    // doesn't try to stop a finished coroutine.
                    _marquee = null;
                    Complete(cell, price);
                    yield break;
                }
                MarqueeSteps++;
                yield return new WaitForSeconds(0.2f);
                if (m_isDispose) yield break;
                cell.SetFrame(SkinItem.Locked);
            }
            _marquee = null;
        }

        /// <summary>
        /// Turns the win into player data. Saving comes after the unlock, the change of skin and
        /// the charge, so all three are in place when it is written.
        /// </summary>
        void Complete(SkinItem cell, int price)
        {
            var row = cell.skinConfig!;
            SkinControl.I.UnlockSkinBySkinID(row.SkinID);
            GameChapterControl.I.ChangeSkin(row.SkinType, row.SkinID);
            SkinControl.I.AddPlayerGold(-price, false, 0);
            UpdateBuyButton();
            TaskControl.I.DoTask(TaskType.BuySkin, 1);
            SkinShelf.Save();
            ToolControl.I.CloseMask();
        }

        void OnVideo(bool ok)
        {
            // An unfinished video pays nothing, and the callback may arrive after the window has
            // closed.
            if (!ok || m_isDispose) return;
            int gold = ConfigMgr.Instance.settingConfig?.VideoAwardGoldValue ?? 0;
            Get("Mask")?.SetActive(true);
            var from = Get("btn_GoldAwardVideo")?.transform.position ?? Vector3.Zero;
            // The coins fly to the map's gold counter when the map is open, else to this window's own.
            var target = MapGold ?? (objectList.ContainsKey("text_gold") ? Get<Text>("text_gold") : null);
            // The report takes the balance with the award included, while FlyCoins takes the award
            // and the balance apart: 200 gold and an award of 50 are reported as 250.
            ShopReports.GoldGot(gold, SkinControl.I.GetPlayerGold() + gold, ShopReports.SavedLevelShown());
            ShopHooks.FlyCoins(from, target, gold, SkinControl.I.GetPlayerGold(), () =>
            {
                if (!m_isDispose) Get("Mask")?.SetActive(false);
            });
        }

        /// <summary>Closes the shop and puts the preview camera back where the board is seen from.</summary>
        public void OnClickClose()
        {
            CloseSelf();
            if (!sceneCamera.IsAlive()) return;
            // A missing chapter counts as rope type 0 and gets the nearer default position.
            bool longRopes = (GameChapterControl.I.mControlChapter?.RopeType ?? 0) != 0;
            sceneCamera!.transform.position = longRopes ? new Vector3(0, 0.64f, -1.1f) : new Vector3(0, 0.2f, 0);
        }

        /// <summary>
        /// Undoes what Awake set up: the gold listener, the hidden banner and the open-shop
        /// message. A running marquee is stopped first and its mask closed, since Complete, which
        /// normally closes it, will not run.
        /// </summary>
        public override void Dispose()
        {
            if (_marquee != null)
            {
                UpdateManager.Instance.StopCoroutine(_marquee);
                _marquee = null;
                ToolControl.I.CloseMask();
            }
            MsgDispatcher.RemoveEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            foreach (var c in _cells) c.Dispose();
            _cells.Clear();
            ShopHooks.Banner(true);
            MsgDispatcher.SendMessage(GlobalEventType.OpenSkinUI, [false]);
            base.Dispose();
        }
    }
}
