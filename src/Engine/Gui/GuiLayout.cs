/*
 * Lays out controls in one pass, with no separate measuring step: Place gives each element its
 * rectangle at once, in the innermost group on a stack, and moves that group's cursor past it.
 * Whatever can't be known until a group's content has been placed comes from the previous pass:
 * EndGroupRaw stores each group's totals through Keep, and PrevFixed, PrevFlex and PrevSize read
 * them back. Groups are matched between passes by the order in which they begin, so sizes settle a
 * pass late when the content changes. Begin and End calls must nest, and each End method closes
 * the top group only if it is of the right kind. Rectangles are held in absolute coordinates,
 * while areas and scroll views push an origin and a clip that their End methods pop in reverse
 * order.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The End methods check this before popping: EndLayoutGroup closes only Plain, EndLayoutArea only
/// Area and EndLayoutScroll only ScrollContent. An End call that doesn't match the top group
/// returns without touching the stack.
/// </summary>
internal enum GroupKind { Plain, Window, Area, ScrollContent }

public static partial class Gui
{
    /// <summary>
    /// State of one open group. The objects are pooled in _groups and reused by depth, so a
    /// reference kept after the group has ended shows another group's values once the next group at
    /// that depth begins.
    /// </summary>
    internal sealed class Group
    {
        public GroupKind Kind;
        public bool Horizontal;
        public Rect Rect;          // content rectangle, absolute; height is infinite when unbounded
        public bool BoundedHeight;
        /// <summary>
        /// An absolute coordinate that already lies past the trailing margin of the last element,
        /// which is why Place adds only the part of the next margin that exceeds LastMargin.
        /// </summary>
        public float Cursor;       // next position along the main axis
        public float Extent;       // far edge reached along the cross axis
        /// <summary>
        /// Kept apart from Cursor because a negative space can move the cursor back, while the
        /// measured size must still reach the farthest point.
        /// </summary>
        public float MainExtent;   // far edge reached along the main axis
        public float LastMargin;
        public bool Any;
        /// <summary>
        /// Width in a row that flexible elements can't share: fixed elements with their margins,
        /// spaces, nested groups, and the margins of the flexible elements themselves. Columns
        /// don't add to it.
        /// </summary>
        public float FixedSum;
        public int FlexCount;
        public int Seq;
        public int Background = -1;
        public GuiStyle? Style;
        public Rect Outer;
        public float SlotX, SlotY;
        public float AskWidth, AskHeight; // fixed sizes the caller asked for, or −1
        // scroll view
        public bool IsScroll;
        public Rect View;
        public Vector2 ScrollPos;
        public GuiStyle? VBar, VThumb, HBar, HThumb;
    }

    static readonly List<Group> _groups = new();
    static int _depth;
    /// <summary>
    /// The number the next group will get. It is a group's only identity from pass to pass, so when
    /// a group appears or disappears, those begun after it read a neighbour's measures for one
    /// pass.
    /// </summary>
    static int _groupSeq;
    static Rect _lastRect;

    // Measures of the previous pass by group number: fixed width and flexible count (rows), content size (scroll views).
    static bool _swap;
    /// <summary>
    /// Two sides of each table: _swap picks the one that is read as the previous pass, and Keep
    /// writes the other. Flipping _swap turns the measures just written into the ones to read.
    /// </summary>
    static float[] _fixedA = new float[64], _fixedB = new float[64];
    static int[] _flexA = new int[64], _flexB = new int[64];
    static Vector2[] _sizeA = new Vector2[64], _sizeB = new Vector2[64];
    /// <summary>
    /// Group numbers of scroll views, or −1 for none. _wheelScroll is the view that takes the wheel
    /// in BeginLayoutScroll; _deepestScroll is the innermost view found under the pointer so far,
    /// collected by EndLayoutScroll.
    /// </summary>
    static int _wheelScroll = -1, _deepestScroll = -1, _deepestScrollDepth = -1;
    // The pass in which each group was last measured: a scroll view met for the first time (or again
    // after a pause) has no content size yet, and must not pull its position back to the start.
    static int[] _measuredPass = new int[64];
    static int _passNumber;

    // Far enough for any list, near enough that positions keep their precision.
    const float UnmeasuredLimit = 1e6f;

    // A fresh engine lays out its first pass as if nothing had been measured before.
    static void ForgetMeasures()
    {
        _swap = false;
        // The tables are replaced as well as the counters, since numbering starts again at zero
        // and new groups would otherwise pick up the sizes of unrelated old ones.
        _fixedA = new float[64]; _fixedB = new float[64];
        _flexA = new int[64]; _flexB = new int[64];
        _sizeA = new Vector2[64]; _sizeB = new Vector2[64];
        _measuredPass = new int[64];
        _passNumber = 0;
        _groups.Clear();
        _depth = _groupSeq = 0;
        _lastRect = default;
        _wheelScroll = _deepestScroll = _deepestScrollDepth = -1;
    }

    /// <summary>
    /// Tells a real measured size of zero from no measure at all, which PrevSize alone can't do as
    /// it gives zero for both.
    /// </summary>
    static bool MeasuredLastPass(int seq) => seq < _measuredPass.Length && _measuredPass[seq] == _passNumber - 1;

    /// <summary>
    /// A number past the end of the table belongs to a group not yet stored, and reads as zero,
    /// just like an unused entry.
    /// </summary>
    static float PrevFixed(int seq) { var a = _swap ? _fixedB : _fixedA; return seq < a.Length ? a[seq] : 0; }
    static int PrevFlex(int seq) { var a = _swap ? _flexB : _flexA; return seq < a.Length ? a[seq] : 0; }
    static Vector2 PrevSize(int seq) { var a = _swap ? _sizeB : _sizeA; return seq < a.Length ? a[seq] : default; }

    /// <summary>
    /// Stores a closing group's totals on the side that isn't being read, so groups begun later in
    /// this pass still see the previous pass whole.
    /// </summary>
    static void Keep(int seq, float fixedSum, int flex, Vector2 size)
    {
        // These are references to the fields, not to the arrays, so after Array.Resize has
        // replaced an array below, f, x and s lead to the new one. Plain locals would write into
        // the discarded array.
        ref var f = ref _swap ? ref _fixedA : ref _fixedB;
        ref var x = ref _swap ? ref _flexA : ref _flexB;
        ref var s = ref _swap ? ref _sizeA : ref _sizeB;
        if (seq >= f.Length)
        {
            // Both sides of all three tables grow together, so the single length check on f covers
            // them all. With 64 entries, group 64 makes the length 128.
            int n = Math.Max(seq + 1, f.Length * 2);
            Array.Resize(ref _fixedA, n); Array.Resize(ref _fixedB, n);
            Array.Resize(ref _flexA, n); Array.Resize(ref _flexB, n);
            Array.Resize(ref _sizeA, n); Array.Resize(ref _sizeB, n);
        }
        f[seq] = fixedSum; x[seq] = flex; s[seq] = size;
        if (seq >= _measuredPass.Length) Array.Resize(ref _measuredPass, Math.Max(seq + 1, _measuredPass.Length * 2));
        _measuredPass[seq] = _passNumber;
    }

    static Group? Current => _depth > 0 ? _groups[_depth - 1] : null;

    /// <summary>
    /// Takes the pooled object for this depth, or adds one, and resets the running state. Rect,
    /// Outer, the slot and the scroll view's fields keep their old values, so the caller must set
    /// those it will use.
    /// </summary>
    static Group PushGroup()
    {
        if (_depth == _groups.Count) _groups.Add(new Group());
        var g = _groups[_depth++];
        g.Kind = GroupKind.Plain; g.Horizontal = false; g.BoundedHeight = false; g.Cursor = 0; g.Extent = 0; g.MainExtent = 0;
        g.LastMargin = 0; g.Any = false; g.FixedSum = 0; g.FlexCount = 0; g.Seq = _groupSeq++; g.Background = -1; g.Style = null;
        g.IsScroll = false; g.AskWidth = -1; g.AskHeight = -1;
        return g;
    }

    internal static void BeginGroupAt(Rect content, bool horizontal, bool boundedHeight, GuiStyle? style, GroupKind kind)
    {
        var g = PushGroup();
        g.Kind = kind;
        g.Horizontal = horizontal;
        g.Rect = content;
        g.Outer = content;
        g.BoundedHeight = boundedHeight;
        // Cursor and extent start at the content's own corner rather than at zero because all
        // positions are absolute; EndGroupRaw subtracts the corner again.
        g.Cursor = horizontal ? content.x : content.y;
        g.Extent = horizontal ? content.y : content.x;
        g.MainExtent = g.Cursor;
        g.Style = style;
    }

    /// <summary>
    /// Pops the top group and stores its measures; the caller must have checked that one is open.
    /// The returned group stays readable until another is pushed.
    /// </summary>
    internal static Group EndGroupRaw()
    {
        var g = _groups[--_depth];
        // Turns main and cross axis back into width and height. The size covers the content
        // without the group's own padding, so readers add that themselves. A row starting at x 20
        // whose last margin ends at 170 is 150 wide.
        Keep(g.Seq, g.FixedSum, g.FlexCount, new Vector2(
            (g.Horizontal ? g.MainExtent : g.Extent) - g.Rect.x,
            (g.Horizontal ? g.Extent : g.MainExtent) - g.Rect.y));
        return g;
    }

    /// <summary>
    /// Folds the option list into one value. Sizes and minimums are −1 when unset, so a width of 0
    /// is a real request, and an unset maximum is infinite. If an option is given twice, the last
    /// one wins.
    /// </summary>
    readonly struct Sizing
    {
        public readonly float Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight;
        public readonly int ExpandWidth, ExpandHeight; // −1 unset, 0 no, 1 yes

        public Sizing(ReadOnlySpan<GuiLayoutOption> options)
        {
            Width = Height = MinWidth = MinHeight = -1; MaxWidth = MaxHeight = float.PositiveInfinity; ExpandWidth = ExpandHeight = -1;
            foreach (var o in options)
                switch (o.kind)
                {
                    case GuiLayoutOption.Kind.Width: Width = o.value; break;
                    case GuiLayoutOption.Kind.Height: Height = o.value; break;
                    case GuiLayoutOption.Kind.MinWidth: MinWidth = o.value; break;
                    case GuiLayoutOption.Kind.MaxWidth: MaxWidth = o.value; break;
                    case GuiLayoutOption.Kind.MinHeight: MinHeight = o.value; break;
                    case GuiLayoutOption.Kind.MaxHeight: MaxHeight = o.value; break;
                    // Stored as 1 or 0 beside the unset −1, so that an explicit false can switch
                    // off the stretching a style asks for.
                    case GuiLayoutOption.Kind.ExpandWidth: ExpandWidth = o.value != 0 ? 1 : 0; break;
                    case GuiLayoutOption.Kind.ExpandHeight: ExpandHeight = o.value != 0 ? 1 : 0; break;
                }
        }
    }

    /// <summary>
    /// Places an element of the natural size <paramref name="natural"/> in the current group and
    /// returns its absolute rectangle. Outside any group the element goes at the screen's top-left.
    /// </summary>
    static Rect Place(Vector2 natural, GuiStyle style, in Sizing o, bool stretchW, bool stretchH, bool wraps = false, GuiChars text = default, Texture2D? image = null)
    {
        var g = Current;
        if (g == null)
        {
            // This screen-wide column stays open after the call, so further elements placed
            // outside any group stack below this one instead of covering it.
            BeginGroupAt(new Rect(0, 0, ScreenWidth, ScreenHeight), false, true, null, GroupKind.Area);
            g = Current!;
        }
        var m = style.margin;
        float w, h;
        bool flex = false;
        float startMargin = g.Horizontal ? m.left : m.top;
        // Neighbouring margins overlap instead of adding up. The cursor already includes the
        // previous margin, so after one of 4 a start margin of 6 adds 2, and one of 3 adds
        // nothing. The first element gets its whole start margin.
        float gap = g.Any ? MathF.Max(0, startMargin - g.LastMargin) : startMargin;
        if (g.Horizontal)
        {
            // The caller's width goes first, then the style's fixed width, then a flexible share,
            // then the natural width; the minimum and maximum are applied to whichever was chosen.
            if (o.Width >= 0) w = o.Width;
            else if (style.fixedWidth > 0) w = style.fixedWidth;
            else if (o.ExpandWidth == 1 || (o.ExpandWidth != 0 && stretchW))
            {
                flex = true;
                int n = PrevFlex(g.Seq);
                // Divides what the row's fixed parts left in the previous pass. A row 300 wide
                // with a fixed sum of 100 and two flexible elements gives each 100. With no
                // flexible elements recorded yet, the natural width stands in, and it is also the
                // lower limit.
                float share = n > 0 ? (g.Rect.width - PrevFixed(g.Seq)) / n : natural.X;
                w = MathF.Max(natural.X, share);
            }
            else w = natural.X;
            // The upper bound is raised to the minimum first, because Math.Clamp throws when its
            // bounds are crossed. A minimum of 50 with a maximum of 30 therefore gives 50.
            w = Math.Clamp(w, MathF.Max(0, o.MinWidth), MathF.Max(MathF.Max(0, o.MinWidth), o.MaxWidth));
            // Wrapped text is measured again at the final width, so this has to follow the clamp.
            // It is skipped when an option or the style fixes the height.
            if (wraps && o.Height < 0 && style.fixedHeight <= 0) natural.Y = CalcSize(text, image, style, w).Y;
            if (o.Height >= 0) h = o.Height;
            else if (style.fixedHeight > 0) h = style.fixedHeight;
            else if (o.ExpandHeight == 1 || stretchH) h = MathF.Max(natural.Y, float.IsFinite(g.Rect.height) ? g.Rect.height - m.vertical : natural.Y);
            else h = natural.Y;
            h = Math.Clamp(h, MathF.Max(0, o.MinHeight), MathF.Max(MathF.Max(0, o.MinHeight), o.MaxHeight));
            float x = g.Cursor + gap;
            var r = new Rect(x, g.Rect.y + m.top, w, h);
            g.Cursor = x + w + m.right;
            g.LastMargin = m.right;
            g.MainExtent = MathF.Max(g.MainExtent, g.Cursor);
            g.Extent = MathF.Max(g.Extent, r.yMax + m.bottom);
            // A flexible element adds only its margins. Adding its width too would make the next
            // pass take that width off the space to be shared, and the shares would change from
            // pass to pass.
            if (flex) { g.FlexCount++; g.FixedSum += gap + m.right; }
            else g.FixedSum += gap + w + m.right;
            g.Any = true;
            return r;
        }
        else
        {
            float avail = g.Rect.width - m.horizontal;
            if (o.Width >= 0) w = o.Width;
            else if (style.fixedWidth > 0) w = style.fixedWidth;
            else if (o.ExpandWidth == 1 || (o.ExpandWidth != 0 && stretchW)) w = MathF.Max(avail, 0);
            else w = MathF.Min(natural.X, MathF.Max(avail, natural.X));
            w = Math.Clamp(w, MathF.Max(0, o.MinWidth), MathF.Max(MathF.Max(0, o.MinWidth), o.MaxWidth));
            if (wraps && o.Height < 0 && style.fixedHeight <= 0) natural.Y = CalcSize(text, image, style, w).Y;
            float y = g.Cursor + gap;
            if (o.Height >= 0) h = o.Height;
            else if (style.fixedHeight > 0) h = style.fixedHeight;
            else if ((o.ExpandHeight == 1 || stretchH) && g.BoundedHeight) h = MathF.Max(0, g.Rect.yMax - y - m.bottom);
            else h = natural.Y;
            h = Math.Clamp(h, MathF.Max(0, o.MinHeight), MathF.Max(MathF.Max(0, o.MinHeight), o.MaxHeight));
            var r = new Rect(g.Rect.x + m.left, y, w, h);
            g.Cursor = y + h + m.bottom;
            g.LastMargin = m.bottom;
            g.MainExtent = MathF.Max(g.MainExtent, g.Cursor);
            g.Extent = MathF.Max(g.Extent, r.xMax + m.right);
            g.Any = true;
            return r;
        }
    }

    static Rect PlaceContent(GuiChars text, Texture2D? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        var o = new Sizing(options);
        var natural = CalcSize(text, image, style, float.PositiveInfinity);
        bool wraps = style.wordWrap && !text.IsEmpty;
        // The style's own stretch flags decide whether the element grows, unless the options or a
        // fixed size settle it first. Text that may wrap is handed on so that Place can measure it
        // at the final width.
        var r = Place(natural, style, o, style.stretchWidth, style.stretchHeight, wraps, text, image);
        _lastRect = r;
        return r;
    }

    static readonly GuiStyle _spaceStyle = new() { name = "space", stretchWidth = false };
    static readonly GuiStyle _flexStyle = new() { name = "flexible" };

    internal static void LayoutSpace(float pixels)
    {
        var g = Current;
        if (g == null) { Place(new Vector2(pixels, pixels), _spaceStyle, default, false, false); return; }
        g.Cursor += pixels;
        g.MainExtent = MathF.Max(g.MainExtent, g.Cursor);
        // In a row the space must count as fixed width, or the flexible elements would share it
        // out and push the row past its edge.
        if (g.Horizontal) g.FixedSum += pixels;
        // The margin before the space no longer borders on the next element, so that element gets
        // its full start margin after the space.
        g.LastMargin = 0;
    }

    /// <summary>
    /// Has no natural width, so in a row it is empty until a pass has counted the flexible
    /// elements, and takes an equal share from then on.
    /// </summary>
    internal static void LayoutFlexibleSpace() => _lastRect = Place(Vector2.Zero, _flexStyle, new Sizing(ReadOnlySpan<GuiLayoutOption>.Empty), true, false);

    internal static void BeginLayoutGroup(bool horizontal, GuiStyle? style, ReadOnlySpan<GuiLayoutOption> options)
    {
        var parent = Current;
        if (parent == null)
        {
            BeginGroupAt(new Rect(0, 0, ScreenWidth, ScreenHeight), false, true, null, GroupKind.Area);
            parent = Current!;
        }
        var o = new Sizing(options);
        var m = style?.margin ?? _zero;
        float gap = parent.Any ? MathF.Max(0, (parent.Horizontal ? m.left : m.top) - parent.LastMargin) : (parent.Horizontal ? m.left : m.top);
        // Read before BeginGroupAt advances the counter, and after the implicit parent above,
        // which uses up a number of its own.
        int seq = _groupSeq; // the number the new group gets
        var prev = PrevSize(seq);
        var pad = style?.padding ?? _zero;
        float x, y, w, h;
        bool bounded;
        if (parent.Horizontal)
        {
            x = parent.Cursor + gap; y = parent.Rect.y + m.top;
            w = o.Width >= 0 ? o.Width : o.ExpandWidth == 1 ? MathF.Max(prev.X + pad.horizontal, parent.Rect.width - PrevFixed(parent.Seq)) : prev.X + pad.horizontal;
            h = o.Height >= 0 ? o.Height : float.PositiveInfinity;
            bounded = o.Height >= 0;
        }
        else
        {
            x = parent.Rect.x + m.left; y = parent.Cursor + gap;
            // A group in a column fills the width between its margins unless told not to expand.
            // Then it is as wide as its content was in the last pass, plus padding.
            w = o.Width >= 0 ? o.Width : o.ExpandWidth == 0 ? prev.X + pad.horizontal : MathF.Max(0, parent.Rect.width - m.horizontal);
            h = o.Height >= 0 ? o.Height : float.PositiveInfinity;
            bounded = o.Height >= 0;
        }
        if (w > o.MaxWidth) w = o.MaxWidth;
        // The background must lie beneath the children but its final size is known only at the
        // end, so its place in the drawing order is reserved before any child draws.
        // EndLayoutGroup fills it.
        int bg = style != null && (style.normal.HasBackground) ? ReserveRect() : -1;
        var content = new Rect(x + pad.left, y + pad.top, MathF.Max(0, w - pad.horizontal), float.IsFinite(h) ? MathF.Max(0, h - pad.vertical) : float.PositiveInfinity);
        BeginGroupAt(content, horizontal, bounded, style, GroupKind.Plain);
        var g = Current!;
        g.Background = bg;
        g.SlotX = x; g.SlotY = y;
        // The width is the one worked out above, whether asked for or not. A height of −1 tells
        // EndLayoutGroup to take the height from the content.
        g.AskWidth = w; g.AskHeight = float.IsFinite(h) ? h : -1;
        g.Outer = new Rect(x, y, w, h);
    }

    static readonly RectOffset _zero = new();

    internal static void EndLayoutGroup()
    {
        if (_depth == 0) return;
        var g = _groups[_depth - 1];
        if (g.Kind != GroupKind.Plain) return;
        EndGroupRaw();
        var pad = g.Style?.padding ?? _zero;
        var m = g.Style?.margin ?? _zero;
        float contentW = (g.Horizontal ? g.MainExtent : g.Extent) - g.Rect.x;
        float contentH = (g.Horizontal ? g.Extent : g.MainExtent) - g.Rect.y;
        // A row grows when its content needs more than the width it began with: begun at 100, with
        // content of 130 and a padding of 10 in all, it ends at 140. A column keeps its starting
        // width, except when that was zero or less.
        float w = g.Horizontal ? MathF.Max(g.AskWidth, contentW + pad.horizontal) : g.AskWidth;
        if (!g.Horizontal && g.AskWidth < contentW + pad.horizontal && g.AskWidth <= 0) w = contentW + pad.horizontal;
        float h = g.AskHeight >= 0 ? g.AskHeight : MathF.Max(0, contentH) + pad.vertical;
        var outer = new Rect(g.SlotX, g.SlotY, w, h);
        if (g.Background >= 0 && g.Style != null) FillReserved(g.Background, outer, g.Style.normal);
        _lastRect = outer;
        // Current is the parent only because EndGroupRaw has already popped the group.
        var parent = Current;
        if (parent == null) return;
        if (parent.Horizontal)
        {
            parent.Cursor = outer.xMax + m.right;
            parent.LastMargin = m.right;
            parent.MainExtent = MathF.Max(parent.MainExtent, parent.Cursor);
            parent.Extent = MathF.Max(parent.Extent, outer.yMax + m.bottom);
            // A nested group counts in full as fixed width, so flexible siblings share only what
            // remains. One 80 wide with margins of 5 on both sides adds 90.
            parent.FixedSum += (outer.xMax + m.right) - (outer.x - m.left);
        }
        else
        {
            parent.Cursor = outer.yMax + m.bottom;
            parent.LastMargin = m.bottom;
            parent.MainExtent = MathF.Max(parent.MainExtent, parent.Cursor);
            parent.Extent = MathF.Max(parent.Extent, outer.xMax + m.right);
        }
        parent.Any = true;
    }

    // ---- areas ----

    internal static void BeginLayoutArea(Rect rect, GuiStyle? style)
    {
        // The rectangle is relative to the enclosing origin, so it has to be made absolute before
        // the area pushes its own.
        var abs = Abs(rect);
        NotePointerOver(abs);
        if (style != null && style.normal.HasBackground) AddRect(abs, style.normal.background, style.normal.backgroundColor);
        PushOrigin(abs.position);
        PushClip(abs);
        var content = (style?.padding ?? _zero).Remove(abs);
        BeginGroupAt(content, false, true, style, GroupKind.Area);
    }

    internal static void EndLayoutArea()
    {
        if (_depth == 0 || _groups[_depth - 1].Kind != GroupKind.Area) return;
        EndGroupRaw();
        PopClip();
        PopOrigin();
    }

    // ---- scroll views ----

    internal static Vector2 BeginLayoutScroll(Vector2 pos, bool horizontalOnly, GuiStyle hBar, GuiStyle vBar, GuiStyle hThumb, GuiStyle vThumb, GuiStyle? background, ReadOnlySpan<GuiLayoutOption> options)
    {
        var o = new Sizing(options);
        int contentSeq = _groupSeq;
        var prevContent = PrevSize(contentSeq);
        var style = background ?? skin.scrollView;
        var g0 = Current;
        // The view may stretch downwards only where there is an end to reach: a bounded column, a
        // row of finite height, or the screen when no group is open. Elsewhere it is as tall as
        // its content was.
        bool parentBounded = g0 == null || g0.BoundedHeight || g0.Horizontal && float.IsFinite(g0.Rect.height);
        var natural = new Vector2(prevContent.X, prevContent.Y);
        var view = Place(natural, style, o, true, parentBounded && !horizontalOnly);
        _lastRect = view;
        if (style.normal.HasBackground) AddRect(view, style.normal.background, style.normal.backgroundColor);
        NotePointerOver(view);
        float vbw = vBar.fixedWidth, hbh = hBar.fixedHeight;
        // The half unit of slack keeps rounding from raising a bar: content of 200.4 in a view of
        // 200 shows none, content of 201 does. A bar style without a fixed width is never shown.
        bool needV = !horizontalOnly && prevContent.Y > view.height + 0.5f && vbw > 0;
        // Tested against the width the vertical bar leaves. In a view 300 wide with a bar of 16,
        // content of 290 needs a horizontal bar, though it would fit without the vertical one.
        bool needH = prevContent.X > view.width - (needV ? vbw : 0) + 0.5f && hbh > 0;
        float viewW = view.width - (needV ? vbw : 0), viewH = view.height - (needH ? hbh : 0);
        int mySeq = contentSeq; // the content group takes this number
        if (_wheelScroll == mySeq && Input.mouseScrollDelta != Vector2.Zero)
        {
            var wheel = Input.mouseScrollDelta;
            // When there is nothing to scroll vertically, the wheel moves the view sideways. One
            // wheel unit is 40 units of position, and a positive one goes towards the start: from
            // 100 to 60.
            if (horizontalOnly || prevContent.Y <= viewH) pos.X -= (wheel.Y != 0 ? wheel.Y : wheel.X) * 40f;
            else pos.Y -= wheel.Y * 40f;
        }
        bool known = MeasuredLastPass(contentSeq);
        // With content of 500 in a view of 200 the largest position is 300, so float.MaxValue
        // lands exactly at the end.
        float maxX = known ? MathF.Max(0, prevContent.X - viewW) : UnmeasuredLimit, maxY = known ? MathF.Max(0, prevContent.Y - viewH) : UnmeasuredLimit;
        // Math.Clamp hands NaN back unchanged, and every position in the view would then become
        // NaN, so it is replaced first.
        if (float.IsNaN(pos.X)) pos.X = 0;
        if (float.IsNaN(pos.Y)) pos.Y = 0;
        pos.X = Math.Clamp(pos.X, 0, maxX);
        pos.Y = Math.Clamp(pos.Y, 0, maxY);
        var viewRect = new Rect(view.x, view.y, viewW, viewH);
        PushClip(viewRect);
        PushOrigin(new Vector2(view.x - pos.X, view.y - pos.Y));
        // The content begins before the view by the scrolled distance: a view at y 100 scrolled by
        // 60 starts its content at 40, and the clip hides the first 60. The measured size is taken
        // from this same corner, so scrolling doesn't alter it.
        var content = new Rect(view.x - pos.X, view.y - pos.Y, horizontalOnly ? float.PositiveInfinity : viewW, float.PositiveInfinity);
        BeginGroupAt(content, horizontalOnly, false, null, GroupKind.ScrollContent);
        var g = Current!;
        g.IsScroll = true;
        g.View = view;
        g.ScrollPos = pos;
        // A null bar records that none was needed, so EndLayoutScroll draws exactly the bars whose
        // room was taken from the content here.
        g.VBar = needV ? vBar : null; g.VThumb = vThumb; g.HBar = needH ? hBar : null; g.HThumb = hThumb;
        // Gives the row a finite height, so that elements which stretch vertically fill the view.
        // The corner stays the same, so the cursor already set remains valid.
        if (horizontalOnly) g.Rect = new Rect(content.x, content.y, 1e6f, viewH);
        return pos;
    }

    internal static void EndLayoutScroll()
    {
        if (_depth == 0 || _groups[_depth - 1].Kind != GroupKind.ScrollContent) return;
        var g = EndGroupRaw();
        // Inner views end first and at a greater depth, so the strict comparison keeps an outer
        // view around the same pointer position from replacing them.
        if (g.View.Contains(Pointer) && _depth > _deepestScrollDepth) { _deepestScroll = g.Seq; _deepestScrollDepth = _depth; }
        PopOrigin();
        PopClip();
        // The content has just been measured, so the thumbs use this pass's size, while the bars
        // themselves were chosen from the previous one.
        var size = PrevSizeJustKept(g.Seq);
        var view = g.View;
        if (g.VBar != null)
        {
            var bar = new Rect(view.xMax - g.VBar.fixedWidth, view.y, g.VBar.fixedWidth, view.height - (g.HBar != null ? g.HBar.fixedHeight : 0));
            if (g.VBar.normal.HasBackground) AddRect(bar, g.VBar.normal.background, g.VBar.normal.backgroundColor);
            // The thumb's share of the bar is the visible share of the content: a bar of 200 for
            // content of 800 gives a thumb of 50, and the next line keeps it at 8 or more. The
            // lower limit of 1 prevents division by zero for empty content.
            float frac = MathF.Min(1, bar.height / MathF.Max(1, size.Y));
            float th = MathF.Max(8, bar.height * frac);
            float max = MathF.Max(1, size.Y - bar.height);
            // The thumb travels only the part of the bar it doesn't cover. With the numbers above,
            // position 300 out of 600 puts it 75 below the top, half of the free 150.
            float ty = bar.y + (bar.height - th) * Math.Clamp(g.ScrollPos.Y / max, 0, 1);
            var ts = g.VThumb?.normal;
            if (ts != null && ts.HasBackground) AddRect(new Rect(bar.x, ty, bar.width, th), ts.background, ts.backgroundColor);
        }
        if (g.HBar != null)
        {
            var bar = new Rect(view.x, view.yMax - g.HBar.fixedHeight, view.width - (g.VBar != null ? g.VBar.fixedWidth : 0), g.HBar.fixedHeight);
            if (g.HBar.normal.HasBackground) AddRect(bar, g.HBar.normal.background, g.HBar.normal.backgroundColor);
            float frac = MathF.Min(1, bar.width / MathF.Max(1, size.X));
            float tw = MathF.Max(8, bar.width * frac);
            float max = MathF.Max(1, size.X - bar.width);
            float tx = bar.x + (bar.width - tw) * Math.Clamp(g.ScrollPos.X / max, 0, 1);
            var ts = g.HThumb?.normal;
            if (ts != null && ts.HasBackground) AddRect(new Rect(tx, bar.y, tw, bar.height), ts.background, ts.backgroundColor);
        }
        // Set again because the children have overwritten it; the last rectangle after a scroll
        // view is the whole view, bars included.
        _lastRect = view;
    }

    /// <summary>
    /// Reads the side Keep writes, the opposite of PrevSize, so it holds this pass's size only once
    /// the group has ended.
    /// </summary>
    static Vector2 PrevSizeJustKept(int seq) { var a = _swap ? _sizeA : _sizeB; return seq < a.Length ? a[seq] : default; }

    /// <summary>The content size a scroll view measured in the last pass, by the order it was begun in (tests).</summary>
    internal static int GroupsThisPass => _groupSeq;

    /// <summary>
    /// Uses the origin in force when it is read, so the same rectangle gives other values before
    /// and after an area or scroll view is closed.
    /// </summary>
    internal static Rect LastRectRelative => new(_lastRect.x - _origin.X, _lastRect.y - _origin.Y, _lastRect.width, _lastRect.height);

    // ---- layout controls, used by GuiLayout ----

    internal static void LayoutLabel(GuiChars text, Texture2D? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o) => DrawStyled(PlaceContent(text, image, style, o), text, image, style, false);
    internal static void LayoutBox(GuiChars text, Texture2D? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o) => DrawStyled(PlaceContent(text, image, style, o), text, image, style, false);
    internal static bool LayoutButton(GuiChars text, Texture2D? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o) => DoButton(PlaceContent(text, image, style, o), text, image, style);
    internal static bool LayoutRepeatButton(GuiChars text, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o) => DoRepeatButton(PlaceContent(text, null, style, o), text, null, style);
    internal static bool LayoutToggle(bool value, GuiChars text, Texture2D? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o) => DoToggle(PlaceContent(text, image, style, o), value, text, image, style);
    internal static string LayoutTextField(string text, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o)
    {
        // An empty field is measured as a single space so that it keeps the height of a line of
        // text. DoTextField still gets the real text.
        var r = PlaceContent(string.IsNullOrEmpty(text) ? " " : text, null, style, o);
        return DoTextField(r, text, style);
    }

    internal static float LayoutSlider(float value, float min, float max, GuiStyle slider, GuiStyle thumb, ReadOnlySpan<GuiLayoutOption> o)
    {
        var sizing = new Sizing(o);
        var natural = new Vector2(40, MathF.Max(slider.fixedHeight, thumb.fixedHeight > 0 ? thumb.fixedHeight : 12));
        // One shared style carries only the slider's margin into Place, so the fixed sizes of the
        // slider's own style don't bind the rectangle. Place reads the margin at once, so the next
        // slider may overwrite it.
        _sliderPlace.margin = slider.margin;
        var r = Place(natural, _sliderPlace, sizing, true, false);
        _lastRect = r;
        return DoSlider(r, value, min, max, slider, thumb);
    }

    static readonly GuiStyle _sliderPlace = new() { name = "sliderplace" };

    internal static int LayoutGrid(int selected, string[] texts, int xCount, GuiStyle style, ReadOnlySpan<GuiLayoutOption> o)
    {
        // A toolbar passes its number of texts as the column count, which is 0 for an empty array
        // and would divide by zero in the next line.
        xCount = Math.Max(1, xCount);
        // Rounds up so that a part-filled last row counts: 7 texts in 3 columns give 9 / 3 = 3
        // rows.
        int rows = Math.Max(1, (texts.Length + xCount - 1) / xCount);
        float cellW = 0, cellH = 0;
        foreach (var t in texts) { var s = CalcSize(new GuiChars(t), null, style, float.PositiveInfinity); cellW = MathF.Max(cellW, s.X); cellH = MathF.Max(cellH, s.Y); }
        var sizing = new Sizing(o);
        // All cells are as large as the widest and tallest text require. Columns without a text
        // don't add to the natural width: 2 texts with 5 columns ask for 2 cells.
        var r = Place(new Vector2(cellW * Math.Min(xCount, Math.Max(1, texts.Length)), cellH * rows), style, sizing, true, false);
        _lastRect = r;
        return DoGrid(r, selected, texts, xCount, style);
    }
}
