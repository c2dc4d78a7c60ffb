using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Game;

/// <summary>The scripted "tidal-shift" stage played through the composed game scene: each hook and trigger acts at
/// its beat or song time with the script's values.</summary>
public class ScriptedStageTests
{
    [Fact]
    public void The_tidal_shift_script_pulses_on_the_beat_and_acts_at_its_song_times()
    {
        using var d = new GameDriver(ScriptedStage.SongId);
        var presses = d.PressesFor(d.PlayerNotes(), 0);
        var sizes = new HashSet<float>();
        var scores = new List<(float Time, int Score)>();
        d.Play(presses, until: () =>
        {
            var g = d.Game;
            if (g.gameUI != null) sizes.Add(MathF.Round(g.gameUI.LocalScale.X, 3));
            scores.Add((g.MusicTime, g.score));
            return g.MusicTime > ScriptedStage.DropAt + 0.5f;
        });
        Assert.True(d.Game.MusicTime > ScriptedStage.DropAt, "played to " + d.Game.MusicTime + ": " + string.Join(" | ", d.T.Errors.Take(5)));
        Assert.True(sizes.Count > 3, "the HUD pulses on the bars: " + string.Join(",", sizes));

        // the score factor: one frame at 24 s takes the score up by a tenth
        int at = scores.FindIndex(s => s.Time >= ScriptedStage.ScoreAt);
        Assert.True(at > 0);
        var (before, after) = (scores[at - 1].Score, scores.Skip(at).Take(3).Max(s => s.Score));
        Assert.InRange(after, (int)(before * 1.1) - 1, (int)(before * 1.1) + 400);

        Assert.NotNull(d.Game.mapData!.Transform.Find("Script"));
        var counter = SceneObject.FindObjectsOfType<GameCounter>().Single();
        Assert.Equal(1, counter.currentCount);
        Assert.StartsWith("Drops: 1", counter.counterText!.Text);
        Assert.Equal(ScriptedStage.EnergyMax - ScriptedStage.EnergyLossPerDrop, PlayerHealth2.ins!.currentHealth);
        Assert.Contains(GameActivityCenter.Instance.Activities,
            a => a is AnimationToolActivity act && act.ActionEvent.eventId == ScriptedStage.DropEvent);
        Assert.Equal(RhythmDuel.Music.GameState.PLAYING, d.Game.gameState);
        Assert.NotNull(Camera.Main!.GetComponent<FullScreenShaderEffect>());
        // the glow takes the stage's picture with it: nothing of the stage is drawn under the glow's picture
        d.T.Step();
        Assert.True(d.T.Backend.Counts.QuadCount > 0);
        Assert.Equal(0, d.T.Backend.Counts.CoveredQuadCount);
        Assert.True(SceneObject.FindObjectsOfType<EchoFX>().Single().echoPool.usedObjects.Count > 0, "the buoy's echo trail");
    }

    /// <summary>Played to a loss on the stage: its tide light darkens with the health bar, the swaying buoy makes the
    /// shell glint each time it reaches it, the gull flies from lane to lane and meets the buoy, and the game over is the stage's own (a veil, the death sound, its loop
    /// a second later, its end music when the player presses next).</summary>
    [Fact]
    public void The_tide_follows_the_health_the_buoy_makes_the_shell_glint_and_a_loss_plays_the_stages_own_game_over()
    {
        using var d = new GameDriver(ScriptedStage.SongId);
        var tide = SceneObject.FindObjectsOfType<HealthBarAnimation>().Single().GetComponent<SpriteRenderer>()!;
        var gull = SceneObject.FindObjectsOfType<RhythmDuel.Music.MoveToLane>().Single().Transform;
        var shades = new List<Sprite?>();
        var perches = new HashSet<float>();
        d.Play([], until: () =>
        {
            perches.Add(MathF.Round(gull.Position.X, 1));
            if (d.Game.gameState == RhythmDuel.Music.GameState.PLAYING && (shades.Count == 0 || shades[^1] != tide.Sprite)) shades.Add(tide.Sprite);
            return d.Game.gameState == RhythmDuel.Music.GameState.GAME_OVER;
        });
        Assert.True(shades.Count >= 3, "the tide light took " + shades.Count + " shades as the health fell");
        Assert.True(ScriptedStage.ShellGlints >= 1, "the buoy never made the shell glint");
        Assert.True(perches.Count > 2, "the gull did not fly from lane to lane");
        Assert.True(ScriptedStage.GullMeetings >= 1, "the gull never met the buoy");

        var sequence = SceneObject.FindObjectsOfType<StageGameOver>(includeInactive: true).Single();
        Assert.True(d.RunUntil(() => sequence.SceneObject.ActiveInHierarchy, 60 * 20), "the stage's own game over did not show");
        static string? Music() => RhythmDuel.Foundation.Audio.AudioManager2.Instance.GetBgmClip()?.Name;
        Assert.True(d.RunUntil(() => Music() == "resultShit", 60 * 5), "no game-over loop; music " + Music());
        var next = RhythmDuel.Game.Hud.GameUI.ins!.gGameOver!.GetComponent<GameOverController>()!.btnNext!.SceneObject.GetComponent<Button>()!;
        RoadPlayer.Click(d.T, next);
        Assert.True(d.RunUntil(() => Music() == "gameOverEnd", 60 * 5), "no end music after the confirm; music " + Music());
    }
}
