/*
 * Times a press by polling: pointer-down stores the start time and arms the trigger, and Update
 * fires the event once the hold outlasts the threshold. Leaving the object or completing a click
 * disarms it. The derived class adds a click event that is raised only when the same press did not
 * already count as long.
 */
using Engine;

namespace GameFramework;

/// <summary>Fires <see cref="onLongPress"/> once when a press is held past the threshold.</summary>
public class LongPressEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public float durationThreshold = 0.7f;
    public float moveDisCancel = 10f;
    public UIEvent onLongPress = new();
    [NonSerialized] protected bool isPointerDown;
    [NonSerialized] protected bool longPressTriggered;
    [NonSerialized] protected float timePressStarted;

    protected override void Update()
    {
        // The comparison is strict: with 0.7, a press at 10.0 does not fire in a frame at exactly
        // 10.7, only in a later one. longPressTriggered limits it to one firing per press.
        if (isPointerDown && !longPressTriggered && Time.time - timePressStarted > durationThreshold)
        {
            longPressTriggered = true;
            onLongPress.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        timePressStarted = Time.time;
        isPointerDown = true;
        longPressTriggered = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.delta.Length() > moveDisCancel) isPointerDown = false;
    }

    public void OnPointerExit(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerClick(PointerEventData eventData) => isPointerDown = false;
}

/// <summary>A long press fires <see cref="LongPressEventTrigger.onLongPress"/>; a shorter tap fires <see cref="onClick"/>.</summary>
public sealed class LongPressOrClickEventTrigger : LongPressEventTrigger
{
    public UIEvent onClick = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
        // longPressTriggered keeps its value until the next pointer-down, so the click that ends a
        // long hold is still recognised here and dropped.
        if (!longPressTriggered) onClick.Invoke();
        isPointerDown = false;
    }
}
