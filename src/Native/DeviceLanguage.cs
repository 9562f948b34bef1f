using System.Globalization;

namespace Native;

/// <summary>
/// The device language the desktop reports to the game, as the phone SDK's language code: from the
/// locale variables when any is set (the C library's precedence), otherwise from the .NET UI culture.
/// </summary>
public static class DeviceLanguage
{
    public const int English = 0, ChineseSimplified = 1, ChineseTraditional = 2;

    /// <summary>The code for this process's environment and UI culture.</summary>
    public static int Code() => Code(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// <c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c> name the locale; <c>LANGUAGE</c>, a list of
    /// languages by preference, goes before them unless the locale is "C" or "POSIX" (as the C library
    /// does). With none of them set the UI culture decides. A language without a code is English.
    /// </summary>
    public static int Code(Func<string, string?> env, string? uiCulture)
    {
        string? locale = First(env("LC_ALL"), env("LC_MESSAGES"), env("LANG"));
        string? list = First(env("LANGUAGE"));
        if (locale == null && list == null) return OfName(uiCulture) ?? English;
        if (locale != null && IsPlain(locale)) return English;
        if (list != null)
            foreach (var name in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (OfName(name) is { } c) return c;
        return OfName(locale) ?? English;
    }

    static string? First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v))?.Trim();

    static bool IsPlain(string locale)
    {
        string bare = Bare(locale);
        return bare.Equals("C", StringComparison.OrdinalIgnoreCase) || bare.Equals("POSIX", StringComparison.OrdinalIgnoreCase);
    }

    // "zh_TW.UTF-8@euro" → "zh_TW"
    static string Bare(string name)
    {
        int cut = name.IndexOfAny(['.', '@']);
        return cut >= 0 ? name[..cut] : name;
    }

    /// <summary>The code of a locale or culture name ("pt_BR.UTF-8", "zh-Hant-HK", "de"), or null when it has none.</summary>
    public static int? OfName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var parts = Bare(name.Trim()).Split('_', '-');
        string lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToList();
            if (rest.Contains("HANT")) return ChineseTraditional;
            if (rest.Contains("HANS")) return ChineseSimplified;
            return rest.Any(p => p is "TW" or "HK" or "MO") ? ChineseTraditional : ChineseSimplified;
        }
        return lang switch
        {
            "en" => English,
            "fr" => 3,
            "it" => 4,
            "de" => 5,
            "es" => 6,
            "ru" => 9,
            "ko" => 10,
            "ja" => 11,
            "pt" => 13,
            "ar" => 14,
            "id" or "in" => 22,
            "vi" => 23,
            "ms" => 25,
            _ => null,
        };
    }
}
