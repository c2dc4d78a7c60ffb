using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ModeHost;
using RhythmDuel.Modes.Battle;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Tests.Menus;

/// <summary>The loop games from the free-play list: their rows open the mode host, which places their maps.</summary>
public sealed class LoopGamesRoadTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    [Theory]
    [InlineData("loop-mixer")]
    [InlineData("loop-battle")]
    public void A_loop_games_row_plays_it_through_the_mode_host(string songId)
    {
        GameContainerScene.Register();
        MusicLoopMap.Register();
        MusicBattleMap.Register();
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Songs.scroller!.ScrollRect.VerticalNormalizedPosition = 0;
        _m.Step(3);
        _m.Click(_m.Rows().Single(r => r.songID == songId).playButton!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_CONTAINER), "at " + _m.Active);
        if (songId == MusicLoopMap.SongId) Assert.NotNull(MusicLoopGameController.instance);
        else Assert.NotNull(MusicBattleGameController.instance);
        // Escape leads back to mode select
        _m.Press(KeyCode.Escape);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT), "at " + _m.Active);
    }

    /// <summary>A song without a chart has no rising form: its row offers no direction tab while a song's does, and a
    /// rising road asked for it (a remembered tab, an old link) still starts that song, in the loop games' scene.</summary>
    [Fact]
    public void A_loop_game_offers_no_rising_notes_and_a_rising_road_still_starts_it()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        Assert.True(_m.Rows().Single(r => r.songID == "first-light").selectGameNoteDirection!.SceneObject.ActiveInHierarchy);
        _m.Songs.scroller!.ScrollRect.VerticalNormalizedPosition = 0;
        _m.Step(3);
        var rows = _m.Rows();
        foreach (var id in new[] { "loop-mixer", "loop-battle" })
            Assert.False(rows.Single(r => r.songID == id).selectGameNoteDirection!.SceneObject.ActiveInHierarchy, id);

        var level = RhythmDuel.Catalogue.LevelController.ins!;
        level.StartGame(GameMode.FreePlayNoteUp, "loop-mixer", false);
        Assert.Equal("loop-mixer", level.CurrentSongOrNull()?.id);
        Assert.Equal(GameMode.FreePlay, level.gameMode);
        Assert.Equal(SceneController.SCENE_GAME_CONTAINER, RhythmDuel.Catalogue.LevelController.GetSceneGameName());
    }
}
