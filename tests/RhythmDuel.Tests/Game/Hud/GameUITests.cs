/*
 * Builds the play HUD on a headless host and checks its info line, start countdown, visibility
 * settings and replay screen. Each test loads a scene through Hud(), which hands the HUD a Host
 * whose plain properties supply the score, speed, tempo and stage. Level() adds the mode and song
 * where a test needs them. Frames are then stepped by hand, so timing is measured in steps rather
 * than real time. Auto play, the settings, the translator and the culture are static state outside
 * the HUD, so a test sets what it depends on.
 */
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Media;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game.Hud;

public sealed class GameUITests : IDisposable
{
    /// <summary>
    /// Feeds the HUD values that a test sets directly. The commands do nothing, so a check sees
    /// only what the HUD itself changed.
    /// </summary>
    sealed class Host : IPlayHudHost
    {
        public MapData? mapData { get; set; }
        public int ShownScore { get; set; }
        public int missCount { get; set; }
        public float accuracy = 100, speed = 1;
        public string rating = "";
        public bool isTwoRivoMode { get; set; }
        public int Bpm { get; set; } = 120;
        public float MusicPlayTime { get; set; }
        public Transform? tTapArea { get; set; }
        public Transform? tTapArea2 { get; set; }
        public float GetAccuracy() => accuracy;
        public float GetHealthRatio() => 0.5f;
        public float GetSpeedRate() => speed;
        public string GetRatingFC() => rating;
        public void UpdateTapAreaPosition(float duration) { }
        public void PauseGame() { }
        public bool CanPauseNow() => true;
        public void ResumeGame() { }
        public void GoToHome() { }
        public void Revival(bool halfHealth) { }
        public void gameOver() { }
        public void LeaveLostSong() { }
        public void CheckAndShowRevivalPopup() { }
        public void StartLoadNextLevel() { }
        public void ReplayLevel() { }
    }

    readonly TestHost _t = new();
    readonly Host _host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one, and Dispose can put it back.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    LevelController? _level;

    public GameUITests()
    {
        // The expected texts contain "1,234,567" and "97.53", whose separators would differ under
        // another machine culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _t.Dispose();
    }

    /// <summary>
    /// The info line takes its "A | B" from this song's singer and name, through currentSongId 0.
    /// </summary>
    LevelController Level(GameMode mode, bool bot = false)
    {
        _level = LevelController.CreateForGame();
        _level.gameMode = mode;
        _level.isBotPlay = bot;
        _level.listSong = [new Song { id = "b", singer = "A", songName = "B" }];
        _level.currentSongId = 0;
        return _level;
    }

    GameUI Hud()
    {
        // The scene is loaded before the HUD is built, so that the HUD's objects belong to it.
        _t.Load("hud");
        var ui = PlayHud.Build();
        ui.host = _host;
        return ui;
    }

    /// <summary>
    /// The rows fix the layout and which heading wins. Landscape joins the two lines with " | "
    /// instead of a line break. Bot play and practice drop the score part, and both take precedence
    /// over auto play, which is on in their rows too. Auto play alone keeps the score and adds its
    /// coloured heading.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, false, false, "A | B | Speed:x1.5\nScore:1,234,567 | Misses:3 | Accuracy:97.53% | Rating:SDCB")]
    [InlineData(GameMode.FreePlayLandscape, false, false, "A | B | Speed:x1.5 | Score:1,234,567 | Misses:3 | Accuracy:97.53% | Rating:SDCB")]
    [InlineData(GameMode.FreePlay, true, true, "BOT PLAY\nA | B | Speed:x1.5")]
    [InlineData(GameMode.PracticeFreePlay, false, true, "PRACTICE MODE\nA | B | Speed:x1.5")]
    [InlineData(GameMode.FreePlay, false, true, "<color=#00ff00>AUTO PLAY</color>\nA | B | Speed:x1.5\nScore:1,234,567 | Misses:3 | Accuracy:97.53% | Rating:SDCB")]
    public void Info_line_shows_the_play(GameMode mode, bool bot, bool autoPlay, string expected)
    {
        var ui = Hud();
        Level(mode, bot);
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = autoPlay;
        _host.ShownScore = 1234567;
        _host.missCount = 3;
        _host.accuracy = 97.53f;
        _host.speed = 1.5f;
        _host.rating = "SDCB";
        ui.UpdateScoreInfo();
        Assert.Equal(expected, ui.textInfo!.Text);
    }

