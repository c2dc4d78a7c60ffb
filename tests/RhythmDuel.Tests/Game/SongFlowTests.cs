/*
 * Plays whole songs through GameDriver and checks the flow around them: end, loss, revival, pause,
 * skip and seek, then banners, the result screen and score posting. Tests wait with RunUntil on a
 * state, giving a limit in frames written as 60 times the seconds. Long songs are shortened with
 * SkipTime, and GameController.notDie keeps missed notes from ending them early. A finished song
 * passes its outcome to the result scene through DataTransaction. Many switches are static, so
 * they are set after the driver exists and before the step that reads them.
 */
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Game;

/// <summary>A play HUD that only notes what the flow asks of it.</summary>
public sealed class RecordingHud : ISongFlowHud
{
    /// <summary>
    /// The calls are kept in order and nothing else happens, so no pause or game-over panel opens
    /// and the flow under test runs on its own.
    /// </summary>
    public readonly List<string> Calls = new();
    public void StartAnimation() => Calls.Add("start");
    public void EndAnimation() => Calls.Add("end");
    public void StartGameCount() => Calls.Add("count");
    public void ShowPauseScreen() => Calls.Add("pause");
    public void ShowReplayScreen() => Calls.Add("replay");
    public void ShowGameOverScreen(ITriggerAnimator? customAnimation) => Calls.Add("gameover");
    public void ShowWeekClearScreen() => Calls.Add("week");
}

