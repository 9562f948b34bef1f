using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.UI;

public class TextTests
{
    // With box glyphs every narrow character is half an em wide and every CJK character a full em.
    static (TextGenerator gen, VertexHelper vh) Lay(string text, float width, TextAnchor anchor = TextAnchor.UpperLeft, float height = 1000, int size = 20)
    {
        var gen = new TextGenerator();
        gen.SetTagBaseSize(size);
        var vh = new VertexHelper();
        var s = new TextGenerationSettings
        {
            font = GlyphFont.Default, fontSize = size, richText = true, color = Color.white, textAnchor = anchor,
            horizontalOverflow = HorizontalWrapMode.Wrap, verticalOverflow = VerticalWrapMode.Truncate,
            lineSpacing = 1, rect = new Rect(0, 0, width, height), pixelScale = 1,
        };
        gen.Populate(text, s, vh);
        return (gen, vh);
    }

    static IEnumerable<string> Lines(TextGenerator g) => Enumerable.Range(0, g.lineCount).Select(g.LineText);

    [Theory]
    [InlineData("hello world again", 130, new[] { "hello world", "again" })]
    [InlineData("hello world again", 50, new[] { "hello", "world", "again" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]          // a word longer than the line breaks anywhere
    [InlineData("你好，世界", 60, new[] { "你好，", "世界" })]               // no line starts with a comma
    [InlineData("你好世界", 40, new[] { "你好", "世界" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("Hi 你好", 50, new[] { "Hi 你", "好" })]
    public void Wrapping_breaks_at_spaces_and_between_CJK_characters(string text, float width, string[] lines)
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try { Assert.Equal(lines, Lines(Lay(text, width).gen)); }
        finally { FontSystem.Rasterizer = null!; }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f)]
    [InlineData(TextAnchor.LowerRight, 80f)]
    public void Alignment_moves_each_line_in_its_rectangle(TextAnchor anchor, float firstX)
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            var (_, vh) = Lay("abcd", 120, anchor, 200);
            var v = new UIVertex();
            vh.PopulateUIVertex(ref v, 0);
            Assert.Equal(firstX + 1f, v.position.X, 2); // box glyphs sit a tenth of their advance in
            float top = float.MinValue;
            for (int i = 0; i < vh.currentVertCount; i++) { vh.PopulateUIVertex(ref v, i); top = MathF.Max(top, v.position.Y); }
            float lineH = GlyphFont.Default.LineHeightEm * 20;
            float expectedTopSpace = anchor == TextAnchor.UpperLeft ? 0 : anchor == TextAnchor.MiddleCenter ? (200 - lineH) / 2 : 200 - lineH;
            Assert.InRange(200 - expectedTopSpace - top, 0f, lineH);
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    [Fact]
    public void Rich_text_colours_and_bolds_runs_and_leaves_unknown_tags_as_text()
    {
        var gen = new TextGenerator();
        var chars = gen.Characters("a<color=#FF0000>b<b>c</b></color><x>d", true, Color.white).ToList();
        Assert.Equal("ab" + "c<x>d", string.Concat(chars.Select(c => char.ConvertFromUtf32(c.codepoint))));
        Assert.Equal(new Color32(255, 255, 255, 255), chars[0].color);
        Assert.Equal(new Color32(255, 0, 0, 255), chars[1].color);
        Assert.True(chars[2].bold);
        Assert.False(chars[1].bold);
        Assert.Equal(new Color32(255, 255, 255, 255), chars[3].color);
        Assert.Equal("<color=nonsense>x", TextGenerator.StripTags("<color=nonsense>x"));
        // Without rich text the tags are characters like any other.
        Assert.Equal(7, gen.Characters("<b>x</b>", false, Color.white).Count() - 1);
    }

    [Fact]
    public void Truncated_texts_drop_the_lines_that_do_not_fit()
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            float lineH = GlyphFont.Default.LineHeightEm * 20;
            var (gen, vh) = Lay("aa bb cc", 20, TextAnchor.UpperLeft, lineH * 2 + 1);
            Assert.Equal(3, gen.lineCount);
            Assert.Equal(4 * 4, vh.currentVertCount); // two lines of two glyphs
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    [Fact]
    public void The_bundled_font_has_Chinese_Japanese_Korean_Cyrillic_and_Latin_glyphs_drawn_at_the_screen_size()
    {
        using var host = TestHost.Boot();
        var font = GlyphFont.Default;
        foreach (var ch in "你好世界，日本語ひらがなカタカナ한국어Привет мирHello")
            Assert.True(font.HasCharacter(ch), $"no glyph for '{ch}'");

        // Real rasterised glyphs: the atlas gets coverage, and a larger canvas scale makes larger glyphs.
        var small = font.AtlasFor(20).Get('你', false);
        var large = font.AtlasFor(40).Get('你', false);
        Assert.True(small.width > 10 && small.height > 10);
        Assert.InRange(large.width / (float)small.width, 1.7f, 2.3f);
        var latin = font.AtlasFor(20).Get('H', false);
        var bold = font.AtlasFor(20).Get('H', true);
        Assert.True(bold.advance > latin.advance);
        var tex = font.AtlasFor(20).texture;
        int covered = 0;
        for (int y = 0; y < small.height; y++)
            for (int x = 0; x < small.width; x++)
                if (tex.GetPixel(small.x + x, tex.height - 1 - (small.y + y)).a > 0.5f) covered++;
        Assert.InRange(covered, small.width * small.height / 10, small.width * small.height * 9 / 10);
    }

    // Screen 540 wide on a 1080 reference draws at half scale (40 → 20 px); 613 gives a size that is no whole pixel count.
    [Theory]
    [InlineData(540, 40, 'e')]
    [InlineData(613, 37, 'o')]
    [InlineData(1080, 23, 'n')]
    public void Glyphs_of_a_run_sit_on_whole_pixels_evenly_spaced_at_the_font_s_own_advances(int screenWidth, int fontSize, char letter)
    {
        using var kit = new UiKit(screenWidth, screenWidth * 16 / 9, new Vector2(1080, 1920));
        FontSystem.Rasterizer = null!; // the backend's real glyphs
        var t = kit.Add<Text>("T", 13.3f, 100.7f, 1000, 200);
        t.fontSize = fontSize;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        const int n = 16;
        t.text = new string(letter, n);
        kit.Host.Step();
        var v = t.ScreenVertices(t.drawMatrix, new Color32(255, 255, 255, 255));
        Assert.Equal(n * 4, v.Length);

        float scale = kit.Canvas.scaleFactor;
        int px = (int)MathF.Round(fontSize * scale);
        var glyph = t.glyphFont.AtlasFor(px).Get(letter, false);
        var face = t.glyphFont.PrimaryFace;
        float unitsBox = face.Ascender - face.Descender;
        // The rasteriser scales a face so ascent minus descent is a whole pixel count; the advance at that scale, on the screen.
        float advance = face.AdvanceUnits(letter) * MathF.Round(px * unitsBox / face.UnitsPerEm) / unitsBox * fontSize * scale / px;

        var gaps = new float[n - 1];
        for (int i = 0; i < n; i++)
        {
            var tl = v[i * 4].position; var br = v[i * 4 + 2].position;
            Assert.Equal(MathF.Round(tl.X), tl.X, 3); // sharp: on whole pixels, one bitmap pixel a screen pixel
            Assert.Equal(MathF.Round(tl.Y), tl.Y, 3);
            Assert.Equal(glyph.width, br.X - tl.X, 3);
            Assert.Equal(glyph.height, tl.Y - br.Y, 3);
            if (i > 0) gaps[i - 1] = tl.X - v[(i - 1) * 4 + 2].position.X;
        }
        Assert.True(gaps.Max() - gaps.Min() <= 1f, $"gaps {string.Join(",", gaps)}");
        Assert.InRange(v[(n - 1) * 4].position.X - v[0].position.X, advance * (n - 1) - 1f, advance * (n - 1) + 1f);
    }

    [Fact]
    public void A_text_component_rebuilds_only_when_changed_and_at_the_canvas_scale()
    {
        using var kit = new UiKit(1080, 1920, new Vector2(540, 960));
        var t = kit.Add<Text>("T", 0, 0, 300, 100);
        t.fontSize = 20;
        t.text = "Hello";
        kit.Host.Step();
        Assert.Equal(2f, kit.Canvas.scaleFactor);
        Assert.Equal("SIMHEI 40px", t.mainTexture!.name); // glyphs made at the pixels the screen shows
        int uploads = kit.Renderer.TextureUploads;
        kit.Host.Step(3);
        Assert.Equal(uploads, kit.Renderer.TextureUploads);
        t.text = "Hello 世界";
        kit.Host.Step();
        Assert.True(kit.Renderer.TextureUploads > uploads);
        Assert.Equal(7 * 4, t.mesh.currentVertCount);
    }
}

public class GlyphAtlasTests
{
    [Fact]
    public void A_font_keeps_a_bounded_number_of_sizes_and_texts_of_a_dropped_size_rebuild()
    {
        using var host = Engine.Testing.TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            var font = GlyphFont.LoadBundled("Test");
            var first = font.AtlasFor(10);
            int gen = first.Generation;
            for (int size = 11; size < 11 + GlyphFont.MaxAtlases + 5; size++) { host.Step(); font.AtlasFor(size); }
            Assert.Equal(GlyphFont.MaxAtlases, font.AtlasCount);
            Assert.NotEqual(gen, first.Generation); // the oldest went, and its users see a new generation
        }
        finally { FontSystem.Rasterizer = null!; }
    }
}

public class AtlasBudgetTests
{
    // A screen showing more sizes of one font than the budget (the challenge window's texts, world
    // numbers at many depths) must keep every size it draws: dropping one a text still draws from left
    // the text drawn from a freed texture (a dark block) or from a fresh, empty atlas (nothing).
    [Fact]
    public void Texts_of_more_sizes_than_the_budget_keep_drawing_their_glyphs_from_live_atlases()
    {
        using var kit = new UiKit(540, 960);
        int sizes = GlyphFont.MaxAtlases + 4;
        var texts = new List<Text>();
        for (int i = 0; i < sizes; i++)
        {
            var t = kit.Add<Text>("T" + i, 0, i * 55, 540, 50);
            t.fontSize = 14 + i;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.text = "1250";
            texts.Add(t);
        }
        kit.Host.Step(3);
        int uploads = kit.Renderer.TextureUploads;
        kit.Host.Step(4);
        // Nothing changed on the screen: nothing is laid out or sent to the device again.
        Assert.Equal(uploads, kit.Renderer.TextureUploads);
        Assert.Equal(sizes, kit.Renderer.Calls.Count);
        foreach (var call in kit.Renderer.Calls)
        {
            Assert.True(kit.Renderer.HasTexture(call.Texture), $"texture {call.Texture} was freed while drawn");
            // The first corner of the first glyph quad: a box glyph's texel (or its neighbour on the edge) is ink.
            var (w, h) = kit.Renderer.SizeOf(call.Texture);
            int x = (int)(call.FirstVertex.uv0.X * w), y = (int)(call.FirstVertex.uv0.Y * h);
            int ink = 0;
            for (int dy = -1; dy <= 0; dy++)
                for (int dx = -1; dx <= 0; dx++)
                    ink = Math.Max(ink, kit.Renderer.AlphaAt(call.Texture, Math.Clamp(x + dx, 0, w - 1), Math.Clamp(y + dy, 0, h - 1)));
            Assert.Equal(255, ink);
        }

        // Hidden sizes may go again: the budget holds once the screen shows fewer of them.
        foreach (var t in texts.Skip(2)) t.gameObject.SetActive(false);
        kit.Host.Step(3);
        var font = texts[0].glyphFont;
        for (int s = 100; s < 100 + sizes; s++) { kit.Host.Step(); font.AtlasFor(s); }
        Assert.Equal(GlyphFont.MaxAtlases, font.AtlasCount);
        Assert.All(texts.Take(2), t => Assert.False(t.mainTexture!.IsDestroyed));
        Assert.All(kit.Renderer.Calls, c => Assert.True(kit.Renderer.HasTexture(c.Texture)));
    }
}

public class SimheiFontTests
{
    [Fact]
    public void The_resources_font_SIMHEI_draws_with_the_whole_bundled_stack()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(d!.FullName, "assets", "Resources", "Font"))) d = d.Parent;
        Resources.RootFolder = Path.Combine(d.FullName, "assets", "Resources");
        try
        {
            var font = Resources.Load<Font>("Font/SIMHEI");
            Assert.NotNull(font);
            Assert.Same(GlyphFont.Default, GlyphFont.For(font));
            Assert.True(GlyphFont.For(font).HasCharacter('界'));
        }
        finally { Resources.RootFolder = null!; }
    }

    [Fact]
    public void Another_font_file_draws_its_own_face_first_and_a_broken_one_falls_back_with_an_error()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var dir = GlyphFont.BundledFontsFolder()!;
        var own = new Font(File.ReadAllBytes(Path.Combine(dir, "NanumGothicCoding.ttf"))) { name = "Nanum" };
        var gf = GlyphFont.For(own);
        Assert.Equal("Nanum", gf.Faces[0].Name);
        Assert.NotSame(GlyphFont.Default, gf);
        Assert.True(gf.HasCharacter('你'));   // from the fallback faces behind it
        var broken = new Font([1, 2, 3]) { name = "Broken" };
        Assert.Same(GlyphFont.Default, GlyphFont.For(broken));
        Assert.Contains(host.Errors(), e => e.Contains("Broken"));
    }
}
