/*
 * Checks that five ways to reach the running controller give the same object, then loads an empty
 * scene and checks that four of them have become null.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game;

public class RunningSongTests
{
    [Fact]
    public void Every_name_of_the_running_song_is_the_one_controller_and_none_is_left_after_it()
    {
        using var d = new GameDriver();
        d.RunUntil(() => d.Game.isLoaded, 600);
        Assert.Same(d.Game, SongInPlay.Current);
        Assert.Same(d.Game, GameController.THIS);
        Assert.Same(d.Game, GameStatic.ins?.gameController);
        Assert.Same(d.Game, RunningGame.Controller);
        Assert.Same(d.Game, SettingController.RunningSong());
        SceneManager.Register("empty", _ => { });
        SceneManager.LoadScene("empty");
        // The names are read only after two frames, which let the scene change finish and the old
        // controller go.
        d.T.Step(2);
        Assert.Null(SongInPlay.Current);
        Assert.Null(GameController.THIS);
        Assert.Null(RunningGame.Controller);
        Assert.Null(SettingController.RunningSong());
    }
}
