using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Bundles;

/// <summary>The template of a stage map kept in a bundle: the game's stage with the bundle's tracks, charts, tempo
/// and health. The tracks and charts are taken from the bundle when the template is made, so the template stays
/// usable after the bundle is closed. A chart named several times is read once, and a chart over the chart size
/// limit is refused before it is read.</summary>
public static class BundleStageMap
{
    /// <summary>Largest chart file of a bundle: a character of a chart takes at most three bytes.</summary>
    public const long MaxChartBytes = 3L * LevelData.MaxChartLength;

    static readonly HostLocal<long> ChartByteLimitOf = new(MaxChartBytes);

    /// <summary>The limit in force (<see cref="MaxChartBytes"/>; a test lowers it to show the refusal with a small bundle).</summary>
    public static long ChartByteLimit { get => ChartByteLimitOf.Value; set => ChartByteLimitOf.Value = value; }

    static readonly HostLocal<Dictionary<string, Func<AssetBundle, StageMapRecord, Template?>>> ModeBuildersOf = new(static () => new());

    /// <summary>The builders of the game modes' maps, by the <c>mode</c> a map record names ("loop-mixer" …); the
    /// modes add theirs when they register. A record of a mode without a builder loads nothing.</summary>
    public static Dictionary<string, Func<AssetBundle, StageMapRecord, Template?>> ModeBuilders => ModeBuildersOf.Value;

    public static Template? Make(AssetBundle bundle, StageMapRecord record)
    {
        if (record.mode.Length > 0)
            return ModeBuilders.TryGetValue(record.mode, out var build) ? build(bundle, record) : null;
        try
        {
            return MakeChecked(bundle, record);
        }
        catch (OutOfMemoryException)
        {
            Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " cannot be built: it does not fit in memory.");
            return null;
        }
    }

    static Template? MakeChecked(AssetBundle bundle, StageMapRecord record)
    {
        foreach (var chart in record.charts.Distinct(StringComparer.Ordinal))
            if (bundle.AssetSize(chart) > ChartByteLimit)
            {
                Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " cannot be built: its chart " + chart
                    + " is too large (" + bundle.AssetSize(chart) + " bytes, at most " + ChartByteLimit + ").");
                return null;
            }
        var inst = string.IsNullOrEmpty(record.inst) ? null : bundle.LoadAsset<AudioClip>(record.inst);
        var voices = string.IsNullOrEmpty(record.voices) ? null : bundle.LoadAsset<AudioClip>(record.voices);
        var read = new Dictionary<string, TextAsset?>(StringComparer.Ordinal);
        var charts = new List<TextAsset?>(record.charts.Count);
        foreach (var name in record.charts)
        {
            if (!read.TryGetValue(name, out var chart)) read[name] = chart = bundle.LoadAsset<TextAsset>(name);
            charts.Add(chart);
        }
        if (inst == null || charts.Count == 0 || charts.Exists(c => c == null))
        {
            Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " is missing its tracks or charts.");
            return null;
        }
        if (IStageMapBuilder.Current is not { } builder)
        {
            Log.Error("The stage map " + record.name + " of the bundle " + bundle.name + " cannot be built: the stage maps are not registered.");
            return null;
        }
        string songId = record.songId;
        return new Template(record.name, parent =>
            builder.Build(songId, parent, inst, voices, new List<TextAsset?>(charts), record.bpm, record.maxHealth));
    }
}
