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
        using var debug = Scoped.Set(() => Log.DebugEnabled, v => Log.DebugEnabled = v, false);
        using var autoPlay = Scoped.Keep(GameConfig.Constants.AUTO_PLAY);
        using var triggered = Scoped.Keep(() => AutoPlaySkill.TRIGGERED_AUTO_PLAY, v => AutoPlaySkill.TRIGGERED_AUTO_PLAY = v);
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

    [Theory]
    [InlineData(5, 30, "Auto play game in 5 seconds. Refill in 30 seconds.")]
    [InlineData(8, 45, "Auto play game in 8 seconds. Refill in 45 seconds.")]
    public void The_information_names_both_times(int seconds, int refill, string text)
    {
        var skill = new AutoPlaySkill { autoPlayInSeconds = seconds, refillTimeInSeconds = refill };
        Assert.Equal(text, skill.Information);
        Assert.Equal((seconds, refill), (skill.EffectionDuration, skill.RefillTimeInSeconds));
    }

    /// <summary>The booted game with its own configuration: the built-in player character carries the skill, its button plays the notes by
    /// itself for the skill's 5 seconds (no key pressed) and then stops, the button refilling.</summary>
    [Fact]
    public void The_built_in_players_skill_button_plays_the_notes_for_five_seconds()
    {
        using var p = new RoadPlayer(returning: true);
        // the game's own configuration shows the skills
        Assert.Equal(1, GameConfig.ENABLE_CHARACTER_SKILL);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        p.Click("PlayButton");
        Assert.True(p.RunUntil(() => RhythmDuel.Game.GameController.THIS is { gameState: GameState.PLAYING } g && g.MusicTime > 1f, 60 * 30), "no song");
        var game = RhythmDuel.Game.GameController.THIS!;
        RhythmDuel.Game.GameController.notDie = true; // the host's own: it goes with the host
        var items = game.skillContainer!.GetComponent<RhythmDuel.Characters.SkillContainerController>()!.Items();
        var auto = Assert.Single(items, i => i.skill is AutoPlaySkill);
        Assert.Contains(items, i => i.skill is RhythmDuel.Characters.HealingSkill);
        int Hits() => game.perfectCount + game.goodCount + game.coolCount;
        // a second before the player's first note
        bool swap = RhythmDuel.Catalogue.LevelController.ins!.isSwapCharacter ^ game.isSongDataSwap;
        float first = game.musicController!.levelData!.boxes.Where(n => n.note_id >= 0 && !n.isSkip && (n.mustHitSection ^ swap)).Min(n => n.start_time);
        Assert.True(p.RunUntil(() => game.MusicTime >= game.PerfectTimeOf(first) - 1f, 60 * 60), "the song never reached its first note");
        int before = Hits();
        p.Click(auto.GetComponent<Button>()!);
        Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY, "the button did not start the skill");
        float start = game.MusicTime;
        Assert.True(p.RunUntil(() => !AutoPlaySkill.TRIGGERED_AUTO_PLAY, 60 * 8), "the skill did not stop");
        Assert.InRange(game.MusicTime - start, 4.8f, 5.5f);
        Assert.True(Hits() > before, "no note was played by the skill");
        Assert.True(auto.inUse, "the button is not refilling");
        int after = Hits();
        p.Step(60 * 3);
        Assert.Equal(after, Hits());
    }
}
