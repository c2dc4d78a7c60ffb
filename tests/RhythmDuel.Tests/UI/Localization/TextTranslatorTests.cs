/*
 * Checks the lookups of TextTranslator against a small table that holds good translations, an
 * empty one, a null, a number, an absent language and a malformed entry. The constructor turns
 * debug mode on and puts the table into TextTranslator.Instance, so a test starts from known data.
 * A test then picks a language with Use and compares the returned text, and often the log as well.
 * The results also hang on two globals the tests set directly: the current language and
 * GameConfig.SETTING_LANGUAGE_ENABLE.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Localization;

public sealed class TextTranslatorTests : IDisposable
{
    /// <summary>
    /// "Successfully" has a different kind of gap for each language, and the text_ entries serve
    /// the lookup by id. "Yes" must stay without a German text, because the last test relies on
    /// that gap to tell this table from the built-in one.
    /// </summary>
    const string Table = """
    {
      "Yes": { "en": "Yes", "vi": "Có", "fr": "Oui" },
      "Successfully": { "en": "Successfully", "vi": "", "fr": null, "de": 5 },
      "text_3099": { "en": "Old text", "fr": "Ancien texte" },
      "text_3100": { "en": "Same", "fr": "" },
      "text_3101": { "en": "Same", "fr": "Pareil" },
      "Broken": "not an entry"
    }
    """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a fixture.
    /// As a field initialiser it runs before the constructor body, which already needs it.
    /// </summary>
    readonly UiFixture _f = new();
    readonly TextTranslator _t;

    public TextTranslatorTests()
    {
        // Misses are logged only in debug mode, so without this the tests that look for a log line
        // would fail.
        _f.DebugOn();
        _t = TextTranslator.Instance;
        _t.SetTextData(LocalizationTable.Parse(Table));
    }

    public void Dispose() => _f.Dispose();

    static void Use(string code) => SettingController.CurrentLanguage = SettingController.LanguageIndexOf(code);

    [Fact]
    public void Looks_up_the_current_language_and_ignores_the_text_id()
    {
        Use("vi");
        Assert.Equal("Có", _t.GetCurrentLanguageTextByContentDefault("Yes"));
        // The id text_3012 is not in the table and the result is still "Có": this overload finds
        // its entry by the English content alone.
        Assert.Equal("Có", _t.GetCurrentLanguageText("text_3012", "Yes"));
        Assert.Equal("Có", _t.GetCurrentLanguageText("text_9999", "Yes"));
        Use("fr");
        Assert.Equal("Oui", _t.GetCurrentLanguageText("", "Yes"));
    }

    [Fact]
    public void Switched_off_every_text_stays_english()
    {
        Use("vi");
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        Assert.Equal("Yes", _t.GetCurrentLanguageTextByContentDefault("Yes"));
        Assert.DoesNotContain(_f.Logs, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("vi")] // empty text
    [InlineData("fr")] // JSON null
    [InlineData("de")] // not a string
    [InlineData("ja")] // absent
    public void A_missing_translation_gives_the_english_key_and_logs(string code)
    {
        Use(code);
        // All four gaps must end the same way: the key itself is returned and the log names the
        // language code, so an empty string never reaches the screen here.
        Assert.Equal("Successfully", _t.GetCurrentLanguageTextByContentDefault("Successfully"));
        Assert.True(_f.Logged("[DEBUG] Không có data cho ngôn ngữ " + code + " của content = Successfully"));
    }

    [Theory]
    [InlineData("Not in the table")]
    [InlineData("Broken")]
    public void A_missing_entry_gives_the_content_and_logs(string content)
    {
        // "Broken" exists as a key, but its value is a string instead of a set of languages, so it
        // must behave exactly like a key that is absent.
        Use("fr");
        Assert.Equal(content, _t.GetCurrentLanguageTextByContentDefault(content));
        Assert.True(_f.Logged("Không có data ngôn ngữ của content = " + content));
    }

    [Fact]
    public void English_is_looked_up_like_any_language()
    {
        Use("en");
        // Replaces the constructor's table with one that has no English column. "Play" then comes
        // back only as the fallback key, and the log line proves that English went through the
        // lookup instead of being returned early.
        _t.SetTextData(LocalizationTable.Parse("""{ "Play": { "fr": "Jouer" } }"""));
        Assert.Equal("Play", _t.GetCurrentLanguageTextByContentDefault("Play"));
        Assert.True(_f.Logged("Không có data cho ngôn ngữ en của content = Play"));
    }

    [Fact]
    public void Raw_lookup_gives_the_entry_or_nothing_without_logging()
    {
        Assert.Equal("Oui", _t.GetText("Yes", "fr"));
        // Unlike the lookups for the current language, this one answers a miss with an empty
        // string, so a caller has to supply its own fallback.
        Assert.Equal("", _t.GetText("CANCEL", "en"));
        Assert.Equal("", _t.GetText("Successfully", "fr"));
        Assert.Equal("", _t.GetText("Broken", "en"));
        // The raw lookup takes its language as an argument and does not heed the switch: "Oui"
        // comes back even at 0.
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        Assert.Equal("Oui", _t.GetText("Yes", "fr"));
        Assert.DoesNotContain(_f.Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Lookup_by_text_id_checks_the_english_text()
    {
        // text_3100 and text_3101 share the English text "Same", so "Pareil" shows that the id
        // picks the entry. The English text passed in is only compared with the one stored.
        Assert.Equal("Pareil", _t.GetText("text_3101", "Same", "fr"));

        // The table holds "Old text" for this id, so its French text may belong to another
        // wording; the caller's text is returned in its place and the mismatch is logged.
        Assert.Equal("New text", _t.GetText("text_3099", "New text", "fr"));
        Assert.True(_f.Logged("ERROR: text default trong game và trong data không giống nhau \n text_id = text_3099 text_default = New text -- text trong data = Old text"));

        Assert.Equal("Same", _t.GetText("text_3100", "Same", "fr"));
        Assert.True(_f.Logged("Không có data cho ngôn ngữ fr của text_id = text_3100"));

        // An unknown id gives an empty string, not the default passed in, whereas a known id
        // without a French text gives the default.
        Assert.Equal("", _t.GetText("text_0000", "Anything", "fr"));
        Assert.True(_f.Logged("Không có data ngôn ngữ của text_id = text_0000"));

        GameConfig.SETTING_LANGUAGE_ENABLE = -1; // off for this lookup (0 or less)...
        Assert.Equal("Same", _t.GetText("text_3101", "Same", "fr"));
        Use("fr");                                 // ...but not for the lookup by content (only 0)
        Assert.Equal("Oui", _t.GetCurrentLanguageTextByContentDefault("Yes"));
    }

    [Fact]
    public void Misses_are_quiet_outside_debug_mode_and_give_the_same_results()
    {
        GameLog.IsDebugMode = false;
        Use("vi");
        Assert.Equal("Successfully", _t.GetCurrentLanguageTextByContentDefault("Successfully"));
        Assert.DoesNotContain(_f.Logs, l => l.Text.Contains("Không có"));
    }

    [Theory]
    [InlineData("de", LanguageFonts.LatinFontPath)]
    [InlineData("es", LanguageFonts.LatinFontPath)]
    [InlineData("fr", LanguageFonts.LatinFontPath)]
    [InlineData("it", LanguageFonts.LatinFontPath)]
    [InlineData("pt", LanguageFonts.LatinFontPath)]
    [InlineData("ru", LanguageFonts.LatinFontPath)]
    [InlineData("vi", LanguageFonts.LatinFontPath)]
    [InlineData("ja", LanguageFonts.AllScriptsFontPath)]
    [InlineData("ko", LanguageFonts.AllScriptsFontPath)]
    [InlineData("zh-CN", LanguageFonts.AllScriptsFontPath)]
    public void Each_language_gets_a_font_for_its_script(string code, string fontPath)
    {
        var authored = new Font("/nowhere/Decorative.ttf");
        Use(code);
        var font = _t.GetFontByCurrentLanguage(authored);
        // The path constants carry no extension while the loaded font's path does, hence the two
        // different Path calls. The next assertion needs the font file to be on disk.
        Assert.Equal(Path.GetFileName(fontPath), Path.GetFileNameWithoutExtension(font.Path));
        Assert.True(File.Exists(font.Path), font.Path);
    }

    [Fact]
    public void English_and_the_switched_off_feature_keep_the_authored_font()
    {
        var authored = new Font("/nowhere/Decorative.ttf");
        Use("en");
        Assert.Same(authored, _t.GetFontByCurrentLanguage(authored));
        Use("ja");
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        Assert.Same(authored, _t.GetFontByCurrentLanguage(authored));
        // The default font does not depend on the switch, which is still 0 here.
        Assert.EndsWith("WenQuanYiMicroHei.ttf", _t.DefaultFont.Path);
    }

    [Fact]
    public void Instance_loads_the_built_in_table_once()
    {
        // The test table was given to another translator and has no German for "Yes", so "Ja" can
        // only come from the built-in table.
        var fresh = new SceneObject("placed by a scene").AddComponent<TextTranslator>();
        Use("de");
        // placed in a scene rather than made by Instance: it still reads the built-in table on first use
        Assert.Equal("Ja", fresh.GetCurrentLanguageTextByContentDefault("Yes"));
    }
}
