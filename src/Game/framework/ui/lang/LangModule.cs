// Localisation: the language choice at start, the text and image tables, the framework's own texts
// (GameFrameWorkLang) and the components that show them (UILangText, TMPLangText, MLangImage,
// ImageText). Red dots live beside it in ../reddot.
using Engine;
using PelmSDK;

namespace GameFramework;

/// <summary>
/// Chooses the app language once at start, keeps the text and localised image tables, and answers
/// lookups in the current language or a given one. Lookups never fail: a missing key gives the key.
/// </summary>
public sealed class LangModule : GameFrameModule
{
    /// <summary>The stored preference that holds a language the player chose.</summary>
    public const string LangPrefKey = "ELangType";
    // Columns the game's own language table carries (zh_cn .. ge); later languages read English where empty.
    const ELangType LastTableColumn = ELangType.Ge;

    ELangType _langType = ELangType.EN;
    LangData? _lastRow;
    Dictionary<string, LangData> _langTable = new();
    Dictionary<string, ImageData> _imageTable = new();
    bool _langLoaded, _imageLoaded;
    readonly List<string> _defaultImage = new() { "", "" };

    /// <summary>The language chosen last; the framework's built-in texts follow it.</summary>
    public static ELangType LangTypeStatic;
    public static ELangType DefaultLang = ELangType.EN;
    public static LocalELangLibrary LangLibrary;
    /// <summary>Simplified-Chinese device running in simplified Chinese; once cleared it stays cleared.</summary>
    public static bool IsChinaPhone = true;

    public override int Priority => ModulePriority.LangModule;

