using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Achievements.Challenges;

/// <summary>One challenge achievement of one challenge: its title, conditions, song picture, difficulty and the modes
/// it may be played in. Play hands the level to the game (through the loading chain, which downloads a song outside
/// the build) and marks the challenge as the one being played.</summary>
public sealed class ChallengeAchievementDetail : Component
{
    public Label? txtDescription, txtTitle;
    public SceneObject? adsIcon;
    public Image? imgIcon;
    public Button? noteDownButton, noteUpButton, vidivIdoButton, shootingGameButton;
    public SceneObject? gameDificultModeEasy, gameDificultModeNormal, gameDificultModeHard, gameDificultModeHell;
    public BaseChallenge? challenge;
    public ChallengeAchievement? achievement;

    /// <summary>The mode tabs in order, with the mode each plays. Vidiv Ido has no game: no challenge offers it.</summary>
    IEnumerable<(Button? tab, GameMode mode)> Tabs =>
    [
        (noteDownButton, GameMode.FreePlay), (noteUpButton, GameMode.FreePlayNoteUp),
        (vidivIdoButton, GameMode.VidivIdoFreePlay), (shootingGameButton, GameMode.FreePlayShottingGame),
    ];

    public bool IsShown => SceneObject.ActiveSelf;

    static LevelController? Level => LevelController.Live;

