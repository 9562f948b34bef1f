/*
 * Checks what happens to UI geometry and materials on the way to the renderer: the vertex order of
 * glyph quads, the copies added by Shadow and Outline, colour effects and the guide hole taken
 * from materials, best-fit text size and pixel snapping. Each test sets up one graphic through
 * UiKit and steps the host. Effects on the mesh are read from the graphic's own mesh, while
 * material effects and snapped positions are read from the recorded draw call.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class MeshEffectTests
{
    [Fact]
    public void Glyph_quads_stream_as_top_left_top_right_bottom_right_then_bottom_left()
    {
        using var kit = new UiKit();
        var t = kit.Add<Text>("T", 0, 0, 200, 50);
        t.text = "AB";
        kit.Host.Step();
        var stream = new List<UIVertex>();
        t.mesh.GetUIVertexStream(stream);
        Assert.Equal(12, stream.Count);
        // Two glyphs give 12 stream vertices, six each, and these are A's. The two triangles are
        // top-left, top-right, bottom-right and bottom-right, bottom-left, top-left, so 2 equals 3
        // and 5 equals 0. Code that edits glyphs by index in the stream depends on this order.
        var q = stream.Take(6).Select(v => v.position).ToArray();
        Assert.True(q[0].Y == q[1].Y && q[0].X < q[1].X, "0 and 1 are the top edge, left to right");
        Assert.True(q[3].X == q[1].X && q[3].Y < q[1].Y, "3 is below 1: bottom-right");
        Assert.True(q[4].X == q[0].X && q[4].Y == q[3].Y, "4 is bottom-left");
        Assert.Equal(q[2], q[3]);
        Assert.Equal(q[5], q[0]);
    }

    [Theory]
    [InlineData(typeof(Shadow), 2)]
    [InlineData(typeof(Outline), 5)]
    public void Shadow_and_outline_add_offset_copies_behind_the_graphic(Type effect, int copies)
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        // The cast holds for both cases because Outline derives from Shadow.
        var fx = (Shadow)img.gameObject.AddComponent(effect);
        fx.effectDistance = new Vector2(2, -2);
        kit.Host.Step();
        // The counts include the graphic itself: a shadow adds one copy, for 12 indices, and an
        // outline adds four, for 30.
        Assert.Equal(6 * copies, img.mesh.currentIndexCount);
        var first = new UIVertex();
        img.mesh.PopulateUIVertex(ref first, 0);
        Assert.Equal(new Color32(0, 0, 0, 128), first.color); // the copies come first, so they are drawn behind
        var last = new UIVertex();
        // The original quad is last in the mesh and keeps its white, so it is drawn over the
        // copies.
        img.mesh.PopulateUIVertex(ref last, img.mesh.currentVertCount - 1);
        Assert.Equal(new Color32(255, 255, 255, 255), last.color);
        fx.enabled = false;
        kit.Host.Step();
        Assert.Equal(6, img.mesh.currentIndexCount);
    }

    [Theory]
    [InlineData("UI/Gray", null, UiEffect.Gray, 1f)]
    [InlineData("UI/MarkGrey", null, UiEffect.Gray, 1f)]
    [InlineData("UI/Light", 2f, UiEffect.Bright, 2f)]
    [InlineData("UI/Light", null, UiEffect.Bright, 1.5f)]
    [InlineData("UI/Default", null, UiEffect.None, 1f)]
    public void Materials_reach_the_device_as_colour_effects(string shader, float? bright, UiEffect effect, float amount)
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        var m = new Material(shader);
        // A null leaves the property unset, which is how the 1.5 that UI/Light falls back to gets
        // tested.
        if (bright is { } b) m.SetFloat("_Bright", b);
        img.material = m;
        kit.Host.Step();
        var call = kit.Renderer.Calls.Single();
        Assert.Equal((effect, amount), (call.Effect, call.EffectAmount));
        // Assigning null puts the default material back, so the getter then returns
        // defaultMaterial and not null.
        img.material = null!;
        kit.Host.Step();
        Assert.Equal(UiEffect.None, kit.Renderer.Calls.Single().Effect);
        Assert.Same(img.defaultMaterial, img.material);
    }

    [Theory]
    [InlineData("ab", 200, 100, 40)]         // short text: the maximum
    [InlineData("abcdefghijklmnopqrst", 100, 30, 10)] // twenty characters in 100 units: half an em each gives 10
    public void Best_fit_picks_the_largest_size_that_fits(string text, float w, float h, int expected)
    {
        using var kit = new UiKit();
        var t = kit.Add<Text>("T", 0, 0, w, h);
        t.text = text;
        // Overflow keeps the text from wrapping, yet the width still limits the size: twenty
        // letters at size 10 take 20 × 0.5 × 10 = 100 units.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 4;
        t.resizeTextMaxSize = 40;
        kit.Host.Step();
        // The line height belongs to the bundled font, so the height limit is computed here and
        // the smaller of the two limits is expected.
        int limitByHeight = (int)(h / GlyphFont.Default.LineHeightEm);
        Assert.Equal(Math.Min(expected, limitByHeight), t.fontSizeUsed);
    }
}

public class GuideHoleTests
{
    [Fact]
    public void A_guide_mask_material_puts_its_hole_at_the_screen_rectangle_of_the_reference_layout()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("Dark", 0, 0, 540, 960);
        var m = new Material("UI/GuideMask");
        // The screen is half the 1080 × 1920 reference, so the values in _Origin are halved: an
        // offset of (50, -100) and a size of 270 × 480.
        m.SetFloat("_ScreenW", 540);
        m.SetFloat("_ScreenH", 960);
        m.SetVector("_Origin", new System.Numerics.Vector4(100, -200, 540, 960)); // centre offset and size at 1080 × 1920
        img.material = m;
        kit.Host.Step();
        var call = kit.Renderer.Calls.Single();
        Assert.Equal(UiEffect.Hole, call.Effect);
        // The screen centre (270, 480) plus the halved offset is (320, 380). Taking off half the
        // size, (135, 240), gives the lower-left corner (185, 140), followed by width and height.
        Assert.Equal(new System.Numerics.Vector4(185, 140, 270, 480), call.Hole);
    }
}

public class GlyphSnapTests
{
    [Fact]
    public void Glyph_quads_land_on_whole_screen_pixels_unless_a_modifier_rewrote_the_mesh()
    {
        using var kit = new UiKit();
        // The fractional position makes sure that whole coordinates can come only from snapping.
        var t = kit.Add<Text>("T", 10.37f, 20.61f, 200, 50);
        t.text = "Hi 你好";
        t.alignment = TextAnchor.MiddleCenter;
        kit.Host.Step();
        // Taken from the draw call, since this is about where the quad lands on screen. Single
        // also requires the Latin and Chinese glyphs to go out in one call.
        var v = kit.Renderer.Calls.Single().FirstVertex.position;
        Assert.Equal(MathF.Round(v.X), v.X);
        Assert.Equal(MathF.Round(v.Y), v.Y);
    }
}
