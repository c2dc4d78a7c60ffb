using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.FoodMode;

namespace RhythmDuel.Tests.Game.FoodMode;

/// <summary>A food disk's states as its lid and food show them, and the foods the table serves.</summary>
public class FoodDiskTests
{
    static Disk Disk()
    {
        var obj = new SceneObject("Disk");
        obj.SetActive(false);
        var disk = obj.AddComponent<Disk>();
        disk.diskUp = new SceneObject("Lid", obj.Transform);
        disk.sprFood = new SceneObject("Food", obj.Transform).AddComponent<SpriteRenderer>();
        disk.sprFood.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        disk.sprFood.SceneObject.SetActive(false);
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
        disk.diskUp!.SetActive(lid);
        disk.sprFood!.SceneObject.SetActive(food);
        Assert.Equal((canOpen, hasFood, isOpen), (disk.canOpen, disk.hasFood, disk.isOpen));
    }

    [Fact]
    public void Close_puts_the_food_back_where_ShowFood_found_it()
    {
        using var t = new TestHost();
        var disk = Disk();
        disk.OpenAnim();
        disk.sprFood!.Transform.LocalPosition = new Vector3(0.1f, 0.3f, 0);
        disk.ShowFood();
        Assert.True(disk.hasFood && disk.isOpen && !disk.canOpen);
        // the food mode flies the food to the character
        disk.sprFood.Transform.LocalPosition = new Vector3(4, 2, 0);
        disk.Close();
        Assert.Equal(new Vector3(0.1f, 0.3f, 0), disk.sprFood.Transform.LocalPosition);
        Assert.True(disk.canOpen && !disk.hasFood && !disk.isOpen);
    }

    [Fact]
    public void The_food_table_serves_the_three_generated_foods_as_records_of_its_own()
    {
        using var d = new GameDriver(scene: SceneController.SCENE_GAME + GameMode.Food, beforeScene: () =>
        {
            FoodGameScene.Register();
            SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
            LevelController.ins!.gameMode = GameMode.Food;
        });
        var g = Assert.IsType<FoodGameController>(d.Game);
        Assert.Equal(3, g.listFoodDefault.Count);
        Assert.All(g.listFoodDefault, f => Assert.True(f.foodImage != null && f.health == 3 && f.weight == 1));
        // red, orange, green: the opponent's bar colour picks the nearest
        Assert.Equal(1, FoodGameController.FindClosestColor(g.listFoodDefault.Select(f => f.color).ToList(), new Color(1f, 0.6f, 0.1f)));
        // a song sets its food's health: the next table's foods are new records
        Assert.NotSame(g.listFoodDefault[0], FoodList.LoadBuiltIn().list[0]);
    }

    [Theory]
    // broken list: no food, an error
    [InlineData("{ \"foods\": [", 0, LogLevel.Error)]
    [InlineData("{ \"other\": [] }", 0, LogLevel.Error)]
    // a food without a picture, one that names a path, one with no colour: left out with a warning
    [InlineData("{ \"foods\": [ { \"id\": \"apple\", \"color\": \"#E8433F\" }, { \"id\": \"pizza\", \"color\": \"#FF0000\" }, { \"id\": \"../foods/apple\", \"color\": \"#FF0000\" }, { \"id\": \"cheese\", \"color\": \"orange\" } ] }", 1, LogLevel.Warning)]
    public void A_broken_food_list_is_told_and_serves_what_it_can(string json, int served, LogLevel level)
    {
        using var t = new TestHost();
        var told = new List<LogLevel>();
        void Listen(LogLevel l, string m) { if (m.Contains("food", StringComparison.OrdinalIgnoreCase)) lock (told) told.Add(l); }
        Log.AddListener(Listen);
        try
        {
            Resources.Register<TextAsset>(FoodList.Folder + "/foods", () => new TextAsset("foods", json));
            Assert.Equal(served, FoodList.LoadBuiltIn().list.Length);
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Contains(level, told);
    }
}
