using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Ads;

/// <summary>The lost song's road through the revive offers of the real game scene, over the stand-in ad network:
/// a song played without a press reaches game over, the game-over panel leads to an offer, and the player's
/// choice (or the offer's countdown) revives or ends the song.</summary>
public sealed class ReviveOfferTests : IDisposable
{
    readonly GameDriver _d = new();
    StandInAdNetwork _net = null!;

    public void Dispose() => _d.Dispose();

    GameController Game => _d.Game;
    StandInAdPanel Panel => _net.Runner;

    /// <summary>Starts the stand-in network, sets the player's history and plays without a press until the offer shows.</summary>
    SceneObject LoseUntilTheOffer(bool adsOn, int plays, bool offeredBefore, int dialogType)
    {
        _net = new StandInAdNetwork(adsOn) { LoadDelaySeconds = 0.1f, InterstitialSeconds = 0.5f, RewardedSeconds = 1f };
        var manager = AdsManager.Create();
        manager.Network = _net;
        manager.Init(true);
        PlayerDataStorage.SetNumberTimePlayGame(plays);
        PlayerDataStorage.isFreeRevivalUsed = offeredBefore;
        GameConfig.REPLAY_DIALOG_TYPE = dialogType;
        _d.Play([]);
        var hud = Game.hud!;
        Assert.True(_d.RunUntil(() => hud.gGameOver!.ActiveSelf, 60 * 15), "no game-over panel");
        hud.gGameOver!.GetComponent<GameOverController>()!.OnClickNextBtn();
        Assert.True(_d.RunUntil(() => hud.gReplayScreen!.ActiveSelf || hud.gReplayAutoScreen!.ActiveSelf, 60 * 5), "no revive offer");
        return hud.gReplayAutoScreen!.ActiveSelf ? hud.gReplayAutoScreen : hud.gReplayScreen!;
    }

    void Click(SceneObject offer, string button)
    {
        if (button == "Escape")
        {
            _d.T.Backend.KeysHeld.Add(KeyCode.Escape); _d.T.Step();
            _d.T.Backend.KeysHeld.Remove(KeyCode.Escape); _d.T.Step();
            return;
        }
        var b = offer.GetComponentsInChildren<Button>().Single(x => x.SceneObject.Name == button);
        Assert.True(b.SceneObject.ActiveInHierarchy, button + " is not shown");
        RoadPlayer.Click(_d.T, b);
    }

    /// <summary>Waits for the stand-in ad, then closes it at once ("early") or after its countdown ("watched").</summary>
    void AnswerTheAd(string how)
    {
        Assert.True(_d.RunUntil(() => Panel.IsShowing, 60 * 5), "no stand-in ad");
        if (how == "watched") _d.T.Step(90);
        if (how == "watched") Panel.CloseClicked();
        else Panel.SkipClicked();
    }

    bool Revived() => _d.RunUntil(() => Game.gameState == GameState.PLAYING, 60 * 10);

    bool Lost() => _d.RunUntil(() => DataTransaction.ins.gameResult == GameResultType.LOSE, 60 * 15);

