using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Stage;

/// <summary>A box that fires its triggers once each time a box of one of its partner ids starts to overlap it.</summary>
public class UIColliderDetector : Component
{
    public BoxCollider2D? boxCollider;
    public DoTrigger?[] triggers = [];
    public string myID = "";
    public string[] otherIDs = [];
    public readonly List<UIColliderDetector> otherColliders = new();

    protected override void Start() => boxCollider ??= GetComponent<BoxCollider2D>();

    protected override void OnEnable() => UIColliderDetectorManager.Instance.RegistorDetector(this);

    protected override void OnDisable()
    {
        if (UIColliderDetectorManager.Existing is { } manager) manager.UnRegistorDetector(this);
    }

    public void OnTrigger()
    {
        foreach (var t in triggers) t?.Trigger();
    }
}

/// <summary>Tests the registered detectors for overlaps in each physics step (made on first use, kept across scenes).</summary>
public sealed class UIColliderDetectorManager : SingletonComponent<UIColliderDetectorManager>
{
    public readonly List<UIColliderDetector> detectors = new();

    /// <summary>The manager when one exists (a detector leaving does not make one).</summary>
    public static UIColliderDetectorManager? Existing => HasInstance ? Instance : null;

    public void RegistorDetector(UIColliderDetector d) { if (d != null && !detectors.Contains(d)) detectors.Add(d); }
    public void UnRegistorDetector(UIColliderDetector d) => detectors.Remove(d);

    protected override void FixedUpdate()
    {
        for (int i = 0; i < detectors.Count; i++)
        {
            var a = detectors[i];
            if (!a.IsAlive() || a.triggers.Length == 0 || a.boxCollider == null) continue;
            for (int j = 0; j < detectors.Count; j++)
            {
                var b = detectors[j];
                if (i == j || !b.IsAlive() || b.boxCollider == null || Array.IndexOf(a.otherIDs, b.myID) < 0) continue;
                if (IsOverlapping(a.boxCollider.Bounds, b.boxCollider.Bounds))
                {
                    if (a.otherColliders.Contains(b)) continue;
                    a.otherColliders.Add(b);
                    a.OnTrigger();
                }
                else a.otherColliders.Remove(b);
            }
        }
    }

    /// <summary>Whether two boxes' rectangles overlap (x and y only).</summary>
    public static bool IsOverlapping(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
