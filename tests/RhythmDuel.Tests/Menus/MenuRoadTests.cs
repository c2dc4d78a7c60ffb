using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Profile;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The player's road from the home screen to a song, through the real scenes.</summary>
public sealed class MenuRoadTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    [Theory]
    // first launch, tutorial routing on, the catalogue's tutorial: straight into its game
    [InlineData(0, 1, "tutorial", "Game", true)]
    // a part of the id is enough (the first song whose id contains it)
    [InlineData(0, 1, "tutor", "Game", true)]
    // an id that matches no song: the menus, not a game with whatever song is current
    [InlineData(0, 1, "no-such-song", "ModeSelect5", false)]
    [InlineData(0, 1, "", "ModeSelect5", false)]
    // routing off, or a later launch: the menus
    [InlineData(0, 0, "tutorial", "ModeSelect5", false)]
    [InlineData(1, 1, "tutorial", "ModeSelect5", false)]
    public void The_first_launch_goes_to_the_tutorial_song(int launchesBefore, int routing, string tutorialId, string expected, bool tutorial)
    {
        PlayerDataStorage.SetNumberTimePlayGame(launchesBefore);
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = routing;
        GameConfig.TUTORIAL_SONG_ID = tutorialId;
        var home = _m.OpenHome();
        Assert.Equal(launchesBefore + 1, PlayerDataStorage.GetNumberTimePlayGame());
        Assert.Equal(expected, home.nextSceneName);
        Assert.Equal(tutorial, PlayerDataStorage.isTutorialGame);
        Assert.NotNull(home.sceneLoad);

        _m.Click("EnterButton");
        Assert.True(_m.RunUntilScene(expected));
        if (tutorial) Assert.Equal("tutorial", _m.Level.GetCurrentSong()!.id);
    }

    [Fact]
    public void Coming_back_home_in_the_same_run_counts_no_second_launch()
    {
        _m.OpenHome();
        Assert.Equal(1, PlayerDataStorage.GetNumberTimePlayGame());
        _m.OpenHome();
        Assert.Equal(1, PlayerDataStorage.GetNumberTimePlayGame());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, SceneObject.FindObjectOfType<HomeController>()!.nextSceneName);
    }

    [Fact]
    public void Entering_before_the_preload_changes_scene_once_and_preloads_nothing()
    {
        PlayerDataStorage.SetNumberTimePlayGame(1);
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        var home = SceneObject.FindObjectOfType<HomeController>()!;
        home.EnterGame();
        _m.Step(2);
        Assert.Null(home.sceneLoad);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    [Fact]
    public void The_mouse_reaches_a_song_through_its_options_on_the_chosen_difficulty()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        var rows = _m.Rows();
        Assert.Equal(["tutorial", "first-light", "neon-lane", "tidal-shift"], rows.Take(4).Select(r => r.songID));
        Assert.Equal(["1", "2", "3", "4"], rows.Take(4).Select(r => r.indexTxt!.Text));

        _m.Click(rows[2].optionButton!);
        Assert.True(_m.Popup.IsShown);
        Assert.Equal("Neon Lane", _m.Popup.titleText!.Text);
        _m.Click("Next"); // normal → hard
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(Difficulty.hard, _m.Level.gameDifficultMode);
        Assert.Equal("neon-lane", _m.Level.GetCurrentSong()!.id);
        Assert.Equal(GameMode.FreePlay, _m.Level.gameMode);
        // the game core counts the start of the song
        _m.Step(5);
        Assert.Equal(1, PlayerInfoController.GetNumTimePlaySongData().listPlayerPP.Single(e => e.songId == "neon-lane").pp);
    }

    [Fact]
    public void Mode_select_shooting_button_opens_the_list_in_shooting_mode_and_a_song_plays_in_the_shooting_scene()
    {
        // open from the start (before any of the built-in catalogue's three story weeks is cleared)
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("ShootingButton");
        _m.Step(5);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        Assert.Equal(GameMode.FreePlayShottingGame, _m.Level.gameMode);
        var rows = _m.Rows();
        _m.Click(rows[2].optionButton!);

        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_SHOTTING_GAME));
        Assert.IsType<RhythmDuel.Game.ChartModes.ShottingGameController>(RhythmDuel.Game.GameController.THIS);
        Assert.Equal(GameMode.FreePlayShottingGame, _m.Level.gameMode);
    }

    [Fact]
    public void The_two_players_button_is_open_once_the_first_story_week_is_cleared_and_a_song_plays_in_the_two_player_scene()
    {
        // the default unlock week 0: its clear opens the second week, and with it the mode
        _m.Level.UnlockWeek(1, GameMode.StoryMode);
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("TwoPlayersButton");
        _m.Step(5);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        Assert.Equal(GameMode.TwoRivo, _m.Level.gameMode);
        _m.Click(_m.Rows()[2].optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        _m.RunUntilScene(SceneController.SCENE_GAME_TWO_RIVO);
        Assert.Equal(SceneController.SCENE_GAME_TWO_RIVO, SceneManager.ActiveScene.Name);
        Assert.IsType<RhythmDuel.Game.ChartModes.TwoRivoGameController>(RhythmDuel.Game.GameController.THIS);
    }

    [Fact]
    public void The_keyboard_reaches_a_song_with_the_arrows_and_return()
    {
        PlayerDataStorage.SetNumberTimePlayGame(1);
        _m.OpenHome();
        _m.Press(KeyCode.Return);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _m.Press(KeyCode.Return); // "Free play" is highlighted first
        _m.Step(5);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        _m.Press(KeyCode.DownArrow);
        _m.Press(KeyCode.DownArrow);
        Assert.Equal(1, _m.Songs.keyboardRow);
        _m.Press(KeyCode.Return);
        Assert.True(_m.Popup.IsShown);
        Assert.Equal("First Light", _m.Popup.titleText!.Text);
        _m.Press(KeyCode.LeftArrow); // normal → easy
        Assert.Equal(Difficulty.easy, _m.Popup.selectMode!.currentDifficultMode);
        _m.Press(KeyCode.Return);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(Difficulty.easy, _m.Level.gameDifficultMode);
        Assert.Equal("first-light", _m.Level.GetCurrentSong()!.id);
    }

    [Fact]
    public void Escape_goes_where_each_back_button_goes()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Click(_m.Rows()[0].optionButton!);
        Assert.True(_m.Popup.IsShown);

        _m.Press(KeyCode.Escape); // the popup closes, the list stays
        Assert.False(_m.Popup.IsShown);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);

        _m.Press(KeyCode.Escape); // the list goes back to the mode buttons
        Assert.False(_m.FreePlay.SceneObject.ActiveSelf);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);

        _m.Press(KeyCode.Escape); // mode select goes home
        Assert.True(_m.RunUntilScene(SceneController.SCENE_HOME));

        _m.Press(KeyCode.Escape); // home asks before quitting
        Assert.True(SceneObject.FindObjectOfType<ExitGamePopup>()!.IsShown);
        Assert.False(_m.S.Host.QuitRequested);
        // and the free-play list is not reopened by the next mode select
        _m.Click(SceneObject.FindObjectOfType<ExitGamePopup>()!.btnNo!);
        _m.Press(KeyCode.Return);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.False(_m.FreePlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_answers_the_exit_question()
    {
        _m.OpenHome();
        var exit = SceneObject.FindObjectOfType<ExitGamePopup>()!;
        _m.Press(KeyCode.Escape);
        Assert.True(exit.IsShown);
        _m.Press(KeyCode.Return); // "No" is chosen first: the question closes, the home stays
        Assert.False(exit.IsShown);
        Assert.Equal(SceneController.SCENE_HOME, _m.Active);
        Assert.False(SceneObject.FindObjectOfType<HomeController>()!.isEnterRequested);
        _m.Press(KeyCode.Escape);
        _m.Press(KeyCode.Escape); // Escape while it asks is "No"
        Assert.False(exit.IsShown);
        Assert.Equal(SceneController.SCENE_HOME, _m.Active);
        _m.Press(KeyCode.Escape);
        _m.Press(KeyCode.RightArrow);
        _m.Press(KeyCode.Return); // "Yes" quits
        Assert.True(_m.S.Host.QuitRequested);
    }

    [Fact]
    public void Escape_while_typing_a_search_closes_the_search_and_not_the_screen()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Click("SearchButton");
        var field = _m.Tabs.searchInputField!;
        Assert.True(field.IsFocused);
        _m.Backend.Typed = "neon"; _m.Step(); _m.Backend.Typed = ""; _m.Step();
        Assert.Equal(["neon-lane"], _m.Songs.listSongs.Select(s => s.id));
        _m.Press(KeyCode.Escape);
        Assert.False(field.IsFocused);
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        Assert.False(_m.Tabs.searchContainer!.ActiveSelf);
        // the five chart songs and the two loop games
        Assert.Equal(7, _m.Songs.listSongs.Count);
    }
}
