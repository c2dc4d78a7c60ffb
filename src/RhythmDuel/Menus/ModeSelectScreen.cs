using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>Builds the mode select scene: the mode buttons, the free-play screen (tab bar, search, song list) and
/// the song option popup.</summary>
public static class ModeSelectScreen
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ModeSelectController Build()
    {
        MenuUi.Camera(new Color(0.07f, 0.1f, 0.2f));
        var controller = new SceneObject("ModeSelectController").AddComponent<ModeSelectController>();
        var column = MenuUi.Screen("Canvas", 0, out _, withFpsCounter: true);

        // the mode buttons, on a panel that keeps their texts large in a wide window
        var main = UIFactory.CreateRect(column, "MainMenu", Vector2.Zero);
        UIFactory.Stretch(main);
        controller.mainMenu = main.SceneObject;
        var panel = UIFactory.CreateRect(main, "ModeButtons", Vector2.Zero);
        var zoom = panel.SceneObject.AddComponent<Foundation.WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (1.6f, 600);
        var layout = panel.SceneObject.AddComponent<ModeMenuLayout>();
        layout.title = MenuUi.Text(panel, "Title", "Choose a mode", 50, Color.White).RectTransform;
        // the coins, in the settings button's band at the other side
        var coins = Profile.PlayerInfo.Build(panel);
        MenuUi.Place((RectTransform)coins.Transform, new Vector2(0, 1), new Vector2(160, 48), new Vector2(100, -40));
        var keys = main.SceneObject.AddComponent<KeyboardMenu>();
        keys.IsBlocked = controller.KeysTakenAbove;
        controller.keyboardMenu = keys;
        Button Mode(string name, string text, int colour, Action? onClick)
        {
            var b = MenuUi.Button(panel, name, text, MenuUi.ButtonColor(colour), new Vector2(250, 84), onClick, 30);
            layout.buttons.Add(b.RectTransform);
            keys.Add(b);
            return b;
        }
        // in reading order: the song games first, then the other modes, the collections and boards, Back last
        Mode("FreePlayButton", "Free Play", 0, controller.OnClickFreePlay);
        Mode("QuickPlayButton", "Quick play", 1, controller.OnClickStart);
        Mode("PracticeButton", "Practice", 1, controller.OnClickPracticeFreePlay);
        var story = Mode("StoryModeButton", "Story mode", 2, controller.OnClickStoryMode);
        var challenge = Mode("ChallengeButton", "Challenges", 1, controller.OnClickChallenge);
        // the song game in a wide window
        Mode("LandscapeButton", "Wide screen", 2, controller.OnClickFreePlayLandscape);
        var twoPlayers = Mode("TwoPlayersButton", "2 Players", 0, controller.OnClickTwoPlayers);
        var shooting = Mode("ShootingButton", "Shooting Game", 0, controller.OnClickShooting);
        // the tiles-hop entry, while its remote switch is on
        var vidivIdo = Mode("VidivIdoButton", "Vidiv Ido", 1, controller.OnClickFreePlayVidivIdo);
        Switched(vidivIdo, Cloud.FeatureSwitch.TILES_HOP_MODE);
        Mode("FoodButton", "Food battle", 2, controller.OnClickFood);
        Mode("LoopPacksButton", "Loop packs", 1, controller.OnClickLoopPacks);
        Mode("WebGamesButton", "Web games", 1, controller.OnClickWebGames);
        var characterTest = Mode("CharacterTestButton", "Character Test", 2, controller.OnClickCharacterTest);
        // offered while the remote switch names one of the character test's versions (0 takes it away)
        var characterTestSwitch = characterTest.SceneObject.AddComponent<UI.Widgets.ObjectEnable.GroupObjectEnableController>();
        (characterTestSwitch.name, characterTestSwitch.objectEnableConfigValues) = (Cloud.FeatureSwitch.CHARACTER_TEST_MODE, CharacterTestVersions);
        characterTestSwitch.note = "1: the character test, 2: its second version; any other value hides the button";
        Mode("CharactersButton", "Characters and skins", 2, controller.OnClickCharacters);
        // the character maker, while its remote switch is on
        var maker = Mode("CharacterMakerButton", "Character maker", 0, controller.OnClickCharacterMaker);
        Switched(maker, Cloud.FeatureSwitch.CHARACTER_BUILDER_ENABLE);
        Mode("AchievementButton", "Achievements", 1, controller.OnClickAchievement);
        // the boards, shown while cloud requests are on
        var leaderboard = Mode("LeaderboardButton", "Leaderboard", 1, null);
        var boardButton = leaderboard.SceneObject.AddComponent<Profile.LeaderboardButtonController>();
        boardButton.reportMenuClick = name => AnalyticsHub.Instance.NavigationMenu.OnMenuClicked(name);
        leaderboard.OnClick.AddListener(boardButton.OnClicked);
        // the PP ranking, shown while the ranking is on; its screen comes over the mode buttons
        var ppRanking = Mode("PPRankingButton", "PP Ranking", 2, null);
        var ppSwitch = ppRanking.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableController>();
        (ppSwitch.name, ppSwitch.defaultVariableName) = (Cloud.FeatureSwitch.PP_RANKING_ENABLE, nameof(Foundation.GameConfig.PP_RANKING_ENABLE));
        // the ranking is a cloud service: it needs the cloud requests on too
        var ppCloud = ppRanking.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableByMultiGameConfig>();
        ppCloud.gameConfigVariableName.Add(nameof(Foundation.GameConfig.IS_CALL_API_REQUEST));
        ppSwitch.othersObjectEnableCondition.Add(ppCloud);
        Switched(challenge, Cloud.FeatureSwitch.CHALLENGE_MODE);
        // each closed until its story week is cleared
        Locked<Achievements.Challenges.ChallengeModeLocker>(challenge, story);
        Locked<Achievements.Challenges.ShottingGameModeLocker>(shooting, story);
        Locked<Achievements.Challenges.TwoRivoModeLocker>(twoPlayers, story);
        Locked<Achievements.Challenges.CharacterTestModeLocker>(characterTest, story);
        Locked<Achievements.Challenges.VidivIdoModeLocker>(vidivIdo, story);
        // the lucky wheel, shown while a gacha is on
        var gachaHolder = new SceneObject("GachaController");
        gachaHolder.Transform.SetParent(controller.Transform, false);
        var gacha = gachaHolder.AddComponent<Results.GachaController>();
        var gachaButton = Mode("GachaButton", "Lucky wheel", 1, gacha.OnClickGachaButton);
        gacha.gachaButton = gachaButton.SceneObject;
        // a little wheel turns on the button, in a colour of the wheel's picked at each visit
        var wheel = UIFactory.CreateImage(gachaButton.RectTransform, "Wheel", UI.Common.UiSprites.Circle(48));
        (wheel.Type, wheel.FillMethod, wheel.FillAmount, wheel.RaycastTarget) = (ImageType.Filled, FillMethod.Radial360, 0.75f, false);
        MenuUi.Place(wheel.RectTransform, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(34, 0));
        wheel.SceneObject.AddComponent<UI.Widgets.RotationLoop>().timePerLoop = WheelTurnSeconds;
        var paint = wheel.SceneObject.AddComponent<UI.Widgets.RandomColor>();
        (paint.objects, paint.colors) = ([wheel.SceneObject], WheelColours);
        paint.RandomColorObject();
        // the running regular event, named by it (hidden while there is none, or while the banners below carry it)
        var eventButton = Mode("EventButton", "Event", 0, null);
        var eventLabel = eventButton.SceneObject.GetComponentInChildren<Label>(true)!;
        eventLabel.ResizeTextForBestFit = true; eventLabel.ResizeTextMinSize = 14; eventLabel.ResizeTextMaxSize = 30;
        // its text is the event's name, which the button sets (and the language's refresh translates again)
        SceneObject.DestroyImmediate(eventLabel.SceneObject.GetComponent<UI.Localization.TextTranslatorUI>()!);
        var eventText = eventLabel.SceneObject.AddComponent<UI.Localization.InScriptTextTranslatorUI>();
        eventText.textUI = eventLabel;
        eventText.SetOriginText("Event");
        var eventController = eventButton.SceneObject.AddComponent<Results.RegularEventButtonController>();
        eventController.eventNameText = eventLabel;
        eventButton.OnClick.AddListener(eventController.OnClick);
        Mode("BackButton", "Back", 3, controller.OnClickHome);

        // the free-play screen, a sub screen over the mode buttons
        var freePlayScreen = FreePlayScreen.Build(column, controller);
        controller.freePlayController = freePlayScreen;
        controller.subScenes.Add(freePlayScreen.SceneObject);
        // the story screen: week view, week map and mod list
        var week = StoryScreen.Build(column, controller);
        controller.weekSelect = week;
        controller.storyScreen = column.Find(nameof(Ads.ModeScreenType.StoryMode))!.SceneObject;
        controller.subScenes.Add(controller.storyScreen);
        // the shooting list's gun panel, opened by its "Guns" button
        controller.selectGun = SelectGunController.Build(column);
        // over the list (which draws above the screen's own children)
        var foot = freePlayScreen.listFoot!;
        var guns = MenuUi.Button(freePlayScreen.listSongController!.Transform, "GunsButton", "Guns", MenuUi.ButtonColor(0), new Vector2(130, 60), controller.selectGun.Show, 24);
        foot.Add(guns, new Vector2(130, 60), 0.5f, -85);
        guns.SceneObject.SetActive(false);
        controller.gunsButton = guns.SceneObject;
        // and the weapon screen beside it
        controller.weaponSelect = WeaponSelectScreen.Build(column);
        var weapons = MenuUi.Button(freePlayScreen.listSongController!.Transform, "WeaponsButton", "Weapons", MenuUi.ButtonColor(2), new Vector2(130, 60), controller.weaponSelect.Open, 24);
        foot.Add(weapons, new Vector2(130, 60), 0.5f, 65);
        weapons.SceneObject.SetActive(false);
        controller.weaponsButton = weapons.SceneObject;
        // the character test's list leads to its characters, each with the songs it sings
        var byCharacter = MenuUi.Button(freePlayScreen.listSongController!.Transform, "CharacterListButton", "By character", MenuUi.ButtonColor(1), new Vector2(180, 60), controller.OnClickCharacterList, 22);
        foot.Add(byCharacter, new Vector2(180, 60), 0.5f, 0);
        byCharacter.SceneObject.SetActive(false);
        controller.characterListButton = byCharacter.SceneObject;

        // the game's own content promoted under the modes
        layout.footer = (RectTransform)PromoBanners.BuildLocal(panel).adsBanner!.Transform;

        // the mode buttons end above the ad banner while one shows (the song list keeps its own)
        var bannerArea = Ads.BannerArea.Create(column, main);

        // the achievement list, a panel over the mode buttons
        controller.achievement = Achievements.Screens.AchievementListScreen.Build(column, () => controller.achievement?.Hide());

        // the challenge road map (the "Challenge" sub screen) and its detail popup over it
        var detail = Achievements.Challenges.ChallengeAchievementDetailScreen.Build(column);
        controller.challengeMap = Achievements.Challenges.ChallengeRoadMapScreen.Build(column, detail);
        controller.challengeMap.onBack = controller.CloseChallengeMap;
        detail.Transform.SetAsLastSibling();

        // the characters and skins hub, the "character" sub screen
        controller.characterHub = Pickers.PickerScreens.Build(column, controller.CloseCharacterHub);
        // its foot (the picker's list) ends above the ad banner too
        bannerArea.listReposition = [main, (RectTransform)controller.characterHub.Transform];

        // the song board popup of the list's board buttons
        freePlayScreen.listSongController!.songLeaderboardController = Profile.SongLeaderboardController.Build(column);
        var ppScreen = Profile.PlayerPPRankingController.Build(column);
        ppScreen.loadingIndicator = shown => { if (shown) SmallLoadingUI.Instance.ShowLoading(false); else SmallLoadingUI.Instance.HideLoading(); };
        ppRanking.OnClick.AddListener(() =>
        {
            ppScreen.Transform.SetAsLastSibling();
            ppScreen.SceneObject.SetActive(true);
            AnalyticsHub.Instance.NavigationMenu.OnMenuClicked("PPRanking");
        });
        // in a wide window the mode buttons' panel is wider than these panels over it: it hides while one shows
        var covered = main.SceneObject.AddComponent<CoveredPanel>();
        covered.panel = panel.SceneObject;
        foreach (var cover in new SceneObject[] { controller.achievement.SceneObject, controller.challengeMap.SceneObject, detail.SceneObject, ppScreen.SceneObject })
            cover.AddComponent<CoveredPanel.Cover>().panel = covered;
        // the player choice of a two-player song, over the list
        TwoRivoSongUIDetail.Build(column);
        controller.songOptionPopup = SongOptionPopupScreen.Build();
        SelectTapAreaControlMode.Build();
        // the song rows' saved mixes and the popup for a pasted one, over the list
        controller.listRecorded = ListRecordedController.Build();
        controller.recordedPreview = RecordedPreviewPopup.Build();
        // the music player of the song rows' preview buttons
        controller.musicPlayer = MusicPlayerPanel.Build(controller.Transform);
        return controller;
    }

    /// <summary>The values of the character test's remote switch that offer it.</summary>
    public static readonly int[] CharacterTestVersions = [1, 2];

    /// <summary>The lucky wheel button's little wheel: one turn in this many seconds, in one of these colours.</summary>
    public const float WheelTurnSeconds = 4f;
    public static readonly Color[] WheelColours = [new(1f, 0.83f, 0.3f), new(1f, 0.45f, 0.55f), new(0.45f, 0.85f, 1f), new(0.6f, 0.95f, 0.55f)];

    /// <summary>The width a button's icon at one end takes from its label, kept at both ends so the label stays
    /// centred; the label shrinks into what is left rather than running under the icon.</summary>
    public const float IconRoom = 56f;

    static void ClearOfIcon(Button button)
    {
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!.RectTransform;
        label.OffsetMin = new Vector2(IconRoom, label.OffsetMin.Y);
        label.OffsetMax = new Vector2(-IconRoom, label.OffsetMax.Y);
    }

    /// <summary>Puts a mode's locker and its lock icon on the button that opens the mode.</summary>
    public static T Locked<T>(Button button, Button? story) where T : Achievements.Challenges.ModeLocker, new()
    {
        var icon = MenuUi.Fill(button.RectTransform, "Lock", Color.White, UI.Common.UiSprites.Padlock(48));
        MenuUi.Place(icon.RectTransform, new Vector2(1, 0.5f), new Vector2(36, 36), new Vector2(-30, 0));
        icon.RaycastTarget = false;
        ClearOfIcon(button);
        var locker = button.SceneObject.AddComponent<T>();
        locker.lockIcon = icon.SceneObject;
        locker.button = button;
        locker.storyButton = story;
        return locker;
    }

    /// <summary>The button shows while its remote feature switch is on (checked again at each remote configuration load).</summary>
    public static void Switched(Button button, Cloud.FeatureSwitch feature) =>
        button.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableController>().name = feature;

    /// <summary>Hides a panel while any of the panels over it shows (shown again when none does), so no part of it
    /// stays in sight or in the mouse's reach beside a narrower panel. Each panel over it carries a <see cref="Cover"/>,
    /// which tells it at once when it shows or hides.</summary>
    public sealed class CoveredPanel : Component
    {
        public SceneObject? panel;
        int _shownCovers;

        /// <summary>On a panel over the covered one.</summary>
        public sealed class Cover : Component
        {
            public CoveredPanel? panel;
            protected override void OnEnable() => panel?.Change(1);
            protected override void OnDisable() => panel?.Change(-1);
        }

        void Change(int by)
        {
            _shownCovers = Math.Max(0, _shownCovers + by);
            if (panel.IsAlive()) panel!.SetActive(_shownCovers == 0);
        }
    }
}
