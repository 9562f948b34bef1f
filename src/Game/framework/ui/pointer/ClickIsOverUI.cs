using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Ray-cast queries over the interface.</summary>
public sealed class ClickIsOverUI
{
    public static readonly ClickIsOverUI Instance = new();
    readonly List<RaycastResult> _hits = new();

    /// <summary>Whether a ray cast of the current event system at the position hits any interface element.</summary>
    public bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        var es = EventSystem.current;
        if (es == null) return false;
        var data = new PointerEventData(es) { position = screenPosition };
        es.RaycastAll(data, _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    /// <summary>The same with only that canvas's graphic ray caster.</summary>
    public bool IsPointerOverUIObject(Canvas canvas, Vector2 screenPosition)
    {
        var caster = canvas.GetComponent<GraphicRaycaster>();
        if (caster == null) return false;
        var data = new PointerEventData(EventSystem.current) { position = screenPosition };
        _hits.Clear();
        caster.Raycast(data, _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }
}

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
