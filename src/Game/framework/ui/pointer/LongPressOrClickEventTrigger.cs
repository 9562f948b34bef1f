using Engine;

namespace GameFramework;

/// <summary>A long press fires <see cref="LongPressEventTrigger.onLongPress"/>; a shorter tap fires <see cref="onClick"/>.</summary>
public sealed class LongPressOrClickEventTrigger : LongPressEventTrigger
{
    public UIEvent onClick = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!longPressTriggered) onClick.Invoke();
        isPointerDown = false;
    }
}
