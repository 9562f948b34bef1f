using Engine;

namespace GameFramework;

/// <summary>
/// Where interface templates come from: a builder registered for the path (a function that makes a fresh
/// tree), else the engine's resources folder for the framework's fixed templates, else the asset bundles
/// through the resources module. Loads hand the copy over on a later frame.
/// </summary>
public static class UITemplates
{
    static readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    static readonly List<(string path, Action<GameObject?, ResourcesInfo?> done)> _held = new();

    /// <summary>While set, loads wait until <see cref="ReleaseHeld"/>; tests use it to close windows mid-load.</summary>
    internal static bool HoldLoads { get; set; }

    internal static int HeldCount => _held.Count;

    /// <summary>Registers (or replaces) the builder of a template path such as "UI/MainMenu/LevelUI".</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _builders[path] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool Has(string path) => _builders.ContainsKey(path) || BuiltInTemplates.Has(path);

    /// <summary>
    /// A copy of the template now: a registered builder's, else the resources folder's prefab, else the framework's
    /// own tree of that path; none when the path is unknown.
    /// </summary>
    public static GameObject? Instantiate(string path)
    {
        if (_builders.TryGetValue(path, out var build)) return build();
        if (Resources.Load<GameObject>(path) is { } template)
        {
            var copy = EngineObject.Instantiate(template);
            copy.name = template.name;
            return copy;
        }
        return BuiltInTemplates.Build(path);
    }

    /// <summary>
    /// Starts loading the template at <paramref name="path"/>; <paramref name="done"/> gets the copy (none when
    /// the path is unknown, with an error log) and the bundle's load handle (none for templates not from a
    /// bundle) on a later frame.
    /// </summary>
    public static void LoadPrefab(string path, Action<GameObject?, ResourcesInfo?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (HoldLoads) { _held.Add((path, done)); return; }
        var resources = GameFrameEntry.HaveModule<ResourcesModule>();
        if (!_builders.ContainsKey(path) && !BuiltInTemplates.IsResource(path) && resources is { IsInitialized: true })
        {
            resources.LoadPrefab(path, info =>
            {
                var copy = info is { isFailed: false } ? info.Instantiate() : null;
                if (copy == null && BuiltInTemplates.Build(path) is { } own)
                {
                    CLog.Warning("UI预制体不在资源包中，使用内置模板:" + path);
                    copy = own;
                }
                if (copy == null) CLog.Error("加载UI预制体失败:" + path);
                done(copy, info);
            });
            return;
        }
        Routines.Start(Deliver(path, done));
    }

    /// <summary>Lets every held load arrive on the next frame, in the order asked.</summary>
    internal static void ReleaseHeld()
    {
        HoldLoads = false;
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (path, done) in held) Routines.Start(Deliver(path, done));
    }

    static System.Collections.IEnumerator Deliver(string path, Action<GameObject?, ResourcesInfo?> done)
    {
        yield return null;
        var copy = Instantiate(path);
        if (copy == null) CLog.Error("加载UI预制体失败:" + path);
        done(copy, null);
    }

    internal static void ResetForTests()
    {
        _builders.Clear();
        _held.Clear();
        HoldLoads = false;
    }
}
