/*
 * Boots a test engine and a language module for the language tests, with SystemCode as the answer
 * to the native getSystemLanguage call. The registered lambda reads the field at call time, so a
 * test may set it in an object initialiser, after the constructor has run.
 */
using Engine;
using Engine.Testing;
using PelmSDK;

namespace GameFramework.Tests.UI;

/// <summary>A booted engine whose native layer answers the system-language code, with a language module.</summary>
public sealed class LangFixture : IDisposable
{
    public readonly TestHost Host = TestHost.Boot();
    public readonly LangModule Module = GameFrameEntry.GetModule<LangModule>();
    public int SystemCode;

    public LangFixture()
    {
        JavaBridge.Register(SdkDefine.GameActHelperClassName, "getSystemLanguage", _ => SystemCode);
        Module.OnModuleInit();
    }

    public static LangData Row(string id, string zh = "", string en = "", string ar = "", string ge = "") =>
        new() { id = id, zh_cn = zh, en = en, ar = ar, ge = ge };

    /// <summary>
    /// ToDictionary throws on a repeated id, so give the rows distinct ids.
    /// </summary>
    public void Table(params LangData[] rows) => Module.SetLangData(rows.ToDictionary(r => r.id));

    public static string RepoFile(string relative)
    {
        // Climbs from the binaries' folder to the nearest ancestor holding the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, relative);
    }

    public void Dispose() => Host.Dispose();
}
