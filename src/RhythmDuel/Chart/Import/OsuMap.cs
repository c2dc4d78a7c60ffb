using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Import;

/// <summary>A beatmap text that cannot be read: the message names the file and the line.</summary>
public sealed class BeatmapFormatException(string message) : Exception(message);

public enum OsuCurveType { NONE = 0, BREZIER = 1, CATMULL = 2, LINEAR = 3, PASSTHROUGH = 4, LONGNOTE = 5 }

public sealed class OsuTimingPoint
{
    public int time;
    public float beatLength;
    public int meter, sampleSet, sampleIndex, volume;
    public bool uninherited, effects;
}

public sealed class OsuBreak
{
    public long startTime, endTime;
}

public sealed class OsuColour
{
    public byte red, green, blue;
}

public sealed class OsuControlPoint
{
    public Vector2 position;
    public int unused;
}

public class OsuHitObject
{
    public Vector2 position;
    public int time, hitSound;
    public List<int> extras = new();
    public bool newCombo;
}

public sealed class OsuHitCircle : OsuHitObject;

public sealed class OsuSlider : OsuHitObject
{
    public OsuCurveType curveType;
    public List<OsuControlPoint> controlPoints = new();
    public int repeatCount;
    public float pixelLength;
    public int edgeCount;
    public List<int> edgeSounds = new();
    public OsuTimingPoint? timingPoint;
    public long endTime;
}

public sealed class OsuSpinner : OsuHitObject
{
    public int endTime;
}

/// <summary>A beatmap of the osu! text format, read line by line: the keys of its general, metadata and difficulty
/// sections, its background, video and breaks, its timing points and its hit objects. Unknown sections, keys and
/// lines are passed over, and so are comments. A file over <see cref="MaxFileBytes"/>, a key line without a colon, a
/// hit object before any timing point, a time or a beat length that does not read (or a beat length of 0), a hold
/// without a readable end, or a file that cannot be read fail the read with a <see cref="BeatmapFormatException"/>
/// naming the file and the line.</summary>
public sealed partial class OsuMap
{
    /// <summary>Largest beatmap file read (checked before it is read).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public string formatVersion = "";
    /// <summary>The file has its "osu file format" line (a version that does not read is then an error).</summary>
    public bool hasFormatLine;
    public string audioFileName = "";
    public int audioLeadIn, previewTime;
    public bool countdown;
    public string sampleSet = "";
    public float stackLeniency;
    public int mode;
    public bool letterboxInBreaks, widescreenStoryboard;
    public string video = "";
    public long videoStartUp;
    public List<OsuBreak> breaks = new();
    public List<int> bookmarks = new();
    public float distanceSpacing;
    public int beatDivisor, gridSize, timelineZoom;
    public string title = "", artist = "", creator = "", version = "", source = "";
    public List<string> tags = new();
    public int beatmapId, beatmapSetId;
    public float hpDrainRate, circleSize, overallDifficulty, approachRate, sliderMultiplier, sliderTickRate;
    public List<OsuTimingPoint> timingPoints = new();
    public List<OsuColour> colours = new();
    public List<OsuHitObject> hitObjects = new();
    public string background = "";
    public bool includeHitObjects;
    public float maxX, maxY, minX, minY;

    public OsuMap() { }

    /// <summary>Reads the file (see the class); one information line says it was read.</summary>
    public OsuMap(string path, bool includeHitObjects)
    {
        this.includeHitObjects = includeHitObjects;
        new OsuMapParser(this, path).Parse();
        Log.Info("Beatmap parsed successfully! " + path + Summary());
    }

