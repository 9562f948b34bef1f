using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>A click relay for scene models that ignores presses over the interface.</summary>
public class ModelClick : Behaviour
{
    public UIEvent engineEvent = new();
    public bool needCheck = true;

    public virtual bool NeedCheck() => needCheck;

    // A press this frame whose ray from the main camera first meets this object's collider.
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var mp = Input.mousePosition;
        if (Physics.Raycast(cam.ScreenPointToRay(new Vector2(mp.X, mp.Y)), out var hit) && hit.gameObject == gameObject)
            MouseDown();
    }

    /// <summary>A press on the object's collider: raises the event unless the press is over the interface and that is checked.</summary>
    public virtual void MouseDown()
    {
        if (NeedCheck() && Utils.IsClickOnUI()) return;
        engineEvent.Invoke();
    }
}
