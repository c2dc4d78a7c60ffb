/*
 * Plays the character test from the home screen to its result and back into a replay, by driving
 * the running game through RoadPlayer. Control goes in stages: wait until a scene or button is
 * ready, act on it, then wait for the next, with each wait capped so that a stuck screen ends the
 * wait. The order matters, because a click needs its button on screen and the result exists only
 * once the song has been played through.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Results;

/// <summary>The character test's song played from mode select to its result, as a returning player plays it.</summary>
[TestsRunApart]
public sealed class CharacterTestResultTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// A button counts only when it is active with its parents and accepts input, so waiting on
    /// this keeps the next click from coming too early.
    /// </summary>
    static bool IsShown(string name) => SceneObject.FindObjectsOfType<Button>()
        .Any(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.IsInteractable());

    [Fact]
    public void A_won_character_test_offers_replay_home_and_next_and_replay_plays_it_again()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && IsShown("EnterButton"), 60 * 20), "no home screen");
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && IsShown("CharacterTestButton"), 60 * 20));
        // The loading cover's wait is not asserted: if the cover outlasts the limit the test goes
        // on, and a later step reports the failure.
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Step(30);
        _p.Click("CharacterTestButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("PlayButton"), 60 * 5), "no character test list");
        _p.Click("PlayButton");
        // The scene can be active before its controller exists or has loaded; the pattern is false
        // for both, so play starts only on a loaded song.
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_CHARACTER_TEST_V2 && GameController.THIS is { isLoaded: true }, 60 * 20),
            "the character test did not start; at " + _p.Active);
        // Pressing ends when the game scene is left, so the win checked below comes from a
        // finished run.
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME_CHARACTER_TEST_V2, 60 * 400);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_RESULT, 60 * 30), "no result; at " + _p.Active);
        Assert.True(DataTransaction.ins.IsWin, "every note was pressed on its beat, yet the test was lost");
        Assert.True(_p.ReadOnUntil(() => IsShown("BtnNext") && IsShown("BtnReplay") && IsShown("BtnHome"), 60 * 20),
            "the won character test's result lacks a way on: " + string.Join(", ", SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.SceneObject.Name)));
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Click("BtnReplay");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_CHARACTER_TEST_V2, 60 * 20), "Replay did not play the test again; at " + _p.Active);
    }
}
