using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>The JSON writer and reader for plain records: public fields and properties in declaration order,
/// member names as written in the code, text outside ASCII written as itself (UTF-8), unknown members ignored.</summary>
public static class PlainJson
{
    static JsonSerializerOptions Make(bool indented, bool unsetAsEmpty = false) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        IndentSize = 4,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = unsetAsEmpty
            ? new DefaultJsonTypeInfoResolver { Modifiers = { BaseMembersFirst, UnsetAsEmpty } }
            : new DefaultJsonTypeInfoResolver { Modifiers = { BaseMembersFirst } },
    };

    /// <summary>Writes a text that was never set as "" and a list or array that was never set as [] (the cloud
    /// services' record form), instead of null.</summary>
    static void UnsetAsEmpty(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            if (p.Get is not { } get) continue;
            var t = p.PropertyType;
            if (t == typeof(string)) p.Get = o => get(o) ?? "";
            else if (t.IsArray) { var e = t.GetElementType()!; p.Get = o => get(o) ?? Array.CreateInstance(e, 0); }
            else if (IsList(t, out var element))
            {
                bool concrete = !t.IsInterface && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null;
                p.Get = o => get(o) ?? (concrete ? Activator.CreateInstance(t) : Array.CreateInstance(element, 0));
            }
        }
    }

    static bool IsList(Type t, out Type element)
    {
        element = typeof(object);
        if (t == typeof(string) || typeof(System.Collections.IDictionary).IsAssignableFrom(t)) return false;
        var seq = (t.IsInterface && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IEnumerable<>)) ? t
            : t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        if (seq == null) return false;
        element = seq.GetGenericArguments()[0];
        if (element.IsGenericType && element.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)) return false;
        return true;
    }

    /// <summary>Writes the members of a base record before those of the record derived from it (the serializer's
    /// own order puts the derived ones first); within one type the declaration order stays.</summary>
    static void BaseMembersFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        static int Depth(Type? t) { int d = 0; for (; t != null; t = t.BaseType) d++; return d; }
        var ordered = info.Properties
            .Select((p, i) => (p, i, depth: Depth((p.AttributeProvider as MemberInfo)?.DeclaringType)))
            .OrderBy(x => x.depth).ThenBy(x => x.i).Select(x => x.p).ToList();
        if (ordered.SequenceEqual(info.Properties)) return;
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    /// <summary>Options of the compact writer and of the reader.</summary>
    public static readonly JsonSerializerOptions Compact = Make(false);
    /// <summary>Options of the indented (pretty-printed) writer.</summary>
    public static readonly JsonSerializerOptions Pretty = Make(true);
    /// <summary>Options of the cloud request bodies: indented, unset texts and lists written as "" and [].</summary>
    public static readonly JsonSerializerOptions Wire = Make(true, unsetAsEmpty: true);

    /// <summary>A cloud request body: indented, with unset texts and lists written as "" and [].</summary>
    public static string ToWireJson<T>(T value) => JsonSerializer.Serialize(value, Wire);

    public static string ToJson<T>(T value, bool pretty = false) => JsonSerializer.Serialize(value, pretty ? Pretty : Compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not JSON of that shape.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Compact);

    /// <summary>Reads a record, or gives null (and the reason) when the text is not JSON of that shape.</summary>
    public static bool TryFromJson<T>(string? json, out T? value, out string? error)
    {
        value = default; error = null;
        if (string.IsNullOrEmpty(json)) { error = "empty text"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
            if (value == null) { error = "the text holds null"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}