public class SongFlowTests
{
    /// <summary>
    /// The mode is set straight after the driver is made, before the song gets going. PLAYING alone
    /// isn't enough to wait for: the audio source must run too, or times read from the music would
    /// not be moving yet.
    /// </summary>
    static GameDriver Playing(string song = GameScene.DefaultSong, GameMode mode = GameMode.FreePlay)
    {
        var d = new GameDriver(song);
        d.Level.gameMode = mode;
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && IsMusicPlaying(d), 60 * 15));
        return d;
    }

    static float Music(GameDriver d) => d.Game.musicController!.GetCurrentTimePlay();

    static bool IsMusicPlaying(GameDriver d) => d.Game.musicController!.musicPlayer!.mainSource!.IsPlaying;

    [Fact]
    public void A_song_played_to_its_end_reaches_the_result_scene_with_its_record()
    {
        using var d = Playing();
        GameResultScene.Register();
        GameController.notDie = true;
        // The controller is held in a local because its counts are compared after the game scene
        // has been replaced.
        var game = d.Game;
        // Skips to two seconds before the end, so the song still finishes by itself and takes the
        // normal way to the result scene.
        game.SkipTime(game.musicController!.GetTotalTimePlay() - Music(d) - 2f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 20));
        d.T.Step(2);
        var dt = DataTransaction.ins;
        Assert.Equal(GameResultType.WIN, dt.gameResult);
        Assert.Equal(GameScene.DefaultSong, dt.matchRecorder!.songId);
        Assert.Equal(game.missCount, dt.missCount);
        Assert.Equal(game.score, dt.songScore);
        Assert.True(GameResultSceneController.ins!.gGameResult!.ActiveSelf);
    }

    /// <summary>
    /// Nothing is pressed, so misses alone drain the health. The order matters: GAME_OVER is set
    /// and the music stops first, then the replay runs at half speed, and only after it does the
    /// HUD get its call, with the time scale back at 1.
    /// </summary>
    [Fact]
    public void A_lost_song_replays_the_miss_then_shows_the_game_over_panel()
    {
        using var d = Playing();
        var hud = new RecordingHud();
        d.Game.flowHud = hud;
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.GAME_OVER, 60 * 120));
        var pre = PreGameOverController.ins!;
        Assert.Equal(GameOverReason.MISS_NOTE, pre.gameOverReason);
        Assert.False(IsMusicPlaying(d));
        d.T.Step(3);
        Assert.Equal(0.5f, GameTime.TimeScale); // the slow-motion replay
        Assert.DoesNotContain("gameover", hud.Calls);
        Assert.True(d.RunUntil(() => hud.Calls.Contains("gameover"), 60 * 10));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Free play offers a revival after 0 or 1 used and stops at 2, while practice still offers one
    /// after 5.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, 0, true)]
    [InlineData(GameMode.FreePlay, 1, true)]
    [InlineData(GameMode.FreePlay, 2, false)]
    [InlineData(GameMode.PracticeFreePlay, 5, true)]
    public void The_revival_offer_follows_the_revivals_used(GameMode mode, int used, bool offered)
    {
        using var d = new GameDriver();
        var hud = new RecordingHud();
        d.Game.flowHud = hud;
        d.Level.gameMode = mode;
        d.Level.numRevival = used;
        d.Game.CheckAndShowRevivalPopup();
        Assert.Equal(offered, hud.Calls.Contains("replay"));
        // The loss is recorded only when no revival is offered. With 2 used there is no "replay"
        // call, and the result is LOSE for this song; with an offer the outcome stays open.
        Assert.Equal(!offered, DataTransaction.ins.gameResult == GameResultType.LOSE && DataTransaction.ins.matchRecorder?.songId == GameScene.DefaultSong);
    }

    [Fact]
    public void After_a_revival_no_damage_is_taken_for_three_seconds_of_music()
    {
        using var d = Playing();
        var hud = new RecordingHud();
        d.Game.flowHud = hud;
        Assert.True(d.RunUntil(() => hud.Calls.Contains("gameover"), 60 * 150));
        // The place of the loss is kept to show that the revival rewinds the music by more than a
        // second.
        float lostAt = Music(d);
        d.Game.Revival(false);
        Assert.Equal(1, d.Level.numRevival);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && IsMusicPlaying(d), 60 * 10));
        var bar = (IHealthState)d.Game.healthBar!;
        Assert.Equal(bar.MaxHealth, bar.CurrentHealth);
        Assert.True(Music(d) < lostAt - 1f, "the music went back");
        // Full health proves nothing unless notes were missed in the meantime, so the miss count
        // is compared as well. The run stops 0.05 s before undyingUntil to stay inside the
        // protected time.
        int missesBefore = d.Game.missCount;
        Assert.True(d.RunUntil(() => Music(d) >= d.Game.undyingUntil - 0.05f, 60 * 10));
        Assert.True(d.Game.missCount > missesBefore, "notes were missed meanwhile");
        Assert.Equal(bar.MaxHealth, bar.CurrentHealth);
        // Protection must also end: with still no presses, the next misses bring the health down.
        Assert.True(d.RunUntil(() => bar.CurrentHealth < bar.MaxHealth, 60 * 10));
    }

    /// <summary>The notes are in step with the music when the scroll time is the song time plus the travel time.</summary>
    static float Drift(GameDriver d) => d.Game.movedTime - (Music(d) + d.Game.timeMoving);

    /// <summary>
    /// Drift is measured before and after, so a constant offset cancels out and only what the pause
    /// added counts, within 0.05 s or three frames.
    /// </summary>
    [Fact]
    public void A_pause_during_play_resumes_in_step_with_the_music()
    {
        using var d = Playing();
        d.T.Step(90);
        float before = Drift(d);
        float at = Music(d);
        d.Game.PauseGame();
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        d.T.Step(120);
        Assert.Equal(at, Music(d), 2);
        d.Game.ResumeGame();
        // Resuming doesn't go straight to PLAYING: it passes through PREPARING, and the music
        // starts again later.
        Assert.Equal(GameState.PREPARING, d.Game.gameState);
        Assert.True(d.RunUntil(() => IsMusicPlaying(d), 60 * 5));
        d.T.Step(30);
        Assert.InRange(Drift(d) - before, -0.05f, 0.05f);
    }

    [Fact]
    public void A_pause_during_the_count_in_ends_it_and_the_resume_starts_in_step()
    {
        using var d = new GameDriver();
        // A non-null countRoutine means that the count-in is running and the music hasn't started.
        Assert.True(d.RunUntil(() => d.Game.countRoutine != null, 60 * 10));
        d.Game.PauseGame();
        // Five seconds leave time for a count-in that had survived the pause to start the music.
        d.T.Step(60 * 5);
        Assert.False(IsMusicPlaying(d));
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        d.Game.ResumeGame();
        Assert.True(d.RunUntil(() => IsMusicPlaying(d), 60 * 10));
        d.T.Step(30);
        // There is no earlier reading to compare with here, so the drift itself must be near zero.
        Assert.InRange(Drift(d), -0.05f, 0.05f);
    }

    /// <summary>
    /// The first pause saves 1.5 and sets the speed to 0. If the second saved again, it would store
    /// 0 and the animator would stay frozen after the resume.
    /// </summary>
    [Fact]
    public void Pausing_twice_restores_the_speeds_of_the_first_pause()
    {
        using var d = Playing();
        // The animator is placed under the map so that the pause finds it among the stage's
        // animators.
        var animator = new SceneObject("dancer", d.Game.mapData!.Transform).AddComponent<Animator>();
        animator.Speed = 1.5f;
        d.Game.PauseGame();
        d.Game.PauseGame();
        Assert.Equal(0f, animator.Speed);
        d.Game.ResumeGame();
        Assert.True(d.RunUntil(() => IsMusicPlaying(d), 60 * 5));
        Assert.Equal(1.5f, animator.Speed);
    }

    /// <summary>
    /// Builds a start animation that is inactive at first, so ActiveSelf tells whether its turn has
    /// come. Its frames are null, as only the playing and the canIgnore flag matter.
    /// </summary>
    static SceneObject Shown(Transform parent, string name, bool canSkip)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        var clip = new AnimationClip(name, [null, null, null], 1f, false);
        var controller = new AnimatorController();
        controller.AddState(name, clip);
        animator.RuntimeAnimatorController = controller;
        InGameAnimationControl.Of(obj).canIgnore = canSkip;
        return obj;
    }

    [Fact]
    public void Skipping_the_start_animations_stops_at_the_first_one_that_may_not_be_skipped()
    {
        using var d = new GameDriver();
        var game = d.Game;
        d.T.Step();
        var map = game.mapData!;
        var a = Shown(map.Transform, "a", true);
        var b = Shown(map.Transform, "b", false);
        var c = Shown(map.Transform, "c", true);
        map.listStartAnimation.AddRange([a, b, c]);
        var (ca, cb, cc) = (InGameAnimationControl.Of(a), InGameAnimationControl.Of(b), InGameAnimationControl.Of(c));
        // Clears the sequence the scene has set up, so that PlayStartAnimations starts afresh with
        // the three added objects.
        game.startAnimations = null;
        game.PlayStartAnimations();
        Assert.False(game.isReady);
        // One skip passes "a", which allows it, and stops at "b", which doesn't. "c" could be
        // skipped but isn't reached, so it has to play after "b" has run out.
        game.SkipAnimation();
        Assert.True(ca.isPlayed);
        Assert.True(b.ActiveSelf, "the unskippable one plays");
        Assert.False(a.ActiveSelf);
        Assert.False(cc.isPlayed);
        Assert.True(d.RunUntil(() => game.isReady, 60 * 10));
        Assert.True(cb.isPlayed && cc.isPlayed);
        Assert.Empty(map.listStartAnimation);
    }

    [Fact]
    public void A_seek_backwards_rearms_the_events_and_the_triggers()
    {
        // a stage without song events of its own
        using var d = new GameDriver("first-light");
        d.T.Step();
        var map = d.Game.mapData!;
        // Two listeners wait for the same moment, 2 s: an event item that counts its calls and a
        // trigger component with a flag. Both must work again after the seek.
        var events = map.SceneObject.AddComponent<DataEventHandler>();
        int fired = 0;
        var item = new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteID = 1, triggerType = EventTriggerType.None };
        item.startTimes.Add(2f);
        item.onTrigger = () => fired++;
        events.listNoteEvents.Add(item);
        var timed = new SceneObject("timed", map.Transform).AddComponent<TimeMusicTrigger>();
        timed.timeTrigger = 2f;
        d.Game.startAnimations = null;
        d.Game.PlayStartAnimations();
        Assert.True(d.RunUntil(() => fired == 1, 60 * 15));
        d.T.Step(2);
        Assert.True(timed.isTriggered);
        // Going back to 0.5 s puts the playhead before the 2 s mark. The flag clears at once,
        // while the event shows its rearming by firing a second time.
        d.Game.SeekToTime(0.5f);
        Assert.False(timed.isTriggered);
        Assert.True(d.RunUntil(() => fired == 2, 60 * 10));
        d.T.Step(2);
        Assert.True(timed.isTriggered);
    }

    /// <summary>
    /// With a time scale of 0, scaled time stands still, so a skip that waited for it would never
    /// return. The trigger lies 3 s ahead and the skip covers 5 s, so it has to fire on the way.
    /// </summary>
    [Fact]
    public void Skipping_with_a_time_scale_of_zero_returns_and_fires_what_it_passed()
    {
        using var d = Playing();
        var timed = new SceneObject("timed", d.Game.mapData!.Transform).AddComponent<TimeMusicTrigger>();
        timed.timeTrigger = Music(d) + 3f;
        // Scoped.Set puts the old time scale back on disposal, which happens before the driver is
        // disposed because it was declared later.
        using var paused = Scoped.Set(() => GameTime.TimeScale, v => GameTime.TimeScale = v, 0f);
        float before = Music(d);
        d.Game.SkipTime(5f);
        Assert.True(timed.isTriggered);
        Assert.Equal(before + 5f, Music(d), 1);
    }

    [Fact]
    public void A_loss_in_the_story_tutorial_never_reaches_the_pre_game_over_step()
    {
        using var d = Playing(GameScene.DefaultSong, GameMode.StoryMode);
        // The id is changed once the song is running, so the default song plays while the game
        // takes it for the tutorial. PreGameOver must then leave both state and music as they are.
        d.Game.songID = "tutorial";
        d.Game.PreGameOver();
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
        Assert.True(IsMusicPlaying(d));
    }
}

