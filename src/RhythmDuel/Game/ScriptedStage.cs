using System.Globalization;
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The script of the "tidal-shift" stage, made of the stage-scripting parts: a camera and HUD pulse every bar
/// and a shake every fourth bar (beat triggers calling hooks), a heal at 16 s and a score bonus at 24 s (song-time
/// triggers), a zoom in and out around the song's break (38 s to 45.5 s), and at 41 s the song event "tidal-drop",
/// which an event trigger answers: the picture flashes through the stage's glow shader, the drop counter counts it,
/// the second health counter ("energy") loses 5 of 10, and the action event "tidal-drop" goes to the activity hub (an
/// achievement can wait for it). A tide light takes its shade from the health bar, the buoy makes the shell glint
/// each time it sways into it, and a loss plays the stage's own game over.</summary>
public static class ScriptedStage
{
    public const string SongId = "tidal-shift";
    public const string DropEvent = "tidal-drop";
    public const float HealAt = 16f, ScoreAt = 24f, BreakAt = 38f, BreakEndAt = 45.5f, DropAt = 41f;
    public const string BeatZoom = "0.015:0.01:0.2", BeatHudPulse = "0.03:0:0.25:OutQuad", BarShake = "0.15,0.05:0.1,0.02", Heal = "4", ScoreFactor = "1.1";
    public const string BreakZoom = "1.15:1:OutQuad", BreakZoomBack = "1:0.5", BreakMapZoom = "0.15:1", BreakMapZoomBack = "0:0.5";
    public const int EnergyMax = 10, EnergyLossPerDrop = 5;
    public const string GlowShader = "Stage/Glow", GlowFlash = "_Glow:0.1:2", GlowReturn = "_Glow:0:0.6:1";
    public const string DropsLabel = "Drops";
    public const string EnergyText = "Energy";

    /// <summary>The erase prop's place and size on the stage, the scratch card's (a shell rubbed into sight), and the
    /// buoy that leaves an echo trail.</summary>
    public static readonly Vector3 FogAt = new(-0.8f, 0.35f, 0), BuoyAt = new(0.8f, 0.35f, 0), ShellAt = new(0f, 0.35f, 0);
    public const int FogSize = 96;
    public const string BuoyId = "buoy", ShellId = "shell", GullId = "gull", TideState = "Tide";
    public const float GullFlight = 0.8f;
    public const int TideFrameCount = 8;
    public static readonly Vector3 TideAt = new(0f, 2.1f, 0);
    public static readonly Color GlintColor = new(1f, 0.95f, 0.5f);
    public const int RippleCount = 4;
    public const float RippleY = -0.15f;
    public const KeyCode RippleKey = KeyCode.Space;
    public const string SpraySound = "se_bt_ok";

