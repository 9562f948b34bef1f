using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Effects;

/// <summary>
/// An initialised effect module on a stepped engine, with a small table and templates that arrive
/// when the test lets them (or in the next frame).
/// </summary>
public sealed class EffectRig : IDisposable
{
    public const int UiFlash = 1;       // UI, 1.5 s
    public const int SceneBurst = 2;    // scene, until closed
    public const int Fly = 3;           // fly
    public const int Line = 4;          // line
    public const int Layered = 5;       // UI, until closed, with a canvas of its own at order 2
    public const int Missing = 6;       // scene, a template that is not there

    public readonly TestHost Host = TestHost.Boot();
    public readonly EffectModule Module;
    /// <summary>When set, loads wait until <see cref="Release"/>.</summary>
    public bool Gate;
    readonly List<(string path, TaskCompletionSource<GameObject?> tcs)> _waiting = new();
    public readonly List<string> Loaded = new();

    public EffectRig()
    {
        Module = GameFrameEntry.GetModule<EffectModule>();
        GameFrameEntry.Initialize(Module, null);
        Module.TemplateLoader = Load;
        Module.SetEffectData(new Dictionary<int, EffectData>
        {
            [UiFlash] = Row(UiFlash, 0, "Flash", 1.5),
            [SceneBurst] = Row(SceneBurst, 3, "Burst", 0),
            [Fly] = Row(Fly, 1, "Star", 9),
            [Line] = Row(Line, 2, "Beam", 0),
            [Layered] = Row(Layered, 0, "Layered", 0),
            [Missing] = Row(Missing, 3, "Nothing", 2),
        });
    }

    public static EffectData Row(int id, int type, string res, double duration) => new() { id = id, type = type, res = res, duration = duration };

    async Task<GameObject?> Load(string path)
    {
        Loaded.Add(path);
        if (Gate)
        {
            var tcs = new TaskCompletionSource<GameObject?>();
            _waiting.Add((path, tcs));
            return await tcs.Task;
        }
        await Awaiters.NextFrame();
        return Make(path);
    }

    /// <summary>Lets every waiting load arrive.</summary>
    public void Release()
    {
        foreach (var (path, tcs) in _waiting) tcs.SetResult(Make(path));
        _waiting.Clear();
    }

    public static GameObject? Make(string path)
    {
        if (path.EndsWith("/Nothing", StringComparison.Ordinal)) return null;
        var root = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
        root.AddComponent<SpriteRenderer>();
        var child = new GameObject("Sparks");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<ParticleSystem>();
        if (path.EndsWith("/Layered", StringComparison.Ordinal))
        {
            var panel = new GameObject("Panel");
            panel.AddComponent<RectTransform>();
            panel.transform.SetParent(root.transform, false);
            var canvas = panel.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = 2;
        }
        return root;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The game scene's interface canvas with its "UIRoot", laid out once.</summary>
    public (Canvas canvas, Transform uiRoot) MakeUICanvas(int sortingOrder = 0, string layer = "Default")
    {
        var go = new GameObject("Canvas") { tag = "GFUICanvas" };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.sortingLayerName = layer;
        var root = new GameObject("UIRoot");
        root.AddComponent<RectTransform>();
        root.transform.SetParent(go.transform, false);
        Host.Step();
        return (canvas, root.transform);
    }

    /// <summary>Steps until the effect's object is there.</summary>
    public GameObject Arrive(int uid)
    {
        Host.StepUntil(() => Module.Get(uid)?.EffectObject != null, 10);
        return Module.Get(uid)!.EffectObject!;
    }

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f));

    public static Renderer[] Renderers(GameObject go) => go.GetComponentsInChildren<Renderer>(includeInactive: true);

    public IEnumerable<string> Errors() => Host.Errors();

    public void Dispose() => Host.Dispose();
}
