namespace GameFramework;

/// <summary>A handle over one language key.</summary>
public class Lang
{
    public string key = "";

    public Lang() { }
    public Lang(string key) { this.key = key; }

    /// <summary>The text in the current language, line breaks converted.</summary>
    public string Value => GameFrameEntry.GetModule<LangModule>().Get(key);

    /// <summary>The raw text in <paramref name="lang"/>.</summary>
    public string GetValue(ELangType lang) => GameFrameEntry.GetModule<LangModule>().Get(key, lang);
}
