using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;

namespace RhythmDuel.Tests.Game.Hud;

/// <summary>The judgement texts of hits that come close together, in the real song scene: each new one shows its
/// timing line, and the lines of the older ones, still fading out at the same spot, never lie under it.</summary>
public sealed class JudgementTextLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The window rectangles of the timing lines shown now (a line's glyphs are about 0.6 of its height wide).</summary>
    static List<(string Text, (Vector2 Min, Vector2 Max) Rect)> ShownTimingLines() =>
        SceneObject.FindObjectsOfType<TextScoreBonusEffect>()
            .Where(e => e.SceneObject.ActiveInHierarchy && e.container != null && e.mainText is { } t && t.SceneObject.ActiveInHierarchy && t.Enabled && t.Text.Length > 0 && t.Color.A > 0.05f)
            .Select(e =>
            {
                var line = e.mainText!;
                float height = line.Size * line.Transform.LossyScale.Y;
                // the camera that draws the line's layer
                var camera = Camera.AllCameras.Where(c => c.Enabled && (c.CullingMask & (1 << line.SceneObject.Layer)) != 0).OrderByDescending(c => c.Depth).First();
                return (line.Text, SceneFit.OnScreen(camera, (line.Transform.Position, new Vector3(height * 0.6f * line.Text.Length, height, 0))));
            })
            .ToList();

    [Theory]
    [MemberData(nameof(Windows))]
    public void Hits_in_quick_succession_show_one_timing_value_at_a_time(int width, int height)
    {
        // four notes 150 ms apart on the four lanes, well inside the one second a judgement text stays
        var chart = new TestChart(new TestChart.Note(0, 4.0), new TestChart.Note(1, 4.15), new TestChart.Note(2, 4.3), new TestChart.Note(3, 4.45));
        using var d = new GameDriver(chart: chart);
        d.T.Backend.SetWindowSize(width, height);
        d.T.Step(3);
        var g = d.Game;
        int judged = 0, seen = 0;
        d.Play(d.PressesFor(chart, 0.012), until: () =>
        {
            int now = g.perfectCount + g.goodCount + g.coolCount + g.badCount;
            if (now == judged) return false;
            judged = now;
            var lines = ShownTimingLines();
            Assert.All(lines, l => Assert.True(l.Rect.Min.X >= 0 && l.Rect.Min.Y >= 0 && l.Rect.Max.X <= Screen.Width && l.Rect.Max.Y <= Screen.Height,
                $"hit {judged} at {width} x {height}: \"{l.Text}\" at {l.Rect.Min}-{l.Rect.Max} leaves the window"));
            Assert.Contains(lines, l => l.Text == g.lastTimingText);
            for (int i = 0; i < lines.Count; i++)
                for (int j = i + 1; j < lines.Count; j++)
                    Assert.False(SceneFit.Overlap(lines[i].Rect, lines[j].Rect),
                        $"hit {judged} at {width} x {height}: \"{lines[i].Text}\" at {lines[i].Rect.Min}-{lines[i].Rect.Max} lies over \"{lines[j].Text}\" at {lines[j].Rect.Min}-{lines[j].Rect.Max}");
            seen++;
            return judged == chart.Notes.Count;
        });
        Assert.Equal(chart.Notes.Count, seen);
        Assert.Equal(0, g.missCount);
    }
}
