using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The script of the "neon-lane" stage. Its song's events come from the song's own files: the played chart
/// carries them in both of its layouts (a camera pulse in the note lists as each chorus starts; the two lyric lines
/// and a faster stretch of the whole game over the first half of the break in its "events"), and the song's event
/// script ("scripts/neon-lane") gives a stage shake on the choruses, a look at the mirror ball as the break starts
/// and a moment of slow motion in the break's second half (slow motion slows the game, not the music, so no note is
/// to be played in it). The stage answers them by their tags. Its decoration: a sign pinned
/// to the upper left of the stage's view, lit in the colour of the player's accuracy and showing a random glyph every
/// other bar and at each turn of the mirror ball; a skyline that lags behind the stage when it slides (parallax); a
/// speaker that plays one of its two thumps at random every bar; a spark that jumps under each lyric line as it
/// shows; a warning light under the floor while the player's health is low; and, in a debug run, a frame capture of
/// the speaker's thump on the C key.</summary>
public static class NeonStage
{
    public const string SongId = "neon-lane";
    public const string ScriptPath = "scripts/neon-lane";

    /// <summary>The tags the chart's note lists (converted to the "events" form), its "events" and its script give.</summary>
    public const string ChorusZoomTag = "Add Camera Zoom-0.04-0.02", LyricOneTag = "Lyric-1-", LyricTwoTag = "Lyric-2-",
        FastTag = "Game Speed-1.1-", NormalSpeedTag = "Game Speed-1-", ShakeTag = "Screen Shake-0.01-0.2",
        FocusTag = "triggerEvent('Focus','ball','2')", SlowTag = "triggerEvent('Slow Motion','1','')";

    public const string LyricOne = "Neon lights, don't let me go", LyricTwo = "Run the lane until the dawn";
    /// <summary>The song time of the second lyric line (its bar, 22, at 128 beats a minute).</summary>
    public const float SecondLyricAt = 22 * 4 * 60f / 128;
    /// <summary>How far under the lyric line's box the spark sits, in the stage texts' units.</summary>
    public const float SparkBelowLyric = 16;
    public const float FastSpeed = 1.1f, FocusSeconds = 2f, ParallaxFactor = -0.6f;
    public const int SlowSeconds = 1;
    public const string ShakeStage = "0.3,0.08", BallSpin = "0,0,360:4:-1";

    /// <summary>The sign's place: this far inside the upper-left corner of the stage's view (its offset is taken away
    /// from the corner, so the x is negative).</summary>
    public static readonly Vector3 SignInset = new(-0.5f, 1f, 0);
    public static readonly Vector3 BallAt = new(0f, 2.9f, 0), SpeakerAt = new(-0.95f, 0.5f, 0), SkylineAt = new(0f, 2.2f, 0);

    /// <summary>The sign's colours by the player's accuracy (percent): below 80, below 95, and the rest.</summary>
    public static readonly Color LowAccuracy = new(1f, 0.35f, 0.4f), MidAccuracy = new(1f, 0.78f, 0.3f), HighAccuracy = new(0.35f, 1f, 0.95f);
    public const float MidFrom = 80, HighFrom = 95, LowHealthBelow = 0.3f;
    public const string ThumpState = "Thump", WobbleState = "Wobble";

    /// <summary>The chart of the played difficulty among the stage's charts (hell plays the hard one).</summary>
    static TextAsset? PlayedChart(MapData map)
    {
        if (map.noteDatas.Count == 0) return null;
        int d = (int)(LevelController.Live?.gameDifficultMode ?? Difficulty.normal);
        return map.noteDatas[Math.Clamp(d, 0, map.noteDatas.Count - 1)];
    }

