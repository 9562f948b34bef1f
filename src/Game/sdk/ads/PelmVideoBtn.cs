using Engine;

namespace PelmSDK;

/// <summary>
/// A plain button with a three-way click and no table row: ready, its own listeners run; greyed,
/// <see cref="TSonClick"/> runs instead; hidden, nothing.
/// </summary>
public class PelmVideoBtn : Button
{
    public BtnState state = BtnState.Active;
    [NonSerialized] ButtonClickedEvent? _tsOnClick;

    public ButtonClickedEvent TSonClick
    {
        get => _tsOnClick ??= new ButtonClickedEvent();
        set => _tsOnClick = value;
    }

    protected override void Awake()
    {
        base.Awake();
        _tsOnClick ??= new ButtonClickedEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tsOnClick?.RemoveAllListeners();
        _tsOnClick = null;
    }

    public void SetButtonState(BtnState s) => state = s;

    public override void OnPointerClick(PointerEventData eventData)
    {
        switch (state)
        {
            case BtnState.Active: base.OnPointerClick(eventData); break;
            case BtnState.ActiveNotClick:
                if (eventData.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable()) _tsOnClick?.Invoke();
                break;
        }
    }
}
