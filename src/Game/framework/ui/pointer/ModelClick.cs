using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>A click relay for scene models that ignores presses over the interface.</summary>
public class ModelClick : Behaviour
{
    public UIEvent engineEvent = new();
    public bool needCheck = true;

    public virtual bool NeedCheck() => needCheck;

    /// <summary>Called when the engine reports a press on the object's collider.</summary>
    public virtual void MouseDown()
    {
        if (NeedCheck() && FirstTouchOnUI()) return;
        engineEvent.Invoke();
    }

    // The first touch hits an interface element; false without touches.
    static bool FirstTouchOnUI() => Input.touchCount > 0 && ClickIsOverUI.Instance.IsPointerOverUIObject(Input.GetTouch(0).position);
}
