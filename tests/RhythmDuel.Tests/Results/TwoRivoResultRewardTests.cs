using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Results.Duel;
using RhythmDuel.Storage;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Results;

/// <summary>The two-player result scene of the booted game: the outcome and the cards, and the song's two-player
/// unlock by rewarded ads before the replay.</summary>
public sealed class TwoRivoResultRewardTests : IDisposable
{
    readonly ScreensFixture _f = new();
    readonly PendingRewardAds _ads = new();
    int _replays;

    public TwoRivoResultRewardTests()
    {
        SettingsStore.Open(_f.T.DataFolder);
        GameBoot.Start(_f.Host);
        AdService.Current = _ads;
        AnalyticsFacade.Reporter = _f.Events;
        LevelController.CreateForGame().ContinueGame(GameMode.TwoRivo, GameScene.DefaultSong, false);
        SceneManager.Register(SceneController.SCENE_GAME_TWO_RIVO, _ => _replays++);
    }

    public void Dispose()
    {
        SettingsStore.Close();
        _f.Dispose();
    }

    static DuelPlayerStats Side(string tag, int perfects)
    {
        var p = new DuelPlayerStats(tag, tag, 10, 10, null, 1f);
        for (int i = 0; i < perfects; i++) p.AddHit(1, RhythmDuel.Music.Judgement.PERFECT);
        return p;
    }

    TwoRivoGameResult Open(int first, int second)
    {
        var match = new DuelMatchState(Side("P1", first), Side("P2", second));
        match.DecideResult();
        DataTransaction.ins.twoRivoGamePlay = match;
        SceneManager.LoadScene(SceneController.SCENE_TWO_RIVO_GAME_RESULT);
        _f.Step(120);
        var screen = SceneObject.FindObjectOfType<TwoRivoGameResult>()!;
        Assert.True(screen.buttonContainer!.ActiveSelf, "the reveal did not end");
        return screen;
    }

    [Theory]
    [InlineData(2, 2, "DRAW", 1f, 1f)]
    [InlineData(1, 3, "WIN: P2", 0.5f, 1f)]
    [InlineData(3, 1, "WIN: P1", 1f, 0.5f)]
    public void The_outcome_and_the_dimmed_loser(int first, int second, string outcome, float firstGrey, float secondGrey)
    {
        var screen = Open(first, second);
        Assert.Equal(outcome, screen.gameResult!.Text);
        Assert.Equal((firstGrey, secondGrey), (screen.firstPlayerIcon!.Color.R, screen.secondPlayerIcon!.Color.R));
    }

    /// <summary>A card reads one line per field, each word translated on its own and each line ended by a break; a
    /// revealed icon keeps its width and takes its height from its sprite (here twice as tall as wide).</summary>
    [Fact]
    public void A_card_has_one_translated_line_per_field_and_its_icon_fits_its_sprite()
    {
        var tall = new Sprite(new Texture(20, 40), new Rect(0, 0, 20, 40), System.Numerics.Vector2.Zero, 100, "tall");
        var first = new DuelPlayerStats("P1", "P1", 10, 10, tall, 1f);
        first.AddHit(1, RhythmDuel.Music.Judgement.PERFECT);
        var match = new DuelMatchState(first, Side("P2", 0));
        match.DecideResult();
        DataTransaction.ins.twoRivoGamePlay = match;
        SceneManager.LoadScene(SceneController.SCENE_TWO_RIVO_GAME_RESULT);
        _f.Step(120);
        var screen = SceneObject.FindObjectOfType<TwoRivoGameResult>()!;
        string text = screen.firstPlayerGameInformation!.Text;
        Assert.EndsWith("\n", text);
        var lines = text.TrimEnd('\n').Split('\n');
        Assert.Equal(["Score", "Perfect", "Good", "Cool", "Bad", "Miss"], lines.Select(l => l.Split(": ")[0]));
        Assert.Equal("Perfect: 1", lines[1]);
        var rect = screen.firstPlayerIcon!.RectTransform.Rect;
        Assert.Equal(rect.Width * 2, rect.Height, 2);
    }

    /// <summary>With three ads to unlock: the third watched ad unlocks the song and replays; the first only counts
    /// one and replays; both send "FreePlay:WatchAds:" with the song's id. No ad: the toast, nothing counted.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_locked_song_offers_the_unlock_by_ads_before_the_replay(int counted, bool unlocks)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        string song = GameScene.DefaultSong;
        PlayerDataStorage.SetSongAdsCount(GameMode.TwoRivo, song, counted);
        var screen = Open(1, 2);
        Assert.False(screen.btnReplay!.ActiveSelf);
        Assert.True(screen.btnUnlockAndReplay!.ActiveSelf);

        RoadPlayer.Click(_f.T, screen.btnUnlockAndReplay.GetComponent<Button>()!);
        _ads.Fail();
        Assert.Equal(counted, PlayerDataStorage.GetSongAdsCount(GameMode.TwoRivo, song));
        Assert.Equal(0, _replays);

        RoadPlayer.Click(_f.T, screen.btnUnlockAndReplay.GetComponent<Button>()!);
        _ads.Succeed();
        Assert.True(_f.Host.RunUntil(() => _replays > 0, 60 * 5), "no replay after the ad");
        Assert.Equal(counted + 1, PlayerDataStorage.GetSongAdsCount(GameMode.TwoRivo, song));
        Assert.Equal(unlocks, PlayerDataStorage.IsSongUnlockedById(GameMode.TwoRivo, song));
        Assert.Contains(_f.Events.List, e => e.Name == "FreePlay:WatchAds:" + song);
        Assert.Equal(1, _replays);
    }

    [Fact]
    public void An_unlocked_song_replays_once_however_often_replay_is_pressed()
    {
        var screen = Open(2, 1);
        Assert.True(screen.btnReplay!.ActiveSelf);
        Assert.False(screen.btnUnlockAndReplay!.ActiveSelf);
        screen.OnClickBtnReplay();
        screen.OnClickBtnReplay();
        Assert.True(_f.Host.RunUntil(() => _replays > 0, 60 * 5), "no replay");
        _f.Step(30);
        Assert.Equal(1, _replays);
    }

    /// <summary>Replay goes the song result's way: the revivals and the score of the match just played are cleared
    /// before the song plays again; with no song to play again it leads home (the menus a song returns to).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replay_starts_the_song_afresh_or_without_a_song_goes_home(bool song)
    {
        var level = LevelController.ins!;
        var screen = Open(2, 1);
        (level.numRevival, level.currentScore) = (1, 900);
        if (!song) level.currentSongId = level.listSong.Count;
        RoadPlayer.Click(_f.T, screen.btnReplay!.GetComponent<Button>()!);
        if (song) Assert.True(_f.Host.RunUntil(() => _replays > 0, 60 * 5), "no replay");
        else Assert.True(_f.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT, 60 * 5), "not home; at " + SceneManager.ActiveScene.Name);
        Assert.Equal((0, 0), (level.numRevival, level.currentScore));
        Assert.Equal(song ? 1 : 0, _replays);
    }

    [Fact]
    public void A_two_player_record_stored_as_free_play_reports_the_two_player_mode()
    {
        var record = new TwoPlayerMatchRecord("s", 0, "w", Difficulty.normal);
        record.SetGameMode(GameMode.FreePlay);
        Assert.Equal(GameMode.TwoRivo, record.gameMode);
    }
}
