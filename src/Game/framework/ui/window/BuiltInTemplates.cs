/*
 * Builds the framework's own interface trees in code and can turn them into prefab text. Build
 * maps a path to one builder; PrefabText runs it, writes the tree out and destroys it. The
 * builders share helpers: Node makes an object with a RectTransform, Stretched and Centred place
 * it, and Label and MakeButton add the visible parts. CreateGameCanvas is not tied to a path and
 * makes a canvas for direct use in a scene.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// The interface templates the framework itself ships: the layer root, the confirm dialog, the loading view and
/// the sample window, with the game scene's interface canvas. Each builds a fresh tree.
/// </summary>
public static class BuiltInTemplates
{
    /// <summary>
    /// Paths are matched exactly. A new template needs a constant here, a case in Build, a place in
    /// IsResource or Has, and an entry in ResourcePaths or BundlePaths.
    /// </summary>
    public const string UIRootPath = "UI/UIRoot";
    public const string ConfirmPath = "UI/ConfirmUI";
    public const string LoadingPath = "UI/LoadingUI";
    public const string SamplePath = "UI/Samples/SampleUI";

    static readonly Color Panel = new(0.12f, 0.16f, 0.24f, 0.92f);
    static readonly Color ButtonFace = new(0.98f, 0.72f, 0.18f, 1f);
    static readonly Color Ink = new(0.12f, 0.08f, 0.04f, 1f);

    /// <summary>Whether the path is one of the resources folder's templates (never loaded from bundles).</summary>
    public static bool IsResource(string path) => path is UIRootPath or ConfirmPath or LoadingPath;

    public static bool Has(string path) => IsResource(path) || path == SamplePath;

    /// <summary>
    /// Returns null for an unknown path, which PrefabText turns into an ArgumentException. The
    /// caller owns the tree and must destroy it when done.
    /// </summary>
    public static GameObject? Build(string path) => path switch
    {
        UIRootPath => BuildRoot(),
        ConfirmPath => BuildConfirm(),
        LoadingPath => BuildLoading(),
        SamplePath => BuildSample(),
        _ => null,
    };

    /// <summary>The templates the resources folder ships as prefab files.</summary>
    public static readonly string[] ResourcePaths = [UIRootPath, ConfirmPath, LoadingPath];

    /// <summary>The window templates the bundle sources ship as prefab files.</summary>
    public static readonly string[] BundlePaths = [SamplePath];

    /// <summary>The prefab file text of a shipped template, as the template writer saves it.</summary>
    public static string PrefabText(string path)
    {
        var root = Build(path) ?? throw new ArgumentException("No built-in template at " + path, nameof(path));
        // The tree exists only to be written out, so it is destroyed even when writing throws;
        // otherwise it would stay behind as a live object.
        try { return ObjectFile.WritePrefab(root) + "\n"; }
        finally { EngineObject.DestroyImmediate(root); }
    }

    /// <summary>The game scene's interface canvas, tagged "GFUICanvas", with its scaler and its "UICamera" child.</summary>
    public static GameObject CreateGameCanvas(Vector2 reference, float match)
    {
        var go = new GameObject("UICanvas") { tag = UIModule.CanvasTag };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = reference;
        scaler.matchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        var cam = new GameObject("UICamera");
        cam.transform.SetParent(go.transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        // Clearing only depth keeps the picture drawn by cameras of lower depth, so the interface
        // is laid over it.
        camera.clearFlags = CameraClearFlags.Depth;
        camera.depth = 10;
        camera.cullingMask = 1 << 5; // the interface layer only
        // Created only when none is current, and without a parent, so it does not go away with the
        // canvas.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        return go;
    }

    static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Passing false keeps the node's local values under the new parent, instead of preserving
        // its world position.
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Node(name, parent);
        UIModule.Stretch(rt);
        return rt;
    }

    /// <summary>
    /// Anchors and pivot stay at a new RectTransform's defaults, and position and size are read
    /// against those.
    /// </summary>
    static RectTransform Centred(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var t = Centred(name, parent, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // Text must not catch taps, or a button's caption would take those meant for the button's
        // image beneath it.
        t.raycastTarget = false;
        return t;
    }

    static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size, string label)
    {
        var rt = Centred(name, parent, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = ButtonFace;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // The caption is the button's only child and has its full size; BuildSample looks it up
        // through GetComponentInChildren.
        Label("Text", rt, Vector2.Zero, size, label, 30, Ink);
        return b;
    }

    static GameObject BuildRoot()
    {
        var root = Node("UIRoot", null);
        // Makes one layer for each EUINode name. BaseUI passes UINode.ToString() when it loads a
        // window, so the layer names have to stay equal to the enum's.
        foreach (var node in Enum.GetNames<EUINode>()) Stretched(node, root);
        var loading = Stretched("Loading", root);
        var shade = loading.gameObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.45f);
        Label("Text", loading, Vector2.Zero, new Vector2(400, 60), "Loading...", 32, Color.white);
        loading.gameObject.SetVisible(false);
        // Runs last, when all the layers and the loading node are in place to be sorted.
        UIModule.SortLayerNodes(root);
        return root.gameObject;
    }

    static GameObject BuildConfirm()
    {
        var root = Node("ConfirmUI", null);
        root.sizeDelta = new Vector2(600, 400);
        // The dialog waits for an answer: a shade far past any screen's edge keeps the taps off what lies below.
        var shade = Centred("shade", root, Vector2.Zero, new Vector2(20000, 20000)).gameObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.45f);
        var bg = Stretched("bg", root).gameObject.AddComponent<Image>();
        bg.color = Panel;
        // Starts empty; the message is left to the code that shows the dialog.
        var content = Label("content", root, new Vector2(0, 70), new Vector2(540, 180), "", 30, Color.white);
        var yes = MakeButton("btnTrue", root, new Vector2(-140, -120), new Vector2(220, 80), "OK");
        var no = MakeButton("btnFalse", root, new Vector2(140, -120), new Vector2(220, 80), "Cancel");
        // Retry spans x -130 to 130, while OK spans -250 to -30 and Cancel 30 to 250, so showing
        // all three at once would overlap them.
        var again = MakeButton("btnReconnect", root, new Vector2(0, -120), new Vector2(260, 80), "Retry");
        // Each entry ties a key to an object and a component type given as text, so renaming a
        // part means changing the matching strings by hand as well.
        root.gameObject.AddComponent<UIOutlet>()
            .Add("content", content.gameObject, "Text")
            .Add("btnTrue", yes.gameObject, "Button")
            .Add("btnFalse", no.gameObject, "Button")
            .Add("btnReconnect", again.gameObject, "Button");
        return root.gameObject;
    }

    static GameObject BuildLoading()
    {
        var root = Node("LoadingUI", null);
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.6f);
        Label("Text", root, Vector2.Zero, new Vector2(400, 60), "Loading...", 32, Color.white);
        return root.gameObject;
    }

    /// <summary>A window of a panel, a Chinese and an English line and a button, with its outlets.</summary>
    static GameObject BuildSample()
    {
        var root = Node("SampleUI", null);
        // The parts below are children of the panel and move with it: the title's offset of 170
        // adds to the panel's own 40.
        var panelRt = Centred("panel", root, new Vector2(0, 40), new Vector2(600, 560));
        var panel = panelRt.gameObject.AddComponent<Image>();
        panel.color = Panel;
        var title = Label("title", panelRt, new Vector2(0, 170), new Vector2(560, 90), "解开所有绳子", 56, Color.white);
        // The title and the button's caption get language keys; the subtitle has none and keeps
        // its literal text.
        title.gameObject.AddComponent<UILangText>().key = Samples.SampleUI.TitleKey;
        var subtitle = Label("subtitle", panelRt, new Vector2(0, 70), new Vector2(560, 70), "Untangle every rope", 40, new Color(0.8f, 0.9f, 1f, 1f));
        var button = MakeButton("btnStart", panelRt, new Vector2(0, -130), new Vector2(300, 100), "开始 Start");
        // The lookup cannot come back null, because MakeButton gives each button a Text child.
        button.GetComponentInChildren<Text>()!.gameObject.AddComponent<UILangText>().key = Samples.SampleUI.StartKey;
        // Built blank but listed in the outlets, so that the window's code can fill it in.
        var count = Label("count", panelRt, new Vector2(0, -230), new Vector2(560, 50), "", 28, Color.white);
        root.gameObject.AddComponent<UIOutlet>()
            .Add("panel", panel.gameObject, "Image")
            .Add("title", title.gameObject, "Text")
            .Add("subtitle", subtitle.gameObject, "Text")
            .Add("btnStart", button.gameObject, "Button")
            .Add("count", count.gameObject, "Text");
        return root.gameObject;
    }
}
