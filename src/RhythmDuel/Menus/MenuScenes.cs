using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Registers the menu scenes: the home screen and mode select (with the free-play screen and the song
/// option popup as its sub screens).</summary>
public static class MenuScenes
{
    /// <summary>The title of the home screen; a name, so it is not translated.</summary>
    public const string GameName = "RhythmDuel";

    public static void Register()
    {
        SceneManager.Register(SceneController.SCENE_HOME, _ => BuildHome());
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => ModeSelectScreen.Build());
        SceneManager.Register(SceneController.SCENE_CHARACTER_MAKER, _ => CharacterMakerScreen.Build());
        SceneManager.Register(SceneController.SCENE_SELECT_CHARACTER, _ => SelectCharacterScreen.Build());
        Characters.Maker.CharacterBuilderScene.Register();
    }

    /// <summary>Tool scenes for checking by eye: mode select opened on the song list, and on a song's options.</summary>
    public static void RegisterTools()
    {
        SceneManager.Register(FreePlayDemo, _ => { ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlay); ModeSelectScreen.Build(); UI.Settings.SettingsMenuButton.Add(); });
        // the list with the settings screen opened over it by its global button
        SceneManager.Register(FreePlaySettingsDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlay);
            ModeSelectScreen.Build().SceneObject.AddComponent<OpenSettingsLater>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the shooting list with its gun panel open on the second gun
        SceneManager.Register(GunPanelDemo, _ =>
        {
            OpenedByTheFirstWeek();
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlayShotting);
            ModeSelectScreen.Build().SceneObject.AddComponent<OpenGunPanel>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the shooting list as it opens: its own cells, Guns and Weapons in the list's foot
        SceneManager.Register(ShootingListDemo, _ =>
        {
            OpenedByTheFirstWeek();
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlayShotting);
            ModeSelectScreen.Build();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the shooting list with its weapon screen open on the ruby blade
        SceneManager.Register(WeaponSelectDemo, _ =>
        {
            OpenedByTheFirstWeek();
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlayShotting);
            ModeSelectScreen.Build().SceneObject.AddComponent<OpenWeaponSelect>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the story screen, and its mod list searching for a song (the tide mod's), and for nothing
        SceneManager.Register(StoryDemo, _ => { ModeSelectController.preSubscene = nameof(ModeScreenType.StoryMode); ModeSelectScreen.Build(); UI.Settings.SettingsMenuButton.Add(); });
        SceneManager.Register(StorySearchDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.StoryMode);
            ModeSelectScreen.Build().SceneObject.AddComponent<SearchModsLater>().text = "tide";
            UI.Settings.SettingsMenuButton.Add();
        });
        // a banner list with one week this game lacks: the week view steps back from the first week to its slot
        SceneManager.Register(StoryBannerDemo, _ =>
        {
            Ads.BannerAds.isRequested = true;
            Ads.BannerAds.listBanner = [new Cloud.BannerData { gameId = "Android", adsId = StoryScreen.WeekBannerSlot, week = "Starfall Week", text = "Starfall Drift: a week of comets", url = "https://example.invalid/starfall" }];
            ModeSelectController.preSubscene = nameof(ModeScreenType.StoryMode);
            ModeSelectScreen.Build().SceneObject.AddComponent<StepBackLater>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // after the first week's clear the screen opens on the second week; the player steps back to the first
        SceneManager.Register(StoryBackDemo, _ =>
        {
            Catalogue.LevelController.Live?.UnlockWeek(1, GameMode.StoryMode);
            Storage.PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week1", 1);
            ModeSelectController.preSubscene = nameof(ModeScreenType.StoryMode);
            ModeSelectScreen.Build().SceneObject.AddComponent<StepBackLater>();
            UI.Settings.SettingsMenuButton.Add();
        });
        SceneManager.Register(StoryNoMatchDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.StoryMode);
            ModeSelectScreen.Build().SceneObject.AddComponent<SearchModsLater>().text = "zzz";
            UI.Settings.SettingsMenuButton.Add();
        });
        // the music player sliding in over the list, playing the first song's preview
        SceneManager.Register(MusicPlayerDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlay);
            ModeSelectScreen.Build().SceneObject.AddComponent<PreviewFirstSongLater>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the home screen of a first start with its intro video (the day's login bonus seen already)
        SceneManager.Register(IntroDemo, _ =>
        {
            Results.LoginBonusController.loginBonusShownThisRun = true;
            Media.GameIntroController.ShowIntros = true;
            Ads.StandInConsentProvider.KeepAnswer(agreed: true);
            BuildHome();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the home screen of a first start with the day's login bonus (its intro seen already), and the home
        // screen with the quit question open
        SceneManager.Register(LoginBonusDemo, _ =>
        {
            Results.LoginBonusController.loginBonusShownThisRun = false;
            Media.GameIntroController.MarkAllShown();
            Ads.StandInConsentProvider.KeepAnswer(agreed: true);
            BuildHome();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the home screen of a returning player (the intro and the day's login bonus seen already)
        SceneManager.Register(HomeDemo, _ =>
        {
            Results.LoginBonusController.loginBonusShownThisRun = true;
            Media.GameIntroController.MarkAllShown();
            Ads.StandInConsentProvider.KeepAnswer(agreed: true);
            BuildHome();
            UI.Settings.SettingsMenuButton.Add();
        });
        SceneManager.Register(QuitQuestionDemo, _ =>
        {
            Results.LoginBonusController.loginBonusShownThisRun = true;
            Media.GameIntroController.MarkAllShown();
            Ads.StandInConsentProvider.KeepAnswer(agreed: true);
            BuildHome().SceneObject.AddComponent<AskToQuitLater>();
            UI.Settings.SettingsMenuButton.Add();
        });
        // the landscape list with the control chooser open, its third layout chosen
        SceneManager.Register(ControlChooserDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlayLandscape);
            ModeSelectScreen.Build().SceneObject.AddComponent<OpenControlChooser>();
            UI.Settings.SettingsMenuButton.Add();
        });
        SceneManager.Register(SongOptionDemo, _ =>
        {
            ModeSelectController.preSubscene = nameof(ModeScreenType.FreePlay);
            ModeSelectScreen.Build().SceneObject.AddComponent<OpenFirstSongOptions>();
            UI.Settings.SettingsMenuButton.Add();
        });
    }

    /// <summary>The progress of a player who has cleared the first story week, which opens the shooting list.</summary>
    internal static void OpenedByTheFirstWeek() => Catalogue.LevelController.UnlockToWeek(1);

    public const string MusicPlayerDemo = "music-player-demo", IntroDemo = "intro-demo", ControlChooserDemo = "control-chooser-demo";
    public const string LoginBonusDemo = "login-bonus-demo", QuitQuestionDemo = "quit-question-demo", HomeDemo = "home-demo";

    /// <summary>Opens the home screen's quit question once the screen is up (the quit question tool scene).</summary>
    sealed class AskToQuitLater : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames == 10) GetComponentInChildren<ExitGamePopup>(true)?.Show();
        }
    }

    sealed class OpenControlChooser : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10 || SelectTapAreaControlMode.ins is not { } chooser) return;
            chooser.Show(playSong: null);
            chooser.OnSelectControlMode3();
        }
    }
    public const string GunPanelDemo = "gun-panel-demo", WeaponSelectDemo = "weapon-select-demo", ShootingListDemo = "shooting-list-demo";
    public const string StoryDemo = "story-demo", StorySearchDemo = "story-search-demo", StoryNoMatchDemo = "story-no-match-demo",
        StoryBannerDemo = "story-banner-demo", StoryBackDemo = "story-back-demo";

    sealed class OpenWeaponSelect : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10 || GetComponent<ModeSelectController>()?.weaponSelect is not { } screen) return;
            screen.Open();
            screen.OnCellClick(screen.Cells().ElementAt(1));
        }
    }

    /// <summary>Types a search into the mod list once the story screen shows (the search tool scenes).</summary>
    sealed class StepBackLater : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames == 10) WeekSelect.ins?.PrevWeek();
        }
    }

    sealed class SearchModsLater : Component
    {
        public string text = "";
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10 || ModListUI.ins?.searchInputField is not { } field) return;
            field.Text = text;
        }
    }

    sealed class OpenGunPanel : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10 || GetComponent<ModeSelectController>()?.selectGun is not { } panel) return;
            panel.Show();
            panel.NextGun();
        }
    }

    public const string FreePlayDemo = "free-play-demo", SongOptionDemo = "song-option-demo", FreePlaySettingsDemo = "free-play-settings-demo";

    /// <summary>Presses the global settings button once the list shows (the settings tool scene).</summary>
    sealed class OpenSettingsLater : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10) return;
            SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "BtnSettings")?.Press();
        }
    }

    /// <summary>Presses the preview button of the first song once the list shows it (the music player tool scene).</summary>
    sealed class PreviewFirstSongLater : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 20) return;
            var rows = ModeSelectController.ins?.freePlayController?.listSongController?.scroller?.ActiveCells.OfType<SongUI>();
            rows?.OrderBy(r => r.DataIndex).FirstOrDefault(r => r.btnPreviewMusic?.ActiveSelf == true)?.btnPreviewMusic!.GetComponent<Button>()!.Press();
        }
    }

    /// <summary>Opens the option popup of the first song once the list shows it (the option tool scene).</summary>
    sealed class OpenFirstSongOptions : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 20) return;
            var list = ModeSelectController.ins?.freePlayController?.listSongController;
            var song = list?.listSongs.FirstOrDefault(s => s.id != ListSongController.NoticeSongId);
            if (song != null) SongOptionPopup.ins?.Show(song, list!.gameMode);
        }
    }

    /// <summary>How far the home screen's icon turns in its shake, and how far its hint bobs.</summary>
    public const float IconShakeDegrees = 12f, HintBob = 6f;

    public static HomeController BuildHome()
    {
        MenuUi.Camera(new Color(0.16f, 0.09f, 0.28f));
        var controller = new SceneObject("HomeController").AddComponent<HomeController>();
        new SceneObject("ContextScreen").AddComponent<Ads.ContextScreenManager>();
        // A debug run checks the build's songs once the home screen runs.
        if (Log.DebugEnabled) controller.SceneObject.AddComponent<Catalogue.SongDataUnitTest>();
        var column = MenuUi.Screen("Canvas", 0, out _, withFpsCounter: true);

        // the screen's middle, kept at the portrait window's text size in a wide window
        var middle = UIFactory.CreateRect(column, "Middle", Vector2.Zero);
        middle.SceneObject.AddComponent<WideZoom>().MinHeight = 840;
        var icon = UIFactory.CreateImage(middle, "Icon", UiSprites.GameIcon());
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        MenuUi.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(220, 220), new Vector2(0, 300));
        MenuUi.Place(MenuUi.Text(middle, "Title", GameName, 72, Color.White, translate: false), new Vector2(0.5f, 0.5f), new Vector2(600, 110), new Vector2(0, 120));
        MenuUi.Place(MenuUi.Text(middle, "Subtitle", "Rhythm battles on your desktop", 28, new Color(0.85f, 0.85f, 0.95f)), new Vector2(0.5f, 0.5f), new Vector2(600, 50), new Vector2(0, 40));

        var enter = MenuUi.Button(middle, "EnterButton", "Play", MenuUi.Accent, new Vector2(320, 96), controller.EnterGame, 38);
        MenuUi.Place(enter, new Vector2(0.5f, 0.5f), new Vector2(320, 96), new Vector2(0, -120));
        var hint = MenuUi.Text(middle, "Hint", "Press Enter to play", 22, MenuUi.Muted);
        MenuUi.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(600, 40), new Vector2(0, -210));
        // the icon gives a little shake now and then, and the hint bobs gently under the button
        var shake = icon.SceneObject.AddComponent<UI.Widgets.ShakeRandom>();
        shake.strengthRotate = new Vector3(0, 0, IconShakeDegrees);
        var bob = hint.SceneObject.AddComponent<UI.Widgets.MovingLopUI>();
        (bob.range, bob.speed, bob.isHorizontal) = (HintBob, 3f, false);

        // the version line sits at the bottom of a footer that ends above the ad banner while one shows; the rest
        // of the screen stays where it is when the banner comes
        var footer = UIFactory.CreateRect(column, "Footer", Vector2.Zero);
        UIFactory.Stretch(footer);
        var version = MenuUi.Text(footer, "Version", "", 20, MenuUi.Muted, translate: false);
        MenuUi.Place(version, new Vector2(0.5f, 0), new Vector2(600, 36), new Vector2(0, 40));
        version.SceneObject.AddComponent<GameVersionInfo>().gameVersionText = version;

        // the country notice and the forced-update notice of the remote configuration
        UI.Common.NoticeContactAdmin.Build(column);
        NoticeForceUpdateController.Build(column.Parent!.Parent!);

        Ads.BannerArea.Create(column, footer);
        // the cross-promotion banners of the banner service (the panels over everything else of the screen)
        PromoBanners.BuildHome(column, footer, column.Parent!.Parent!, controller);
        // the older banner (its list only with the older banner source on)
        Ads.BannerAds.Build(column.Parent!.Parent!, "home-fullscreen", new Vector2(480, 600), Vector2.Zero);
        // the intro video of a run's first home visit, over the screen (which it hides while it is up)
        Media.GameIntroController.Build(controller.Transform, [column.SceneObject]);

        if (Resources.Load<Template>(SharedScreens.ExitGamePopupTemplate) is { } exit)
            SceneObject.Instantiate(exit, controller.Transform);
        Results.LoginBonusScreen.Build(controller.Transform);
        // the rating prompt, asked now and then when the player comes back home from the menus (under the settings
        // screen, which may open over it)
        if (Resources.Load<Template>(SharedScreens.RatePopupTemplate)?.Create(null) is { } prompt)
        {
            if (prompt.GetComponent<Canvas>() is { } promptCanvas) promptCanvas.SortingOrder = UI.Settings.SettingsScreenBuilder.Order - 10;
            controller.ratePrompt = prompt.GetComponentInChildren<RatePopup>(true);
        }
        // the flag drop-down, the chat button, the offline mark and the icon's sticker (the drop-down over the rest)
        HomeCorner.Build(column, middle, footer, icon.RectTransform);
        return controller;
    }
}
