using System.Globalization;
using System.Numerics;

namespace RhythmDuel.Chart.Import;

public enum OsuGameMode { Standard = 0, Mania = 1, CTB = 2, Taiko = 3 }

/// <summary>A beatmap of the nine-key grid game.</summary>
public interface IBeatMap
{
    string FilePath { get; set; }
    string Title { get; set; }
    string Artist { get; set; }
    string Creator { get; set; }
    string Version { get; set; }
    List<string> Tags { get; set; }
    float BPM { get; set; }
    long MSPB { get; set; }
    List<IHitObject> HitObjects { get; set; }
    string SongPath { get; set; }
    float HPDrainRate { get; set; }
    float OverallDifficulty { get; set; }
    float ApproachRate { get; set; }
    string Background { get; set; }
    string Video { get; set; }
    long VideoStartUp { get; set; }
    int SleepTime { get; set; }
    List<OsuBreak> Breaks { get; set; }
    int Timing300 { get; }
    int Timing100 { get; }
    int Timing50 { get; }
}

/// <summary>A tap or hold of the grid game on one of the keys "a" to "i".</summary>
public interface IHitObject
{
    decimal startTime { get; set; }
    IBeatMap? beatMap { get; set; }
    int key { get; set; }
    void Activate(long time);
    void Press(long time, Vector2 position);
    void Release(long time, Vector2 position);
    bool idle { get; set; }
    void Reset();
    decimal endTime { get; set; }
    long counter { get; set; }
    int hitSound { get; set; }
    int QueryValue();
    Vector2 position { get; set; }
    float beatLength { get; set; }
    bool newCombo { get; set; }
    OsuHitObject? source { get; set; }
    bool marked { get; set; }
}

/// <summary>The parts a tap and a hold share.</summary>
public abstract class GridObject : IHitObject
{
    public long counterValue, activatedAt;
    public bool active, isIdle = true, touched;
    public Vector2 place;
    decimal _end;
    public decimal startTime { get; set; }
    public IBeatMap? beatMap { get; set; }
    public int key { get; set; }
    public bool idle { get => isIdle; set => isIdle = value; }
    /// <summary>The end time when it is set (not 0), else the start.</summary>
    public decimal endTime { get => _end != 0 ? _end : startTime; set => _end = value; }
    public long counter { get => counterValue; set => counterValue = value; }
    public int hitSound { get; set; }
    public float beatLength { get; set; }
    public bool newCombo { get; set; }
    public OsuHitObject? source { get; set; }
    public bool marked { get; set; }
    public Vector2 position { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public virtual void Activate(long time) => (active, activatedAt, isIdle, touched, counterValue) = (true, time, false, false, 0);
    public virtual void Reset() => (active, activatedAt, isIdle, touched, counterValue) = (false, 0, true, false, 0);
    public abstract void Press(long time, Vector2 position);
    public abstract void Release(long time, Vector2 position);
    public int QueryValue() => throw new NotImplementedException();
}

public sealed class TapObject : GridObject
{
    public override void Press(long time, Vector2 position) => throw new NotImplementedException();
    public override void Release(long time, Vector2 position) => throw new NotImplementedException();
}

public sealed class HoldObject : GridObject
{
    public long holdCounter;
    public bool holding, held;
    public decimal length;
    public int repeatCount;

    public override void Activate(long time)
    {
        base.Activate(time);
        (holdCounter, holding, held) = (0, false, false);
    }

    public override void Reset()
    {
        base.Reset();
        (holdCounter, holding) = (0, false);
    }

