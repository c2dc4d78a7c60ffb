using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A threshold handler on the player's health, as a share of the bar's maximum (0 to 1).</summary>
public class GameHealthChangeEventHandler : GameValueChangeEventHandler, IGameHealthChangeHandler
{
    protected override void Start()
    {
        if (Play is { } play) currentValue = play.GetHealthRatio();
    }

    public override void OnGameValueChange(float value) => ChangeRange(value);
}
