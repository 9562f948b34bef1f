using System.Numerics;

namespace Engine;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent), a pivot (a
/// fraction of itself), an anchored position and a size difference. The local position follows the
/// anchored position, so moving the transform by its local position still works.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    // Where the anchors put this rectangle's pivot in the parent, when the local position was last set from it.
    Vector2 _anchorReference;
    [NonSerialized] Rect _lastRect;

    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Raised once a layout pass finds this rectangle's size changed.</summary>
    public event Action<RectTransform>? reapplyDrivenProperties;

    // The anchored position is kept across each change; set through a ref, not a closure, as they are set every frame.
    public Vector2 anchorMin { get => _anchorMin; set => Keep(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Keep(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Keep(ref _pivot, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; hasChanged = true; } }

    public Vector2 anchoredPosition
    {
        get
        {
            var lp = localPosition;
            return new Vector2(lp.X, lp.Y) - _anchorReference;
        }
        set
        {
            _anchorReference = AnchorReference();
            var lp = localPosition;
            localPosition = new Vector3(value + _anchorReference, lp.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = localPosition; localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parent = ParentSize();
        var sd = _sizeDelta;
        float span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool far = edge is Edge.Right or Edge.Top;
        float a = far ? 1f : 0f;
        var min = _anchorMin; var max = _anchorMax; var sd = _sizeDelta;
        if (horizontal) { min.X = max.X = a; sd.X = size; } else { min.Y = max.Y = a; sd.Y = size; }
        _anchorMin = min; _anchorMax = max; _sizeDelta = sd;
        var ap = anchoredPosition; // with the new anchors, from the current reference
        _anchorReference = AnchorReference();
        float pos = far ? -inset - size * (1f - (horizontal ? _pivot.X : _pivot.Y)) : inset + size * (horizontal ? _pivot.X : _pivot.Y);
        if (horizontal) ap.X = pos; else ap.Y = pos;
        anchoredPosition = ap;
    }

    /// <summary>Anchors to the parent's top-left corner and places the rectangle there; touches nothing when already there.</summary>
    internal void SetLayoutRect(float x, float yFromTop, float w, float h)
    {
        var topLeft = new Vector2(0f, 1f);
        var size = new Vector2(w, h);
        var ap = new Vector2(x + w * _pivot.X, -(yFromTop + h * (1f - _pivot.Y)));
        if (_anchorMin == topLeft && _anchorMax == topLeft && _sizeDelta == size && anchoredPosition == ap && _anchorReference == AnchorReference()) return;
        _anchorMin = _anchorMax = topLeft;
        _sizeDelta = size;
        anchoredPosition = ap;
        hasChanged = true;
    }

    /// <summary>Screen or world point to this rectangle's local plane (z = 0); false when it does not meet it.</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        var p = InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        return pr.position + pr.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    // Anchors and pivot move the rectangle, never its anchored position.
    void Keep(ref Vector2 field, Vector2 value)
    {
        var ap = anchoredPosition;
        field = value;
        anchoredPosition = ap;
    }

    /// <summary>Moves the local position after the parent's rectangle changed; true when the rectangle changed.</summary>
    internal bool ApplyLayout()
    {
        var reference = AnchorReference();
        if (reference != _anchorReference)
        {
            var lp = localPosition;
            localPosition = new Vector3(lp.X + reference.X - _anchorReference.X, lp.Y + reference.Y - _anchorReference.Y, lp.Z);
            _anchorReference = reference;
        }
        var r = rect;
        if (r == _lastRect) return false;
        _lastRect = r;
        reapplyDrivenProperties?.Invoke(this);
        return true;
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        _anchorReference = AnchorReference();
        var lp = localPosition;
        // A plain transform's position was its anchored position.
        localPosition = new Vector3(lp.X + _anchorReference.X, lp.Y + _anchorReference.Y, lp.Z);
    }

    protected internal override void OnCloned(Component source)
    {
        if (source is not RectTransform s) return;
        _anchorMin = s._anchorMin; _anchorMax = s._anchorMax; _pivot = s._pivot; _sizeDelta = s._sizeDelta;
        _anchorReference = s._anchorReference;
    }
}
