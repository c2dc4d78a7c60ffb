using System.Runtime.CompilerServices;
using RhythmDuel.Engine;

namespace RhythmDuel;

/// <summary>Everything the game sets up once a host runs: the settings store, the scenes and the tools.</summary>
public static class GameBoot
{
    public static string FirstScene => Foundation.SceneController.SCENE_HOME;

    public const string SaveFailedText = "Your progress could not be saved. The game will try again.";

    /// <summary>Hands the lower folders the game's implementations of the interfaces they own. It runs when the
    /// game's code loads, before any of it is used, so every host (the program's and each test's) finds them.
    /// The implementations keep no state: each reaches the managers of the running host.</summary>
#pragma warning disable CA2255 // the game is one assembly: its own code is what needs the wiring, wherever it starts
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HandDownServices()
    {
        Foundation.SceneController.DefaultServices = new GameSceneServices();
        Foundation.CommonPopup.Templates = new UI.Common.SharedScreenTemplates();
        Cloud.BackupDataCollection.DefaultFurther = BackupSources.Gather;
        Music.StageVideo.CarrySongPlayer = Media.YoutubeVideoPlayer.CarryOnStage;
    }

    public static void Start(GameHost host)
    {
        // The program opened the store already (or said once why it could not): only a host started without it opens one.
        if (!SettingsStore.IsOpen && !SettingsStore.OpenFailed) SettingsStore.Open(AppPaths.DataFolder);
        // A save that fails (a full disk) is told to the player once; the store writes it again at the next save.
        SettingsStore.WriteFailed = _ => MainThread.Post(() =>
            UI.Common.ToastManager.Instance.ShowTranslated(SaveFailedText));
        // Writers killed before their rename (a crash, a kill -9) leave temporary files behind; they go now, on a
        // worker, so the start does not wait for the walk through the data folder.
        string dataFolder = AppPaths.DataFolder;
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        _ = Task.Run(() => SafeFile.RemoveStaleTemporaryFiles(dataFolder, started));
        // Sounds unpacked for bundles that are no longer stored go too (those of this run stay).
        _ = Task.Run(() => Content.Bundles.AssetBundle.CleanUnpacked(started));
        // The remote configuration fills the game settings before anything reads them: the values cached by the
        // last run at once, the live ones once they arrive (or the values in force after its time-out).
        // The beat delays' built-in values come from the sound device first, so the remote values still win; a
        // better figure the device learns later replaces them unless the remote values have.
        _ = Foundation.Audio.AudioSessionSetter.Instance;
        var remoteConfig = Cloud.RemoteConfig.Create();
        Menus.MenuScenes.Register();
        // the regular event's scene, opened by mode select's event button and the event banners
        Menus.EventScreen.Register();
        // the built-in player character also plays the notes by itself for a while (its skill button)
        Characters.BuiltInCast.MoreSkillsOf = id => id == Storage.ProfileStorage.DEFAULT_BF
            ? [new Music.AutoPlaySkill { icon = UI.Common.UiSprites.Circle(64, new Color(0.45f, 0.7f, 1f)) }]
            : [];
        // the result's recommended songs are the song lists' rows
        Results.BrioGameResult.SongCells = Menus.FreePlayScreen.RecommendedSongRow;
        // an event's characters are available while their event runs
        Characters.CharacterResource.FindActiveEvent = id => Catalogue.LevelController.Live?.eventService.GetActiveEvent(id) != null;
        // Tab reaches every control on screen, in every scene
        UI.Common.KeyboardFocus.Install();
        UI.Common.SharedScreens.RegisterTemplates();
        // The audio manager lives from the start: it takes the player's game volume below, and it is there when
        // the mode screen loads to bring the menu music back.
        _ = Foundation.Audio.AudioManager2.Instance;
        // The haptics switch and the quality level reach the engine whenever the settings apply them.
        UI.Settings.SettingController.HapticsSwitchChanged += on => Haptics.Enabled = on;
        UI.Settings.SettingController.QualityLevelChanged += RenderQuality.SetLevel;
        // The player's stored settings (language, frame rate, volumes) take effect at once.
        UI.Settings.SettingController.ApplySetting();
        // Live remote values can change the frame rate and the other defaults the player's settings build on.
        remoteConfig.onRemoteConfigLoad += UI.Settings.SettingController.ApplySetting;
        // The cloud code sits below the text table: its texts go through this hook (its events reach the analytics
        // hub, connected below).
        Cloud.CloudEvents.Translate = text => UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);
        Cloud.FileDownloaderClient.AssetBundleLoader = Content.Bundles.AssetBundleCenter.Instance;
        Music.StageMaps.Register();
        // The level controller holds the song catalogue and the player's choice of song for the whole run; it
        // rebuilds its lists when the remote values arrive (the settings are applied by the subscription above).
        Catalogue.LevelController.CreateForGame();
        // the remote song lists (nothing is fetched while cloud requests are off)
        _ = Content.Downloads.SongDataLoaderController.Instance;
        // the game backend's client lives from the start, kept across scenes: the older banners' first request
        // (on the home screen) is sent through it, not lost making it
        Cloud.GSRestAPI.Create();
        // Achievements are collected from every won or lost song and stage action event, on an overlay kept across
        // scenes; their rewards reach the coin displays and the player's language through these hooks.
        Results.RewardData.LanguageIndex = () => UI.Settings.SettingController.CurrentLanguage;
        // the week selection adds the older banners' weeks that this game does not have
        Catalogue.LevelController.WeekBannerCount = () => Ads.BannerAds.listWeekBanner.Count;
        Results.RewardSystem.CoinsChanged = Profile.PlayerInfoController.UpdatePlayerCoinIfAlive;
        // Every write of the balance refreshes the coin displays on screen.
        Storage.PlayerDataStorage.PlayerCoinChanged = Profile.PlayerInfoController.UpdatePlayerCoinIfAlive;
        Results.CoinRewardInfo.PlayerCoinChanged = Profile.PlayerInfoController.UpdatePlayerCoinIfAlive;
        Achievements.AchievementEventHandler.Create();
        Achievements.ChallengeReports.Send = ChallengeEventsToAnalytics;
        // Design events of the lower folders reach the analytics hub; the ad manager lives from the start, kept
        // across scenes; the home screen starts it through the consent step (ContextScreenManager).
        Ads.AnalyticsHub.ConnectLowerFolders();
        Ads.AdsManager.Create();
        Game.GameScene.Register();
        Game.ChartModes.ShottingGameScene.Register();
        Game.ChartModes.TwoRivoGameScene.Register();
        Game.TwoRivoGameResultScene.Register();
        Game.FoodMode.FoodGameScene.Register();
        Game.ModeHost.GameContainerScene.Register();
        Modes.Battle.MusicBattleMap.Register();
        Modes.Loop.MusicLoopMap.Register();
        SceneManager.Register(Modes.LoopPacks.LoopBannerListScreen.SceneName, _ => Modes.LoopPacks.LoopBannerListScreen.Build());
        Modes.Html5.Html5Game.Register();
        Game.ChartModes.CharacterTestV2Scene.Register();
        Game.ChartModes.CharacterTestSimulatorScene.Register();
        Profile.LeaderboardController.Register();
        Game.LandscapeGameScene.Register();
        Game.Hud.PlayHud.RegisterTemplates();
        Game.GameResultScene.Register();
        Game.Challenge.ChallengeGameScene.Register();
        SettingsWiring.Connect();
        // The game core's song and PP posts go to the leaderboard service.
        Profile.CloudScorePosters.Install();
        Profile.ResultBoards.Install();
        // The frame counter of the HUD and the menus reads the level controller through its hook.
        UI.Common.FpsCounter.Source = new FpsCounterSource();
        // A debug run has the developer's console (backquote) with its commands.
        Game.DebugList.CreateForDebugRun();
    }

    /// <summary>The challenge events of the achievements folder, sent by the analytics hub beside it.</summary>
    static void ChallengeEventsToAnalytics(string what, string challengeId, string achievementId)
    {
        var events = Ads.AnalyticsHub.Instance.ChallengeEvents;
        switch (what)
        {
            case Achievements.ChallengeReports.Started: events.OnStartedChallenge(challengeId, achievementId); break;
            case Achievements.ChallengeReports.Collected: events.OnChallengeCollected(challengeId, achievementId); break;
            case Achievements.ChallengeReports.WatchAdsToGetOver: events.OnWatchAdsToGetOver(challengeId, achievementId); break;
            case Achievements.ChallengeReports.WatchAdsToPlay: events.OnWatchAdsToPlay(challengeId, achievementId); break;
            case Achievements.ChallengeReports.Failed: events.OnChallengeFailed(challengeId, achievementId); break;
            case Achievements.ChallengeReports.BrokePlaying: events.OnBrokeChallengePlaying(challengeId, achievementId); break;
            case Achievements.ChallengeReports.BrokeEndGame: events.OnBrokeChallengeEndGame(challengeId, achievementId); break;
        }
    }
}