    public void Show(BaseChallenge shownChallenge, ChallengeAchievement shown)
    {
        challenge = shownChallenge;
        achievement = shown;
        var song = Level?.GetSong(shown.SongId);
        if (txtDescription != null) txtDescription.Text = shown.Description;
        if (txtTitle != null) txtTitle.Text = shown.Title;
        adsIcon?.SetActive(shown.IsGotOverByAds(shownChallenge.id));
        SceneObject.SetActive(true);
        if (imgIcon != null) imgIcon.Sprite = song?.opCharacterIcon ?? shown.Icon;
        var modes = shown.GameModes;
        foreach (var (tab, mode) in Tabs) tab?.SceneObject.SetActive(modes.Contains(mode));
        SelectMode(modes[0]);
        gameDificultModeEasy?.SetActive(shown.difficultMode == Difficulty.easy);
        gameDificultModeNormal?.SetActive(shown.difficultMode == Difficulty.normal);
        gameDificultModeHard?.SetActive(shown.difficultMode == Difficulty.hard);
        gameDificultModeHell?.SetActive(shown.difficultMode == Difficulty.hell);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The chosen mode; its tab looks selected.</summary>
    public GameMode SelectedMode => Level?.gameModeChallenge ?? GameMode.FreePlay;

    void SelectMode(GameMode mode)
    {
        if (Level is { } level) level.gameModeChallenge = mode;
        foreach (var (tab, m) in Tabs)
            if (tab?.TargetGraphic is Image image) image.Color = m == mode ? SelectedTab : OtherTab;
    }

    static readonly Color SelectedTab = new(0.95f, 0.45f, 0.2f), OtherTab = new(0.3f, 0.25f, 0.5f);

    public void SelectNoteDownMode() => SelectMode(GameMode.FreePlay);
    public void SelectNoteUpMode() => SelectMode(GameMode.FreePlayNoteUp);
    public void SelectVidivIdoMode() => SelectMode(GameMode.VidivIdoFreePlay);
    public void SelectShootingGameMode() => SelectMode(GameMode.FreePlayShottingGame);

    bool _starting;

    public void OnPlayButtonClicked()
    {
        if (challenge == null || achievement == null || _starting) return;
        // a challenge played in a mode still locked is a road into that mode: its lock answers
        if (ModeLock.Of(SelectedMode) is { IsLocked: true } modeLock)
        {
            modeLock.ShowLockedWarning();
            return;
        }
        if (!achievement.IsGotOverByAds(challenge.id)) { PlayChallenge(); return; }
        GameLog.LogInfo("REQUIRE ADS!!!");
        string c = challenge.id, a = achievement.id;
        AdService.Current.ShowRewardedAd(() =>
        {
            // reported when the reward comes, not when the ad is asked for
            ChallengeReports.Send(ChallengeReports.WatchAdsToPlay, c, a);
            PlayChallenge();
        }, () =>
        {
            GameLog.LogInfo("No ads avaiable now");
            ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
        }, null, true);
    }

    public void PlayChallenge()
    {
        if (challenge == null || achievement == null) return;
        if (StartChallengeGame(achievement)) challenge.SetPlaying(achievement);
    }

    /// <summary>The level state a start changes, kept to put back when the start does not reach its game.</summary>
    sealed record Before(GameMode Mode, GameMode Variant, Difficulty Difficulty, bool Swap, BaseChallenge? Playing, ChallengeAchievement? PlayingAchievement);

    /// <summary>Hands the level to the game at once (difficulty, the challenge mode and its song, remembered as the
    /// mode's last level), stops the music with the confirm sound under the loading overlay, and starts the load;
    /// false when nothing started (the mode's game not in this build, or a song the catalogue does not hold).</summary>
    public bool StartChallengeGame(ChallengeAchievement played)
    {
        var level = Level;
        var screen = SceneObject.FindObjectOfType<SceneController>();
        if (level == null || screen == null || challenge == null) return false;
        var before = new Before(level.gameMode, level.gameModeChallenge, level.gameDifficultMode, level.isSwapCharacter,
            BaseChallenge.PlayingChallenge, BaseChallenge.PlayingChallengeAchievement);
        if (!SceneManager.IsRegistered(LevelController.GetSceneGameChallengeName()))
        {
            // the mode's challenge game is not in this build: nothing starts
            ToastManager.Instance.ShowTranslated("Not available yet");
            return false;
        }
        var song = level.GetSong(played.SongId) ?? level.listSongAll.FirstOrDefault(s => s.id == played.SongId);
        if (song == null)
        {
            Log.Error("Challenge achievement " + played.id + " names the song \"" + played.SongId + "\", which the catalogue does not hold.");
            return false;
        }
        _starting = true;
        level.gameDifficultMode = played.difficultMode;
        level.isSwapCharacter = false;
        level.StartGame(GameMode.Challenge, played.SongId, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneController.Services.StartLoading();
        screen.StartRoutine(LoadChallengeGame(song, played, before));
        ChallengeReports.Send(ChallengeReports.Started, challenge.id, played.id);
        return true;
    }

    /// <summary>After the overlay's fade: the song's download when it is not in the build, then an interstitial
    /// (not the main one) when the player has played enough and has not just watched a rewarded ad to play, then
    /// the challenge scene.</summary>
    IEnumerator LoadChallengeGame(Song song, ChallengeAchievement played, Before before)
    {
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        var services = SceneController.Services;
        if (!song.isIncludeInBuild)
        {
            if (services.CheckAndDownloadMap(song, null) is { } download) yield return download;
            if (!services.IsMapLoaded(song))
            {
                SceneController.DownloadSongFailPopup(song);
                services.EndLoading();
                PutBack(before);
                yield break;
            }
        }
        if (services.GetNumberTimePlayGame() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS || played.IsGotOverByAds(challenge!.id))
            LoadChallengeScene();
        else
            AdService.Current.ShowAdsAndLoading(false, shown => { if (!shown) LoadChallengeScene(); }, LoadChallengeScene);
    }

    /// <summary>The download failed: the level state and the playing challenge go back to what they were, so a
    /// later free-play song is not taken for this challenge.</summary>
    void PutBack(Before before)
    {
        _starting = false;
        if (Level is { } level)
        {
            level.SetGameMode(before.Mode);
            level.gameModeChallenge = before.Variant;
            level.gameDifficultMode = before.Difficulty;
            level.isSwapCharacter = before.Swap;
        }
        BaseChallenge.ClearPlaying(before.Playing, before.PlayingAchievement);
    }

    bool _sceneLoading;

    /// <summary>Loads the challenge scene of the chosen mode straight through the scene loader (once, whichever of the
    /// ad's answers comes first).</summary>
    public void LoadChallengeScene()
    {
        if (_sceneLoading) return;
        _sceneLoading = true;
        string scene = LevelController.GetSceneGameChallengeName();
        SceneController.SetScreenOrientation(scene);
        if (SceneManager.LoadSceneAsync(scene) == null)
        {
            SceneController.Services.EndLoading();
            _starting = _sceneLoading = false;
        }
    }
}

/// <summary>Builds the detail popup over the road map.</summary>
public static class ChallengeAchievementDetailScreen
{
    public static ChallengeAchievementDetail Build(Transform parent)
    {
        var root = UIFactory.CreateRect(parent, "ChallengeAchievementDetail", Vector2.Zero);
        UIFactory.Stretch(root);
        WindowCover.Dim(root, "Dim", new Color(0, 0, 0, 0.65f));
        var panel = SharedScreens.Panel(root, "Panel", new Vector2(560, 720));
        var detail = root.SceneObject.AddComponent<ChallengeAchievementDetail>();
        var title = SharedScreens.Text(panel, "Title", "", 34, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 56), new Vector2(0, -50));
        var icon = UIFactory.CreateImage(panel, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -150));
        var ads = UIFactory.CreateImage(panel, "AdsIcon", UiSprites.Circle(40), new Color(1f, 0.7f, 0.2f));
        SharedScreens.Place(ads.RectTransform, new Vector2(0.5f, 1), new Vector2(34, 34), new Vector2(70, -110));
        var description = SharedScreens.Text(panel, "Description", "", 24, Color.White, TextAnchor.UpperCenter);
        SharedScreens.Place(description.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 170), new Vector2(0, -310));
        description.ResizeTextForBestFit = true; description.ResizeTextMinSize = 14; description.ResizeTextMaxSize = 24;

