namespace GameFramework;

/// <summary>One row of the language text table: a key and a text per language, in <see cref="ELangType"/> order.</summary>
[Serializable]
public class LangData : BaseConfig
{
    public string id = "";
    public string zh_cn = "";
    public string zh_tw = "";
    public string en = "";
    public string ja = "";
    public string ko = "";
    public string ru = "";
    public string sp = "";
    public string fr = "";
    public string po = "";
    public string ge = "";
    public string ar = "";
    public string It = "";
    public string Ma = "";
    public string Vi = "";
    public string In = "";

    public override object UniqueID => id;

    /// <summary>The column of <paramref name="lang"/>; null outside the fifteen languages.</summary>
    public string? Column(ELangType lang) =>
        LangColumns.Pick(lang, zh_cn, zh_tw, en, ja, ko, ru, sp, fr, po, ge, ar, It, Ma, Vi, In);
}

/// <summary>One row of the localised image table: per language [sprite name, atlas name].</summary>
[Serializable]
public class ImageData : BaseConfig
{
    public string id = "";
    public List<string> zh_cn = new();
    public List<string> zh_tw = new();
    public List<string> en = new();
    public List<string> ja = new();
    public List<string> ko = new();
    public List<string> ru = new();
    public List<string> sp = new();
    public List<string> fr = new();
    public List<string> po = new();
    public List<string> ge = new();
    public List<string> ar = new();
    public List<string> It = new();
    public List<string> Ma = new();
    public List<string> Vi = new();
    public List<string> In = new();

    public override object UniqueID => id;

    public List<string>? Column(ELangType lang) =>
        LangColumns.Pick(lang, zh_cn, zh_tw, en, ja, ko, ru, sp, fr, po, ge, ar, It, Ma, Vi, In);
}

// Both tables keep one column per language in the same order; this maps a language to its column.
static class LangColumns
{
    public static T? Pick<T>(ELangType lang, T zh_cn, T zh_tw, T en, T ja, T ko, T ru, T sp, T fr, T po, T ge, T ar, T it, T ma, T vi, T @in)
        where T : class => lang switch
    {
        ELangType.ZH_CN => zh_cn,
        ELangType.ZH_TW => zh_tw,
        ELangType.EN => en,
        ELangType.JA => ja,
        ELangType.KO => ko,
        ELangType.RU => ru,
        ELangType.SP => sp,
        ELangType.Fr => fr,
        ELangType.Po => po,
        ELangType.Ge => ge,
        ELangType.AR => ar,
        ELangType.It => it,
        ELangType.Ma => ma,
        ELangType.Vi => vi,
        ELangType.In => @in,
        _ => null,
    };
}
