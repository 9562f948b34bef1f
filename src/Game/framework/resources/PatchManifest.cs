using System.Globalization;
using Engine;
using GameFramework;

namespace AssetBundles;

/// <summary>One bundle of the patch manifest: its name, the file that holds it, digest, size and version.</summary>
public sealed class PatchElement
{
    public string EName = "";
    public string ObfuscatorName = "";
    public string MD5 = "";
    public ulong Size;
    public int Version;

    public string GetFileString() => EName + "|" + ObfuscatorName + "|" + MD5 + "|" + Size.ToString(CultureInfo.InvariantCulture) + "|" + Version.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// "ABFiles.txt": a header "version|data[|...]" (four or more fields mark bundle files with the 32-byte
/// prefix), then one line per bundle "EName|ObfuscatorName|MD5|Size[|Version]". Lines of fewer than four
/// fields are skipped. A line that can not be read makes the manifest invalid: <see cref="Errors"/> says why.
/// </summary>
public sealed class PatchManifest
{
    readonly Dictionary<string, PatchElement> _elements = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();

    public bool IsEncrypAB { get; private set; }
    public int ResourceVersion { get; private set; }
    public string ResourceVersionData { get; private set; } = "";
    public Dictionary<string, PatchElement> DicPatchInfo => _elements;
    public IReadOnlyList<string> Errors => _errors;
    public bool IsValid => _errors.Count == 0;

    public PatchManifest(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            CLog.Log("清单文件为空");
            return;
        }
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('|');
        if (header.Length < 2) _errors.Add("ABFiles.txt line 1: the header needs the resource version and its data, separated by '|'.");
        else if (!int.TryParse(header[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
            _errors.Add($"ABFiles.txt line 1: the resource version '{header[0]}' is not a whole number.");
        else
        {
            ResourceVersion = version;
            ResourceVersionData = header[1];
            IsEncrypAB = header.Length > 3;
        }
        for (int i = 1; i < lines.Length; i++) ParsePatchLine(lines[i].TrimEnd('\r'), i + 1);
    }

    void ParsePatchLine(string line, int lineNumber)
    {
        var f = line.Split('|');
        if (f.Length < 4) return;
        string where = $"ABFiles.txt line {lineNumber}";
        if (!ulong.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out ulong size))
        {
            _errors.Add($"{where}: the size '{f[3]}' is not a whole number.");
            return;
        }
        int version = ResourceVersion;
        if (f.Length == 5 && !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
        {
            _errors.Add($"{where}: the version '{f[4]}' is not a whole number.");
            return;
        }
        // The file name becomes a path below the bundle folder: it must stay there.
        if (!BundleNaming.IsSafeFileName(f[1]))
        {
            _errors.Add($"{where}: the file name '{f[1]}' is not a plain file name.");
            return;
        }
        if (f[0].Length == 0 || _elements.ContainsKey(f[0]))
        {
            _errors.Add(f[0].Length == 0 ? $"{where}: the bundle name is empty." : $"{where}: the bundle '{f[0]}' is listed twice.");
            return;
        }
        _elements.Add(f[0], new PatchElement { EName = f[0], ObfuscatorName = f[1], MD5 = f[2], Size = size, Version = version });
    }

    public bool TryGetValue(string bundleName, out PatchElement element) => _elements.TryGetValue(bundleName, out element!);

    public bool ContainsByBundleName(string bundleName) => _elements.ContainsKey(bundleName);

    public bool ContainsByMD5(PatchElement element) =>
        _elements.TryGetValue(element.EName, out var e) && e.MD5 == element.MD5;

    /// <summary>1 when ours is missing or older, 0 when equal, 2 when ours is newer.</summary>
    public int CheckVer(PatchElement element)
    {
        if (!_elements.TryGetValue(element.EName, out var e) || e.Version < element.Version) return 1;
        return e.Version == element.Version ? 0 : 2;
    }
}
