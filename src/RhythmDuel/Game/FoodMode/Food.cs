using System.Text.Json;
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

    /// <summary>The content folder of the built-in foods: their pictures and the list "foods".</summary>
    public const string Folder = "foods";

    /// <summary>The built-in foods (content "foods/foods.json" and a picture "foods/&lt;id&gt;.png" each), new
    /// records on every call (a song sets its food's health). A missing or broken list gives none, with a log line;
    /// an entry without its picture or with a colour that is not one is left out, with a log line.</summary>
    public static FoodList LoadBuiltIn()
    {
        var foods = new List<Food>();
        var file = Resources.Load<TextAsset>(Folder + "/foods");
        if (file == null) { Log.Error("The food list '" + Folder + "/foods' is missing: the food table has no food."); return new FoodList(); }
        try
        {
            using var doc = JsonDocument.Parse(file.Text);
            foreach (var e in doc.RootElement.GetProperty("foods").EnumerateArray())
            {
                string id = e.TryGetProperty("id", out var idValue) ? idValue.GetString() ?? "" : "";
                var picture = id.Length > 0 && !id.Contains('/') && !id.Contains('\\') ? Resources.Load<Sprite>(Folder + "/" + id) : null;
                if (picture == null || !Cloud.RemoteConfig.TryParseColor(e.TryGetProperty("color", out var c) ? c.GetString() : null, out var colour))
                {
                    Log.Warning("The food '" + id + "' has no picture or no colour; it is left out.");
                    continue;
                }
                foods.Add(new Food
                {
                    foodImage = picture,
                    health = e.TryGetProperty("health", out var h) && h.TryGetInt32(out int health) ? health : 0,
                    weight = e.TryGetProperty("weight", out var w) && w.TryGetSingle(out float weight) ? weight : 0,
                    color = colour,
                });
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("The food list '" + Folder + "/foods' cannot be read (" + ex.Message + "): the food table has no food.");
            return new FoodList();
        }
        return new FoodList { list = foods.ToArray() };
    }
}
