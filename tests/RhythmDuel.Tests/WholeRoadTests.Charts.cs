using RhythmDuel.Chart;
using RhythmDuel.Chart.Editor;
using RhythmDuel.Chart.Import;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests;

public sealed partial class WholeRoadTests
{
    /// <summary>A beatmap of eight taps, one every 0.6 s from 3 s on, titled with a built-in song's file id.</summary>
    static string WriteBeatmap(string folder, string title)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, title + ".osu");
        var circles = string.Join("\n", Enumerable.Range(0, 8).Select(i => $"{64 * i},192,{3000 + i * 600},1,0"));
        File.WriteAllText(path, $"""
            osu file format v14

            [General]
            AudioFilename: audio.mp3
            Mode: 0

            [Metadata]
            Title:{title}
            Version:Normal

            [Difficulty]
            OverallDifficulty:7

            [TimingPoints]
            0,500,4,1,0,100

            [HitObjects]
            {circles}

            """);
        return path;
    }

    [Fact]
    public void A_chart_imported_from_a_file_is_read_by_the_chart_loader_and_the_chart_editor_leads_home()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 240);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME), "the tutorial did not end at home; at " + _p.Active);

        // The import the program's --import-beatmap runs, into the data folder: the chart loader reads it there for
        // a song of that file id whose stage carries no chart (a downloaded song's); a built-in song's stage carries
        // its own charts, which come first.
        var (ok, chartPath) = BeatmapImport.Run(WriteBeatmap(Path.Combine(AppPaths.DataFolder, "beatmaps"), "night-import"), AppPaths.DataFolder, new Random(3));
        Assert.True(ok, chartPath);
        Assert.Equal(Path.Combine(AppPaths.DataFolder, "night-import.json"), chartPath);
        var chart = new SceneObject("Imported").AddComponent<LevelData>();
        var loaded = chart.Init("night-import", "night-import", null);
        Assert.True(loaded.Ok, loaded.Error);
        Assert.Equal(8, chart.numNote);
        SceneObject.Destroy(chart.SceneObject);

        // The chart editor, opened as --scene opens it: an event's button shows its help, and Escape leads home.
        ChartEditorScene.Register();
        SceneManager.LoadScene(ChartEditorScene.Name);
        Assert.True(_p.ReadOnUntil(() => _p.Active == ChartEditorScene.Name && IsShown("Event1"), 60 * 5), "the chart editor did not open");
        _p.Click("Event1");
        string help = string.Join("\n", SceneObject.FindObjectsOfType<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text));
        Assert.Contains(ChartingState.defaultEvents[1].Name, help);
        EscapeHome("the chart editor");
    }
}
