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

        // the mode buttons
        var main = UIFactory.CreateRect(column, "MainMenu", Vector2.Zero);
        UIFactory.Stretch(main);
        controller.mainMenu = main.SceneObject;
        MenuUi.Place(MenuUi.Text(main, "Title", "Choose a mode", 50, Color.White), Centre, new Vector2(600, 80), new Vector2(0, 380));
        var coins = Profile.PlayerInfo.Build(main);
        // between the top-left buttons and the global settings button
        MenuUi.Place((RectTransform)coins.Transform, new Vector2(1, 1), new Vector2(160, 48), new Vector2(-282, -40));
        var keys = main.SceneObject.AddComponent<KeyboardMenu>();
        keys.IsBlocked = controller.KeysTakenAbove;
        controller.keyboardMenu = keys;
        var freePlay = ModeButton(main, "FreePlayButton", "Free Play", 0, 220, controller.OnClickFreePlay);
        var quick = ModeButton(main, "QuickPlayButton", "Quick play", 1, 100, controller.OnClickStart);
        // quick play and practice share a row
        MenuUi.Place(quick, Centre, new Vector2(250, 96), new Vector2(-132, 100));
        var practice = MenuUi.Button(main, "PracticeButton", "Practice", MenuUi.ButtonColor(1), new Vector2(250, 96), controller.OnClickPracticeFreePlay, 34);
        MenuUi.Place(practice, Centre, new Vector2(250, 96), new Vector2(132, 100));
        var story = ModeButton(main, "StoryModeButton", "Story mode", 2, -20, controller.OnClickStoryMode);
        var challenge = ModeButton(main, "ChallengeButton", "Challenges", 1, -140, controller.OnClickChallenge);
        var achievements = MenuUi.Button(main, "AchievementButton", "Achievements", MenuUi.ButtonColor(1), new Vector2(240, 76), controller.OnClickAchievement, 26);
        MenuUi.Place(achievements, new Vector2(0, 1), new Vector2(240, 76), new Vector2(140, -60));
        var characterTest = MenuUi.Button(main, "CharacterTestButton", "Character Test", MenuUi.ButtonColor(2), new Vector2(240, 76), controller.OnClickCharacterTest, 26);
        MenuUi.Place(characterTest, new Vector2(0, 1), new Vector2(240, 76), new Vector2(140, -150));
        var characters = MenuUi.Button(main, "CharactersButton", "Characters and skins", MenuUi.ButtonColor(2), new Vector2(210, 64), controller.OnClickCharacters, 20);
        // the character maker, while its remote switch is on
        var maker = MenuUi.Button(main, "CharacterMakerButton", "Character maker", MenuUi.ButtonColor(0), new Vector2(200, 64), controller.OnClickCharacterMaker, 22);
        MenuUi.Place(maker, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(-210, 150));
        Switched(maker, Cloud.FeatureSwitch.CHARACTER_BUILDER_ENABLE);
        MenuUi.Place(characters, new Vector2(0.5f, 0), new Vector2(210, 64), new Vector2(10, 150));
        var webGames = MenuUi.Button(main, "WebGamesButton", "Web games", MenuUi.ButtonColor(1), new Vector2(140, 64), controller.OnClickWebGames, 20);
        MenuUi.Place(webGames, new Vector2(0.5f, 0), new Vector2(140, 64), new Vector2(190, 150));
        // the boards, shown while cloud requests are on
        var leaderboard = MenuUi.Button(main, "LeaderboardButton", "Leaderboard", MenuUi.ButtonColor(1), new Vector2(240, 76), null, 26);
        MenuUi.Place(leaderboard, new Vector2(1, 1), new Vector2(240, 76), new Vector2(-140, -240));
        var boardButton = leaderboard.SceneObject.AddComponent<Profile.LeaderboardButtonController>();
        boardButton.reportMenuClick = name => AnalyticsHub.Instance.NavigationMenu.OnMenuClicked(name);
        leaderboard.OnClick.AddListener(boardButton.OnClicked);
        // the PP ranking, shown while the ranking is on; its screen comes over the mode buttons
        var ppRanking = MenuUi.Button(main, "PPRankingButton", "PP Ranking", MenuUi.ButtonColor(2), new Vector2(240, 72), null, 26);
        MenuUi.Place(ppRanking, Centre, new Vector2(240, 72), new Vector2(0, -430));
        ppRanking.SceneObject.AddComponent<PPRankingButton>();
        Switched(challenge, Cloud.FeatureSwitch.CHALLENGE_MODE);
        // closed until its story week is cleared
        var challengeLock = MenuUi.Fill(challenge.RectTransform, "Lock", new Color(0.1f, 0.08f, 0.2f, 0.9f), UI.Common.UiSprites.Circle(48));
        MenuUi.Place(challengeLock.RectTransform, new Vector2(1, 0.5f), new Vector2(40, 40), new Vector2(-40, 0));
        challengeLock.RaycastTarget = false;
        var locker = challenge.SceneObject.AddComponent<Achievements.Challenges.ChallengeModeLocker>();
        locker.lockIcon = challengeLock.SceneObject;
        locker.button = challenge;
        locker.storyButton = story;
        var shooting = MenuUi.Button(main, "ShootingButton", "Shooting Game", MenuUi.ButtonColor(0), new Vector2(170, 72), controller.OnClickShooting, 22);
        MenuUi.Place(shooting, Centre, new Vector2(170, 72), new Vector2(-178, -262));
        var food = MenuUi.Button(main, "FoodButton", "Food battle", MenuUi.ButtonColor(2), new Vector2(170, 72), controller.OnClickFood, 22);
        MenuUi.Place(food, Centre, new Vector2(170, 72), new Vector2(0, -262));
        var loopPacks = MenuUi.Button(main, "LoopPacksButton", "Loop packs", MenuUi.ButtonColor(1), new Vector2(170, 72), controller.OnClickLoopPacks, 22);
        MenuUi.Place(loopPacks, Centre, new Vector2(170, 72), new Vector2(178, -262));
        // the song game in a wide window
        var landscape = MenuUi.Button(main, "LandscapeButton", "Wide screen", MenuUi.ButtonColor(2), new Vector2(240, 76), controller.OnClickFreePlayLandscape, 26);
        MenuUi.Place(landscape, Centre, new Vector2(240, 76), new Vector2(132, -340));
        var shootingLocker = shooting.SceneObject.AddComponent<Achievements.Challenges.ShottingGameModeLocker>();
        shootingLocker.button = shooting;
        shootingLocker.storyButton = story;
        var twoPlayers = MenuUi.Button(main, "TwoPlayersButton", "2 Players", MenuUi.ButtonColor(0), new Vector2(240, 76), controller.OnClickTwoPlayers, 26);
        MenuUi.Place(twoPlayers, new Vector2(0, 1), new Vector2(240, 76), new Vector2(140, -240));
        var twoPlayersLocker = twoPlayers.SceneObject.AddComponent<Achievements.Challenges.TwoRivoModeLocker>();
        twoPlayersLocker.button = twoPlayers;
        twoPlayersLocker.storyButton = story;
        var back = MenuUi.Button(main, "BackButton", "Back", MenuUi.ButtonColor(3), new Vector2(240, 76), controller.OnClickHome, 30);
        MenuUi.Place(back, Centre, new Vector2(240, 76), new Vector2(-132, -340));
        // the lucky wheel, shown while a gacha is on
        var gachaHolder = new SceneObject("GachaController");
        gachaHolder.Transform.SetParent(controller.Transform, false);
        var gacha = gachaHolder.AddComponent<Results.GachaController>();
        var gachaButton = MenuUi.Button(main, "GachaButton", "Lucky wheel", MenuUi.ButtonColor(1), new Vector2(160, 64), gacha.OnClickGachaButton, 22);
        MenuUi.Place(gachaButton, Centre, new Vector2(160, 64), new Vector2(218, -430));
        gacha.gachaButton = gachaButton.SceneObject;
        keys.Add(freePlay, quick, story, challenge, shooting, food, loopPacks, back, practice, achievements, characterTest, twoPlayers, leaderboard, landscape, ppRanking, gachaButton, characters, maker, webGames);

        // the free-play screen, a sub screen over the mode buttons
        var freePlayScreen = FreePlayScreen.Build(column, controller);
        controller.freePlayController = freePlayScreen;
        controller.subScenes.Add(freePlayScreen.SceneObject);
        // the story screen: week view, week map and mod list
        var week = StoryScreen.Build(column, controller);
        controller.weekSelect = week;
        controller.storyScreen = week.Transform.Parent!.Parent!.SceneObject;
        controller.subScenes.Add(controller.storyScreen);
        // the shooting list's gun panel, opened by its "Guns" button
        controller.selectGun = SelectGunController.Build(column);
        // over the list (which draws above the screen's own children)
        var guns = MenuUi.Button(freePlayScreen.listSongController!.Transform, "GunsButton", "Guns", MenuUi.ButtonColor(0), new Vector2(130, 60), controller.selectGun.Show, 24);
        MenuUi.Place(guns, new Vector2(0.5f, 0), new Vector2(130, 60), new Vector2(-75, 50));
        guns.SceneObject.SetActive(false);
        controller.gunsButton = guns.SceneObject;
        // and the weapon screen beside it
        controller.weaponSelect = WeaponSelectScreen.Build(column);
        var weapons = MenuUi.Button(freePlayScreen.listSongController!.Transform, "WeaponsButton", "Weapons", MenuUi.ButtonColor(2), new Vector2(130, 60), controller.weaponSelect.Open, 24);
        MenuUi.Place(weapons, new Vector2(0.5f, 0), new Vector2(130, 60), new Vector2(75, 50));
        weapons.SceneObject.SetActive(false);
        controller.weaponsButton = weapons.SceneObject;
        // the character test's list leads to its characters, each with the songs it sings
        var byCharacter = MenuUi.Button(freePlayScreen.listSongController!.Transform, "CharacterListButton", "By character", MenuUi.ButtonColor(1), new Vector2(180, 60), controller.OnClickCharacterList, 22);
        MenuUi.Place(byCharacter, new Vector2(0.5f, 0), new Vector2(180, 60), new Vector2(0, 50));
        byCharacter.SceneObject.SetActive(false);
        controller.characterListButton = byCharacter.SceneObject;

        // the game's own content promoted under the modes
        PromoBanners.BuildLocal(main);

        // the mode buttons end above the ad banner while one shows (the song list keeps its own)
        Ads.BannerArea.Create(column, main);

        // the achievement list, a panel over the mode buttons
        controller.achievement = Achievements.Screens.AchievementListScreen.Build(column, () => controller.achievement?.Hide());

        // the challenge road map (the "Challenge" sub screen) and its detail popup over it
        var detail = Achievements.Challenges.ChallengeAchievementDetailScreen.Build(column);
        controller.challengeMap = Achievements.Challenges.ChallengeRoadMapScreen.Build(column, detail);
        controller.challengeMap.onBack = controller.CloseChallengeMap;
        detail.Transform.SetAsLastSibling();

        // the characters and skins hub, the "character" sub screen
        controller.characterHub = Pickers.PickerScreens.Build(column, controller.CloseCharacterHub);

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

    /// <summary>The button shows while its remote feature switch is on (checked again at each remote configuration load).</summary>
    public static void Switched(Button button, Cloud.FeatureSwitch feature) =>
        button.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableController>().name = feature;

    static Button ModeButton(RectTransform parent, string name, string text, int colour, float y, Action? onClick)
    {
        var b = MenuUi.Button(parent, name, text, MenuUi.ButtonColor(colour), new Vector2(420, 96), onClick, 34);
        MenuUi.Place(b, Centre, new Vector2(420, 96), new Vector2(0, y));
        return b;
    }

    /// <summary>Shows the PP ranking button only while the ranking is on.</summary>
    sealed class PPRankingButton : Component
    {
        protected override void Start() => SceneObject.SetActive(Cloud.LeaderboardServiceClient.IsPPRankingEnabled);
    }
}
