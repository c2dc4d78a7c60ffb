using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The song scene: the cameras, the music clock, the notes container, the lane anchors, the lines and the
/// game controller. The level controller says which song is played; opened on its own (<c>--scene Game</c>) it
/// plays a built-in song.</summary>
public static class GameScene
{
    /// <summary>The built-in song played when the scene opens without a chosen level.</summary>
    public const string DefaultSong = "neon-lane";
    /// <summary>World y of the lane anchors (where notes spawn, above the screen) and of the exit line below it.</summary>
    public const float SpawnY = 6.5f, ExitY = -6.5f, EntryY = 5.5f;
    /// <summary>The stage camera's object name and the render layer of the stage.</summary>
    public const string MapCameraName = "MapCamera", MapLayerName = "Map";

    public static void Register()
    {
        SceneManager.Register(SceneController.SCENE_GAME, _ => Build());
        // the built-in cosmetic items, and the player's items in use loaded through their holders
        Hud.CosmeticTemplates.Register();
        Content.SelectedCosmetics.Source = new Characters.Cosmetics.SelectedCosmeticSource();
        // "Notes rise": the same song scene with the note field mirrored, notes coming up from below
        SceneManager.Register(SceneController.SCENE_GAME_NOTE_UP, _ => Build<DTUGameController>(upward: true));
    }

    /// <summary>Builds the scene's objects; the controller starts the song on its first frame. Upward, the notes
    /// spawn below the screen and rise to a tap row near the top.</summary>
    public static GameController Build(bool upward = false) => Build<GameController>(upward);

    /// <summary>The scene with a mode's own controller in place of the song game's.</summary>
    public static T Build<T>(bool upward = false) where T : GameController, new() => Build<T, MusicController>(upward);

    /// <summary>The scene with a mode's own controller and song clock.</summary>
    public static T Build<T, TClock>(bool upward = false) where T : GameController, new() where TClock : MusicController, new()
    {
        float flip = upward ? -1 : 1;
        EnsureLevel();
        if (!Resources.Exists<Template>(StageMaps.PathOf(DefaultSong))) StageMaps.Register();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);
        // The stage has a camera of its own, drawn first: stage zooms move it and leave the lanes and the HUD alone.
        // The main camera draws everything but the stage's layer over it.
        int mapLayer = 1 << Layers.NameToLayer(MapLayerName);
        var stageCam = new SceneObject(MapCameraName).AddComponent<Camera>();
        stageCam.OrthographicSize = 5f;
        stageCam.Depth = -1;
        stageCam.BackgroundColor = cam.BackgroundColor;
        stageCam.CullingMask = mapLayer;
        cam.CullingMask = Layers.Everything & ~mapLayer;
        cam.ClearFlags = CameraClearFlags.Depth;

        // The clock is made first, so that each frame it reads the audio before the controller moves the notes.
        var music = new SceneObject("Music");
        var player = music.AddComponent<MusicPlayer>();
        var clock = music.AddComponent<TClock>();
        clock.musicPlayer = player;

        var world = new SceneObject("World");
        var background = new SceneObject("Background", world.Transform);
        var notes = new SceneObject("Notes", world.Transform);
        var lanes = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            lanes[i] = new SceneObject("Lane " + i, world.Transform).Transform;
            lanes[i].LocalPosition = new Vector3(StageMaps.LaneX(i), flip * SpawnY, 0);
        }
        var bottom = new SceneObject("Bottom line", world.Transform).Transform;
        bottom.LocalPosition = new Vector3(0, ExitY, 0);
        var top = new SceneObject("Top line", world.Transform).Transform;
        // rising notes leave the screen past the top line
        top.LocalPosition = new Vector3(0, EntryY, 0);

        // the air over the stage: motes by the graphics quality, embers by the difficulty
        StageMood.Build(world.Transform);
        new SceneObject("Pre-game-over").AddComponent<PreGameOverController>();
        new SceneObject("Song events").AddComponent<Chart.Events.EventHandler>();
        new SceneObject("Timed triggers").AddComponent<Characters.TimeMusicTriggerManager>();
        new SceneObject("Event triggers").AddComponent<Characters.EventTriggerManager>();
        new SceneObject("Beat triggers").AddComponent<Characters.BeatTriggerManager>();
        new SceneObject("Loop triggers").AddComponent<Characters.CharacterLoopTriggerManager>();
        new SceneObject("Stage hooks").AddComponent<AnimationTool>();
        Modes.TextGameScreen.Build();
        LuckyItems.Build(LevelController.Live?.gameMode ?? GameMode.FreePlay);
        var obj = new SceneObject("Game controller");
        obj.SetActive(false);
        var gc = obj.AddComponent<T>();
        gc.musicController = clock;
        gc.mainCamera = cam;
        gc.mapCamera = stageCam;
        gc.worldGame = world;
        gc.background = background.Transform;
        gc.boxsContainer = notes.Transform;
        gc.defaulBoxPos = lanes;
        gc.bottom1Transform = bottom;
        gc.topTransform = top;
        gc.isNoteDownToUp = upward;
        obj.SetActive(true);
        return gc;
    }

    /// <summary>The run's level controller; opened without a chosen level, the default built-in song on normal.</summary>
    static void EnsureLevel()
    {
        bool chosen = LevelController.Live?.GetCurrentSong() != null;
        var level = LevelController.CreateForGame();
        if (chosen && level.GetCurrentSong() != null) return;
        level.ContinueGame(GameMode.FreePlay, DefaultSong, false);
    }
}
