using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Widgets;

/// <summary>Draws a path through points on a canvas as a chain of axis-aligned line images (a thin bar for each
/// horizontal or vertical segment, the spanned rectangle for a diagonal one). The line images live in a pool, so a
/// path can be cleared and drawn again without making new objects.</summary>
public class LinePathUI : Component
{
    public Image? lineTemplate;
    /// <summary>Parent of the first line image.</summary>
    public Transform? container;
    /// <summary>The path, in the container's local coordinates.</summary>
    public List<Vector3> points = new();
    public ObjectPool pool = new();
    /// <summary>Least width and height of a line image.</summary>
    public float lineWidth = 5f;

    public void AddPoint(Vector3 point) => points.Add(point);

    /// <summary>A copy (a node made from a template) draws its own path into its own line images.</summary>
    protected override void OnCopied(Component original)
    {
        points = new List<Vector3>();
        pool = new ObjectPool();
    }

    /// <summary>One line image per pair of consecutive points; lines drawn earlier stay.</summary>
    public void DrawLines()
    {
        for (int i = 0; i + 1 < points.Count; i++) DrawSegment(points[i], points[i + 1]);
    }

    /// <summary>Empties the path and hides every line image (they stay in the pool for the next draw).</summary>
    public void DeleteAllLines()
    {
        points.Clear();
        pool.ReturnAll();
    }

    /// <summary>Colours every line image now in use.</summary>
    public void SetColor(Color color)
    {
        foreach (var o in pool.usedObjects)
            if (o.IsAlive() && o.GetComponent<Image>() is { } image) image.Color = color;
    }

    void DrawSegment(Vector3 a, Vector3 b)
    {
        var line = pool.Get(true);
        if (line == null)
        {
            if (lineTemplate == null) return;
            line = SceneObject.Instantiate(lineTemplate.SceneObject, container ?? Transform);
            line.SetActive(true);
            pool.AddUsed(line);
        }
        if (line.Transform is RectTransform rt)
            rt.SizeDelta = new Vector2(MathF.Max(lineWidth, MathF.Abs(b.X - a.X)), MathF.Max(lineWidth, MathF.Abs(b.Y - a.Y)));
        line.Transform.LocalPosition = (a + b) / 2;
    }
}
