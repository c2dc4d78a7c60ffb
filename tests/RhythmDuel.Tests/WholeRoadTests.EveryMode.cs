using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Profile;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>The second road: a new player on a fresh data folder, past the tutorial of the first launch, takes
/// every mode from the home screen, through the composed scenes with the backend's keys and mouse only, and Escape
/// leads back home from each.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>The live, interactable buttons shown now, by their objects' names.</summary>
    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    static bool IsShown(string name) => Shown().Contains(name);

    /// <summary>Presses Escape until the home screen is back (a pause menu, a popup and a list each take one).</summary>
    void EscapeHome(string from)
    {
        var trail = new List<string>();
        for (int i = 0; i < 8 && _p.Active != SceneController.SCENE_HOME; i++)
        {
            string scene = _p.Active;
            trail.Add(scene + "[" + string.Join(",", Shown()) + "]");
            _p.Press(KeyCode.Escape);
            // Each press leads one step back: a scene change through the loading overlay, or a closed popup.
            _p.ReadOnUntil(() => _p.Active != scene, 60 * 4);
            _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 5);
            _p.Step(20);
            // A pause menu asks whether to leave: its Exit leads out of the song.
            if (IsShown("Exit") && _p.Active != SceneController.SCENE_HOME) { _p.Click("Exit"); _p.ReadOnUntil(() => _p.Active != scene, 60 * 4); }
        }
        Assert.True(_p.Active == SceneController.SCENE_HOME, $"Escape did not lead home from {from}; went {string.Join(" → ", trail)} → {_p.Active}");
    }

    void ClickAt(RectTransform rect)
    {
        Canvas.ForceUpdateCanvases();
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        _p.Backend.MousePosition = RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(rect)?.EventCamera, (corners[0] + corners[2]) / 2);
        _p.Backend.MouseHeld[0] = true; _p.Step();
        _p.Backend.MouseHeld[0] = false; _p.Step();
    }

    /// <summary>On the first launch's home screen: Enter plays the tutorial, played through to its end at home.</summary>
    void PlayTheFirstLaunchTutorial()
    {
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 240);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME), "the tutorial did not end at home; at " + _p.Active);
    }

    /// <summary>From the home screen to mode select with the key a player presses first.</summary>
    void HomeToModeSelect()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && IsShown("EnterButton"), 60 * 20), "no home screen; at " + _p.Active);
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && IsShown("FreePlayButton"), 60 * 20),
            "home did not lead to mode select; at " + _p.Active);
        // The loading overlay fades out over the screen before it takes clicks.
        Assert.True(_p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5), "the loading overlay stayed");
        _p.Step(30);
    }

    /// <summary>Plays the song scenes with the keys, one after another, until a result shows its continue buttons
    /// or leaves the songs (<paramref name="onResult"/> looks at each result); returns the songs played.</summary>
    List<string> PlaySongsToTheirEnd(int most, Action? onResult = null)
    {
        var played = new List<string>();
        for (int round = 0; round < most; round++)
        {
            if (!_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME, 60 * 20)) break;
            played.Add(LevelController.ins!.GetCurrentSong()!.id);
            _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 400);
            Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_RESULT, 60 * 20), "a song did not end in its result; at " + _p.Active);
            Assert.True(_p.ReadOnUntil(() => IsShown("BtnNext") || IsShown("BtnContinue") || IsShown("BtnHome"), 60 * 20), "the result showed no way on");
            onResult?.Invoke();
            // The coins fly to the counter first (Skip hurries them); then Next leads on.
            _p.ReadOnUntil(() => !IsShown("BtnSkip"), 60 * 10);
            if (!IsShown("BtnNext")) break;
            // The advertisement's overlay takes the clicks while it fades away.
            Assert.True(_p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10), "the ad's overlay stayed over the result");
            _p.Click("BtnNext");
        }
        return played;
    }

    /// <summary>Presses Play on the list's first row (by the mouse), then plays the scene with the keys until a
    /// result scene (the named one, or any other scene) takes over.</summary>
    void PlayTheFirstSongOfTheList(string scene, string? result)
    {
        Assert.True(IsShown("PlayButton"), "no song list; shown: " + string.Join(", ", Shown()));
        _p.Click("PlayButton");
        _p.ReadOnUntil(() => false, 20);
        // The wide-screen game asks first how the player will play it: the first way, then its own Play.
        if (IsShown("Control1"))
        {
            _p.Click("Control1");
            var popup = RoadPlayer.Button("Control1").Transform.Parent!.SceneObject;
            while (popup.Transform.Parent != null && !popup.GetComponentsInChildren<Button>().Any(b => b.SceneObject.Name == "PlayButton")) popup = popup.Transform.Parent.SceneObject;
            _p.Click(popup.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PlayButton" && b.SceneObject.ActiveInHierarchy));
        }
        // A two-player song asks first who is player 1: its Play keeps the choice shown.
        if (IsShown("TwoRivoPlayButton")) _p.Click("TwoRivoPlayButton");
        PlayUntilTheResult(scene, result);
    }

    void PlayUntilTheResult(string scene, string? result)
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == scene && GameController.THIS != null, 60 * 20), $"{scene} did not open; at {_p.Active}, shown: {string.Join(", ", Shown())}");
        _p.Play(_ => true, () => _p.Active != scene, 60 * 400);
        Assert.True(_p.ReadOnUntil(() => _p.Active != scene, 60 * 30), $"{scene} did not end");
        if (result != null) Assert.True(_p.ReadOnUntil(() => _p.Active == result, 60 * 20), $"{scene} did not end in {result}; at {_p.Active}");
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Step(60);
    }

    [Fact]
    public void A_player_takes_every_mode_from_the_home_screen()
    {
        // The first launch's tutorial, played through, ends at home.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();

        // Story mode: the first week played to its clear, by the mouse.
        HomeToModeSelect();
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week; shown: " + string.Join(", ", Shown()));
        _p.Click("Week0");
        _p.Click("StartWeekButton");
        var week = PlaySongsToTheirEnd(6);
        Assert.True(week.Count >= 2, "the week had fewer than two songs: " + string.Join(", ", week));
        Assert.True(_p.ReadOnUntil(() => GameResultSceneController.ins?.gWeekClear?.ActiveInHierarchy == true, 60 * 10), "no week clear after the week's songs");
        EscapeHome("the week clear");

        // The cleared week opens the two-player game: it is played to its result with both key rows.
        HomeToModeSelect();
        _p.Click("TwoPlayersButton");
        _p.ReadOnUntil(() => false, 30);
        Assert.False(IsShown("ButtonClose"), "the two-player game is still locked after the week clear");
        PlayTheFirstSongOfTheList(SceneController.SCENE_GAME_TWO_RIVO, SceneController.SCENE_TWO_RIVO_GAME_RESULT);
        EscapeHome("the two-player result");

        // The wide-screen game and the character test from their lists; the food battle at once.
        foreach (var (button, scene) in new[]
        {
            ("LandscapeButton", SceneController.SCENE_GAME_LANDSCAPE),
            ("CharacterTestButton", SceneController.SCENE_GAME_CHARACTER_TEST_V2),
        })
        {
            HomeToModeSelect();
            _p.Click(button);
            _p.ReadOnUntil(() => false, 30);
            PlayTheFirstSongOfTheList(scene, null);
            EscapeHome(button);
        }
        // The food battle: the table of disks after its intro (Skip hurries it), a disk chosen by its number key,
        // its song played to the battle's end.
        HomeToModeSelect();
        _p.Click("FoodButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME + GameMode.Food && GameController.THIS != null, 60 * 20), "the food battle did not open");
        if (IsShown("Skip")) _p.Click("Skip");
        var food = Assert.IsType<RhythmDuel.Game.FoodMode.FoodGameController>(GameController.THIS);
        Assert.True(_p.ReadOnUntil(() => food.animationFinished, 60 * 20), "the food table never took a tap");
        // The disks' number keys, one after another, until a battle starts.
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 })
        {
            _p.Press(key);
            if (_p.ReadOnUntil(() => food is { isLoaded: true, gameState: GameState.PLAYING }, 60 * 10)) break;
        }
        Assert.True(food is { isLoaded: true, gameState: GameState.PLAYING }, $"no disk's battle started: {food.gameState}, disk {food.currentDisk?.song?.id}");
        _p.Play(_ => true, () => GameController.THIS?.gameState is not (GameState.PLAYING or GameState.PAUSE), 60 * 400);
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { gameState: GameState.PREPARING }, 60 * 20), "the battle did not end at the table");
        _p.Step(120);
        EscapeHome("the food battle");

        // The shooting game, open after the week clear: a few seconds of its song, then Escape pauses it and
        // its Exit leaves.
        HomeToModeSelect();
        _p.Click("ShootingButton");
        _p.ReadOnUntil(() => false, 30);
        Assert.False(IsShown("ButtonClose"), "the shooting game is still locked after the week clear");
        Assert.True(IsShown("PlayButton"), "no shooting song list; shown: " + string.Join(", ", Shown()));
        _p.Click("PlayButton");
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { isLoaded: true, gameState: GameState.PLAYING } && _p.Active == SceneController.SCENE_GAME_SHOTTING_GAME, 60 * 20),
            "the shooting song did not start; at " + _p.Active);
        _p.Step(60 * 3);
        EscapeHome("the shooting game");

        // A challenge from the road map: its detail's Play, its song played to the challenge's result.
        HomeToModeSelect();
        _p.Click("ChallengeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("ChallengeAchievement"), 60 * 5), "the road map showed no challenge");
        _p.Click("ChallengeAchievement");
        Assert.True(_p.ReadOnUntil(() => IsShown("ChallengePlayButton"), 60 * 5), "the challenge's detail did not open");
        _p.Click("ChallengePlayButton");
        PlayUntilTheResult(SceneController.SCENE_GAME_CHALLENGE, SceneController.SCENE_CHALLENGE_GAME_RESULT);
        EscapeHome("the challenge's result");

        // The achievement list and the characters hub open from mode select and close with Escape.
        foreach (var (button, shows) in new[] { ("AchievementButton", "AchievementRow"), ("CharactersButton", "Cell0") })
        {
            HomeToModeSelect();
            _p.Click(button);
            Assert.True(_p.ReadOnUntil(() => IsShown(shows), 60 * 5), button + " showed no " + shows);
            EscapeHome(button);
        }

        // The boards and the profile against the local cloud service (the backend settings pointed at it, as the
        // README says): the board asks a nameless player for a name first, typed on the keyboard; then the rows.
        using var cloud = new LocalCloudService();
        cloud.AddModeScore("StoryMode", "other-1", "Bea", 999999);
        GameConfig.IS_CALL_API_REQUEST = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = cloud.BaseUrl, cloudTokens = { ["leaderboard"] = cloud.Token } };
        HomeToModeSelect();
        _p.Click("LeaderboardButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_LEADERBOARD, 60 * 10), "the boards did not open; at " + _p.Active);
        var board = SceneObject.FindObjectOfType<LeaderboardController>()!;
        Assert.True(_p.ReadOnUntil(() => board.playerNamePopup?.SceneObject.ActiveInHierarchy == true, 60 * 5), "a nameless player was not asked for a name");
        Assert.True(_p.ReadOnUntil(() => !RhythmDuel.UI.Common.SceneLoading.Instance.IsShown, 60 * 5), "the loading overlay stayed over the name popup");
        // The field takes the keys once it is clicked.
        ClickAt(board.playerNamePopup!.nameField!.RectTransform);
        _p.Backend.Typed = "Road Runner";
        _p.Step(3);
        Assert.Equal("Road Runner", board.playerNamePopup.nameField.Text);
        _p.Click(RoadPlayer.Button("BtnSaveName"));
        Assert.Equal("Road Runner", StorageContext.Instance.ProfileStorage.GetPlayerName());
        Assert.True(_p.ReadOnUntilAnswered(() => board.players.Length > 0), "the board's rows did not come; the service was asked: " + string.Join(", ", cloud.Server.Requests.Select(r => r.Method + " " + r.RawUrl)));
        EscapeHome("the boards");

    }
}
