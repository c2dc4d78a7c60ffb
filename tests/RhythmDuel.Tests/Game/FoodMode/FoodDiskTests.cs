using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Game.FoodMode;

namespace RhythmDuel.Tests.Game.FoodMode;

/// <summary>A food disk's states as its lid and food show them.</summary>
public class FoodDiskTests
{
    static FoodDisk Disk()
    {
        var obj = new SceneObject("Disk");
        obj.SetActive(false);
        var disk = obj.AddComponent<FoodDisk>();
        disk.lid = new SceneObject("Lid", obj.Transform).AddComponent<SpriteRenderer>();
        disk.foodSprite = new SceneObject("Food", obj.Transform).AddComponent<SpriteRenderer>();
        disk.foodSprite.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        disk.foodSprite.SceneObject.SetActive(false);
        disk.food = new Food { health = 3 };
        obj.SetActive(true);
        return disk;
    }

    [Theory]
    // lid shown, food shown -> canOpen, hasFood, isOpen
    [InlineData(true, false, true, false, false)]
    [InlineData(false, false, false, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, false, true, false)]
    public void The_lid_and_the_food_tell_the_state(bool lid, bool food, bool canOpen, bool hasFood, bool isOpen)
    {
        using var t = new TestHost();
        var disk = Disk();
        disk.lid!.SceneObject.SetActive(lid);
        disk.foodSprite!.SceneObject.SetActive(food);
        Assert.Equal((canOpen, hasFood, isOpen), (disk.canOpen, disk.hasFood, disk.isOpen));
    }

    [Fact]
    public void Close_puts_the_food_back_where_ShowFood_found_it()
    {
        using var t = new TestHost();
        var disk = Disk();
        disk.OpenAnim();
        disk.foodSprite!.Transform.LocalPosition = new Vector3(0.1f, 0.3f, 0);
        disk.ShowFood();
        Assert.True(disk.hasFood && disk.isOpen && !disk.canOpen);
        // the food mode flies the food to the character
        disk.foodSprite.Transform.LocalPosition = new Vector3(4, 2, 0);
        disk.Close();
        Assert.Equal(new Vector3(0.1f, 0.3f, 0), disk.foodSprite.Transform.LocalPosition);
        Assert.True(disk.canOpen && !disk.hasFood && !disk.isOpen);
    }
}
