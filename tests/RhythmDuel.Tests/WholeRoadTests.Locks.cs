using RhythmDuel.Achievements.Challenges;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests;

/// <summary>The rising notes stay locked until the first story week is cleared on every road a new player finds in
/// free play: a song row's rising tab (which a watched ad opens for its song) shows the lock's warning, and the row
/// plays its notes falling.</summary>
public sealed partial class WholeRoadTests
{
    [Fact]
    public void A_new_players_song_row_does_not_walk_around_the_rising_notes_lock()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        Assert.True(ModeLock.NoteUp.IsLocked, "the rising notes are open before the first week's clear");
        if (!ModeSelectController.ins!.IsFreePlayOpen) _p.Click("FreePlayButton");
        _p.Step(5);
        SongUI Row() => ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "neon-lane");
        var direction = Row().selectGameNoteDirection!;
        Assert.True(direction.SceneObject.ActiveInHierarchy, "the row shows no note direction");
        Assert.True(direction.iconNoteUpLock!.ActiveSelf, "the rising tab shows no lock");

        // The rising tab: the lock's warning, no advertisement, the notes still fall.
        int adsBefore = _p.AdsClosed;
        _p.Click(direction.tabNoteUp!);
        _p.Step(5);
        Assert.True(WarningShown, "the rising tab of a locked mode showed no warning");
        Assert.StartsWith("Clear Coach Mira in STORY MODE to unlock.", CommonPopup.ins!.messageText!.Text);
        _p.Press(KeyCode.Escape);
        _p.ReadOnUntil(() => false, 60 * 3);
        Assert.Equal(adsBefore, _p.AdsClosed);
        Assert.Equal(NoteDirection.UP_TO_DOWN, direction.noteDirection);
        Assert.False(Row().song!.IsNoteUpUnlocked(GameMode.FreePlay), "the locked mode's rising notes were opened for the song");

        // Play on the row starts the song with falling notes.
        _p.Click(Row().playButton!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the row's play did not open the game; at " + _p.Active);
        Assert.Equal(GameMode.FreePlay, LevelController.ins!.gameMode);
    }
}