    [Fact]
    public void Whole_speeds_show_no_decimal_and_a_broken_translation_falls_back()
    {
        Hud();
        Level(GameMode.FreePlay);
        Assert.StartsWith("A | B | Speed:x1\n", GameUI.BuildScoreInfo(_host, _level));

        // The translation is looked up by the format text itself, whose line breaks must be
        // escaped to form a valid JSON key. Its {9} asks for a value the line does not supply, so
        // formatting fails; the built-in format must then be used and the misfit logged.
        var table = LocalizationTable.Parse("{\"" + GameUI.NormalFormat.Replace("\n", "\\n") + "\": {\"en\": \"Score {0} {9}\"}}");
        TextTranslator.Instance.SetTextData(table);
        try
        {
            Assert.Equal("A | B | Speed:x1\nScore:0 | Misses:0 | Accuracy:100% | Rating:", GameUI.BuildScoreInfo(_host, _level));
            // The fallback must not be silent, or a bad translation would go unnoticed.
            Assert.True(_t.Logged("does not fit its values"));
        }
        finally { TextTranslator.Instance.LoadTextData(); }
    }

    /// <summary>
    /// A beat lasts 60 / bpm seconds: 0.5 at 120 and 1.0 at 60. A tempo of zero or below cannot be
    /// divided this way and counts as 120, hence 0.5 again.
    /// </summary>
    [Theory]
    [InlineData(120, 0.5f)]
    [InlineData(60, 1.0f)]
    [InlineData(0, 0.5f)]
    [InlineData(-5, 0.5f)]
    public void Count_down_steps_follow_the_beat(int bpm, float beat)
    {
        var ui = Hud();
        _host.Bpm = bpm;
        ui.StartGameCount();
        // The countdown list runs backwards: index 2 is the "ready" picture and index 0 is "go".
        var ready = ui.listCountDown[2];
        var go = ui.listCountDown[0];
        float readyAt = -1, goAt = -1, endAt = -1, t = 0;
        // Each moment is noted once, the first time its state is seen. The end counts only after
        // "ready" has appeared, because the container could also be inactive before the countdown
        // shows it. The loop runs past the fourth beat, where the end is due, to leave room for
        // it.
        while (t < beat * 5 + 0.1f)
        {
            if (readyAt < 0 && ready.ActiveSelf) readyAt = t;
            if (goAt < 0 && go.ActiveSelf) goAt = t;
            if (readyAt >= 0 && endAt < 0 && !ui.gStartGameCountDown!.ActiveSelf) endAt = t;
            _t.Step();
            t += 1f / 60f;
        }
        // within a frame or two of the beat
        Assert.InRange(readyAt, beat - 0.02f, beat + 0.05f);
        // "Go" is due on the third beat and the end on the fourth, so at 120 bpm they fall near
        // 1.5 and 2 seconds.
        Assert.InRange(goAt, beat * 3 - 0.02f, beat * 3 + 0.05f);
        Assert.InRange(endAt, beat * 4 - 0.02f, beat * 4 + 0.08f);
        Assert.Null(ui.countdownRoutine);
    }

