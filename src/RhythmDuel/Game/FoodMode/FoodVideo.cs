using RhythmDuel.Engine;

namespace RhythmDuel.Game.FoodMode;

/// <summary>A short clip of the food mode (the enter and eat videos) until the game has a video player: an object
/// shown for its length.</summary>
public sealed class FoodVideo : Component
{
    public float length = 1.5f;
}