    /// <summary>Adds the script to the stage of its song (other stages are left as they are).</summary>
    public static void Attach(string songId, MapData map)
    {
        if (songId != SongId || map == null || map.Transform.Find("Script") != null) return;
        var script = new SceneObject("Script", map.Transform);

        var beats = script.AddComponent<BeatTrigger>();
        (beats.numBeat, beats.OnBeatTrigger) = (4, [Hook(script, "Beat zoom", "AddCameraZoom55", BeatZoom), Hook(script, "Beat pulse", "AddCameraHudZoom54", BeatHudPulse)]);
        var bars = new SceneObject("Bar shake", script.Transform).AddComponent<BeatTrigger>();
        (bars.numBeat, bars.numBeatOffset, bars.OnBeatTrigger) = (16, 8, [Hook(bars.SceneObject, "Shake", "ScreenShakePosition", BarShake)]);

        At(script, "Heal", HealAt, Hook(script, "Heal hook", "ChangeBfHealth", Heal));
        At(script, "Score", ScoreAt, Hook(script, "Score hook", "AddGameScore", ScoreFactor));
        At(script, "Break", BreakAt, Hook(script, "Break zoom", "SetCameraZoom", BreakZoom));
        At(script, "Break stage", BreakAt, Hook(script, "Break map zoom", "SetMapZoom", BreakMapZoom));
        At(script, "Break end", BreakEndAt, Hook(script, "Break zoom back", "SetCameraZoom", BreakZoomBack));
        At(script, "Break stage end", BreakEndAt, Hook(script, "Break map zoom back", "SetMapZoom", BreakMapZoomBack));

        // the texts: the drop counter and the energy counter, each with its label in the player's language
        // (a canvas of the scene, not under the stage, so the stage's zoom leaves the texts where they are; shown
        // only while the stage is, and gone with it)
        var canvas = SharedScreens.RootCanvas("Stage script", 6, null);
        script.AddComponent<Follow>().other = canvas.SceneObject;
        canvas.SceneObject.SetActive(script.ActiveInHierarchy);
        var drops = SharedScreens.Text(canvas.Transform, "Drops", "", 26, new Color(0.6f, 0.95f, 1f), TextAnchor.MiddleLeft);
        SharedScreens.Place(drops.RectTransform, new Vector2(0f, 0f), new Vector2(260, 36), new Vector2(150, 300));
        var counter = drops.SceneObject.AddComponent<GameCounter>();
        (counter.counterID, counter.counterText, counter.maxCount) = ("tidal-drops", drops, 99);
        counter.prefixCounterText = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DropsLabel) + ": ";
        drops.Text = counter.prefixCounterText + "0";
        var energyText = SharedScreens.Text(canvas.Transform, "Energy", "", 26, Color.White, TextAnchor.MiddleRight);
        SharedScreens.Place(energyText.RectTransform, new Vector2(1f, 0f), new Vector2(260, 36), new Vector2(-150, 300));
        var energy = energyText.SceneObject.AddComponent<PlayerHealth2>();
        (energy.maxHealth, energy.currentHealth) = (EnergyMax, EnergyMax);
        var show = energyText.SceneObject.AddComponent<EnergyLabel>();
        show.label = energyText;
        show.health = energy;
        energy.listHealthChangeTrigger =
        [
            new PlayerHealthChange { minHealth = 1, maxHealth = EnergyMax / 2, animationTrigger = show.Low },
            new PlayerHealthChange { minHealth = EnergyMax / 2 + 1, maxHealth = EnergyMax, animationTrigger = show.Full },
        ];

