using GameFramework;

namespace UiTemplateWriter;

/// <summary>
/// UiTemplateWriter ASSETS_FOLDER: writes the framework's root, confirm and loading templates as prefab files of the
/// resources folder (Resources/), the sample window into the bundle sources (BundleRes/), and the game's two scenes,
/// from the trees the framework and the game build.
/// </summary>
public static class Program
{
    public const string Command = "dotnet run --project tools/UiTemplateWriter -- assets";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: UiTemplateWriter ASSETS_FOLDER");
            return 2;
        }
        using var host = Engine.Testing.TestHost.Boot();
        foreach (var file in Write(args[0])) Console.WriteLine(Path.Combine(args[0], file));
        return 0;
    }

    /// <summary>Writes every file below the assets folder and lists them, '/' separated and relative to it; the caller boots the engine.</summary>
    public static List<string> Write(string assetsFolder)
    {
        var written = new List<string>();
        void Put(string rel, string text)
        {
            var file = Path.Combine(assetsFolder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
            written.Add(rel);
        }
        foreach (var p in BuiltInTemplates.ResourcePaths) Put("Resources/" + p + ".prefab", BuiltInTemplates.PrefabText(p));
        foreach (var p in BuiltInTemplates.BundlePaths) Put("BundleRes/" + p + ".prefab", BuiltInTemplates.PrefabText(p));
        foreach (var (name, roots) in Scenes) Put("BundleRes/" + name + ".engine", Proj_Vyr.GameScenes.SceneText(roots()));
        return written;
    }

    /// <summary>The scene files, by name, and the builders of their trees.</summary>
    public static readonly (string name, Func<List<Engine.GameObject>> roots)[] Scenes =
    [
        ("MineGameMain", Proj_Vyr.GameScenes.BuildMineGameMain),
        ("GameScene", Proj_Vyr.GameScenes.BuildGameScene),
    ];
}
