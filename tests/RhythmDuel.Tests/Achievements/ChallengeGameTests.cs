using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Challenge;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Achievements;

/// <summary>Challenge games through the booted game: from mode select to the road map, the detail popup, the game
/// with its live lines, the result, and back to the map.</summary>
[TestsRunApart]
public sealed class ChallengeGameTests : IDisposable
{
    readonly RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    static IChallengeStorage Store => StorageContext.Instance.ChallengeStorage;

    ModeSelectController OpenMap()
    {
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        // the first story week cleared opens the challenges
        LevelController.ins!.UnlockWeek(1, GameMode.StoryMode);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        if (ModeSelectController.ins!.IsFreePlayOpen) _p.Press(KeyCode.Escape);
        _p.Click("ChallengeButton");
        _p.Step(3);
        var menu = ModeSelectController.ins!;
        Assert.True(menu.challengeMap!.IsShown, "no road map");
        return menu;
    }

    /// <summary>The road map with every challenge open.</summary>
    ModeSelectController OpenUnlockedMap()
    {
        var menu = OpenMap();
        Store.UnlockAllChallenge();
        menu.challengeMap!.Show();
        _p.Step(2);
        return menu;
    }

    void Start(ModeSelectController menu, string challenge, int achievement)
    {
        var item = menu.challengeMap!.Items.Single(i => i.Id == challenge);
        _p.Click(item.Achievements[achievement].SceneObject.GetComponent<Button>()!);
        Assert.True(menu.challengeMap.challengeAchievementDetail!.IsShown);
        _p.Click("ChallengePlayButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_CHALLENGE, 60 * 10), "no challenge game; at " + _p.Active);
    }

    static string LiveText => SceneObject.FindObjectOfType<ChallengeGameLiveUpdate>()!.txtChallengeGameInformation!.Text;

    [Fact]
    public void Every_node_of_the_built_in_map_shows_achievements_of_its_own()
    {
        var menu = OpenMap();
        var titles = menu.challengeMap!.Items.SelectMany(i => i.Achievements).Select(a => a.txtTitle!.Text).ToList();
        Assert.True(titles.Count >= 5, "the map shows its nodes' achievements");
        Assert.Equal(titles.Count, titles.Distinct().Count());
    }

    [Fact]
    public void A_passed_challenge_pays_marks_and_leads_back_to_the_map()
    {
        var menu = OpenMap();
        int coins = PlayerDataStorage.GetPlayerCoin();
        Start(menu, "warm-up", 0);
        Assert.Equal("<color=#00FF00>Miss < 6: 0</color>", LiveText);
        Assert.Equal((GameMode.Challenge, Difficulty.easy), (LevelController.ins!.gameMode, LevelController.ins.gameDifficultMode));
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME_CHALLENGE);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT), "no challenge result; at " + _p.Active);
        var result = SceneObject.FindObjectOfType<ChallengeGameResult>()!;
        Assert.True(result.SceneObject.ActiveInHierarchy && result.Passed);
        Assert.Contains("VICTORY", result.txtGameResult!.Text);
        Assert.Equal("- <color=#00FF00>Miss < 6: 0</color>", result.txtResult!.Text);
        Assert.True(Store.IsGotOver("warm-up", "ca-steady-start"));
        Assert.Equal(GameResultType.WIN, DataTransaction.ins.gameResult);
        Assert.Equal(ChallengeGameController.GetDefaultCoinBonus(Difficulty.easy), DataTransaction.ins.coinBonus);
        // the coins show on the song result's coin panel, fly in, and can be boosted
        var reward = result.coinRewardInfo!;
        Assert.True(reward.SceneObject.ActiveInHierarchy, "no coin reward on the passed panel");
        Assert.Equal(DataTransaction.ins.coinBonus.ToString(System.Globalization.CultureInfo.InvariantCulture), reward.coinText!.Text);
        Assert.Equal(1, reward.CoinTimes);
        Assert.True(reward.boostCoinButton!.ActiveSelf);
        Assert.True(result.coinAnimationController!.coinPool.usedObjects.Count > 0, "no coins flew in");
        // (the achievements the song collected pay their own coins later)
        Assert.True(PlayerDataStorage.GetPlayerCoin() >= coins + DataTransaction.ins.coinBonus);
        Assert.False(result.btnUnlockAndNext!.SceneObject.ActiveSelf);
        _p.CloseRewards();
        _p.Click("BtnNext");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "next did not lead to the map; at " + _p.Active);
        Assert.True(ModeSelectController.ins!.challengeMap!.IsShown);
        Assert.False(ModeSelectController.ins.challengeMap.Items.Single(i => i.Id == "neon-nights").challenge!.Locked);
    }

    /// <summary>Every challenge achievement of the built-in map that is played with the keys is got over by a play of
    /// its song on its difficulty, in the mode its detail offers first, with every note on its beat (none asks for
    /// more than its song can give). (The bonus round is an empty challenge, got over by a watched ad only; the
    /// shooting one is shot, not keyed.)</summary>
    [Theory]
    [InlineData("warm-up", 0, "ca-steady-start")]
    [InlineData("warm-up", 1, "ca-score-hunter")]
    [InlineData("neon-nights", 0, "ca-rising-perfection")]
    [InlineData("neon-nights", 1, "ca-cool-neon")]
    [InlineData("high-tide", 0, "ca-either-way")]
    public void Each_built_in_challenge_is_got_over_by_a_play_on_every_beat(string challenge, int index, string achievement)
    {
        var menu = OpenUnlockedMap();
        var item = menu.challengeMap!.Items.Single(i => i.Id == challenge);
        _p.Click(item.Achievements[index].SceneObject.GetComponent<Button>()!);
        Assert.Equal(achievement, menu.challengeMap.challengeAchievementDetail!.achievement?.Id);
        _p.Click("ChallengePlayButton");
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { isLoaded: true }, 60 * 15), "no challenge game; at " + _p.Active);
        string scene = _p.Active;
        _p.Play(_ => true, () => _p.Active != scene);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT), "no challenge result; at " + _p.Active);
        Assert.True(SceneObject.FindObjectOfType<ChallengeGameResult>()!.Passed, achievement + " was not passed: " + DataTransaction.ins.matchRecorder?.score);
        Assert.True(Store.IsGotOver(challenge, achievement));
    }

    /// <summary>A long note's score comes at its release: a score condition breaks then, as the score passes it,
    /// not at the song's end.</summary>
    [Fact]
    public void A_score_condition_breaks_as_a_long_notes_release_passes_it()
    {
        // the song's charts: one long note of the player's, from 3 s to 4 s
        string chart = new RhythmDuel.Tests.Game.TestChart(new RhythmDuel.Tests.Game.TestChart.Note(0, 3.0, 1.0)).ToJson();
        foreach (var suffix in new[] { "-easy", "", "-hard" })
            Resources.Register("Level/first-light" + suffix, () => new TextAsset("first-light" + suffix, chart));
        var held = new ChallengeAchievement
        {
            id = "ca-held", title = "Held", songFilter = new RhythmDuel.Achievements.Filters.SongFilter { targetSpecificSong = true, songId = "first-light" },
            filters = [new RhythmDuel.Achievements.Filters.ScoreFilter { score = 3, compareModes = RhythmDuel.Foundation.Formatting.CompareOperator.LESS_THAN }],
        };
        var menu = OpenMap();
        menu.challengeMap!.roadMapSource = () => new ChallengeRoadMap { start = new GeneralChallenge { id = "held", challengeAchievements = [held] } };
        menu.challengeMap.Show();
        _p.Step(2);
        Start(menu, "held", 0);
        var game = GameController.THIS!;
        Assert.Equal("<color=#00FF00>Score < 3: 0</color>", LiveText);
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME_CHALLENGE || game.score >= 3);
        Assert.True(game.score >= 3, "the long note gave no score");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, 60 * 5), "the passed score did not break the challenge; at " + _p.Active);
        Assert.Equal(GameResultType.CHALLENGE_BROKEN, DataTransaction.ins.gameResult);
    }

    [Fact]
    public void A_broken_challenge_ends_at_once_with_one_broken_report_and_a_replay_starts_once()
    {
        var menu = OpenUnlockedMap();
        // Cool Neon: fewer than 5 Cool and, inside a combined filter, fewer than 6 misses; letting the notes pass breaks it
        Start(menu, "neon-nights", 1);
        int reported = 0;
        var send = ChallengeReports.Send;
        ChallengeReports.Send = (e, c, a) => { if (e == ChallengeReports.BrokePlaying) reported++; send(e, c, a); };
        _p.Play(_ => false, () => _p.Active != SceneController.SCENE_GAME_CHALLENGE);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT), "no challenge result; at " + _p.Active);
        Assert.Equal(GameResultType.CHALLENGE_BROKEN, DataTransaction.ins.gameResult);
        Assert.Equal(1, reported);
        var broken = SceneObject.FindObjectOfType<ChallengeBrokenGameResult>()!;
        Assert.True(broken.SceneObject.ActiveInHierarchy);
        Assert.Contains("<color=#FF0000>Miss < 6: 6</color>", broken.txtContent!.Text);
        Assert.Equal(0, DataTransaction.ins.coinBonus);
        Assert.False(Store.IsGotOver("neon-nights", "ca-cool-neon"));
        // no achievement of the challenge is got over and others follow it: the ad can open the way
        Assert.True(broken.btnUnlockWithAds!.SceneObject.ActiveSelf);
        var replay = broken.btnReplay!;
        var results = SceneObject.FindObjectOfType<ChallengeGameResultController>()!;
        _p.Click(replay);
        // the challenge scene loads held back at once; the replay follows the fade time, with no loading icon
        Assert.True(results.isReplayPress);
        Assert.NotNull(results.pendingSceneLoad);
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, results.pendingSceneName);
        Assert.False(RhythmDuel.UI.Common.SceneLoadingIcon.Instance.IsShown);
        _p.Click(replay);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_CHALLENGE, 60 * 10), "replay did not start the challenge; at " + _p.Active);
    }

    /// <summary>The broken panel's rewarded unlock: the watched ad marks the achievement got over and got over by ad,
    /// reports it, hides the button and opens the road map, where the challenge after it is open.</summary>
    [Fact]
    public void A_broken_challenge_unlocked_by_an_ad_writes_both_marks_and_opens_the_way_on()
    {
        var menu = OpenMap();
        // the first challenge got over, so its followers can be played
        Store.SetGotOver("warm-up", "ca-steady-start");
        menu.challengeMap!.Show();
        _p.Step(2);
        Start(menu, "neon-nights", 1);
        var reports = new List<string>();
        var send = ChallengeReports.Send;
        ChallengeReports.Send = (e, c, a) => { reports.Add(e); send(e, c, a); };
        _p.Play(_ => false, () => _p.Active != SceneController.SCENE_GAME_CHALLENGE);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT), "no challenge result; at " + _p.Active);
        var broken = SceneObject.FindObjectOfType<ChallengeBrokenGameResult>()!;
        Assert.True(broken.btnUnlockWithAds!.SceneObject.ActiveInHierarchy);
        _p.Click(broken.btnUnlockWithAds);
        // the stand-in ad plays and is closed; its reward opens the road map
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "the unlock did not lead to the map; at " + _p.Active);
        Assert.True(_p.AdsClosed > 0, "no ad was watched");
        Assert.True(Store.IsGotOver("neon-nights", "ca-cool-neon") && Store.IsGotOverByAds("neon-nights", "ca-cool-neon"));
        Assert.Contains(ChallengeReports.WatchAdsToGetOver, reports);
        var map = ModeSelectController.ins!.challengeMap!;
        Assert.True(map.IsShown);
        Assert.False(map.Items.Single(i => i.Id == "summit").challenge!.Locked, "the challenge after it stayed locked");
    }

    [Fact]
    public void A_challenge_game_opened_without_a_challenge_goes_back_to_the_map()
    {
        OpenMap();
        BaseChallenge.PlayingChallenge = null;
        SceneManager.LoadScene(SceneController.SCENE_GAME_CHALLENGE);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(ModeSelectController.ins!.challengeMap!.IsShown);
    }

    [Theory]
    [InlineData(Difficulty.easy, -1, 5)] [InlineData(Difficulty.normal, -1, 10)] [InlineData(Difficulty.hard, -1, 15)] [InlineData(Difficulty.hell, -1, 20)]
    [InlineData(Difficulty.hard, 0, 0)] [InlineData(Difficulty.hell, 7, 7)]
    public void Coins_of_a_passed_challenge(Difficulty difficulty, int songValue, int coins)
    {
        var song = new Song { id = "x", numCoinBonusEasy = songValue, numCoinBonusNormal = songValue, numCoinBonusHard = songValue, numCoinBonusHell = songValue };
        Assert.Equal(coins, ChallengeGameRules.CoinsFor(song, difficulty));
    }

    /// <summary>The shooting challenge from the road map: the gun shoots the notes, the progress and the play report
    /// the challenge mode (not the shooting game's), the coins come from the challenge table, the end is the
    /// challenge result.</summary>
    [Fact]
    public void A_shooting_challenge_is_shot_reported_as_a_challenge_and_ends_in_the_challenge_result()
    {
        var menu = OpenUnlockedMap();
        var item = menu.challengeMap!.Items.Single(i => i.Id == "summit");
        _p.Click(item.Achievements[0].SceneObject.GetComponent<Button>()!);
        _p.Click("ChallengePlayButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, 60 * 10), "no shooting challenge; at " + _p.Active);
        var game = Assert.IsType<ShootingChallengeGameController>(GameController.THIS);
        Assert.True(_p.RunUntil(() => game.isLoaded && game.gameState == RhythmDuel.Music.GameState.PLAYING && game.MusicTime > 0, 60 * 15));
        Assert.NotNull(game.gun);
        Assert.Equal(GameMode.Challenge, LevelController.ins!.gameMode);
        // the challenge table, not the shooting game's (15 on hell)
        Assert.Equal(ChallengeGameRules.GetDefaultCoinBonus(Difficulty.hell), game.GetCoinBonusByDifficulty(Difficulty.hell));
        _p.Backend.ScheduleKey(KeyCode.Space, true, Input.FrameTime);
        Assert.True(_p.RunUntil(() => game.perfectCount + game.goodCount + game.coolCount > 0, 60 * 30), "the gun shot nothing");
        Assert.Equal(GameMode.Challenge, game.resultRecord.gameMode);
        Assert.StartsWith("<color=", LiveText);
        // the outer lanes are never under the sight: their misses end the game, and the game-over screen's next
        // button leads to the challenge result as a loss
        Assert.True(_p.RunUntil(() => game.gameState == RhythmDuel.Music.GameState.GAME_OVER, 60 * 200), "the shooting challenge never ended");
        _p.Backend.ScheduleKey(KeyCode.Space, false, Input.FrameTime);
        GameConfig.NUMBER_REVIVAL_TIME = 0;
        var over = SceneObject.FindObjectOfType<GameOverController>(true)!;
        var next = over.btnNext!.SceneObject.GetComponent<Button>()!;
        Assert.True(_p.ReadOnUntil(() => over.SceneObject.ActiveInHierarchy && next.Transform.LocalScale.X >= GameOverController.NextButtonScale - 0.01f, 60 * 10), "no game-over panel");
        _p.Click(next);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT), "no challenge result; at " + _p.Active);
        Assert.Equal(GameResultType.LOSE, DataTransaction.ins.gameResult);
        Assert.Equal(0, DataTransaction.ins.coinBonus);
        Assert.Equal(GameMode.Challenge, DataTransaction.ins.onFinishedSongActivity!.MatchRecord.gameMode);
    }
    /// <summary>Leaving a challenge game by its own way back stops the music, shows the overlay, and after the wait
    /// the main interstitial leads to the running event's scene (else the mode selection); the shooting challenge's
    /// way home leaves the event behind and goes to the mode selection.</summary>
    [Theory]
    [InlineData(false, "modeSelect", 1f, "Home", "Home")]
    [InlineData(false, "modeSelect", 1f, "", "")]
    [InlineData(false, "home", 1f, "Home", "Home")]
    [InlineData(true, "modeSelect", 0.1f, "Home", "Home")]
    [InlineData(true, "home", 0.1f, "Home", "")]
    public void Leaving_a_challenge_game_waits_then_shows_the_main_interstitial_before_its_scene(bool shooting, string way, float wait, string eventId, string eventAfter)
    {
        var menu = OpenUnlockedMap();
        if (shooting)
        {
            _p.Click(menu.challengeMap!.Items.Single(i => i.Id == "summit").Achievements[0].SceneObject.GetComponent<Button>()!);
            _p.Click("ChallengePlayButton");
            Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, 60 * 10), "no shooting challenge; at " + _p.Active);
        }
        else Start(menu, "warm-up", 0);
        var game = GameController.THIS!;
        Assert.True(_p.RunUntil(() => game.isLoaded && game.gameState == RhythmDuel.Music.GameState.PLAYING, 60 * 15));
        var ads = new RhythmDuel.Tests.UI.Common.ScriptedAds { Show = true };
        RhythmDuel.Ads.AdsManager.ins = ads;
        LevelController.ins!.eventId = eventId;
        if (way == "home") game.GoToHome();
        else ((IChallengeGame)game).GoToModeSelect();
        _p.Step();
        Assert.False(RhythmDuel.Foundation.Audio.AudioManager2.Instance.IsPlayingBGM());
        _p.Step((int)(wait * 60 * 0.8f));
        Assert.Equal(0, ads.Interstitials);
        Assert.True(_p.RunUntil(() => ads.Interstitials == 1, 60 * 2));
        Assert.True(ads.LastIsMain);
        Assert.Equal(eventAfter, LevelController.ins.eventId);
        string target = way == "modeSelect" && eventId != "" ? eventId : SceneController.SCENE_MODE_SELECT;
        ads.PendingClose!();
        Assert.True(_p.RunUntil(() => _p.Active == target, 60 * 5), "at " + _p.Active + ", not " + target);
    }
}
