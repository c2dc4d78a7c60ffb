using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The play's haptic moments reach the haptics layer (on the desktop a debug line), and only while the
/// player's haptics switch is on.</summary>
public class HapticsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Player_hits_held_notes_and_a_lost_play_pulse_while_haptics_are_on(bool on)
    {
        using var d = new GameDriver();
        Log.DebugEnabled = true;   // a desktop pulse is a debug line
        Haptics.Enabled = on;
        var notes = d.PlayerNotes();
        var firstLong = notes.FindIndex(n => n.length > 0);
        Assert.True(firstLong >= 0);
        // the player's notes up to the first long note (held to its end), then nothing: the health runs out
        var played = notes.Take(firstLong + 1).ToList();
        d.Play(d.PressesFor(played, 0));
        Assert.Equal(GameState.GAME_OVER, d.Game.gameState);
        Assert.Equal(played.Count, d.Game.perfectCount);
        int pulses = d.T.Logs.Count(l => l.Text == "Haptic: medium impact");
        if (on)
        {
            // one a hit and more while the long note is held (a pulse every 3 units of its hold); the opponent's hits
            // in the same stretch (about as many) give none
            Assert.InRange(pulses, played.Count + 1, played.Count + 4);
            Assert.Single(d.T.Logs, l => l.Text == "Haptic: failure");
        }
        else Assert.DoesNotContain(d.T.Logs, l => l.Text.StartsWith("Haptic", StringComparison.Ordinal));
    }
}