    public override void OnModuleInit()
    {
        _langTable = new();
        _imageTable = new();
        CompleteInit();
    }

    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }
    public override void OnModuleShutdown() => _langTable.Clear();

    /// <summary>The current language. Setting one outside the library falls back to the default language.</summary>
    public ELangType LangType
    {
        get => _langType;
        set
        {
            if (value == _langType) return;
            if (HasFlag(LangLibrary, value))
            {
                _langType = value;
                LangTypeStatic = value;
                GameFrameEntry.HaveModule<UIModule>()?.RefreshLang();
                PlayerPrefs.SetInt(LangPrefKey, (int)value);
                PlayerPrefs.Save();
                CLog.Log(string.Format("主动设置语言={0}", value));
            }
            else
            {
                CLog.Log("当前选择的语言，本地没有相应的语言库，即将使用默认语言");
                _langType = DefaultLang;
            }
        }
    }

    /// <summary>Called once by the game's start-up with the values set on its scene component.</summary>
    public void SetLocalLangLibrary(LocalELangLibrary library, ELangType defaultLang)
    {
        GlobalData.appDefaultLangType = defaultLang;
        GlobalData.localELangLibrary = library;
        _langType = GetAPPLangType(library, defaultLang);
        CheckIsChinaPhone();
    }

    /// <summary>The language to run in: a stored choice, else the device language when the library has it, else a fallback.</summary>
    public static ELangType GetAPPLangType(LocalELangLibrary library, ELangType defaultLang)
    {
        var ps = AppSetting.PSetting;
        if (ps != null && ps.VerifyLangValue())
        {
            defaultLang = ps.DefaultLang;
            library = ps.LangLibrary;
            CLog.Log(string.Format("使用工程配置文件里面填写的语言设置：DefaultLang=[{0}] LangLibrary=[{1}]", defaultLang, library));
        }
        LangLibrary = library;
        DefaultLang = defaultLang;

        int stored = PlayerPrefs.GetInt(LangPrefKey, -1);
        if (stored != -1 && (stored < 0 || stored > 14))
        {
            // A damaged preference would show every text as its key: choose as if none was stored.
            CLog.Warning("存储的语言无效:" + stored);
            stored = -1;
        }
        CLog.Log(string.Format("检查APP 是否主动设置过语言=[{0}]", stored != -1));
        ELangType result;
        if (stored != -1)
        {
            // A stored choice stands as it is: the player made it.
            result = (ELangType)stored;
            CLog.Log("APP主动设置的语言:" + result);
        }
        else
        {
            int code = SystemLanguage();
            CLog.Log("系统语言：" + code);
            if (!TryFromSystemCode(code, out var candidate))
            {
                CLog.Log("不属于5大语言，使用默认语言：" + defaultLang);
                result = defaultLang;
            }
            else if (HasFlag(library, candidate))
            {
                result = candidate;
            }
            else
            {
                var flag = FlagOf(candidate);
                Debug.Log(string.Format("本地未配置{0}语言库，准备回退到默认语言库--{1}", flag, defaultLang));
                var fallback = defaultLang;
                if (flag == LocalELangLibrary.ZH_CN && HasFlag(library, ELangType.ZH_TW))
                {
                    fallback = ELangType.ZH_TW;
                    Debug.Log("本地配置繁体语言库，简体手机使用繁体语言库");
                }
                CLog.Log(string.Format("本地版本库没有当前语言[{0}]：回退到默认语言[{1}]", flag, fallback));
                result = fallback;
            }
        }
        LangTypeStatic = result;
        return result;
    }

    /// <summary>The language and library flag of a native system-language code.</summary>
    public static bool TryFromSystemCode(int code, out ELangType lang)
    {
        lang = code switch
        {
            0 => ELangType.EN,
            1 => ELangType.ZH_CN,
            2 => ELangType.ZH_TW,
            3 => ELangType.Fr,
            4 => ELangType.It,
            5 => ELangType.Ge,
            6 or 7 => ELangType.SP,
            9 => ELangType.RU,
            10 => ELangType.KO,
            11 => ELangType.JA,
            13 => ELangType.Po,
            14 => ELangType.AR,
            22 => ELangType.In,
            23 => ELangType.Vi,
            25 => ELangType.Ma,
            _ => (ELangType)(-1),
        };
        return (int)lang >= 0;
    }

    public static LocalELangLibrary FlagOf(ELangType lang) => (LocalELangLibrary)(1 << (int)lang);

    static bool HasFlag(LocalELangLibrary library, ELangType lang) =>
        (int)lang is >= 0 and <= 14 && (library & FlagOf(lang)) != 0;

    static int SystemLanguage() =>
        AppInfoManager.Instance is { } info ? info.GetSystemLanguage() : AppInfoAndroid.GetSystemLanguage();

    /// <summary>Clears <see cref="IsChinaPhone"/> unless the device and the game are both simplified Chinese.</summary>
    public static bool CheckIsChinaPhone()
    {
        int code = SystemLanguage();
        Debug.Log("是否为简体地区：" + (code == 1));
        Debug.Log("是否为简体语言：" + (LangTypeStatic == ELangType.ZH_CN));
        if (code != 1 || LangTypeStatic != ELangType.ZH_CN) IsChinaPhone = false;
        return IsChinaPhone;
    }

    /// <summary>Replaces the text table (the game's converted language rows); marks it loaded either way.</summary>
    public void SetLangData(Dictionary<string, LangData>? table)
    {
        if (table != null) _langTable = table;
        _langLoaded = true;
    }

    public void SetImageData(Dictionary<string, ImageData>? table)
    {
        if (table != null) _imageTable = table;
        _imageLoaded = true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, with each backslash-n a line break.</summary>
    public string Get(string key) => ToLineBreaks(Get(key, _langType));

    /// <summary>The raw text of <paramref name="key"/> in <paramref name="lang"/>.</summary>
    public string Get(string key, ELangType lang)
    {
        if (!_langLoaded) LoadLangTable();
        if (key == null) return "";
        if (!_langTable.TryGetValue(key, out var row)) return key;
        _lastRow = row;
        var text = row.Column(lang);
        if (text == null) return key;
        // The game's table fills only its ten columns: other languages read English rather than nothing.
        if (text.Length == 0 && lang > LastTableColumn) text = row.en ?? "";
        return text;
    }

    public string GetFormat(string key, params object?[] args) => Format(Get(key), args);

    public string GetFormat(string key, ELangType lang, params object?[] args) => Format(ToLineBreaks(Get(key, lang)), args);

    /// <summary>The widest alignment or number width a table text may ask of a format item.</summary>
    public const int MaxFormatWidth = 256;

    /// <summary>
    /// Why a table text's format items may not be filled in (an alignment or width past <see cref="MaxFormatWidth"/>:
    /// a ten-byte row could ask for megabytes of padding a row shown), or null.
    /// </summary>
    public static string? FormatRefusal(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}') { if (i + 1 < text.Length && text[i + 1] == '}') i++; continue; }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int end = text.IndexOf('}', i + 1);
            if (end < 0) return null; // string.Format refuses it itself
            var item = text.AsSpan(i + 1, end - i - 1);
            // Every run of digits after the index: the alignment, and widths or precisions in the format part.
            int comma = item.IndexOfAny(',', ':');
            if (comma >= 0)
                for (int k = comma + 1; k < item.Length; k++)
                {
                    if (!char.IsAsciiDigit(item[k])) continue;
                    int start = k;
                    while (k < item.Length && char.IsAsciiDigit(item[k])) k++;
                    if (k - start > 3 || int.Parse(item[start..k], System.Globalization.CultureInfo.InvariantCulture) > MaxFormatWidth)
                        return "the format item {" + item.ToString() + "} asks for a width over " + MaxFormatWidth;
                }
            i = end;
        }
        return null;
    }

    static string Format(string text, object?[] args)
    {
        if (string.IsNullOrEmpty(text)) return text;
        if (FormatRefusal(text) is { } refused)
        {
            CLog.Error("Lang:格式化文本失败[" + (text.Length > 200 ? text[..200] + "…" : text) + "]: " + refused);
            return text;
        }
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args ?? Array.Empty<object?>()); }
        catch (FormatException)
        {
            // A table text asking for more arguments than given must not take the screen down with it.
            CLog.Error("Lang:格式化文本失败[" + text + "]");
            return text;
        }
    }

    public List<string> GetImageData(string key) => GetImageData(key, _langType);

    public List<string> GetImageData(string key, ELangType lang)
    {
        if (!_imageLoaded) LoadLangImageTable();
        if (key == null || !_imageTable.TryGetValue(key, out var row)) return _defaultImage;
        var entry = row.Column(lang);
        if (entry == null) return _defaultImage;
        if (entry.Count == 0 && lang > LastTableColumn && row.en is { Count: > 0 }) entry = row.en;
        return entry;
    }

    internal static string ToLineBreaks(string text) =>
        string.IsNullOrEmpty(text) || !text.Contains("\\n", StringComparison.Ordinal) ? text : text.Replace("\\n", "\n", StringComparison.Ordinal);

    void LoadLangTable()
    {
        if (ConfigRead.configRes == null)
        {
            CLog.Error("Lang:配置文件AB资源为null");
            return;
        }
        CLog.Log("Lang:设置多语言数据");
        AddRows(ConfigRead.ReadTable<LangData>("LanguageConfig"), _langTable, r => r.id, "表[语言表]中有相同键(");
        _langLoaded = true;
    }

    void LoadLangImageTable()
    {
        if (ConfigRead.configRes == null)
        {
            CLog.Error("Lang:配置文件AB资源为null");
            return;
        }
        CLog.Log("Lang:设置多语言数据图片");
        AddRows(ConfigRead.ReadTable<ImageData>("MLanguageImageConfig"), _imageTable, r => r.id, "表[多语言图片表]中有相同键(");
        _imageLoaded = true;
    }

    static void AddRows<T>(List<T>? rows, Dictionary<string, T> into, Func<T, string> id, string duplicate)
    {
        if (rows == null) return;
        foreach (var row in rows)
        {
            if (row == null) continue;
            var key = id(row) ?? "";
            if (!into.TryAdd(key, row)) CLog.Error(duplicate + key + ")");
        }
    }

    internal static void ResetStatics()
    {
        LangTypeStatic = default;
        DefaultLang = ELangType.EN;
        LangLibrary = default;
        IsChinaPhone = true;
    }
}