    /// <summary>Adds the script to the stage of its song (other stages are left as they are).</summary>
    public static void Attach(string songId, MapData map)
    {
        if (songId != SongId || map == null || map.Transform.Find("Script") != null) return;
        var script = new SceneObject("Script", map.Transform);

        // the decoration
        var sign = Sprite(script, "Sign", UiSprites.RoundedRect(16), HighAccuracy, 6, Vector3.Zero, new Vector3(0.8f, 0.45f, 1));
        var pin = sign.SceneObject.AddComponent<WorldObjectPositionController>();
        (pin.anchor, pin.offsetPosition) = (0, SignInset);
        var glyph = Sprite(sign.SceneObject, "Glyph", null, Color.White, 7, Vector3.Zero, new Vector3(0.45f, 0.8f, 1));
        var glyphs = glyph.SceneObject.AddComponent<RandomEnableSprite>();
        var icons = UiSprites.LoadingIcons();
        (glyphs.sprites, glyphs.timeDelays, glyphs.spriteRenderer) = ([icons[4], icons[5], icons[6]], [0.1f, 0.2f, 0.3f], glyph);
        glyphs.RandomEnableSpriteInstant();
        var accuracy = sign.SceneObject.AddComponent<GameAccuracyHandler>();
        accuracy.listEvents = [Range(0, MidFrom, () => sign.Color = LowAccuracy), Range(MidFrom, HighFrom, () => sign.Color = MidAccuracy),
            Range(HighFrom, 101, () => sign.Color = HighAccuracy)];
        var glyphBars = script.AddComponent<BeatTrigger>();
        (glyphBars.numBeat, glyphBars.OnBeatTrigger) = (8, [Logic(glyph.SceneObject, "Glyph change", glyphs.RandomEnableSpriteWithDelay)]);

        var ball = Sprite(script, "Mirror ball", icons[7], new Color(0.85f, 0.9f, 1f), 5, BallAt, new Vector3(0.9f, 0.9f, 1));
        var spin = ball.SceneObject.AddComponent<SceneObjectAnimation>();
        spin.SetLogicTrigger(Logic(ball.SceneObject, "Turn", () => { BallTurns++; glyphs.RandomEnableSpriteInstant(); }));
        new SceneObject("Spin", ball.Transform).AddComponent<LogicTrigger>().OnStart += () => spin.RotateObject(BallSpin);

        var skyline = Sprite(script, "Skyline", SkylineSprite(), new Color(0.5f, 0.3f, 0.8f, 0.8f), StageMaps.CharacterOrder - 5, SkylineAt, Vector3.One);
        skyline.SceneObject.AddComponent<ParallaxBackground>().SetValue(ParallaxFactor);

        var speaker = Sprite(script, "Speaker", UiSprites.RoundedRect(10), new Color(0.42f, 0.34f, 0.6f), 3, SpeakerAt, new Vector3(0.7f, 1.1f, 1));
        var (thump, wobble) = (new AnimationClip(ThumpState, ThumpFrames(), 12f, loop: false), new AnimationClip(WobbleState, WobbleFrames(), 12f, loop: false));
        var states = new AnimatorController("speaker");
        states.AddState(ThumpState, thump);
        states.AddState(WobbleState, wobble);
        states.DefaultState = ThumpState;
        var cone = Sprite(speaker.SceneObject, "Cone", thump.Frames[0], Color.White, 4, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.6f, 1));
        var animator = cone.SceneObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = states;
        var clips = cone.SceneObject.AddComponent<AnimationController>();
        clips.animationClips = [thump, wobble];
        var thumps = script.AddComponent<BeatTrigger>();
        (thumps.numBeat, thumps.OnBeatTrigger) = (4, [Logic(cone.SceneObject, "Thump", clips.PlayRandomAnimation)]);
        // a maker's tool for the stage's animations: in a debug run, C writes the thump's frames to the data folder
        if (GameLog.IsDebugMode)
        {
            var capture = cone.SceneObject.AddComponent<AnimationCapture>();
            (capture.targetObject, capture.animationName, capture.autoCaptureWhenStart, capture.folderName) = (cone.SceneObject, ThumpState, false, "NeonSpeakerFrames");
            capture.captureCamera = SceneObject.Find(GameScene.MapCameraName)?.GetComponent<Camera>();
        }

        var warning = Sprite(script, "Low health light", UiSprites.Circle(96), new Color(1f, 0.2f, 0.25f, 0.6f), StageMaps.CharacterOrder - 2,
            new Vector3(0, 0.4f, 0), new Vector3(5f, 1.2f, 1));
        warning.Enabled = false;
        var health = script.AddComponent<GameHealthChangeEventHandler>();
        health.listEvents = [Range(0, LowHealthBelow, () => warning.Enabled = true), Range(LowHealthBelow, 2, () => warning.Enabled = false)];

        var spark = Sprite(script, "Lyric spark", icons[4], new Color(1f, 0.9f, 0.5f), 8, new Vector3(0, -5, 0), new Vector3(0.4f, 0.4f, 1));
        var underLyric = spark.SceneObject.AddComponent<UIToWorld>();
        underLyric.worldObject = spark.SceneObject;
        underLyric.targetCamera = SceneObject.Find(GameScene.MapCameraName)?.GetComponent<Camera>();
        // its mark: a point of the stage's texts just under the lyric line
        if (map.Transform.Find("Stage texts")?.Find(StageWidgets.LyricTextName) is RectTransform lyric)
        {
            var mark = UIFactory.CreateRect(lyric, "Spark mark", new Vector2(8, 8));
            SharedScreens.Place(mark, new Vector2(0.5f, 0f), new Vector2(8, 8), new Vector2(0, -SparkBelowLyric));
            underLyric.uiElement = mark;
            // shown while a line is, kept under it as the stage slides and zooms
            var keep = spark.SceneObject.AddComponent<SparkUnderLyric>();
            (keep.spark, keep.placer, keep.lyric) = (spark, underLyric, lyric.GetComponent<Label>());
        }

