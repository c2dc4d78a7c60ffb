/*
 * Checks the translations and fonts shipped with the game, and how the table is parsed and merged.
 * The content tests load the built-in table and hold it against a list of known texts, the string
 * constants found by walking the instructions of the game's assembly, and the glyphs read from the
 * font files. The parsing tests feed small JSON texts to LocalizationTable.Parse and read the
 * outcome from the table and from the fixture's log. The table is keyed by the text as the game
 * writes it, so a changed wording in the game needs the same change in the table.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Architecture;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Tests.UI.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    readonly UiFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These are lookup keys and must match the table character for character, including line
    /// breaks, colour tags and their exact wording. Changing a word here without changing the table
    /// makes HasEntry fail.
    /// </summary>
    static readonly string[] TextsOfTheGame =
    [
        "HighScore", "No ads or network is not available, please try again later", "This ad is skipped",
        "Unlocked successfully", "Not enough coin!", "Downloaded successfully", "Download failed", "Successfully",
        "Failed", "Error", "Yes", "No", "OK", "Contact Us", "You are selected this gun",
        "Clear {0} in STORY MODE to unlock this mode",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hard mode with multi target, dare you to play.</color>",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Play test your character</color>",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Music note will move from bottom to top, the classic way.</color>",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hold and drag the Gun follow the rhythm (music)</color>",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hop the ball follow the music.</color>",
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>2 Player vs offline in single screen.</color>",
        "Copied to clipboard!", "Restore data successfully!", "Failed to restore data! Your backup data id may be expired.",
        "Download song fail, please turn on internet connection or use VPN to download again!\n\nContact us via discord to request song and feature!",
        "Use VPN", "Debug mode enabled!", "Loading...", "Downloading data", "CANCEL",
        "Thank for watching ads\nReceive an reward after {0} more ads", "Daily limit reward\n{0}/{1}",
        "\nYou are out game {0}\n", "\nYou are out game {0}\nYou are received a lucky star item!", "PAUSE TIME",
        "Not enough item!!!", "LOW", "MEDIUM", "HIGH",
    ];

    /// <summary>
    /// Finds numbered placeholders, tags and line breaks. "Daily limit reward\n{0}/{1}" gives three
    /// matches: the line break, {0} and {1}.
    /// </summary>
    static readonly Regex Markup = new(@"\{\d+\}|<[^>]+>|\n");

    [Fact]
    public void Built_in_table_translates_every_text_of_the_game_into_every_language()
    {
        var table = LocalizationTable.LoadBuiltIn();
        foreach (var key in TextsOfTheGame) Assert.True(table.HasEntry(key), key);
        // Walks all keys of the table, not only the list above, so a text added to the table is
        // checked in each language without being listed here.
        foreach (var key in table.Keys)
        {
            // A text is written in its own language (English, or the language the game gives it in, as the rating
            // prompt's Vietnamese texts), and that language keeps it as it is.
            Assert.Contains(key, GameConfig.LANGUAGES_CODE.Select(code => table.Find(key, code)));
            // The matches are sorted, so a translation may move {0} to another place in the
            // sentence. Dropping, adding or repeating one still changes the array and fails.
            var markup = Markup.Matches(key).Select(m => m.Value).Order().ToArray();
            foreach (var code in GameConfig.LANGUAGES_CODE)
            {
                var text = table.Find(key, code);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: {key}");
                // placeholders, colour tags and line breaks survive translation
                Assert.Equal(markup, Markup.Matches(text!).Select(m => m.Value).Order().ToArray());
                // Normalize gives the composed form, so an accented letter written as a base
                // letter plus a combining mark fails. That keeps the characters the fonts must
                // cover to the composed ones.
                Assert.Equal(text, text!.Normalize());
            }
        }
    }

    /// <summary>The fixed texts the compiled game hands straight to the lookup or to a translated toast (a literal or
    /// a constant, either arm of a choice between two), and the fixed texts it shows as a toast without the lookup;
    /// the demo scenes (a developer's, English only) are left out.</summary>
    static (List<(string Where, string Text)> Looked, List<(string Where, string Text)> Raw) FixedTexts()
    {
        // DeclaredOnly leaves inherited methods to the type that declares them, so a method is not
        // scanned again for each subclass.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A call through the interface resolves to the interface's method and not to the class's,
        // so both forms have to be in the set for either kind of call to be recognised.
        var lookups = new HashSet<MethodBase>
        {
            typeof(TextTranslator).GetMethod(nameof(TextTranslator.GetCurrentLanguageTextByContentDefault))!,
            typeof(ISceneServices).GetMethod(nameof(ISceneServices.GetCurrentLanguageTextByContentDefault))!,
            typeof(ToastManager).GetMethod(nameof(ToastManager.ShowTranslated))!,
            typeof(ISceneServices).GetMethod(nameof(ISceneServices.ShowTranslatedToast))!,
        };
        var rawToast = typeof(ToastManager).GetMethod(nameof(ToastManager.showToast))!;
        var game = typeof(TextTranslator).Assembly;
        var looked = new List<(string, string)>();
        var raw = new List<(string, string)>();
        // The comparison with true keeps types that have no namespace: for them the left side is
        // null, which differs from true.
        foreach (var type in game.GetTypes().Where(t => t.Namespace?.StartsWith("RhythmDuel.Demos", StringComparison.Ordinal) != true))
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                // Holds the strings loaded since the last instruction that broke the run. A call
                // that follows takes them as its arguments.
                var pending = new List<string>();
                foreach (var (op, operand) in SecondNameTests.Instructions(method))
                {
                    // an empty text is the fallback of a missing value ("name ?? """), not a text of the game
                    if (op == OpCodes.Ldstr) { if (method.Module.ResolveString(operand) is { Length: > 0 } s) pending.Add(s); continue; }
                    // the jump over the other arm of "a ? x : y", the constants of the arguments left to their defaults
                    if (pending.Count > 0 && (op == OpCodes.Br || op == OpCodes.Br_S || op == OpCodes.Ldnull || op.Name!.StartsWith("ldc.", StringComparison.Ordinal))) continue;
                    // For a call with a ? "Yes" : "No", the walk meets "Yes", a jump, "No" and
                    // then the call. The jump is skipped above, so both strings are still pending
                    // and both are recorded.
                    if (op.OperandType == OperandType.InlineMethod && SecondNameTests.Resolve(method, operand) is { } called)
                    {
                        string where = type.FullName + "." + method.Name;
                        if (lookups.Contains(called)) looked.AddRange(pending.Select(s => (where, s)));
                        else if (called == rawToast) raw.AddRange(pending.Select(s => (where, s)));
                    }
                    // Any other instruction ends the run, whether or not it was a call of
                    // interest. Without this, a string used by an earlier call would be counted as
                    // an argument of a later one.
                    pending.Clear();
                }
            }
        return (looked, raw);
    }

    [Fact]
    public void Every_fixed_text_the_game_translates_has_an_entry_and_none_is_toasted_untranslated()
    {
        // The next two checks guard the scan itself: if it stopped recognising the calls, both
        // lists would be empty and the checks after them would pass without testing anything.
        var (looked, raw) = FixedTexts();
        // the scan finds the game's lookups: a text of the popups and one of the toasts
        Assert.Contains(looked, l => l.Text == "This song cannot be played.");
        Assert.Contains(looked, l => l.Text == "Download failed");
        var table = LocalizationTable.LoadBuiltIn();
        // The same text may be looked up several times in one method, so Distinct keeps one line
        // for each place and text in the failure message.
        var missing = looked.Where(l => !table.HasEntry(l.Text)).Select(l => $"{l.Where}: \"{l.Text}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, "texts the game translates that the table lacks:\n" + string.Join("\n", missing));
        Assert.True(raw.Count == 0, "fixed texts shown as a toast without the lookup (ShowTranslated):\n"
            + string.Join("\n", raw.Select(r => $"{r.Where}: \"{r.Text}\"").Distinct()));
    }

    /// <summary>Characters that only Simplified Chinese writes, each of which Traditional Chinese writes another way
    /// (这 for 這, 们 for 們); characters both scripts write (后, 里, 台, 游) are left out.</summary>
    const string SimplifiedOnly = "丢两个为习们优会关写决减击则删务动励单发吗备复头奖实对将尽币广应开弃当录态总戏战户护择换据无时显暂机权枪欢没浏涨独狱环盘确离称简级纪线练组结给络绝统继续网联胜节获观览计论设评试误请谁谢败贴费资赢车转载输过还这连选邮锁错键闭问间阶随隐难页顶项须领题馈马";

    [Fact]
    public void The_language_named_in_traditional_characters_writes_no_simplified_one()
    {
        // The code zh-CN stands for Traditional Chinese in this game, as the name shows. The rest
        // of the test relies on that.
        Assert.Equal("繁體中文", GameConfig.LANGUAGES_NAME[Array.IndexOf(GameConfig.LANGUAGES_CODE, "zh-CN")]);
        static IEnumerable<string> Simplified(string text) => text.Where(c => SimplifiedOnly.Contains(c)).Select(c => c.ToString());
        // Tries the filter on a mixed sentence first: 這 passes, while 们 and 这 are returned in the
        // order they occur. A filter that finds nothing would otherwise make the real check below
        // pass.
        Assert.Equal(["们", "这"], Simplified("這些是我们这边"));
        var table = LocalizationTable.LoadBuiltIn();
        var stageTexts = Directory.GetFiles(Path.Combine(AppPaths.ContentFolder, "texts"), "*.zh-CN.txt")
            .Select(f => (Where: Path.GetFileName(f), Text: File.ReadAllText(f)));
        // A key without a zh-CN text counts as empty here, because missing translations are the
        // concern of the test of the built-in table. The stage texts join the same list under
        // their file names.
        var found = table.Keys.Select(k => (Where: k, Text: table.Find(k, "zh-CN") ?? "")).Concat(stageTexts)
            .SelectMany(t => Simplified(t.Text).Select(c => c + " in " + t.Where)).ToList();
        Assert.True(found.Count == 0, "Simplified characters in the Traditional texts:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Each_text_is_written_in_one_file_of_the_table_only()
    {
        // Two files with one key merge to the first file's texts (and a warning at every start), so the other
        // file's translations would never be shown.
        var owner = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppPaths.ContentFolder, LocalizationTable.ResourceFolder), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // EnumerateObject also returns repeated properties, so a key written twice within one
            // file fails too, and the message then names that file twice.
            foreach (var entry in doc.RootElement.EnumerateObject())
                Assert.True(owner.TryAdd(entry.Name, Path.GetFileName(file)), $"\"{entry.Name}\" is in {owner.GetValueOrDefault(entry.Name)} and {Path.GetFileName(file)}");
        }
    }

    /// <summary>
    /// The three cases are valid JSON whose root is not an object, JSON cut off in the middle, and
    /// no JSON at all. Parse must not throw on them: it returns a table without entries and logs an
    /// error with the name it was given.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Yes\": ")]
    [InlineData("")]
    public void A_broken_table_is_empty_and_says_so(string json)
    {
        var table = LocalizationTable.Parse(json, "i18n/broken");
        Assert.Equal(0, table.Count);
        Assert.Contains(_f.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("i18n/broken"));
    }

    [Fact]
    public void Duplicate_keys_keep_the_last_entry()
    {
        // Within one JSON text the later entry wins, so "Oui" replaces "Ouais". Merging two tables
        // follows the opposite rule, as the next test shows.
        var table = LocalizationTable.Parse("""{ "Yes": { "fr": "Ouais" }, "Yes": { "fr": "Oui" } }""");
        Assert.Equal("Oui", table.Find("Yes", "fr"));
    }

    [Fact]
    public void A_second_text_file_adds_its_texts_and_never_replaces_one_of_the_first()
    {
        var first = LocalizationTable.Parse("""{ "Yes": { "fr": "Oui" } }""");
        // Both tables have "Yes", so the first one's "Oui" stays and "Ouais" is dropped with a
        // warning that names the second table. "Play" is only in the second and is added.
        var merged = first.MergedWith(LocalizationTable.Parse("""{ "Yes": { "fr": "Ouais" }, "Play": { "fr": "Jouer" } }"""), "i18n/extra");
        Assert.Equal("Oui", merged.Find("Yes", "fr"));
        Assert.Equal("Jouer", merged.Find("Play", "fr"));
        Assert.Contains(_f.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("i18n/extra"));
    }

    [Fact]
    public void Codepoints_cover_a_language_its_english_fallback_and_the_language_names()
    {
        var ja = LocalizationTable.CodepointsFor("ja");
        // The result must already be sorted and free of duplicates, since sorting and reducing it
        // again has to give the same array.
        Assert.Equal(ja.Order().Distinct().ToArray(), ja);
        // The characters come from a Japanese text, an English key, two names of other languages,
        // and the signs used in placeholders and tags.
        foreach (var c in "ハイスコア" + "HighScore" + "한국어" + "русский язык" + "{}<>/#") Assert.Contains((int)c, ja);
        // Line breaks occur in the texts but are not drawn, so no glyph is asked for them.
        Assert.DoesNotContain('\n', ja);

        var de = LocalizationTable.CodepointsFor("de");
        Assert.Contains((int)'ß', de);
        // No language name contains ハ, so its presence would mean that Japanese texts had leaked
        // into the German set.
        Assert.DoesNotContain((int)'ハ', de);
        Assert.True(de.Length < ja.Length);
        Assert.True(ja.Length < 1000, "a language needs a few hundred glyphs, not the whole font");
    }

    [Fact]
    public void A_font_gets_the_codepoints_of_every_language_it_draws()
    {
        var latin = LanguageFonts.CodepointsForFont(LanguageFonts.LatinFontPath);
        var all = LanguageFonts.CodepointsForFont(LanguageFonts.AllScriptsFontPath);
        // The letters are taken from several languages, Vietnamese and Russian among them, so a
        // set built for one language alone would not hold them all.
        foreach (var c in "ßñçàèùõãĐđươệЖщ") Assert.Contains((int)c, latin);
        Assert.DoesNotContain((int)'ハ', latin.Except(LocalizationTable.CodepointsFor("de")));
        // The font for all scripts must cover Japanese, Korean and Chinese characters and also the
        // Latin, Cyrillic and Vietnamese ones.
        foreach (var c in "ハ설最ßЖệ") Assert.Contains((int)c, all);
    }

    [Theory]
    [MemberData(nameof(GameLanguages.All), MemberType = typeof(GameLanguages))]
    public void The_font_of_a_language_has_a_glyph_for_every_character_it_shows(string code)
    {
        // The font paths carry no extension, so it is added here to open the file on disk.
        var fontFile = Path.Combine(AppPaths.ContentFolder, LanguageFonts.FontPathFor(code) + ".ttf");
        var glyphs = TrueTypeCmap.Read(fontFile);
        var table = LocalizationTable.LoadBuiltIn();
        // The key is checked along with its translation, because the English text can be shown in
        // place of a missing one. Control characters such as line breaks are left out, as they
        // need no glyph.
        var needed = table.Keys.SelectMany(k => (table.Find(k, code) ?? "") + k).Where(c => !char.IsControl(c)).Distinct();
        var missing = needed.Where(c => !glyphs.Contains(c)).ToArray();
        Assert.True(missing.Length == 0, $"{Path.GetFileName(fontFile)} lacks {new string(missing)} for {code}");

        // the font for mixed scripts draws every language name
        var all = TrueTypeCmap.Read(Path.Combine(AppPaths.ContentFolder, LanguageFonts.AllScriptsFontPath + ".ttf"));
        // The names are joined into one string and checked character by character. Spaces are
        // skipped, since only visible characters matter here.
        Assert.All(string.Concat(GameConfig.LANGUAGES_NAME).Where(c => c != ' '), c => Assert.Contains((int)c, all));
    }
}