    /// <summary>One line per field: a label and its value (lists give their count).</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        void Line(string label, object? value) => s.Append(label).Append(value switch
        {
            null => "",
            bool b => b ? "True" : "False",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        }).Append('\n');
        Line("FormatVersion: ", formatVersion); Line("AudioFileName: ", audioFileName); Line("AudioLeadIn: ", audioLeadIn);
        Line("PreviewTime: ", previewTime); Line("Countdown: ", countdown); Line("SampleSet: ", sampleSet);
        Line("StackLeniency: ", stackLeniency); Line("Mode: ", mode); Line("LetterBoxInBreaks: ", letterboxInBreaks);
        Line("WidescreenStoryboard: ", widescreenStoryboard); Line("Video: ", video); Line("VideoStartUp: ", videoStartUp);
        Line("Breaks: ", breaks.Count); Line("Bookmarks: ", bookmarks.Count); Line("DistanceSpacing: ", distanceSpacing);
        Line("BeatDivisor: ", beatDivisor); Line("GridSize: ", gridSize); Line("TimelineZoom: ", timelineZoom);
        Line("Title: ", title); Line("Artist: ", artist); Line("Creator: ", creator); Line("Version: ", version);
        Line("Source: ", source); Line("Tags: ", tags.Count); Line("BeatmapID: ", beatmapId); Line("BeatmapSetID: ", beatmapSetId);
        Line("HpDrainRate: ", hpDrainRate); Line("CircleSize: ", circleSize); Line("OverallDifficulty: ", overallDifficulty);
        Line("ApproachRate: ", approachRate); Line("SliderMultiplier: ", sliderMultiplier); Line("SliderTickRate: ", sliderTickRate);
        Line("TimingPoints: ", timingPoints.Count); Line("Colours: ", colours.Count); Line("HitObjects: ", hitObjects.Count);
        Line("Background: ", background); Line("MaxX: ", maxX); Line("MaxY: ", maxY); Line("MinX: ", minX); Line("MinY: ", minY);
        return s.ToString();
    }

    /// <summary>The timing point in effect for a hit object: from the last to the first, the first inherited point at
    /// or before the time; else the first point.</summary>
    public OsuTimingPoint PointInEffect(int time)
    {
        for (int i = timingPoints.Count - 1; i >= 0; i--)
            if (timingPoints[i].time <= time && !timingPoints[i].uninherited) return timingPoints[i];
        return timingPoints[0];
    }
}

