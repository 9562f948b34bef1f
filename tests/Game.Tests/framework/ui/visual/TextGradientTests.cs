/*
 * Tests the vertical text gradients by passing small hand-made meshes to ModifyMesh and reading
 * the vertices back. The two-colour gradient recolours existing vertices by height, while the
 * three-colour one rebuilds each six-vertex glyph as five bands. One test lets a real Text draw
 * itself to show that the gradient is applied during drawing. The last two tests cover sprite
 * scaling by screen ratio and the speed of Rotate.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class TextGradientTests
{
    static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Vertex order is lower-left, upper-left, upper-right, lower-right, so index 0 is a bottom
    /// corner and index 1 a top one. The two triangles share corners: four vertices but six
    /// indices, which is one glyph in the triangle stream.
    /// </summary>
    static VertexHelper Quad(float bottom, float top, Color32 color)
    {
        var vh = new VertexHelper();
        vh.AddVert(new Vector3(0, bottom, 0), color, new Vector2(0, 0));
        vh.AddVert(new Vector3(0, top, 0), color, new Vector2(0, 1));
        vh.AddVert(new Vector3(10, top, 0), color, new Vector2(1, 1));
        vh.AddVert(new Vector3(10, bottom, 0), color, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
        return vh;
    }

    static Color32 ColorOf(VertexHelper vh, int i)
    {
        var v = default(UIVertex);
        vh.PopulateUIVertex(ref v, i);
        return v.color;
    }

    [Fact]
    public void Two_colours_run_from_the_lowest_to_the_highest_vertex_through_their_mix()
    {
        using var host = TestHost.Boot();
        var g = new GameObject("t").AddComponent<TextVerticalGradientTwoColor>();
        g.topColor = new Color32(200, 100, 0, 255);
        g.bottomColor = new Color32(0, 0, 100, 255);
        var vh = Quad(0, 20, White);
        // Vertex 4 belongs to no triangle. At height 10 of 20 it takes the even mix: (200+0)/2 =
        // 100, (100+0)/2 = 50, (0+100)/2 = 50.
        vh.AddVert(new Vector3(5, 10, 0), White, Vector2.Zero); // mid height
        g.ModifyMesh(vh);
        Assert.Equal(g.bottomColor, ColorOf(vh, 0));
        Assert.Equal(g.topColor, ColorOf(vh, 1));
        Assert.Equal(new Color32(100, 50, 50, 255), ColorOf(vh, 4));

        // At either end of its range, center gives the whole mesh one colour. The mesh is already
        // coloured from the earlier pass, so the result must not depend on the old vertex colours.
        g.center = 0f;
        g.ModifyMesh(vh);
        for (int i = 0; i < vh.currentVertCount; i++) Assert.Equal(g.bottomColor, ColorOf(vh, i));
        g.center = 1f;
        g.ModifyMesh(vh);
        for (int i = 0; i < vh.currentVertCount; i++) Assert.Equal(g.topColor, ColorOf(vh, i));
    }

    [Fact]
    public void Three_colours_turn_each_glyph_into_five_bands_of_thirty_vertices()
    {
        using var host = TestHost.Boot();
        var g = new GameObject("t").AddComponent<TextVerticalGradientThreeColor>();
        // A height of 100 lets the band edges be read as percentages.
        var vh = Quad(0, 100, White);
        g.ModifyMesh(vh);
        // Five bands of two triangles with three vertices each, none shared, so vertices and
        // indices are both 30.
        Assert.Equal(30, vh.currentVertCount);
        Assert.Equal(30, vh.currentIndexCount); // ten triangles
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // Each band is upper-left, upper-right, lower-right, lower-right, lower-left, upper-left; band 1 is top to 0.85.
        Assert.Equal(new Color32(255, 0, 0, 255), stream[0].color);
        Assert.Equal(100f, stream[0].position.Y);
        Assert.Equal(85f, stream[2].position.Y, 3);
        // Index 2 of each group of six is the lower-right corner, so this reads the bottom edge of
        // every band: stream entries 2, 8, 14, 20 and 26.
        var heights = Enumerable.Range(0, 5).Select(b => stream[b * 6 + 2].position.Y).ToArray();
        Assert.Equal(new[] { 85f, 50f, 30f, 10f, 0f }, heights.Select(h => MathF.Round(h, 3)));
        Assert.Equal(new Color32(0, 0, 255, 255), stream[2 * 6 + 2].color); // the 0.3 line is the centre colour
        Assert.Equal(new Color32(0, 255, 0, 255), stream[26].color); // the bottom corners
        Assert.Equal(0f, stream[26].position.Y);
        // The texture coordinate is cut at the same fraction as the height, so the glyph picture
        // is not distorted.
        Assert.Equal(0.85f, stream[2].uv0.Y, 3);
    }

    [Fact]
    public void Three_colours_multiply_the_corner_colours_when_asked()
    {
        using var host = TestHost.Boot();
        var g = new GameObject("t").AddComponent<TextVerticalGradientThreeColor>();
        g.MultiplyTextColor = true;
        g.colorTop = new Color(1f, 1f, 1f, 1f);
        var vh = Quad(0, 100, new Color32(128, 64, 255, 255));
        g.ModifyMesh(vh);
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        // For the top corner: 255 × 128 / 256 = 127.5 gives 127, 255 × 64 / 256 = 63.75 gives 63,
        // and 255 × 255 / 256 gives 254, for alpha too.
        Assert.Equal(new Color32(127, 63, 254, 254), stream[0].color); // (a × b) / 256, rounded down
        Assert.Equal(White, stream[2].color); // the 0.85 line takes the top colour, never multiplied
    }

    [Fact]
    public void A_mesh_not_made_of_six_vertex_glyphs_is_left_alone()
    {
        using var host = TestHost.Boot();
        var g = new GameObject("t").AddComponent<TextVerticalGradientThreeColor>();
        var vh = new VertexHelper();
        // One triangle gives a stream of three vertices, too few for a glyph of six.
        for (int i = 0; i < 3; i++) vh.AddVert(new Vector3(i, i, 0), White, Vector2.Zero);
        vh.AddTriangle(0, 1, 2);
        g.ModifyMesh(vh);
        Assert.Equal(3, vh.currentVertCount);
        Assert.Equal(White, ColorOf(vh, 0));
    }

    [Fact]
    public void The_gradient_recolours_a_drawn_text_through_the_mesh_hook()
    {
        using var ui = new UiFixture();
        var go = new GameObject("label");
        go.AddComponent<RectTransform>().SetParent(ui.Canvas.transform, false);
        var text = go.AddComponent<Text>();
        text.text = "AB";
        text.fontSize = 40;
        var g = go.AddComponent<TextVerticalGradientTwoColor>();
        ui.Host.Step(2);
        var colours = new HashSet<Color32>();
        var v = default(UIVertex);
        // Collects the distinct colours of the drawn mesh. The lowest and highest vertices carry
        // the exact end colours, so both must be in the set.
        for (int i = 0; i < text.mesh.currentVertCount; i++) { text.mesh.PopulateUIVertex(ref v, i); colours.Add(v.color); }
        // Two letters need at least four vertices each.
        Assert.True(text.mesh.currentVertCount >= 8);
        Assert.Contains(g.topColor, colours);
        Assert.Contains(g.bottomColor, colours);
    }

    /// <summary>
    /// The design ratio is 9:16. At 1080 wide that means 1920 high, so 2340 stretches y by
    /// 2340/1920. At 1280 high it means 720 wide, so 1080 stretches x by 1.5. Only the axis with
    /// surplus grows.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1080, 2340, 1f, 2340f / 1920f)]
    [InlineData(1080, 1280, 1.5f, 1f)]
    public void Sprites_stretch_to_the_screen_ratio(int w, int h, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 1f), SpriteScale.ScaleFor(w, h, 9f / 16f));

    [Fact]
    public void Rotate_spins_a_hundred_degrees_a_second()
    {
        using var host = TestHost.Boot();
        var r = new GameObject("r").AddComponent<Rotate>();
        host.Step(61);
        // At 60 frames a second one frame turns about 1.67 degrees, so the range allows for one
        // frame more or less.
        Assert.InRange(r.angle.Y, 98f, 102f);
    }
}
