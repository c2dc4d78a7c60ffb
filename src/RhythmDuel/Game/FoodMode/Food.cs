using RhythmDuel.Engine;

namespace RhythmDuel.Game.FoodMode;

/// <summary>A food of the food mode: the picture a won disk shows, the health eating it gives (set anew when a
/// disk's stage is prepared), a weight nothing reads, and the colour matched against the opponent's bar colour.</summary>
public sealed class Food
{
    public Sprite? foodImage;
    public int health;
    public float weight;
    public Color color = Color.White;
}

/// <summary>An authored set of foods; the game takes its foods from the controller's own list.</summary>
public sealed class FoodList
{
    public Food[] list = [];
}
