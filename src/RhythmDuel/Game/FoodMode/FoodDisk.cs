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

    /// <summary>Where the food sprite stood when the food was put on the disk; <see cref="Close"/> puts it back.</summary>
    public Vector3 foodRestPosition;

    /// <summary>Closed and empty: the lid is on and no food shows (a disk holding a food never opens).</summary>
    public bool canOpen => !hasFood && (lid == null || lid.SceneObject.ActiveSelf);
    public bool hasFood => foodSprite != null && foodSprite.SceneObject.ActiveSelf;
    /// <summary>The lid is off.</summary>
    public bool isOpen => lid != null && !lid.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        if (foodSprite != null) foodRestPosition = foodSprite.Transform.LocalPosition;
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
        foodRestPosition = foodSprite.Transform.LocalPosition;
        foodSprite.SceneObject.SetActive(true);
    }

    /// <summary>Lid back on, food gone, its sprite back in place.</summary>
    public void Close()
    {
        lid?.SceneObject.SetActive(true);
        if (foodSprite == null) return;
        foodSprite.SceneObject.SetActive(false);
        foodSprite.Transform.LocalPosition = foodRestPosition;
    }
}