    [Theory]
    // An experienced player late in the song, offered the plain screen: revive by a watched ad, or not.
    [InlineData(true, 9, true, 1, "BtnRevival", "watched", true)]
    [InlineData(true, 9, true, 1, "BtnRevival", "early", false)]
    [InlineData(true, 9, true, 1, "BtnSkip", "", false)]
    [InlineData(true, 9, true, 1, "Escape", "", false)]
    // A new player: the free revive.
    [InlineData(true, 0, false, 1, "BtnFreeRevival", "", true)]
    // Nobody presses: the countdown asks for the ad, which is closed early, or there is none at all.
    [InlineData(true, 9, true, 1, "", "early", false)]
    [InlineData(false, 9, true, 1, "", "", false)]
    // The automatic offer (a rewarded ad ready, dialog type 0): its countdown plays the ad.
    [InlineData(true, 9, true, 0, "", "watched", true)]
    [InlineData(true, 9, true, 0, "", "early", false)]
    [InlineData(true, 9, true, 0, "BtnWatchNow", "watched", true)]
    [InlineData(true, 9, true, 0, "Escape", "", false)]
    public void A_lost_song_is_revived_or_ended_by_the_offer(bool adsOn, int plays, bool offeredBefore, int dialogType,
        string pressed, string ad, bool revived)
    {
        var offer = LoseUntilTheOffer(adsOn, plays, offeredBefore, dialogType);
        var hud = Game.hud!;
        Assert.Same(dialogType == 0 ? hud.gReplayAutoScreen : hud.gReplayScreen, offer);
        if (offer.GetComponent<ReplayGame>() is { } replay)
            Assert.Equal(plays == 0, replay.btnFreeRevival!.ActiveSelf && !replay.btnRevival!.ActiveSelf);
        if (pressed != "") Click(offer, pressed);
        if (ad != "") AnswerTheAd(ad);
        if (revived)
        {
            Assert.True(Revived(), "the player was not revived");
            Assert.Equal(1, _d.Level.numRevival);
            Assert.False(offer.ActiveSelf);
        }
        else
        {
            Assert.True(Lost(), "the song did not end as lost");
            Assert.Equal(0, _d.Level.numRevival);
        }
        Assert.False(Panel.IsShowing);
    }

    bool MusicPlaying => Game.musicController!.musicPlayer!.mainSource!.IsPlaying;

    [Fact]
    public void A_rewarded_revive_keeps_the_song_stopped_until_the_ad_is_closed_then_counts_in_with_the_notes_in_time()
    {
        var offer = LoseUntilTheOffer(true, 9, true, 1);
        Click(offer, "BtnRevival");
        Assert.True(_d.RunUntil(() => Panel.IsShowing, 60 * 5), "no stand-in ad");
        float music = Game.MusicTime;
        int misses = Game.missCount;
        _d.T.Step(60 * 6); // the reward is earned after a second; the player reads on before closing
        Assert.True(Panel.IsShowing);
        Assert.False(MusicPlaying);
        Assert.NotEqual(GameState.PLAYING, Game.gameState);
        Assert.Equal(misses, Game.missCount);
        Assert.Equal(music, Game.MusicTime, 2);
        Panel.CloseClicked();
        Assert.True(_d.RunUntil(() => Game.gameState == GameState.PREPARING, 3));
        Assert.True(_d.RunUntil(() => Game.gameState == GameState.PLAYING && MusicPlaying, 60 * 10));
        Assert.False(Game.hud!.pausePanel!.ActiveSelf);
        Assert.Equal(1, _d.Level.numRevival);
        _d.T.Step(30);
        Assert.InRange(SongRoadTests.NoteLateness(_d), -0.03f, 0.03f);
    }

    [Fact]
    public void The_free_offer_runs_its_countdown_too_and_a_free_press_stops_it_so_no_ad_follows()
    {
        var offer = LoseUntilTheOffer(true, 0, false, 1);
        var countdown = offer.GetComponent<ReplayGame>()!.txtCountDown!;
        Assert.True(countdown.isRunning);
        Assert.True(countdown.SceneObject.ActiveInHierarchy);
        Click(offer, "BtnFreeRevival");
        Assert.False(countdown.isRunning);
        Assert.True(Revived());
        _d.T.Step(60 * 5); // well past the three seconds the countdown had
        Assert.False(Panel.IsShowing);
        Assert.Equal(1, _d.Level.numRevival);
    }

    [Fact]
    public void The_free_offer_left_open_past_its_countdown_asks_for_the_revive_ad()
    {
        var offer = LoseUntilTheOffer(true, 0, false, 1);
        AnswerTheAd("watched");
        Assert.True(Revived(), "the watched ad did not revive the player");
        Assert.False(offer.ActiveSelf);
    }
}
