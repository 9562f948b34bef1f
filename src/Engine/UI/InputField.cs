/*
 * Holds one string and keeps a text component, a placeholder and listeners in step with it. A
 * click or ActivateInputField sets the focus flag and selects the object; while focused,
 * OnUpdateSelected turns the frame's keys and typed characters into a new string. Typed and
 * assigned text meet in SetText, which filters, cuts, stores, redraws and then notifies. Focus
 * ends in DeactivateInputField, reached by Enter or OnDeselect, which raises onEndEdit with the
 * stored text.
 */
namespace Engine;

/// <summary>A one-line (or multi-line) text entry: focused by a click, fed by typed text, ended by Enter or by clicking elsewhere.</summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    string _text = "";
    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    public bool readOnly;
    public char asteriskChar = '*';
    [NonSerialized] public OnChangeEvent onValueChanged = new();
    [NonSerialized] public SubmitEvent onEndEdit = new();
    [NonSerialized] bool _focused, _caretOn;
    /// <summary>Seconds the caret shows, then hides, while the field is focused.</summary>
    public float caretBlinkRate = 0.53f;
    [NonSerialized] string _shown = "";

    public bool isFocused => _focused;
    public string text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        // Filtering comes before the cut so that rejected characters do not use up the limit: an
        // integer field limited to 3 turns "a1b2c3" into "123".
        value = Filter(value ?? "");
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Equal text still redraws but raises no event, so a listener that writes the same text
        // back does not loop.
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    string Filter(string s)
    {
        if (contentType is ContentType.Standard or ContentType.Autocorrected or ContentType.Password or ContentType.Custom or ContentType.Name or ContentType.EmailAddress) return lineType == LineType.MultiLineNewline ? s : s.Replace("\n", "").Replace("\r", "");
        // The tests below look at what was kept so far, not at the input position: a decimal field
        // turns "x-1.2.3" into "-1.23".
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
        {
            bool ok = contentType switch
            {
                ContentType.IntegerNumber or ContentType.Pin => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0 && contentType == ContentType.IntegerNumber),
                ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0) || (c == '.' && !sb.ToString().Contains('.')),
                ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    public void ActivateInputField()
    {
        if (readOnly || !IsInteractable()) return;
        _focused = true;
        _caretOn = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        Refresh();
    }

    public void DeactivateInputField()
    {
        // This guard, and clearing the flag before the event, make onEndEdit fire once per focus
        // even when OnDeselect follows Enter.
        if (!_focused) return;
        _focused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!_focused) return;
        // Even blink periods show the caret: at a rate of 0.53, time 0.6 falls in period 1, so it
        // is hidden. A rate of zero or less keeps it on and avoids the division.
        bool caret = caretBlinkRate <= 0 || (int)(Time.unscaledTime / caretBlinkRate) % 2 == 0;
        if (caret != _caretOn) { _caretOn = caret; Refresh(); }
        var typed = Input.inputString;
        // Edits gather in a local copy, so several keys in one frame raise at most one change
        // event.
        string t = _text;
        foreach (var k in Input.keyEvents)
        {
            if (!k.Down) continue;
            if (k.Key == KeyCode.Backspace && t.Length > 0) t = t[..^1];
            else if (k.Key is KeyCode.Return or KeyCode.KeypadEnter && lineType != LineType.MultiLineNewline) { SetText(t, true); DeactivateInputField(); EventSystem.current?.SetSelectedGameObject(null); return; }
            else if (k.Key == KeyCode.V && (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)))
                t += EngineLoop.Backend?.GetClipboard() ?? "";
        }
        // Characters below the space are dropped, except a newline in a MultiLineNewline field,
        // where Enter does not submit.
        foreach (char c in typed) if (c >= ' ' || (c == '\n' && lineType == LineType.MultiLineNewline)) t += c;
        if (t != _text) SetText(t, true);
    }

    protected override void OnEnable() { base.OnEnable(); Refresh(); }

    void Refresh()
    {
        if (placeholder != null) placeholder.enabled = _text.Length == 0 && !_focused;
        if (textComponent == null) return;
        string shown = contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, _text.Length) : _text;
        if (_focused && _caretOn) shown += "|";
        // Comparing with the component too restores the text when other code has changed it, while
        // an unchanged string is not assigned again.
        if (_shown != shown || textComponent.text != shown) { _shown = shown; textComponent.text = shown; }
    }
}
