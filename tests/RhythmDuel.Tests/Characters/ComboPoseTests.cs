/*
 * Plays only the first turn of the player's notes, on time, in the running song scene, and watches
 * whether the character's current animation becomes its combo pose.
 */
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Characters;

/// <summary>A turn played without a miss ends with the player's character in its combo pose.</summary>
public class ComboPoseTests
{
    [Fact]
    public void The_last_note_of_a_clean_turn_plays_the_players_combo_pose()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        var player = d.Game.mapData!.myPlayer!;
        Assert.Equal("Hey", player.animComboName);
        var notes = d.PlayerNotes();
        int firstTurn = notes[0].turnIndex;
        // The leading run of notes that share the first note's turn index; its last note must
        // carry the end-of-turn mark, as the pose is expected after it.
        var turn = notes.TakeWhile(n => n.turnIndex == firstTurn).ToList();
        Assert.True(turn[^1].isLastNoteOfTurn);
        bool posed = false;
        // The or-assignment latches the pose, so a pose seen at one check still counts after the
        // animation moves on.
        d.Play(d.PressesFor(turn, 0.0), () => posed |= player.curAnim == "Hey", 60 * 60);
        Assert.True(posed, "the combo pose after the turn's last note");
    }
}
