using RhythmDuel.Characters;

namespace RhythmDuel.UI;

/// <summary>The graphics quality levels of the settings.</summary>
public enum QualityLevel
{
    VeryLow = 0,
    Low = 1,
    Normal = 2,
    High = 3,
}

/// <summary>A trigger that fires when it starts, only at the listed graphics qualities (in place of the start event).</summary>
public class QualityTrigger : LogicTrigger
{
#pragma warning disable IDE1006
    public List<QualityLevel> qualityLevels = new();
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (qualityLevels.Contains((QualityLevel)SettingController.Quality)) Trigger();
    }
}

/// <summary>A trigger that fires when it starts, only at the listed song difficulties (in place of the start event).</summary>
public class DifficultyTrigger : LogicTrigger
{
#pragma warning disable IDE1006
    public List<Catalogue.Difficulty> difficultyLevels = new();
#pragma warning restore IDE1006

    protected override void Start()
    {
        var level = Catalogue.LevelController.Live;
        if (level != null && difficultyLevels.Contains(level.gameDifficultMode)) Trigger();
    }
}
