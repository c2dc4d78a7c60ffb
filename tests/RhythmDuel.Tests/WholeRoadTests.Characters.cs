using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Menus;
using RhythmDuel.Menus.Pickers;
using RhythmDuel.Modes.Maker;

namespace RhythmDuel.Tests;

/// <summary>The characters' roads: a new player picks a health bar through an advert with the mouse and a note
/// theme with the keys, sees both in the next song, then makes two characters in the character maker and finds
/// them in its beat mixer; and a new player tries a character's voice from the character test's list of characters.
/// Escape leads home from each.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>A stand-in advertisement shows, or the overlay it leaves while it fades (which takes the clicks).</summary>
    static bool AdOpen => SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Any(p => p.SceneObject.ActiveInHierarchy)
        || SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any();

    /// <summary>Clicks a shown button once no advert covers the screen, then waits as a player does while an advert
    /// the click brought shows.</summary>
    void ClickThrough(string name) => ClickThrough(() => RoadPlayer.Button(name));

    void ClickThrough(Button button) => ClickThrough(() => button);

    void ClickThrough(Func<Button> button)
    {
        _p.ReadOnUntil(() => !AdOpen, 60 * 15);
        _p.Click(button());
        _p.ReadOnUntil(() => false, 2);
        _p.ReadOnUntil(() => !AdOpen, 60 * 15);
    }

    static CharacterSelectCell CellOf(CharacterSelect screen, string id) =>
        SongSelectCellView.CellsOf(screen.scroller!.ActiveCells).First(c => c.characterModel == id && c.SceneObject.ActiveInHierarchy);

    [Fact]
    public void A_player_dresses_the_song_sees_it_played_and_makes_characters_for_the_beat_mixer()
    {
        // The first launch's tutorial, played through, ends at home.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();

        // The hub: the ember health bar, unlocked by a watched advert, with the mouse.
        HomeToModeSelect();
        _p.Click("CharactersButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("Cell0"), 60 * 5), "the hub showed no characters");
        var hub = ModeSelectController.ins!.characterHub!;
        _p.ReadOnUntil(() => false, 30);
        _p.Click("TabHealthBar");
        _p.ReadOnUntil(() => false, 30);
        var bars = hub.listHealthBars!;
        _p.Click(CellOf(bars, "bar-ember").button!);
        Assert.True(_p.ReadOnUntil(() => bars.gButtonUnlockAds!.ActiveInHierarchy, 60 * 3), "the locked bar offered no advert");
        _p.Click("UnlockAdsButton");
        Assert.True(_p.ReadOnUntil(() => SettingsStore.GetString("healthbar-InUseCharacter", "") == "bar-ember", 60 * 30), "the watched advert did not put the bar in use");
        _p.ReadOnUntil(() => !AdOpen, 60 * 10);

        // The pastel note theme with the keys: down selects it, Return asks for its advert.
        ClickThrough("TabNotes");
        _p.ReadOnUntil(() => false, 30);
        _p.Press(KeyCode.DownArrow);
        _p.ReadOnUntil(() => hub.listNotes!.selectedId == "note-pastel", 60);
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => SettingsStore.GetString("NOTE-InUseCharacter", "") == "note-pastel", 60 * 30), "the keys did not put the theme in use: " + hub.listNotes!.selectedId + " open " + hub.OpenPicker?.SceneObject.Name + " asked " + SettingsStore.GetString("NOTE-InUseCharacter", ""));

        // Escape closes the hub; the next free-play song shows the bar and the theme.
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => IsShown("FreePlayButton"), 60 * 3), "Escape did not close the hub");
        ClickThrough("FreePlayButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("PlayButton"), 60 * 3), "no song list; shown: " + string.Join(", ", Shown()));
        _p.Click("PlayButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME && GameController.THIS is { isLoaded: true }, 60 * 20), "the song did not open; at " + _p.Active);
        var game = _p.Game;
        var bar = Assert.IsAssignableFrom<HealthBar>(game.healthBar);
        var ember = CosmeticTemplates.HealthBarLooks.Single(l => l.Id == "bar-ember");
        Assert.Equal(ember.Frame, bar.SceneObject.GetComponentsInChildren<Image>(true).Single(i => i.SceneObject.Name == "Frame").Color);
        var pastel = CosmeticTemplates.NoteLooks.Single(l => l.Id == "note-pastel");
        Assert.Same(RhythmDuel.Music.NoteArt.ThemeArrows("theme-note-pastel", pastel.Lanes)[0], game.boxSquarePrefab!.GetComponent<RhythmDuel.Music.BoxBase>()!.iconSpriteList[0]);
        PlayUntilTheResult(SceneController.SCENE_GAME, SceneController.SCENE_GAME_RESULT);
        EscapeHome("the dressed song's result");

        // The character maker: the portrait is the made character alone, drawn into a render target.
        HomeToModeSelect();
        // by the keys: the arrows move the highlight to the maker's button, Return presses it
        var keys = ModeSelectController.ins!.keyboardMenu!;
        for (int i = 0; i < 40 && keys.Focused?.SceneObject.Name != "CharacterMakerButton"; i++) _p.Press(KeyCode.DownArrow);
        Assert.Equal("CharacterMakerButton", keys.Focused?.SceneObject.Name);
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => IsShown("StartMakingButton"), 60 * 10), "the maker did not open; at " + _p.Active);
        var maker = CharacterMakerGameController.instance!;
        for (int made = 1; made <= 2; made++)
        {
            ClickThrough(made == 1 ? "StartMakingButton" : "MakeOneMoreButton");
            foreach (var tab in new[] { "Head", "Eyes", "Mouth", "Body", "Accessory", "Music" })
            {
                ClickThrough("Tab" + tab);
                var row = maker.scroller!.ActiveCells.OfType<CharacterPartItemRowUI>().First();
                ClickThrough(row.listCharacterPartItemUIs[made - 1].button!);
            }
            Assert.True(IsShown("MakeCharacterButton"), "a complete character showed no make button");
            ClickThrough("MakeCharacterButton");
            Assert.True(_p.ReadOnUntil(() => IsShown("MakeOneMoreButton"), 60 * 10), "the make showed no result; shown: " + string.Join(", ", Shown()));
            var saved = CharacterMakerGameController.GetListCharacterMakerData();
            Assert.Equal(made, saved.Count);
            Assert.True(File.Exists(saved[^1].avatarPath) && File.Exists(saved[^1].avatarSelectedPath), "the portraits were not saved");
        }
        // Both made characters stand in the beat mixer's tray.
        ClickThrough("MixBeatButton");
        Assert.True(_p.ReadOnUntil(() => maker.mixBeatMap!.ActiveSelf && maker.listCharacterMakerLoader!.spawnedIcons.Count == 2, 60 * 5), "the mixer did not take the made characters");
        EscapeHome("the beat mixer");
    }

    [Fact]
    public void A_player_tries_a_characters_voice_from_the_character_test_list()
    {
        // The first launch's tutorial, played through, ends at home.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();

        // The character test's song list leads to its characters; the first one's songs; its first song played.
        HomeToModeSelect();
        ClickThrough("CharacterTestButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("CharacterListButton"), 60 * 5), "the character test list showed no way to its characters");
        ClickThrough("CharacterListButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_SELECT_CHARACTER && IsShown("CharacterDetailButton"), 60 * 10),
            "the characters did not open; at " + _p.Active + ", shown: " + string.Join(", ", Shown()));
        ClickThrough("CharacterDetailButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("PlayButton"), 60 * 3), "the detail panel showed no song");
        _p.Click("PlayButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_CHARACTER_TEST && GameController.THIS is { isLoaded: true }, 60 * 20),
            "the character test did not start; at " + _p.Active);
        Assert.Equal(GameMode.CharacterTest, LevelController.ins!.gameMode);
        // the song waits at the line for a press: every note pressed on its beat plays on
        _p.Play(_ => true, () => _p.Game.musicController!.currentTime > 6f, 60 * 30);
        Assert.True(_p.Game.musicController!.currentTime > 6f, "the character test did not play on");
        EscapeHome("the character test");
    }
}
