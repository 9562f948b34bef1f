/*
 * Checks the meshes that Image builds and what reaches the renderer from them. Each test puts an
 * image on a UiKit canvas, sets its properties and steps the host, which rebuilds and draws. It
 * then reads either img.mesh, for shape and texture coordinates, or kit.Renderer, for draw calls
 * and live textures. A changed property needs another step before its effect can be read; the
 * native size test reads the rectangle directly and needs none.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Sums triangle areas from a stream of three vertices per triangle. The absolute value makes
    /// winding irrelevant, and overlapping triangles would count twice, so a fill that overlapped
    /// itself would show up as too large a sum.
    /// </summary>
    static float Area(VertexHelper vh)
    {
        var tris = new List<UIVertex>();
        vh.GetUIVertexStream(tris);
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var p = tris[i].position; var q = tris[i + 1].position; var r = tris[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// The radial amounts are ones where symmetry makes the area share equal the amount, such as a
    /// quarter turn covering 5000 of 20,000. Radial90 at a half also covers half of this 200 × 100
    /// rectangle, so its edge must follow the diagonal: a true 45° line from a corner would cut off
    /// only a quarter.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(Image.FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 3, 0f, 0f)]
    public void Filled_images_cover_the_filled_share_of_their_rectangle(Image.FillMethod method, int origin, float amount, float share)
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("Fill", 0, 0, 200, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        kit.Host.Step();
        // Compared to one decimal place, which leaves room for float rounding in the sum.
        Assert.Equal(200 * 100 * share, Area(img.mesh), 1);
    }

    [Fact]
    public void A_quarter_pie_from_the_bottom_clockwise_covers_the_bottom_left_quarter()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("Pie", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Bottom;
        img.fillAmount = 0.25f;
        kit.Host.Step();
        var tris = new List<UIVertex>();
        img.mesh.GetUIVertexStream(tris);
        // The centre is at 50, and the 0.001 of slack absorbs rounding in the computed edge
        // points.
        Assert.All(tris, v => Assert.True(v.position.X <= 50.001f && v.position.Y <= 50.001f, $"{v.position} is outside the bottom-left quarter"));
        img.fillClockwise = false;
        kit.Host.Step();
        // The list is reused without clearing. The check below relies on this call replacing its
        // contents, since left-quarter vertices still in it would fail.
        img.mesh.GetUIVertexStream(tris);
        Assert.All(tris, v => Assert.True(v.position.X >= 49.999f && v.position.Y <= 50.001f, $"{v.position} is outside the bottom-right quarter"));
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_stretch_the_middle()
    {
        using var kit = new UiKit();
        var tex = new Texture2D(30, 30);
        var img = kit.Add<Image>("Panel", 0, 0, 200, 100);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f);
        sprite.border = new Vector4(10, 10, 10, 10);
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        kit.Host.Step();
        // Nine separate quads of four vertices, with no corners shared between them.
        Assert.Equal(9 * 4, img.mesh.currentVertCount);
        var xs = new SortedSet<float>(); var us = new SortedSet<float>();
        var v = new UIVertex();
        // Sets reduce the 36 vertices to the distinct grid lines. Texture coordinates are rounded
        // so that 10/30 and 20/30 compare as 0.3333 and 0.6667.
        for (int i = 0; i < img.mesh.currentVertCount; i++) { img.mesh.PopulateUIVertex(ref v, i); xs.Add(v.position.X); us.Add(MathF.Round(v.uv0.X, 4)); }
        Assert.Equal([0f, 10f, 190f, 200f], xs);
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], us);

        img.fillCenter = false;
        kit.Host.Step();
        Assert.Equal(8 * 4, img.mesh.currentVertCount);
    }

    [Fact]
    public void Native_size_is_the_sprite_in_pixels_at_the_canvas_pixels_per_unit()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        img.sprite = Sprite.Create(new Texture2D(64, 64), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 50f);
        img.SetNativeSize();
        // At 50 pixels per unit each sprite pixel takes two canvas units, so the 64 × 32 part
        // becomes 128 × 64. The size comes from the sprite's rectangle, not from the 64 × 64
        // texture.
        Assert.Equal(new Vector2(128, 64), img.rectTransform.sizeDelta);
    }

    [Fact]
    public void Canvas_group_alpha_fades_the_drawn_vertices_and_zero_draws_nothing()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        kit.Host.Step();
        // Half of 255 is 127.5, which must round up to 128; cutting off the fraction would give
        // 127.
        Assert.Equal(128, kit.Renderer.Calls[0].FirstVertex.color.a);
        group.alpha = 0f;
        kit.Host.Step();
        Assert.Empty(kit.Renderer.Calls);
    }
}

public class UiTextureTests
{
    [Fact]
    public void Device_copies_of_destroyed_textures_are_freed()
    {
        using var kit = new UiKit();
        var img = kit.Add<Image>("I", 0, 0, 10, 10);
        var tex = new Texture2D(8, 8);
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        kit.Host.Step();
        // Taken after the step has drawn the sprite, so the count includes this texture's copy.
        // Comparing against it keeps other live textures out of the result.
        int live = kit.Renderer.LiveTextures;
        img.sprite = null;
        EngineObject.DestroyImmediate(tex);
        // No frame runs between the destruction and this call, so the drop by one must come from
        // the sweep itself.
        UiTextures.Sweep();
        Assert.Equal(live - 1, kit.Renderer.LiveTextures);
    }
}
