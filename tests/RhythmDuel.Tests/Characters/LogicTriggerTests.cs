/*
 * Checks in one scene that triggers listing quality or difficulty levels fire only when the
 * current level is in their list. All handlers add to one counter, each with its own weight, so
 * the final sum shows which of them ran.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Characters;

public sealed class LogicTriggerTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Quality_and_difficulty_triggers_fire_only_for_their_listed_levels()
    {
        SettingController.Quality = (int)QualityLevel.High;
        var level = new SceneObject("level").AddComponent<LevelController>();
        level.gameDifficultMode = Difficulty.hell;
        // The weights are 1 for the matching quality, 10 for the difficulty that does not match,
        // and 100 and 1000 for the trigger with an empty list. A sum of 1 thus means that the
        // match fired once and nothing else did.
        int fired = 0;
        var empty = new SceneObject("q0").AddComponent<QualityTrigger>();
        empty.OnTrigger += () => fired += 100;
        empty.OnStart += () => fired += 1000;
        var quality = new SceneObject("q").AddComponent<QualityTrigger>();
        quality.qualityLevels.Add(QualityLevel.High);
        quality.OnTrigger += () => fired++;
        var difficulty = new SceneObject("d").AddComponent<DifficultyTrigger>();
        difficulty.difficultyLevels.Add(Difficulty.easy);
        difficulty.OnTrigger += () => fired += 10;
        // The handlers are attached before this step, as the triggers fire during it.
        _t.Step();
        Assert.Equal(1, fired);
    }
}
