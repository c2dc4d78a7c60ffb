using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>Number, e-mail and accent helpers.</summary>
public static partial class StringUtil
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public CultureInfo? _foldCulture;
        public Dictionary<char, char>? _foldMap;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>A whole number with digit groups of three in the current locale ("1,234,567" in English).</summary>
    public static string FormatThousands(double value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    // "$" also accepts one line feed at the very end, as the support forms always did.
    [GeneratedRegex(@"^[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();

    public static bool IsValidEmail(string? text) => !string.IsNullOrEmpty(text) && EmailPattern().IsMatch(text);

    static readonly (char Base, string Letters)[] VietnameseTable =
    [
        ('a', "áàảãạâấầẩẫậăắằẳẵặ"),
        ('d', "đ"),
        ('e', "éèẻẽẹêếềểễệ"),
        ('i', "íìỉĩị"),
        ('o', "óòỏõọôốồổỗộơớờởỡợ"),
        ('u', "úùủũụưứừửữự"),
        ('y', "ýỳỷỹỵ"),
    ];

    private static CultureInfo? _foldCulture { get => Here._foldCulture; set => Here._foldCulture = value; }
    private static Dictionary<char, char>? _foldMap { get => Here._foldMap; set => Here._foldMap = value; }

    /// <summary>Every precomposed Vietnamese letter with a diacritic becomes its base letter, lower case and upper
    /// case (upper forms by the current locale); decomposed letters stay as they are.</summary>
    public static string FoldVietnamese(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var map = FoldMap(CultureInfo.CurrentCulture);
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (!map.TryGetValue(text[i], out var b)) { sb?.Append(text[i]); continue; }
            sb ??= new StringBuilder(text, 0, i, text.Length);
            sb.Append(b);
        }
        return sb?.ToString() ?? text;
    }

    static Dictionary<char, char> FoldMap(CultureInfo culture)
    {
        if (_foldMap != null && Equals(_foldCulture, culture)) return _foldMap;
        var map = new Dictionary<char, char>();
        foreach (var (b, letters) in VietnameseTable)
            foreach (var c in letters)
            {
                map.TryAdd(c, b);
                var upper = culture.TextInfo.ToUpper(c);
                if (upper != c) map.TryAdd(upper, char.ToUpperInvariant(b));
            }
        _foldCulture = culture;
        return _foldMap = map;
    }
}
