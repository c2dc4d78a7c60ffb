using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>One value range of a threshold handler: <see cref="min"/> inclusive, <see cref="max"/> exclusive,
/// and the scene actions that run when the watched value enters it.</summary>
public sealed class GameValueChangeEventData
{
    public float min;
    public float max;
    public UIEvent trigger = new();

    public GameValueChangeEventData() { }
    public GameValueChangeEventData(float min, float max) { this.min = min; this.max = max; }

    public bool Contains(float value) => min <= value && value < max;
}

/// <summary>Lets a stage or a health bar react to how well the player is doing without code of its own: a list of
/// value ranges, each with scene actions. The first range in list order that holds a value is that value's range.</summary>
public class GameValueChangeEventHandler : Component, IGameValueChangeHandler
{
    protected float currentValue;
    public List<GameValueChangeEventData> listEvents = new();

    /// <summary>The last value this handler saw.</summary>
    public float CurrentValue => currentValue;

    /// <summary>The range that holds the value, or null (overlapping ranges: the first one).</summary>
    public GameValueChangeEventData? RangeOf(float value)
    {
        foreach (var e in listEvents) if (e.Contains(value)) return e;
        return null;
    }

    public virtual void OnGameValueChange(float value)
    {
        currentValue = value;
        TriggerEvent();
    }

    /// <summary>Runs the actions of the range of the current value, if any.</summary>
    public virtual void TriggerEvent() => RangeOf(currentValue)?.trigger.Invoke();

    /// <summary>Fires the new range's actions only when the value has moved into another range; leaving every range
    /// fires nothing.</summary>
    protected void ChangeRange(float value)
    {
        var old = RangeOf(currentValue);
        var now = RangeOf(value);
        if (now != null && now != old) now.trigger.Invoke();
        currentValue = value;
    }

    /// <summary>The running play's values, or null outside a song.</summary>
    protected static IPlayStatus? Play => GameStatic.ins?.gameController as IPlayStatus;
}
