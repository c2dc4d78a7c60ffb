using RhythmDuel.Engine;

namespace RhythmDuel.UI.Settings;

/// <summary>A whole-number setting stepped by a row's minus and plus arrows, declared once: its saved key, its label
/// (a text of the text table), its default and its range. A step stays within the range, or wraps round it
/// (<paramref name="wrap"/>). <see cref="Changed"/> tells its consumers of every change, whoever made it.</summary>
/// <param name="defaultOf">The default (read when asked: it may be a game constant the remote values set).</param>
/// <param name="count">The number of values, when the range ends below <paramref name="min"/> + that number − 1
/// only at run time (the quality levels the renderer has).</param>
public sealed class StepperSetting(string key, string label, Func<int> defaultOf, int min, Func<int> count, bool wrap = false, bool flush = false)
{
    readonly HostLocal<Action<int>?> _changed = new((Action<int>?)null);

    public StepperSetting(string key, string label, int defaultValue, int min, int max, bool wrap = false, bool flush = false)
        : this(key, label, () => defaultValue, min, () => max - min + 1, wrap, flush) { }

    public string Key { get; } = key;
    public string Label { get; } = label;
    public int Default => defaultOf();
    public int Min { get; } = min;
    public int Max => Min + count() - 1;
    public bool Wraps { get; } = wrap;

    /// <summary>Raised with the new value after every change (in the running host).</summary>
    public event Action<int>? Changed { add => _changed.Value += value; remove => _changed.Value -= value; }

    /// <summary>The stored value (as stored: a value set from outside the range is kept).</summary>
    public int Value
    {
        get => SettingsStore.GetInt(Key, Default);
        set
        {
            int old = Value;
            SettingsStore.SetInt(Key, value);
            if (flush) SettingsStore.Save();
            if (old != value) _changed.Value?.Invoke(value);
        }
    }

    /// <summary>One step up (+1) or down (−1): clamped to the range, or round it for a wrapping setting.</summary>
    public void Step(int step) =>
        Value = Wraps ? Min + SettingController.WrapStep(Value - Min, step, Max - Min + 1) : Math.Clamp(Value + step, Min, Max);

    public override string ToString() => Key;
}
