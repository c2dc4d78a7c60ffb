using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.FoodMode;

namespace RhythmDuel.Tests.Game.FoodMode;

/// <summary>A food disk's states as its lid and food show them, on a disk of the real food table.</summary>
public class FoodDiskTests
{
    static GameDriver Food() => new(scene: SceneController.SCENE_GAME + GameMode.Food, beforeScene: () =>
    {
        FoodGameScene.Register();
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        LevelController.ins!.gameMode = GameMode.Food;
    });

    static FoodDisk Disk(GameDriver d) => Assert.IsType<FoodGameController>(d.Game).disks[0];

    [Theory]
    // lid shown, food shown -> canOpen, hasFood, isOpen
    [InlineData(true, false, true, false, false)]
    [InlineData(false, false, false, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, false, true, false)]
    public void The_lid_and_the_food_tell_the_state(bool lid, bool food, bool canOpen, bool hasFood, bool isOpen)
    {
        using var d = Food();
        var disk = Disk(d);
        disk.lid!.SceneObject.SetActive(lid);
        disk.foodSprite!.SceneObject.SetActive(food);
        Assert.Equal((canOpen, hasFood, isOpen), (disk.canOpen, disk.hasFood, disk.isOpen));
    }

    [Fact]
    public void Close_puts_the_food_back_where_ShowFood_found_it()
    {
        using var d = Food();
        var disk = Disk(d);
        disk.OpenAnim();
        disk.food = new Food { health = 3 };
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
