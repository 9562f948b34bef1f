/*
 * Builds the main menu and in-game windows in code, as trees of UI objects laid out by hand.
 * RegisterAll hands the builders to UITemplates under the window's path, and a tree is made when
 * its builder is called. A builder makes a root, hangs panels, labels and buttons under it with
 * the UiKit helpers, then lists in Outlets the objects that window code looks up by name, and
 * returns the root. Texts that depend on the game are left empty or at a start value for the
 * window to fill. Sibling order is drawing order throughout, so moving a line can change what
 * covers what.
 */
using System.Numerics;
using Engine;
using GameFramework;
using static Proj_Vyr.UI.MainMenu.UiKit;
using Glyph = Proj_Vyr.UI.MainMenu.UiKit.Glyph;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>
/// The window templates of the game ("UI/MainMenu/…"), built on the 1080×1920 reference canvas with every
/// outlet the windows bind. Registered with the template loader at start.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>
    /// Ends with a slash because RegisterAll joins it straight to the template name: "LevelUI" is
    /// registered as "UI/MainMenu/LevelUI".
    /// </summary>
    public const string Folder = "UI/MainMenu/";

    /// <summary>
    /// Holds the builders as delegates, so loading this class builds no window, and a call gives a
    /// fresh tree. The key repeats the name the builder gives its root; change both together. A key
    /// entered twice would not throw: with this initializer form the later entry silently replaces
    /// the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> Builders = new Dictionary<string, Func<GameObject>>
    {
        ["Vyr_MainGameUI"] = MainGame,
        ["LevelUI"] = Level,
        ["FinishUI"] = Finish,
        ["MaskUI"] = Mask,
        ["BannerUI"] = Banner,
        ["Vyr_UniversalTipsUI"] = UniversalTips,
        ["Vyr_ReviveGameUI"] = Revive,
        ["Vyr_GameFailureUI"] = Failure,
        ["BombUI"] = Bomb,
        ["Vyr_ChallengeTipsUI"] = ChallengeTips,
        ["Vyr_ChallengeWinTipsUI"] = ChallengeWin,
        ["Vyr_ChallengeFailTipsUI"] = ChallengeFail,
        ["NewGuideUI"] = Guide,
        ["Vyr_LoadingUI"] = Loading,
    };

    /// <summary>A loading bar over a veil; the game keeps it ready, nothing opens it.</summary>
    static GameObject Loading()
    {
        var root = Root("Vyr_LoadingUI");
        VeilOver(root);
        var box = Centre("Root", root, Vector2.Zero, new Vector2(820, 120));
        // The track is both the bar's background and the slider itself; the fill has to be its
        // child, since the slider sizes the fill within its parent.
        var track = Fill(Centre("slider_loading", box, Vector2.Zero, new Vector2(780, 48)), new Color(1, 1, 1, 0.25f), PillSprite);
        var fill = Fill(Full("Fill", track.transform), Accent, PillSprite);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // Progress is set from code, so the player must not be able to drag the bar.
        slider.interactable = false;
        // An outlet is a name, an object and the type the window expects to get from it. The name
        // is a plain string matched at run time, so a renamed outlet still compiles and the window
        // then misses it.
        Outlets(root.gameObject).Add("slider_loading", track.gameObject, "Slider").Add("Root", box.gameObject, "RectTransform");
        return root.gameObject;
    }

    /// <summary>
    /// Stacks the tutorial from back to front: the dark veil, the UIMask layer, the hint texts, the
    /// pointing finger and last the click mask. The order of creation makes that stack.
    /// </summary>
    static GameObject Guide()
    {
        var root = Root("NewGuideUI");
        var maskRt = Full("Mask", root);
        var mask = Fill(maskRt, new Color(0, 0, 0, 0), null, true);
        var veil = maskRt.gameObject.AddComponent<GuideMaskVeil>();
        // Takes the shared veil's colour but its own opacity, so a change of the veil's hue
        // carries over here and a change of its alpha does not.
        var dark = new Color(Veil.r, Veil.g, Veil.b, 0.7f);
        // The four dark parts start with no size, so nothing is darkened until they are laid out
        // around the spot to be left open. The veil component holds them by side.
        veil.left = Fill(Centre("Left", maskRt, Vector2.Zero, Vector2.Zero), dark);
        veil.right = Fill(Centre("Right", maskRt, Vector2.Zero, Vector2.Zero), dark);
        veil.top = Fill(Centre("TopPart", maskRt, Vector2.Zero, Vector2.Zero), dark);
        veil.bottom = Fill(Centre("BottomPart", maskRt, Vector2.Zero, Vector2.Zero), dark);
        var uiMask = Fill(Full("UIMask", root), new Color(0, 0, 0, 0), null, true);
        var top = At("Top", root, TopAnchor, new Vector2(0, -520), new Vector2(1080, 300));
        var tipsBg = Panel("TipsBG", top, Vector2.Zero, new Vector2(900, 220));
        var tips = Label("TipsText", tipsBg.transform, Vector2.Zero, new Vector2(840, 200), "", 46, Ink);
        // Lies exactly over TipsBG, with the same centre and the same 900 by 220. Both are outlets
        // so that the window can show the one it needs; with both active this later one hides the
        // tips.
        var step = Centre("StepRoot", top, new Vector2(0, 0), new Vector2(900, 220));
        Fill(step, PanelFace, Rounded);
        LangLabel("StepText", step, Vector2.Zero, new Vector2(840, 200), "Guide.Step", 46, Ink);
        var finger = Centre("Finger", root, Vector2.Zero, new Vector2(160, 160));
        var hand = Fill(Centre("Hand", finger, new Vector2(30, -60), new Vector2(120, 120)), Color.white, Disc);
        Label("Glyph", hand.transform, Vector2.Zero, new Vector2(120, 120), "☝", 80, Ink);
        // Added last so that it lies above everything else in the window, the finger included. It
        // is a graphic with zero alpha: it takes part in click tests without being seen.
        var click = Full("ClickMask", root).gameObject.AddComponent<GuideRaycastMask>();
        click.color = new Color(0, 0, 0, 0);
        Outlets(root.gameObject).Add("Mask", mask.gameObject, "Image").Add("TipsBG", tipsBg.gameObject, "GameObject").Add("TipsText", tips.gameObject, "Text")
            .Add("Finger", finger.gameObject, "RectTransform").Add("ClickMask", click.gameObject, "GuideRaycastMask").Add("UIMask", uiMask.gameObject, "GameObject")
            .Add("StepRoot", step.gameObject, "GameObject").Add("Top", top.gameObject, "RectTransform");
        return root.gameObject;
    }

    /// <summary>
    /// Passes on delegates and builds nothing, so it is cheap at start. It has to run before a
    /// window is loaded by one of these paths.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var (name, build) in Builders) UITemplates.Register(Folder + name, build);
    }

    /// <summary>
    /// Makes a window root without a parent; whoever instantiates the template places it. Anchors
    /// from 0 to 1 tie its edges to the parent's, so the window follows the canvas when the
    /// screen's shape differs from the reference.
    /// </summary>
    static RectTransform Root(string name)
    {
        var rt = Node(name, null);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    /// <summary>
    /// Anchors at the middle of the parent's top and bottom edges. Offsets are measured from that
    /// edge, so y is negative to go down from the top (-150) and positive to go up from the bottom
    /// (260). Bars placed this way keep their distance from the edge on taller screens.
    /// </summary>
    static readonly Vector2 TopAnchor = new(0.5f, 1f), BottomAnchor = new(0.5f, 0f);

    /// <summary>
    /// Splits the board's window into UIRoot, with the top bar, star bar and banner, and a Mask
    /// beside it. As siblings the two can be shown or hidden independently.
    /// </summary>
    static GameObject MainGame()
    {
        var root = Root("Vyr_MainGameUI");
        var o = Outlets(root.gameObject);
        var uiRoot = Full("UIRoot", root);
        var top = At("Top", uiRoot, TopAnchor, new Vector2(0, -150), new Vector2(1080, 300));
        var set = Round("btn_GameSet", top, new Vector2(0, 0.5f), new Vector2(90, 40), 110, Blue, Glyph.Gear);
        var level = Label("text_LevelTips", top, new Vector2(0, 70), new Vector2(520, 90), "", 60, Color.white, true);
        level.fontStyle = FontStyle.Bold;
        var gold = GoldCounter("Gold", top, new Vector2(1, 0.5f), new Vector2(-170, 40), out _);
        var steps = Fill(Centre("StepsPanel", top, new Vector2(0, -50), new Vector2(300, 110)), new Color(0.1f, 0.06f, 0.16f, 0.4f), PillSprite);
        var stepLabel = LangLabel("text_stepNumber", steps.transform, new Vector2(-70, 0), new Vector2(150, 90), "MainGameUI.Steps", 36, Color.white, true);
        // Sits at (80, -50) within Top: the panel's (0, -50) plus this offset of (80, 0).
        // EffectRoot below repeats that sum by hand to cover this number, so move the two
        // together.
        var stepValue = Label("text_stepNumberValue", steps.transform, new Vector2(80, 0), new Vector2(140, 100), "0", 64, Color.white, true);
        stepValue.fontStyle = FontStyle.Bold;
        // The time pair takes the very places of the step pair, so that a level can count either
        // one in the same panel. It starts hidden; showing it without hiding the steps would print
        // one text over the other.
        var timeLabel = LangLabel("text_time", steps.transform, new Vector2(-70, 0), new Vector2(150, 90), "MainGameUI.Time", 36, Color.white, true);
        var timeValue = Label("text_timeValue", steps.transform, new Vector2(80, 0), new Vector2(140, 100), "0", 64, Color.white, true);
        timeLabel.gameObject.SetVisible(false);
        timeValue.gameObject.SetVisible(false);
        var barRoot = At("StarBar", uiRoot, TopAnchor, new Vector2(0, -360), new Vector2(640, 90));
        // The bar comes back as the image of its filled part, which is what the ProgressBar outlet
        // exposes, so the window can drive its fill directly.
        var bar = Bar("ProgressBar", barRoot, Vector2.Zero, new Vector2(600, 36), new Color(0.1f, 0.06f, 0.16f, 0.45f), Gold);
        var stars = Full("StarRoot", barRoot);
        // Puts the stars at thirds of the 600 wide bar, which runs from -300 to 300. With 0.33 the
        // first falls at -102, the second at 96 and the third at 294; the extra 6 brings the third
        // to 300, exactly the bar's end. A new bar width needs both the 300 and the 600 changed
        // here.
        for (int i = 0; i < 3; i++) Star("Star" + (i + 1), stars, new Vector2(-300 + 600 * 0.33f * (i + 1) + (i == 2 ? 6 : 0), 0), 84, false);
        // Under the gold counter: the bottom of the screen belongs to the posts.
        var restart = Pill("btn_RestartGame", top, new Vector2(0, -0), new Vector2(260, 96), Orange, "100", 40);
        Fill(Centre("Icon", restart.transform, new Vector2(-82, 0), new Vector2(64, 64)), Color.white, Icon(Glyph.Restart));
        // Moves the pill from the centre of Top to its right edge. The position has to be set
        // after the anchors, because it is measured from them. At x -170 it is in line with the
        // gold counter, 110 lower (40 against -70).
        var rrt = restart.GetComponent<RectTransform>()!;
        rrt.anchorMin = rrt.anchorMax = new Vector2(1, 0.5f);
        rrt.anchoredPosition = new Vector2(-170, -70);
        // Over the step counter: at a stage clear each step left turns into a star that flies to the bar.
        var effects = Centre("EffectRoot", top, new Vector2(80, -50), new Vector2(140, 100));
        var banner = Centre("RopeRemove", uiRoot, new Vector2(0, 260), new Vector2(900, 160));
        // One message drawn three times to look thick: the farthest copy is made first, then the
        // nearer one, then the bright text on top, with offsets of 6, 3 and 0. All three are
        // outlets, and the window must give them the same string or the shadows will not match.
        var shadow2 = Label("text_removeTipsShadow2", banner, new Vector2(6, -6), new Vector2(900, 160), "", 80, new Color(0.3f, 0.1f, 0.3f, 0.6f));
        var shadow1 = Label("text_removeTipsShadow1", banner, new Vector2(3, -3), new Vector2(900, 160), "", 80, Accent);
        var tips = Label("text_removeTips", banner, Vector2.Zero, new Vector2(900, 160), "", 80, Gold, true);
        tips.fontStyle = shadow1.fontStyle = shadow2.fontStyle = FontStyle.Bold;
        // Made after UIRoot and outside it, so it covers the whole board, top bar included, for as
        // long as it is shown.
        var mask = Fill(Full("Mask", root), Hex(0xBDE6DC), null, true);
        o.Add("btn_GameSet", set.gameObject, "Button").Add("text_LevelTips", level.gameObject, "Text")
            .Add("text_stepNumberValue", stepValue.gameObject, "Text").Add("text_goldValue", gold.gameObject, "Text")
            .Add("btn_RestartGame", restart.gameObject, "Button").Add("text_timeValue", timeValue.gameObject, "Text")
            .Add("text_time", timeLabel.gameObject, "Text").Add("text_stepNumber", stepLabel.gameObject, "Text")
            .Add("RopeRemove", banner.gameObject, "Animation").Add("text_removeTips", tips.gameObject, "Text")
            .Add("Top", top.gameObject, "RectTransform").Add("Mask", mask.gameObject, "Image").Add("UIRoot", uiRoot.gameObject, "GameObject")
            .Add("text_removeTipsShadow2", shadow2.gameObject, "Text").Add("text_removeTipsShadow1", shadow1.gameObject, "Text")
            .Add("ProgressBar", bar.gameObject, "Image").Add("StarRoot", stars.gameObject, "RectTransform").Add("EffectRoot", effects.gameObject, "RectTransform");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the home window, with the gold counter and round buttons in the top bar and the start
    /// buttons near the bottom edge. The touch layer is made first, so buttons lie above it and get
    /// their clicks before it does.
    /// </summary>
    static GameObject Level()
    {
        var root = Root("LevelUI");
        var o = Outlets(root.gameObject);
        var touch = Fill(Full("TouchBG", root), new Color(0, 0, 0, 0), null, true);
        var top = At("Top", root, TopAnchor, new Vector2(0, -120), new Vector2(1080, 240));
        var gold = GoldCounter("Gold", top, new Vector2(0.5f, 0.5f), new Vector2(0, 20), out _);
        var setting = Round("SettingBtn", top, new Vector2(1, 0.5f), new Vector2(-90, 20), 110, Blue, Glyph.Gear);
        var skin = Round("SkinBtn", top, new Vector2(0, 0.5f), new Vector2(90, 20), 110, Orange, Glyph.Skin);
        var task = Round("TaskBtn", top, new Vector2(0, 0.5f), new Vector2(90, -120), 110, Green, Glyph.Tasks);
        // A child of the task button, so the dot moves and hides with it; its own outlet lets the
        // window switch the dot alone.
        var red = Fill(Centre("RedPoint", task.transform, new Vector2(40, 40), new Vector2(34, 34)), Accent, Disc);
        var btnRoot = At("BtnRoot", root, BottomAnchor, new Vector2(0, 260), new Vector2(700, 300));
        var levelText = Label("LevelText", btnRoot, new Vector2(0, 100), new Vector2(640, 90), "", 60, Color.white, true);
        levelText.fontStyle = FontStyle.Bold;
        var start = Pill("StartGameBtn", btnRoot, new Vector2(0, -40), new Vector2(520, 160), Green, "", 64, langKey: "LevelUI.Start");
        // Holds the rewarded-video start button in the same place and size as StartGameBtn. Made
        // later, it covers the plain button when both are active, so the window should leave one
        // of them on. The wrapper is an outlet of its own, so the choice is made on it and not on
        // the button inside.
        var adRoot = Centre("StartADButton", btnRoot, new Vector2(0, -40), new Vector2(520, 160));
        var adStart = Pill("StartChallengeBtn", adRoot, Vector2.Zero, new Vector2(520, 160), Green, "", 56, video: true, videoId: VideoRows.MapChallengeStart, langKey: "LevelUI.Start");
        var mask = Fill(Full("Mask", root), Hex(0xBDE6DC), null, true);
        o.Add("TouchBG", touch.gameObject, "EventTrigger").Add("Top", top.gameObject, "RectTransform").Add("GoldNumText", gold.gameObject, "Text")
            .Add("SettingBtn", setting.gameObject, "Button").Add("SkinBtn", skin.gameObject, "Button").Add("StartGameBtn", start.gameObject, "Button")
            .Add("TaskBtn", task.gameObject, "Button").Add("Mask", mask.gameObject, "Image").Add("LevelText", levelText.gameObject, "Text")
            .Add("BtnRoot", btnRoot.gameObject, "GameObject").Add("StartADButton", adRoot.gameObject, "GameObject")
            .Add("StartChallengeBtn", adStart.gameObject, "UIVideoBtn").Add("RedPoint", red.gameObject, "GameObject");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the window shown after a level: a ribbon, three stars, the gift box's progress, a row
    /// of multipliers, and two ways to take the gold, by video or plain. Several parts are outlets
    /// as whole groups so that the window can drop them when they do not apply.
    /// </summary>
    static GameObject Finish()
    {
        var root = Root("FinishUI");
        var o = Outlets(root.gameObject);
        VeilOver(root);
        var top = At("Top", root, TopAnchor, new Vector2(0, -120), new Vector2(1080, 240));
        // Every gold counter sits where the board's does (110 below the top), so one over another reads as one.
        var gold = GoldCounter("TextGold", top, new Vector2(1, 0.5f), new Vector2(-170, 10), out var goldCoin);
        // Centred at 140 and 1180 high, the panel reaches down to 140 - 590 = -450. NextBtn below
        // is centred at -525 and 90 high, so its top is at -480 and a gap of 30 remains. A change
        // of the panel's height or place has to keep that gap.
        var panel = Panel("Panel", root, new Vector2(0, 140), new Vector2(900, 1180));
        var victory = Centre("Victory", panel.transform, new Vector2(0, 560), new Vector2(760, 120));
        // Ribbon returns its caption, so the parent is taken to get the ribbon itself; hiding the
        // caption alone would leave an empty strip. UnPass and Passed share one place and carry
        // different texts, for the window to show one of them.
        var unpass = Ribbon("UnPass", victory, Vector2.Zero, 720, "", "FinishUI.Clear").transform.parent!.gameObject;
        var passed = Ribbon("Passed", victory, Vector2.Zero, 720, "", "FinishUI.Again").transform.parent!.gameObject;
        var stars = Centre("StarRoot", panel.transform, new Vector2(0, 360), new Vector2(700, 220));
        // The index is shifted so that the middle star is at x 0 and the others at -230 and 230.
        // The middle one is also larger, 200 against 160, and 30 higher.
        for (int i = 0; i < 3; i++) Star("Star" + (i + 1), stars, new Vector2((i - 1) * 230, i == 1 ? 30 : 0), i == 1 ? 200 : 160, false);
        var box = Centre("box", panel.transform, new Vector2(0, 150), new Vector2(760, 120));
        var boxIcon = Fill(Centre("GiftIcon", box, new Vector2(-320, 0), new Vector2(100, 100)), Accent, Rounded);
        Label("Ribbon", boxIcon.transform, Vector2.Zero, new Vector2(100, 100), "✚", 56, Gold, true);
        var bar = Bar("image_giftBoxPro", box, new Vector2(60, 0), new Vector2(600, 56), StarGrey, Hex(0x4CC864));
        // Bar returns the filled part, whose parent is the background. The percentage hangs on the
        // background, as a later sibling of the fill, so it is drawn over the fill and keeps its
        // place while the fill changes.
        var barBg = bar.transform.parent!.gameObject;
        var barText = Label("text_giftBoxPro", barBg.transform, Vector2.Zero, new Vector2(600, 56), "0%", 36, Color.white, true);
        var lamp = Centre("Lamp", panel.transform, new Vector2(0, -40), new Vector2(840, 150));
        var light = Full("Light", lamp);
        // Taken from the window's own table, so the numbers printed on the tiles are the ones it
        // works with.
        int[] mul = FinishUI.LampMultiples;
        for (int i = 0; i < mul.Length; i++)
        {
            // Tiles are 108 wide at steps of 116, which leaves gaps of 8. Index 3 lands at x 0, so
            // the row is centred for seven multiples, from -348 to 348. With another count the 3
            // has to change, here and for the unlit tile.
            var cell = Centre("Lamp" + i, light, new Vector2((i - 3) * 116, 0), new Vector2(108, 108));
            // The unlit tile goes under Lamp and the lit one under Light, at equal positions.
            // Light then holds nothing but lit tiles, in the order of the multiples, so a child's
            // index there is the index into the table.
            var off = Fill(Centre("Off", lamp, new Vector2((i - 3) * 116, 0), new Vector2(108, 108)), Hex(0xF2E3C6), Rounded);
            Label("X", off.transform, Vector2.Zero, new Vector2(108, 108), "x" + mul[i], 42, Ink);
            Fill(cell, Orange.top, Rounded);
            // The lit tile starts invisible. The group's alpha covers the tile and its number
            // together, so lighting it means changing one value.
            cell.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
            Label("X", cell, Vector2.Zero, new Vector2(108, 108), "x" + mul[i], 42, Color.white, true);
            cell.SetAsLastSibling();
        }
        // Light was made before the unlit tiles and would be drawn under them. Moving it to the
        // end puts the lit tiles on top.
        light.SetAsLastSibling();
        var mulText = Label("MulText", panel.transform, new Vector2(300, -150), new Vector2(200, 70), "X0", 44, Accent, false);
        var videoRoot = Centre("btn_videoGold", panel.transform, new Vector2(0, -240), new Vector2(620, 150));
        var video = Pill("btn_videoAward", videoRoot, Vector2.Zero, new Vector2(620, 150), Green, "", 56, video: true, videoId: VideoRows.FinishGold);
        // Picks the first Text found under the pill, inactive ones included, and renames it to
        // match its outlet. A Text placed ahead of the caption inside the pill would be picked
        // instead.
        var videoValue = video.GetComponentInChildren<Text>(true)!;
        videoValue.gameObject.name = "text_videoGoldValue";
        var plain = Pill("btn_gold", panel.transform, new Vector2(0, -420), new Vector2(460, 130), Blue, "", 52);
        var plainValue = plain.GetComponentInChildren<Text>()!;
        plainValue.gameObject.name = "text_goldValue";
        CoinIcon("Coin", plain.transform, new Vector2(-170, 0), 70);
        // Right under the panel, above the posts.
        var next = Pill("NextBtn", root, new Vector2(0, -525), new Vector2(360, 90), Grey, "", 40, langKey: "FinishUI.Next");
        // Transparent and last under the root, so it lies over the buttons too while it is active.
        var mask = Fill(Full("Mask", root), new Color(0, 0, 0, 0), null, true);
        o.Add("image_giftBoxPro", bar.gameObject, "Image").Add("Lamp", lamp.gameObject, "GameObject").Add("text_giftBoxPro", barText.gameObject, "Text")
            .Add("btn_gold", plain.gameObject, "Button").Add("btn_videoGold", videoRoot.gameObject, "GameObject").Add("btn_videoAward", video.gameObject, "UIVideoBtn")
            .Add("StarRoot", stars.gameObject, "RectTransform").Add("text_videoGoldValue", videoValue.gameObject, "Text").Add("text_goldValue", plainValue.gameObject, "Text")
            .Add("box", box.gameObject, "GameObject").Add("image_giftBoxProBg", barBg, "GameObject").Add("TextGold", gold.gameObject, "Text")
            .Add("Mask", mask.gameObject, "GameObject").Add("Light", light.gameObject, "RectTransform").Add("MulText", mulText.gameObject, "Text")
            .Add("Top", top.gameObject, "RectTransform").Add("Victory", victory.gameObject, "RectTransform").Add("UnPass", unpass, "GameObject")
            .Add("Passed", passed, "GameObject").Add("NextBtn", next.gameObject, "Button");
        return root.gameObject;
    }

    /// <summary>
    /// A window that is nothing but one transparent full-screen image, exposed so that other code
    /// can colour or fade it.
    /// </summary>
    static GameObject Mask()
    {
        var root = Root("MaskUI");
        var mask = Fill(Full("Mask", root), new Color(0, 0, 0, 0), null, true);
        Outlets(root.gameObject).Add("Mask", mask.gameObject, "Image");
        return root.gameObject;
    }

    /// <summary>
    /// An empty window: a root with no children and an outlet list with no entries.
    /// </summary>
    static GameObject Banner()
    {
        var root = Root("BannerUI");
        Outlets(root.gameObject);
        return root.gameObject;
    }

    /// <summary>
    /// A general message box. The window writes the message; the button's caption comes from the
    /// language key.
    /// </summary>
    static GameObject UniversalTips()
    {
        var root = Root("Vyr_UniversalTipsUI");
        VeilOver(root);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(820, 560));
        var text = Label("text_content", panel.transform, new Vector2(0, 80), new Vector2(720, 280), "", 44, Ink);
        var ok = Pill("btn_Confirm", panel.transform, new Vector2(0, -170), new Vector2(380, 120), Green, "OK", 48, langKey: "Common.OK");
        Outlets(root.gameObject).Add("btn_Confirm", ok.gameObject, "Button").Add("text_content", text.gameObject, "Text");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the offer to go on after running out, with a countdown dial, a video button to
    /// continue and a plain button to give up.
    /// </summary>
    static GameObject Revive()
    {
        var root = Root("Vyr_ReviveGameUI");
        VeilOver(root);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(860, 820));
        Ribbon("Title", panel.transform, new Vector2(0, 400), 640, "", "Revive.Title");
        var clock = Fill(Centre("Clock", panel.transform, new Vector2(0, 160), new Vector2(260, 260)), StarGrey, Disc);
        // Lies over the grey disc and exactly covers it, so as the orange is cut back the grey
        // shows as the time already gone.
        var count = Fill(Full("image_CountDown", clock.transform), Orange.top, Disc);
        // The fill amount has an effect only in the Filled type. With Radial360 the disc is cut
        // like a pie: 1 is the full disc and 0.25 a quarter of it.
        count.type = Image.Type.Filled;
        count.fillMethod = Image.FillMethod.Radial360;
        count.fillAmount = 1f;
        Label("Plus", clock.transform, Vector2.Zero, new Vector2(260, 260), "+", 120, Color.white, true);
        var tips = Label("text_stepNumberTips", panel.transform, new Vector2(0, -40), new Vector2(760, 120), "", 44, Ink);
        var go = Pill("btn_GameContinue", panel.transform, new Vector2(0, -190), new Vector2(560, 140), Green, "", 52, video: true, videoId: VideoRows.Revive, langKey: "Revive.Continue");
        var giveUp = Pill("btn_GiveUp", panel.transform, new Vector2(0, -330), new Vector2(360, 100), Grey, "", 40, langKey: "Revive.GiveUp");
        Outlets(root.gameObject).Add("text_stepNumberTips", tips.gameObject, "Text").Add("btn_GameContinue", go.gameObject, "UIVideoBtn")
            .Add("btn_GiveUp", giveUp.gameObject, "Button").Add("image_CountDown", count.gameObject, "Image");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the defeat window, with restart as the large button and home and share side by side
    /// below. The upper part is kept for a feed advert.
    /// </summary>
    static GameObject Failure()
    {
        var root = Root("Vyr_GameFailureUI");
        VeilOver(root);
        var panel = Panel("Panel", root, new Vector2(0, 40), new Vector2(880, 1100));
        Ribbon("Title", panel.transform, new Vector2(0, 520), 640, "", "Failure.Title");
        // The outlet covers this frame alone; PictureRect and FooterRect have none and can be
        // reached just as its children, so keep their names and their place in the tree.
        var flow = Fill(Centre("InformationFlowRoot", panel.transform, new Vector2(0, 150), new Vector2(760, 560)), Hex(0xF2E3C6), Rounded);
        // The feed advert's placeholder: the native layer draws the advert's picture and its footer (title and
        // action) over these two; with no advert the picture shows a tip instead.
        var picture = Fill(Centre("PictureRect", flow.transform, new Vector2(0, 50), new Vector2(720, 420)), Hex(0xE9D3AE), Rounded);
        LangLabel("Caption", picture.transform, new Vector2(-290, 175), new Vector2(120, 50), "Failure.Ad", 28, Ink);
        LangLabel("Tip", picture.transform, Vector2.Zero, new Vector2(640, 300), "Failure.Tip", 46, Ink);
        // The picture spans y from -160 to 260 and the footer from -270 to -180, which leaves 20
        // between them and keeps both inside the frame's 280 either way.
        Fill(Centre("FooterRect", flow.transform, new Vector2(0, -225), new Vector2(720, 90)), Hex(0xE0C89C), Rounded);
        var restart = Pill("btn_RestartGame", panel.transform, new Vector2(0, -260), new Vector2(560, 140), Green, "", 52, langKey: "Failure.Restart");
        // Home and share are 280 wide and centred at -150 and 150, so 20 remains between them.
        var home = Pill("btn_Home", panel.transform, new Vector2(-150, -420), new Vector2(280, 110), Blue, "", 42, langKey: "Failure.Home");
        var share = Pill("btn_Share", panel.transform, new Vector2(150, -420), new Vector2(280, 110), Orange, "", 42, langKey: "Failure.Share");
        Outlets(root.gameObject).Add("btn_RestartGame", restart.gameObject, "Button").Add("btn_Home", home.gameObject, "Button")
            .Add("btn_Share", share.gameObject, "Button").Add("InformationFlowRoot", flow.gameObject, "Image");
        return root.gameObject;
    }

    /// <summary>
    /// Follows the revive window's layout, with a straight bar in place of the dial, under a drawn
    /// bomb.
    /// </summary>
    static GameObject Bomb()
    {
        var root = Root("BombUI");
        VeilOver(root);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(860, 820));
        Ribbon("Title", panel.transform, new Vector2(0, 400), 640, "", "Bomb.Title");
        var body = Fill(Centre("Bomb", panel.transform, new Vector2(0, 150), new Vector2(240, 240)), Hex(0x3A2850), Disc);
        Label("Fuse", body.transform, new Vector2(70, 110), new Vector2(100, 100), "✸", 70, Orange.top, true);
        var bar = Bar("ProgressImg", panel.transform, new Vector2(0, -40), new Vector2(620, 50), StarGrey, Orange.top);
        // Starts full, as the bar shows what is left and runs down.
        bar.fillAmount = 1f;
        var revive = Pill("ReviveBtn", panel.transform, new Vector2(0, -180), new Vector2(560, 140), Green, "", 52, video: true, videoId: VideoRows.BombDefuse, langKey: "Bomb.Defuse");
        // Uses the revive window's text key, so a change to that text shows in both windows.
        var close = Pill("CloseBtn", panel.transform, new Vector2(0, -320), new Vector2(360, 100), Grey, "", 40, langKey: "Revive.GiveUp");
        var mask = Fill(Full("Mask", root), new Color(0, 0, 0, 0), null, false);
        Outlets(root.gameObject).Add("ProgressImg", bar.gameObject, "Image").Add("ReviveBtn", revive.gameObject, "UIVideoBtn")
            .Add("CloseBtn", close.gameObject, "Button").Add("Mask", mask.gameObject, "GameObject");
        return root.gameObject;
    }

    /// <summary>
    /// Makes what the three challenge windows share: the veil, the top bar with gold, and the panel
    /// with its level ribbon. It returns the parts so the caller can add its own content and list
    /// the outlets; nothing is listed here. It must be called before content is added to the panel
    /// it creates.
    /// </summary>
    static (RectTransform top, Text gold, Text lv, Image panel) ChallengeFrame(RectTransform root, float height)
    {
        VeilOver(root);
        var top = At("Top", root, TopAnchor, new Vector2(0, -120), new Vector2(1080, 240));
        var gold = GoldCounter("text_goldValue", top, new Vector2(1, 0.5f), new Vector2(-170, 10), out _);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(880, height));
        // Keeps the ribbon's centre 20 below the panel's top edge whatever the height: y is 430
        // for a height of 900 and 390 for 820.
        var lv = Ribbon("LvText", panel.transform, new Vector2(0, height / 2 - 20), 640, "LV.1");
        return (top, gold, lv, panel);
    }

    /// <summary>
    /// Draws a coin with an amount beside it and returns the amount's text, the one part a window
    /// has to change. The position is that of the whole row, so coin and number stay together.
    /// </summary>
    static Text Award(Transform panel, Vector2 pos)
    {
        var row = Centre("Award", panel, pos, new Vector2(400, 110));
        CoinIcon("Coin", row, new Vector2(-90, 0), 90);
        var t = Label("text_awardValue", row, new Vector2(50, 0), new Vector2(200, 100), "x0", 56, Ink);
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// Builds the offer of a challenge: the level, a title, the condition and the reward, with a
    /// video button to accept and a plain one to skip.
    /// </summary>
    static GameObject ChallengeTips()
    {
        var root = Root("Vyr_ChallengeTipsUI");
        var (top, gold, lv, panel) = ChallengeFrame(root, 900);
        var setting = Round("SettingBtn", top, new Vector2(0, 0.5f), new Vector2(90, 20), 110, Blue, Glyph.Gear);
        var title = Label("Tittle", panel.transform, new Vector2(0, 260), new Vector2(760, 90), "", 52, Ink);
        title.fontStyle = FontStyle.Bold;
        var cond = Label("text_condition", panel.transform, new Vector2(0, 140), new Vector2(760, 120), "", 44, Ink);
        var award = Award(panel.transform, new Vector2(0, 10));
        var take = Pill("btn_Challenge", panel.transform, new Vector2(0, -170), new Vector2(560, 140), Green, "", 52, video: true, videoId: VideoRows.ChallengeStart, langKey: "Challenge.Start");
        var cancel = Pill("btn_cancel", panel.transform, new Vector2(0, -320), new Vector2(360, 100), Grey, "", 40, langKey: "Challenge.Skip");
        Outlets(root.gameObject).Add("text_goldValue", gold.gameObject, "Text").Add("btn_Challenge", take.gameObject, "UIVideoBtn")
            .Add("text_condition", cond.gameObject, "Text").Add("text_awardValue", award.gameObject, "Text").Add("btn_cancel", cancel.gameObject, "Button")
            .Add("Tittle", title.gameObject, "Text").Add("LvText", lv.gameObject, "Text").Add("SettingBtn", setting.gameObject, "Button").Add("Top", top.gameObject, "RectTransform");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the window for a won challenge: a fan of rays behind the shared frame, a cup, the
    /// condition met and a button that takes the reward.
    /// </summary>
    static GameObject ChallengeWin()
    {
        var root = Root("Vyr_ChallengeWinTipsUI");
        var bg = Centre("BG", root, new Vector2(0, 200), new Vector2(1000, 1000));
        // A strip is 1000 long and turns about its middle, so it shows as two opposite rays.
        // Twelve strips at steps of 15 degrees, from 0 to 165, therefore fill the circle with 24
        // rays; going on to 360 would draw them twice.
        for (int i = 0; i < 12; i++)
        {
            var ray = Fill(Centre("Ray" + i, bg, Vector2.Zero, new Vector2(80, 1000)), new Color(1f, 0.9f, 0.5f, 0.18f));
            ray.rectTransform.localEulerAngles = new Vector3(0, 0, i * 15f);
        }
        var (top, gold, lv, panel) = ChallengeFrame(root, 820);
        // Keeps the rays behind the panel and the top bar, whatever order the frame's parts were
        // added in.
        bg.SetAsFirstSibling();
        var cup = Fill(Centre("Cup", panel.transform, new Vector2(0, 200), new Vector2(200, 200)), Gold, Rounded);
        Label("Icon", cup.transform, Vector2.Zero, new Vector2(200, 200), "★", 120, Color.white, true);
        var cond = Label("text_condition", panel.transform, new Vector2(0, 30), new Vector2(760, 120), "", 44, Ink);
        var award = Award(panel.transform, new Vector2(0, -100));
        var get = Pill("btn_GetAward", panel.transform, new Vector2(0, -270), new Vector2(520, 140), Green, "", 52, langKey: "Challenge.Get");
        Outlets(root.gameObject).Add("text_goldValue", gold.gameObject, "Text").Add("btn_GetAward", get.gameObject, "Button")
            .Add("text_condition", cond.gameObject, "Text").Add("text_awardValue", award.gameObject, "Text").Add("Top", top.gameObject, "RectTransform")
            .Add("LvText", lv.gameObject, "Text").Add("BG", bg.gameObject, "RectTransform");
        return root.gameObject;
    }

    /// <summary>
    /// Builds the window for a lost challenge, with the reward missed, a retry and a way to go on
    /// without it.
    /// </summary>
    static GameObject ChallengeFail()
    {
        var root = Root("Vyr_ChallengeFailTipsUI");
        var (top, gold, lv, panel) = ChallengeFrame(root, 820);
        LangLabel("Lost", panel.transform, new Vector2(0, 220), new Vector2(760, 100), "Challenge.Failed", 52, Ink).fontStyle = FontStyle.Bold;
        var award = Award(panel.transform, new Vector2(0, 80));
        // The video retry and the plain RestBtn below have the same place, size and caption, so
        // the window can swap them unnoticed. RestBtn is made later and covers the video one if
        // both are active.
        var restRoot = Centre("RestChallengeVideoBtn", panel.transform, new Vector2(0, -100), new Vector2(560, 140));
        var video = Pill("btn_RestChallengeVideo", restRoot, Vector2.Zero, new Vector2(560, 140), Green, "", 52, video: true, videoId: VideoRows.ChallengeRetry, langKey: "Challenge.Retry");
        var rest = Pill("RestBtn", panel.transform, new Vector2(0, -100), new Vector2(560, 140), Green, "", 52, langKey: "Challenge.Retry");
        var cont = Pill("btn_Continue", panel.transform, new Vector2(0, -260), new Vector2(360, 100), Grey, "", 40, langKey: "Challenge.Skip");
        Outlets(root.gameObject).Add("text_goldValue", gold.gameObject, "Text").Add("btn_Continue", cont.gameObject, "Button")
            .Add("RestChallengeVideoBtn", restRoot.gameObject, "GameObject").Add("text_awardValue", award.gameObject, "Text")
            .Add("btn_RestChallengeVideo", video.gameObject, "UIVideoBtn").Add("Top", top.gameObject, "RectTransform")
            .Add("RestBtn", rest.gameObject, "Button");
        return root.gameObject;
    }
}
