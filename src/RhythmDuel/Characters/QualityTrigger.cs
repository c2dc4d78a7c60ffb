using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Characters;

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
