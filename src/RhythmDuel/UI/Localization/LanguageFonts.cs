using RhythmDuel.Engine;

namespace RhythmDuel.UI.Localization;

/// <summary>The built-in fonts that draw the languages of the language table. DejaVu Sans (the engine's default
/// font) draws Latin with Vietnamese and Cyrillic; WenQuanYi Micro Hei draws Japanese, Korean and Chinese, and
/// also every other script of the table, so it is the font for texts that mix languages (the language names).</summary>
public static class LanguageFonts
{
    /// <summary>Resource path of DejaVu Sans (content/fonts/DejaVuSans.ttf).</summary>
    public const string LatinFontPath = "fonts/DejaVuSans";

    /// <summary>Resource path of WenQuanYi Micro Hei (content/fonts/WenQuanYiMicroHei.ttf).</summary>
    public const string AllScriptsFontPath = "fonts/WenQuanYiMicroHei";

    /// <summary>The resource path of the font that draws a language: Japanese, Korean and Chinese take
    /// WenQuanYi Micro Hei, every other language DejaVu Sans.</summary>
    public static string FontPathFor(string languageCode) => languageCode switch
    {
        "ja" or "ko" or "zh-CN" => AllScriptsFontPath,
        _ => LatinFontPath,
    };

    /// <summary>The font that draws a language (see <see cref="FontPathFor"/>); the engine's default font when
    /// the file is missing.</summary>
    public static Font FontFor(string languageCode) => Load(FontPathFor(languageCode));

    /// <summary>The font that draws every script of the language table.</summary>
    public static Font AllScripts => Load(AllScriptsFontPath);

    /// <summary>Codepoints to load for a font file: the union of what the built-in text table needs in each
    /// language that this font draws (<see cref="LocalizationTable.CodepointsFor"/>), ascending.
    /// <paramref name="fontPath"/> is a resource path such as <see cref="AllScriptsFontPath"/>.</summary>
    public static int[] CodepointsForFont(string fontPath)
    {
        var set = new SortedSet<int>();
        foreach (var code in Foundation.GameConfig.LANGUAGES_CODE)
            if (FontPathFor(code) == fontPath || fontPath == AllScriptsFontPath)
                set.UnionWith(LocalizationTable.CodepointsFor(code));
        return [.. set];
    }

    static Font Load(string path) => Resources.Load<Font>(path) ?? Font.Default;
}