    public override void Press(long time, Vector2 position) { }
    public override void Release(long time, Vector2 position) { }
}

/// <summary>The grid model's beatmap: metadata, timing points and grid hit objects.</summary>
public class MirelBeatMap : IBeatMap
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Artist { get; set; } = "";
    public string Creator { get; set; } = "";
    public string Version { get; set; } = "";
    public List<string> Tags { get; set; } = new();
    /// <summary>A beat length in milliseconds, despite the name.</summary>
    public float BPM { get; set; }
    public long MSPB { get; set; }
    public List<IHitObject> HitObjects { get; set; } = new();
    public string SongPath { get; set; } = "";
    public float HPDrainRate { get; set; }
    public float OverallDifficulty { get; set; }
    public float ApproachRate { get; set; }
    public string Background { get; set; } = "";
    public string Video { get; set; } = "";
    public long VideoStartUp { get; set; }
    public int SleepTime { get; set; }
    public List<OsuBreak> Breaks { get; set; } = new();
    public List<OsuTimingPoint> TimingPoints { get; set; } = new();
    public int osuModeNumber { get; set; }
    public float SliderMultiplier { get; set; }
    public float CircleSizeBase = 3;
    public float cs;
    public float CircleSize { get => Math.Max(cs, CircleSizeBase); set => cs = value; }
    public OsuGameMode Osu_Gamemode { get; set; }
    public string FilePath { get; set; } = "";
    public int Timing300 => 0;
    public int Timing100 => 0;
    public int Timing50 => 0;

    /// <summary>The timing point of the hit sound samples (see the converter).</summary>
    public OsuTimingPoint SoundPointAt(int time, bool wantUninherited)
    {
        var first = TimingPoints[0];
        if (time == 0 && wantUninherited)
            return new OsuTimingPoint { time = 0, beatLength = -100, meter = first.meter, sampleSet = first.sampleSet, sampleIndex = first.sampleIndex, volume = first.volume, uninherited = true };
        if (time == 0) return first;
        for (int i = TimingPoints.Count - 1; i >= 0 && !wantUninherited; i--)
            if (TimingPoints[i].time <= time && TimingPoints[i].beatLength >= 0) return TimingPoints[i];
        return first;
    }
}

/// <summary>A grid model made from a beatmap file: each hit object becomes a tap or hold on a key from its place on a
/// three-by-three grid (beatmaps of the source "Mirel"), or on a random key never the same twice in a row. The random
/// keys come from the generator the caller hands in, so a caller can seed it.</summary>
public sealed class OsuGridMap : MirelBeatMap
{
    public const int FirstKey = 'a', EndKey = 'i' + 1;

    public OsuMap? sourceMap { get; set; }

    /// <summary>A key in [min, max) other than <paramref name="exclude"/>.</summary>
    public static int RandomKey(Random random, int min, int max, int exclude)
    {
        int key;
        do key = random.Next(min, max); while (key == exclude);
        return key;
    }

    /// <summary>A point that sets the tempo: uninherited, with a positive beat length (an inherited one, negative, only
    /// changes the speed).</summary>
    public static bool IsTempo(OsuTimingPoint point) => point.uninherited && point.beatLength > 0;

    /// <summary>The tempo point in effect at the time (from the last to the first, the first at or before it); before
    /// the first tempo point, that one; a beatmap without any gives its first point.</summary>
    public static OsuTimingPoint RedPointAt(int time, OsuMap map)
    {
        for (int i = map.timingPoints.Count - 1; i >= 0; i--)
            if (map.timingPoints[i].time <= time && IsTempo(map.timingPoints[i])) return map.timingPoints[i];
        return map.timingPoints.FirstOrDefault(IsTempo) ?? map.timingPoints[0];
    }

    /// <summary>The key of a place on the grid: rows from the top "g h i", "d e f", "a b c"; "e" on a border line.</summary>
    public static int GridKey(Vector2 p)
    {
        int column = p.X < 213 ? 1 : p.X < 426 ? 2 : p.X > 426 ? 3 : 0;
        int row = p.Y < 160 ? 1 : p.Y < 320 ? 2 : p.Y > 320 ? 3 : 0;
        int number = row == 0 || column == 0 ? 5 : row switch { 1 => column + 6, 2 => column + 3, _ => column };
        return 96 + number;
    }

