using System.Numerics;

namespace RhythmDuel.Engine;

public enum GridAxis { Horizontal, Vertical }
