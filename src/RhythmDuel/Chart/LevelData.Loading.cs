using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    /// <summary>The chart file name of a song: its file id (or its id when that is empty) and the difficulty
    /// suffix ("-easy", none for normal, "-hard" for hard and hell).</summary>
    public static string ChartName(string id, string? fileId, int difficulty) =>
        (string.IsNullOrEmpty(fileId) ? id : fileId) + GetDifficultyText((Difficulty)difficulty);

    /// <summary>The chart suffix of a difficulty: "-easy", none for normal, "-hard" for hard and also for hell
    /// (the hell notes are the last chart of a stage map; a song without a map plays its hard chart on hell).</summary>
    public static string GetDifficultyText(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => "-easy",
        Difficulty.hard or Difficulty.hell => "-hard",
        _ => "",
    };

    /// <summary>Loads the chart of a song. The text comes from, first match wins: the stage map's chart of the
    /// current difficulty; a downloaded chart "<paramref name="fileName"/>.json" in the data folder; the built-in chart
    /// "Level/<paramref name="fileName"/>" ("LevelCharacterTest/…" in the character test mode). A chart found nowhere,
    /// or one that cannot be played, gives an error naming the song and the problem, and an empty chart.</summary>
    /// <param name="songId">The song's id, for messages.</param>
    /// <param name="fileName">The chart name (see <see cref="ChartName"/>); made safe before it names a file.</param>
    /// <param name="map">The stage map, or null.</param>
    public ChartLoadResult Init(string songId, string fileName, IChartMap? map)
    {
        ResetForLoad();
        mapData = map;
        Log.Debug("Load file name " + fileName);
        string source = $"\"{fileName}\" of song \"{songId}\"";
        string? text;
        try
        {
            text = FindChartText(fileName, map, out string? notFound);
            if (text is null)
                return Fail(source, notFound ?? "the chart was not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(source, $"the chart file could not be read ({e.Message})");
        }
        return LoadText(source, text);
    }

    /// <summary>Loads a chart from a text asset (the voice chart of a stage). The stage map stays as it was.</summary>
    public ChartLoadResult Init(TextAsset asset)
    {
        Log.Debug("Load file name " + asset.Name);
        return LoadText($"\"{asset.Name}\"", asset.Text);
    }

    /// <summary>A chart file is refused before it is read when it is certainly over the text limit (a character
    /// takes at most three bytes of UTF-8), so a huge file never fills the memory.</summary>
    static bool TooLarge(string file, out string? problem)
    {
        long bytes = new FileInfo(file).Length;
        problem = bytes > 3L * MaxChartLength
            ? $"the chart file is too large ({bytes} bytes, at most {MaxChartLength} characters)"
            : null;
        return problem != null;
    }

    static string? FindChartText(string fileName, IChartMap? map, out string? notFound)
    {
        notFound = null;
        if (map is { noteDatas.Count: > 0 })
        {
            int index = Math.Clamp((int)(ChartLevel.Current?.gameDifficultMode ?? Difficulty.normal), 0, map.noteDatas.Count - 1);
            if (map.noteDatas[index] is { } asset)
                return asset.Text;
        }

        // Downloaded charts are stored under the safe form of their name (see AppPaths.SafeFileName).
        string downloaded = AppPaths.SafePath(AppPaths.DataFolder, fileName + ".json");
        if (File.Exists(downloaded))
            return TooLarge(downloaded, out notFound) ? null : SafeFile.ReadAllTextAtMost(downloaded, 3L * MaxChartLength);

        bool characterTest = ChartLevel.Current?.gameMode == GameMode.CharacterTest;
        string path = (characterTest ? "LevelCharacterTest/" : "Level/") + AppPaths.SafeFileName(fileName);
        if (Resources.FindFileFor<TextAsset>(path) is { } builtInFile && TooLarge(builtInFile, out notFound))
            return null;
        if (Resources.Exists<TextAsset>(path) && Resources.Load<TextAsset>(path) is { } builtIn)
            return builtIn.Text;
        Log.Error("Khong tim thay Level " + fileName);
        notFound = $"no chart named \"{fileName}\" on the stage, in the data folder or in the built-in content ({path})";
        return null;
    }
}
