using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>The landscape list's song cell in the composed mode select scene: its play asks for the control layout
/// and starts nothing; the chooser's play starts the game in the mode of the cell's note direction.</summary>
public sealed class GameLandscapeSongUITests : IDisposable
{
    readonly MenusFixture _m = new(1280, 720);
    public void Dispose() => _m.Dispose();

    [Theory]
    [InlineData(NoteDirection.UP_TO_DOWN, GameMode.FreePlayLandscape)]
    [InlineData(NoteDirection.DOWN_TO_UP, GameMode.FreePlayNoteUpLandscape)]
    public void Play_opens_the_chooser_and_the_choosers_play_starts_the_mode_of_the_direction(NoteDirection direction, GameMode mode)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("LandscapeButton");
        _m.Step(10);
        var row = Assert.IsType<GameLandscapeSongUI>(_m.Rows().First(r => r.songID == "neon-lane"));
        Assert.False(row.selectGameNoteDirection!.SceneObject.ActiveSelf);
        row.selectGameNoteDirection.noteDirection = direction;
        string? before = LevelController.ins!.GetCurrentSong()?.id;
        _m.Click(row.playButton!);
        _m.Step(30);
        var chooser = SelectTapAreaControlMode.ins!;
        Assert.True(chooser.IsShown);
        Assert.Equal((SceneController.SCENE_MODE_SELECT, before), (_m.Active, LevelController.ins.GetCurrentSong()?.id));
        _m.Click(RoadPlayer.ButtonLabelled(chooser.container!, "Play"));
        _m.Step(2);
        Assert.Equal((mode, (string?)"neon-lane"), (LevelController.ins.gameMode, LevelController.ins.GetCurrentSong()?.id));
    }
}
