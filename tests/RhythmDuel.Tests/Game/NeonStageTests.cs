using System.Numerics;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Tests.Game;

/// <summary>The "neon-lane" stage played through the composed game scene: the events of its chart (both layouts) and
/// of its script reach the stage's answers at their times, and its decoration does what it is placed for.</summary>
public class NeonStageTests
{
    const float BarSeconds = 60f / 128 * 4;

    [Fact]
    public void The_neon_lane_chart_and_script_events_act_on_the_stage_at_their_times()
    {
        using var d = new GameDriver(NeonStage.SongId);
        var events = d.Game.mapData!.GetComponentInChildren<DataEventHandler>()!;
        var runtime = events.listNoteEventsDataRuntime;
        // every answer of the stage has its event: the note lists', the "events" list's and the script's
        foreach (var item in events.listNoteEvents)
            Assert.Contains(runtime, e => e.tag == item.noteTag && e.mustHitSection == item.mustHitSection);
        Assert.Contains(runtime, e => e.tag == NeonStage.ChorusZoomTag && e.startTime == 10 * BarSeconds);
        Assert.Contains(runtime, e => e.tag == NeonStage.LyricOneTag && e.startTime == 2 * BarSeconds);
        Assert.Contains(runtime, e => e.tag == NeonStage.SlowTag && e.curBeat == 80);

        var map = d.Game.mapCamera!;
        var lyric = d.Game.mapData.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == RhythmDuel.Music.StageWidgets.LyricTextName);
        var spark = d.Game.mapData.Transform.Find("Script")!.Find("Lyric spark")!;
        var skyline = d.Game.mapData.Transform.Find("Script")!.Find("Skyline")!;
        var background = d.Game.background!;
        string shownLyric = "";
        Vector3 sparkAt = spark.Position, sparkScreen = default, lyricScreen = default;
        float restSize = 0, zoomedSize = float.MaxValue;
        bool sparkWhileLyric = true;
        var bonuses = new List<(float Time, int Bonus, float Pitch)>();
        var scales = new List<(float Time, float Scale)>();
        (Vector3 Background, Vector3 Skyline)? before = null, during = null;
        var cone = SceneObject.FindObjectsOfType<AnimationController>().Single().GetComponent<Animator>()!;
        var states = new HashSet<string>();
        d.Play(d.PressesFor(d.PlayerNotes(), 0), until: () =>
        {
            var g = d.Game;
            float t = g.MusicTime;
            if (lyric.Text.Length > shownLyric.Length)
            {
                shownLyric = lyric.Text;
                (sparkScreen, lyricScreen) = (map.WorldToScreenPoint(spark.Position), lyric.RectTransform.Position);
            }
            if (t > 5 && t < 10 * BarSeconds) restSize = map.OrthographicSize;
            if (t > 10 * BarSeconds && t < 10 * BarSeconds + 0.3f) zoomedSize = MathF.Min(zoomedSize, map.OrthographicSize);
            if (lyric.Text.Length > 0 && t > 2 * BarSeconds + 0.5f)
                sparkWhileLyric &= spark.GetComponent<SpriteRenderer>()!.Enabled
                    && MathF.Abs(map.WorldToScreenPoint(spark.Position).X - lyric.RectTransform.Position.X) < 1;
            bonuses.Add((t, g.GetScoreBonusByGameSpeed(), g.musicController!.musicPlayer!.PlaybackSpeed));
            scales.Add((t, GameTime.TimeScale));
            if (t < 18 * BarSeconds) before = (background.Position, skyline.Position);
            else if (t < 18 * BarSeconds + NeonStage.FocusSeconds) during = (background.Position, skyline.Position);
            if (cone.CurrentStateName is { Length: > 0 } s) states.Add(s);
            return t > 27 * BarSeconds;
        });
        Assert.True(d.Game.MusicTime > 26 * BarSeconds, "played to " + d.Game.MusicTime + ": " + string.Join(" | ", d.T.Errors.Take(5)));

