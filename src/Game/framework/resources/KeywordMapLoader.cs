using System.Collections;
using Engine;

namespace GameFramework;

/// <summary>
/// Reads the keyword map "buildpackege" of the streaming assets into <see cref="KeywordEncryption"/>.
/// Its values name folders on disk, so a value that is not a plain folder name is refused.
/// </summary>
public static class KeywordMapLoader
{
    /// <summary>The map file: the streaming assets, the platform folder, "buildpackege".</summary>
    public static string MapPath => Application.streamingAssetsPath + "/" + AppSetting.PlatformName + "/" + GameConst.KeywordEncryption;

    public static IEnumerator LoadKeywordMap()
    {
        using var request = WebRequest.Get(MapPath);
        request.SendWebRequest();
        while (!request.isDone) yield return null;
        if (request.result != WebRequestResult.Success) yield break;
        string text;
        try { text = FileManager.Instance.DecryptString(request.receiver!.data!); }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException or System.Text.DecoderFallbackException)
        {
            CLog.Error("The keyword map " + GameConst.KeywordEncryption + " could not be deciphered: " + e.Message);
            yield break;
        }
        KeywordEncryption.AddLines(SafeLines(text));
    }

    /// <summary>The lines whose value is a plain folder name; the others are logged and left out.</summary>
    internal static string SafeLines(string text)
    {
        var kept = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var f = line.Split('|');
            if (f.Length == 2 && !BundleNaming.IsSafeFileName(f[1].Trim()))
            {
                CLog.Error("The keyword map value of '" + f[0] + "' is not a plain folder name; it is ignored.");
                continue;
            }
            kept.Add(line);
        }
        return string.Join('\n', kept);
    }
}
