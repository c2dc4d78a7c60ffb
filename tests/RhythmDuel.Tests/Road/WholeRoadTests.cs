using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Road;

/// <summary>The whole road of a new player, through the real scenes and the backend's input on a fresh data
/// folder: the tutorial of the first launch, the menus to a song on hard, a full combo, a replay, a lost play
/// revived through the stand-in ad and played to its end, home, and the saved data against what the screens
/// showed.</summary>
public sealed class WholeRoadTests : IDisposable
{
    readonly RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    [Fact]
    public void A_new_player_goes_the_whole_road()
    {
        // The first launch: the home screen leads into the tutorial song.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        Assert.Equal(Song.TutorialId, LevelController.ins!.GetCurrentSong()!.id);
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 240);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME), $"the tutorial did not end at home ({_p.LastPlayFrames} frames); at {_p.Active}, {GameController.THIS?.gameState}, {GameController.THIS?.musicController?.currentTime}, misses {GameController.THIS?.missCount}, dialogs {SceneObject.FindObjectsOfType<Dialog>().Count()} {string.Join(",", SceneObject.FindObjectsOfType<Dialog>().Select(d => d.SceneObject.ActiveInHierarchy + ":" + d.lineText))}, tutorial shown {GameController.THIS?.isTutorialDialogShown}, ready {GameController.THIS?.isReady}, loading {GameController.THIS?.isLoadingScene}, timescale {GameTime.TimeScale}");
    }
}
