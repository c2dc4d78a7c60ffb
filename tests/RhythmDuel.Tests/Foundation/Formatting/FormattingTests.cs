/*
 * Pins down the exact results of the text helpers: ordinals, comparisons, number and date formats,
 * accent folding, email checks, JSON and cache paths for URLs. Most tests are tables of input and
 * expected output, and the odd rows mark behaviour that callers may rely on. Tests that change the
 * current culture or the debug mode put the old value back, so that later tests are not affected.
 * The cache path tests open a TestHost first and compare against AppPaths.DataFolder.
 */
using System.ComponentModel;
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Tests.Foundation.Formatting;

public sealed class FormattingTests
{
    /// <summary>
    /// The ending is chosen by the whole number, not by its last digit: 1, 2 and 3 have their own,
    /// while 21, 22 and 103 take "th".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(21, "21th")]
    [InlineData(22, "22th")]
    [InlineData(103, "103th")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, n.ToOrdinal());

    /// <summary>
    /// The full message is compared, so the exception has to be made without a parameter name,
    /// which .NET would append to the text.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Ordinals_of_zero_or_less_are_errors(int n) =>
        Assert.Equal($"number {n} is invalid order", Assert.Throws<ArgumentException>(() => n.ToOrdinal()).Message);

    /// <summary>
    /// A value outside the enumeration, such as 7, falls back to equality: 4 against 4 is true, 5
    /// against 4 is false.
    /// </summary>
    [Theory]
    [InlineData(CompareOperator.MORE_THAN, 5, 4, true)]
    [InlineData(CompareOperator.MORE_THAN, 4, 4, false)]
    [InlineData(CompareOperator.LESS_THAN, 3, 4, true)]
    [InlineData(CompareOperator.LESS_THAN, 4, 4, false)]
    [InlineData(CompareOperator.EQUALS, 4, 4, true)]
    [InlineData((CompareOperator)7, 4, 4, true)]
    [InlineData((CompareOperator)7, 5, 4, false)]
    public void Comparisons(CompareOperator op, int value, int target, bool expected)
    {
        Assert.Equal(expected, op.CompareValues(value, target));
        Assert.Equal(expected, op.CompareValues((float)value, (float)target));
    }

    [Fact]
    public void Float_equality_is_exact()
    {
        float a = 0.1f * 3f, b = 0.3f;
        // Compares with what == itself gives, so the test holds whichever way the multiplication
        // rounds. The next check has two numbers about 0.0000001 apart, which a tolerance would
        // wrongly call equal.
        Assert.Equal(a == b, CompareOperator.EQUALS.CompareValues(a, b));
        Assert.False(CompareOperator.EQUALS.CompareValues(0.1f + 0.2f, 0.3000001f));
    }

    /// <summary>
    /// A null or empty colour gives the bare symbol without tags, and an undefined operator gives
    /// the equals sign.
    /// </summary>
    [Theory]
    [InlineData(CompareOperator.MORE_THAN, ResultColors.RedText, "<color=#FF0000>></color>")]
    [InlineData(CompareOperator.LESS_THAN, ResultColors.GreenText, "<color=#00FF00><</color>")]
    [InlineData(CompareOperator.MORE_THAN, "", ">")]
    [InlineData(CompareOperator.EQUALS, null, "=")]
    [InlineData((CompareOperator)9, "", "=")]
    public void Comparison_symbols(CompareOperator op, string? color, string expected) => Assert.Equal(expected, op.CompareSymbol(color));

    [Fact]
    public void Result_colours_by_truth() => Assert.Equal((ResultColors.RedText, ResultColors.GreenText), (ResultColors.For(false), ResultColors.For(true)));

    /// <summary>
    /// Difficulty 1 has no suffix, and neither has an unknown number such as 9.
    /// </summary>
    [Theory]
    [InlineData(0, "-easy")]
    [InlineData(1, "")]
    [InlineData(2, "-hard")]
    [InlineData(3, "-hell")]
    [InlineData(9, "")]
    public void Difficulty_suffixes(int difficulty, string expected) => Assert.Equal(expected, FormatExtensions.DifficultySuffix(difficulty));

    /// <summary>
    /// Decimals are rounded away, 1234.6 to 1,235, and the separator comes from the current
    /// culture: a comma for en-US, a dot for de-DE.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", 1000, "1,000")]
    [InlineData("en-US", 1234.6, "1,235")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    public void Thousands_follow_the_current_locale(string culture, double value, string expected)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(expected, StringUtil.FormatThousands(value));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Folding works on single accented characters. A plain e followed by a combining accent is two
    /// characters and stays as it is, since the text is not normalised first.
    /// </summary>
    [Theory]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("đường", "duong")]
    [InlineData("ĐƯỜNG PHỐ", "DUONG PHO")]
    [InlineData("Ýêù plain", "Yeu plain")]
    [InlineData("e\u0301", "e\u0301")]
    [InlineData("", "")]
    public void Vietnamese_accents_fold(string text, string expected) => Assert.Equal(expected, StringUtil.FoldVietnamese(text));

