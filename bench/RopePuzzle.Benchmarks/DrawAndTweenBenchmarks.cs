using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// The per-frame cost of the board's drawing on the engine side (8 rope tubes of 32 particles rebuilt,
/// 20 solids, sorted for one camera; the device does nothing) and of 500 running tweens.
/// </summary>
[MemoryDiagnoser]
public class DrawAndTweenBenchmarks
{
    sealed class NullDevice : IRenderDevice
    {
        public void BeginCamera(in RenderView view) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) { }
        public void EndCamera() { }
    }

    TestHost? _host;
    readonly List<Vector3[]> _ropes = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        _host.Backend.AddService<IRenderDevice>(new NullDevice());
        new GameObject("Camera").AddComponent<Camera>();
        var mesh = PrimitiveMeshes.Cylinder();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Solid" + i);
            go.transform.position = new Vector3(i * 0.2f, 0, 6);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>();
        }
        for (int r = 0; r < 8; r++)
        {
            var pts = new Vector3[32];
            for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(r * 0.3f + MathF.Sin(k * 0.2f) * 0.1f, 2f - k * 0.15f, 6f);
            _ropes.Add(pts);
            new GameObject("Rope" + r).AddComponent<RopeTubeRenderer>().SetPoints(pts);
        }
        float sink = 0f;
        for (int i = 0; i < 500; i++)
        {
            var t = new GameObject("T" + i).transform;
            if (i % 2 == 0) t.TweenMove(new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo);
            else Tween.To(() => sink, v => sink = v, 1f, 2f).SetEase(Ease.InOutBack).SetLoops(-1);
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void DrawBoard() => RenderSystem.Render();

    /// <summary>A whole headless frame: the 500 tweens plus the drawing above.</summary>
    [Benchmark]
    public void FrameWith500Tweens() => _host!.Step();
}
