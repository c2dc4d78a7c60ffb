using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Game.FoodMode;

/// <summary>A disk of the food table: closed and empty (it may open), open (its song is fetched or played), or
/// showing its food. A click on it runs its click action.</summary>
public sealed class Disk : Component
{
    /// <summary>The lid: shown means the disk is closed.</summary>
    public SceneObject? diskUp;
    public SpriteRenderer? sprFood;
    public Song? song;
    public Food? food;
    /// <summary>The health eating this disk's food gives, worked out when its battle was prepared (kept here: one
    /// food record may serve several disks).</summary>
    public int foodHealth;
    public Action<Disk>? onClick;
    /// <summary>Half the disk's width in world units (what a click must hit).</summary>
    public float radius = 0.6f;

    /// <summary>Where the food sprite stood when the food was put on the disk; <see cref="Close"/> puts it back.</summary>
    public Vector3 foodRestPosition;

    /// <summary>Closed and empty: the lid is on and no food shows (a disk holding a food never opens).</summary>
    public bool canOpen => !hasFood && (diskUp == null || diskUp.ActiveSelf);
    public bool hasFood => sprFood != null && sprFood.SceneObject.ActiveSelf;
    /// <summary>The lid is off.</summary>
    public bool isOpen => diskUp != null && !diskUp.ActiveSelf;

    protected override void Awake()
    {
        if (sprFood != null) foodRestPosition = sprFood.Transform.LocalPosition;
    }

    public bool Contains(Vector3 world)
    {
        var d = world - Transform.Position;
        return d.X * d.X + d.Y * d.Y <= radius * radius;
    }

    /// <summary>The disk's tap (the mouse on it or its number key).</summary>
    public void OnClick() => onClick?.Invoke(this);

    /// <summary>The lid lifts.</summary>
    public void OpenAnim()
    {
        diskUp?.SetActive(false);
        AudioManager2.Instance.PlaySFX("confirmMenu");
    }

    /// <summary>The won song leaves its food on the disk.</summary>
    public void ShowFood()
    {
        if (sprFood == null) return;
        if (food?.foodImage != null) sprFood.Sprite = food.foodImage;
        foodRestPosition = sprFood.Transform.LocalPosition;
        sprFood.SceneObject.SetActive(true);
    }

    /// <summary>Lid back on, food gone, its sprite back in place.</summary>
    public void Close()
    {
        diskUp?.SetActive(true);
        if (sprFood == null) return;
        sprFood.SceneObject.SetActive(false);
        sprFood.Transform.LocalPosition = foodRestPosition;
    }
}
