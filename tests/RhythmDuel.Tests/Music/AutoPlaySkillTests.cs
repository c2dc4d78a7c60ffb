using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>The auto-play skill in a real song, without the debug switch: it keeps the song game as its target (not
/// the health bar offered after it), plays the player's notes while it is on, and nothing after it stops.</summary>
public class AutoPlaySkillTests
{
    [Fact]
    public void The_skill_plays_the_notes_while_it_is_on_and_stops_with_its_deactivation()
    {
        var notes = Enumerable.Range(0, 12).Select(i => new TestChart.Note(i % 4, 3.0 + i * 0.5)).ToArray();
        using var d = new GameDriver(chart: new TestChart(notes));
        bool was = Log.DebugEnabled;
        Log.DebugEnabled = false;
        try
        {
            var skill = new AutoPlaySkill();
            skill.Deactivate();
            skill.Activate();
            Assert.False(GameConfig.AUTO_PLAY);
            skill.SetTarget(d.Game);
            skill.SetTarget((RhythmDuel.Characters.ISkillTarget)d.Game.healthBar!);
            Assert.Same(d.Game, skill.targetObject);
            Assert.True(d.T.Logged("targetObject is IAutoPlaySkillObject: False"));

            var g = d.Game;
            Assert.True(d.RunUntil(() => g.MusicTime > 2.5f, 60 * 20));
            skill.Activate();
            Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY && GameConfig.AUTO_PLAY);
            // the first six notes (3.0 to 5.5 s) fall in the skill's time
            Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(5.7f), 60 * 20));
            int hit = g.perfectCount + g.goodCount + g.coolCount;
            Assert.Equal(6, hit);
            Assert.Equal(0, g.missCount);
            skill.Deactivate();
            Assert.False(AutoPlaySkill.TRIGGERED_AUTO_PLAY || GameConfig.AUTO_PLAY);
            Assert.True(d.RunUntil(() => g.MusicTime > g.PerfectTimeOf(9.5f), 60 * 20));
            Assert.Equal(hit, g.perfectCount + g.goodCount + g.coolCount);
            Assert.True(g.missCount > 0);
        }
        finally
        {
            Log.DebugEnabled = was;
            GameConfig.AUTO_PLAY = false;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        }
    }

    [Theory]
    [InlineData(5, 30, "Auto play game in 5 seconds. Refill in 30 seconds.")]
    [InlineData(8, 45, "Auto play game in 8 seconds. Refill in 45 seconds.")]
    public void The_information_names_both_times(int seconds, int refill, string text)
    {
        var skill = new AutoPlaySkill { autoPlayInSeconds = seconds, refillTimeInSeconds = refill };
        Assert.Equal(text, skill.Information);
        Assert.Equal((seconds, refill), (skill.EffectionDuration, skill.RefillTimeInSeconds));
    }
}