    [Fact]
    public void The_fold_table_covers_every_letter_of_the_alphabet_with_marks()
    {
        const string all = "áàảãạâấầẩẫậăắằẳẵặđéèẻẽẹêếềểễệíìỉĩịóòỏõọôốồổỗộơớờởỡợúùủũụưứừửữựýỳỷỹỵ";
        // Guards the test data: a source file saved with combining marks would hold more than 67
        // characters and make the comparison below misleading. The count is 17 a, 1 d, 11 e, 5 i,
        // 17 o, 11 u and 5 y.
        Assert.Equal(67, all.Length);
        Assert.Equal("aaaaaaaaaaaaaaaaadeeeeeeeeeeeiiiiiooooooooooooooooouuuuuuuuuuuyyyyy", StringUtil.FoldVietnamese(all));
        Assert.Equal("AAAAAAAAAAAAAAAAADEEEEEEEEEEEIIIIIOOOOOOOOOOOOOOOOOUUUUUUUUUUUYYYYY", StringUtil.FoldVietnamese(all.ToUpper(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The domain needs a dot and no part of it may start with a hyphen; two dots in a row are
    /// refused as well. One line feed at the end is accepted, a space is not.
    /// </summary>
    [Theory]
    [InlineData("first.last@mail.example.com", true)]
    [InlineData("A+b_c@Example.ORG", true)]
    [InlineData("x@a-b.co\n", true)]
    [InlineData("first.last@mail.example.com ", false)]
    [InlineData("first..last@mail.com", false)]
    [InlineData("name@localhost", false)]
    [InlineData("name@-bad.com", false)]
    [InlineData("@mail.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Email_addresses(string? text, bool valid) => Assert.Equal(valid, StringUtil.IsValidEmail(text));

    /// <summary>
    /// Letters, dots and underscores stay; spaces, brackets, colons, slashes and hyphens go. A text
    /// of dropped characters alone, or null, ends as an empty string.
    /// </summary>
    [Theory]
    [InlineData("My Song (live).ogg", "MySonglive.ogg")]
    [InlineData("https://h.io/a-b/c_d", "httpsh.ioabc_d")]
    [InlineData("/- -/", "")]
    [InlineData(null, "")]
    public void Identifier_characters(string? text, string expected) => Assert.Equal(expected, text.KeepIdentifierChars());

    enum Described
    {
        [Description("The first")] First,
        Second,
    }

    [Fact]
    public void Enumeration_descriptions()
    {
        Assert.Equal("The first", Described.First.GetDescription());
        Assert.Equal("", Described.Second.GetDescription());
        // A number without a member gives an empty text like a member without a description, so
        // callers need no null check.
        Assert.Equal("", ((Described)42).GetDescription());
    }

    /// <summary>
    /// Holds public fields, not properties, in the order in which the JSON must list them. The name
    /// has an accent and angle brackets to show that neither is escaped.
    /// </summary>
    public sealed class Sample
    {
        public string name = "Zoë <3>";
        public int count = 2;
        public List<int> items = [1];
    }

    [Fact]
    public void Pretty_json_keeps_field_order_and_text_as_it_is()
    {
        var json = new Sample().ToPrettyJson();
        var expected = "{\n    \"name\": \"Zoë <3>\",\n    \"count\": 2,\n    \"items\": [\n        1\n    ]\n}";
        // The expected text is written with \n and then converted, as the writer uses the line
        // ending of the platform.
        Assert.Equal(expected.ReplaceLineEndings(Environment.NewLine), json);
    }

    [Fact]
    public void Date_text_follows_the_current_locale()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("04.03.2024 17:06:07", new DateTime(2024, 3, 4, 17, 6, 7).ToDateText());
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Cache_paths_of_urls()
    {
        using var t = new TestHost();
        var data = AppPaths.DataFolder;
        using var debug = Scoped.Set(() => GameLog.IsDebugMode, v => GameLog.IsDebugMode = v, true);
        var path = FormatExtensions.CachePathForUrl("https://cdn.example.com/img/banner 01.png", "banner");
        // The host becomes a folder, followed by the URL path with its own leading slash, hence
        // the double slash. The file name loses its space and dot: "banner 01.png" becomes
        // "banner01png".
        Assert.Equal(data + "/banner/cdn.example.com//img/banner01png", path);
        // The call has a side effect: the folders exist afterwards, so a caller can write the file
        // straight away.
        Assert.True(Directory.Exists(Path.Combine(data, "banner", "cdn.example.com", "img")));
        Assert.Contains(t.Logs, l => l.Text == "[DEBUG] Creat folder for file " + path);

        // Empty, null and malformed addresses give an empty path instead of an exception; the
        // malformed one is also logged as an error.
        Assert.Equal("", FormatExtensions.CachePathForUrl("", "banner"));
        Assert.Equal("", FormatExtensions.CachePathForUrl(null, "banner"));
        Assert.Equal("", FormatExtensions.CachePathForUrl("not a url", "banner"));
        Assert.Contains(t.Logs, l => l.Level == LogLevel.Error && l.Text.EndsWith(" - not a url"));
    }

    /// <summary>
    /// The folder text may hold parent steps with either slash, an absolute path or percent-encoded
    /// dots. In all four cases a usable path must still come out, and it must lie inside the data
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("CloudBannerImage/../../../etc/icon")]
    [InlineData("CloudBannerImage/..\\..\\x/bg")]
    [InlineData("/abs/olute")]
    [InlineData("CloudBannerImage/%2e%2e/icon")]
    public void A_banner_id_from_the_network_cannot_leave_the_data_folder(string folder)
    {
        using var t = new TestHost();
        var path = FormatExtensions.CachePathForUrl("https://h.example/a/b.png", folder);
        Assert.NotEqual("", path);
        Assert.True(AppPaths.IsInside(AppPaths.DataFolder, path), path);
        Assert.DoesNotContain("/../", path.Replace('\\', '/'));
    }

    /// <summary>
    /// The cleaning must not touch ordinary names: nested folders and the hyphen in "banner-7"
    /// survive, or files cached under them would not be found again.
    /// </summary>
    [Fact]
    public void Plain_folder_names_stay_as_they_are()
    {
        using var t = new TestHost();
        var path = FormatExtensions.CachePathForUrl("https://h.example/a.png", "CloudBannerImage/banner-7/icon");
        Assert.Equal(AppPaths.DataFolder + "/CloudBannerImage/banner-7/icon/h.example//apng", path);
    }
}
