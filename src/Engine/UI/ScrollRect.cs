/*
 * Scrolls a content rectangle inside a viewport by changing its anchoredPosition. The drag
 * handlers move it by the pointer's travel and the wheel handler by a step, while LateUpdate
 * measures velocity during a drag and spends it after release, as inertia or as a spring back to
 * the edge. CalculateOffset supplies the correction for these paths, and a zero result means no
 * correction is due. LateUpdate also raises onValueChanged, by comparing the position with the one
 * it stored a frame earlier.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Content larger than its viewport, dragged or scrolled; it keeps moving after release and slows
/// down (inertia), and springs back (elastic) or stops (clamped) at its edges.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    [NonSerialized] public ScrollRectEvent onValueChanged = new();
    /// <summary>
    /// In content units per second; LateUpdate writes it during a drag and consumes it once
    /// _dragging is false.
    /// </summary>
    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _lastPos;
    /// <summary>
    /// Content position at the end of the last LateUpdate, the base for both the drag velocity and
    /// change detection.
    /// </summary>
    [NonSerialized] Vector2 _prevContentPos;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;
    RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>
    /// Pointer positions are in screen pixels, so travel is divided by the canvas scale: at scale
    /// 2, 10 pixels move the content 5 units. The floor keeps a zero scale from dividing by zero.
    /// </summary>
    float Scale() => Math.Max(1e-6f, gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f);

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.button != PointerEventData.InputButton.Left || !isActiveAndEnabled) return;
        _dragging = true;
        _lastPos = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        // _dragging is set only by an accepted left-button start, so drags with other buttons end
        // here.
        if (!_dragging || content == null) return;
        var d = (e.position - _lastPos) / Scale();
        _lastPos = e.position;
        var offset = CalculateOffset(Vector2.Zero);
        // Past an elastic edge the content follows the finger less and less.
        if (movementType == MovementType.Elastic)
        {
            var vs = View.rect.size;
            // The offset points back inside, so a delta of the opposite sign pulls further out and
            // is damped; a delta towards the inside keeps its full length.
            if (offset.X != 0 && Math.Sign(d.X) == -Math.Sign(offset.X)) d.X *= RubberDelta(offset.X, vs.X);
            if (offset.Y != 0 && Math.Sign(d.Y) == -Math.Sign(offset.Y)) d.Y *= RubberDelta(offset.Y, vs.Y);
        }
        Move(d);
        if (movementType == MovementType.Clamped) Move(CalculateOffset(Vector2.Zero));
    }

    /// <summary>
    /// A view without size gives no ratio to damp by, so the delta passes unchanged.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 1f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f));

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        // With sensitivity 1, a wheel delta of 1 moves the content 20 units.
        var d = e.scrollDelta * 20f * scrollSensitivity;
        if (!horizontal) d.X = 0; if (!vertical) d.Y = 0;
        d.Y = -d.Y; // wheel up shows what is above
        Move(d);
        // Elastic content is also put back at once here, so a wheel step leaves no overshoot to
        // spring back from.
        if (movementType != MovementType.Unrestricted) Move(CalculateOffset(Vector2.Zero));
    }

    void Move(Vector2 d)
    {
        if (content == null || d == Vector2.Zero) return;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        content.anchoredPosition += d;
    }

    /// <summary>How far the content must move to be back inside the viewport's edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = View.rect;
        var cr = content.rect;
        var lp = content.localPosition;
        var s = content.localScale;
        // Corners of the content in its parent's space: the rect is relative to the pivot, so it
        // is scaled and then shifted by the local position.
        var min = new Vector2(lp.X + cr.xMin * s.X, lp.Y + cr.yMin * s.Y) + delta;
        var max = new Vector2(lp.X + cr.xMax * s.X, lp.Y + cr.yMax * s.Y) + delta;
        // The corners are compared with View.rect, so under any other parent they must first pass
        // through world space into the view's space.
        if (content.parent != View)
        {
            var vmin = View.InverseTransformPoint(content.parent!.TransformPoint(new Vector3(min, 0)));
            var vmax = View.InverseTransformPoint(content.parent!.TransformPoint(new Vector3(max, 0)));
            min = new Vector2(vmin.X, vmin.Y); max = new Vector2(vmax.X, vmax.Y);
        }
        var off = Vector2.Zero;
        if (horizontal)
        {
            // With a view from 0 to 100, content from 30 to 230 gives -30, and content from -150
            // to 50 gives 50.
            if (max.X - min.X <= view.width) off.X = view.xMin - min.X; // smaller than the view: keep it at the start
            else if (min.X > view.xMin) off.X = view.xMin - min.X;
            else if (max.X < view.xMax) off.X = view.xMax - max.X;
        }
        if (vertical)
        {
            // The vertical start is the top: content from 0 to 40 in a view from 0 to 100 gives
            // 60, which joins the top edges.
            if (max.Y - min.Y <= view.height) off.Y = view.yMax - max.Y;
            else if (max.Y < view.yMax) off.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) off.Y = view.yMin - min.Y;
        }
        return off;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    // SmoothDamp divides by this time, so an elasticity of zero must not reach it.
                    float smoothTime = MathF.Max(elasticity, 0.01f);
                    p = SmoothDamp(p, p + o, ref v, smoothTime, dt);
                    if (MathF.Abs(v) < 1f && MathF.Abs(o) < 0.5f) { v = 0; p += o; }
                }
                else if (inertia)
                {
                    // The rate is the share of speed left after one second, whatever the frame
                    // rate: at 0.135, 1000 falls to 135.
                    v *= MathF.Pow(decelerationRate, dt);
                    // Decay alone would only approach zero; the cutoff lets the content come to
                    // rest.
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
            }
            if (!horizontal) _velocity.X = 0;
            if (!vertical) _velocity.Y = 0;
            content.anchoredPosition = pos;
            // This frame's inertia may have carried the content past an edge; the velocity itself
            // is left to decay.
            if (movementType == MovementType.Clamped) { Move(CalculateOffset(Vector2.Zero)); }
        }
        if (_dragging && inertia && dt > 0)
        {
            var now = content.anchoredPosition;
            var v = (now - _prevContentPos) / dt;
            // Blending evens out jerky frames and lets speed fade when the pointer is held still
            // before release. At dt 0.02 the weight is 0.2, so from rest a measured 500 gives 100.
            _velocity = Vector2.Lerp(_velocity, v, Math.Min(1f, dt * 10f));
        }
        var cur = content.anchoredPosition;
        // cur was read before the listeners run, so a move made by a listener counts as a change
        // in the next frame.
        if (cur != _prevContentPos) onValueChanged.Invoke(normalizedPosition);
        _prevContentPos = cur;
    }

    /// <summary>
    /// A damped spring step in which exp approximates e to the power -x, keeping long frames
    /// stable. From 0 to 100 at rest, with smoothTime 0.1 and dt 0.01, it returns about 1.73 and
    /// leaves velocity near 328 for the next call.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>0 to 1 on each axis: where the view is over the content (0 left and bottom).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }

    float Normalized(int axis)
    {
        if (content == null) return 0;
        var view = View.rect; var cr = content.rect; var lp = content.localPosition;
        float cmin = (axis == 0 ? lp.X + cr.xMin : lp.Y + cr.yMin), csize = axis == 0 ? cr.width : cr.height;
        float vmin = axis == 0 ? view.xMin : view.yMin, vsize = axis == 0 ? view.width : view.height;
        // Content that fits has no range to divide by, so the result is just one end or the other.
        if (csize <= vsize) return (vmin > cmin) ? 1 : 0;
        // A view from 0 to 100 over content from -50 to 250 gives 50 / 200 = 0.25. Overshoot gives
        // values outside 0 to 1.
        return (vmin - cmin) / (csize - vsize);
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        var view = View.rect; var cr = content.rect; var lp = content.localPosition;
        float csize = axis == 0 ? cr.width : cr.height, vsize = axis == 0 ? view.width : view.height;
        float vmin = axis == 0 ? view.xMin : view.yMin;
        float cmin = axis == 0 ? lp.X + cr.xMin : lp.Y + cr.yMin;
        // Inverts Normalized: 0.25 with 300 units of content in a view of 100 puts the near edge
        // 50 before the view's. The value is not clamped.
        float wanted = vmin - value * (csize - vsize);
        float d = wanted - cmin;
        var ap = content.anchoredPosition;
        if (axis == 0) ap.X += d; else ap.Y += d;
        content.anchoredPosition = ap;
    }

    /// <summary>
    /// Content past an elastic edge still springs back, since LateUpdate also acts on the offset.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;
}