    /// <summary>Reads the beatmap and builds the model (see the class).</summary>
    public static OsuGridMap Load(string path, bool includeHitObjects, Random random)
    {
        var osu = new OsuMap(path, includeHitObjects);
        // A file without the format line counts as version 14; one whose line names no version is refused.
        if (osu.hasFormatLine && !int.TryParse(osu.formatVersion, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            throw new BeatmapFormatException($"{path}: the format line names no whole version number");
        if (osu.timingPoints.Count == 0) throw new BeatmapFormatException($"{path}: the beatmap has no timing point");
        if (!osu.timingPoints.Exists(IsTempo))
            throw new BeatmapFormatException($"{path}: the beatmap has no uninherited timing point, so no tempo (its points only change the speed)");
        var m = new OsuGridMap
        {
            sourceMap = osu, FilePath = path, Title = osu.title, Artist = osu.artist, Creator = osu.creator, Version = osu.version,
            Tags = osu.tags, SongPath = "/" + osu.audioFileName, HPDrainRate = osu.hpDrainRate, OverallDifficulty = osu.overallDifficulty,
            ApproachRate = osu.approachRate, Background = "/" + osu.background, Video = "/" + osu.video, VideoStartUp = osu.videoStartUp,
            TimingPoints = osu.timingPoints, osuModeNumber = osu.mode, SliderMultiplier = osu.sliderMultiplier, CircleSize = osu.circleSize,
            Osu_Gamemode = osu.mode switch { 1 => OsuGameMode.Taiko, 2 => OsuGameMode.CTB, 3 => OsuGameMode.Mania, _ => OsuGameMode.Standard },
        };
        if (osu.hitObjects.Count == 0) osu.hitObjects.Add(new OsuHitCircle { position = Vector2.Zero, newCombo = true });
        m.SleepTime = 0;
        // the tempo of the chart: the tempo point in effect at the first note (without the notes, the first one)
        m.BPM = RedPointAt(includeHitObjects ? osu.hitObjects.Min(o => o.time) : int.MinValue, osu).beatLength;
        if (!includeHitObjects)
        {
            m.HitObjects = new();
            return m;
        }
        var list = new List<IHitObject>();
        int previousRandom = 0;
        bool gridKeys = osu.source == "Mirel";
        foreach (var o in osu.hitObjects)
        {
            int key = GridKey(o.position);
            if (!gridKeys) key = previousRandom = RandomKey(random, FirstKey, EndKey, previousRandom);
            float red = RedPointAt(o.time, osu).beatLength;
            GridObject made;
            decimal limit = 150;
            switch (o)
            {
                case OsuSlider s:
                    decimal velocity = s.timingPoint is { beatLength: < 0 } tp ? Math.Abs(100m / (decimal)tp.beatLength) : 1;
                    if (osu.sliderMultiplier == 0) osu.sliderMultiplier = 1;
                    decimal beats = (decimal)s.pixelLength * s.repeatCount / ((decimal)osu.sliderMultiplier * 100 * velocity);
                    decimal ms = Math.Abs(decimal.Truncate(beats * (decimal)red));
                    if (ms + o.time > int.MaxValue)
                        throw new BeatmapFormatException($"{path}: the slider at {o.time} ms ends past {int.MaxValue} ms");
                    var hold = new HoldObject { length = ms, endTime = ms + o.time, repeatCount = s.repeatCount };
                    if (s.curveType == OsuCurveType.LONGNOTE) (hold.endTime, hold.length) = (s.endTime, Math.Abs(s.endTime - o.time));
                    made = hold;
                    break;
                case OsuSpinner sp:
                    made = new HoldObject { length = sp.endTime - o.time, endTime = sp.endTime };
                    limit = 2;
                    break;
                default:
                    made = new TapObject();
                    break;
            }
            made.startTime = o.time;
            made.key = key;
            made.place = o is OsuSpinner ? new Vector2(320, 240) : o.position;
            (made.hitSound, made.newCombo, made.source, made.beatMap, made.beatLength) = (o.hitSound, o.newCombo, o, m, red);
            if (list.Count > 0 && list[^1].key == made.key && Clashes(list[^1], made, limit))
            {
                // With one object before, it alone is compared; from the second on, the two before.
                int beforeLast = list.Count > 1 ? list[^2].key : list[^1].key;
                while (made.key == list[^1].key && made.key == beforeLast)
                    made.key = previousRandom = RandomKey(random, FirstKey, EndKey, previousRandom);
            }
            list.Add(made);
        }
        m.HitObjects = list;
        return m;
    }

    static bool Clashes(IHitObject last, GridObject next, decimal limit) => last is HoldObject
        ? last.endTime > next.startTime || Math.Abs(next.startTime - last.endTime) < limit
        : last.startTime == next.startTime || Math.Abs(next.startTime - last.startTime) < limit;
}
