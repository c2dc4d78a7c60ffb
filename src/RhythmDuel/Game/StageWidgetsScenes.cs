using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game;

/// <summary>Tool scenes of the stage widgets (CI screenshots them; not player features): "widgets-stage-demo", the
/// widgets that the UI demo cannot show (the text game's panel, a beat pulse on a free-running beat clock, a flash
/// fired by a key through an event trigger), and "text-game-song", the text game in the break of "first-light"
/// on auto play, "stage-opening", the opening text of "tidal-shift", and "scripted-stage", that stage's script just
/// after its drop (the glow on, the fog card half scratched away, the shell card half rubbed into sight, the buoy's echo
/// trail), and "neon-stage", the "neon-lane" stage as its second lyric line shows.</summary>
public static class StageWidgetsScenes
{
    public const string DemoName = "widgets-stage-demo", TextGameSongName = "text-game-song", OpeningName = "stage-opening",
        ScriptedName = "scripted-stage", NeonName = "neon-stage";

    public static void Register()
    {
        SceneManager.Register(DemoName, _ => BuildDemo());
        SceneManager.Register(TextGameSongName, _ => Drive(StageWidgets.TextGameStage, StageWidgets.TextGameTime - 3f));
        SceneManager.Register(OpeningName, _ => Drive(StageWidgets.OpeningStage, 0));
        SceneManager.Register(ScriptedName, _ => Drive(ScriptedStage.SongId, ScriptedStage.DropAt - 2.5f, eraseHalf: true));
        SceneManager.Register(NeonName, _ => Drive(NeonStage.SongId, NeonStage.SecondLyricAt - 1f));
    }

    static void Drive(string song, float seekTo, bool eraseHalf = false)
    {
        var driver = new SceneObject("StageWidgetsDriver").AddComponent<StageWidgetsDriver>();
        (driver.song, driver.seekTo, driver.eraseHalf) = (song, seekTo, eraseHalf);
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
    }

    static void BuildDemo()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.09f, 0.1f, 0.16f);
        var canvas = SharedScreens.RootCanvas("Stage widgets", 0, null);

        var clock = new SceneObject("Beat clock").AddComponent<BPMTick>();
        clock.bpm = 100;
        var heart = UIFactory.CreateImage(canvas.Transform, "Beat pulse", UiSprites.Circle(96), new Color(1f, 0.42f, 0.5f));
        SharedScreens.Place(heart.RectTransform, new Vector2(0.5f, 0f), new Vector2(90, 90), new Vector2(-120, 200));
        var pulse = heart.SceneObject.AddComponent<ImageScaleTick>();
        (pulse.scale, pulse.time) = (new Vector2(1.3f, 1.3f), 0.15f);
        clock.listTick.Add(heart.SceneObject);

        var lamp = UIFactory.CreateImage(canvas.Transform, "Flash lamp", UiSprites.Circle(96), new Color(1f, 0.9f, 0.4f, 0.35f));
        SharedScreens.Place(lamp.RectTransform, new Vector2(0.5f, 0f), new Vector2(90, 90), new Vector2(120, 200));
        var animator = lamp.SceneObject.AddComponent<TriggerAnimator>();
        animator.AddParameters(["Flash"]);
        animator.Triggered += _ => lamp.TweenFade(1f, 0.05f).OnComplete(() => lamp.TweenFade(0.35f, 0.4f));
        var flash = lamp.SceneObject.AddComponent<AnimationTrigger>();
        (flash.triggerName) = "Flash";
        flash.animators.Add(animator);
        new SceneObject("Event triggers").AddComponent<EventTriggerManager>();
        var onEvent = lamp.SceneObject.AddComponent<EventTrigger>();
        onEvent.eventName = "flash-lamp";
        onEvent.OnTrigger += flash.Trigger;
        var send = new SceneObject("Key").AddComponent<SendOnKey>();
        send.trigger = onEvent;
        var hint = SharedScreens.Text(canvas.Transform, "Hint", "Press A to flash the lamp", 24, Color.White, TextAnchor.MiddleCenter);
        hint.SceneObject.AddComponent<UI.Localization.TextTranslatorUI>().textUI = hint;
        SharedScreens.Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(500, 40), new Vector2(0, 100));

        var game = TextGameScreen.Build();
        game.dataConfig = [new TextGameTextList { time = 30, percent = 1, listText = ["RHYTHM"] }];
        new SceneObject("Open").AddComponent<OpenTextGame>().game = game;
    }

    /// <summary>The key A broadcasts the lamp's event (through a button trigger of the demo).</summary>
    sealed class SendOnKey : Component
    {
        public EventTrigger? trigger;
        protected override void Update() { if (Input.GetKeyDown(KeyCode.A)) trigger?.SendEvent("flash-lamp"); }
    }

    sealed class OpenTextGame : Component
    {
        public TextGameController? game;
        protected override void Start() => game?.Play(30);
    }
}

/// <summary>Starts a tool scene's song on auto play (and jumps to a song time once it plays), then stays out of the way.</summary>
public sealed class StageWidgetsDriver : Component
{
    public string song = "";
    public float seekTo;
    /// <summary>Scratches the left half of the stage's erase prop away, and rubs the left half of its scratch card into
    /// sight, once the song plays (for the picture).</summary>
    public bool eraseHalf;
    bool _started, _sought, _erased, _revealed, _glowHeld;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            var level = LevelController.Live ?? LevelController.CreateForGame();
            SceneObject.DontDestroyOnLoad(level.SceneObject);
            GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
            level.StartGame(GameMode.FreePlay, song, false);
            GameConfig.AUTO_PLAY = true;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
            SceneManager.LoadScene(SceneController.SCENE_GAME);
            return;
        }
        if (eraseHalf && !_erased && SceneObject.FindObjectsOfType<Characters.Stage.EraseTexture>() is [{ erasableTexture: { } tex } erase, ..])
        {
            _erased = true;
            for (int y = 0; y < tex.Height; y += 4)
                for (int x = 0; x < tex.Width / 2; x += 4) erase.EraseAt(x, y);
        }
        // and the scratch card shows its left half
        if (eraseHalf && !_revealed && SceneObject.FindObjectsOfType<Characters.Stage.FillTexture>() is [{ fillTexture: { } shell } fill, ..])
        {
            _revealed = true;
            for (int y = 0; y < shell.Height; y += 4)
                for (int x = 0; x < shell.Width / 2; x += 4) fill.RevealAt(x, y);
        }
        // the picture keeps the drop's glow: once it flashes, it stops fading
        if (eraseHalf && !_glowHeld && SceneObject.FindObjectsOfType<Characters.Stage.SetFullScreenEffect>() is [{ installedEffect: not null } glow, ..])
        {
            _glowHeld = true;
            glow.SetShaderPropertyAutoResetValueToDefaultData("_Glow:0:0:0");
        }
        if (_sought || seekTo <= 0) return;
        if (GameController.THIS is { } game && game.gameState == GameState.PLAYING && game.MusicTime > 0.5f)
        {
            _sought = true;
            game.SeekToTime(seekTo);
        }
    }
}
