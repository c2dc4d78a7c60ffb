using System.Globalization;
using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>The desktop analytics service: appends one JSON object per event, on a line of its own, to
/// "analytics.jsonl" in the data folder, and writes the same line to the debug log (shown with --debug).</summary>
/// <remarks>Fields: "time" (UTC, round-trip form), "kind" ("design", "progression" or "ad") and the event's own
/// fields. A write that fails is logged once per failure and dropped; the game goes on.</remarks>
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
        w.WriteNumber("value", value);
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

    void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", _utcNow().ToString("O", CultureInfo.InvariantCulture));
                w.WriteString("kind", kind);
                fields(w);
                w.WriteEndObject();
            }
            line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        Log.Debug("Analytics " + line);
        try
        {
            lock (_gate)
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics event not written: " + e.Message);
        }
    }
}
