using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Characters;

/// <summary>The song scene drives the stage's characters: the opponent sings its notes, the player's character
/// sings the notes it hits (its voice too) and misses those it lets pass, and the partner dances on the beat.</summary>
public class CharactersInSongTests
{
    [Fact]
    public void The_three_characters_sing_miss_and_dance_through_a_song()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        var map = d.Game.mapData!;
        var (player, opponent, partner) = (map.myPlayer!, map.opPlayer!, map.girlFriendPlayer!);
        Assert.True(player.IsVoiceEnabled);
        Assert.NotNull(player.SoundFontData);
        var seen = new HashSet<string>();
        bool voiced = false;
        var notes = d.PlayerNotes();
        // hit the first half of the player's notes, let the rest pass
        var presses = d.PressesFor(notes.Take(notes.Count / 2), 0.0);
        d.Play(presses, () =>
        {
            seen.Add("op:" + opponent.curAnim);
            seen.Add("bf:" + player.curAnim);
            seen.Add("gf:" + partner.curAnim);
            voiced |= PianoSoundController.HasInstance && PianoSoundController.Instance.GetComponentsInChildren<AudioSource>().Any(s => s.IsPlaying);
            return seen.Any(s => s.StartsWith("bf:MissNote", StringComparison.Ordinal)) && seen.Contains("gf:danceRight") && voiced
                && seen.Any(s => s.StartsWith("op:Sing", StringComparison.Ordinal)) && seen.Any(s => s.StartsWith("bf:Sing", StringComparison.Ordinal));
        }, 60 * 90);
        Assert.Contains(seen, s => s.StartsWith("op:Sing", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith("bf:Sing", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith("bf:MissNote", StringComparison.Ordinal));
        Assert.Contains("gf:danceRight", seen);
        Assert.Contains("gf:danceLeft", seen);
        Assert.True(voiced);
    }
}
