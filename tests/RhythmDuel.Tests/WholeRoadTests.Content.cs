using RhythmDuel.Catalogue;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests;

/// <summary>The road to what the built-in content carries: the rewards of the unlock kinds (a login day, the wheel's
/// jackpot, the event's tide week, an achievement) with the pictures of what each gives, the song events and the
/// decoration of the "neon-lane" stage, and the long name that runs through its story line.</summary>
public sealed partial class WholeRoadTests
{
    static Sprite? CosmeticIcon(string prefix, string id) => CosmeticCatalogues.Of(prefix)!.Single(r => r.Id == id).Icon;

    /// <summary>The login popup's day cells, by day.</summary>
    static Dictionary<int, Sprite?> LoginDayPictures() => SceneObject.FindObjectOfType<LoginBonusPopup>()!.Items
        .ToDictionary(i => i.dayMaster!.day, i => i.iconReward!.Sprite);

    /// <summary>The first start's login popup shows each day's gift (coins the coin, the third day the ice sparks, the
    /// seventh a note for a song's music); the day after and the day after that the popup comes again, and the third
    /// day's claim unlocks the ice sparks. On the event's screen the tide week's row shows its coins, tickets and the
    /// week it opens; the wheel's slots show coins as coins and the jackpot as the mint health bar it unlocks.</summary>
    [Fact]
    public void A_player_meets_the_unlock_rewards_of_the_login_days_the_event_and_the_wheel_each_pictured_as_what_it_gives()
    {
        LoginBonusController.loginBonusShownThisRun = false;
        var today = DateTime.Now;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.True(IsShown("LoginBonusClaimButton"), "no login bonus on the first start; shown: " + string.Join(", ", Shown()));
        var days = LoginDayPictures();
        Assert.Equal(7, days.Count);
        Assert.All(new[] { 1, 2, 4, 5, 6 }, d => Assert.Same(RewardSystem.CoinIcon, days[d]));
        Assert.Same(CosmeticIcon("toucheffect-", "spark-ice"), days[3]);
        Assert.Same(RewardJson.IconOf("note"), days[7]);
        _p.Click("LoginBonusClaimButton");
        _p.CloseRewards();
        Assert.Same(RewardSystem.CoinIcon, _p.RewardsSeen[^1].Icon);
        _p.Click("LoginBonusCloseButton");
        PlayTheFirstLaunchTutorial();

        // each next day a start of the game: the second day's coins, the third day's ice sparks, … the seventh day's
        // custom music of a song
        foreach (int day in new[] { 2, 3, 4, 5, 6, 7 })
        {
            _p = _p.Restart();
            LoginBonusController.loginBonusShownThisRun = false;
            var then = today.AddDays(day - 1);
            DeviceClock.LocalNow = () => then;
            Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
            Assert.True(_p.ReadOnUntil(() => IsShown("LoginBonusClaimButton"), 60 * 5), $"no login bonus on day {day}");
            Assert.Equal(day, PlayerDataStorage.GetLoginDay("first-week"));
            _p.Click("LoginBonusClaimButton");
            if (day == 7)
            {
                // the music's popup names the song whose music it unlocked
                Assert.True(_p.RunUntil(() => SceneObject.FindObjectsOfType<RewardReceivedPopup>().Any(r => r.SceneObject.ActiveInHierarchy), 60 * 5), "no popup for the seventh day");
                var song = LevelController.ins!.listSong.Single(s => PlayerDataStorage.IsItemUnlocked("SONG-", s.id));
                Assert.Contains(song.songName, string.Join(" ", SceneObject.FindObjectsOfType<RewardReceivedPopup>().Single(r => r.SceneObject.ActiveInHierarchy)
                    .GetComponentsInChildren<Label>().Select(l => l.Text)));
            }
            _p.CloseRewards();
            if (day == 3)
            {
                Assert.True(PlayerDataStorage.IsItemUnlocked("toucheffect-", "spark-ice"), "the third day did not unlock the ice sparks");
                Assert.Same(CosmeticIcon("toucheffect-", "spark-ice"), _p.RewardsSeen[^1].Icon);
            }
            _p.Click("LoginBonusCloseButton");
        }

        // the event's rows: the second week's reward row shows coins, its tickets and the week it opens
        HomeToModeSelect();
        var strip = SceneObject.FindObjectOfType<RhythmDuel.Ads.LocalAdsBannerItemController>()!;
        _p.Click(strip.btnPrev!);
        _p.Step(2);
        _p.Click("BannerButton");
        ReachScene(SceneController.SCENE_EVENT_REGULAR, "the banner did not open the event");
        var rows = SceneObject.FindObjectsOfType<WeekEventRewardRegularItemUI>();
        var tide = rows.Single(r => r.week!.weekId == "week3");
        var pictures = tide.tRewardHolder!.GetComponentsInChildren<Image>().Where(i => i.SceneObject.Name == "Icon").Select(i => i.Sprite).ToList();
        Assert.Equal([RewardSystem.CoinIcon, RewardJson.IconOf("note"), RewardJson.IconOf("diamond")], pictures);
        Assert.Contains(tide.week!.Rewards(), r => r.rewardType == RewardType.UNLOCK_WEEK && r.specialRewardId == "week3");
        _p.Press(KeyCode.Escape);
        ReachScene(SceneController.SCENE_MODE_SELECT, "Escape did not quit the event");

        // the wheel: the jackpot's slot shows the mint bar; a spin that stops on it unlocks the bar and shows it
        PlayerDataStorage.AddGachaItemCount("note-ticket", 5);
        _p.Click("GachaButton");
        var popup = SceneObject.FindObjectOfType<GachaPopup>(true)!;
        Assert.True(_p.ReadOnUntil(() => popup.IsShown, 60 * 5), "the wheel did not open");
        foreach (var slot in popup.listRewardUI)
            Assert.Same(slot.rewardId == "gacha-bar-mint" ? CosmeticIcon("healthbar-", "bar-mint") : RewardSystem.CoinIcon, slot.icon!.Sprite);
        RewardSystem.Random = new Jackpot();
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => !popup.isSpinning && PlayerDataStorage.IsItemUnlocked("healthbar-", "bar-mint"), 60 * 20), "the jackpot gave no mint bar");
        _p.CloseRewards();
        Assert.Same(CosmeticIcon("healthbar-", "bar-mint"), _p.RewardsSeen[^1].Icon);
        Assert.Equal("gacha-bar-mint", popup.listRewardUI[popup.currentIndex].rewardId);
    }

    /// <summary>A draw past nine tenths of the wheel's weights: its last slot, the jackpot.</summary>
    sealed class Jackpot : Random
    {
        public override int Next(int minValue, int maxValue) => minValue + (int)(0.97 * (maxValue - minValue));
        public override int Next(int maxValue) => 0;
    }

    /// <summary>Neon Lane on hard from free play, every note on its beat: its stage shows its lyric lines with the spark
    /// under them, pulses at the chorus, runs the whole game faster over the first half of its break (the speed bonus
    /// counts it) and then slows it for a moment, and the win without a miss is paid with the neon combo words.</summary>
    [Fact]
    public void A_player_wins_neon_lane_without_a_miss_meets_its_song_events_and_is_given_the_neon_combo_words()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(5);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == NeonStage.SongId);
        _p.Click(row.optionButton!);
        var options = SongOptionPopup.ins!;
        for (int i = 0; i < 4 && options.selectMode!.currentDifficultMode != Difficulty.hard; i++) _p.Click("Next");
        _p.Click(options.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "play on the options did not open the game; at " + _p.Active);
        var game = _p.Game;
        Assert.True(_p.RunUntil(() => game.isLoaded, 60 * 20));
        var script = game.mapData!.Transform.Find("Script")!;
        var lyric = game.mapData.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == RhythmDuel.Music.StageWidgets.LyricTextName);
        var spark = script.Find("Lyric spark")!.GetComponent<SpriteRenderer>()!;
        var lines = new HashSet<string>();
        bool sparkShown = false, sped = false, slowed = false;
        float rest = 0, zoomed = float.MaxValue;
        // the decoration: the sign in the view's upper left, lit for a clean play; the ball's turns, the sign's glyphs,
        // the speaker's two thumps, the skyline lagging as the stage slides to the ball, no low-health light
        var camera = game.mapCamera!;
        var sign = script.Find("Sign")!.GetComponent<SpriteRenderer>()!;
        var glyph = sign.Transform.Find("Glyph")!.GetComponent<SpriteRenderer>()!;
        var cone = script.Find("Speaker")!.Find("Cone")!.GetComponent<Animator>()!;
        var skyline = script.Find("Skyline")!;
        var warning = script.Find("Low health light")!.GetComponent<SpriteRenderer>()!;
        var (glyphs, thumps) = (new HashSet<Sprite?>(), new HashSet<string>());
        var slides = new List<(float Stage, float Skyline)>();
        bool warned = false;
        Assert.True(_p.RunUntil(() => game.gameState == RhythmDuel.Music.GameState.PLAYING, 60 * 20));
        var onScreen = camera.WorldToScreenPoint(sign.Transform.Position);
        Assert.True(onScreen.X < camera.PixelWidth * 0.25f && onScreen.Y > camera.PixelHeight * 0.7f, "the sign is at " + onScreen);
        _p.Play(_ => true, () =>
        {
            float t = game.MusicTime;
            glyphs.Add(glyph.Sprite);
            thumps.Add(cone.CurrentStateName);
            warned |= warning.Enabled;
            if (t > 33.75f && t < 35.75f) slides.Add((game.background!.Position.X, skyline.Position.X));
            if (lyric.Text.Length > 0) { lines.Add(lyric.Text); sparkShown |= spark.Enabled; }
            sped |= game.GetScoreBonusByGameSpeed() == 1 && game.gameSpeed == NeonStage.FastSpeed;
            slowed |= GameTime.TimeScale == 0.5f && game.gameState == RhythmDuel.Music.GameState.PLAYING;
            if (t > 10 && t < 18.7f) rest = game.mapCamera!.OrthographicSize;
            if (t > 18.75f && t < 19f) zoomed = MathF.Min(zoomed, game.mapCamera!.OrthographicSize);
            return _p.Active != SceneController.SCENE_GAME;
        });
        Assert.Contains(NeonStage.LyricOne, lines);
        Assert.Contains(NeonStage.LyricTwo, lines);
        Assert.True(sparkShown, "no spark under the lyric lines");
        Assert.True(zoomed < rest, "no pulse at the chorus");
        Assert.True(sped, "the break did not run faster");
        Assert.True(slowed, "no slow motion");
        Assert.Equal(NeonStage.HighAccuracy, sign.Color);
        Assert.True(glyphs.Count(g => g != null) >= 2 && NeonStage.BallTurns > 5, $"{glyphs.Count} glyphs, {NeonStage.BallTurns} turns");
        Assert.Superset(new HashSet<string> { NeonStage.ThumpState, NeonStage.WobbleState }, thumps);
        Assert.False(warned, "the low-health light came on in a clean play");
        var (stageSlid, skylineSlid) = (slides[^1].Stage - slides[0].Stage, slides[^1].Skyline - slides[0].Skyline);
        Assert.True(MathF.Abs(stageSlid) > 0.1f, "the stage did not slide to the ball");
        Assert.Equal((1 + NeonStage.ParallaxFactor) * stageSlid, skylineSlid, 0.05f);
        ShownResult();
        Assert.Equal(0, Result.missCount);
        Assert.True(_p.ReadOnUntil(() => PlayerDataStorage.IsItemUnlocked("combotext-", "words-neon"), 60 * 15), "the clean win did not unlock the neon combo words");
        Assert.True(_p.ReadOnUntil(() => _p.RewardsSeen.Any(r => r.Icon == CosmeticIcon("combotext-", "words-neon")), 60 * 10), "the neon combo words were not shown");
    }

    /// <summary>The story's tide week lists its built-in song under a name too long for its line: it runs through it;
    /// the names of the first week fit and stand still.</summary>
    [Fact]
    public void The_story_runs_the_tide_weeks_long_song_name_through_its_line()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week");
        TextScroller Line(string text) => SceneObject.FindObjectsOfType<TextScroller>().Single(s => s.SceneObject.ActiveInHierarchy && s.uiText!.Text == text);
        float X(TextScroller s) => ((RectTransform)s.Transform).AnchoredPosition.X;
        var still = Line("First Light");
        Assert.Single(Watch(() => X(still), 60).Distinct());

        _p.Click("Week2");
        string name = LevelController.ins!.listSong.Single(s => s.id == "tidal-shift").songName;
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectsOfType<TextScroller>().Any(s => s.SceneObject.ActiveInHierarchy && s.uiText!.Text.StartsWith(name, StringComparison.Ordinal)), 60 * 5),
            "the tide week's card did not show " + name);
        var running = SceneObject.FindObjectsOfType<TextScroller>().Single(s => s.SceneObject.ActiveInHierarchy && s.uiText!.Text.StartsWith(name, StringComparison.Ordinal));
        Assert.True(running.IsOverflow());
        Assert.True(Watch(() => X(running), 60).Distinct().Count() > 30, "the long name does not run");
        EscapeHome("the story screen");
    }

    /// <summary>In a debug run the Neon Lane stage carries its frame capture: a maker presses C as the speaker thumps and
    /// the thump's frames are written, numbered, into a folder of the data folder.</summary>
    [Fact]
    public void A_maker_in_a_debug_run_captures_the_neon_speakers_thump_with_C()
    {
        GameLog.IsDebugMode = true;
        var written = new List<string>();
        _p.Backend.ScreenshotStandIn = path => { written.Add(path); return true; };
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(5);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == NeonStage.SongId);
        _p.Click(row.playButton!);
        Assert.True(_p.RunUntil(() => GameController.THIS is { gameState: RhythmDuel.Music.GameState.PLAYING }, 60 * 30), "the song did not start");
        var capture = SceneObject.FindObjectsOfType<RhythmDuel.Characters.Stage.AnimationCapture>().Single();
        Assert.True(_p.RunUntil(() => capture.targetAnimator!.NormalizedTime < 0.1f, 60 * 5));
        _p.Press(KeyCode.C);
        Assert.True(_p.RunUntil(() => !capture.isCapturing, 60 * 5), "the capture did not stop at the thump's end");
        Assert.InRange(written.Count, 3, 6);
        Assert.All(written, w => Assert.StartsWith(Path.Combine(AppPaths.DataFolder, "NeonSpeakerFrames"), w));
        Assert.EndsWith("frame_0000.png", written[0]);
    }
}
