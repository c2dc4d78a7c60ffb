/*
 * Checks the skeletal character's colour, pose fallback, visibility and sorting on its own, and
 * then its part as the opponent in a running song. The solo tests create a host, adjust global
 * settings if needed, and call Make, which returns the character after its first frame. Colour is
 * read from the skeleton and the pose from curAnim or the skeleton's animation, which follows the
 * animator some frames later. The last test lets GameDriver run a whole stage instead.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Characters;

/// <summary>The skeletal marionette of the built-in cast, alone and as the tidal stage's opponent.</summary>
public class CharacterSkeletonTests
{
    /// <summary>
    /// Needs a live host, registers the cast before the template is loaded from it, and steps one
    /// frame before returning. IsType accepts only the exact class, so a plain Character would fail
    /// here.
    /// </summary>
    static CharacterSkeleton Make(TestHost t)
    {
        BuiltInCast.Register();
        var c = Resources.Load<Template>("chars/" + BuiltInCast.SkeletalOpponent)!.Create(null).GetComponent<Character>();
        t.Step();
        return Assert.IsType<CharacterSkeleton>(c);
    }

    [Fact]
    public void A_miss_tints_the_whole_skeleton_until_the_next_pose_and_alpha_keeps_the_colour()
    {
        using var t = new TestHost();
        var c = Make(t);
        var skeleton = c.skeleton!;
        // The last argument is the time of the change; with 0 the colour is in place at once,
        // without a step.
        c.SetColor(new BrioColor(0.9f, 0.8f, 0.7f, 1, 0));
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1), skeleton.Color);

        c.MissNote(1);
        Assert.Equal("MissNote1", c.curAnim);
        Assert.Equal(c.colorChangeWhenMiss, skeleton.Color);
        t.Step(3);
        Assert.Equal("MissNote1", skeleton.Animation?.Name);   // the bridge shows the animator's state

        // Leaving the miss must bring back the colour set earlier, not white. Sing, SingLongStart
        // and Idle are each tried after a miss of their own.
        c.Sing(2);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1), skeleton.Color);
        c.MissNote(0);
        c.SingLongStart(3);
        Assert.False(c.isHolding);                               // no hold loop
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1), skeleton.Color);
        c.MissNote(0);
        c.Idle(100);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1), skeleton.Color);

        c.SetAlpha(0);
        // Only the fourth component changes; red, green and blue keep the values set above.
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0), skeleton.Color);
        Assert.Equal(0, c.GetAlpha());
        c.SetSortingOrder(7);
        Assert.Equal(7, c.meshRenderer!.SortingOrder);
        Assert.Equal(7, c.GetSortingOrder());
        Assert.True(c.GetCenterPosition().Y > c.GetBottomPosition().Y);
    }

    [Fact]
    public void Sing_6_without_its_own_pose_falls_back_to_2_and_logs_both_calls()
    {
        using var t = new TestHost();
        GameLog.IsDebugMode = true;   // the line goes to the debug log
        var c = Make(t);
        c.Sing(6);
        // There is no Sing6, so the direction is masked: 6 & 3 = 2.
        Assert.Equal("Sing2", c.curAnim);
        Assert.True(t.Logged("Call Sing :: 6"));
        // The second line shows that the fallback goes through Sing again with the new direction.
        Assert.True(t.Logged("Call Sing :: 2"));
    }

    [Fact]
    public void With_characters_hidden_its_renderer_is_off()
    {
        using var t = new TestHost();
        // Set before Make, so the setting is in force when the character is created and takes its
        // first frame.
        GameConfig.IS_SHOW_CHARACTER = 0;
        var c = Make(t);
        Assert.False(c.meshRenderer!.Enabled);
    }

    [Fact]
    public void The_tidal_stage_casts_it_as_the_opponent_who_sings_in_the_song_and_is_no_plain_sprite_character()
    {
        using var d = new GameDriver("tidal-shift");
        // The limit of 60 * 15 = 900 keeps a song that never starts from hanging the test.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        var map = d.Game.mapData!;
        var op = Assert.IsType<CharacterSkeleton>(map.opPlayer);
        // The map's format check refuses the skeletal class and accepts the player's character, so
        // code that relies on the check must not assume the opponent passes it.
        Assert.False(map.IsValidCharacterFormat(op));
        Assert.True(map.IsValidCharacterFormat(map.myPlayer));
        var seen = new HashSet<string>();
        // The callback has two jobs: it collects the animation names seen so far and returns true
        // once both a sing pose and "Idle" are among them.
        d.Play([], () =>
        {
            if (op.skeleton!.Animation is { } a) seen.Add(a.Name);
            return seen.Any(s => s.StartsWith("Sing", StringComparison.Ordinal)) && seen.Contains("Idle");
        }, 60 * 60);
        // Checked again after the run, because it may also have ended at the limit with one of the
        // two missing.
        Assert.Contains(seen, s => s.StartsWith("Sing", StringComparison.Ordinal));
        Assert.Contains("Idle", seen);
    }
}
