using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Results;

/// <summary>The song result's recommended songs, on the whole booted game: a free-play song played to its result
/// shows the songs after it as the song list's rows, and a row's Play starts its song.</summary>
[TestsRunApart]
public sealed class RecommendedSongsTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static List<SongUI> Rows() => BrioGameResult.ins!.container!.GetComponentsInChildren<SongUI>().ToList();

    void PlayAFreePlaySongToItsResult() => PlayAFreePlaySongToItsResult(_p);

    /// <summary>From the home screen to the result of the free-play list's first song, every note hit.</summary>
    internal static void PlayAFreePlaySongToItsResult(RoadPlayer p)
    {
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        p.Click("PlayButton");
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 20), "no song; at " + p.Active);
        p.Play(_ => true, () => p.Active != SceneController.SCENE_GAME, 60 * 400);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_RESULT), "no result; at " + p.Active);
    }

    [Fact]
    public void A_free_play_result_recommends_the_next_songs_as_list_rows_whose_play_starts_them()
    {
        PlayAFreePlaySongToItsResult();
        var result = BrioGameResult.ins!;
        Assert.True(_p.ReadOnUntil(() => result.RecommendShown, 60 * 20), "no recommended songs");
        var level = LevelController.ins!;
        var played = level.GetCurrentSong()!;
        var rows = Rows();
        Assert.NotEmpty(rows);
        Assert.DoesNotContain(rows, r => r.songID == played.id);
        Assert.Equal(rows.Count, rows.Select(r => r.songID).Distinct().Count());
        // the next song of the list comes first; the rows are of the mode, without number or music preview
        Assert.Equal(level.GetNextSong()?.id ?? rows[0].songID, rows[0].songID);
        Assert.All(rows, r => Assert.Equal((GameMode.FreePlay, "", false), (r.gameMode, r.indexTxt?.Text ?? "", r.btnPreviewMusic?.ActiveSelf ?? false)));
        // the strip lies between the judgements and the coin panel, over neither
        RectTransform Part(string name) => result.GetComponentsInChildren<RectTransform>(true).First(r => r.SceneObject.Name == name);
        var (sMin, sMax) = RhythmDuel.Tests.Menus.MenusFixture.ScreenRect(Part("RecommendedSongs"));
        foreach (var other in new[] { "Judgements", "CoinReward" })
        {
            var (oMin, oMax) = RhythmDuel.Tests.Menus.MenusFixture.ScreenRect(Part(other));
            Assert.True(sMin.Y >= oMax.Y - 1 || sMax.Y <= oMin.Y + 1, $"the recommended songs {sMin}..{sMax} cover {other} {oMin}..{oMax}");
        }
        // the first row's Play plays its song
        _p.CloseRewards();
        string wanted = rows[0].songID;
        var play = rows[0].SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton" && b.SceneObject.ActiveInHierarchy);
        _p.Click(play);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 20), "the row's Play did not start a song; at " + _p.Active);
        Assert.Equal(wanted, LevelController.ins!.GetCurrentSong()!.id);
    }
}
