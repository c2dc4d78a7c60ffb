using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>The two-player list's rows and their player choice, in the booted game: Play on a row opens the choice,
/// whose pick (by hand or by a roll) decides which character player 1 plays before the two-player game starts.</summary>
public sealed class TwoPlayerCellTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static float Turn(Image image) => MathF.Abs(image.Transform.LocalRotation.Z);

    [Fact]
    public void A_rows_Play_opens_the_player_choice_which_a_roll_decides_and_Play_starts_the_two_player_game()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        LevelController.ins!.UnlockWeek(1, GameMode.StoryMode); // the first week cleared opens the mode
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("TwoPlayersButton");
        _p.Step(10);
        var level = LevelController.ins!;
        Assert.Equal(GameMode.TwoRivo, level.gameMode);
        var row = SceneObject.FindObjectsOfType<TwoRivoSongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        Assert.False(row.highScore!.SceneObject.ActiveSelf || row.selectGameNoteDirection!.SceneObject.ActiveSelf);
        _p.Click(row.playButton!);
        _p.Step(30);
        var choice = TwoRivoSongUIDetail.ins!;
        Assert.True(choice.IsShown);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
        // player 1 on the song's own character: its portrait upright, the other upside down
        Assert.True(choice.selectCharacter1!.ActiveSelf && !choice.selectCharacter2!.ActiveSelf);
        Assert.Equal((0f, 1f), (Turn(choice.character1!), Turn(choice.character2!)), new Tolerance());
        _p.Click("Character2");
        Assert.False(level.isSelectPlayer1);
        Assert.Equal((1f, 0f), (Turn(choice.character1!), Turn(choice.character2!)), new Tolerance());

        // a roll of 15 steps ends on player 1; taps during it change nothing
        choice.rollSteps = () => 15;
        _p.Click("RandomPlayerButton");
        Assert.True(choice.isRolling);
        _p.Click("Character2");
        _p.Click("TwoRivoPlayButton");
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
        Assert.True(_p.RunUntil(() => !choice.isRolling, 60 * 20));
        Assert.True(level.isSelectPlayer1);

        _p.Click("TwoRivoPlayButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_TWO_RIVO), "no two-player game; at " + _p.Active);
        Assert.Equal("neon-lane", level.GetCurrentSong()!.id);
    }

    sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) o) => 0;
    }
}
