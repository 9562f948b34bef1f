/*
 * Draws engine meshes through raylib for one camera at a time. BeginCamera sets the viewport,
 * matrices and depth state, DrawMesh draws each mesh, and EndCamera puts the 2D state back. For
 * each draw, Upload brings the mesh's buffers up to date, ShaderFor picks a program that compiled,
 * and ApplyUniforms fills it. Buffers and programs are cached by object identity: Sweep drops the
 * buffers of destroyed meshes, while programs stay until Dispose. The GL calls need the window's
 * context, so Dispose must run before the window closes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// 3D drawing with raylib: meshes uploaded once and updated in place, GLSL shaders compiled on first
/// use, one camera at a time. The engine's world is left-handed with z away from the viewer; raylib's
/// is right-handed with z towards it, so every position, direction and model matrix is mirrored in z here.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    // Devices register from module initializers by design: the backend finds them without a list of services.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDevice() =>
        BackendServices.Register<RaylibBackend, IRenderDevice>(_ => new RaylibRenderDevice());

    sealed class GpuMesh
    {
        /// <summary>
        /// A field, not a property, so that UploadMesh can write the buffer ids into it by
        /// reference.
        /// </summary>
        public Raylib_cs.Mesh Mesh;
        public int Version = int.MinValue;
        public int Capacity;
        public int IndexCapacity;
        public bool HasColors;
    }

    sealed class GpuShader
    {
        public Raylib_cs.Shader Shader;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
        /// <summary>
        /// A negative location means the program does not use that uniform; ApplyUniforms then
        /// skips it.
        /// </summary>
        public int LightDir, LightColor, Ambient, ViewPos;
        public bool Valid;
    }

    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Shader, GpuShader> _shaders = new(ReferenceEqualityComparer.Instance);
    Raylib_cs.Material _material;
    Vector3 _viewPos;
    bool _inCamera;
    bool _disposed;

    RaylibRenderDevice()
    {
        _material = RL.LoadMaterialDefault();
    }

    static Vector3 Conv(Vector3 v) => new(v.X, v.Y, -v.Z);

    int _sweepFrame;

    // Meshes whose objects were destroyed give their GPU memory back, a few times a second.
    void Sweep()
    {
        if (Time.frameCount - _sweepFrame < 30) return;
        _sweepFrame = Time.frameCount;
        // Dictionary allows removing entries during the loop on modern .NET; adding one would make
        // the enumerator throw.
        foreach (var kv in _meshes)
            if (kv.Key.IsDestroyed) { RL.UnloadMesh(kv.Value.Mesh); _meshes.Remove(kv.Key); }
    }

    public void BeginCamera(in RenderView view)
    {
        Sweep();
        // 2D drawing still waiting in the batch must go out under the old viewport and matrices.
        Rlgl.DrawRenderBatchActive();
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        var r = view.PixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y), w = Math.Max(1, (int)MathF.Round(r.width)), h = Math.Max(1, (int)MathF.Round(r.height));
        if (view.ClearFlags != CameraClearFlags.Nothing)
        {
            bool partial = x != 0 || y != 0 || w != sw || h != sh;
            // A clear ignores the viewport but respects the scissor. PixelRect counts y from the
            // bottom, the scissor from the top: with sh = 960, y = 0 and h = 480 the scissor
            // starts at 480, covering the lower half.
            if (partial) RL.BeginScissorMode(x, sh - y - h, w, h);
            // ClearBackground clears colour and depth together, so masking the colour writes
            // leaves only the depth cleared.
            if (view.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
            RL.ClearBackground(RaylibBackend.ToRl(view.Background));
            if (view.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(true, true, true, true);
            if (partial) RL.EndScissorMode();
        }
        Rlgl.Viewport(x, y, w, h);

        var eye = Conv(view.Position);
        // The sum is mirrored as a whole: position (0, 0, -10) with forward (0, 0, 1) gives eye
        // (0, 0, 10) and target (0, 0, 9).
        var target = Conv(view.Position + view.Forward);
        var up = Conv(view.Up);
        // OrthographicSize is half the view's height: size 5 with aspect 0.5 spans -2.5 to 2.5
        // across and -5 to 5 up.
        Matrix4x4 proj = view.Orthographic
            ? Raymath.MatrixOrtho(-view.OrthographicSize * view.Aspect, view.OrthographicSize * view.Aspect, -view.OrthographicSize, view.OrthographicSize, view.Near, view.Far)
            : Raymath.MatrixPerspective(view.FieldOfView * Mathf.Deg2Rad, view.Aspect, view.Near, view.Far);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // EndCamera pops this, so the two calls must pair up; the model-view matrix is not saved,
        // only reset to identity there.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, target, up));
        Rlgl.EnableDepthTest();
        // Meshes are mirrored on the way in, which turns their winding; both sides are drawn.
        Rlgl.DisableBackfaceCulling();
        _viewPos = eye;
        _inCamera = true;
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld)
    {
        if (!_inCamera || mesh.indexCount == 0 || mesh.vertexCount == 0) return;
        var gm = Upload(mesh);
        if (gm == null) return;
        var gs = ShaderFor(material.GetShader());
        if (gs == null) return;
        ApplyUniforms(gs, material);
        _material.Shader = gs.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(material.mainTexture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        var m = gm.Mesh;
        // m is a copy, so the cached count stays as it was. The buffers can have room for more
        // than is in use: 90 indices draw 30 triangles even with room for 300.
        m.TriangleCount = mesh.indexCount / 3;
        bool blended = material.IsTransparent();
        // Blended meshes are still depth-tested but write no depth, so they do not hide what is
        // drawn behind them later.
        if (blended) Rlgl.DisableDepthMask();
        // With row vectors the model matrix applies first and the mirror second, so a mesh at (1,
        // 2, 3) lands at (1, 2, -3). The transpose gives raylib its column-vector layout.
        RL.DrawMesh(m, _material, Matrix4x4.Transpose(localToWorld * MirrorZ));
        if (blended) Rlgl.EnableDepthMask();
    }

    public void EndCamera()
    {
        if (!_inCamera) return;
        _inCamera = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    GpuMesh? Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gm) && gm.Version == mesh.Version) return gm;
        int vc = mesh.vertexCount, ic = mesh.indexCount;
        // Indices are stored in 16 bits, so the highest vertex number is 65535.
        if (vc > ushort.MaxValue + 1)
        {
            if (gm == null) Debug.LogError($"Mesh '{mesh.name}' has {vc} vertices; at most 65536 can be drawn.");
            return null;
        }
        bool colors = mesh.colors != null;
        // UpdateMeshBuffer cannot enlarge a buffer or add one for colours, so a mesh that outgrew
        // its buffers, or gained or lost colours, is built anew.
        if (gm != null && (gm.Capacity < vc || gm.IndexCapacity < ic || gm.HasColors != colors))
        {
            RL.UnloadMesh(gm.Mesh);
            _meshes.Remove(mesh);
            gm = null;
        }
        if (gm == null)
        {
            // Sized from the arrays as well as the counts, so a mesh with spare array space can
            // grow without new buffers. Index room is rounded down to whole triangles: 100 becomes
            // 99.
            int cap = Math.Max(vc, mesh.vertices.Length), icap = Math.Max(ic, mesh.triangles.Length);
            if (cap > ushort.MaxValue + 1) cap = vc;
            var m = new Raylib_cs.Mesh(cap, icap / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            if (colors) m.AllocColors();
            gm = new GpuMesh { Mesh = m, Capacity = cap, IndexCapacity = icap - icap % 3, HasColors = colors };
            Fill(gm, mesh, cap, icap - icap % 3);
            RL.UploadMesh(ref gm.Mesh, mesh.IsDynamic);
            _meshes[mesh] = gm;
        }
        else
        {
            Fill(gm, mesh, vc, ic);
            var m = gm.Mesh;
            // Only the part in use is sent, measured in bytes: 100 vertices take 1200 for
            // positions and 800 for uv, and 300 indices take 600.
            RL.UpdateMeshBuffer(m, 0, m.Vertices, vc * 12, 0);
            RL.UpdateMeshBuffer(m, 1, m.TexCoords, vc * 8, 0);
            RL.UpdateMeshBuffer(m, 2, m.Normals, vc * 12, 0);
            if (colors) RL.UpdateMeshBuffer(m, 3, m.Colors, vc * 4, 0);
            RL.UpdateMeshBuffer(m, 6, m.Indices, ic * 2, 0);
        }
        // Set last: if a step above throws, the old version stays and the next draw tries again.
        gm.Version = mesh.Version;
        return gm;
    }

    /// <summary>
    /// Copies the mesh's arrays into the native ones, at most vc vertices and ic indices, which
    /// Upload keeps within the capacities. A normal, uv or colour array shorter than the vertices
    /// limits its own copy, and the rest of that buffer keeps what it held.
    /// </summary>
    static void Fill(GpuMesh gm, Mesh mesh, int vc, int ic)
    {
        var m = gm.Mesh;
        int nv = Math.Min(vc, mesh.vertices.Length);
        fixed (Vector3* src = mesh.vertices) Buffer.MemoryCopy(src, m.Vertices, (long)gm.Capacity * 12, (long)nv * 12);
        int nn = Math.Min(nv, mesh.normals.Length);
        fixed (Vector3* src = mesh.normals) Buffer.MemoryCopy(src, m.Normals, (long)gm.Capacity * 12, (long)nn * 12);
        int nt = Math.Min(nv, mesh.uv.Length);
        fixed (Vector2* src = mesh.uv) Buffer.MemoryCopy(src, m.TexCoords, (long)gm.Capacity * 8, (long)nt * 8);
        if (gm.HasColors && mesh.colors != null)
        {
            int nc = Math.Min(nv, mesh.colors.Length);
            fixed (Color32* src = mesh.colors) Buffer.MemoryCopy(src, m.Colors, (long)gm.Capacity * 4, (long)nc * 4);
        }
        var tri = mesh.triangles;
        int ni = Math.Min(ic, tri.Length);
        for (int i = 0; i < ni; i++) m.Indices[i] = (ushort)tri[i];
    }

    // A shader that does not compile is replaced by the lit one; when that fails too, its meshes are not drawn
    // (raylib's own fallback program lacks the inputs our meshes bind, and drawing with it crashes).
    GpuShader? ShaderFor(Shader? shader)
    {
        var lit = RenderSettings.DefaultLitMaterial?.GetShader();
        shader ??= lit;
        if (shader == null) return null;
        var gs = Compile(shader);
        if (gs.Valid) return gs;
        if (lit != null && lit != shader && Compile(lit) is { Valid: true } l) return l;
        return null;
    }

    GpuShader Compile(Shader shader)
    {
        // Failed programs are cached too, so a broken shader is compiled and reported only once.
        if (_shaders.TryGetValue(shader, out var gs)) return gs;
        var s = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        // After a failed compile raylib can hand back its default program, which passes the
        // validity check, so its id is ruled out as well.
        bool valid = RL.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();
        if (!valid) Debug.LogError($"Shader '{shader.name}' did not compile; the lit shader is used in its place.");
        gs = new GpuShader
        {
            Shader = s,
            Valid = valid,
            LightDir = RL.GetShaderLocation(s, "_LightDir"),
            LightColor = RL.GetShaderLocation(s, "_LightColor"),
            Ambient = RL.GetShaderLocation(s, "_Ambient"),
            ViewPos = RL.GetShaderLocation(s, "_ViewPos"),
        };
        _shaders[shader] = gs;
        return gs;
    }

    int Loc(GpuShader gs, string name)
    {
        if (gs.Locations.TryGetValue(name, out int loc)) return loc;
        loc = RL.GetShaderLocation(gs.Shader, name);
        gs.Locations[name] = loc;
        return loc;
    }

    /// <summary>
    /// A GL program keeps its uniforms between draws, so they are set again for each mesh;
    /// otherwise values from the previous material would remain.
    /// </summary>
    void ApplyUniforms(GpuShader gs, Material material)
    {
        var s = gs.Shader;
        if (gs.LightDir >= 0) { var d = Conv(RenderSettings.lightDirection); RL.SetShaderValue(s, gs.LightDir, &d, ShaderUniformDataType.Vec3); }
        if (gs.LightColor >= 0) { var c = ToVec(RenderSettings.lightColor); RL.SetShaderValue(s, gs.LightColor, &c, ShaderUniformDataType.Vec4); }
        if (gs.Ambient >= 0) { var c = ToVec(RenderSettings.ambientLight); RL.SetShaderValue(s, gs.Ambient, &c, ShaderUniformDataType.Vec4); }
        if (gs.ViewPos >= 0) { var p = _viewPos; RL.SetShaderValue(s, gs.ViewPos, &p, ShaderUniformDataType.Vec3); }
        // The program's declared properties, each from the material or else the program's default.
        var decl = material.GetShader();
        if (decl == null) return;
        var names = decl.PropertyNames;
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (decl.Properties[name] == ShaderPropertyType.Texture) continue;
            // The program may be the lit replacement instead of decl's own, so a declared property
            // can be missing from it and is skipped.
            int loc = Loc(gs, name);
            if (loc < 0) continue;
            int n = decl.ComponentsOf(name);
            // Without a value or a default the value is the scene's (the light, the eye), set above.
            if (!material.TryGetUniform(name, out Vector4 v) && !decl.Defaults.TryGetValue(name, out v)) continue;
            var type = n switch { 1 => ShaderUniformDataType.Float, 2 => ShaderUniformDataType.Vec2, 3 => ShaderUniformDataType.Vec3, _ => ShaderUniformDataType.Vec4 };
            // v holds four floats and type tells raylib how many to read: two components take x
            // and y.
            RL.SetShaderValue(s, loc, &v, type);
        }
    }

    static Vector4 ToVec(Color c) => new(c.r, c.g, c.b, c.a);

    // Textures come from the texture device (rows uploaded from the top, as raylib draws them; the
    // shaders flip v to match); a material without one draws with raylib's 1×1 white texture.
    static Raylib_cs.Texture2D TextureFor(Engine.Texture2D? tex)
    {
        if (tex != null && tex.IsAlive() && tex.GetNativeTexture() is Raylib_cs.Texture2D t) return t;
        return new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var gm in _meshes.Values) RL.UnloadMesh(gm.Mesh);
        // A failed entry may hold raylib's own default program, which is not this class's to
        // unload.
        foreach (var gs in _shaders.Values) if (gs.Valid) RL.UnloadShader(gs.Shader);
        _meshes.Clear();
        _shaders.Clear();
    }
}
