using System.Numerics;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game;

/// <summary>Where the lanes' lines are: the tap rows' heights and the world positions of the entry line, the exit line and the tap areas.</summary>
public sealed class LaneLayout
{
    /// <summary>Local y of the player's tap area row and of the second row.</summary>
    public float tapAreaLocalY = GameConfig.LINE_POS_Y, tapArea2LocalY = GameConfig.PERFECT_LINE_POS_Y;
    public Vector3 topLinePosition, bottomLinePosition, tTapAreaPosition, tTapArea2Position;
}