    [Fact]
    public void A_stage_intro_with_a_first_image_takes_five_beats_and_is_placed_at_the_origin()
    {
        var ui = Hud();
        var map = StageMaps.Build("first-light", null).GetComponent<MapData>()!;
        map.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var introObj = new SceneObject("Intro", map.Transform);
        var intro = introObj.AddComponent<RhythmDuel.Chart.Stage.IntroData>();
        SceneObject Step(string n) { var o = new SceneObject(n, introObj.Transform); o.AddComponent<SpriteRenderer>(); return o; }
        (intro.firstSprite, intro.readySprite, intro.setSprite, intro.goSprite) = (Step("1"), Step("2"), Step("3"), Step("4"));
        _t.Step();
        map.introAsset = intro;
        _host.mapData = map;
        ui.StartGameCount();
        // The map is scaled by 2, so a local scale of 0.5 brings the intro back to its natural
        // size.
        Assert.Equal(0.5f, intro.Transform.LocalScale.X, 3);
        // At the host's default 120 bpm a beat is 30 frames of a sixtieth of a second. "Go" must
        // still show after 150 frames and the whole intro must be gone after 182.
        _t.Step(30);
        Assert.True(intro.firstSprite.ActiveSelf);
        _t.Step(120);
        Assert.True(intro.goSprite.ActiveSelf);
        _t.Step(32);
        Assert.False(introObj.ActiveSelf);
    }

    [Fact]
    public void Hud_settings_hide_the_bars_and_the_info_line()
    {
        var ui = Hud();
        var health = ui.listStartGame.First(o => o.GetComponent<HealthBar>() != null);
        var time = ui.listStartGame.First(o => o.GetComponent<MusicTimeBar>() != null);
        // An object with neither a health bar nor a time bar, to show that the settings hide only
        // the parts they concern.
        var plain = new SceneObject("Plain");
        ui.listStartGame.Add(plain);
        SettingController.IsShowSongLength = false;
        // Ending the animation shows the start list again, but the time bar must stay hidden
        // because its setting is off.
        ui.EndAnimation();
        Assert.True(health.ActiveSelf);
        Assert.False(time.ActiveSelf);
        SettingController.IsShowHUD = false;
        ui.ApplySetting();
        Assert.False(health.ActiveSelf);
        Assert.False(ui.textInfo!.SceneObject.ActiveSelf);
        Assert.True(plain.ActiveSelf);
        // The opening animation hides the whole list whatever the settings say, and offers the
        // skip button instead.
        ui.StartAnimation();
        Assert.False(plain.ActiveSelf);
        Assert.True(ui.gButtonSkip!.ActiveSelf);
    }

    /// <summary>
    /// The replay screen opens in every row; what varies is whether the free revival gets marked as
    /// used. Two earlier plays are few enough to mark it, and so is a song only 4 seconds in after
    /// nine plays. Nine plays and 60 seconds leave it unmarked. Practice does not mark it even with
    /// no plays and 1 second.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, 2, false, 60f, "replay", true)]
    [InlineData(GameMode.FreePlay, 9, false, 4f, "replay", true)]
    [InlineData(GameMode.FreePlay, 9, false, 60f, "replay", false)]
    [InlineData(GameMode.FreePlay, 2, true, 60f, "replay", true)]
    [InlineData(GameMode.PracticeFreePlay, 0, false, 1f, "replay", false)]
    public void Revive_offer_follows_the_free_revival_rules(GameMode mode, int played, bool offeredBefore, float playTime, string screen, bool marked)
    {
        var ui = Hud();
        Level(mode);
        PlayerDataStorage.SetNumberTimePlayGame(played);
        using var revival = Scoped.Set(() => PlayerDataStorage.isFreeRevivalUsed, v => PlayerDataStorage.isFreeRevivalUsed = v, offeredBefore);
        _host.MusicPlayTime = playTime;
        ui.ShowReplayScreen();
        Assert.Equal(screen == "replay", ui.gReplayScreen!.ActiveSelf);
        // A mark set before the call must survive it, so an earlier offer also counts as marked.
        Assert.Equal(marked || offeredBefore, PlayerDataStorage.isFreeRevivalUsed);
    }
}
