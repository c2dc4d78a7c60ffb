using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A threshold handler on the play's accuracy (percent, 0 to 100).</summary>
public class GameAccuracyHandler : GameValueChangeEventHandler, IGameAccuracyChangeHandler
{
    protected override void Start()
    {
        if (Play is { } play) currentValue = play.GetAccuracy();
    }

    public override void OnGameValueChange(float value) => ChangeRange(value);
}