        // the lyric lines type into the stage's text, and the spark jumps under them
        Assert.Equal(NeonStage.LyricOne.Length, shownLyric.Length);
        Assert.NotEqual(sparkAt, spark.Position);
        Assert.True(sparkScreen.Y < lyricScreen.Y - 20 && MathF.Abs(sparkScreen.X - lyricScreen.X) < 1,
            $"the spark at {sparkScreen} is not under the lyric at {lyricScreen}");
        Assert.True(sparkWhileLyric, "the spark left the lyric line while it showed");
        Assert.False(spark.GetComponent<SpriteRenderer>()!.Enabled && lyric.Text.Length == 0);
        // the chorus pulse of the note lists zooms the stage's camera in for a moment
        Assert.True(zoomedSize < restSize - 0.01f, $"no zoom at the chorus: {zoomedSize} against {restSize}");
        // over the break the whole game runs faster (music included), and the speed bonus counts it
        var fast = bonuses.Where(b => b.Time > 18 * BarSeconds + 0.2f && b.Time < 20 * BarSeconds - 0.2f).ToList();
        Assert.NotEmpty(fast);
        Assert.All(fast, b => Assert.Equal((1, NeonStage.FastSpeed), (b.Bonus, b.Pitch)));
        Assert.All(bonuses.Where(b => b.Time < 18 * BarSeconds - 0.2f || b.Time > 20 * BarSeconds + 0.2f), b => Assert.Equal(0, b.Bonus));
        // the look at the mirror ball slides the stage, and the skyline lags behind it
        Assert.NotNull(before);
        Assert.NotNull(during);
        var slid = during!.Value.Background - before!.Value.Background;
        Assert.True(slid.Length() > 0.1f, "the stage did not slide to the ball");
        var skylineMoved = during.Value.Skyline - before.Value.Skyline;
        Assert.Equal((1 + NeonStage.ParallaxFactor) * slid.X, skylineMoved.X, 0.05f);
        // a moment of slow motion in the break's second half (beat 80), and back to the song's speed
        Assert.Contains(scales, s => s.Time > 80 * 60f / 128 && s.Scale == 0.5f);
        Assert.Equal(1f, scales[^1].Scale);
        // the mirror ball turns, and each turn changes the sign's glyph; the speaker thumps both ways
        Assert.True(NeonStage.BallTurns >= 5, "the ball turned " + NeonStage.BallTurns + " times");
        Assert.Equal([NeonStage.ThumpState, NeonStage.WobbleState], states.Order());
        Assert.All(events.listNoteEventsDataRuntime.Where(e => events.listNoteEvents.Any(i => i.noteTag == e.tag) && e.startTime < 26 * BarSeconds && e.startTime >= 0),
            e => Assert.True(e.isTrigger, e.tag + " at " + e.startTime + " did not fire"));
    }

    [Fact]
    public void The_sign_sits_in_the_upper_left_of_the_stage_view_and_shows_the_accuracy_and_low_health_lights_the_floor()
    {
        using var d = new GameDriver(NeonStage.SongId);
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 60 * 20));
        var sign = SceneObject.FindObjectsOfType<WorldObjectPositionController>().Single();
        var camera = d.Game.mapCamera!;
        // in the view's upper left (the stage has slid a little to its singers since it was pinned)
        var onScreen = camera.WorldToScreenPoint(sign.Transform.Position);
        Assert.True(onScreen.X < camera.PixelWidth * 0.25f && onScreen.Y > camera.PixelHeight * 0.7f, "the sign is at " + onScreen);
        // a window made wide: once the stage stands still, the sign takes its place in the new view
        var background = d.Game.background!;
        var at = background.Position;
        Assert.True(d.RunUntil(() => { bool still = background.Position == at; at = background.Position; return still; }, 60 * 5));
        float portraitSize = camera.OrthographicSize;
        d.T.Backend.SetWindowSize(1280, 720);
        Assert.True(d.RunUntil(() => camera.OrthographicSize != portraitSize, 60));
        if (background.Position == at)
        {
            var corner = camera.ScreenToWorldPoint(new Vector3(0, camera.PixelHeight, 0));
            Assert.Equal(corner.X - NeonStage.SignInset.X, sign.Transform.Position.X, 0.01f);
            Assert.Equal(corner.Y - NeonStage.SignInset.Y, sign.Transform.Position.Y, 0.01f);
        }
        onScreen = camera.WorldToScreenPoint(sign.Transform.Position);
        Assert.True(onScreen.X < camera.PixelWidth * 0.25f && onScreen.Y > camera.PixelHeight * 0.5f, "the sign is at " + onScreen + " in the wide window");
        var lit = sign.GetComponent<SpriteRenderer>()!;
        var warning = d.Game.mapData!.Transform.Find("Script")!.Find("Low health light")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(NeonStage.HighAccuracy, lit.Color);
        Assert.False(warning.Enabled);
        var glyph = SceneObject.FindObjectsOfType<RandomEnableSprite>().Single();
        var glyphs = new HashSet<Sprite?>();
        bool warned = false;
        // played without a key: the accuracy falls under 80 and the health under three tenths
        d.Play([], until: () =>
        {
            glyphs.Add(glyph.spriteRenderer!.Sprite);
            warned |= warning.Enabled;
            return d.Game.gameState == RhythmDuel.Music.GameState.GAME_OVER;
        });
        Assert.Equal(NeonStage.LowAccuracy, lit.Color);
        Assert.True(warned, "the low health light never came on");
        Assert.True(glyphs.Count(g => g != null) >= 2, "the sign's glyph never changed");
    }

    /// <summary>In a debug run the stage carries the frame capture of its speaker: C starts it, it writes numbered
    /// pictures of the stage's camera into a folder of the data folder and stops once the thump has played. A plain
    /// run has no capture at all.</summary>
    [Fact]
    public void In_a_debug_run_C_captures_the_speakers_thump_as_numbered_frames_in_the_data_folder()
    {
        using (var plain = new GameDriver(NeonStage.SongId))
            Assert.Empty(SceneObject.FindObjectsOfType<AnimationCapture>(includeInactive: true));
        RhythmDuel.Foundation.GameLog.IsDebugMode = true;
        using var d = new GameDriver(NeonStage.SongId);
        var capture = SceneObject.FindObjectsOfType<AnimationCapture>().Single();
        var written = new List<string>();
        d.T.Backend.ScreenshotStandIn = path => { written.Add(path); return true; };
        Assert.True(d.RunUntil(() => d.Game.gameState == RhythmDuel.Music.GameState.PLAYING, 60 * 20));
        Assert.False(capture.isCapturing);
        // C as the speaker starts a thump of the bar
        var speaker = capture.targetAnimator!;
        Assert.True(d.RunUntil(() => speaker.NormalizedTime < 0.1f, 60 * 5));
        d.T.Backend.KeysHeld.Add(KeyCode.C); d.T.Step();
        d.T.Backend.KeysHeld.Remove(KeyCode.C);
        Assert.True(capture.isCapturing);
        Assert.True(d.RunUntil(() => !capture.isCapturing, 60 * 5), "the capture did not stop at the thump's end");
        Assert.InRange(written.Count, 3, 6);
        string folder = Path.Combine(RhythmDuel.Engine.AppPaths.DataFolder, "NeonSpeakerFrames");
        Assert.Equal(Enumerable.Range(0, written.Count).Select(i => Path.Combine(folder, $"frame_{i:D4}.png").Replace('\\', '/')),
            written.Select(w => w.Replace('\\', '/')));
    }
}
