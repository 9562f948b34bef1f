// Assets: our bundle format (a ZIP archive with an index), the manifest of dependencies and variants,
// the asset kinds (text, texture, sprite, atlas, material, font, audio clip, prefab, scene), the
// prefab and scene JSON format and the resources folder. Drawing and sound are left to Rendering,
// UI and Audio: they take the CPU-side data kept here.
namespace Engine;

/// <summary>
/// How bundles are named, for the builder and the game alike: every file below the bundle root is a
/// bundle of its own named by its lower-cased path with its extension and ".engine3d"; a scene file
/// ("x.engine") goes to "scene/" + its path; the folder "Data/Config/" is the one bundle "data/config".
/// </summary>
public static class BundleNaming
{
    public const string Extension = ".engine3d";
    public const string SceneExtension = ".engine";
    public const string ScenePrefix = "scene/";
    public const string ConfigFolder = "Data/Config/";
    public const string ConfigBundle = "data/config";

    /// <summary>The bundle of an asset path that carries its extension ("Prefabs/UI/Foo.prefab").</summary>
    public static string ForAsset(string pathWithExtension) => pathWithExtension.ToLowerInvariant() + Extension;

    /// <summary>The bundle of a scene path without extension ("Scenes/Level1").</summary>
    public static string ForScene(string scenePath) => ScenePrefix + scenePath.ToLowerInvariant() + SceneExtension + Extension;

    /// <summary>The bundle a source file below the bundle root goes to ('/' separated, relative).</summary>
    public static string ForSourceFile(string relativePath)
    {
        var path = relativePath.Replace('\\', '/').TrimStart('/');
        if (path.StartsWith(ConfigFolder, StringComparison.OrdinalIgnoreCase)) return ConfigBundle + Extension;
        if (path.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase))
            return ForScene(path[..^SceneExtension.Length]);
        return ForAsset(path);
    }

    /// <summary>The asset name inside a bundle: the last path segment without its extension, in the caller's case.</summary>
    public static string AssetName(string path)
    {
        var last = LastSegment(path);
        int dot = last.LastIndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }

    /// <summary>The text after the last '/'.</summary>
    public static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>
    /// True for a relative '/'-separated name that stays inside its folder: no "..", no ".", no empty
    /// segment, no '\', ':' or rooted start. Names read from data files must pass before they become paths.
    /// </summary>
    public static bool IsSafeRelativePath(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.IndexOfAny(['\\', ':', '\0']) >= 0 || name.StartsWith('/') || Path.IsPathRooted(name)) return false;
        foreach (var seg in name.Split('/'))
            if (seg.Length == 0 || seg == "." || seg == ".." || seg.Trim().Length == 0) return false;
        return true;
    }

    /// <summary>True for a single file or folder name: a safe path of one segment.</summary>
    public static bool IsSafeFileName(string? name) => IsSafeRelativePath(name) && !name!.Contains('/');
}
