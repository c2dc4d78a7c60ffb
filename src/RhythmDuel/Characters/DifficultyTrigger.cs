namespace RhythmDuel.Characters;

/// <summary>A trigger that fires when it starts, only at the listed song difficulties (in place of the start event).</summary>
public class DifficultyTrigger : LogicTrigger
{
#pragma warning disable IDE1006
    public List<Foundation.Difficulty> difficultyLevels = new();
#pragma warning restore IDE1006

    protected override void Start()
    {
        var level = Catalogue.LevelController.Live;
        if (level != null && difficultyLevels.Contains(level.gameDifficultMode)) Trigger();
    }
}
