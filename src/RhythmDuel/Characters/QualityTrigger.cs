using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Characters;

/// <summary>A trigger that fires when it starts, only at the listed graphics qualities (in place of the start event).</summary>
public class QualityTrigger : LogicTrigger
{
    public List<QualityLevel> qualityLevels = new();

    protected override void Start()
    {
        if (qualityLevels.Contains((QualityLevel)SettingController.Quality)) Trigger();
    }
}
