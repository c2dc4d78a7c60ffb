using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>The value type codes carried in backup records. The numbers are fixed: they travel to and from the
/// cloud backup.</summary>
public static class ValueTypeCode
{
    public const int Int16 = 7;
    public const int Int32 = 9;
    public const int Int64 = 11;
    public const int Single = 13;
    public const int String = 18;
}

/// <summary>What every typed store offers: write, read with a default, delete, and its backup entries.</summary>
public interface IApplicationStorage
{
    /// <summary>Writes an int, float or string under the key; any other kind is refused with an error.</summary>
    void SetValue(string key, object value);

    /// <summary>Reads the key as an int, float or string, with a default; any other T is refused with an error.</summary>
    T GetValue<T>(string key, T defaultValue);

    void DeleteKey(string key);

    /// <summary>The store's backup entries, produced lazily as the sequence is walked.</summary>
    IEnumerable<BackupData> GetBackupDatas();
}

/// <summary>The base of the typed stores: a thin layer over the settings store, with no state of its own.</summary>
public class PrefsStorage : IApplicationStorage
{
    public void SetValue(string key, object value)
    {
        switch (value)
        {
            case int i: SettingsStore.SetInt(key, i); break;
            case float f: SettingsStore.SetFloat(key, f); break;
            case string s: SettingsStore.SetString(key, s); break;
            case sbyte or byte or short or ushort or uint or long or ulong:
                throw new NotSupportedException("Unsupport integer type: " + value.GetType().Name);
            default:
                throw new NotSupportedException("Unsupport type: " + (value?.GetType().Name ?? "null"));
        }
    }

    public T GetValue<T>(string key, T defaultValue)
    {
        if (typeof(T) == typeof(int)) return (T)(object)SettingsStore.GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(float)) return (T)(object)SettingsStore.GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(string)) return (T)(object)SettingsStore.GetString(key, (string)(object?)defaultValue!);
        var code = Type.GetTypeCode(typeof(T));
        if (code is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64)
            throw new NotSupportedException("Unsupport integer type: " + typeof(T).Name);
        throw new NotSupportedException("Unsupport type: " + typeof(T).Name + ", " + code);
    }

    public void DeleteKey(string key) => SettingsStore.DeleteKey(key);

    public virtual IEnumerable<BackupData> GetBackupDatas() => Enumerable.Empty<BackupData>();

    /// <summary>The key's value for a backup record: codes 7, 9 and 11 as a 32-bit int (default 0), 13 as a float
    /// (default 0), any other code as text (default empty).</summary>
    public static object GetValueByTypeCode(string key, int typeCode) => typeCode switch
    {
        ValueTypeCode.Int16 or ValueTypeCode.Int32 or ValueTypeCode.Int64 => SettingsStore.GetInt(key, 0),
        ValueTypeCode.Single => SettingsStore.GetFloat(key, 0f),
        _ => SettingsStore.GetString(key, ""),
    };

    /// <summary>Writes a restored backup value: codes 7, 9 and 11 as a decimal 32-bit int, 13 as a float, any other
    /// code as the text itself. False, with nothing written, for a text that does not read as the code's kind.</summary>
    public static bool SetValueFromText(string key, string text, int typeCode)
    {
        switch (typeCode)
        {
            case ValueTypeCode.Int16 or ValueTypeCode.Int32 or ValueTypeCode.Int64:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
                SettingsStore.SetInt(key, i);
                return true;
            case ValueTypeCode.Single:
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                SettingsStore.SetFloat(key, f);
                return true;
            default:
                SettingsStore.SetString(key, text);
                return true;
        }
    }
}
