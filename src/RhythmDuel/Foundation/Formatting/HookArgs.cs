using System.Globalization;
using System.Numerics;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>The reader of the argument texts that stage hooks, song events and shader commands take: fields
/// separated by ":", vectors as three numbers separated by ",", numbers in the invariant culture. Lenient reading
/// gives a field's default when it is missing or unreadable; strict reading fails the whole text. Nothing here
/// throws, whatever the text.</summary>
public static class HookArgs
{
    public const char FieldSeparator = ':';
    public const char VectorSeparator = ',';

    /// <summary>The fields of a text (none for an empty text).</summary>
    public static string[] Fields(string? text) => string.IsNullOrEmpty(text) ? [] : text.Split(FieldSeparator);

    /// <summary>A finite number in any number style, or false.</summary>
    public static bool TryNumber(string? text, out float value)
    {
        if (float.TryParse((text ?? "").Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    /// <summary>Field <paramref name="index"/> as a number, or the default when it is missing or unreadable.</summary>
    public static float Lenient(string[] fields, int index, float fallback) =>
        index < fields.Length && TryNumber(fields[index], out float v) ? v : fallback;

    /// <summary>The first <paramref name="count"/> fields as numbers; false when one is missing or unreadable.</summary>
    public static bool Strict(string? text, int count, out float[] values)
    {
        var fields = Fields(text);
        values = new float[count];
        if (fields.Length < count) return false;
        for (int i = 0; i < count; i++)
            if (!TryNumber(fields[i], out values[i])) return false;
        return true;
    }

    /// <summary>A vector "x,y,z"; false unless all three numbers read.</summary>
    public static bool TryVector(string? text, out Vector3 value)
    {
        value = default;
        var parts = (text ?? "").Split(VectorSeparator);
        if (parts.Length != 3 || !TryNumber(parts[0], out float x) || !TryNumber(parts[1], out float y) || !TryNumber(parts[2], out float z)) return false;
        value = new Vector3(x, y, z);
        return true;
    }

    /// <summary>An ease by name ("OutQuad") or number ("6"); the fallback for anything else.</summary>
    public static Engine.Ease Ease(string[] fields, int index, Engine.Ease fallback)
    {
        if (index >= fields.Length) return fallback;
        var text = fields[index].Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return Enum.IsDefined(typeof(Engine.Ease), n) ? (Engine.Ease)n : fallback;
        return ObjectUtil.ParseEnumOrDefault(text, fallback);
    }
}