/// <summary>The song shows the banner without the in-game rule at its start (with the no-refresh banner on), its
/// end and its lose sequence: every game caller passes false.</summary>
public sealed class SongBannerTests
{
    /// <summary>
    /// The advert calls answer at once with a failure, so no flow waits for one. Each banner
    /// request is noted with its in-game argument.
    /// </summary>
    sealed class BannerCalls : IAdsManager
    {
        public readonly List<bool> Shown = new();
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
        public void showBannerView(bool isInGame) => Shown.Add(isInGame);
        public bool IsUseBannerNoRefreshInGame => true;
    }

    [Fact]
    public void Song_start_and_end_show_the_banner_without_the_in_game_rule()
    {
        var ads = new BannerCalls();
        using var d = new GameDriver();
        AdService.Current = ads;
        GameResultScene.Register();
        GameController.notDie = true;
        d.Level.gameMode = GameMode.FreePlay;
        // The driver had already built a game scene before the recorder was installed. Loading the
        // scene again lets the recorder see the song start, and THIS is read afresh because the
        // controller is a new one.
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        d.T.Step();
        var game = GameController.THIS!;
        Assert.True(d.RunUntil(() => game.gameState == GameState.PLAYING && game.musicController!.musicPlayer!.mainSource!.IsPlaying, 60 * 15));
        // Exactly one request by the time the music plays; the count of two or more further down
        // shows that the end asked for the banner as well.
        Assert.Equal([false], ads.Shown);
        game.SkipTime(game.musicController!.GetTotalTimePlay() - game.musicController.GetCurrentTimePlay() - 2f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 20));
        Assert.True(ads.Shown.Count >= 2, string.Join(",", ads.Shown));
        Assert.DoesNotContain(true, ads.Shown);
    }
}

