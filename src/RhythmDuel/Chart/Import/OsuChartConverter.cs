using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Import;

/// <summary>The options of a conversion.</summary>
public sealed class ConvertOptions
{
    public string player2 = "dad", player1 = "bf";
    public float baseSpeed = 1;
    public bool ownFolder;
}

/// <summary>Turns a beatmap into a chart of the game's section format: one section per hit object (after a first
/// empty one), each note on a lane from its place, the tempo from the beat length, the speed from the overall
/// difficulty; the chart is written (and waited for) into the output folder, and on request the hit sounds are mixed
/// into a voices track. Names become safe file names and every path stays inside the output folder. Random choices
/// come from the generator handed in (the game's shared one is never touched).</summary>
public sealed class OsuChartConverter
{
    public int stepsPerSection = 16;
    public OsuGridMap? model;
    public string outputFolder;
    public string beatmapPath;
    public string chartName = "";
    public int lastHitSound = -1, lastLane;

    readonly Random random;

    /// <summary>Where the last conversion wrote its chart, and why the voices track was not made (empty when it was).</summary>
    public string ChartPath { get; private set; } = "";
    public string VoicesProblem { get; private set; } = "";

    /// <summary>Loads the beatmap (a <see cref="BeatmapFormatException"/> when it does not read).</summary>
    public OsuChartConverter(string beatmapPath, string outputFolder, Random? random = null)
    {
        this.random = random ?? new Random();
        this.beatmapPath = beatmapPath;
        this.outputFolder = outputFolder;
        model = OsuGridMap.Load(beatmapPath, true, this.random);
    }

    public static string CapitalizeFirst(string? text) =>
        string.IsNullOrEmpty(text) ? throw new ArgumentException("ARGH!") : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Converts and writes the chart; true once the chart file is written whole. A missing model or a write
    /// that fails is false, with one log line.</summary>
    public bool Convert(string songName, string chartName, bool makeVoices, int voicesOption, ConvertOptions options)
    {
        this.chartName = chartName;
        string display = CapitalizeFirst(chartName);
        if (model == null)
        {
            Log.Error("Error while converting " + display + " : Beatmap is null");
            return false;
        }
        var hitSounds = new Dictionary<int, string>();
        string beatmapFolder = Path.GetDirectoryName(Path.GetFullPath(beatmapPath)) ?? ".";
        var samples = SampleLibrary.Scan(beatmapFolder);
        var chart = new ChartJsonReader
        {
            song = songName, speed = options.baseSpeed * Math.Clamp(model.OverallDifficulty / 3f, 1f, 3f),
            player2 = options.player2, player1 = options.player1,
        };
        Note NewSection() => new()
        {
            lengthInSteps = stepsPerSection, bpm = Bpm(model.BPM), mustHitSection = true, changeBPM = false, typeOfSection = 0,
            sectionNotes = new ChartJsonSection(),
        };
        var section = NewSection();
        Log.Info("Converting " + display + " with " + model.HitObjects.Count + " hitobjects");
        foreach (var o in model.HitObjects)
        {
            chart.notes.Add(section);
            section = NewSection();
            var g = (GridObject)o;
            int lane = LaneFor(g.place, o.hitSound);
            decimal length = o is HoldObject h ? h.length : 0;
            section.sectionNotes!.Add(new ChartJsonNote { time = o.startTime, lane = lane, length = length });
            RecordSample(hitSounds, samples, o.startTime, o.hitSound);
            if (o is HoldObject hold) RecordSample(hitSounds, samples, hold.endTime, o.hitSound);
        }
        chart.notes.Add(section);
        chart.needsVoices = makeVoices && hitSounds.Count > 0;

        string safeName = AppPaths.SafeFileName(display);
        string folder = Path.GetFullPath(outputFolder);
        string music = Path.Combine(folder, "music");
        if (options.ownFolder)
        {
            folder = AppPaths.SafePath(folder, safeName + "_" + random.Next(0, 1000));
            music = folder;
        }
        Directory.CreateDirectory(folder);
        outputFolder = folder;
        string chartFile = AppPaths.SafePath(folder, safeName.ToLowerInvariant() + ".json");
        string inst = options.ownFolder ? "Inst.ogg" : safeName + "_Inst.ogg";
        string voices = options.ownFolder ? "Voices.ogg" : safeName + "_Voices.ogg";
        VoicesProblem = "";
        if (chart.needsVoices)
        {
            Directory.CreateDirectory(music);
            // The instrument gives the track its length: the chart's own, else the beatmap's audio.
            string instrument = Path.Combine(music, inst);
            if (!File.Exists(instrument) && model.SongPath.Length > 1 && AppPaths.TryResolveInside(beatmapFolder, model.SongPath.TrimStart('/'), out var audio))
                instrument = audio;
            VoicesProblem = MixVoices(instrument, hitSounds, Path.Combine(music, voices), beatmapFolder, voicesOption);
            if (VoicesProblem.Length > 0)
            {
                chart.needsVoices = false;
                Log.Warning("No voices track for " + display + ": " + VoicesProblem + ".");
            }
        }
        else if (makeVoices) VoicesProblem = "there are no hit sounds";
        if (!new ChartJsonWriter(chart).Write(chartFile, out var error))
        {
            Log.Error("Error while converting " + display + " : " + error);
            return false;
        }
        ChartPath = chartFile;
        return true;
    }

