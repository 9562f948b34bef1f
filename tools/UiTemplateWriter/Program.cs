using GameFramework;

namespace UiTemplateWriter;

/// <summary>
/// UiTemplateWriter ASSETS_FOLDER: writes the framework's root, confirm and loading templates as prefab files of the
/// resources folder (Resources/) and the sample window into the bundle sources (BundleRes/), from the trees the
/// framework builds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: UiTemplateWriter ASSETS_FOLDER");
            return 2;
        }
        using var host = Engine.Testing.TestHost.Boot();
        var files = BuiltInTemplates.ResourcePaths.Select(p => (p, Path.Combine(args[0], "Resources", p + ".prefab")))
            .Concat(BuiltInTemplates.BundlePaths.Select(p => (p, Path.Combine(args[0], "BundleRes", p + ".prefab"))));
        foreach (var (path, file) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, BuiltInTemplates.PrefabText(path));
            Console.WriteLine(file);
        }
        foreach (var (name, roots) in new[] { ("MineGameMain", (Func<List<Engine.GameObject>>)Proj_Vyr.GameScenes.BuildMineGameMain), ("GameScene", Proj_Vyr.GameScenes.BuildGameScene) })
        {
            var file = Path.Combine(args[0], "BundleRes", name + ".engine");
            File.WriteAllText(file, Proj_Vyr.GameScenes.SceneText(roots()));
            Console.WriteLine(file);
        }
        return 0;
    }
}