/// <summary>The number readers of the beatmap format (all culture-independent).</summary>
public static class OsuNumbers
{
    /// <summary>A whole number (blanks and a sign allowed); 0 when it does not read.</summary>
    public static int Int(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>A number with a point and an exponent allowed; 0 when empty or when it does not read.</summary>
    public static float Float(string? text) =>
        !string.IsNullOrEmpty(text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;

    /// <summary>Positions, beat and pixel lengths: a text holding "1E+" is 1; else a number (thousands separators
    /// allowed); 0 when it does not read.</summary>
    public static float Strict(string? text)
    {
        if (text == null) return 0;
        if (text.Contains("1E+", StringComparison.Ordinal)) return 1;
        return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var f) ? f : 0;
    }

    /// <summary>A time in milliseconds: a number (a point and an exponent allowed, the fraction dropped) within the
    /// 32-bit range; null when it does not read or lies outside.</summary>
    public static int? Time(string? text) =>
        double.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t is >= int.MinValue and < int.MaxValue + 1d
            ? (int)Math.Truncate(t) : null;

    public static bool Flag(string? text)
    {
        var t = text?.Trim() ?? "";
        return t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>The working state of one read of a beatmap file.</summary>
public sealed partial class OsuMapParser(OsuMap map, string path)
{
    string section = "version";
    int lineNumber;

    /// <summary>The numbers a beatmap may hold: beat lengths (milliseconds, or a negative percentage), repeats and
    /// slider lengths (pixels); beyond them the times they make leave every range the chart uses.</summary>
    public const float MinBeatLength = 0.001f, MaxBeatLength = 1_000_000f, MaxPixelLength = 1_000_000f;
    public const int MaxRepeats = 10_000;

    [GeneratedRegex(@"osu file format v(\d+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();

    BeatmapFormatException Fail(string why) => new($"{path}, line {lineNumber}: {why}");

    public void Parse()
    {
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path)) throw new BeatmapFormatException($"{path}: the file does not exist");
            if (!SafeFile.IsRegularFile(path)) throw new BeatmapFormatException($"{path}: not a regular file (a pipe, a device or a folder is not read)");
            if (info.Length > OsuMap.MaxFileBytes) throw new BeatmapFormatException($"{path}: the file is too large ({info.Length} bytes, at most {OsuMap.MaxFileBytes})");
            lines = SafeFile.ReadAllTextAtMost(path, OsuMap.MaxFileBytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BeatmapFormatException($"{path}: the file cannot be read ({e.Message})");
        }
        for (int i = 0; i < lines.Length; i++)
        {
            lineNumber = i + 1;
            if (!map.includeHitObjects && section == "[hitobjects]") break;
            // blank lines and comments ("//" first) are passed over in every section
            if (string.IsNullOrWhiteSpace(lines[i]) || lines[i].AsSpan().TrimStart().StartsWith("//")) continue;
            Dispatch(lines[i].Replace("\r", ""));
        }
    }

    void Dispatch(string line)
    {
        if (line.StartsWith('['))
        {
            section = line.ToLowerInvariant();
            return;
        }
        if (line.StartsWith("osu file", StringComparison.Ordinal)) section = "osu";
        switch (section)
        {
            case "[general]" or "[metadata]" or "[difficulty]" or "osu": KeyValue(line); break;
            case "[events]": Event(line); break;
            case "[timingpoints]": TimingPoint(line); break;
            case "[hitobjects]": HitObject(line); break;
        }
    }

    void KeyValue(string line)
    {
        if (line.ToLowerInvariant().StartsWith("osu file", StringComparison.Ordinal))
        {
            map.hasFormatLine = true;
            var m = VersionPattern().Match(line);
            map.formatVersion = m.Success ? m.Groups[1].Value : "";
            return;
        }
        var pieces = line.Split(':');
        if (pieces.Length < 2) throw Fail($"the line \"{line.Trim()}\" has no \":\"");
        string key = pieces[0].ToLowerInvariant().Trim(), value = pieces[1].Trim();
        switch (key)
        {
            case "audiofilename": map.audioFileName = value; break;
            case "audioleadin": map.audioLeadIn = OsuNumbers.Int(value); break;
            case "mode": map.mode = OsuNumbers.Int(value); break;
            case "title": map.title = value; break;
            case "artist": map.artist = value; break;
            case "creator": map.creator = value; break;
            case "version": map.version = value; break;
            case "source": map.source = value; break;
            case "tags": map.tags = value.Split(' ').Select(w => w.ToLowerInvariant()).ToList(); break;
            case "hpdrainrate": map.hpDrainRate = OsuNumbers.Float(value); break;
            case "circlesize": map.circleSize = OsuNumbers.Float(value); break;
            case "overalldifficulty": map.overallDifficulty = OsuNumbers.Float(value); break;
            case "approachrate": map.approachRate = OsuNumbers.Float(value); break;
            case "slidermultiplier":
                map.sliderMultiplier = OsuNumbers.Float(value);
                if (!(map.sliderMultiplier == 0 || map.sliderMultiplier is >= 0.01f and <= 100f)) throw Fail($"the slider multiplier {value.Trim()} is out of range (0.01 to 100)");
                break;
            case "slidertickrate": map.sliderTickRate = OsuNumbers.Float(value); break;
        }
    }

    void Event(string line)
    {
        var p = line.Trim().Split(',');
        if (p.Length < 3) return;
        string file = p[2].Replace("\"", "");
        if (p[0] == "0" && (file.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
            map.background = file;
        if (p[0] == "Video") (map.video, map.videoStartUp) = (file, OsuNumbers.Int(p[1]));
        if (p[0] == "2") map.breaks.Add(new OsuBreak { startTime = OsuNumbers.Int(p[1]), endTime = OsuNumbers.Int(p[2]) });
    }

    /// <summary>Two fields, or six and more; a line of two to six fields (the older formats, without the uninherited
    /// field) takes its missing fields as 0 and counts as uninherited (a tempo) when its beat length is positive, and
    /// as inherited (a speed change) when it is negative. A time that does not read, and a beat length of 0 (or one
    /// that does not read), fail the read.</summary>
    void TimingPoint(string line)
    {
        var p = line.Split(',');
        string beat = p.Length > 1 ? p[1].Trim() : "";
        var point = new OsuTimingPoint { time = TimeOf(p[0], "timing point"), beatLength = OsuNumbers.Strict(beat) };
        if (point.beatLength == 0) throw Fail(beat.Length == 0 ? "the timing point has no beat length" : $"the beat length {beat} reads as 0");
        if (!(Math.Abs(point.beatLength) is >= MinBeatLength and <= MaxBeatLength))
            throw Fail($"the beat length {beat} is out of range ({MinBeatLength} to {MaxBeatLength} either way)");
        point.uninherited = point.beatLength > 0;
        if (p.Length > 2)
        {
            string At(int i) => i < p.Length ? p[i] : "";
            (point.meter, point.sampleSet, point.sampleIndex, point.volume) = (OsuNumbers.Int(At(2)), OsuNumbers.Int(At(3)), OsuNumbers.Int(At(4)), OsuNumbers.Int(At(5)));
            if (p.Length > 6)
            {
                point.uninherited = OsuNumbers.Flag(p[6]);
                point.effects = p.Length > 7 && OsuNumbers.Flag(p[7]);
            }
        }
        map.timingPoints.Add(point);
    }

    void HitObject(string line)
    {
        var p = line.Split(',');
        if (p.Length < 5) return;
        int type = OsuNumbers.Int(p[3]);
        OsuHitObject o;
        bool hold = false;
        if ((type & 1) != 0) o = new OsuHitCircle();
        else if ((type & 2) != 0) o = new OsuSlider();
        else if ((type & 8) != 0) o = new OsuSpinner();
        else if ((type & 128) != 0) { o = new OsuSlider(); hold = true; }
        else return;
        o.newCombo = (type & 4) != 0;
        o.position = new Vector2(OsuNumbers.Strict(p[0]), OsuNumbers.Strict(p[1]));
        (map.maxX, map.maxY) = (Math.Max(map.maxX, o.position.X), Math.Max(map.maxY, o.position.Y));
        (map.minX, map.minY) = (Math.Min(map.minX, o.position.X), Math.Min(map.minY, o.position.Y));
        o.time = TimeOf(p[2], "hit object");
        o.hitSound = OsuNumbers.Int(p[4]);
        if (map.timingPoints.Count == 0) throw Fail("a hit object comes before any timing point");
        var point = map.PointInEffect(o.time);
        if (o is OsuSlider slider)
        {
            slider.timingPoint = point;
            if (p.Length > 5)
            {
                var parts = p[5].Split('|');
                slider.curveType = parts[0].Trim().ToLowerInvariant() switch
                {
                    "b" => OsuCurveType.BREZIER, "c" => OsuCurveType.CATMULL, "l" => OsuCurveType.LINEAR, "p" => OsuCurveType.PASSTHROUGH, _ => OsuCurveType.NONE,
                };
                if (hold)
                {
                    slider.curveType = OsuCurveType.LONGNOTE;
                    slider.endTime = TimeOf(p[5].Split(':')[0], "hold end");
                }
                foreach (var part in parts.Skip(1))
                    if (part.Split(':') is { Length: 2 } xy)
                        slider.controlPoints.Add(new OsuControlPoint { position = new Vector2(OsuNumbers.Strict(xy[0]), OsuNumbers.Strict(xy[1])) });
            }
            else if (hold) throw Fail("the hold has no end time");
            if (p.Length > 6) slider.repeatCount = OsuNumbers.Int(p[6]);
            if (p.Length > 7) slider.pixelLength = OsuNumbers.Strict(p[7].Length > 6 ? p[7][..6] : p[7]);
            if (slider.repeatCount is < 0 or > MaxRepeats) throw Fail($"the repeat count {p[6].Trim()} is out of range (0 to {MaxRepeats})");
            if (!(slider.pixelLength is >= 0 and <= MaxPixelLength)) throw Fail($"the slider length {p[7].Trim()} is out of range (0 to {MaxPixelLength})");
        }
        else if (o is OsuSpinner spinner && p.Length > 5) spinner.endTime = TimeOf(p[5], "spinner end");
        map.hitObjects.Add(o);
    }

    /// <summary>A time field (see <see cref="OsuNumbers.Time"/>); one that does not read fails the read.</summary>
    int TimeOf(string text, string what) => OsuNumbers.Time(text)
        ?? throw Fail($"the {what} time {text.Trim()} does not read as a time in milliseconds (a number from {int.MinValue} to {int.MaxValue})");
}
