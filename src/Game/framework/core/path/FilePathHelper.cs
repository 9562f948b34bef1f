namespace GameFramework;

/// <summary>Text operations on file paths.</summary>
public static class FilePathHelper
{
    /// <summary>The characters after the last '.' of the last path component.</summary>
    public static string? GetExName(string path) => StringTools.GetFirstMatch(path, @"(?<=\.)[^./\\]*$");

    /// <summary>The text before the first '.'; the path itself when it holds none.</summary>
    public static string RemoveExName(string path) => StringTools.GetFirstMatch(path, @"^[^.]+(?=\.)") ?? path;

    /// <summary>The last path component; null when the path ends with a separator.</summary>
    public static string? GetFileName(string path) => StringTools.GetFirstMatch(path, @"(?<=[\\/]|^)[^\\/]+$");

    /// <summary>The last component of a '\'-separated path when it holds no '.'.</summary>
    public static string? GetPackName(string path) => StringTools.GetFirstMatch(path, @"(?<=\\|^)[^\\.]+$");

    /// <summary>The first '\'-preceded name that a '.' follows (a table file's name).</summary>
    public static string? GetTableName(string path) => StringTools.GetFirstMatch(path, @"(?<=\\)[^\\.]+(?=\.)");
}
