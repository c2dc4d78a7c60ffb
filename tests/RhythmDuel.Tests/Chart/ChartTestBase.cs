/*
 * Gives the chart tests a common way to set the chosen level, build small section charts, load
 * them through LevelData and watch the log. Load asserts that parsing succeeded, so a test gets
 * back a chart it can inspect at once. The chosen level lives in the static LevelController.ins,
 * so a test that depends on it sets it before loading.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Chart;

/// <summary>Helpers of the chart tests: the chosen level, chart loading and small section charts.</summary>
public abstract class ChartTestBase : IDisposable
{
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>Sets the chosen level the chart reads.</summary>
    protected static LevelController Level(int difficulty = 2, bool swap = false, GameMode mode = GameMode.FreePlay) =>
        LevelController.ins = new LevelController { gameDifficultMode = (Difficulty)difficulty, isSwapCharacter = swap, gameMode = mode };

    protected static LevelData Load(string text, int seed = 1)
    {
        // The fixed seed makes whatever the chart draws from random repeatable from run to run.
        var chart = new LevelData { random = new Random(seed) };
        var result = chart.LoadText("\"test\" of song \"test\"", text);
        Assert.True(result.Ok, result.Error);
        return chart;
    }

    protected static string DemoChart(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "charts", name));

    /// <summary>A section chart: each section is (mustHitSection, entries as JSON arrays).</summary>
    protected static string Sections(float bpm, params (bool must, string entries)[] sections) =>
        "{\"song\":{\"bpm\":" + bpm.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"notes\":["
        + string.Join(",", sections.Select(s => $"{{\"mustHitSection\":{(s.must ? "true" : "false")},\"sectionNotes\":[{s.entries}]}}"))
        + "]}}";

    /// <summary>Captures log lines while alive.</summary>
    protected sealed class LogCapture : IDisposable
    {
        public readonly List<(LogLevel level, string text)> Lines = new();
        readonly Action<LogLevel, string> _listener;
        /// <summary>
        /// The delegate is kept in a field so that Dispose can hand RemoveListener the same one;
        /// the lock keeps Has from walking Lines while the listener adds to it.
        /// </summary>
        public LogCapture() { _listener = (l, t) => { lock (Lines) Lines.Add((l, t)); }; Log.AddListener(_listener); }
        public bool Has(LogLevel level, string part) { lock (Lines) return Lines.Any(l => l.level == level && l.text.Contains(part, StringComparison.Ordinal)); }
        public void Dispose() => Log.RemoveListener(_listener);
    }
}
