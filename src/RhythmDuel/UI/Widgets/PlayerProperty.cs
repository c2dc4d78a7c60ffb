using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>How a character is shown holding a weapon on the weapon screen: its scale and offset.</summary>
public class PlayerProperty : Component
{
    public float scale = 1;
    public Vector3 offsetPosition;
}
