/*
 * Checks masking, hit testing, layout groups and mesh modifiers on a canvas made by UiKit. Each
 * test builds a small tree and steps the host so that layout and drawing run. Results are then
 * read from the recorded draw calls, from UISystem.RaycastGraphics or from UISystem.ScreenRect.
 * Positions are measured from the bottom left with y upwards, so the first row or child of a
 * vertical layout has the largest y. One test calls UISystem.Layout and Render directly to measure
 * their allocations.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class MaskAndLayoutTests
{
    [Fact]
    public void A_rect_mask_cuts_drawing_and_hits_to_its_rectangle()
    {
        using var kit = new UiKit();
        var view = UiKit.Rect("View", kit.Canvas.transform, 0, 0, 100, 100);
        view.gameObject.AddComponent<RectMask2D>();
        var inside = kit.Add<Image>("Inside", 50, 50, 100, 100, view);
        var gone = kit.Add<Image>("Gone", 200, 200, 50, 50, view);
        kit.Host.Step();
        var calls = kit.Renderer.Calls;
        Assert.Single(calls); // the one out of view is not drawn at all
        // The clip is the mask's whole rectangle, not its overlap with the image, which would
        // start at 50.
        Assert.Equal(new Rect(0, 0, 100, 100), calls[0].Clip);
        var hits = new List<RaycastResult>();
        // Inside spans 50 to 150 both ways, so this point hits the image but lies beyond the
        // mask's edge at 100.
        UISystem.RaycastGraphics(new Vector2(120, 120), hits); // on Inside's rectangle, outside the mask
        Assert.Empty(hits);
        UISystem.RaycastGraphics(new Vector2(60, 60), hits);
        Assert.Equal("Inside", hits.Single().gameObject!.name);
    }

    [Fact]
    public void A_stencil_mask_writes_draws_inside_and_erases_and_an_inverted_graphic_draws_outside()
    {
        using var kit = new UiKit();
        var maskImg = kit.Add<Image>("Mask", 0, 0, 100, 100);
        maskImg.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var child = kit.Add<Image>("Child", 0, 0, 200, 200, maskImg.transform);
        var outside = kit.Add<Image>("Outside", 0, 0, 200, 200, maskImg.transform);
        outside.invertedMask = true;
        kit.Host.Step();
        var seq = kit.Renderer.Calls.Select(c => (c.Stencil, c.StencilLevel)).ToList();
        // The order is what makes the mask work: its shape is written before the children test
        // against it and erased after the last one. The mask graphic is hidden, yet it still makes
        // both the write and the erase calls.
        Assert.Equal([(StencilMode.Write, 1), (StencilMode.Inside, 1), (StencilMode.Outside, 1), (StencilMode.Erase, 1)], seq);

        var hits = new List<RaycastResult>();
        UISystem.RaycastGraphics(new Vector2(50, 50), hits);
        // The front graphic comes first. Outside also covers this point, but being inverted it
        // takes no hit within the mask.
        Assert.Equal(["Child", "Mask"], hits.Select(h => h.gameObject!.name)); // a hidden mask graphic still takes hits
        hits.Clear();
        // Beyond the mask the roles swap: Child's rectangle reaches 200 but is cut off at 100,
        // while Outside takes the hit.
        UISystem.RaycastGraphics(new Vector2(150, 150), hits);
        Assert.Equal(["Outside"], hits.Select(h => h.gameObject!.name));
    }

    [Fact]
    public void Horizontal_group_places_children_with_padding_spacing_and_alignment()
    {
        using var kit = new UiKit();
        var row = UiKit.Rect("Row", kit.Canvas.transform, 0, 0, 300, 100);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 4;
        g.childForceExpandWidth = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        var a = UiKit.Rect("A", row, 0, 0, 50, 20);
        var b = UiKit.Rect("B", row, 0, 0, 60, 40);
        // An inactive child must take no room. If it counted, the content would be 188 wide and A
        // would start at 56.
        var hidden = UiKit.Rect("Hidden", row, 0, 0, 70, 40);
        hidden.gameObject.SetActive(false);
        kit.Host.Step();
        // 114 wide content centred in 280: starts at 10 + 83.
        Assert.Equal(new Rect(93, 40, 50, 20), UISystem.ScreenRect(a));
        // B follows A and the spacing: 93 + 50 + 4 = 147. Vertically each child is centred alone
        // in the 90 units between the paddings, so B starts at 5 + (90 - 40) / 2 = 30 and A at 40.
        Assert.Equal(new Rect(147, 30, 60, 40), UISystem.ScreenRect(b));
    }

    [Fact]
    public void Vertical_group_with_size_control_shares_the_height()
    {
        using var kit = new UiKit();
        var col = UiKit.Rect("Col", kit.Canvas.transform, 0, 0, 100, 200);
        var g = col.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = g.childForceExpandHeight = true;
        g.spacing = 10;
        var a = UiKit.Rect("A", col, 0, 0, 10, 10);
        var b = UiKit.Rect("B", col, 0, 0, 10, 10);
        a.gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        b.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        kit.Host.Step();
        // 110 left over after 30 + 10 + 50 are split evenly between the two.
        Assert.Equal(new Rect(0, 115, 100, 85), UISystem.ScreenRect(a));
        // Each child gains 55, making A 85 high and B 105. A is first and so at the top: B ends at
        // 105 and the spacing of 10 puts A's lower edge at 115.
        Assert.Equal(new Rect(0, 0, 100, 105), UISystem.ScreenRect(b));
    }

    [Fact]
    public void Grid_with_fixed_columns_fills_rows_from_the_top_left()
    {
        using var kit = new UiKit();
        var grid = UiKit.Rect("Grid", kit.Canvas.transform, 0, 0, 300, 300);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(50, 40);
        g.spacing = new Vector2(10, 5);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 2;
        var cells = Enumerable.Range(0, 3).Select(i => UiKit.Rect("C" + i, grid, 0, 0, 1, 1)).ToArray();
        kit.Host.Step();
        // Rows fill downwards from the top edge, so the first has y = 300 - 40 = 260 and the next
        // 260 - 5 - 40 = 215. The third cell starts that row because the columns are fixed at two.
        // The cell size replaces the children's own 1 × 1.
        Assert.Equal(new Rect(0, 260, 50, 40), UISystem.ScreenRect(cells[0]));
        Assert.Equal(new Rect(60, 260, 50, 40), UISystem.ScreenRect(cells[1]));
        Assert.Equal(new Rect(0, 215, 50, 40), UISystem.ScreenRect(cells[2]));
    }

    [Fact]
    public void A_static_screen_lays_out_and_draws_without_allocating()
    {
        using var kit = new UiKit();
        var row = UiKit.Rect("Row", kit.Canvas.transform, 0, 0, 540, 100);
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        for (int i = 0; i < 5; i++)
        {
            var t = kit.Add<Text>("T" + i, 0, 0, 100, 50, row);
            t.text = "<b>Item</b> 你好 " + i;
        }
        var mask = kit.Add<Image>("M", 0, 200, 200, 200);
        mask.gameObject.AddComponent<Mask>();
        kit.Add<Image>("In", 0, 0, 50, 50, mask.transform).type = Image.Type.Filled;
        // Lets first-time work such as building meshes finish, so that only the steady state is
        // measured.
        kit.Host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calling these two directly keeps the rest of a host step out of the count.
        for (int i = 0; i < 50; i++) { UISystem.Layout(); UISystem.Render(); }
        // Read before the assertion, whose own allocations would otherwise be counted.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Recolours each vertex in place, reading it into v and writing it back at the same index, so
    /// the vertex count stays the same during the loop. The old colour is not kept anywhere.
    /// </summary>
    sealed class Tint : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                v.color = new Color32(10, 20, 30, 255);
                vh.SetUIVertex(v, i);
            }
        }
    }

    [Fact]
    public void Mesh_modifiers_rewrite_the_drawn_vertices_and_rebuild_when_switched()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        var fx = img.gameObject.AddComponent<Tint>();
        kit.Host.Step();
        Assert.Equal(new Color32(10, 20, 30, 255), kit.Renderer.Calls[0].FirstVertex.color);
        fx.enabled = false;
        kit.Host.Step();
        // White can return only if the image builds its mesh again, so switching the modifier off
        // has to trigger a rebuild by itself.
        Assert.Equal(new Color32(255, 255, 255, 255), kit.Renderer.Calls[0].FirstVertex.color);
    }
}
