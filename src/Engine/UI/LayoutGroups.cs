/*
 * Sizes and places interface rectangles from what their content asks for. LayoutUtility answers
 * how large a rectangle wants to be, trying its LayoutElement, then its LayoutGroup, then another
 * component that reports a size, then its current size. ContentSizeFitter writes that answer to
 * its own rectangle, while rows and columns use it for the children whose size they control. Rows
 * and columns share one algorithm that differs only in its main axis; the grid works from the
 * child count and a fixed cell size. Both kinds of group position children through Place.
 */
using System.Numerics;

namespace Engine;

[Serializable]
public class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    /// <summary>
    /// The order is left, right, top, bottom, unlike RectMask2D.padding, which runs left, bottom,
    /// right, top.
    /// </summary>
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Sizes a child of a layout group asks for, or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>
    /// A negative value means not set. Zero is a real minimum or preferred size, while a flexible
    /// size of zero counts as none.
    /// </summary>
    public float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>Gives a rectangle the size its content asks for (a layout group's or a text's preferred size).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Apply()
    {
        if (transform is not RectTransform rt) return;
        // Width goes first because the height query can depend on it: a flexible grid filled by
        // rows counts its columns from the current width.
        if (horizontalFit != FitMode.Unconstrained) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit != FitMode.Unconstrained) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rt, 1));
    }
}

/// <summary>What a graphic or a group reports as its wanted size.</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}

public static class LayoutUtility
{
    /// <summary>The preferred size along an axis (0 horizontal, 1 vertical) of a rectangle, from its layout element, group or graphic.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le is { enabled: true })
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        var g = go.GetComponent<LayoutGroup>();
        // A group answers before any graphic on the same object, so a background image does not
        // set the size of a panel.
        if (g is { enabled: true }) return g.GetPreferred(axis);
        var e = go.GetComponent<ILayoutElement>();
        if (e != null) return axis == 0 ? e.preferredWidth : e.preferredHeight;
        var img = go.GetComponent<Image>();
        if (img is { sprite: not null }) return axis == 0 ? img.preferredWidth : img.preferredHeight;
        // With nothing to ask, the current size is the answer, so a fitter leaves such a rectangle
        // as it is.
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        float m = le is { enabled: true } ? (axis == 0 ? le.minWidth : le.minHeight) : -1;
        return m >= 0 ? m : 0;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        float f = le is { enabled: true } ? (axis == 0 ? le.flexibleWidth : le.flexibleHeight) : -1;
        return f > 0 ? f : 0;
    }
}

/// <summary>Places the active children of a rectangle; runs in the layout pass before the children are laid out.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] static readonly List<RectTransform> _scratch = new();

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children that take part, in sibling order, into a shared list valid until the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _scratch.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform c || !c.gameObject.activeSelf) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le is { enabled: true, ignoreLayout: true }) continue;
            _scratch.Add(c);
        }
        return _scratch;
    }

    internal abstract void SetLayout();
    internal abstract float GetPreferred(int axis);

    /// <summary>Where along an axis content of this size starts, given the alignment (0 start, 0.5 middle, 1 end).</summary>
    protected float AlignmentOffset(int axis, float available, float content)
    {
        // Relies on TextAnchor running in rows of three: a value of 5 gives 5 % 3 = 2, the right
        // end, and 5 / 3 = 1, the middle.
        int a = (int)childAlignment;
        float f = axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f; // vertical: upper 0, middle 0.5, lower 1 (from the top)
        // Content larger than the space gives a negative offset: 120 in 100, centred, starts at
        // -10 and overhangs both sides equally.
        return (available - content) * f;
    }

    // Positions a child by its top-left corner, from the parent's top-left, and sizes it.
    protected static void Place(RectTransform child, float x, float yFromTop, float w, float h)
    {
        child.SetLayoutRect(x, yFromTop, w, h);
    }
}

