/*
 * Runs the rendering components in a headless engine and checks what reaches the render device.
 * Boot starts a TestHost and registers a recording device; a test then builds its scene, calls
 * host.Step to run frames, and reads the recorded views, draws and labels or the component's own
 * mesh. FontSystem.Rasterizer is static, so the tests that set it put it back to null in a finally
 * block. The allocation test uses a device of its own that only counts, and compares the thread's
 * allocated bytes before and after rendering.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Keeps the caller's array itself, so a test that edits its points in place moves the rope.
    /// </summary>
    sealed class Path(Vector3[] points) : IRopePath
    {
        public Vector3[] Points = points;
        public int particleCount => Points.Length;
        public Vector3 GetParticlePosition(int index) => Points[index];
    }

    // A rope actor stand-in: a component on the rope's object that offers its particles.
    sealed class FakeRope : Component, IRopePath
    {
        /// <summary>
        /// The three particles lie at (0, 0, 5), (1, 0, 5) and (2, 0, 5).
        /// </summary>
        public int particleCount => 3;
        public Vector3 GetParticlePosition(int index) => new(index, 0, 5);
    }

    /// <summary>
    /// Covers the full texture with the pivot in its middle. Internal because RenderAllocationTests
    /// uses it too.
    /// </summary>
    internal static Sprite Whole(Texture2D tex) => Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The device has to be registered before the first Step for that frame to be recorded. The
    /// caller owns the host and disposes it.
    /// </summary>
    static (TestHost host, RecordingRenderDevice device) Boot()
    {
        // The particle test counts on this frame time: ten steps are 0.5 s.
        var host = TestHost.Boot(frameTime: 0.05);
        var device = new RecordingRenderDevice();
        host.Backend.AddService<IRenderDevice>(device);
        return (host, device);
    }

    /// <summary>
    /// The default mask of -1 has every bit set, so the camera sees all layers.
    /// </summary>
    static Camera Cam(string name, float depth, int mask = -1)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    static MeshRenderer Box(string name, int layer = 0, Vector3 at = default)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void CamerasDrawInDepthOrderWhatTheirMasksLetThrough()
    {
        var (host, device) = Boot();
        using var _ = host;
        // The camera with the greater depth is created first, so drawing in creation order would
        // fail the test. The two masks are complements: bit 5 alone, and everything but bit 5.
        Cam("UI", 5, 1 << 5);
        Cam("Board", -1, ~(1 << 5));
        Box("Post", layer: 0, at: new Vector3(0, 0, 5));
        Box("Button", layer: 5, at: new Vector3(0, 0, 5));
        var hidden = Box("Hidden", at: new Vector3(0, 0, 5));
        // Two separate ways to be left out: an inactive object here, a disabled renderer on an
        // active object below.
        hidden.gameObject.SetActive(false);
        var off = Box("Off", at: new Vector3(0, 0, 5));
        off.enabled = false;
        host.Step();
        Assert.Equal(["Board", "UI"], device.Views.Select(v => v.Name));
        // Both meshes are called "Box", so this shows one draw per camera; the layers decide which
        // box each camera gets.
        Assert.Equal([("Board", "Box"), ("UI", "Box")], device.Draws.Select(d => (d.Camera, d.Mesh.name)));
        Assert.Equal(new Vector3(0, 0, 5), device.Draws[0].Matrix.Translation);
        // The count runs over both cameras: one box each.
        Assert.Equal(2, RenderSystem.LastDrawnRenderers);
    }

    [Fact]
    public void BlendedThingsDrawAfterSolidOnesBySortingLayerOrderAndDistance()
    {
        var (host, device) = Boot();
        using var _ = host;
        // Defining a name again returns the id it already has.
        int top = SortingLayer.Define("Top");
        Assert.Equal(top, SortingLayer.Define("Top"));
        Cam("Main", 0);
        var tex = new Texture2D(2, 2) { name = "Spark" };
        SpriteRenderer MakeSprite(string name, float z, int order, int layer = 0)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0, 0, z);
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = Whole(tex);
            s.sortingOrder = order;
            s.sortingLayerID = layer;
            return s;
        }
        var far = MakeSprite("Far", 9, 0);
        var near = MakeSprite("Near", 2, 0);
        var ordered = MakeSprite("Ordered", 9, 3);
        var onTop = MakeSprite("OnTop", 20, -5, top);
        // The boxes are created after the sprites, and the far one before the near one, so the
        // expected order can't come from creation order.
        var farBox = Box("FarBox", at: new Vector3(0, 0, 9));
        var nearBox = Box("NearBox", at: new Vector3(0, 0, 2));
        host.Step();
        var names = device.Draws.Select(d => d.Matrix.Translation.Z + ":" + d.Mesh.name).ToList();
        // Solid boxes go near to far (2, 9). Sprites follow: order 0 far to near (9, 2), then
        // order 3 (9), and last the "Top" layer (20), whose order of -5 counts only within its own
        // layer.
        Assert.Equal(["2:Box", "9:Box", "9:Sprite", "2:Sprite", "9:Sprite", "20:Sprite"], names);
        // The sprite's texture reaches the material it is drawn with.
        Assert.All(device.Draws.Where(d => d.Mesh.name == "Sprite"), d => Assert.Same(tex, d.Material.mainTexture));
        Assert.Equal("Top", onTop.sortingLayerName);
    }

    [Fact]
    public void ALayerNamedForTheFirstTimeDrawsOverTheOthers()
    {
        var (host, device) = Boot();
        using var _ = host;
        Cam("Main", 0);
        var tex = new Texture2D(1, 1);
        var fx = new GameObject("Effect").AddComponent<SpriteRenderer>();
        fx.sprite = Whole(tex);
        // A random name can't have been defined by an earlier test, so setting it here is its
        // first use.
        fx.sortingLayerName = "Effects-" + Guid.NewGuid().ToString("N");
        // The orders -100 and 100 pull against the layers: if order outranked the layer, the
        // effect would be drawn first.
        fx.sortingOrder = -100;
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.sprite = Whole(tex);
        bg.sortingOrder = 100;
        host.Step();
        Assert.True(SortingLayer.NameToID(fx.sortingLayerName) > 0);
        // Both objects stand at the same place, so the matrix can't tell them apart; the
        // renderer's own mesh does.
        Assert.Equal(["Background", "Effect"], device.Draws.Select(d => d.Matrix == bg.transform.localToWorldMatrix && d.Mesh == bg.mesh ? "Background" : "Effect"));
    }

    [Fact]
    public void ARopeTubeFollowsItsParticlesWithTheTextureAlongItsLength()
    {
        var (host, device) = Boot();
        using var _ = host;
        Cam("Main", 0);
        var pts = new Vector3[32];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(i * 0.1f, MathF.Sin(i * 0.3f), 6f);
        var path = new Path(pts);
        var tube = new GameObject("Rope").AddComponent<RopeTubeRenderer>();
        tube.path = path;
        tube.radius = 0.05f;
        tube.sides = 10;
        host.Step();
        var mesh = tube.mesh;
        // Ten sides give rings of 11 vertices, as the seam vertex is doubled for the texture. 32
        // rings make 352, and two end caps of 11 bring it to 374.
        Assert.Equal(32 * 11 + 2 * 11, mesh.vertexCount);
        // 31 spans of 10 quads at 6 indices are 1860; the caps add 10 triangles each, 60 indices,
        // for 1920.
        Assert.Equal(31 * 10 * 6 + 2 * 10 * 3, mesh.indexCount);
        for (int i = 0; i < 32; i++)
            for (int k = 0; k <= 10; k++)
            {
                // Ring i starts at i * 11; k = 10 is the doubled seam vertex and must lie on the
                // ring like the others.
                int v = i * 11 + k;
                Assert.Equal(0.05f, Vector3.Distance(mesh.vertices[v], pts[i]), 4);
                // Unit length in the direction away from the particle: a dot product of 1 means
                // the normal is exactly radial.
                Assert.Equal(1f, Vector3.Dot(mesh.normals[v], Vector3.Normalize(mesh.vertices[v] - pts[i])), 3);
            }
        Assert.Equal(5f, mesh.uv[0].Y);            // the first particle: the whole default mask length
        Assert.Equal(0f, mesh.uv[31 * 11].Y, 5);   // the last: 0
        // Strictly falling along the rope, so no two neighbouring rings share a texture row.
        for (int i = 1; i < 32; i++) Assert.True(mesh.uv[i * 11].Y < mesh.uv[(i - 1) * 11].Y);
        Assert.Single(device.Draws);
        // The vertices are already in world space, so any other matrix would move the tube twice.
        Assert.Equal(Matrix4x4.Identity, device.Draws[0].Matrix);

        // The particles move: the next frame's tube is rebuilt in the same buffers, without allocating.
        for (int i = 0; i < pts.Length; i++) pts[i].Y += 1f;
        // The reference is taken before the rebuilds, to show afterwards that the same array was
        // refilled. The earlier Step has already sized the buffers, so their first allocation is
        // not counted.
        var before = mesh.vertices;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++) tube.Rebuild();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Same(before, mesh.vertices);
        // Compared with the moved point, so a Rebuild that did nothing would fail here.
        Assert.Equal(0.05f, Vector3.Distance(mesh.vertices[0], pts[0]), 4);

        // Without a path or points of its own, it draws the rope actor on its object.
        var actorTube = new GameObject("Actor", typeof(FakeRope)).AddComponent<RopeTubeRenderer>();
        // Rebuild is called directly; no frame has to run first. Three rings and two caps give 33
        // + 22 = 55 vertices.
        actorTube.Rebuild();
        Assert.Equal(3 * 11 + 2 * 11, actorTube.mesh.vertexCount);
        // Vertex 22 opens the third ring, around particle 2; 0.04 is the radius when none is set.
        Assert.Equal(0.04f, Vector3.Distance(actorTube.mesh.vertices[2 * 11], new Vector3(2, 0, 5)), 4);

        // A thicker fuse.
        tube.thicknessScale = 3f;
        tube.Rebuild();
        // The scale multiplies the radius: 0.05 * 3.
        Assert.Equal(0.15f, Vector3.Distance(mesh.vertices[0], pts[0]), 4);
    }

    [Fact]
    public void ParticlesBurstFlowFallAndFade()
    {
        var (host, device) = Boot();
        using var _ = host;
        Cam("Main", 0);
        var go = new GameObject("Spark");
        go.transform.position = new Vector3(0, 0, 5);
        var ps = go.AddComponent<ParticleSystem>();
        // The settings below must be in place before emission begins, so the test calls Play
        // itself.
        ps.playOnAwake = false;
        // At 0.05 s a frame this is one particle per frame.
        ps.rateOverTime = 20f;
        ps.bursts.Add(new ParticleSystem.Burst(0f, 10));
        ps.startLifetime = 0.5f;
        ps.startSpeed = 1f;
        ps.coneAngle = 0f;
        ps.emitDirection = Vector3.UnitY;
        // With gravity near 9.81 a launch at 1 m/s peaks at 1 / (2 * 9.81), about 0.051, just
        // under the 0.06 limit checked below.
        ps.gravityModifier = 1f;
        ps.endSizeMultiplier = 0f;
        ps.colorOverLifetime = true;
        ps.Play();
        host.Step(1);
        Assert.Equal(11, ps.particleCount); // the burst and one of the rate
        host.Step(10);                      // past 0.5 s: the burst has died, the rate keeps about 10 alive
        Assert.InRange(ps.particleCount, 9, 11);
        // Room for 32, well above the 11 that can be alive here, so no particle is cut off.
        Span<(Vector3 position, float size, Color color)> buf = new (Vector3, float, Color)[32];
        int n = ps.GetParticles(buf);
        // Only the particle born this frame still has its start size and colour.
        Assert.True(buf[..n].ToArray().Count(p => p.size < ps.startSize && p.color.a < 1f) >= n - 1);
        // Launched up at 1 m/s and pulled down: none reaches 0.5 in half a second.
        Assert.All(buf[..n].ToArray(), p => Assert.True(p.position.Y < 0.06f));
        Assert.Contains(device.Draws, d => d.Mesh.name == "Particles");
        ps.Stop();
        // Twelve frames are 0.6 s, longer than the 0.5 s lifetime, so even a particle born just
        // before Stop has died.
        host.Step(12);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void LinesFaceTheCameraAndTextsStandOnTheirObjects()
    {
        var (host, device) = Boot();
        using var _ = host;
        var cam = Cam("Main", 0);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 5), new Vector3(0, 1, 5), new Vector3(1, 0, 5)]);
        line.startWidth = line.endWidth = 0.2f;
        var label = new GameObject("Steps");
        label.transform.position = new Vector3(0, 0, 5);
        var text = label.AddComponent<TextMesh>();
        text.text = "3";
        text.characterSize = 0.5f;
        host.Step();
        var m = line.mesh;
        // Two vertices per point, stored as neighbours: 2i and 2i + 1 are the two edges of the
        // band at point i.
        Assert.Equal(6, m.vertexCount);
        Assert.Equal(0.2f, Vector3.Distance(m.vertices[0], m.vertices[1]), 4);
        // Each cross piece of the band is square to the line of sight, so the band shows its full width.
        for (int i = 0; i < 3; i++)
            Assert.Equal(0f, Vector3.Dot(m.vertices[i * 2 + 1] - m.vertices[i * 2], line.GetPosition(i) - cam.transform.position), 4);
        var l = Assert.Single(device.Labels);
        Assert.Equal("3", l.Text);
        Assert.Equal(new Vector3(0, 0, 5), l.Matrix.Translation);
        // characterSize is the height of a line in world units, and passes through unchanged.
        Assert.Equal(0.5f, l.LineHeight);
        // The anchor was not set, so this is the default.
        Assert.Equal(TextAnchor.MiddleCenter, l.Anchor);
        Assert.Equal(cam.gameObject.name, l.Camera);
    }

    // Box glyphs: a glyph made at n pixels to the em is (int)(0.7 n) pixels tall.
    static float ScreenHeightOfGlyph(TextMesh text, float pixelsPerUnit, int quad)
    {
        // Each glyph has four vertices in a row. They are in the object's local space, so the
        // height needs the object's scale before it becomes pixels.
        var v = text.mesh.vertices;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = quad * 4; i < quad * 4 + 4; i++) { lo = MathF.Min(lo, v[i].Y); hi = MathF.Max(hi, v[i].Y); }
        return (hi - lo) * text.transform.lossyScale.Y * pixelsPerUnit;
    }

    [Fact]
    public void World_text_is_drawn_from_the_font_atlas_one_glyph_pixel_to_a_screen_pixel_at_any_zoom()
    {
        var (host, device) = Boot();
        using var _ = host;
        // Set before any text exists, so that all glyphs of this test come from the box rasterizer
        // with its known heights.
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            var cam = Cam("Main", 0);
            cam.orthographic = true;
            cam.orthographicSize = 5f; // 960 pixels tall: 96 pixels a unit
            var go = new GameObject("Steps");
            go.transform.position = new Vector3(0, 0, 5);
            var text = go.AddComponent<TextMesh>();
            text.text = "42";
            text.characterSize = 0.5f;
            text.color = new Color(1f, 0.5f, 0f);
            var font = GlyphFont.Default;

            // Covers 96 and 192 pixels a unit, a tripled object scale, and 12 pixels a unit, where
            // the lower limit MinPixels may take over.
            foreach (var (size, scale) in new[] { (5f, 1f), (2.5f, 1f), (5f, 3f), (40f, 1f) })
            {
                cam.orthographicSize = size;
                go.transform.localScale = new Vector3(scale, scale, 1f);
                host.Step();
                float perUnit = 960f / (2f * size);
                // A line is characterSize high and LineHeightEm ems tall, so dividing gives the em
                // in world units, then in pixels.
                float em = 0.5f * scale / font.LineHeightEm * perUnit;
                // The limit is applied to both ends of the range; otherwise a tiny em would ask
                // for a size below MinPixels.
                Assert.InRange(text.pixelSize, Math.Max(TextMesh.MinPixels, em - 2f), Math.Max(TextMesh.MinPixels, em + 2f));
                // Still a single label after several steps: the device shows the latest frame and
                // does not pile frames up.
                var l = Assert.Single(device.Labels);
                Assert.Equal("42", l.Text);
                Assert.Same(text.mesh, l.Glyphs);
                Assert.Same(font.AtlasFor(text.pixelSize).texture, l.Material.mainTexture);
                Assert.Contains(device.Draws, d => d.Mesh == text.mesh);
                // Two glyphs: four vertices and six indices each.
                Assert.Equal(8, text.mesh.vertexCount);
                Assert.Equal(12, text.mesh.indexCount);
                // The bitmap is neither blown up nor shrunk on screen: within a pixel, or 2%, of its own size
                // (the quad spans the bitmap and half a texel of empty atlas either side).
                int bitmap = (int)(text.pixelSize * 0.7f) + 1;
                // The added 1 is the two half texels. At 40 pixels the quad should be 28 + 1 = 29
                // tall, give or take 1; above 50 the 2% is the wider tolerance.
                for (int q = 0; q < 2; q++)
                    Assert.InRange(ScreenHeightOfGlyph(text, perUnit, q), bitmap - MathF.Max(1f, bitmap * 0.02f), bitmap + MathF.Max(1f, bitmap * 0.02f));
            }
            Assert.All(text.mesh.colors!.Take(8), c => Assert.Equal(new Color(1f, 0.5f, 0f).ToColor32(), c));

            // Nothing changed: the mesh is not rebuilt. A new text is.
            int version = text.mesh.Version;
            host.Step(3);
            // Concat yields a new string object with equal content, so the change check has to
            // compare text and not references.
            text.text = string.Concat("4", 2.ToString(System.Globalization.CultureInfo.InvariantCulture)); // the same text anew, as a counter sets it
            host.Step();
            Assert.Equal(version, text.mesh.Version);
            text.text = "7";
            host.Step();
            Assert.NotEqual(version, text.mesh.Version);
            Assert.Equal(4, text.mesh.vertexCount);

            // Behind a perspective camera there is nothing to draw; in front it shrinks with distance.
            cam.orthographic = false;
            go.transform.localScale = Vector3.One;
            // The camera looks along +z from the origin, so z = -3 is behind it.
            go.transform.position = new Vector3(0, 0, -3);
            host.Step();
            Assert.Empty(device.Labels);
            go.transform.position = new Vector3(0, 0, 4);
            host.Step();
            int near = text.pixelSize;
            go.transform.position = new Vector3(0, 0, 8);
            host.Step();
            // Twice the distance halves the size; the 2 pixels allow for rounding to whole sizes.
            Assert.InRange(text.pixelSize, near / 2 - 2, near / 2 + 2);
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    // Draws a text mesh the way a GPU does with a filtered atlas: every screen pixel whose centre lies
    // in a glyph quad takes the bilinear sample at its centre. Returns the ink (alpha summed, in texels).
    static float FilteredInk(TextMesh text, Texture2D atlas, float pixelsPerUnit, Vector2 offset)
    {
        var v = text.mesh.vertices; var uv = text.mesh.uv;
        // One size serves both axes, so the atlas must be square.
        int n = atlas.width;
        // Texels outside the atlas count as empty, so a quad at the border can be sampled without
        // a range check.
        float Texel(int x, int y) => x < 0 || y < 0 || x >= n || y >= n ? 0f : atlas.GetPixel32(x, y).a / 255f;
        float Sample(Vector2 t)
        {
            // Texel centres lie at half coordinates. At t.X * n = 3.5 this gives x = 3 and fx = 0,
            // which is texel 3 unmixed.
            float x = t.X * n - 0.5f, y = t.Y * n - 0.5f;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            return (Texel(x0, y0) * (1 - fx) + Texel(x0 + 1, y0) * fx) * (1 - fy) + (Texel(x0, y0 + 1) * (1 - fx) + Texel(x0 + 1, y0 + 1) * fx) * fy;
        }
        float ink = 0f;
        for (int q = 0; q < text.mesh.vertexCount; q += 4)
        {
            // Corners: (min x, max y), (max, max), (max, min), (min, min).
            var min = new Vector2(v[q + 3].X, v[q + 3].Y) * pixelsPerUnit + offset;
            var max = new Vector2(v[q + 1].X, v[q + 1].Y) * pixelsPerUnit + offset;
            // The loop reaches a little past the quad on each side; the centre test below does the
            // exact cut.
            for (int py = (int)MathF.Floor(min.Y) - 1; py <= (int)MathF.Ceiling(max.Y); py++)
                for (int px = (int)MathF.Floor(min.X) - 1; px <= (int)MathF.Ceiling(max.X); px++)
                {
                    float cx = px + 0.5f, cy = py + 0.5f;
                    // Closed at the low edge and open at the high one, so a centre on the border
                    // between two touching quads is counted once.
                    if (cx < min.X || cx >= max.X || cy < min.Y || cy >= max.Y) continue;
                    // Linear from the min corner's UV to the max corner's, as a GPU interpolates
                    // across an upright quad.
                    var at = uv[q + 3] + (uv[q + 1] - uv[q + 3]) * new Vector2((cx - min.X) / (max.X - min.X), (cy - min.Y) / (max.Y - min.Y));
                    ink += Sample(at);
                }
        }
        return ink;
    }

    [Fact]
    public void World_text_keeps_every_edge_of_its_glyphs_at_any_sub_pixel_position()
    {
        var (host, device) = Boot();
        using var _ = host;
        // Disposed when the method exits, which is after the finally block has taken it out of
        // FontSystem.
        using var skia = new SkiaGlyphRasterizer();
        FontSystem.Rasterizer = skia;
        try
        {
            var cam = Cam("Main", 0);
            cam.orthographic = true;
            foreach (var (size, style) in new[] { (8f, FontStyle.Normal), (5f, FontStyle.Normal), (5f, FontStyle.Bold) })
            {
                // A bomb's counter at phone size and a little larger; the round tops and bottoms of 3 and 2
                // lie along the bitmap's edge rows.
                cam.orthographicSize = size;
                var go = new GameObject("Steps");
                go.transform.position = new Vector3(0, 0, 5);
                var text = go.AddComponent<TextMesh>();
                // Seven glyphs have ink; the spaces have none.
                text.text = "3 2 1 12 R5";
                text.characterSize = 0.3f;
                text.fontStyle = style;
                host.Step();
                var atlas = (Texture2D)device.Labels.Single().Material.mainTexture!;
                var v = text.mesh.vertices; var uv = text.mesh.uv;
                // The ink of every glyph drawn: the atlas texels inside each quad's atlas rectangle.
                float bitmapInk = 0f;
                // Summed per quad and not per atlas glyph: "1" and "2" occur twice and are drawn
                // twice, so their ink must count twice.
                for (int q = 0; q < text.mesh.vertexCount; q += 4)
                    for (int y = 0; y < atlas.height; y++)
                        for (int x = 0; x < atlas.width; x++)
                        {
                            float cx = (x + 0.5f) / atlas.width, cy = (y + 0.5f) / atlas.height;
                            if (cx > uv[q + 3].X && cx < uv[q + 1].X && cy > uv[q + 3].Y && cy < uv[q + 1].Y) bitmapInk += atlas.GetPixel32(x, y).a / 255f;
                        }
                // Guards against a false pass: with blank glyphs the drawn and expected ink would
                // both be zero and agree.
                Assert.True(bitmapInk > 10f * 7, "seven glyphs with ink");
                // 60 pixels a unit at size 8, 96 at size 5.
                float perUnit = 960f / (2f * size);
                // The layout's pixel and the screen's differ by the rounding of the size to whole pixels.
                float screenPerTexel = (v[1].X - v[0].X) * perUnit / ((uv[1].X - uv[0].X) * atlas.width);
                Assert.InRange(screenPerTexel, 0.9f, 1.1f);
                // Ink is an area, so it grows with the square of the scale: 1.05 pixels a texel
                // makes 1.1025 times the ink.
                float expected = bitmapInk * screenPerTexel * screenPerTexel;
                // x and y get different fractions except at 0.5; f = 0 shifts y by a whole pixel,
                // which is the aligned case.
                foreach (var f in new[] { 0f, 0.25f, 0.5f, 0.75f })
                {
                    float ink = FilteredInk(text, atlas, perUnit, new Vector2(f, 1f - f));
                    // A clipped edge row or column would lose more than this 1%.
                    Assert.True(MathF.Abs(ink - expected) < 0.01f * expected, $"{style} at {text.pixelSize} px, offset {f}: {ink} of {expected} texels of ink drawn");
                }
                // Gone at once, so the next round's frame holds one label and Single doesn't
                // throw.
                EngineObject.DestroyImmediate(go);
            }
        }
        finally { FontSystem.Rasterizer = null!; }
    }

    /// <summary>
    /// The side says where the text lies from the object's origin: 1 on the positive side, -1 on
    /// the negative, 0 across it. Upper left therefore means x from 0 up and y from 0 down.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1, -1)]
    [InlineData(TextAnchor.LowerRight, -1, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    public void World_text_hangs_from_its_anchor(TextAnchor anchor, int sideX, int sideY)
    {
        var (host, device) = Boot();
        using var _ = host;
        var cam = Cam("Main", 0);
        cam.orthographic = true;
        var text = new GameObject("Label").AddComponent<TextMesh>();
        text.transform.position = new Vector3(0, 0, 5);
        text.text = "Hi\nthere";
        text.anchor = anchor;
        host.Step();
        // Starts inside out, so the first vertex sets both ends.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < text.mesh.vertexCount; i++) { min = Vector3.Min(min, text.mesh.vertices[i]); max = Vector3.Max(max, text.mesh.vertices[i]); }
        Assert.True(max.Y - min.Y > text.LineHeight, "two lines");
        // A glyph's ink may reach a fraction of a pixel past its advance.
        void Side(int side, float lo, float hi, string axis)
        {
            // For side 0 the middle may be off by an eighth of the extent: -1 to 1.2 passes, as
            // 0.2 is less than 0.25 * 2.2.
            if (side > 0) Assert.True(lo >= -0.01f, $"{axis} from {lo}");
            else if (side < 0) Assert.True(hi <= 0.01f, $"{axis} to {hi}");
            else Assert.True(lo < 0 && hi > 0 && MathF.Abs(lo + hi) < 0.25f * (hi - lo), $"{axis} {lo}..{hi}");
        }
        Side(sideX, min.X, max.X, "x");
        Side(sideY, min.Y, max.Y, "y");
    }
}

/// <summary>
/// Keeps rendering of an established scene free of managed allocations.
/// </summary>
public class RenderAllocationTests
{
    sealed class NullDevice : IRenderDevice
    {
        /// <summary>
        /// Counts draw calls and stores nothing, because a device that kept its calls would
        /// allocate and spoil the measurement.
        /// </summary>
        public int Meshes;
        public void BeginCamera(in RenderView view) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) => Meshes++;
        public void EndCamera() { }
    }

    [Fact]
    public void DrawingABoardDoesNotAllocatePerFrame()
    {
        using var host = TestHost.Boot();
        var device = new NullDevice();
        host.Backend.AddService<IRenderDevice>(device);
        new GameObject("Camera").AddComponent<Camera>();
        var mesh = PrimitiveMeshes.Cylinder();
        for (int i = 0; i < 8; i++)
        {
            var post = new GameObject("Post" + i);
            post.AddComponent<MeshFilter>().sharedMesh = mesh;
            post.AddComponent<MeshRenderer>();
            var tube = new GameObject("Rope" + i).AddComponent<RopeTubeRenderer>();
            var pts = new Vector3[32];
            for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(i, k * 0.1f, 5);
            // Points are handed over directly here, with no path object to read from.
            tube.SetPoints(pts);
        }
        var sprite = new GameObject("Bg").AddComponent<SpriteRenderer>();
        sprite.sprite = RenderSystemTests.Whole(new Texture2D(4, 4));
        // Bomb counters: world text that stays the same draws its kept glyphs.
        for (int i = 0; i < 3; i++)
        {
            var steps = new GameObject("Steps" + i).AddComponent<TextMesh>();
            steps.transform.position = new Vector3(i, 1, 5);
            steps.text = (i + 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Meshes, buffers and glyphs are built on first use, so these frames must run before the
        // baseline is read.
        host.Step(2);
        // Counts this thread only, so tests running in parallel on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // A new alpha on each pass, so a changing sprite is measured along with the objects
            // that stay the same.
            sprite.color = new Color(1, 1, 1, i / 20f);
            // Called directly and not through host.Step, so only the rendering is measured and not
            // the rest of the frame.
            RenderSystem.Render();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 8 posts, 8 tubes, 1 sprite and 3 texts make 20 draws a pass, 400 over 20 passes. The
        // warm-up frames add more, hence at least. Without this check, a renderer that drew
        // nothing would pass.
        Assert.True(device.Meshes >= 20 * 20);
    }
}
