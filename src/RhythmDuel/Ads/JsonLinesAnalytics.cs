using System.Globalization;
using System.Text;
using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>The desktop analytics service: appends one JSON object per event, on a line of its own, to
/// "analytics.jsonl" in the data folder, and writes the same line to the debug log (shown with --debug).</summary>
/// <remarks>Fields: "time" (UTC, round-trip form), "kind" ("design", "progression" or "ad") and the event's own
/// fields. A write that fails is logged and dropped; the game goes on. A file whose last line
/// was cut off gets a line break before the next event. At <see cref="RotateAtBytes"/> the file is rotated, and
/// <see cref="KeptFiles"/> older files are kept. A file (or rotated copy) that is a link out of the data folder is
/// not written through.</remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly string? _folder;
    readonly Func<DateTime> _utcNow;
    readonly object _gate = new();

    /// <param name="folder">Where the file is written; the current data folder when null.</param>
    /// <param name="utcNow">The clock of the time stamps; the system clock when null.</param>
    public JsonLinesAnalytics(string? folder = null, Func<DateTime>? utcNow = null)
    {
        _folder = folder;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath => Path.Combine(_folder ?? AppPaths.DataFolder, FileName);

    public void DesignEvent(string name) => Write("design", w => w.WriteString("name", name));

    public void DesignEvent(string name, float value) => Write("design", w =>
    {
        w.WriteString("name", name);
        // JSON has no NaN or infinity: such a value is kept as its text.
        if (float.IsFinite(value)) w.WriteNumber("value", value);
        else w.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
    });

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) => Write("resource", w =>
    {
        w.WriteString("flow", flow.ToString());
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
    });

    public void ProgressionEvent(ProgressionStatus status, string progression, int? score) => Write("progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteString("name", progression);
        if (score is int s) w.WriteNumber("score", s);
    });

    public void AdEvent(string action, string adType, string sdkName, string placement) => Write("ad", w =>
    {
        w.WriteString("action", action);
        w.WriteString("adType", adType);
        w.WriteString("sdk", sdkName);
        w.WriteString("placement", placement);
    });

    /// <summary>The file is rotated once it would grow past this: it becomes "analytics.jsonl.1" (the older ones
    /// move up), and the oldest beyond <see cref="KeptFiles"/> goes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int KeptFiles = 3;

    /// <summary>The size at which this writer rotates the file (<see cref="MaxFileBytes"/> unless set).</summary>
    public long RotateAtBytes { get; init; } = MaxFileBytes;

    bool _refusalLogged;

    void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        try
        {
            var line = Line(kind, fields);
            Log.Debug("Analytics " + line);
            lock (_gate)
            {
                string folder = _folder ?? AppPaths.DataFolder;
                // The file and its rotated copies stay in the data folder: a link out of it is not written through.
                if (!AppPaths.TryResolveInside(folder, FileName, out var path)
                    || Enumerable.Range(1, KeptFiles).Any(i => !AppPaths.TryResolveInside(folder, FileName + "." + i, out _)))
                {
                    if (!_refusalLogged) Log.Warning("Analytics events are not written: " + FilePath + " leads out of the data folder.");
                    _refusalLogged = true;
                    return;
                }
                Append(path, line, RotateAtBytes);
            }
        }
        catch (Exception e)
        {
            // Analytics never stops the game: the event is dropped and the reason logged.
            Log.Warning("Analytics event not written: " + e.Message);
        }
    }

    string Line(string kind, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _utcNow().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Appends the line. A file whose last line was cut off (a crash mid-write, an edit) gets a line break
    /// first, so the new event still stands on a line of its own.</summary>
    static void Append(string path, string line, long rotateAt)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytesOfLine = Encoding.UTF8.GetByteCount(line) + 2;
        if (File.Exists(path) && new FileInfo(path).Length + bytesOfLine > rotateAt) Rotate(path);
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        bool needsBreak = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            needsBreak = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        var bytes = Encoding.UTF8.GetBytes((needsBreak ? "\n" : "") + line + "\n");
        file.Write(bytes, 0, bytes.Length);
    }

    /// <summary>"analytics.jsonl.N" becomes ".N+1" from the oldest down (the last kept one is replaced), and the
    /// file itself becomes ".1".</summary>
    static void Rotate(string path)
    {
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists(path + "." + i)) File.Move(path + "." + i, path + "." + (i + 1), overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }
}
