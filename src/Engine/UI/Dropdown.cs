using System.Numerics;

namespace Engine;

/// <summary>
/// A choice of one option from a list: the caption shows the chosen option; a click opens a copy of
/// <see cref="template"/> with one item per option, and a pick, or a click anywhere else, closes it.
/// The template is an inactive child holding one item with a <see cref="Toggle"/> (ticked for the
/// chosen option); <see cref="itemText"/> and <see cref="itemImage"/> lie inside that item.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class OptionData
    {
        public string text = "";
        public Sprite? image;
        public OptionData() { }
        public OptionData(string text) { this.text = text ?? ""; }
        public OptionData(Sprite? image) { this.image = image; }
        public OptionData(string text, Sprite? image) { this.text = text ?? ""; this.image = image; }
    }

    public sealed class DropdownEvent : UIEvent<int> { }

    /// <summary>The list shown while open: an inactive child, copied on every opening.</summary>
    public RectTransform? template;
    public Text? captionText;
    public Image? captionImage;
    public Text? itemText;
    public Image? itemImage;
    [SerializeField] List<OptionData> _options = new();
    [SerializeField] int _value;

    // Listeners are code's, not the template's.
    [NonSerialized] public DropdownEvent onValueChanged = new();
    [NonSerialized] GameObject? _list, _blocker;

    /// <summary>Sort order the open list draws at, above the rest of its canvas; its blocker lies just below.</summary>
    public const int ListSortingOrder = 30000;

    public List<OptionData> options
    {
        get => _options;
        set { _options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    /// <summary>The index of the chosen option; setting it to another one tells the listeners.</summary>
    public int value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The open list, while there is one.</summary>
    public GameObject? list => _list.IsAlive() ? _list : null;

    void Set(int input, bool notify)
    {
        int clamped = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        if (clamped == _value) { RefreshShownValue(); return; }
        _value = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void AddOptions(List<OptionData> add) { _options.AddRange(add); RefreshShownValue(); }
    public void AddOptions(List<string> add) { foreach (var s in add) _options.Add(new OptionData(s)); RefreshShownValue(); }
    public void AddOptions(List<Sprite> add) { foreach (var s in add) _options.Add(new OptionData(s)); RefreshShownValue(); }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text and image on the caption.</summary>
    public void RefreshShownValue()
    {
        var data = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (captionText != null) captionText.text = data?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = data?.image;
            captionImage.enabled = data?.image != null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (template != null) template.gameObject.SetActive(false);
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        Show();
    }

    /// <summary>Opens the list (when closed): one item per option, the chosen one ticked.</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled || template == null) return;
        var root = RootCanvas();
        if (root == null) { Debug.LogError($"Dropdown '{name}' is not on a canvas; its list cannot open."); return; }
        var templateItem = template.GetComponentInChildren<Toggle>(true);
        if (templateItem == null || templateItem.transform == template.transform)
        {
            Debug.LogError($"The template of dropdown '{name}' needs an item with a toggle inside it.");
            return;
        }

        _blocker = MakeBlocker(root);
        var list = EngineObject.Instantiate(template.gameObject, transform, false);
        list.name = "Dropdown List";
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = ListSortingOrder;
        if (list.GetComponent<GraphicRaycaster>() == null) list.AddComponent<GraphicRaycaster>();
        _list = list;

        // The copy's item, its text and image are found again by their place under the template.
        string itemPath = PathBelow(template.transform, templateItem.transform);
        var item = (itemPath.Length == 0 ? list.transform : list.transform.Find(itemPath))!;
        string? textPath = itemText != null && IsBelow(itemText.transform, templateItem.transform) ? PathBelow(templateItem.transform, itemText.transform) : null;
        string? imagePath = itemImage != null && IsBelow(itemImage.transform, templateItem.transform) ? PathBelow(templateItem.transform, itemImage.transform) : null;
        var itemRt = (RectTransform)item;
        float step = MathF.Max(1f, itemRt.rect.height);
        var first = itemRt.anchoredPosition;
        var content = item.parent as RectTransform;

        for (int i = 0; i < _options.Count; i++)
        {
            var copy = i == 0 ? item.gameObject : EngineObject.Instantiate(item.gameObject, item.parent, false);
            copy.name = $"Item {i}: {_options[i].text}";
            copy.SetActive(true);
            var rt = (RectTransform)copy.transform;
            rt.anchoredPosition = new Vector2(first.X, first.Y - step * i);
            if (textPath != null && Find(copy.transform, textPath)?.GetComponent<Text>() is { } t) t.text = _options[i].text;
            if (imagePath != null && Find(copy.transform, imagePath)?.GetComponent<Image>() is { } img)
            {
                img.sprite = _options[i].image;
                img.enabled = _options[i].image != null;
            }
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            var pick = copy.GetComponent<DropdownItem>() ?? copy.AddComponent<DropdownItem>();
            pick.owner = this;
            pick.index = i;
        }
        if (_options.Count == 0) item.gameObject.SetActive(false);
        // The list grows with its items when they stand in a content box of their own.
        if (content != null && content != list.transform)
        {
            float need = step * Math.Max(1, _options.Count);
            content.sizeDelta = new Vector2(content.sizeDelta.X, need);
        }
        else
        {
            var lrt = (RectTransform)list.transform;
            lrt.sizeDelta = new Vector2(lrt.sizeDelta.X, lrt.sizeDelta.Y + step * (Math.Max(1, _options.Count) - 1));
        }
        list.SetActive(true);
    }

    /// <summary>Closes the list, when open.</summary>
    public void Hide()
    {
        if (_list.IsAlive()) EngineObject.Destroy(_list!);
        if (_blocker.IsAlive()) EngineObject.Destroy(_blocker!);
        _list = null;
        _blocker = null;
    }

    internal void Pick(int index)
    {
        value = index;
        Hide();
    }

    Canvas? RootCanvas()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c.rootCanvas;
        return null;
    }

    // A clear screen over everything but the list: a click on it lands nowhere else and closes the list.
    GameObject MakeBlocker(Canvas root)
    {
        var go = new GameObject("Blocker");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(root.transform, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = ListSortingOrder - 1;
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<Image>().color = Color.clear;
        go.AddComponent<DropdownBlocker>().owner = this;
        return go;
    }

    /// <summary>
    /// A ready dropdown of <paramref name="size"/> centred in <paramref name="parent"/>: a light box with the caption
    /// and an arrow, and a list below it of one row per option, the chosen row ticked.
    /// </summary>
    public static Dropdown Create(Transform parent, Vector2 size, string name = "Dropdown")
    {
        var box = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size);
        box.gameObject.AddComponent<Image>().color = new Color(0.96f, 0.95f, 0.92f);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        int fontSize = Math.Max(8, (int)(size.Y * 0.5f));
        var caption = Stretch("Label", box, new Vector2(10, 2), new Vector2(-size.Y, -2)).gameObject.AddComponent<Text>();
        caption.fontSize = fontSize;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.color = new Color(0.2f, 0.16f, 0.12f);
        var arrow = Rect("Arrow", box, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.4f, size.Y * 0.25f));
        arrow.anchoredPosition = new Vector2(-size.Y * 0.5f, 0);
        arrow.gameObject.AddComponent<Image>().color = new Color(0.45f, 0.38f, 0.3f);

        var list = Rect("Template", box, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, size.Y + 4));
        list.anchoredPosition = new Vector2(0, -2);
        list.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f);
        var item = Rect("Item", list, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-4, size.Y));
        item.anchoredPosition = new Vector2(0, -2);
        var itemBack = item.gameObject.AddComponent<Image>();
        itemBack.color = new Color(1f, 1f, 1f);
        var toggle = item.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = itemBack;
        var check = Rect("Item Checkmark", item, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.3f, size.Y * 0.3f));
        check.anchoredPosition = new Vector2(size.Y * 0.35f, 0);
        var tick = check.gameObject.AddComponent<Image>();
        tick.color = new Color(0.85f, 0.45f, 0.15f);
        toggle.graphic = tick;
        var label = Stretch("Item Label", item, new Vector2(size.Y * 0.7f, 1), new Vector2(-6, -1)).gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = new Color(0.2f, 0.16f, 0.12f);

        dropdown.template = list;
        dropdown.captionText = caption;
        dropdown.itemText = label;
        list.gameObject.SetActive(false);
        return dropdown;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    static RectTransform Stretch(string name, Transform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    static string PathBelow(Transform ancestor, Transform t)
    {
        if (t == ancestor) return "";
        var parts = new List<string>();
        for (var p = t; p != null && p != ancestor; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static Transform? Find(Transform from, string path) => path.Length == 0 ? from : from.Find(path);
}

/// <summary>One item of an open dropdown list: a click picks its option.</summary>
internal sealed class DropdownItem : Behaviour, IPointerClickHandler
{
    [NonSerialized] public Dropdown? owner;
    [NonSerialized] public int index;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || owner == null) return;
        owner.Pick(index);
    }
}

/// <summary>The clear screen behind an open dropdown list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    [NonSerialized] public Dropdown? owner;

    public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
}
