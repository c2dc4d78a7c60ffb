using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Game.FoodMode;

/// <summary>A disk of the food table: closed and empty (it may open), open (its song is fetched or played), or
/// showing its food. A click on it runs its click action.</summary>
public sealed class FoodDisk : Component
{
    public SpriteRenderer? lid;
    public SpriteRenderer? foodSprite;
    public Song? song;
    public Food? food;
    public Action<FoodDisk>? onClick;
    /// <summary>Half the disk's width in world units (what a click must hit).</summary>
    public float radius = 0.6f;

    Vector3 _foodHome;

    public bool canOpen => lid == null || lid.SceneObject.ActiveSelf;
    public bool hasFood => foodSprite != null && foodSprite.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        if (foodSprite != null) _foodHome = foodSprite.Transform.LocalPosition;
    }

    public bool Contains(Vector3 world)
    {
        var d = world - Transform.Position;
        return d.X * d.X + d.Y * d.Y <= radius * radius;
    }

    public void Click() => onClick?.Invoke(this);

    /// <summary>The lid lifts.</summary>
    public void OpenAnim()
    {
        lid?.SceneObject.SetActive(false);
        AudioManager2.Instance.PlaySFX("confirmMenu");
    }

    /// <summary>The won song leaves its food on the disk.</summary>
    public void ShowFood()
    {
        if (foodSprite == null) return;
        if (food?.foodImage != null) foodSprite.Sprite = food.foodImage;
        foodSprite.Transform.LocalPosition = _foodHome;
        foodSprite.SceneObject.SetActive(true);
    }

    /// <summary>Lid back on, food gone, its sprite back in place.</summary>
    public void Close()
    {
        lid?.SceneObject.SetActive(true);
        if (foodSprite == null) return;
        foodSprite.SceneObject.SetActive(false);
        foodSprite.Transform.LocalPosition = _foodHome;
    }
}
