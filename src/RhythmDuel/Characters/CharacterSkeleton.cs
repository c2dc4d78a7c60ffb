using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>A character whose body is a skeleton of bones with one picture each (the engine's
/// <see cref="Skeleton"/>), posed by the same animator contract as every character: the animator's state names
/// the skeleton animation shown. Triggers are set directly, the whole skeleton takes one tint (the character's
/// colour, or the miss colour after a miss), there is no hold loop, and draw order, alpha and bounds come from
/// the skeleton's renderer.</summary>
public class CharacterSkeleton : Character
{
    /// <summary>The bridge that poses the skeleton from the animator (found at start).</summary>
    public SkeletonAnimator? skeletonAnimator;
    /// <summary>The skeleton drawn by <see cref="meshRenderer"/> (each copy of the character has its own).</summary>
    public Skeleton? skeleton => meshRenderer?.Skeleton;
    public SkeletonRenderer? meshRenderer;

    /// <summary>The creation step: a colour record and the renderer; no sprite renderers, materials or icons.</summary>
    public override void Create()
    {
        color ??= new BrioColor();
        meshRenderer ??= GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
    }

    protected override void Start()
    {
        skeletonAnimator ??= GetComponentInChildren<SkeletonAnimator>(includeInactive: true);
        if (meshRenderer != null) meshRenderer.Enabled = GameConfig.IS_SHOW_CHARACTER > 0;
        Tint(color);
    }

    Skeleton? Body => meshRenderer?.Skeleton;

    static readonly string[] SingLogs = Enumerable.Range(0, 8).Select(d => "Call Sing :: " + d).ToArray();

    void Tint(BrioColor? c)
    {
        if (c != null && Body is { } s) s.Color = c.ToColor();
    }

    void Tint(Color c)
    {
        if (Body is { } s) s.Color = c;
    }

    bool SetDirect(string name)
    {
        if (!HasParameter(name)) return false;
        animator!.SetTrigger(name);
        curAnim = name;
        return true;
    }

    public override void Sing(int d)
    {
        if (isPlayingOneShot) return;
        if (GameLog.IsDebugMode) GameLog.LogInfo(d is >= 0 and < 8 ? SingLogs[d] : "Call Sing :: " + d);
        if (!SetDirect(SingNames[MapDirection(d) & 7]) && d > 3) Sing(d & 3);
        Tint(color);
    }

    public override void SingLongStart(int d)
    {
        if (isPlayingOneShot) return;
        ResetHoldTriggers();
        if (!SetDirect(SingLongStartNames[MapDirection(d) & 7]) && d > 3) SingLongStart(d & 3);
        Tint(color);
    }

    public override void SingLongEnd(int d)
    {
        if (isPlayingOneShot) return;
        ResetHoldTriggers();
        if (!SetDirect(SingLongEndNames[MapDirection(d) & 7]) && d > 3) SingLongEnd(d & 3);
    }

    public override void MissNote(int d)
    {
        if (isPlayingOneShot) return;
        SetDirect(MissNames[MapDirection(d) & 7]);
        Tint(colorChangeWhenMiss);
    }

    public override void Idle(int bpm)
    {
        if (isPlayingOneShot) return;
        SetDirect("Idle");
        UpdateIdleSpeed(bpm);
        Tint(color);
    }

    public override void SetColor(BrioColor? record)
    {
        color = record;
        Tint(record);
    }

    public override float GetAlpha() => Body?.Color.A ?? 1f;

    public override void SetAlpha(float alpha)
    {
        if (Body is { } s) s.Color = s.Color with { A = alpha };
    }

    public override int GetSortingOrder() => meshRenderer?.SortingOrder ?? 0;

    public override void SetSortingOrder(int order)
    {
        if (meshRenderer != null) meshRenderer.SortingOrder = order;
    }

    (Vector3 Center, Vector3 Size) MeshBounds => meshRenderer != null ? meshRenderer.Bounds : (Transform.Position, Vector3.Zero);

    public override Vector3 GetCenterPosition() => MeshBounds.Center;
    public override Vector3 GetLeftPosition() => GetCenterPosition() - Vector3.UnitX * offsetShowCam;
    public override Vector3 GetRightPosition() => GetCenterPosition() + Vector3.UnitX * offsetShowCam;
    public override Vector3 GetBottomPosition() { var b = MeshBounds; return b.Center - Vector3.UnitY * (b.Size.Y / 2); }
}
