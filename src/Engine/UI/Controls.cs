/*
 * Implements the pressable interface controls. Pointer and selection events set flags in the
 * Selectable base, whose ApplyState turns them into a tint or sprite on the target graphic. Button
 * and Toggle act on clicks, Slider on presses and drags, and all of them first ask IsInteractable,
 * which also consults the canvas groups above. A Toggle registers with its ToggleGroup and
 * notifies it when turned on, so that the group can turn the others off. Slider values pass
 * through one Set method that clamps, rounds, moves the visuals and then notifies.
 */
using System.Numerics;

namespace Engine;

[Serializable]
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    /// <summary>
    /// Start from this block when changing single colours: a zeroed ColorBlock has a multiplier of
    /// 0, which would wipe out the tint.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites a control shows in its states instead of its own (none keeps the image's sprite).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

/// <summary>A control that can be pressed: interactable or not, tinting its target graphic (or swapping its sprite) by state.</summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation }

    bool _interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;
    /// <summary>
    /// Raw input state, tracked apart from interactability: hover is recorded on a disabled control
    /// too, so the right look appears when it is enabled again.
    /// </summary>
    [NonSerialized] bool _hover, _down, _selected;

    public bool interactable { get => _interactable; set { _interactable = value; ApplyState(); } }
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }
    protected bool isPointerInside => _hover;
    protected bool isPointerDown => _down;

    /// <summary>Interactable and not inside a group that switched interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // The walk begins at the control itself, so a group on the same object counts. Disabled
        // groups are passed over.
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true })
            {
                if (!g.interactable) return false;
                // Tested after the group's own switch: a group that ignores its parents can still
                // block the control itself.
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    protected override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }
    protected override void OnEnable() => ApplyState();
    /// <summary>
    /// Hover and press are forgotten, so the control does not come back looking pressed; selection
    /// is kept.
    /// </summary>
    protected override void OnDisable() { _hover = _down = false; ApplyState(); }

    public virtual void OnPointerEnter(PointerEventData e) { _hover = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { _hover = false; ApplyState(); }
    /// <summary>
    /// Only the press asks for interactability. The release always clears the flag, so a control
    /// switched off in mid-press does not stay down.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) { _down = true; ApplyState(); } }
    public virtual void OnPointerUp(PointerEventData e) { _down = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData e) { _selected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData e) { _selected = false; ApplyState(); }

    void ApplyState()
    {
        // The interactable setter can run before the control is on an object, and IsInteractable
        // needs a transform to walk up from.
        if (targetGraphic is not { } g || !IsAttached) return;
        bool disabled = !IsInteractable();
        if (transition == Transition.ColorTint)
        {
            // The first state that holds wins: disabled, pressed, hovered, selected, normal. A
            // selected control under the pointer therefore shows the highlighted colour.
            var c = disabled ? colors.disabledColor : _down ? colors.pressedColor : _hover ? colors.highlightedColor : _selected ? colors.selectedColor : colors.normalColor;
            g.canvasRendererTint = c * colors.colorMultiplier;
        }
        else if (transition == Transition.SpriteSwap && g is Image img)
        {
            img.overrideSprite = disabled ? spriteState.disabledSprite : _down ? spriteState.pressedSprite
                : _hover ? spriteState.highlightedSprite : _selected ? spriteState.selectedSprite : null;
        }
    }
}

/// <summary>A button: a click while interactable calls its listeners.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    // Listeners are code's, not the template's: a copy of a button starts with none of its own.
    [NonSerialized] ButtonClickedEvent _onClick = new();
    /// <summary>
    /// Null is replaced by an empty event, so a click can invoke it without a check.
    /// </summary>
    public ButtonClickedEvent onClick { get => _onClick; set => _onClick = value ?? new ButtonClickedEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    bool _isOn;
    ToggleGroup? _group;
    public Graphic? graphic;
    [NonSerialized] public ToggleEvent onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        // Joins the new group before notifying it, so a toggle that arrives switched on wins and
        // those already on there go off.
        set { _group?.Unregister(this); _group = value; _group?.Register(this); if (_isOn) _group?.NotifyOn(this); }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Keeps the last lit toggle of a group on. ActiveCount includes this toggle, so a count of
        // 1 means no other is on. An inactive toggle is exempt.
        if (!value && _group != null && !_group.allowSwitchOff && _group.ActiveCount() <= 1 && isActiveAndEnabled) return;
        // Must be set before NotifyOn. If A is on and B is turned on, the group then counts two,
        // so A gets past the guard above and goes off; its event comes before B's.
        _isOn = value;
        if (graphic != null) graphic.enabled = value;
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable() { base.OnEnable(); if (graphic != null) graphic.enabled = _isOn; _group?.Register(this); }
    /// <summary>
    /// A disabled toggle leaves its group, so it is neither counted nor turned off by the others.
    /// </summary>
    protected override void OnDisable() { base.OnDisable(); _group?.Unregister(this); }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }
}