        SceneObject Badge(string name, string text, int colour, float x)
        {
            var b = UIFactory.CreateImage(panel, name, UiSprites.RoundedRect(14), SharedScreens.ButtonColors[colour]);
            SharedScreens.Place(b.RectTransform, new Vector2(0.5f, 1), new Vector2(150, 44), new Vector2(x, -420));
            var l = SharedScreens.Text(b.RectTransform, "Label", text, 22, Color.White, TextAnchor.MiddleCenter);
            UIFactory.Stretch(l.RectTransform);
            l.SceneObject.AddComponent<TextTranslatorUI>().textUI = l;
            return b.SceneObject;
        }
        detail.gameDificultModeEasy = Badge("Easy", "Easy", 1, 0);
        detail.gameDificultModeNormal = Badge("Normal", "Normal", 2, 0);
        detail.gameDificultModeHard = Badge("Hard", "Hard", 0, 0);
        detail.gameDificultModeHell = Badge("Hell", "Hell", 3, 0);

        var tabs = UIFactory.CreateRect(panel, "Modes", new Vector2(520, 60));
        SharedScreens.Place(tabs, new Vector2(0.5f, 1), new Vector2(520, 60), new Vector2(0, -490));
        var tabLayout = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        tabLayout.Spacing = 8;
        tabLayout.ChildControlWidth = true;
        tabLayout.ChildControlHeight = true;
        Button Tab(string name, string text, Action select)
        {
            var b = SharedScreens.PillButton(tabs, name, text, new Color(0.3f, 0.25f, 0.5f), 20);
            b.SceneObject.GetComponentInChildren<Label>()!.SceneObject.AddComponent<TextTranslatorUI>().textUI = b.SceneObject.GetComponentInChildren<Label>();
            b.OnClick.AddListener(select);
            return b;
        }
        detail.noteDownButton = Tab("NoteDownTab", "Notes fall", detail.SelectNoteDownMode);
        detail.noteUpButton = Tab("NoteUpTab", "Notes rise", detail.SelectNoteUpMode);
        detail.vidivIdoButton = Tab("VidivIdoTab", "Vidiv Ido", detail.SelectVidivIdoMode);
        detail.shootingGameButton = Tab("ShootingTab", "Shooting Game", detail.SelectShootingGameMode);
        // no game exists for Vidiv Ido: its tab never shows
        detail.vidivIdoButton.SceneObject.SetActive(false);

        var play = SharedScreens.PillButton(panel, "ChallengePlayButton", "Play", SharedScreens.ButtonColors[0], 32);
        play.SceneObject.GetComponentInChildren<Label>()!.SceneObject.AddComponent<TextTranslatorUI>().textUI = play.SceneObject.GetComponentInChildren<Label>();
        SharedScreens.Place(play.RectTransform, new Vector2(0.5f, 0), new Vector2(240, 76), new Vector2(0, 150));
        play.OnClick.AddListener(detail.OnPlayButtonClicked);
        var close = SharedScreens.PillButton(panel, "ChallengeDetailCloseButton", "Close", SharedScreens.ButtonColors[3], 26);
        close.SceneObject.GetComponentInChildren<Label>()!.SceneObject.AddComponent<TextTranslatorUI>().textUI = close.SceneObject.GetComponentInChildren<Label>();
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(0, 60));
        close.OnClick.AddListener(detail.Hide);

        detail.txtTitle = title;
        detail.txtDescription = description;
        detail.imgIcon = icon;
        detail.adsIcon = ads.SceneObject;
        root.SceneObject.SetActive(false);
        return detail;
    }
}
