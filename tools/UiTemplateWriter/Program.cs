using GameFramework;

namespace UiTemplateWriter;

/// <summary>
/// UiTemplateWriter RESOURCES_FOLDER: writes the framework's root, confirm and loading templates as the prefab files
/// of the resources folder (assets/Resources), from the trees the framework builds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: UiTemplateWriter RESOURCES_FOLDER");
            return 2;
        }
        using var host = Engine.Testing.TestHost.Boot();
        foreach (var path in BuiltInTemplates.ResourcePaths)
        {
            var file = Path.Combine(args[0], path + ".prefab");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, BuiltInTemplates.PrefabText(path));
            Console.WriteLine(file);
        }
        return 0;
    }
}
