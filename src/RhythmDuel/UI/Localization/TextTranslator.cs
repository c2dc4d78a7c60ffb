using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Localization;

/// <summary>Turns an English interface text into the player's language and picks a font that can draw it.
/// The translations come from the built-in text table (<see cref="LocalizationTable"/>); the game constant
/// <c>SETTING_LANGUAGE_ENABLE</c> switches the feature off (every text stays English, every font as authored).</summary>
public class TextTranslator : Singleton<TextTranslator>
{
    /// <summary>The text table; empty until <see cref="LoadTextData"/> has run.</summary>
    LocalizationTable textData = LocalizationTable.Empty;
    Font? defaultFont;
    bool isLoaded;

    protected override void OnInstanceCreated()
    {
        base.OnInstanceCreated();
        LoadTextData();
    }

    /// <summary>Loads the built-in text table (kept empty when the resource is missing or broken) and the
    /// default font. Also runs on the first lookup of an instance that was placed in a scene rather than made
    /// by <c>Instance</c>, so such an instance does not keep an empty table.</summary>
    public void LoadTextData()
    {
        isLoaded = true;
        textData = LocalizationTable.LoadBuiltIn();
        defaultFont = LanguageFonts.AllScripts;
    }

    /// <summary>Replaces the table (tests and tools).</summary>
    internal void SetTextData(LocalizationTable table) { isLoaded = true; textData = table; defaultFont ??= LanguageFonts.AllScripts; }

    LocalizationTable Table { get { if (!isLoaded) LoadTextData(); return textData; } }

    /// <summary>The font that draws every script of the language table.</summary>
    public Font DefaultFont { get { if (!isLoaded) LoadTextData(); return defaultFont!; } }

    /// <summary>The content in the current language, or the content itself when the feature is off, the table
    /// has no entry for it, or the entry has no text in the current language (the miss is logged).</summary>
    public string GetCurrentLanguageTextByContentDefault(string content)
    {
        content ??= "";
        if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return content;
        var table = Table;
        if (!table.HasEntry(content))
        {
            GameLog.LogError("Không có data ngôn ngữ của content = " + content);
            return content;
        }
        string code = SettingController.CurrentLanguageCode;
        var text = table.Find(content, code);
        if (!string.IsNullOrEmpty(text)) return text;
        GameLog.LogError("Không có data cho ngôn ngữ " + code + " của content = " + content);
        return content;
    }

    /// <summary>Same as <see cref="GetCurrentLanguageTextByContentDefault"/> for the content; the text id is not
    /// used. The game's own code calls the one lookup (<c>SecondNameTests</c>).</summary>
    [SecondName(nameof(GetCurrentLanguageTextByContentDefault))]
    public string GetCurrentLanguageText(string textId, string content) => GetCurrentLanguageTextByContentDefault(content);

    /// <summary>The raw table text of the key in a language, or the empty string.</summary>
    public string GetText(string key, string languageCode) => Table.GetText(key, languageCode);

    /// <summary>Lookup by text id, checked against the game's English text: the default text when the feature is
    /// off, when the entry's English text differs from it, or when the language has no text; the empty string
    /// when the id has no entry. Misses are logged.</summary>
    public string GetText(string textId, string defaultText, string languageCode)
    {
        if (GameConfig.SETTING_LANGUAGE_ENABLE <= 0) return defaultText;
        var table = Table;
        if (!table.HasEntry(textId))
        {
            GameLog.LogError("Không có data ngôn ngữ của text_id = " + textId);
            return "";
        }
        var english = table.Find(textId, "en");
        if (english != defaultText)
        {
            GameLog.LogError("ERROR: text default trong game và trong data không giống nhau \n text_id = " + textId
                + " text_default = " + defaultText + " -- text trong data = " + english);
            return defaultText;
        }
        var text = table.Find(textId, languageCode);
        if (string.IsNullOrEmpty(text))
        {
            GameLog.LogError("Không có data cho ngôn ngữ " + languageCode + " của text_id = " + textId);
            return defaultText;
        }
        return text;
    }

    /// <summary>The font to draw the current language with: the given (authored) font for English or while the
    /// feature is off; otherwise the built-in font for the language's script (<see cref="LanguageFonts"/>).</summary>
    public Font GetFontByCurrentLanguage(Font font)
    {
        if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return font;
        string code = SettingController.CurrentLanguageCode;
        return code == "en" ? font : LanguageFonts.FontFor(code);
    }
}