/// <summary>The result screen's replay and next pass the new-version notice of the song they go on to.</summary>
public sealed class ResultNewVersionTests
{
    /// <summary>
    /// Brings a song to its result screen. The week id is written to the first song before play, as
    /// the notice compares it with the configured week.
    /// </summary>
    static GameDriver AtResult(string weekId)
    {
        var d = new GameDriver();
        d.Level.listSong[0].weekId = weekId;
        GameResultScene.Register();
        GameController.notDie = true;
        var game = d.Game;
        Assert.True(d.RunUntil(() => game.gameState == GameState.PLAYING && game.musicController!.musicPlayer!.mainSource!.IsPlaying, 60 * 15));
        game.SkipTime(game.musicController!.GetTotalTimePlay() - game.musicController.GetCurrentTimePlay() - 2f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 20));
        // the result's buttons take clicks once its showing animation has run
        d.T.Step(180);
        return d;
    }

    [Theory]
    [InlineData("week-new", true)]
    [InlineData("week-old", false)]
    public void Replay_offers_the_new_version_first_and_No_goes_on(string weekId, bool offered)
    {
        GameConfig.WEEK_ID_HAS_NEW_VERSION = "week-new";
        using var d = AtResult(weekId);
        Assert.NotNull(NoticeNewVersionController.ins);
        RoadPlayer.Click(d.T, RoadPlayer.Button("BtnReplay"));
        d.T.Step(3);
        var popup = CommonPopup.ins;
        // The pattern is false for a null popup as well as a closed one, so the week without a
        // notice needs no case of its own.
        Assert.Equal(offered, popup is { IsOpen: true });
        if (offered)
        {
            Assert.Equal(NoticeNewVersionController.Title, popup!.titleText!.Text);
            Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
            // The second button is the No choice. Calling it releases the replay, so both rows end
            // in the game scene.
            popup.button2Action!.Invoke();
        }
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME, 60 * 10), "the replay did not start");
    }
}

