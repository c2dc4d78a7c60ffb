/*
 * Supplies UI tests with a running headless host and a way to inspect what is drawn. UiTestBase
 * builds the host, log listener, font and canvas for each test, and its mouse helpers write to the
 * backend and then step one frame so the UI sees the new state. RecordingRenderer is used
 * separately: its Draw lays out the current UI and renders it into lists that a test can examine.
 * Dispose undoes the log registration, closes the host and removes the temporary folder.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

/// <summary>A headless host (540 × 960) with a screen-overlay canvas at scale 1, so canvas units are screen
/// pixels (origin bottom left), a font file that exists, scripted mouse input and a log capture.</summary>
public abstract class UiTestBase : IDisposable
{
    protected readonly string Tmp;
    protected readonly GameHost Host;
    protected readonly HeadlessBackend Backend;
    protected readonly Canvas Canvas;
    protected readonly Font TestFont;
    protected readonly List<string> Logs = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _listener;

    protected UiTestBase()
    {
        // The random name gives each test instance its own folder, so data from one cannot reach
        // another.
        Tmp = Path.Combine(Path.GetTempPath(), "rd-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Tmp);
        Host = GameHost.CreateHeadless(dataFolder: Tmp);
        Backend = (HeadlessBackend)Host.Backend;
        // The lock lets log lines arrive from several threads without corrupting the list.
        _listener = (level, line) => { lock (Logs) Logs.Add($"{level}: {line}"); };
        Log.AddListener(_listener);
        var fontPath = Path.Combine(Tmp, "test.ttf");
        File.WriteAllBytes(fontPath, [0]);
        TestFont = new Font(fontPath, "Test");
        // Created after the host, since the canvas belongs to the UI that the host runs.
        Canvas = Canvas.Create("Canvas");
    }

    protected RectTransform Root => Canvas.RectTransform;

    protected Image AddImage(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var image = UIFactory.CreateImage(parent, name);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = anchoredPosition;
        return image;
    }

    /// <summary>Screen point of the canvas's centre plus an offset.</summary>
    protected static Vector2 Center(float dx = 0, float dy = 0) => new(270 + dx, 480 + dy);

    /// <summary>
    /// Position and button change together before the step, so the press lands at p within a single
    /// frame. A drag needs MouseDown, one or more MouseMove calls, then MouseUp.
    /// </summary>
    protected void MouseDown(Vector2 p) { Backend.MousePosition = p; Backend.MouseHeld[0] = true; Host.Step(); }
    protected void MouseMove(Vector2 p) { Backend.MousePosition = p; Host.Step(); }
    protected void MouseUp(Vector2 p) { Backend.MousePosition = p; Backend.MouseHeld[0] = false; Host.Step(); }
    /// <summary>
    /// Takes two frames, so press and release are seen as separate events.
    /// </summary>
    protected void Click(Vector2 p) { MouseDown(p); MouseUp(p); }

    /// <summary>Draws one frame and gives the quad and text draw counts.</summary>
    protected (int Quads, int Texts) DrawCounts()
    {
        Host.Step();
        return (Backend.Counts.QuadCount, Backend.Counts.TextCount);
    }

    protected List<RaycastResult> Hits(Vector2 p)
    {
        var list = new List<RaycastResult>();
        EventSystem.RaycastAll(p, list);
        return list;
    }

    public void Dispose()
    {
        // The listener goes first, so nothing logged during the host's shutdown is captured; the
        // folder goes last, after the host that used it.
        Log.RemoveListener(_listener);
        Host.Dispose();
        // A file still in use raises IOException, which is ignored so cleanup cannot fail a
        // passing test. Other exception types still surface.
        try { Directory.Delete(Tmp, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records what the UI draws (for geometry checks).</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<(Quad Quad, Color Color)> Quads = new();
    public readonly List<(string Text, Vector2 TopLeft, float Size, Color Color)> Texts = new();
    /// <summary>
    /// Holds the clips pushed since the last Clear, in order. PopClip removes nothing, so this is
    /// not the set of clips currently active.
    /// </summary>
    public readonly List<(int X, int Y, int W, int H)> Clips = new();
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public void Clear(Color color) { Quads.Clear(); Texts.Clear(); Clips.Clear(); }
    public void DrawQuad(Texture texture, in Quad quad, Color color) => Quads.Add((quad, color));
    /// <summary>
    /// Spacing is not recorded; a test can check the text, position, size and colour.
    /// </summary>
    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) => Texts.Add((text, topLeft, size, color));
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => NullRenderer.EstimateText(text, size, spacing);
    public void PushClip(int x, int y, int width, int height) => Clips.Add((x, y, width, height));
    public void PopClip() { }

    /// <summary>Draws the UI of the running host into this recorder.</summary>
    public RecordingRenderer Draw()
    {
        // Emptying the lists first keeps repeated calls from mixing two frames.
        Clear(Color.Black);
        // Layout runs before rendering so that recent size or text changes show in the recorded
        // geometry. A host must be running, or Current is null.
        UISystem.Current!.UpdateLayout();
        UISystem.Current!.Render(this);
        return this;
    }
}
