namespace RhythmDuel.Characters;

/// <summary>A second copy of a stage character drawn just behind it, seen only while the character sings: while
/// it is idle or dancing it is fully transparent. The stage map makes it (<see cref="Music.MapData.GetSubPlayers"/>).</summary>
public class SubCharacter : Character
{
    static readonly string[] IdleStates = ["idle", "Idle", "idle_stop", "idle_stop 1", "idle_stop 0"];

    /// <summary>The base character's per-frame work, then: hidden while idle or dancing.</summary>
    protected override void Update()
    {
        base.Update();
        if (IsIdleOrDancing()) SetAlpha(0);
    }

    /// <summary>True when the animator's current state is an idle state, or the current animation is an idle or a dance.</summary>
    public bool IsIdleOrDancing()
    {
        string state = animator?.CurrentStateName ?? "";
        foreach (var idle in IdleStates)
            if (state == idle) return true;
        return curAnim.StartsWith("Idle", StringComparison.Ordinal)
            || curAnim.StartsWith("danceLeft", StringComparison.Ordinal)
            || curAnim.StartsWith("danceRight", StringComparison.Ordinal);
    }

    /// <summary>Takes the other character's world position and scale, and its red, green and blue (its own alpha
    /// and time stay), which it then shows.</summary>
    public void CopyProperty(Character other)
    {
        Transform.Position = other.Transform.Position;
        Transform.LocalScale = other.Transform.LocalScale;
        if (color != null && other.color != null)
        {
            color.r = other.color.r;
            color.g = other.color.g;
            color.b = other.color.b;
            SetColor(color);
        }
    }

    /// <summary>The lowest order of the renderers, unclamped: a shadow sits just behind its source, below 0 too.</summary>
    public override int GetSortingOrder() => spriteRenderers.Count == 0 ? 0 : LowestOrder();

    /// <summary>Moves the renderers' orders so that the highest becomes the order; the others keep their distances below it.</summary>
    public override void SetSortingOrder(int order)
    {
        if (spriteRenderers.Count == 0) return;
        int highest = int.MinValue;
        foreach (var r in spriteRenderers) highest = Math.Max(highest, r.SortingOrder);
        foreach (var r in spriteRenderers) r.SortingOrder = order + (r.SortingOrder - highest);
    }
}
