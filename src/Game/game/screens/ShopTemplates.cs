/*
 * Builds the window trees in code and hands them to UITemplates as build functions, so a tree
 * exists only once its builder is called. A window builder starts with Root, which gives the root
 * node and its outlet, hangs children on it with the ShopKit helpers, then records the objects its
 * window needs under string names and returns the root GameObject. Cells that repeat (a skin, a
 * task, a chest) are built once inside their layout group, carry an outlet of their own, and are
 * recorded in the window's outlet as the item to work from. Sibling order matters throughout:
 * later children draw over earlier ones.
 */
using System.Numerics;
using Engine;
using GameFramework;
using static Proj_Vyr.UI.MainMenu.ShopKit;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>
    /// The window trees of the skin shop, the task list, the gift box, the treasure room and the settings, laid out on
    /// the 1080×1920 reference canvas, with every outlet their windows bind. Each call builds a fresh tree.
    /// </summary>
    public static class ShopTemplates
    {
        /// <summary>
        /// Pairs a window type with the method that builds its tree. Only delegates are stored, so
        /// loading the class builds nothing. RegisterAll reads nothing else, so a window left out
        /// of this table gets no template from here.
        /// </summary>
        public static readonly (Type window, Func<GameObject> build)[] All =
        [
            (typeof(Vyr_SkinSelectUI), SkinSelect),
            (typeof(TaskUI), Tasks),
            (typeof(Vyr_GiftBoxUI), GiftBox),
            (typeof(Vyr_TreasureBoxUI), TreasureBox),
            (typeof(Vyr_GameSettingUI), Settings),
        ];

        /// <summary>Registers every template under its window's path ("UI/MainMenu/" + class name).</summary>
        public static void RegisterAll()
        {
            // ShopStart.Install calls this before its own listening check, so a second Install
            // registers the same paths again.
            foreach (var (window, build) in All) UITemplates.Register("UI/" + UIObject.PathOf(window), build);
        }

        /// <summary>
        /// Ties a label to a language key and returns the same label, so the call can wrap a Label
        /// or Caption expression and the result can still be adjusted.
        /// </summary>
        static Text Keyed(Text t, string key)
        {
            // Overwrites whatever text the label was created with, which is why most callers
            // create it with an empty string.
            t.text = Lang(key);
            // The key stays on the object beside the text, so the label's wording can be looked up
            // again after the tree is built.
            t.gameObject.AddComponent<UILangText>().key = key;
            return t;
        }

        /// <summary>
        /// Relies on the button having a child named exactly "Text" that holds a Text component. If
        /// either is missing, the null-forgiving operators hide it from the compiler and the call
        /// throws a NullReferenceException.
        /// </summary>
        static Text Caption(Button b) => b.transform.Find("Text")!.GetComponent<Text>()!;

        /// <summary>
        /// Lays out the shop as a lower-half panel: four tabs, a scrolling grid with one sample
        /// cell, and a bottom row that holds either the video and buy buttons or a line of tips.
        /// </summary>
        public static GameObject SkinSelect()
        {
            // Taking the name from nameof keeps the root node's name in step with the window class
            // if the class is renamed.
            var (root, o) = Root(nameof(Vyr_SkinSelectUI));
            // The preview board shows through the upper part: no veil there.
            root.GetComponent<Image>()!.color = new Color(0, 0, 0, 0);
            var gold = Purse("text_gold", root, new Vector2(370, 850));
            // Positions count from the centre of the parent, so a 960-high panel centred at -470
            // runs from -950 to 10 and leaves the upper half of the 1920-high canvas free.
            var panel = Panel("panel", root, new Vector2(0, -470), new Vector2(1020, 960), Paper);
            // On the panel's corner: the map's own buttons stay along the top of the screen.
            var close = Round_Button("btn_Close", panel.transform, new Vector2(450, 505), 110, Blue, "×");
            Ribbon(panel.transform, 520, 620, "Shop.Title");
            // The tab names and the language keys below are matched by index, so both arrays must
            // keep the same order and length. The names serve again as outlet names at the end of
            // the method.
            string[] tabs = ["btn_RopeSkin", "btn_RopeButtonSkin", "btn_RopeCudgelSkin", "btn_RopeBgSkin"];
            string[] keys = ["Shop.Rope", "Shop.Button", "Shop.Stick", "Shop.Background"];
            var tabButtons = new Button[4];
            for (int i = 0; i < 4; i++)
            {
                // Centres fall at x -366, -122, 122 and 366, symmetric about the panel's middle; a
                // step of 244 with a width of 228 leaves a gap of 16. The first tab alone gets the
                // accent colour, so a fresh tree looks as if that tab is chosen.
                tabButtons[i] = Pill(tabs[i], panel.transform, new Vector2(-366 + 244 * i, 380), new Vector2(228, 96), i == 0 ? Accent : Hex(0xC9B8A6), Lang(keys[i]), fontSize: 38);
                Keyed(Caption(tabButtons[i]), keys[i]);
            }
            var scroll = Node("ScrollView", panel.transform, new Vector2(0, 20), new Vector2(940, 560));
            var view = scroll.gameObject.AddComponent<ScrollRect>();
            view.horizontal = false;
            // Starts exactly as large as the view, so there is nothing to scroll until the content
            // becomes taller.
            var content = Node("Content", scroll, Vector2.Zero, new Vector2(940, 560));
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            // Four cells of 206 with three gaps of 32 take 920 of the 940 available width. A
            // larger cell, gap or column count has to be checked against that width.
            grid.cellSize = new Vector2(206, 206);
            grid.spacing = new Vector2(32, 32);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 4;
            grid.childAlignment = TextAnchor.UpperCenter;
            grid.padding = new RectOffset { top = 20 };
            view.content = content;
            // The scroll node is its own viewport; no separate node sits between it and the
            // content.
            view.viewport = scroll;
            // Parented to the content so the grid places it; the position passed inside SkinCell
            // is therefore not the one that counts.
            var cell = SkinCell(content);

            // Wraps the video button so that the holder and the button have separate outlets:
            // switching the holder off hides the button without touching the button's own state.
            var videoHolder = Node("GoldAwardVideoBtn", panel.transform, new Vector2(-240, -370), new Vector2(420, 130));
            var video = Pill("btn_GoldAwardVideo", videoHolder, Vector2.Zero, new Vector2(420, 130), Blue, "+100", video: true, videoId: VideoRows.SkinGold);
            // This caption is a number rather than wording, so it gets no language key and is
            // exposed as an outlet instead. The same goes for the price below.
            var videoValue = Caption(video);
            var buy = Pill("btn_buy", panel.transform, new Vector2(240, -370), new Vector2(420, 130), Green, "500");
            var price = Caption(buy);
            // Moves the price right of centre to make room for the coin, which covers x -145 to
            // -75 inside the button.
            price.rectTransform.anchoredPosition = new Vector2(40, 0);
            var coin = Node("coin", buy.transform, new Vector2(-110, 0), new Vector2(70, 70)).gameObject.AddComponent<Image>();
            coin.sprite = Disc;
            coin.color = Gold;
            coin.raycastTarget = false;
            // Occupies the same strip as the video and buy buttons, so it starts hidden; showing
            // it calls for hiding those two.
            var tips = Keyed(Label("text_tips", panel.transform, new Vector2(0, -370), new Vector2(900, 120), "", 42, Ink), "Shop.StickTips");
            tips.gameObject.SetActive(false);
            // Created last under the root so that, once active, it lies over the whole window and
            // receives touches before the controls beneath. The tiny alpha keeps it practically
            // invisible. It starts inactive, otherwise a fresh window would not respond.
            var mask = Stretch("Mask", root).gameObject.AddComponent<Image>();
            mask.color = new Color(0, 0, 0, 0.001f);
            mask.gameObject.SetActive(false);

            // The first argument is the name the window binds by and the third names the kind of
            // component expected on the object. Both are plain strings, so a renamed outlet or a
            // swapped component is not caught by the compiler.
            o.Add("ScrollView", scroll.gameObject, "ScrollRect").Add("SkinItem", cell, "GameObject").Add("GoldAwardVideoBtn", videoHolder.gameObject, "GameObject")
                .Add("btn_GoldAwardVideo", video.gameObject, "UIVideoBtn").Add("text_getGoldValue", videoValue.gameObject, "Text")
                .Add("btn_buy", buy.gameObject, "Button").Add("text_price", price.gameObject, "Text").Add("Content", content.gameObject, "GridLayoutGroup")
                .Add("btn_Close", close.gameObject, "Button").Add("text_tips", tips.gameObject, "Text").Add("Mask", mask.gameObject, "Image")
                .Add("text_gold", gold.gameObject, "Text");
            for (int i = 0; i < 4; i++) o.Add(tabs[i], tabButtons[i].gameObject, "Button");
            return root.gameObject;
        }

        /// <summary>
        /// Builds one grid cell whose root takes the taps, with the visible background, skin disc
        /// and lock mark layered inside it.
        /// </summary>
        static GameObject SkinCell(Transform content)
        {
            var cell = Node("SkinItem", content, Vector2.Zero, new Vector2(206, 206));
            var hit = cell.gameObject.AddComponent<Image>();
            // A nearly transparent image gives the button a graphic to be hit on over the full 206
            // square, while the background and skin images opt out of hit tests.
            hit.color = new Color(1, 1, 1, 0.001f);
            cell.gameObject.AddComponent<Button>().targetGraphic = hit;
            var bg = Node("image_bg", cell, Vector2.Zero, new Vector2(206, 206)).gameObject.AddComponent<Image>();
            bg.sprite = Round;
            bg.type = Image.Type.Sliced;
            bg.color = Hex(0xE9DCC6);
            bg.raycastTarget = false;
            var skin = Node("image_skin", bg.transform, Vector2.Zero, new Vector2(150, 150)).gameObject.AddComponent<Image>();
            skin.sprite = Disc;
            skin.raycastTarget = false;
            // A child of the skin image, so it appears and disappears with it and needs no outlet.
            Label("glyph", skin.transform, Vector2.Zero, new Vector2(150, 150), "", 84, Color.white, true);
            var lockMark = Label("lock", bg.transform, Vector2.Zero, new Vector2(120, 120), "?", 72, Hex(0x8C8C96));
            // The label was created after the skin disc and would draw over it. As first sibling
            // it lies behind, so the 150-wide disc covers the question mark while the skin image
            // is active, and hiding that image reveals it.
            lockMark.transform.SetAsFirstSibling();
            // The cell has its own outlet because names such as image_skin belong to one cell, not
            // to the window as a whole.
            cell.gameObject.AddComponent<UIOutlet>().Add("image_skin", skin.gameObject, "Image").Add("image_bg", bg.gameObject, "Image");
            return cell.gameObject;
        }

        /// <summary>
        /// Lays out the task window: a top strip, a column for task rows, the time bar and the
        /// refresh button that plays a video.
        /// </summary>
        public static GameObject Tasks()
        {
            var (root, o) = Root(nameof(TaskUI));
            var top = Node("Top", root, new Vector2(0, 850), new Vector2(1080, 140));
            var home = Round_Button("HomeBtn", top, new Vector2(-440, 0), 120, Blue, "<");
            var gold = Purse("GoldNumText", top, new Vector2(370, 0));
            var panel = Panel("panel", root, new Vector2(0, -40), new Vector2(980, 1320), Paper);
            Ribbon(panel.transform, 640, 600, "Task.Title");
            // Three rows of 230 with two gaps of 30 need 750 of the 760 height; a fourth row would
            // need 1010 and run over the time bar.
            var content = Node("Content", panel.transform, new Vector2(0, 150), new Vector2(900, 760));
            var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.spacing = 30;
            layout.childAlignment = TextAnchor.UpperCenter;
            var row = TaskRow(content);
            var timeBar = Panel("TimeBar", panel.transform, new Vector2(0, -360), new Vector2(700, 90), Hex(0xF1E4CC));
            Keyed(Label("caption", timeBar.transform, new Vector2(-120, 0), new Vector2(400, 70), "", 36, Ink), "Task.NextDay");
            var time = Label("TimeText", timeBar.transform, new Vector2(200, 0), new Vector2(240, 70), "00:00:00", 42, Accent);
            var ad = Node("ADRoot", panel.transform, new Vector2(0, -520), new Vector2(520, 140));
            var refresh = Pill("RefreshBtn", ad, Vector2.Zero, new Vector2(500, 130), Blue, "", video: true, videoId: VideoRows.TaskRefresh);
            Keyed(Caption(refresh), "Task.Refresh");
            o.Add("TimeText", time.gameObject, "Text").Add("HomeBtn", home.gameObject, "Button").Add("RefreshBtn", refresh.gameObject, "UIVideoBtn")
                .Add("Content", content.gameObject, "VerticalLayoutGroup").Add("TaskItem", row, "GameObject").Add("Top", top.gameObject, "RectTransform")
                .Add("GoldNumText", gold.gameObject, "Text").Add("ADRoot", ad.gameObject, "GameObject");
            return root.gameObject;
        }

        /// <summary>
        /// Builds one task row. The progress box, the done box and the collect button share the
        /// spot at x 300 and are all created active, so the code that fills a row has to leave only
        /// the fitting one visible.
        /// </summary>
        static GameObject TaskRow(Transform content)
        {
            var row = Panel("TaskItem", content, Vector2.Zero, new Vector2(900, 230), Color.white);
            var name = Label("TaskName", row.transform, new Vector2(-130, 40), new Vector2(600, 90), "", 42, Ink);
            // Left alignment makes the name start at the box's left edge, x -430, nearly in line
            // with the coin below it at -428, however long the name is.
            name.alignment = TextAnchor.MiddleLeft;
            var coin = Node("coin", row.transform, new Vector2(-400, -50), new Vector2(56, 56)).gameObject.AddComponent<Image>();
            coin.sprite = Disc;
            coin.color = Gold;
            coin.raycastTarget = false;
            var gold = Label("GoldText", row.transform, new Vector2(-290, -50), new Vector2(160, 64), "", 40, Hex(0xC88A10));
            gold.alignment = TextAnchor.MiddleLeft;
            var doing = Panel("TaskDoing", row.transform, new Vector2(300, 0), new Vector2(220, 90), Hex(0xF1E4CC));
            var progress = Label("TaskProgress", doing.transform, Vector2.Zero, new Vector2(200, 80), "0/1", 42, Ink);
            var over = Panel("TaskOver", row.transform, new Vector2(300, 0), new Vector2(220, 90), Grey);
            Keyed(Label("Text", over.transform, Vector2.Zero, new Vector2(200, 80), "", 40, Color.white, true), "Task.Done");
            var get = Pill("TaskGetBtn", row.transform, new Vector2(300, 0), new Vector2(230, 100), Orange, "", fontSize: 40);
            Keyed(Caption(get), "Task.Collect");
            row.gameObject.AddComponent<UIOutlet>().Add("TaskName", name.gameObject, "Text").Add("GoldText", gold.gameObject, "Text")
                .Add("TaskDoing", doing.gameObject, "GameObject").Add("TaskProgress", progress.gameObject, "Text")
                .Add("TaskOver", over.gameObject, "GameObject").Add("TaskGetBtn", get.gameObject, "Button");
            return row.gameObject;
        }

        /// <summary>A soft glow standing for an effect: a disc of light behind a box.</summary>
        static Image Glow(string name, Transform parent, Vector2 position, float size, Color colour)
        {
            // The sprite is a disc, so size is its diameter. Depth comes from call order: call
            // this before Box for light behind it, or after for something on top. The same helper
            // also draws the gold award discs and the chest's lock.
            var img = Node(name, parent, position, new Vector2(size, size)).gameObject.AddComponent<Image>();
            img.sprite = Disc;
            img.color = colour;
            img.raycastTarget = false;
            return img;
        }

        /// <summary>A box drawn flat: body, lid and band; a gift or a chest.</summary>
        static RectTransform Box(string name, Transform parent, Vector2 position, float width, Color body, Color band, bool chest)
        {
            // Everything below is a fraction of width, so the drawing scales as one. At width 400
            // the body spans y -172 to 76 and the lid 48 to 144, overlapping by 28 so that no gap
            // shows between them.
            var box = Node(name, parent, position, new Vector2(width, width));
            var b = Panel("body", box, new Vector2(0, -width * 0.12f), new Vector2(width * 0.86f, width * 0.62f), body);
            b.raycastTarget = false;
            // A chest gets a fixed brown lid; a gift's lid takes the body colour.
            var lid = Panel("lid", box, new Vector2(0, width * 0.24f), new Vector2(width * 0.96f, width * 0.24f), chest ? Hex(0xB86A2C) : body);
            lid.raycastTarget = false;
            // A chest has a flat band across its body; a gift has an upright ribbon. At width 400
            // the ribbon is 56 by 344 and spans y -180 to 164, just past the body and the lid at
            // both ends.
            Panel("band", box, new Vector2(0, -width * 0.02f), chest ? new Vector2(width * 0.86f, width * 0.08f) : new Vector2(width * 0.14f, width * 0.86f), band).raycastTarget = false;
            // Drawn last so the lock sits on top of the band.
            if (chest) Glow("lock", box, new Vector2(0, width * 0.06f), width * 0.16f, Gold);
            return box;
        }

        /// <summary>
        /// Holds two stages in one tree: the closed gift with its video button, and the award view,
        /// which starts hidden.
        /// </summary>
        public static GameObject GiftBox()
        {
            var (root, o) = Root(nameof(Vyr_GiftBoxUI));
            var top = Node("Top", root, new Vector2(0, 850), new Vector2(1080, 140));
            var goldNum = Purse("GoldNum", top, new Vector2(370, 0));
            var panel = Panel("panel", root, new Vector2(0, 0), new Vector2(900, 1100), Paper);
            Ribbon(panel.transform, 530, 560, "Gift.Title");
            // Both glows are created before the gift so they shine from behind it. Only the
            // waiting glow is active in a fresh tree.
            var waiting = Glow("Vyr_Effect_lihedaiji", panel.transform, new Vector2(0, 120), 520, new Color(1f, 0.86f, 0.4f, 0.45f));
            var opening = Glow("Vyr_Effect_lihedakai", panel.transform, new Vector2(0, 120), 560, new Color(1f, 0.93f, 0.55f, 0.4f));
            opening.gameObject.SetActive(false);
            var gift = Box("Gift", panel.transform, new Vector2(0, 120), 400, Accent, Gold, false);
            // A child of the gift, so hiding the gift hides the button too. Its y of -340 is
            // relative to the gift at 120, which puts it at -220 in the panel.
            var receive = Node("ReceiveVideoBtn", gift, new Vector2(0, -340), new Vector2(520, 140));
            var video = Pill("btn_ReceiveGiftVideo", receive, Vector2.Zero, new Vector2(520, 140), Blue, "", video: true, videoId: VideoRows.GiftBox);
            Keyed(Caption(video), "Gift.Open");
            // As large as the panel and centred on it, so children use the same coordinates as the
            // panel's own; one switch shows or hides the whole award stage.
            var award = Node("Award", panel.transform, Vector2.Zero, new Vector2(900, 1100));
            // An empty mounting point at the same place as the gold disc below; both are active
            // inside the award view, so the window has to choose which of them to show.
            var model = Node("modelTrasnParent", award, new Vector2(0, 120), new Vector2(400, 400));
            var goldImage = Glow("GoldImage", award, new Vector2(0, 120), 260, Gold);
            Label("c", goldImage.transform, Vector2.Zero, new Vector2(260, 260), "$", 150, Hex(0xB07810));
            var tips = Label("text_awardTips", award, new Vector2(0, -200), new Vector2(820, 100), "", 50, Ink);
            var use = Pill("btn_use", award, new Vector2(0, -360), new Vector2(480, 140), Green, "");
            // Left empty and without a language key; the window gets it as text_use and supplies
            // the wording.
            var useText = Caption(use);
            award.gameObject.SetActive(false);
            // Parented to the root, below the panel's lower edge at -550, so it does not depend on
            // the panel's or the gift's visibility.
            var giveUp = Pill("btn_GiveUp", root, new Vector2(0, -700), new Vector2(360, 110), Grey, "", fontSize: 40);
            Keyed(Caption(giveUp), "Gift.GiveUp");
            o.Add("btn_GiveUp", giveUp.gameObject, "Button").Add("ReceiveVideoBtn", receive.gameObject, "GameObject")
                .Add("btn_ReceiveGiftVideo", video.gameObject, "UIVideoBtn").Add("Gift", gift.gameObject, "GameObject").Add("Award", award.gameObject, "GameObject")
                .Add("btn_use", use.gameObject, "Button").Add("text_awardTips", tips.gameObject, "Text")
                .Add("Vyr_Effect_lihedakai", opening.gameObject, "GameObject").Add("Vyr_Effect_lihedaiji", waiting.gameObject, "GameObject")
                .Add("modelTrasnParent", model.gameObject, "Transform").Add("text_use", useText.gameObject, "Text").Add("Top", top.gameObject, "RectTransform")
                .Add("GoldNum", goldNum.gameObject, "Text").Add("GoldImage", goldImage.gameObject, "Image");
            return root.gameObject;
        }

        /// <summary>
        /// Lays out the treasure room around a row of chests, with the key video button and the
        /// continue button sharing one place under them.
        /// </summary>
        public static GameObject TreasureBox()
        {
            var (root, o) = Root(nameof(Vyr_TreasureBoxUI));
            var top = Node("Top", root, new Vector2(0, 850), new Vector2(1080, 140));
            var gold = Purse("text_goldValue", top, new Vector2(370, 0));
            var panel = Panel("panel", root, new Vector2(0, 40), new Vector2(1000, 1200), Paper);
            Ribbon(panel.transform, 580, 560, "Treasure.Title");
            var keyTips = Label("text_keyTips", panel.transform, new Vector2(0, 400), new Vector2(900, 90), "", 46, Ink);
            var boxes = Node("TreasureBox", panel.transform, new Vector2(0, 80), new Vector2(960, 420));
            // Three chests of 300 with two gaps of 20 take 940 of the 960 width, so the row has
            // room for three.
            var layout = boxes.gameObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 20;
            layout.childAlignment = TextAnchor.MiddleCenter;
            var chest = Chest(boxes);
            var keyHolder = Node("KeyAwardVideoBtn", panel.transform, new Vector2(0, -300), new Vector2(520, 140));
            var video = Pill("btn_KeyAwardVideo", keyHolder, Vector2.Zero, new Vector2(520, 140), Blue, "", video: true, videoId: VideoRows.TreasureKey);
            Keyed(Caption(video), "Treasure.Key");
            // Belongs to the holder, so it hides together with the key button. Its lower edge at y
            // 70 meets the button's upper edge.
            var videoGold = Label("text_getGoldValue", keyHolder, new Vector2(0, 100), new Vector2(400, 60), "", 36, Ink);
            var cancel = Pill("btn_Cancel", root, new Vector2(0, -720), new Vector2(360, 110), Grey, "", fontSize: 40);
            Keyed(Caption(cancel), "Treasure.Leave");
            // Covers the same spot as the key video holder and is created later, so it would draw
            // over it; the window must show one or the other.
            var close = Pill("btn_Close", panel.transform, new Vector2(0, -300), new Vector2(480, 140), Green, "");
            Keyed(Caption(close), "Treasure.Continue");
            o.Add("KeyAwardVideoBtn", keyHolder.gameObject, "GameObject").Add("btn_KeyAwardVideo", video.gameObject, "UIVideoBtn")
                .Add("text_getGoldValue", videoGold.gameObject, "Text").Add("TreasureBox", boxes.gameObject, "HorizontalLayoutGroup")
                .Add("text_keyTips", keyTips.gameObject, "Text").Add("TreasureBoxItem", chest, "GameObject").Add("text_goldValue", gold.gameObject, "Text")
                .Add("btn_Cancel", cancel.gameObject, "Button").Add("btn_Close", close.gameObject, "Button").Add("Top", top.gameObject, "RectTransform");
            return root.gameObject;
        }

        /// <summary>
        /// Builds one chest cell with its glows, closed chest and possible awards. Nothing is
        /// hidden here, so whoever uses the cell must set which of these parts are visible at the
        /// start.
        /// </summary>
        static GameObject Chest(Transform parent)
        {
            var item = Node("TreasureBoxItem", parent, Vector2.Zero, new Vector2(300, 360));
            var hit = item.gameObject.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0.001f);
            item.gameObject.AddComponent<Button>().targetGraphic = hit;
            var waiting = Glow("Vyr_Effect_baoxiangdaiji", item, new Vector2(0, 20), 280, new Color(1f, 0.86f, 0.4f, 0.35f));
            var opening = Glow("Vyr_Effect_baoxiangdakai", item, new Vector2(0, 20), 320, new Color(1f, 0.95f, 0.6f, 0.8f));
            // Placed between the glows and the awards: the light stays behind the chest while the
            // award parts appear in front of it.
            Box("chest", item, new Vector2(0, 10), 250, Hex(0xD8893C), Hex(0x8A5020), true);
            var model = Node("awardModel", item, new Vector2(0, 20), new Vector2(200, 200));
            var goldPic = Glow("image_awardGold", item, new Vector2(0, 40), 170, Gold);
            Label("c", goldPic.transform, Vector2.Zero, new Vector2(170, 170), "$", 96, Hex(0xB07810));
            // A child of the gold disc, so the amount shows only while the disc does.
            var goldText = Label("text_goldAward", goldPic.transform, new Vector2(0, -130), new Vector2(260, 70), "", 48, Ink);
            var skin = Panel("image_awardSkin", item, new Vector2(0, 40), new Vector2(180, 180), Green);
            // The glyph is fixed to the stick skin at build time and has no outlet.
            Label("glyph", skin.transform, Vector2.Zero, new Vector2(180, 180), SkinIcons.Glyph(SkinType.Stick), 100, Color.white, true);
            item.gameObject.AddComponent<UIOutlet>().Add("Vyr_Effect_baoxiangdaiji", waiting.gameObject, "GameObject")
                .Add("Vyr_Effect_baoxiangdakai", opening.gameObject, "GameObject").Add("image_awardGold", goldPic.gameObject, "Image")
                .Add("image_awardSkin", skin.gameObject, "Image").Add("text_goldAward", goldText.gameObject, "Text").Add("awardModel", model.gameObject, "Transform");
            return item.gameObject;
        }

        public static GameObject Settings()
        {
            var (root, o) = Root(nameof(Vyr_GameSettingUI));
            var panel = Panel("panel", root, new Vector2(0, 20), new Vector2(900, 1240), Paper);
            Ribbon(panel.transform, 600, 520, "Setting.Title");
            // Switch records its knob and two tracks in the outlet itself, so the returned row is
            // not needed and is discarded below.
            var voice = Switch(panel.transform, 380, "Setting.Sound", "btn_voice", "image_voiceOnBg", "image_voiceOffBg", o);
            var shake = Switch(panel.transform, 220, "Setting.Vibration", "btn_shake", "image_shakeOnBg", "image_shakeOffBg", o);
            _ = voice;
            _ = shake;
            // Matched by index with the language keys on the next line; the names double as node
            // and outlet names.
            string[] pages = ["FeedBackBtn", "PrivacyPolicyBtn", "UserAgreementBtn", "GDPRBtn", "VersionBtn", "ShareBtn"];
            string[] keys = ["Setting.Feedback", "Setting.Privacy", "Setting.Terms", "Setting.GDPR", "Setting.Version", "Setting.Share"];
            for (int i = 0; i < pages.Length; i++)
            {
                // Fills two columns row by row: even indexes go left, odd ones right, and integer
                // division moves down 130 after each pair. Index 3 lands at x 200, y -90, and the
                // last row is at y -220.
                var b = Pill(pages[i], panel.transform, new Vector2(i % 2 == 0 ? -200 : 200, 40 - 130 * (i / 2)), new Vector2(370, 104), Blue, "", fontSize: 38);
                Keyed(Caption(b), keys[i]);
                o.Add(pages[i], b.gameObject, "Button");
            }
            var home = Pill("btn_HomePage", panel.transform, new Vector2(-200, -480), new Vector2(370, 130), Orange, "");
            Keyed(Caption(home), "Setting.Home");
            var go = Pill("btn_ContinueGame", panel.transform, new Vector2(0, -480), new Vector2(520, 130), Green, "");
            Keyed(Caption(go), "Setting.Continue");
            o.Add("btn_HomePage", home.gameObject, "Button").Add("btn_ContinueGame", go.gameObject, "Button");
            return root.gameObject;
        }

        /// <summary>A labelled switch: its on and off tracks (both buttons) and a knob at x 163 (off) or 328 (on) from the row's left.</summary>
        static RectTransform Switch(Transform panel, float y, string key, string knobName, string onName, string offName, UIOutlet o)
        {
            var row = Node(key, panel, new Vector2(0, y), new Vector2(780, 130));
            Keyed(Label("label", row, new Vector2(-210, 0), new Vector2(340, 100), "", 48, Ink), key).alignment = TextAnchor.MiddleLeft;
            var holder = Node("switch", row, new Vector2(150, 0), new Vector2(480, 120));
            // Both tracks go to the same place and start active, so the off track, created second,
            // covers the on track until one is hidden.
            Button Track(string name, Color colour)
            {
                var t = Panel(name, holder, new Vector2(245, 0), new Vector2(300, 110), colour);
                // Equal anchors at the holder's left middle make x count from that edge and keep
                // the size fixed. At 245 a 300-wide track spans 95 to 395, so a 96-wide knob stays
                // inside it at both 163 and 328.
                t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0, 0.5f);
                var b = t.gameObject.AddComponent<Button>();
                b.targetGraphic = t;
                return b;
            }
            var on = Track(onName, Green);
            var off = Track(offName, Grey);
            // Created after the tracks so it draws over them. Here it rests on the holder's left
            // edge at x 0, so the window has to move it to the on or off position.
            var knob = Node(knobName, holder, Vector2.Zero, new Vector2(96, 96));
            knob.anchorMin = knob.anchorMax = new Vector2(0, 0.5f);
            var img = knob.gameObject.AddComponent<Image>();
            img.sprite = Disc;
            img.color = Color.white;
            // Lets a tap on the knob reach the track beneath, which is where the button is.
            img.raycastTarget = false;
            o.Add(knobName, knob.gameObject, "Image").Add(onName, on.gameObject, "Button").Add(offName, off.gameObject, "Button");
            return row;
        }
    }
}
