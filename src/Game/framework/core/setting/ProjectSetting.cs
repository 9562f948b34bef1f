namespace GameFramework;

/// <summary>The record of "ProjectSetting.json": the languages the build offers.</summary>
[Serializable]
public class ProjectSetting
{
    public int langLibrary;
    public int defaultLang;
    /// <summary>Address of the operator's time service (scheme and host); empty: the device clock tells the day.</summary>
    public string timeServiceHost = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public ELangType DefaultLang { get; private set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public LocalELangLibrary LangLibrary { get; private set; }

    /// <summary>Checks both values; only when they pass are <see cref="DefaultLang"/> and <see cref="LangLibrary"/> filled.</summary>
    public bool VerifyLangValue()
    {
        if (defaultLang < 0 || defaultLang > 14)
        {
            CLog.Error("DefaultLang格式错误");
            return false;
        }
        // Compared as it is: adding one first would overflow for the largest int and let it pass.
        if (langLibrary == 0 || langLibrary < -1 || langLibrary > 32766)
        {
            CLog.Error("LangLibrary格式错误" + langLibrary);
            return false;
        }
        DefaultLang = (ELangType)defaultLang;
        LangLibrary = (LocalELangLibrary)langLibrary;
        return true;
    }
}
