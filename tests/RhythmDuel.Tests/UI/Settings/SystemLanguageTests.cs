/*
 * Checks how the game's starting language is found, in two stages: Detect picks a locale name from
 * the environment or the culture, and ToGameLanguageCode reduces such a name to a language the
 * game has.
 */
using System.Globalization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

public class SystemLanguageTests
{
    /// <summary>
    /// The encoding is cut out but a modifier after it stays: sr_RS.UTF-8@latin becomes
    /// sr_RS@latin.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", null, null, "fr_FR")]          // LC_ALL wins
    [InlineData(null, "ko_KR.UTF-8", "de_DE.UTF-8", "ko_KR")] // then LC_MESSAGES
    [InlineData(null, null, "sr_RS.UTF-8@latin", "sr_RS@latin")]
    [InlineData("C", null, "vi_VN.UTF-8", "vi_VN")]           // "C" names no language
    [InlineData("POSIX", "", null, "it-IT")]                  // nothing set: the UI culture
    public void Locale_comes_from_the_environment_then_the_ui_culture(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup and the culture are passed in, so the result does not depend on the machine's
        // own locale.
        Assert.Equal(expected, SystemLanguage.Detect(n => env.GetValueOrDefault(n), new CultureInfo("it-IT")));
    }

    /// <summary>
    /// Only the language part decides, in either case. Chinese in any listed form gives zh-CN; an
    /// unsupported, empty or null locale gives en.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-CN")]
    [InlineData("zh-Hant-TW", "zh-CN")]
    [InlineData("fr_CA", "fr")]
    [InlineData("DE", "de")]
    [InlineData("it", "it")]
    [InlineData("ja_JP", "ja")]
    [InlineData("ko", "ko")]
    [InlineData("pt_BR.UTF-8", "pt")]
    [InlineData("ru_UA", "ru")]
    [InlineData("es-419", "es")]
    [InlineData("vi_VN", "vi")]
    [InlineData("en_GB", "en")]
    [InlineData("nl_NL", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void Locale_maps_onto_the_game_languages(string? locale, string code) =>
        Assert.Equal(code, SystemLanguage.ToGameLanguageCode(locale));
}
