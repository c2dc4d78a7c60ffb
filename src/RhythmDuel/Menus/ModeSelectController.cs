using System.Collections;
using RhythmDuel.Achievements.Screens;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Profile;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The mode select screen: its buttons choose a game mode and open the matching sub screen (the
/// free-play song list), start a quick free-play game or a story week, and lead back home.</summary>
public sealed class ModeSelectController : SceneController
{
    static readonly HostLocal<ModeSelectController?> Ins = new((ModeSelectController?)null);
    static readonly HostLocal<string> PreSubscene = new("");
    /// <summary>The mode select controller of the loaded scene.</summary>
    public static ModeSelectController? ins { get => Ins.Value; set => Ins.Value = value; }
    /// <summary>A sub screen that another screen asks to open the next time this screen starts; cleared once used.</summary>
    public static string preSubscene { get => PreSubscene.Value; set => PreSubscene.Value = value ?? ""; }
    public FreePlayController? freePlayController;
    public SongOptionPopup? songOptionPopup;
    public ListRecordedController? listRecorded;
    /// <summary>The music player of the song rows' preview buttons.</summary>
    public Media.MusicPlayerScreen? musicPlayer;
    public RecordedPreviewPopup? recordedPreview;

    /// <summary>Whether a mixes panel or the pasted-mix popup is open over the list.</summary>
    public bool IsRecordingPopupOpen => (listRecorded != null && listRecorded.IsShown) || (recordedPreview != null && recordedPreview.IsShown);
    /// <summary>The gun panel of the shooting list.</summary>
    public SelectGunController? selectGun;
    /// <summary>The song list's button that opens the gun panel, shown in the shooting list only.</summary>
    public SceneObject? gunsButton;
    /// <summary>The weapon screen, opened from the shooting list beside the gun panel.</summary>
    public WeaponSelect? weaponSelect;
    /// <summary>The song list's button that opens the weapon screen, shown in the shooting list only.</summary>
    public SceneObject? weaponsButton;
    /// <summary>The character test list's button that opens the list of characters, shown in that list only.</summary>
    public SceneObject? characterListButton;
    public SceneObject? mainMenu;
    public KeyboardMenu? keyboardMenu;
    /// <summary>The achievement list panel.</summary>
    public AchievementCenterController? achievement;
    /// <summary>The challenge road map, the "Challenge" sub screen.</summary>
    public Achievements.Challenges.ChallengeController? challengeMap;
    /// <summary>The story screen's week view (the "StoryMode" sub screen).</summary>
    public WeekSelect? weekSelect;
    /// <summary>The story screen that holds the week view, the map and the mod list.</summary>
    public SceneObject? storyScreen;
    /// <summary>The characters and skins hub, the "character" sub screen.</summary>
    public Pickers.SelectCharacterViewUI? characterHub;
    public bool isStarting;

    protected override void Awake()
    {
        base.Awake();
        ins = this;
        if (LevelController.Live is { } level) level.eventId = "";
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        // the online backend's client with its forced-update banner, new at each start of the screen
        new SceneObject("FrcUpdt").AddComponent<Cloud.FrcUpdt>();
        base.Start();
        SceneLoading.Instance.EndLoading();
        SceneLoadingIcon.Instance.EndLoading();
        if (currentSubScreen.Length == 0) SetGameMode(GameMode.StoryMode);
        // the request is taken (and cleared) on every start, so none stays behind for a later one
        string pre = preSubscene;
        preSubscene = "";
        if (pre.Length > 0) OpenSubScreen(pre);
        PlayerInfoController.Instance.CheckAndUpdatePlayerInfoCloud();
        HomeController.PlayMenuMusic();
    }

    static void SetGameMode(GameMode mode) => LevelController.Live?.SetGameMode(mode);

    static void ReportMenuClick(string name) => AnalyticsHub.Instance.NavigationMenu.OnMenuClicked(name);

    // ---- mode buttons ----

    void ModeButton(GameMode? mode, ModeScreenType screen, string clickName, bool always = false)
    {
        if (isStarting && !always) return;
        if (mode is { } m) SetGameMode(m);
        OpenSubScreen(screen.ToString());
        ReportMenuClick(clickName);
    }

    public void OnClickFreePlay() => ModeButton(GameMode.FreePlay, ModeScreenType.FreePlay, "FreePlay");
    public void OnClickFreePlayLandscape() => ModeButton(GameMode.FreePlayLandscape, ModeScreenType.FreePlayLandscape, "FreePlayLandscape");
    public void OnClickShooting() => ModeButton(GameMode.FreePlayShottingGame, ModeScreenType.FreePlayShotting, "ShottingGame");
    public void OnClickTwoPlayers() => ModeButton(GameMode.TwoRivo, ModeScreenType.TwoRivo, "TwoRivo");
    public void OnClickStoryMode() => ModeButton(null, ModeScreenType.StoryMode, "StoryMode", always: true);
    /// <summary>The character test's song list (songs with a voice track), played on the character test's screen.</summary>
    public void OnClickCharacterTest() => ModeButton(GameMode.CharacterTestV2, ModeScreenType.CharacterTest, "CharacterTest");
    /// <summary>The tiles-hop entry: its songs play in the free-play list (the sub screen sets free play).</summary>
    public void OnClickFreePlayVidivIdo() => ModeButton(GameMode.VidivIdoFreePlay, ModeScreenType.FreePlay, "Vidiv ido");
    public void OnClickPracticeFreePlay() => ModeButton(GameMode.PracticeFreePlay, ModeScreenType.PracticeFreePlay, "PracticeFreePlay");
    /// <summary>The web games' list (pages played beside the game).</summary>
    public void OnClickWebGames() => ModeButton(GameMode.FreePlayHtml5, ModeScreenType.FreePlayHtml5, "FreePlayHtml5");

    public void OnClickAchievement()
    {
        if (isStarting || achievement == null) return;
        achievement.ShowAchievementList();
        ReportMenuClick("Achievement");
    }

    public bool IsAchievementOpen => achievement.IsAlive() && achievement!.IsShown;

    /// <summary>The character test's characters, a scene of their own.</summary>
    public void OnClickCharacterList()
    {
        if (isStarting) return;
        ReportMenuClick("CharacterList");
        LoadScene(SCENE_SELECT_CHARACTER);
    }

    public void OnClickCharacters() => ModeButton(null, ModeScreenType.character, "Character");

    public void OnClickCharacterMaker()
    {
        if (isStarting) return;
        ReportMenuClick("CharacterMaker");
        LoadScene(SCENE_CHARACTER_MAKER);
    }

    public bool IsCharacterHubOpen => characterHub.IsAlive() && characterHub!.IsShown;

    /// <summary>Back from the hub to the mode buttons.</summary>
    public void CloseCharacterHub()
    {
        OnCloseSubScreen();
        currentSubScreen = "";
        mainMenu?.SetActive(true);
    }

    public void OnClickChallenge() => ModeButton(GameMode.Challenge, ModeScreenType.Challenge, "Challenge");

    public bool IsChallengeMapOpen => challengeMap.IsAlive() && challengeMap!.IsShown;
    bool IsChallengeDetailOpen => challengeMap?.challengeAchievementDetail is { IsShown: true };

    /// <summary>Leaves the road map for the mode buttons.</summary>
    public void CloseChallengeMap()
    {
        OnCloseSubScreen();
        currentSubScreen = "";
        challengeMap?.Hide();
        challengeMap?.challengeAchievementDetail?.Hide();
    }

    /// <summary>The mode a sub screen plays in, where that mode has a lock.</summary>
    static GameMode? LockedModeOf(string subScreen) => subScreen switch
    {
        nameof(ModeScreenType.StoryModeNoteUp) => GameMode.StoryModeNoteUp,
        nameof(ModeScreenType.FreePlayShotting) => GameMode.FreePlayShottingGame,
        nameof(ModeScreenType.TwoRivo) => GameMode.TwoRivo,
        nameof(ModeScreenType.CharacterTest) => GameMode.CharacterTestV2,
        nameof(ModeScreenType.Challenge) => GameMode.Challenge,
        nameof(ModeScreenType.VidivIdoFreePlay) => GameMode.VidivIdoFreePlay,
        _ => null,
    };

    /// <summary>Opens a sub screen: saves or restores its name, shows it, and sets the mode it plays in. A sub screen
    /// of a locked mode (asked by a banner, a link or the saved screen as well as by its button) is not opened: the
    /// mode's warning shows over the mode buttons instead.</summary>
    public override void OpenSubScreen(string subScene)
    {
        string asked = subScene.Length > 0 ? subScene : SettingsStore.GetString(SubScreenKey, "");
        if (LockedModeOf(asked) is { } mode && Achievements.Challenges.ModeLock.Of(mode) is { IsLocked: true } modeLock)
        {
            OnCloseSubScreen();
            currentSubScreen = "";
            mainMenu?.SetActive(true);
            modeLock.ShowLockedWarning();
            return;
        }
        // the week view reads the mode as it shows: the story's mode is set before its screen opens
        GameMode? story = asked switch
        {
            nameof(ModeScreenType.StoryMode) => GameMode.StoryMode,
            nameof(ModeScreenType.StoryModeNoteUp) => GameMode.StoryModeNoteUp,
            _ => null,
        };
        if (story is { } m) SetGameMode(m);
        base.OpenSubScreen(subScene);
        achievement?.Hide();
        string name = currentSubScreen;
        gunsButton?.SetActive(name == nameof(ModeScreenType.FreePlayShotting));
        weaponsButton?.SetActive(name == nameof(ModeScreenType.FreePlayShotting));
        characterListButton?.SetActive(name == nameof(ModeScreenType.CharacterTest));
        switch (name)
        {
            case nameof(ModeScreenType.StoryMode) or nameof(ModeScreenType.StoryModeNoteUp): ShowStory(); break;
            case nameof(ModeScreenType.FreePlay): SetGameMode(GameMode.FreePlay); ShowFreePlay(); break;
            case nameof(ModeScreenType.FreePlayLandscape): SetGameMode(GameMode.FreePlayLandscape); ShowFreePlay(); break;
            case nameof(ModeScreenType.FreePlayShotting): SetGameMode(GameMode.FreePlayShottingGame); ShowFreePlay(); break;
            case nameof(ModeScreenType.TwoRivo): SetGameMode(GameMode.TwoRivo); ShowFreePlay(); break;
            case nameof(ModeScreenType.CharacterTest): SetGameMode(GameMode.CharacterTestV2); ShowFreePlay(); break;
            case nameof(ModeScreenType.Challenge): SetGameMode(GameMode.Challenge); challengeMap?.Show(); break;
            case nameof(ModeScreenType.character):
                if (characterHub == null) break;
                // the hub's stage band is clear: the mode buttons go out of sight and reach
                mainMenu?.SetActive(false);
                characterHub.Open();
                break;
            case nameof(ModeScreenType.PracticeFreePlay): SetGameMode(GameMode.PracticeFreePlay); ShowFreePlay(); break;
            case nameof(ModeScreenType.VidivIdoFreePlay): SetGameMode(GameMode.VidivIdoFreePlay); ShowFreePlay(); break;
            case nameof(ModeScreenType.FreePlayHtml5):
                if (LevelController.Live is { } level) level.gameMode = GameMode.FreePlayHtml5;
                ShowFreePlay();
                break;
            default:
                if (name.StartsWith("search_", StringComparison.Ordinal))
                {
                    ShowFreePlay();
                    if (freePlayController != null) StartRoutine(freePlayController.SearchSong(name[7..]));
                    OnCloseSubScreen();
                }
                break;
        }
    }

    void ShowStory()
    {
        if (storyScreen == null) return;
        storyScreen.SetActive(true);
        mainMenu?.SetActive(false);
    }

    /// <summary>Closes the story screen back to the mode buttons.</summary>
    public void CloseStory()
    {
        OnCloseSubScreen();
        currentSubScreen = "";
        storyScreen?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public bool IsStoryOpen => storyScreen.IsAlive() && storyScreen!.ActiveSelf;

    void ShowFreePlay()
    {
        if (freePlayController == null) return;
        var mode = LevelController.Live?.gameMode ?? GameMode.FreePlay;
        freePlayController.ShowPracticeTabBar(mode == GameMode.PracticeFreePlay);
        freePlayController.SceneObject.SetActive(true);
        freePlayController.ShowTitle(mode);
        // the mode buttons under the list are out of sight: out of the mouse's and the keys' reach too
        mainMenu?.SetActive(false);
    }

    /// <summary>Closes the free-play screen back to the mode buttons.</summary>
    public void CloseFreePlay()
    {
        OnCloseSubScreen();
        currentSubScreen = "";
        freePlayController?.SceneObject.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public bool IsFreePlayOpen => freePlayController.IsAlive() && freePlayController!.SceneObject.ActiveSelf;

    // ---- starts ----

    /// <summary>Quick free play: the last free-play song (the first when none) through the road into a game.</summary>
    public void OnClickStart()
    {
        if (isStarting) return;
        var level = LevelController.Live;
        if (level == null) return;
        isStarting = true;
        SetGameMode(GameMode.FreePlay);
        string id = level.GetLastLevel(GameMode.FreePlay);
        var song = level.GetSong(id) ?? level.listSong.FirstOrDefault();
        ReportMenuClick("Start");
        if (song == null) { isStarting = false; return; }
        // the song's data is made available first (a quick start without it would open a game with no chart)
        StartRoutine(StartAndClear(EnterGameCor(song, GameMode.FreePlay, level.gameDifficultMode, false, false, true)));
    }

    /// <summary>The story screen's start: the current week, when it is unlocked in the mode.</summary>
    public void OnClickStartStoryMode()
    {
        if (isStarting) return;
        var level = LevelController.Live;
        if (level == null || !level.IsWeekUnlocked(level.gameMode, level.currentWeek)) return;
        level.timeStartLoadGame = GameTime.RealtimeSinceStartup;
        PlayWeek(false, true, null, null);
    }

    Difficulty WeekDifficulty(LevelController level) => weekSelect?.selectMode?.currentDifficultMode ?? level.gameDifficultMode;

    void PlayWeek(bool isTryWeek, bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb, Action<float>? onProgress)
    {
        var level = LevelController.Live;
        var song = level?.GetWeekSong(level.currentWeek).FirstOrDefault();
        if (level == null || song == null) return;
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        isStarting = true;
        StartRoutine(StartAndClear(EnterGameCor(song, level.gameMode, WeekDifficulty(level), isTryWeek, false, isChangeSceneAfterLoaded, onLoadedSceneCb, false, onProgress)));
        AnalyticsFacade.ReportDesignEvent("StoryMode:PlaySong:" + song.id, true);
    }

    /// <summary>The lock of a locked week: a rewarded ad unlocks the week in the mode and plays it.</summary>
    public void OnClickTryWeekWithAds()
    {
        ReportMenuClick("Unlock week");
        StartRoutine(TryWeekRoutine());
    }

    IEnumerator TryWeekRoutine()
    {
        var level = LevelController.Live;
        var song = level?.GetWeekSong(level.currentWeek).FirstOrDefault();
        if (level == null || song == null) yield break;
        AudioManager2.Instance.StopBGM();
        bool isShowAds = false, isCloseAds = false;
        isStarting = true;
        SceneLoading.Instance.StartLoading();
        void StopTrying(string english)
        {
            isStarting = false;
            isCloseAds = true;
            SceneLoading.Instance.EndLoading();
            ToastManager.Instance.ShowTranslated(english);
        }
        void OnProgress(float p)
        {
            if (isShowAds || p < 0.01f) return;
            isShowAds = true;
            AdService.Current.ShowRewardedAd(() =>
            {
                isCloseAds = true;
                string name = level.gameMode == GameMode.StoryModeNoteUp ? "WeekSelect:NoteUpUnlockWeek:" : "WeekSelect:UnlockWeek:";
                AnalyticsFacade.ReportDesignEvent(name + level.currentWeek, true);
                level.UnlockWeek(level.currentWeek, level.gameMode);
            },
            () => StopTrying("No ads or network is not available, please try again later"),
            () => StopTrying("This ad is skipped"), true);
        }
        yield return StartRoutine(EnterGameCor(song, level.gameMode, WeekDifficulty(level), false, false, false, null, false, OnProgress));
        // the week's data never came (the download failed): no ad was asked, the screen takes taps again
        if (!isShowAds)
        {
            isStarting = false;
            yield break;
        }
        while (!isCloseAds) yield return null;
        if (!isStarting) yield break;
        isLoadingScene = false;
        LoadScene(LevelController.GetSceneGameName());
        AnalyticsFacade.ReportDesignEvent("StoryMode:PlaySong:" + song.id, true);
    }

    /// <summary>Runs the road into a game; when it ends without changing scene (the data did not come), the screen
    /// takes taps and scene changes again.</summary>
    IEnumerator StartAndClear(IEnumerator entry)
    {
        yield return StartRoutine(entry);
        isStarting = false;
        isLoadingScene = false;
    }

    public void OnClickHome() => LoadScene(SCENE_HOME);

    /// <summary>The loop packs' banner list, a scene of its own.</summary>
    public void OnClickLoopPacks()
    {
        if (isStarting) return;
        ReportMenuClick("LoopPacks");
        LoadScene(Modes.LoopPacks.LoopBannerListScreen.SceneName);
    }

    /// <summary>The food mode: a table of disks of its own, no song to choose.</summary>
    public void OnClickFood()
    {
        if (isStarting || LevelController.Live == null) return;
        isStarting = true;
        SetGameMode(GameMode.Food);
        ReportMenuClick("Food");
        LoadScene(LevelController.GetSceneGameName());
    }

    // ---- the back key ----

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        if (CommonPopup.ins is { IsOpen: true } popup) { popup.Hide(); return; }
        if (isLoadingScene) return;
        if (SelectTapAreaControlMode.ins is { IsShown: true } chooser) { chooser.Hide(); return; }
        // the boost store over the song options closes first (this runs before the store reads the key)
        if (songOptionPopup != null && songOptionPopup.IsShown && songOptionPopup.boostItemUI?.boostItems.FirstOrDefault()?.buyItemStorePopup is Profile.BuyItemStorePopup { IsShown: true } store)
        {
            store.Hide();
            return;
        }
        if (songOptionPopup != null && songOptionPopup.IsShown) { songOptionPopup.Hide(); return; }
        // the music player slides out (its music goes on)
        if (musicPlayer.IsAlive() && musicPlayer!.IsShown) { musicPlayer.OnClickButtonHide(); return; }
        if (TwoRivoSongUIDetail.ins is { IsShown: true } choice) { choice.Hide(); return; }
        if (recordedPreview != null && recordedPreview.IsShown) { recordedPreview.Hide(); return; }
        if (listRecorded != null && listRecorded.IsShown) { listRecorded.HideListRecorded(); return; }
        if (IsAchievementOpen) { achievement!.Hide(); return; }
        if (IsCharacterHubOpen) { characterHub!.OnBack(); return; }
        if (IsChallengeDetailOpen) { challengeMap!.challengeAchievementDetail!.Hide(); return; }
        if (IsChallengeMapOpen) { challengeMap!.OnBack(); return; }
        if (IsStoryOpen)
        {
            if (ModListUI.ins?.IsTyping ?? false) return;
            CloseStory();
            return;
        }
        if (IsFreePlayOpen)
        {
            if (freePlayController!.IsTyping) return;
            freePlayController.OnBackButtonClick();
            return;
        }
        OnClickHome();
    }

    /// <summary>True while the keys belong to a popup or the free-play screen rather than the mode buttons.</summary>
    public bool KeysTakenAbove() =>
        IsFreePlayOpen || IsStoryOpen || IsCharacterHubOpen || (selectGun != null && selectGun.IsShown) || (weaponSelect != null && weaponSelect.IsShown) || IsAchievementOpen || IsChallengeMapOpen || (CommonPopup.ins?.IsOpen ?? false) || (songOptionPopup != null && songOptionPopup.IsShown) || IsRecordingPopupOpen || isLoadingScene;
}