    /// <summary>60000 / beat length, rounded to the nearest whole number (halves to the even one).</summary>
    public static int Bpm(float beatLength) =>
        beatLength > 0 ? (int)Math.Round(1000m / (decimal)beatLength * 60m, MidpointRounding.ToEven) : 0;

    void RecordSample(Dictionary<int, string> map, SampleLibrary samples, decimal time, int hitSound)
    {
        var point = model!.SoundPointAt((int)time, true);
        string file = samples.SampleFile(point.sampleSet, hitSound, point.sampleIndex);
        if (file.Length == 0) return;
        int key = (int)time;
        while (map.ContainsKey(key)) key++;
        map[key] = Path.GetFileName(file);
    }

    /// <summary>The lane of a note: diagonal stripes over a 16-column grid of the playfield; in the drum mode, lanes 2
    /// and 3 for a rim hit sound (whistle or clap) and 0 and 1 for the others, drawn at random within the pair, a
    /// note with the last note's hit sound keeping its lane. Every lane is 0 to 3.</summary>
    public int LaneFor(System.Numerics.Vector2 position, int hitSound)
    {
        if (model!.Osu_Gamemode != OsuGameMode.Taiko)
        {
            float cell = (model.sourceMap?.maxX ?? 512) * 0.0625f;
            if (!(cell > 0)) return 0;
            int cx = Cell(position.X / cell), cy = Cell(position.Y / cell);
            return (int)(Math.Abs((long)cx + cy) % 4);
        }
        if (hitSound == lastHitSound) return lastLane;
        bool rim = (hitSound & (2 | 8)) != 0;
        lastLane = (rim ? 2 : 0) + random.Next(2);
        lastHitSound = hitSound;
        return lastLane;
    }

    static int Cell(float v) => float.IsFinite(v) ? (int)MathF.Floor(v) : int.MinValue;

    public static string MixVoices(string instrument, IReadOnlyDictionary<int, string> hitSounds, string voices, string beatmapFolder, int option) =>
        hitSounds.Count == 0 ? "there are no hit sounds" : VoicesMixer.Mix(instrument, hitSounds, voices, beatmapFolder, option);
}

/// <summary>The import chain as one step, for the program's --import-beatmap: a beatmap file to a chart in a
/// folder. Nothing raises out of it: a failure is a message naming the file (and the line where there is one).</summary>
public static class BeatmapImport
{
    /// <summary>The folder of imported charts inside the data folder (the default of --out).</summary>
    public const string DefaultFolder = "imported";

    public static (bool Ok, string Message) Run(string beatmapPath, string? outputFolder, Random? random = null)
    {
        try
        {
            string folder = outputFolder ?? Path.Combine(AppPaths.DataFolder, DefaultFolder);
            var converter = new OsuChartConverter(beatmapPath, folder, random);
            string title = converter.model!.Title.Length > 0 ? converter.model.Title : Path.GetFileNameWithoutExtension(beatmapPath);
            string name = title.Length > 0 ? title : "chart";
            return converter.Convert(name, name, true, 0, new ConvertOptions())
                ? (true, converter.ChartPath)
                : (false, beatmapPath + ": the chart could not be written");
        }
        catch (BeatmapFormatException e) { return (false, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException or FormatException or ArithmeticException)
        {
            return (false, beatmapPath + ": " + e.Message);
        }
    }
}
