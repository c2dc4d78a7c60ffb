using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the result screens by eye (CI screenshots them): a built-in song played by
/// auto play for a few seconds, then through its end into the result scene of its mode; the story form goes on to
/// the week clear screen. Not a player feature.</summary>
public static class ResultScreensDemo
{
    public const string Song = "results-song", WeekClear = "results-week-clear", SeasonalWeekClear = "results-week-clear-seasonal", Achievements = "results-achievements", OlderBanner = "results-older-banner",
        TwoPlayers = "results-two-players", Shooting = "results-shooting";

    public static void Register()
    {
        // the rewards taken, so the picture shows the result itself (its recommended songs, its buttons)
        SceneManager.Register(Song, _ => Build(GameMode.FreePlay, "first-light", false, takeRewards: true));
        SceneManager.Register(WeekClear, _ => Build(GameMode.StoryMode, "tidal-shift", true));
        // the season's event on: the seasonal week clear
        SceneManager.Register(SeasonalWeekClear, _ =>
        {
            GameConfig.EVENT_XMAS = 1;
            Build(GameMode.StoryMode, "tidal-shift", true).ofSongsWeek = true;
        });
        SceneManager.Register(TwoPlayers, _ => Build(GameMode.TwoRivo, "first-light", false, takeRewards: true));
        SceneManager.Register(Shooting, _ => Build(GameMode.FreePlayShottingGame, "first-light", false, takeRewards: true));
        SceneManager.Register(OlderBanner, _ =>
        {
            // the older banner source on, with its list already in: the week's banner over the result
            GameConfig.USE_KORV_ADS_BANNER = 1;
            Ads.BannerAds.isRequested = true;
            Ads.BannerAds.listBanner = [new Cloud.BannerData { gameId = "Android", adsId = "result", week = "week1", text = "Next up: the Lantern Coast week", url = "https://example.invalid/lantern" }];
            Build(GameMode.FreePlay, "first-light", false);
        });
        // a first win of the song from a fresh start: its achievements (six) come in over the result as it fills
        SceneManager.Register(Achievements, _ => Build(GameMode.FreePlay, "first-light", false, takeRewards: true));
    }

    static ResultsDemoDriver Build(GameMode mode, string songId, bool weekClear, bool takeRewards = false)
    {
        var driver = new SceneObject("ResultsDemoDriver").AddComponent<ResultsDemoDriver>();
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
        driver.mode = mode;
        driver.songId = songId;
        driver.weekClear = weekClear;
        driver.takeRewards = takeRewards;
        return driver;
    }
}

/// <summary>Plays the tool scene's song and leads it to the screen to check.</summary>
public sealed class ResultsDemoDriver : Component
{
    public GameMode mode;
    public string songId = "";
    public bool weekClear, takeRewards;
    /// <summary>The story's current week becomes the song's own (the season's panel is for the weeks after the first).</summary>
    public bool ofSongsWeek;

    /// <summary>The song time at which the song skips on to its last seconds, which auto play plays.</summary>
    public const float PlaySeconds = 2f, LastSeconds = 14f;
    bool _skipped, _started;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            var level = LevelController.Live;
            if (level == null) { SceneObject.Destroy(SceneObject); return; }
            GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
            level.StartGame(mode, songId, false);
            if (ofSongsWeek && level.GetCurrentSong() is { } song) level.currentWeek = song.week;
            GameConfig.AUTO_PLAY = true;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
            SceneManager.LoadScene(LevelController.GetSceneGameName());
            return;
        }
        var game = GameController.THIS;
        if (!_skipped && game.IsAlive() && game!.gameState == GameState.PLAYING && game.MusicTime >= PlaySeconds)
        {
            _skipped = true;
            GameController.notDie = true;
            var clock = game.musicController;
            if (clock != null) game.SkipTime(clock.GetTotalTimePlay() - game.MusicTime - LastSeconds);
        }
        if (SceneManager.ActiveScene.Name != SceneController.SCENE_GAME_RESULT && SceneManager.ActiveScene.Name != SceneController.SCENE_TWO_RIVO_GAME_RESULT) return;
        GameConfig.AUTO_PLAY = false;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        GameController.notDie = false;
        if (_weekShown || takeRewards)
        {
            // the rewards are taken as a player takes them, so the picture shows the screen (and the week's map)
            foreach (var ok in SceneObject.FindObjectsOfType<Button>())
                if (ok.SceneObject.Name == RewardCloseButton && ok.SceneObject.ActiveInHierarchy) ok.OnClick.Invoke();
            return;
        }
        if (!weekClear) { SceneObject.Destroy(SceneObject); return; }
        if (BrioGameResult.ins is not { ResultShown: true } || GameResultSceneController.ins is not { } controller) return;
        controller.ShowWeekClearScreen();
        _weekShown = true;
    }

    const string RewardCloseButton = "RewardCloseButton";
    bool _weekShown;
}
