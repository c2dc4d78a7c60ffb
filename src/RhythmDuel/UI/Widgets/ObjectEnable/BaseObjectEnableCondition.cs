using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Widgets.ObjectEnable;

/// <summary>A condition a screen puts on an object, asked by the object-enable managers and controllers.</summary>
public abstract class BaseObjectEnableCondition : Component
{
    public abstract bool IsEnabled();
}

/// <summary>Holds while the game's version number (a·100 + b·10 + c) lies in the range, both ends included.</summary>
public class ObjectEnableByEngineVersionCondition : BaseObjectEnableCondition
{
    public int minVersion;
    public int maxVersion = 99999;

    public override bool IsEnabled()
    {
        int version = GameConfig.GAME_VERSION_INT();
        return minVersion <= version && version <= maxVersion;
    }
}

/// <summary>Holds while the current game mode is in the list (or, with <see cref="notInMode"/>, is not).</summary>
public class ObjectEnableByGameModeCondition : BaseObjectEnableCondition
{
    public List<GameMode> gameModes = new();
    public bool notInMode;

    public override bool IsEnabled()
    {
        var mode = SceneController.Services.Level?.CurrentGameMode ?? GameMode.FreePlay;
        return gameModes.Contains(mode) != notInMode;
    }
}

public enum ConditionMode { AND = 0, OR = 1 }

/// <summary>Holds by several int game constants named in a list: all at 1 or more (AND) or one above 0 (OR); a name
/// the game constants lack is passed over.</summary>
public class ObjectEnableByMultiGameConfig : BaseObjectEnableCondition
{
    public List<string> gameConfigVariableName = new();
    public ConditionMode conditionMode;

    public override bool IsEnabled()
    {
        switch (conditionMode)
        {
            case ConditionMode.AND:
                foreach (var name in gameConfigVariableName)
                    if (GameConfigInts.TryGet(name, out int v) && v < 1) return false;
                return true;
            case ConditionMode.OR:
                foreach (var name in gameConfigVariableName)
                    if (GameConfigInts.TryGet(name, out int v) && v > 0) return true;
                return false;
            default:
                return true;
        }
    }
}

/// <summary>Holds while the text stored under <see cref="key"/> (empty when absent) equals <see cref="value"/>.</summary>
public class ObjectEnableByPlayerPref : BaseObjectEnableCondition
{
    public string key = "";
    public string value = "";

    public override bool IsEnabled() => SettingsStore.GetString(key, "") == value;

    /// <summary>On stores <see cref="value"/> under the key; off deletes the key.</summary>
    public void SetEnable(bool on)
    {
        if (on) SettingsStore.SetString(key, value);
        else SettingsStore.DeleteKey(key);
    }

    public void SetEnable(string text) => SettingsStore.SetString(key, text ?? "");
}

/// <summary>Holds while the window's orientation is one of the list.</summary>
public class ObjectEnableByScreenOrientation : BaseObjectEnableCondition
{
    public List<ScreenOrientation> screenOrientationAvaiables = new();

    public override bool IsEnabled() => screenOrientationAvaiables.Contains(Screen.Orientation);
}

/// <summary>The int game constants by name, found once: a condition reads a constant through its getter, not by
/// looking it up again at each evaluation.</summary>
public static class GameConfigInts
{
    [ProcessWide]
    static readonly Dictionary<string, Func<int>> Getters = Build();

    static Dictionary<string, Func<int>> Build()
    {
        var table = new Dictionary<string, Func<int>>(StringComparer.Ordinal);
        foreach (var p in typeof(GameConfig).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.PropertyType == typeof(int) && p.GetMethod is { } get && get.GetParameters().Length == 0)
                table[p.Name] = get.CreateDelegate<Func<int>>();
        foreach (var f in typeof(GameConfig).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(int) && f.IsLiteral)
            {
                int constant = (int)f.GetRawConstantValue()!;
                table[f.Name] = () => constant;
            }
        return table;
    }

    /// <summary>The named int constant's current value; false for a name the game constants lack.</summary>
    public static bool TryGet(string? name, out int value)
    {
        if (name != null && Getters.TryGetValue(name, out var get)) { value = get(); return true; }
        value = 0;
        return false;
    }
}