        // a fog card to scratch away (its clearing counts a drop too) and a swaying buoy with an echo trail
        var fog = new SceneObject("Fog card", script.Transform);
        fog.Transform.LocalPosition = FogAt;
        var fogSprite = fog.AddComponent<SpriteRenderer>();
        fogSprite.Sprite = FogSprite();
        fogSprite.SortingOrder = 20;
        fog.AddComponent<BoxCollider2D>().Size = new Vector2(FogSize / 100f, FogSize / 100f);
        var erase = fog.AddComponent<EraseTexture>();
        erase.brushRadius = 8;
        erase.onComplete = new SceneObject("Fog cleared", fog.Transform).AddComponent<LogicTrigger>();
        erase.onComplete.OnTrigger += () => counter.Count(1);
        // the cleared fog lets out a burst of spray with a chime (shown once, when the card is wiped clean)
        var spray = new SceneObject("Fog spray", fog.Transform);
        spray.SetActive(false);
        var burst = spray.AddComponent<ParticleSystem>();
        (burst.Looping, burst.PlayOnAwake, burst.Duration, burst.RateOverTime, burst.BurstCount) = (false, false, 0.6f, 0, 24);
        (burst.StartLifetime, burst.StartSize, burst.StartColor, burst.SortingOrder) = (0.6f, 0.08f, new Color(0.8f, 0.95f, 1f, 0.9f), 21);
        (burst.StartVelocity, burst.VelocitySpread, burst.Gravity) = (new Vector3(0, 1.2f, 0), new Vector3(1.2f, 0.8f, 0), new Vector3(0, -3f, 0));
        burst.Sprite = UiSprites.Circle(12);
        spray.AddComponent<PlayOnEnable>().soundFx = SpraySound;
        erase.onComplete.OnTrigger += () => spray.SetActive(true);
        // a shell hidden in the sand, rubbed into sight: once nine tenths of it shows, it counts a drop too
        var shell = new SceneObject("Shell card", script.Transform);
        shell.Transform.LocalPosition = ShellAt;
        var shellSprite = shell.AddComponent<SpriteRenderer>();
        shellSprite.Sprite = ShellSprite();
        shellSprite.SortingOrder = 20;
        shell.AddComponent<BoxCollider2D>().Size = new Vector2(FogSize / 100f, FogSize / 100f);
        var fill = shell.AddComponent<FillTexture>();
        fill.brushRadius = 8;
        fill.onComplete = new SceneObject("Shell found", shell.Transform).AddComponent<LogicTrigger>();
        fill.onComplete.OnTrigger += () => counter.Count(1);
        var buoy = new SceneObject("Buoy", script.Transform);
        buoy.Transform.LocalPosition = BuoyAt;
        var buoySprite = buoy.AddComponent<SpriteRenderer>();
        (buoySprite.Sprite, buoySprite.Color, buoySprite.SortingOrder) = (UiSprites.Circle(40), new Color(1f, 0.55f, 0.3f), 4);
        var sway = buoy.AddComponent<UI.Widgets.MovingLoop>();
        (sway.range, sway.speed) = (0.6f, 3f);
        // each time the buoy sways into the shell, the shell glints
        buoy.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        buoy.AddComponent<UIColliderDetector>().myID = BuoyId;
        var shellBox = shell.AddComponent<UIColliderDetector>();
        (shellBox.myID, shellBox.otherIDs) = (ShellId, [BuoyId]);
        var glint = new SceneObject("Shell glint", shell.Transform).AddComponent<LogicTrigger>();
        glint.OnTrigger += () =>
        {
            ShellGlints++;
            shellSprite.Color = GlintColor;
            shellSprite.TweenColor(Color.White, 0.3f);
        };
        shellBox.triggers = [glint];
        // a gull flies to the next lane's spawn point every other bar; each time it meets the buoy, the buoy bobs
        var gull = new SceneObject("Gull", script.Transform);
        gull.Transform.LocalPosition = new Vector3(0f, BuoyAt.Y, 0);
        // it swoops in (grows from nothing) each time the stage shows
        gull.AddComponent<UI.Widgets.ShowAnimationTranform>().timeAnim = 0.6f;
        var gullSprite = gull.AddComponent<SpriteRenderer>();
        (gullSprite.Sprite, gullSprite.Color, gullSprite.SortingOrder) = (UiSprites.Circle(24), new Color(0.95f, 0.97f, 1f), 5);
        gull.AddComponent<BoxCollider2D>().IsTrigger = true;
        var flight = gull.AddComponent<MoveToLane>();
        (flight.timeMove, flight.ease) = (GullFlight, Ease.InOutSine);
        var gullEyes = gull.AddComponent<ColliderDetector>();
        (gullEyes.myID, gullEyes.otherIDs) = (GullId, [BuoyId]);
        var bob = new SceneObject("Buoy bob", gull.Transform).AddComponent<LogicTrigger>();
        bob.OnTrigger += () =>
        {
            GullMeetings++;
            buoy.Transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0), 0.3f, 6, 0.8f);
        };
        gullEyes.triggers = [bob];
        buoy.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        buoy.AddComponent<ColliderDetector>().myID = BuoyId;
        int nextLane = 0;
        var fly = new SceneObject("Gull flight", gull.Transform).AddComponent<LogicTrigger>();
        fly.OnTrigger += () => flight.MoveToLaneX(nextLane++ % 4);
        var flights = gull.AddComponent<BeatTrigger>();
        (flights.numBeat, flights.OnBeatTrigger) = (8, [fly]);
        var trail = script.AddComponent<EchoFX>();
        (trail.subject, trail.timeBtwSpawns, trail.timeExist, trail.scaleTarget) = (buoy, 0.08f, 0.45f, 0.4f);
        trail.colorChange = (255, 200, 120, 150);

        // the tide light: its shade, from a dark sea to a bright one, follows the health bar
        var tide = new SceneObject("Tide light", script.Transform);
        tide.Transform.LocalPosition = TideAt;
        tide.AddComponent<SpriteRenderer>().SortingOrder = 4;
        var shades = new AnimatorController("tide");
        shades.AddState(TideState, new AnimationClip(TideState, TideFrames(), TideFrameCount, loop: false));
        shades.DefaultState = TideState;
        var tideAnimator = tide.AddComponent<Animator>();
        tideAnimator.RuntimeAnimatorController = shades;
        var follow = tide.AddComponent<HealthBarAnimation>();
        (follow.animator, follow.animationName) = (tideAnimator, TideState);

        // the stage's own game over: a veil, the death sound, a loop, and the end music on the player's confirm
        map.animCustomGameOver = StageGameOver.Add(map.Transform, Sound("missnote1"), Sound("resultShit"), Sound("gameOverEnd"),
            UiSprites.RoundedRect(4), 40);

        // four ripples on the sea: two of them, picked at random, spread at the drop and at each press of Space
        var ripples = new SceneObject("Ripples", script.Transform).AddComponent<AnimationClipTrigger>();
        var rings = new AnimationClip("Ripple", RippleFrames(), 18f);
        ripples.animations = Enumerable.Range(0, RippleCount).Select(i =>
        {
            var ripple = new SceneObject("Ripple " + i, ripples.Transform);
            ripple.Transform.LocalPosition = new Vector3(-1.2f + 0.8f * i, RippleY, 0);
            ripple.AddComponent<SpriteRenderer>().SortingOrder = 3;
            var player = ripple.AddComponent<ClipPlayer>();
            (player.Clip, player.PlayAutomatically) = (rings, false);
            return (ClipPlayer?)player;
        }).ToArray();
        ripples.numAnimationRandom = 2;
        var splashKey = script.AddComponent<ButtonTrigger>();
        (splashKey.key, splashKey.listTrigger) = (RippleKey, [ripples]);

        // the song event and the event trigger that answers it
        var events = script.AddComponent<DataEventHandler>();
        var item = new NoteEventItem { eventType = NoteEventType.DATA_MUSIC_TRIGGER, noteID = 0, noteTag = DropEvent, eventName = DropEvent };
        item.startTimes.Add(DropAt);
        item.onTrigger = () => EventTriggerManager.instance?.SendEvent(DropEvent);
        events.listNoteEvents.Add(item);
        var answer = new SceneObject("Drop", script.Transform);
        var onDrop = answer.AddComponent<EventTrigger>();
        onDrop.eventName = DropEvent;
        var action = Hook(answer, "Action event", "FireActionEvent", DropEvent);
        // the drop flashes the picture through the stage's glow (where the quality setting allows it)
        var glow = answer.AddComponent<SetFullScreenEffect>();
        glow.material = new Material(GlowShader, "Drop glow");
        onDrop.OnTrigger += () =>
        {
            glow.AddEffect();
            glow.SetShaderProperty(GlowFlash);
            glow.SetShaderPropertyAutoResetValueToDefaultData(GlowReturn);
            counter.Count(1);
            energy.Change(-EnergyLossPerDrop);
            ripples.Trigger();
            action.Trigger();
        };
    }

    /// <summary>How many times the shell glinted in this run (for the stage's checks).</summary>
    public static int ShellGlints { get => ShellGlintsOf.Value; set => ShellGlintsOf.Value = value; }
    static readonly HostLocal<int> ShellGlintsOf = new(0);

    /// <summary>How many times the gull met the buoy in this run.</summary>
    public static int GullMeetings { get => GullMeetingsOf.Value; set => GullMeetingsOf.Value = value; }
    static readonly HostLocal<int> GullMeetingsOf = new(0);

    static AudioClip? Sound(string name) => Foundation.Audio.AudioManager2.LoadClip(Foundation.Audio.AudioKind.SFX, name, "");

    /// <summary>The tide light's shades, darkest first.</summary>
    public static Sprite[] TideFrames() => Enumerable.Range(0, TideFrameCount)
        .Select(i => UiSprites.Circle(56, Color.Lerp(new Color(0.05f, 0.12f, 0.3f), new Color(0.55f, 0.95f, 1f), i / (TideFrameCount - 1f)))).ToArray();

    /// <summary>A ripple's frames: a ring that grows and fades to nothing (its last frame leaves the sea clear).</summary>
    static Sprite[] RippleFrames() => Enumerable.Range(0, 8)
        .Select(i => UiSprites.Circle(16 + 8 * i, new Color(0.75f, 0.92f, 1f, 0.45f * (1 - i / 7f)))).ToArray();

    /// <summary>A shell of the game's own drawing (a fan of ribs on a clear ground), readable so it can be revealed.</summary>
    static Sprite ShellSprite()
    {
        var c = new PixelCanvas(FogSize, FogSize);
        float h = FogSize / 2f;
        c.Fill((x, y) => Sdf.Circle(x - h, y - h * 0.8f, h * 0.8f), new Color(1f, 0.78f, 0.62f, 1f));
        c.Paint((x, y) =>
        {
            if (Sdf.Circle(x - h, y - h * 0.8f, h * 0.8f) > -1) return Color.Clear;
            float a = MathF.Atan2(y - h * 0.8f, x - h);
            return new Color(0.85f, 0.45f, 0.35f, 0.6f * MathF.Max(0, MathF.Cos(a * 9)));
        });
        return c.ToSprite("Shell card", default);
    }

    /// <summary>A misty card of the game's own drawing, readable so it can be erased.</summary>
    static Sprite FogSprite()
    {
        var c = new PixelCanvas(FogSize, FogSize);
        float h = FogSize / 2f;
        c.Fill((x, y) => Sdf.RoundBox(x - h, y - h, h - 1, h - 1, 12), new Color(0.75f, 0.85f, 0.95f, 0.92f));
        c.Paint((x, y) => new Color(1, 1, 1, 0.25f * MathF.Max(0, MathF.Sin(x * 0.21f) * MathF.Cos(y * 0.17f))));
        return c.ToSprite("Fog card", default);
    }

    static HookTrigger Hook(SceneObject on, string name, string hook, string argument)
    {
        var t = new SceneObject(name, on.Transform).AddComponent<HookTrigger>();
        (t.hookName, t.argument) = (hook, argument);
        return t;
    }

    static void At(SceneObject script, string name, float time, DoTrigger action)
    {
        var t = new SceneObject(name, script.Transform).AddComponent<TimeMusicTrigger>();
        t.timeTrigger = time;
        t.listTrigger.Add(action);
    }

    /// <summary>Keeps another object with its own: shown only while this one is (a stage hidden behind another
    /// screen, as at the food table, hides its texts too) and taken away with it.</summary>
    sealed class Follow : Component
    {
        public SceneObject? other;
        protected override void OnEnable() { if (other.IsAlive()) other!.SetActive(true); }
        protected override void OnDisable() { if (other.IsAlive()) other!.SetActive(false); }
        protected override void OnDestroy() { if (other.IsAlive()) SceneObject.Destroy(other!); }
    }

    /// <summary>Shows the energy counter, white while it is high and red when it runs low.</summary>
    sealed class EnergyLabel : Component
    {
        public Label? label;
        public PlayerHealth2? health;
        public LogicTrigger Low = null!, Full = null!;

        protected override void Awake()
        {
            Low = new SceneObject("Energy low", Transform).AddComponent<LogicTrigger>();
            Full = new SceneObject("Energy full", Transform).AddComponent<LogicTrigger>();
            Low.OnTrigger += () => Tint(new Color(1f, 0.4f, 0.4f));
            Full.OnTrigger += () => Tint(Color.White);
        }

        void Tint(Color c) { if (label != null) label.Color = c; }

        protected override void Update()
        {
            if (label == null || health == null) return;
            int shown = health.currentHealth;
            if (shown == _shown) return;
            _shown = shown;
            label.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EnergyText) + ": " + shown.ToString(CultureInfo.InvariantCulture) + "/" + health.maxHealth.ToString(CultureInfo.InvariantCulture);
        }

        int _shown = int.MinValue;
    }
}