        // the song's events: from the played chart (both layouts) and the song's script, answered by their tags
        var events = script.AddComponent<DataEventHandler>();
        events.isConvertEventV1ToV2 = true;
        if (PlayedChart(map) is { } chart) events.SetData(chart);
        events.eventLua = Resources.Load<TextAsset>(ScriptPath);
        events.listNoteEvents.AddRange(
        [
            Answer(ChorusZoomTag, false, EventTriggerType.Add_Camera_Zoom, "0.04", "0.02"),
            Lyric(LyricOneTag, LyricOne, underLyric),
            Lyric(LyricTwoTag, LyricTwo, underLyric),
            Answer(FastTag, true, EventTriggerType.None, onTrigger: () => GameController.THIS?.changeGameSpeed(FastSpeed)),
            Answer(NormalSpeedTag, true, EventTriggerType.None, onTrigger: () => GameController.THIS?.changeGameSpeed(1f)),
            Answer(ShakeTag, true, EventTriggerType.Screen_Shake, ShakeStage),
            Answer(FocusTag, true, EventTriggerType.None, onTrigger: () =>
            {
                if (GameController.THIS is not { } game) return;
                game.SetTimeCameraFocusObject(FocusSeconds);
                game.FocusObject(ball.SceneObject);
            }),
            Answer(SlowTag, true, EventTriggerType.None, onTrigger: () => GameController.THIS?.SetSlowMotionInTime(SlowSeconds)),
        ]);
    }

    /// <summary>Shows the spark while the lyric text holds a line, and places it under the line each frame.</summary>
    sealed class SparkUnderLyric : Component
    {
        public SpriteRenderer? spark;
        public UIToWorld? placer;
        public Label? lyric;

        protected override void LateUpdate()
        {
            if (spark == null || placer == null || lyric == null) return;
            spark.Enabled = lyric.Text.Length > 0;
            if (spark.Enabled) placer.UpdatePosition();
        }
    }

    /// <summary>How many whole turns the mirror ball made in this run.</summary>
    public static int BallTurns { get => BallTurnsOf.Value; set => BallTurnsOf.Value = value; }
    static readonly HostLocal<int> BallTurnsOf = new(0);

    static NoteEventItem Answer(string tag, bool side, EventTriggerType kind, string t1 = "", string t2 = "", Action? onTrigger = null) => new()
    {
        eventType = NoteEventType.DATA_MUSIC_TRIGGER,
        noteID = -1,
        noteTag = tag,
        mustHitSection = side,
        triggerType = kind,
        mappingEventData1 = t1,
        mappingEventData2 = t2,
        onTrigger = onTrigger,
    };

    /// <summary>A lyric line in the player's language, typed into the stage's lyric text, with the spark under it.</summary>
    static NoteEventItem Lyric(string tag, string line, UIToWorld spark) =>
        Answer(tag, true, EventTriggerType.Lyric, "", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(line), spark.UpdatePosition);

    static GameValueChangeEventData Range(float min, float max, Action enter)
    {
        var range = new GameValueChangeEventData(min, max);
        range.trigger.AddListener(enter);
        return range;
    }

    static LogicTrigger Logic(SceneObject on, string name, Action action)
    {
        var t = new SceneObject(name, on.Transform).AddComponent<LogicTrigger>();
        t.OnTrigger += action;
        return t;
    }

    static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, Color colour, int order, Vector3 at, Vector3 scale)
    {
        var r = new SceneObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        (r.Sprite, r.Color, r.SortingOrder) = (sprite, colour, order);
        (r.Transform.LocalPosition, r.Transform.LocalScale) = (at, scale);
        return r;
    }

    /// <summary>The speaker's cone pushed out and back (Thump), or swayed side to side (Wobble).</summary>
    static Sprite[] ThumpFrames() => [.. new[] { 20, 26, 30, 26, 22, 20 }.Select(r => UiSprites.Circle(2 * r, new Color(0.75f, 0.6f, 1f)))];
    static Sprite[] WobbleFrames() => [.. new[] { 0.55f, 0.75f, 1f, 0.75f, 0.55f }.Select(a => UiSprites.Circle(44, new Color(1f, 0.5f, 0.85f, a)))];

    /// <summary>A row of towers of the game's own drawing, with lit windows.</summary>
    static Sprite SkylineSprite()
    {
        const int w = 320, h = 96;
        var c = new PixelCanvas(w, h);
        c.Paint((x, y) =>
        {
            int column = (int)x / 20;
            float top = 30 + (column * 37 % 5) * 12;
            if (y > top) return Color.Clear;
            bool window = (int)x % 20 is > 5 and < 14 && (int)y % 12 is > 3 and < 8 && (column + (int)y / 12) % 3 != 0;
            return window ? new Color(1f, 0.85f, 0.5f) : Color.White;
        });
        return c.ToSprite("Neon skyline", default);
    }
}
