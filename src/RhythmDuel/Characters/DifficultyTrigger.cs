namespace RhythmDuel.Characters;

/// <summary>A trigger that fires when it starts, only at the listed song difficulties (in place of the start event).</summary>
public class DifficultyTrigger : LogicTrigger
{
    public List<Foundation.Difficulty> difficultyLevels = new();

    protected override void Start()
    {
        var level = Catalogue.LevelController.Live;
        if (level != null && difficultyLevels.Contains(level.gameDifficultMode)) Trigger();
    }
}
