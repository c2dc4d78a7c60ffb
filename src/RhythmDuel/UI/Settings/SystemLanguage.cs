using System.Globalization;

namespace RhythmDuel.UI.Settings;

/// <summary>The desktop's interface language, and its mapping onto the game's language codes.</summary>
public static class SystemLanguage
{
    /// <summary>The locale's language as a culture-like name ("fr_FR", "vi", "zh-TW"): the first of LC_ALL,
    /// LC_MESSAGES and LANG that names a language (the POSIX order), else .NET's current UI culture.</summary>
    public static string Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    internal static string Detect(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // "C" and "POSIX" say "no particular language": look further.
            var bare = StripEncoding(value);
            if (bare is "C" or "POSIX") continue;
            return bare;
        }
        return uiCulture.Name;
    }

    /// <summary>The game's code for a locale name: Chinese gives "zh-CN", French "fr", German "de", Italian "it",
    /// Japanese "ja", Korean "ko", Portuguese "pt", Russian "ru", Spanish "es", Vietnamese "vi", anything else "en".</summary>
    public static string ToGameLanguageCode(string? localeName)
    {
        var language = PrimaryLanguage(localeName);
        return language switch
        {
            "zh" => "zh-CN",
            "fr" or "de" or "it" or "ja" or "ko" or "pt" or "ru" or "es" or "vi" => language,
            _ => "en",
        };
    }

    /// <summary>The two- or three-letter language of "pt_BR.UTF-8", "zh-Hant-TW", "sr@latin", lower case.</summary>
    static string PrimaryLanguage(string? localeName)
    {
        if (string.IsNullOrEmpty(localeName)) return "";
        var s = StripEncoding(localeName);
        int end = s.IndexOfAny(['_', '-', '@']);
        return (end >= 0 ? s[..end] : s).ToLowerInvariant();
    }

    static string StripEncoding(string value)
    {
        var s = value.Trim();
        int dot = s.IndexOf('.');
        if (dot >= 0)
        {
            int at = s.IndexOf('@', dot);
            s = at >= 0 ? s[..dot] + s[at..] : s[..dot];
        }
        return s;
    }
}
