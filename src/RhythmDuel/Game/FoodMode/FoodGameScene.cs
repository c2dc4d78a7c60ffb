using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Media;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food mode's scenes: "GameFood" (the song scene with the food controller, its music clock and score
/// line, a table of four disks, the mode's player and its three videos: enter, eat and defeat) and "GameResultFood".</summary>
public static class FoodGameScene
{
    public const int DiskCount = 4;
    /// <summary>World height of the disk row and of the player's feet.</summary>
    public const float DiskY = 0.2f, PlayerY = 1.6f;

    public static void Register()
    {
        SceneManager.Register(SceneController.SCENE_GAME + GameMode.Food, _ => Build());
        SceneManager.Register(SceneController.SCENE_FOOD_GAME_RESULT, _ => GameResultScene.Build<FoodGameResultController, BrioGameResultFood>());
    }

    public static FoodGameController Build()
    {
        var ui = PlayHud.Build<FoodGameUI>();
        ui.tableNote = TableNote(ui.textInfo!.Transform.Parent!);
        var gc = GameScene.Build<FoodGameController, FoodMusicController>();
        var table = new SceneObject("Food table").Transform;
        gc.defaultPlayer = StageMaps.MakeCharacter("Food player", Storage.ProfileStorage.DEFAULT_BF, table,
            new Vector3(0, PlayerY, 0), PlayHud.PlayerColor, true);
        for (int i = 0; i < DiskCount; i++)
            gc.disks.Add(MakeDisk(table, i, new Vector3((i - (DiskCount - 1) / 2f) * 1.35f, DiskY, 0)));
        // the foods drawn by the content generator
        gc.listFoodDefault.AddRange(FoodList.LoadBuiltIn().list);
        gc.videoPlayerEnter = Video(table, "Enter video", "food-enter");
        gc.videoPlayerEat = Video(table, "Eat video", "food-eat");
        gc.videoPlayerEndGame = Video(table, "Defeat video", "food-defeat");
        gc.boxSquarePrefabDefault = StageMaps.NoteTemplate(false);
        gc.boxSquareLongPrefabDefault = StageMaps.NoteTemplate(true);
        return gc;
    }

    /// <summary>The note under the disks' row, in the HUD: a few lines in the middle, clear of the skill buttons at the side.</summary>
    static Label TableNote(Transform hud)
    {
        var note = UIFactory.CreateLabel(hud, "", 26, "TableNote");
        note.Alignment = TextAnchor.MiddleCenter;
        note.Color = new Color(1f, 0.94f, 0.55f);
        note.ResizeTextForBestFit = true;
        note.ResizeTextMaxSize = 26;
        note.ResizeTextMinSize = 14;
        note.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        var rt = note.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(420, 90);
        rt.AnchoredPosition = new Vector2(0, NoteY);
        note.SceneObject.SetActive(false);
        return note;
    }

    /// <summary>Where the table's note sits, in the HUD's units below the window's middle (under the disks).</summary>
    public const float NoteY = -150f;

    static Disk MakeDisk(Transform parent, int index, Vector3 position)
    {
        var obj = new SceneObject("Disk " + (index + 1), parent);
        obj.Transform.Position = position;
        var plate = new SceneObject("Plate", obj.Transform).AddComponent<SpriteRenderer>();
        plate.Sprite = PlateSprite();
        plate.SortingOrder = 15;
        var food = new SceneObject("Food", obj.Transform).AddComponent<SpriteRenderer>();
        food.SortingOrder = 16;
        food.SceneObject.SetActive(false);
        var lid = new SceneObject("Lid", obj.Transform).AddComponent<SpriteRenderer>();
        lid.Sprite = LidSprite();
        lid.SortingOrder = 17;
        var disk = obj.AddComponent<Disk>();
        disk.diskUp = lid.SceneObject;
        disk.sprFood = food;
        return disk;
    }

    /// <summary>A video of the mode: a drawn clip of the content, over the table, hidden until it plays.</summary>
    static SceneObject Video(Transform parent, string name, string clip)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(0, VideoY, 0);
        obj.Transform.LocalScale = new Vector3(VideoScale, VideoScale, 1);
        obj.AddComponent<SpriteRenderer>().SortingOrder = 40;
        obj.AddComponent<ClipPlayer>().PlayAutomatically = false;
        obj.AddComponent<ClipVideo>().clipId = clip;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Where the videos show (world height of their centre) and how much larger than their frames.</summary>
    public const float VideoY = 1.4f, VideoScale = 1.6f;

    static Sprite PlateSprite()
    {
        var c = new PixelCanvas(120, 120);
        c.Fill((x, y) => Sdf.Ellipse(x - 60, y - 52, 58, 30), new Color(0.85f, 0.88f, 0.95f));
        c.Fill((x, y) => Sdf.Ellipse(x - 60, y - 54, 44, 21), new Color(0.96f, 0.97f, 1f));
        return c.ToSprite("food-plate", default, 100f);
    }

    static Sprite LidSprite()
    {
        var c = new PixelCanvas(120, 120);
        c.Fill((x, y) => MathF.Max(Sdf.Ellipse(x - 60, y - 52, 52, 50), 52 - y), new Color(0.78f, 0.8f, 0.86f));
        c.Fill((x, y) => Sdf.Circle(x - 60, y - 106, 8), new Color(0.6f, 0.62f, 0.7f));
        c.Fill((x, y) => Sdf.Ellipse(x - 40, y - 80, 8, 14), new Color(1f, 1f, 1f, 0.6f));
        return c.ToSprite("food-lid", default, 100f);
    }
}