/// <summary>A song played to its end posts its best to the song board of the local leaderboard service, and the board
/// shows it; a refused post leaves the best unposted so it goes again later.</summary>
public sealed class SongBoardPostTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_song_played_to_its_end_posts_its_score_once_accepted(bool accepted)
    {
        using var d = new GameDriver();
        using var cloud = new LocalCloudService();
        // A refused post gets status 500 and an HTML body. Other requests return null here, which
        // leaves them to the service's normal answer.
        if (!accepted) cloud.Override = r => r.Method == "POST" ? CloudReply.Text("<html>500</html>", 500, "text/html") : null;
        RhythmDuel.Cloud.BackendSettings.Current = new RhythmDuel.Cloud.BackendSettings
        {
            cloudFunctionsUrl = cloud.BaseUrl, cloudTokens = { ["songLeaderboard"] = cloud.Token },
        };
        // Posting depends on several settings: both switches, a player name, the installed posters
        // and a week on the song. All are in place before the song ends.
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        RhythmDuel.Storage.StorageContext.Instance.ProfileStorage.SetValue(RhythmDuel.Storage.ProfileStorage.PlayerNameKey, "Ada");
        RhythmDuel.Profile.CloudScorePosters.Install();
        var song = d.Level.listSong[0];
        song.week = 1;
        GameResultScene.Register();
        GameController.notDie = true;
        var game = d.Game;
        Assert.True(d.RunUntil(() => game.gameState == GameState.PLAYING && game.MusicTime > 0.5f, 60 * 20));
        // Auto play goes on before the skip, so the last eight seconds are played with hits and
        // there is a score to post. Both flags are static and are switched off again after the
        // song.
        GameConfig.AUTO_PLAY = true;
        RhythmDuel.Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        game.SkipTime(game.musicController!.GetTotalTimePlay() - game.MusicTime - 8f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 30));
        GameConfig.AUTO_PLAY = false;
        RhythmDuel.Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        Assert.True(d.T.Host.StepUntil(() => cloud.Server.RequestCount > 0, 60_000), "no post was made");
        // The condition never holds, so this is a plain wait that gives the reply time to arrive
        // and be handled after the request was counted.
        d.T.Host.StepUntil(() => false, 300);
        int best = RhythmDuel.Storage.PlayerDataStorage.GetHighScore(GameMode.FreePlay, song.id);
        // Only an accepted post marks the best as posted. After a refusal the mark must stay off,
        // since it is what lets the score be sent again.
        Assert.Equal(accepted, RhythmDuel.Storage.PlayerDataStorage.IsHighScorePosted(GameMode.FreePlay, song.id, best));
        if (!accepted) return;
        // The board is looked up by song and mode, and must hold one entry equal to the locally
        // stored best.
        var key = RhythmDuel.Cloud.LeaderboardKeys.MakeSongLeaderboardKey(song.id, GameMode.FreePlay);
        Assert.Equal(best, cloud.Boards[key].Single().Value.Value);
    }
}
