using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>One game constant: the name the game reads it by (<see cref="GameConfig"/>'s property of that name),
/// the key the remote configuration sets it by (none for a value of the build), its default, and the reader that
/// turns a remote text into its type. Each host starts from the default; declared in
/// <see cref="GameConfig.Constants"/>.</summary>
public abstract class GameConstant
{
    protected GameConstant(string? remoteKey) => RemoteKey = remoteKey;

    /// <summary>The constant's name, its field's in <see cref="GameConfig.Constants"/>.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The key of the remote configuration that sets it, or null when only the build sets it.</summary>
    public string? RemoteKey { get; }

    public abstract Type ValueType { get; }

    /// <summary>The running host's value.</summary>
    public abstract object? BoxedValue { get; set; }

    public abstract object? DefaultValue { get; }

    /// <summary>True when a remote text can be read into the type (whole numbers, numbers, colours and texts).</summary>
    public bool HasReader => ValueType == typeof(int) || ValueType == typeof(float) || ValueType == typeof(Color) || ValueType == typeof(string);

    /// <summary>Reads a remote text into the constant's type; false when the text is not a value of it, or the type
    /// has no reader.</summary>
    public bool TryRead(string text, out object? value)
    {
        value = null;
        if (ValueType == typeof(string)) value = text;
        else if (ValueType == typeof(int)) { if (TryParseInt(text, out var i)) value = i; }
        else if (ValueType == typeof(float)) { if (TryParseFloat(text, out var f)) value = f; }
        else if (ValueType == typeof(Color)) { if (TryParseColor(text, out var c)) value = c; }
        return value != null;
    }

    public override string ToString() => Name;

    /// <summary>A whole number in decimal text (white space and a sign allowed).</summary>
    public static bool TryParseInt(string? text, out int value)
    {
        value = 0;
        return !string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A finite number with "." as its decimal point (white space, a sign, an exponent and accounting
    /// parentheses allowed, so "(2)" is −2; a "," is no thousands separator, so "1,5" is refused rather than read
    /// as 15).</summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        value = 0;
        return !string.IsNullOrEmpty(text) && float.TryParse(text, NumberStyles.Float | NumberStyles.AllowParentheses, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    /// <summary>An HTML colour text: "#" and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA).</summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.Trim();
        if (s.Length < 4 || s[0] != '#') return false;
        s = s[1..];
        foreach (var ch in s) if (!char.IsAsciiHexDigit(ch)) return false;
        if (s.Length is 3 or 4) s = string.Concat(s.Select(ch => new string(ch, 2)));
        if (s.Length == 6) s += "FF";
        if (s.Length != 8) return false;
        uint v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

/// <summary>A game constant of type <typeparamref name="T"/>.</summary>
public sealed class GameConstant<T> : GameConstant
{
    readonly HostLocal<T> _value;
    readonly Func<T>? _make;
    readonly T _default;

    /// <summary>A constant whose default is one value (a number, a text, a colour).</summary>
    public GameConstant(string? remoteKey, T value) : base(remoteKey)
    {
        _default = value;
        _value = new HostLocal<T>(value);
    }

    /// <summary>A constant whose default is made anew for each host (an array the game may change in place).</summary>
    public GameConstant(string? remoteKey, Func<T> make) : base(remoteKey)
    {
        _make = make;
        _default = default!;
        _value = new HostLocal<T>(make);
    }

    public T Value { get => _value.Value; set => _value.Value = value; }

    public T Default => _make != null ? _make() : _default;

    public override Type ValueType => typeof(T);

    public override object? BoxedValue { get => Value; set => Value = (T)value!; }

    public override object? DefaultValue => Default;
}