public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff;

    /// <summary>
    /// Both the group setter and OnEnable register a toggle, so a repeat is ignored.
    /// </summary>
    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);
    internal int ActiveCount() { int n = 0; foreach (var t in _toggles) if (t.isOn) n++; return n; }
    internal void NotifyOn(Toggle on)
    {
        // Works on a copy, since a listener may disable a toggle or move it to another group and
        // so change the list.
        foreach (var t in _toggles.ToArray()) if (t != on && t.isOn) { t.SetIsOnWithoutNotify(false); t.onValueChanged.Invoke(false); }
    }
    public bool AnyTogglesOn() => ActiveCount() > 0;
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // With callbacks, allowSwitchOff is raised around each change so the guard in Toggle.Set
        // lets the last one go, then put back.
        foreach (var t in _toggles.ToArray()) { if (sendCallback) { bool a = allowSwitchOff; allowSwitchOff = true; t.isOn = false; allowSwitchOff = a; } else t.SetIsOnWithoutNotify(false); }
    }
}

/// <summary>A value between a minimum and a maximum, set by dragging along its fill area.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public sealed class SliderEvent : UIEvent<float> { }

    float _value, _min, _max = 1f;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public bool wholeNumbers;
    [NonSerialized] public SliderEvent onValueChanged = new();

    /// <summary>
    /// A new bound clamps the value again and notifies if that moved it: at value 8, setting
    /// maxValue to 5 gives 5 and one event.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float value { get => _value; set => Set(value, true); }
    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when the minimum exceeds the maximum,
        // which can happen while the two are set one after the other.
        v = Math.Clamp(v, MathF.Min(_min, _max), MathF.Max(_min, _max));
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        // The visuals are refreshed even for an equal value, because a bound may have moved: 5 of
        // 0 to 10 fills half, 5 of 0 to 20 a quarter.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        int axis = direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        if (fillRect != null)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // A filled image keeps its whole rectangle and is cut by its fill amount; other fills
            // are resized through their anchors. At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1
            // when reversed.
            if (fillRect.GetComponent<Image>() is { type: Image.Type.Filled } img) img.fillAmount = n;
            else if (reverse) { if (axis == 0) amin.X = 1 - n; else amin.Y = 1 - n; }
            else { if (axis == 0) amax.X = n; else amax.Y = n; }
            fillRect.anchorMin = amin; fillRect.anchorMax = amax;
        }
        if (handleRect != null)
        {
            var a = Vector2.Zero; var b = Vector2.One;
            float p = reverse ? 1 - n : n;
            // Both anchors meet at p along the slide axis, so the handle keeps its own size there,
            // and stretch across the other axis.
            if (axis == 0) { a.X = b.X = p; } else { a.Y = b.Y = p; }
            handleRect.anchorMin = a; handleRect.anchorMax = b;
        }
    }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable()) SetFromPointer(e); }
    /// <summary>
    /// Without the threshold the handle follows the pointer from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }

    void SetFromPointer(PointerEventData e)
    {
        // Measures against the fill's parent, because the fill's own rectangle changes with the
        // value; without one, the slider's own rectangle serves.
        var area = (fillRect?.parent as RectTransform) ?? (RectTransform)transform;
        var r = UISystem.ScreenRect(area);
        int axis = direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        // With an area from 100 to 300 and the pointer at 150, t is 0.25, or 0.75 from right to
        // left; on a range of 0 to 10 that sets 2.5 or 7.5.
        float t = axis == 0 ? Mathf.InverseLerp(r.xMin, r.xMax, e.position.X) : Mathf.InverseLerp(r.yMin, r.yMax, e.position.Y);
        if (direction is Direction.RightToLeft or Direction.TopToBottom) t = 1 - t;
        normalizedValue = t;
    }
}