/// <summary>Children in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true, childForceExpandHeight = true;
    public bool childControlWidth, childControlHeight;
    public bool reverseArrangement;

    protected abstract bool IsVertical { get; }

    internal override float GetPreferred(int axis)
    {
        var kids = LayoutChildren();
        // True when the queried axis is the one the children follow: there sizes add up, while
        // across it the largest counts. Widths 30 and 50 in a row with spacing 10 and padding 5 on
        // each side give 100.
        bool along = (axis == 1) == IsVertical;
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            float p = LayoutUtility.GetPreferredSize(kids[i], axis);
            total = along ? total + p : MathF.Max(total, p);
        }
        if (along && kids.Count > 1) total += spacing * (kids.Count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    internal override void SetLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        int main = IsVertical ? 1 : 0, cross = 1 - main;
        float availMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float availCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        float sum = spacing * (kids.Count - 1), flexSum = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            sum += controlMain ? MathF.Max(LayoutUtility.GetMinSize(k, main), LayoutUtility.GetPreferredSize(k, main)) : Size(k, main);
            flexSum += controlMain ? (expandMain ? MathF.Max(1, LayoutUtility.GetFlexibleSize(k, main)) : LayoutUtility.GetFlexibleSize(k, main)) : 0;
        }
        // Never negative: children that do not fit keep their sizes and run over instead of
        // shrinking.
        float extra = MathF.Max(0, availMain - sum);
        // Without size control, forced expansion spreads the children over the free space instead.
        float gap = !controlMain && expandMain && kids.Count > 0 ? extra / kids.Count : 0;
        // Alignment matters only when no free space is shared out; otherwise the children are laid
        // from the start of the length.
        float pos = (flexSum > 0 || gap > 0) ? 0 : AlignmentOffset(main, availMain, sum);
        for (int n = 0; n < kids.Count; n++)
        {
            var k = kids[reverseArrangement ? kids.Count - 1 - n : n];
            float size;
            if (controlMain)
            {
                // Size and weight must be worked out as in the first loop, or the shares would not
                // add up to extra. With 300 available, no spacing, sizes 50 and 100 and weights 1
                // and 2, the extra 150 splits into 50 and 100, giving 100 and 200.
                size = MathF.Max(LayoutUtility.GetMinSize(k, main), LayoutUtility.GetPreferredSize(k, main));
                float flex = expandMain ? MathF.Max(1, LayoutUtility.GetFlexibleSize(k, main)) : LayoutUtility.GetFlexibleSize(k, main);
                if (flexSum > 0) size += extra * flex / flexSum;
            }
            else size = Size(k, main);
            // Across the main axis a controlled child fills the space or takes its preferred size,
            // cut to the space; an uncontrolled one keeps its own size, which may overhang.
            float crossSize = controlCross ? (expandCross ? availCross : MathF.Min(availCross, LayoutUtility.GetPreferredSize(k, cross))) : Size(k, cross);
            float crossPos = AlignmentOffset(cross, availCross, crossSize);
            float slot = size + gap;
            // The child sits in the middle of its slot: two uncontrolled children 50 wide in 300
            // without spacing get a gap of 100 each, so they start at 50 and 200.
            float mainPos = pos + (slot - size) * 0.5f;
            if (main == 0) Place(k, padding.left + mainPos, padding.top + crossPos, size, crossSize);
            else Place(k, padding.left + crossPos, padding.top + mainPos, crossSize, size);
            pos += slot + spacing;
        }
    }

    static float Size(RectTransform k, int axis) => axis == 0 ? k.rect.width : k.rect.height;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Children in a grid of equal cells, filled row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner;
    public Axis startAxis;
    public Constraint constraint;
    public int constraintCount = 2;

    void Count(int n, float width, float height, out int cols, out int rows)
    {
        // Adding cols - 1 before the integer division rounds up: 7 children in 3 columns need (7 +
        // 2) / 3 = 3 rows. No children give 0 rows.
        if (constraint == Constraint.FixedColumnCount) { cols = Math.Max(1, constraintCount); rows = (n + cols - 1) / cols; return; }
        if (constraint == Constraint.FixedRowCount) { rows = Math.Max(1, constraintCount); cols = (n + rows - 1) / rows; return; }
        if (startAxis == Axis.Horizontal)
        {
            // A row has one spacing fewer than its cells, so one is added to the width before
            // dividing: cells of 100 with spacing 10 in 320 give 330 / 110 = 3. The 0.001 keeps
            // rounding from losing a column that fits exactly.
            cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            // Capping at the child count leaves no empty columns, so alignment works on what is
            // there; the floor of 1 keeps the next division valid.
            cols = Math.Min(cols, Math.Max(1, n));
            rows = (n + cols - 1) / cols;
        }
        else
        {
            rows = Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
            rows = Math.Min(rows, Math.Max(1, n));
            cols = (n + rows - 1) / rows;
        }
    }

    internal override float GetPreferred(int axis)
    {
        int n = LayoutChildren().Count;
        var r = rectTransform.rect;
        Count(n, r.width, r.height, out int cols, out int rows);
        return axis == 0 ? padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
                         : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void SetLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        Count(kids.Count, r.width, r.height, out int cols, out int rows);
        float contentW = cols * cellSize.X + (cols - 1) * spacing.X, contentH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float ox = padding.left + AlignmentOffset(0, r.width - padding.horizontal, contentW);
        float oy = padding.top + AlignmentOffset(1, r.height - padding.vertical, contentH);
        bool right = startCorner is Corner.UpperRight or Corner.LowerRight, bottom = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < kids.Count; i++)
        {
            int cx, cy;
            // Filling by rows, index 3 in a 3-column grid lands at column 0, row 1. A right start
            // corner then mirrors it to column 2, so a part-filled last row hugs the right side.
            if (startAxis == Axis.Horizontal) { cx = i % cols; cy = i / cols; } else { cy = i % rows; cx = i / rows; }
            if (right) cx = cols - 1 - cx;
            if (bottom) cy = rows - 1 - cy;
            // Each child gets cellSize, whatever its LayoutElement asks for.
            Place(kids[i], ox + cx * (cellSize.X + spacing.X), oy + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
