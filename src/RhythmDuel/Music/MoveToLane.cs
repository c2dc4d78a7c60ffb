using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>Moves its object with a tween to a lane's spawn point or to any target, along the axes it follows
/// (a value above 0 in <see cref="isMoved"/>).</summary>
public class MoveToLane : Component
{
    public float timeMove;
    public Ease ease = Ease.Linear;
    public Vector3 isMoved = new(1, 0, 0);

    public void MoveToTarget(Transform target)
    {
        if (target == null) return;
        var from = Transform.Position;
        var to = target.Position;
        var dest = new Vector3(isMoved.X > 0 ? to.X : from.X, isMoved.Y > 0 ? to.Y : from.Y, isMoved.Z > 0 ? to.Z : from.Z);
        Transform.TweenMove(dest, timeMove).SetEase(ease);
    }

    /// <summary>To the player's spawn point of the lane; nothing outside a song or for a lane it does not have.</summary>
    public void MoveToLaneX(int lane)
    {
        var lanes = ITapSpriteHost.Current?.GetDefaultBoxPos(false, false);
        if (lanes == null || lane < 0 || lane >= lanes.Length) return;
        MoveToTarget(lanes[lane]);
    }
}
