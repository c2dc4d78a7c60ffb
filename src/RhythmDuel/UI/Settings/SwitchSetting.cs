using RhythmDuel.Engine;

namespace RhythmDuel.UI.Settings;

/// <summary>An on/off setting, declared once: its saved key, its default, the label of its row on the settings
/// screen (a text of the text table) and the screen section the row sits in. It is stored as 1 or 0 (any stored value
/// above 0 reads as on). <see cref="Changed"/> tells its consumers (a running song, the screen's row) of every change,
/// whoever made it.</summary>
public sealed class SwitchSetting(string key, string label, string section = "", bool flush = false, bool on = true)
{
    readonly HostLocal<Action<bool>?> _changed = new((Action<bool>?)null);

    public string Key { get; } = key;
    public string Label { get; } = label;
    /// <summary>The settings screen section that shows the row, or empty when the screen builds the row itself.</summary>
    public string Section { get; } = section;
    public bool Default { get; } = on;
    /// <summary>A change is written to disk at once.</summary>
    public bool Flush { get; } = flush;

    /// <summary>Raised with the new value after every change (in the running host).</summary>
    public event Action<bool>? Changed { add => _changed.Value += value; remove => _changed.Value -= value; }

    public bool Value
    {
        get => SettingsStore.GetInt(Key, Default ? 1 : 0) > 0;
        set
        {
            bool old = Value;
            SettingsStore.SetInt(Key, value ? 1 : 0);
            if (Flush) SettingsStore.Save();
            if (old != value) _changed.Value?.Invoke(value);
        }
    }

    public void Toggle() => Value = !Value;

    public override string ToString() => Key;
}
