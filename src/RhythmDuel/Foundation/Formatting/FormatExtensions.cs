using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>Stateless text helpers shared by many screens.</summary>
public static partial class FormatExtensions
{
    /// <summary>n with "st", "nd", "rd" for 1, 2, 3 and "th" for every larger n (so 11th, 21th, 22th: the week
    /// and level texts were written that way).</summary>
    public static string ToOrdinal(this int n)
    {
        if (n <= 0) throw new ArgumentException($"number {n} is invalid order");
        return n switch
        {
            1 => "1st",
            2 => "2nd",
            3 => "3rd",
            _ => n.ToString(CultureInfo.InvariantCulture) + "th",
        };
    }

    public static bool CompareValues(this CompareOperator op, int value, int target) => op switch
    {
        CompareOperator.MORE_THAN => value > target,
        CompareOperator.LESS_THAN => value < target,
        _ => value == target,
    };

    /// <summary>Floats are compared exactly, as the condition records expect.</summary>
    public static bool CompareValues(this CompareOperator op, float value, float target) => op switch
    {
        CompareOperator.MORE_THAN => value > target,
        CompareOperator.LESS_THAN => value < target,
        _ => value == target,
    };

    /// <summary>"&lt;", "&gt;" or "=", wrapped in a rich-text colour tag when a colour is given.</summary>
    public static string CompareSymbol(this CompareOperator op, string? color)
    {
        string symbol = op switch { CompareOperator.LESS_THAN => "<", CompareOperator.MORE_THAN => ">", _ => "=" };
        return string.IsNullOrEmpty(color) ? symbol : "<color=" + color + ">" + symbol + "</color>";
    }

    /// <summary>The chart-file suffix of a difficulty (easy 0, normal 1, hard 2, hell 3): "-easy", "-hard",
    /// "-hell", and nothing for normal or any other value.</summary>
    public static string DifficultySuffix(int difficulty) => difficulty switch
    {
        0 => "-easy",
        2 => "-hard",
        3 => "-hell",
        _ => "",
    };

    /// <summary>The date and time in the current locale's general format.</summary>
    public static string ToDateText(this DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    /// <summary>The <see cref="DescriptionAttribute"/> text of an enumeration value, or the empty text.</summary>
    public static string GetDescription(this Enum value)
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name == null) return "";
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
    }

    [GeneratedRegex("[^A-Za-z0-9_.]+")]
    private static partial Regex NonIdentifierRuns();

    /// <summary>The text with every character other than ASCII letters, digits, "_" and "." removed.</summary>
    public static string KeepIdentifierChars(this string? text) => string.IsNullOrEmpty(text) ? "" : NonIdentifierRuns().Replace(text, "");

    /// <summary>The record's fields and properties as indented JSON.</summary>
    public static string ToPrettyJson<T>(this T record) => PlainJson.ToJson(record, pretty: true);

    static readonly char[] UrlNoise = ['@', '$', '%', '^', '*', '&', '\'', '(', ')', '<', '>', '#'];

    static string StripUrlNoise(string s, bool dots)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (char.IsWhiteSpace(c) || Array.IndexOf(UrlNoise, c) >= 0 || (dots && c == '.')) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The local file under which a file downloaded from <paramref name="url"/> is cached:
    /// data folder / folder / cleaned host // cleaned path (creating its folder). Each part of
    /// <paramref name="folder"/> passes through <see cref="AppPaths.SafeFileName"/>, so an id from the network
    /// cannot lead outside the data folder. Never throws: a failure gives the empty text and an error line.</summary>
    public static string CachePathForUrl(string? url, string folder)
    {
        if (string.IsNullOrEmpty(url)) return "";
        try
        {
            var uri = new Uri(url, UriKind.Absolute);
            string host = StripUrlNoise(uri.Host, dots: false);
            string path = StripUrlNoise(Uri.UnescapeDataString(uri.AbsolutePath), dots: true);
            string safeFolder = string.Join('/', (folder ?? "").Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries).Select(AppPaths.SafeFileName));
            string root = AppPaths.DataFolder;
            string result = root + "/" + safeFolder + "/" + host + "/" + path;
            if (!AppPaths.IsInside(root, result))
                throw new InvalidOperationException("the cache path leaves the data folder");
            var dir = Path.GetDirectoryName(Path.GetFullPath(result));
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                GameLog.LogInfo("Creat folder for file " + result);
                Directory.CreateDirectory(dir);
            }
            return result;
        }
        catch (Exception e)
        {
            Log.Error(e.Message + " - " + LogText.Redact(url));
            return "";
        }
    }
}
