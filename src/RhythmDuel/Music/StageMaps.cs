using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The stage maps of the built-in songs, built in code and registered as templates under "maps/" + song
/// id: the opponent, girlfriend and player characters, the note and tap area templates of the built-in skin, the
/// song's instrumental and voices clips and its three charts (easy, normal, hard).</summary>
public static class StageMaps
{
    /// <summary>The built-in songs that have a stage, with their tempo.</summary>
    public static readonly IReadOnlyDictionary<string, int> DemoSongs = new Dictionary<string, int>
    {
        ["first-light"] = 100,
        ["neon-lane"] = 128,
        ["tidal-shift"] = 112,
        ["tutorial"] = 90,
    };

    /// <summary>The stages whose voice chart a voiced character sings.</summary>
    public static readonly IReadOnlySet<string> SingingStages = new HashSet<string> { "neon-lane" };

    /// <summary>The stages whose opponent is not the default one: the tidal stage casts the skeletal marionette.</summary>
    public static readonly IReadOnlyDictionary<string, string> StageOpponents = new Dictionary<string, string>
    {
        ["tidal-shift"] = BuiltInCast.SkeletalOpponent,
    };

    /// <summary>The stages of the songs whose stage changes while they play, with their opponents.</summary>
    public static readonly IReadOnlyDictionary<string, string> ModStages = new Dictionary<string, string>
    {
        ["stage-dawn"] = Storage.ProfileStorage.DEFAULT_OP,
        ["stage-dusk"] = BuiltInCast.SkeletalOpponent,
    };

    /// <summary>The songs whose stage changes while they play: from each time (song seconds) on, that stage.</summary>
    public static readonly IReadOnlyDictionary<string, (float Time, string MapId)[]> ModMaps = new Dictionary<string, (float, string)[]>
    {
        ["first-light"] = [(0f, "stage-dawn"), (40f, "stage-dusk")],
    };

    /// <summary>Distance between the lanes of the tap area, in world units.</summary>
    public const float LaneSpacing = 1.1f;
    /// <summary>Sorting orders: characters, then receptors, then notes (the note object adds 5 for the player's).</summary>
    public const int CharacterOrder = 0, ReceptorOrder = 5, NoteOrder = 10, BarOrder = 8, BackdropVideoOrder = -1000;

    /// <summary>The stages with a video background (a built-in video of content/videos).</summary>
    public static readonly IReadOnlyDictionary<string, string> VideoStages = new Dictionary<string, string> { ["tidal-shift"] = "videos/stage-bg.mp4" };

    /// <summary>The songs with a start video (a built-in video of content/videos), shown over the stage on the main
    /// camera before play starts, where videos play (<see cref="StageVideo.ShowVideos"/>).</summary>
    public static readonly IReadOnlyDictionary<string, string> StartVideos = new Dictionary<string, string> { ["first-light"] = "videos/first-light-start.mp4" };

    /// <summary>The tint of shadow copies ("maps/ColorSubCharacter"): a pale, half-transparent copy that fades in
    /// over a tenth of a second.</summary>
    public static BrioColor SubCharacterColor() => new(0.75f, 0.8f, 1f, 0.55f, 0.1f);

    public static string PathOf(string songId) => "maps/" + songId;

    public static void Register()
    {
        BuiltInCast.Register();
        foreach (var id in DemoSongs.Keys)
        {
            string songId = id;
            Resources.RegisterTemplate(PathOf(songId), parent => Build(songId, parent));
        }
        foreach (var (id, opponent) in ModStages)
        {
            string stageId = id, cast = opponent;
            Resources.RegisterTemplate(PathOf(stageId), parent => BuildStage(stageId, cast, parent));
        }
        Resources.Register(MapData.SubCharacterColorPath, SubCharacterColor);
        IStageMapBuilder.Current = new BundleStages();
    }

    /// <summary>The stage of a bundle's map: the song's stage with the bundle's tracks, charts, tempo and health.</summary>
    sealed class BundleStages : IStageMapBuilder
    {
        public SceneObject Build(string songId, Transform? parent, AudioClip? inst, AudioClip? voices, List<TextAsset?> charts, int bpm, int maxHealth)
        {
            var root = StageMaps.Build(songId, parent, () => (inst, voices, charts));
            var map = root.GetComponent<MapData>()!;
            if (bpm > 0) map.bpm = bpm;
            if (maxHealth > 0) map.maxHealth = maxHealth;
            return root;
        }
    }

    /// <summary>Builds the stage of a song (under the parent, or in the active scene).</summary>
    public static SceneObject Build(string songId, Transform? parent) =>
        Build(songId, parent, () => (Resources.Load<AudioClip>(MusicPlayer.BuiltInFolder + "/" + songId + "_Inst"),
            Resources.Load<AudioClip>(MusicPlayer.BuiltInFolder + "/" + songId + "_Voices"),
            [Chart(songId + "-easy"), Chart(songId), Chart(songId + "-hard")]));

    /// <summary>Builds the stage of a song with tracks and charts of its own (a downloaded map's).</summary>
    public static SceneObject Build(string songId, Transform? parent, Func<(AudioClip? Inst, AudioClip? Voices, List<TextAsset?> Charts)> music)
    {
        var root = parent == null ? new SceneObject("Map " + songId) : new SceneObject("Map " + songId, parent);
        var map = root.AddComponent<MapData>();
        map.bpm = DemoSongs.TryGetValue(songId, out int bpm) ? bpm : 100;
        (map.musicInst, map.musicVoice, map.noteDatas) = music();
        // the charts carry the melody's pitches: on a singing stage a voiced character sings the normal chart's notes
        if (SingingStages.Contains(songId)) map.voiceData = Chart(songId);
        map.enemyDamage = 0;
        map.minHPRemainWhenEnemyDamage = 1;
        map.maxHealth = 30;
        StageBackdrop.Add(songId, root.Transform);

        Cast(root, map, StageOpponents.TryGetValue(songId, out var cast) ? cast : Storage.ProfileStorage.DEFAULT_OP);

        map.tapArea = TapAreaTemplate();
        map.shortNote = NoteTemplate(false);
        map.longNote = NoteTemplate(true);
        StageWidgets.Add(songId, root, map);
        // the Tidal Shift stage plays its video behind the characters, silent, in step with the song's own sound
        if (VideoStages.TryGetValue(songId, out var video) && StageVideo.Add(root.Transform, video, 16f, BackdropVideoOrder) is { } stage)
        {
            stage.Transform.LocalPosition = new Vector3(0, 1f, 0);
            map.videoPlayer = stage;
            map.isYoutubeVideoOnly = true;
            // its video object carries the song player; a video that cannot play already (no program) leaves the
            // song to the ordinary player at once
            if (stage.lastError == null) StageVideo.CarrySongPlayer?.Invoke(stage, video);
            VideoLights(root, stage, video);
        }
        if (StartVideos.TryGetValue(songId, out var startVideo) && StageVideo.ShowVideos) map.listStartAnimation.Add(StartVideo(root.Transform, startVideo));
        if (ModMaps.TryGetValue(songId, out var timed))
        {
            var loader = root.AddComponent<AllModLoader>();
            loader.listMapId = timed.Select(t => new TimingMap { time = t.Time, mapId = t.MapId }).ToList();
            map.allModLoader = loader;
        }
        return root;
    }

    /// <summary>A start video, hidden until the start plays it: silent (the song's start has its own sound), drawn on
    /// the main camera by its camera setter. Without the decoder its step ends at once, with a log line.</summary>
    static SceneObject StartVideo(Transform parent, string video)
    {
        var o = new SceneObject("StartVideo", parent);
        o.SetActive(false);
        var player = o.AddComponent<VideoPlayer>();
        (player.url, player.playAudio) = (video, false);
        o.AddComponent<UI.Widgets.AutoSetMainCamera>().videoPlayer = player;
        return o;
    }

    /// <summary>The lights a stage video drives: a glow behind the characters takes the video's colours (from the list
    /// the content generator wrote beside it, "videos/NAME.colors"), and each time the video reaches its end and
    /// starts again the camera gives a small pulse (a hook the video's end notice fires).</summary>
    static void VideoLights(SceneObject root, StageVideo stage, string video)
    {
        var glow = new SceneObject("Video glow", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        glow.Transform.LocalScale = new Vector3(3f, 3f, 1);
        var renderer = glow.AddComponent<SpriteRenderer>();
        (renderer.Sprite, renderer.SortingOrder) = (UI.Common.UiSprites.Circle(128), BackdropVideoOrder + 1);
        var replay = glow.AddComponent<ColorFromVideo>();
        (replay.videoPlayer, replay.targetSpriteRenderer) = (stage, renderer);
        if (ReadColours(Path.ChangeExtension(video, null) + ".colors") is { } list)
            foreach (var (time, colour) in list) { replay.ColorTimes.Add(time); replay.Colors.Add(colour); }
        var listener = stage.SceneObject.AddComponent<VideoPlayerListener>();
        listener.videoPlayer = stage.player;
        var pulse = new SceneObject("Video loop pulse", stage.Transform).AddComponent<Characters.Stage.HookTrigger>();
        (pulse.hookName, pulse.argument) = ("AddCameraZoom55", "0.02:0.01:0.25");
        listener.OnVideoStop.AddListener(pulse.Trigger);
    }

    /// <summary>The (time, colour) pairs of a colour list ("times" and "colors" of the same length), or null (logged)
    /// when it is missing or unreadable.</summary>
    static List<(double Time, Color Colour)>? ReadColours(string path)
    {
        if (!Resources.Exists<TextAsset>(path) || Resources.Load<TextAsset>(path)?.Text is not { } text) return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var times = doc.RootElement.GetProperty("times").EnumerateArray().Select(t => t.GetDouble()).ToList();
            var colours = doc.RootElement.GetProperty("colors").EnumerateArray().Select(c => GameConstant.TryParseColor(c.GetString(), out var v) ? v : Color.White).ToList();
            if (times.Count == colours.Count) return times.Zip(colours).ToList();
            Log.Warning($"The colour list {path} has {times.Count} times for {colours.Count} colours; the video's lights stay as they are.");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning($"The colour list {path} cannot be read ({e.Message}); the video's lights stay as they are.");
        }
        return null;
    }

    /// <summary>The three characters of a stage, at their spots, beating with the song.</summary>
    static void Cast(SceneObject root, MapData map, string opponent)
    {
        map.opPlayer = MakeCharacter("Opponent", opponent, root.Transform, new Vector3(-1.7f, 0.9f, 0), new Color(0.86f, 0.36f, 0.52f), false);
        map.girlFriendPlayer = MakeCharacter("Girlfriend", Storage.ProfileStorage.DEFAULT_GF, root.Transform, new Vector3(0, 1.3f, 0), new Color(0.95f, 0.72f, 0.3f), false);
        map.myPlayer = MakeCharacter("Player", Storage.ProfileStorage.DEFAULT_BF, root.Transform, new Vector3(1.7f, 0.9f, 0), new Color(0.35f, 0.62f, 0.98f), true);
        map.girlFriendPlayer.hasShadow = false;
        map.girlFriendPlayer.SetSortingOrder(CharacterOrder - 1);
        map.opPlayers.Add(map.opPlayer);
        map.girlFriendPlayers.Add(map.girlFriendPlayer);
        map.myPlayers.Add(map.myPlayer);
        map.listTick.AddRange([map.opPlayer.SceneObject, map.girlFriendPlayer.SceneObject, map.myPlayer.SceneObject]);
    }

    /// <summary>A stage only (no music, no charts): a map of a stage that changes while its song plays.</summary>
    public static SceneObject BuildStage(string stageId, string opponent, Transform? parent)
    {
        var root = parent == null ? new SceneObject("Stage " + stageId) : new SceneObject("Stage " + stageId, parent);
        var map = root.AddComponent<MapData>();
        Cast(root, map, opponent);
        return root;
    }

    static TextAsset? Chart(string name) => Resources.Load<TextAsset>("Level/" + name);

    /// <summary>A character of the built-in cast ("chars/" + id) standing with its feet at the point; the plain
    /// figure when the cast's template is not there.</summary>
    public static Character MakeCharacter(string name, string id, Transform parent, Vector3 feet, Color colour, bool isPlayer)
    {
        if (Resources.Load<Template>("chars/" + id) is { } template && template.Create(parent).GetComponent<Character>() is { } cast)
        {
            cast.SceneObject.Name = name;
            cast.Transform.LocalPosition = feet;
            cast.LoadSpriteRenderer();
            cast.SetSortingOrder(CharacterOrder);
            return cast;
        }
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = feet;
        var animator = obj.AddComponent<TriggerAnimator>();
        animator.AddParameters(FigurePose.TriggerNames);
        var body = new SceneObject("Body", obj.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = NoteArt.Figure(colour);
        body.SortingOrder = CharacterOrder;
        var pose = obj.AddComponent<FigurePose>();
        pose.animator = animator;
        pose.body = body;
        var character = obj.AddComponent<Character>();
        character.animator = animator;
        character.isBoyfriendPrefab = isPlayer;
        character.color = new BrioColor();
        character.footTranform = obj.Transform;
        character.spriteRenderers.Add(body);
        return character;
    }

    /// <summary>The tap area: four receptors on a row, their state machine, their animations and the beat pulse.</summary>
    public static SceneObject TapAreaTemplate()
    {
        var t = SceneObject.CreateTemplate("TapArea");
        var animator = t.AddComponent<TriggerAnimator>();
        animator.AddParameters(ReceptorAnimation.TriggerNames);
        var receptors = new SpriteRenderer[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var r = new SceneObject(TapAreaController.keyList[lane], t.Transform).AddComponent<SpriteRenderer>();
            r.Transform.LocalPosition = new Vector3(LaneX(lane), 0, 0);
            float s = GameConfig.DEFAULT_BOX_SIZE;
            r.Transform.LocalScale = new Vector3(s, s, 1);
            r.Sprite = NoteArt.ReceptorSprites[lane];
            r.SortingOrder = ReceptorOrder;
            receptors[lane] = r;
        }
        var tap = t.AddComponent<TapAreaController>();
        tap.animator = animator;
        tap.sNotesLayer1 = receptors;
        var anim = t.AddComponent<ReceptorAnimation>();
        anim.animator = animator;
        anim.receptors = receptors;
        var tick = t.AddComponent<AnimationTick>();
        tick.animators.Add(animator);
        tick.triggerName = ReceptorAnimation.BeatTrigger;
        return t;
    }

    /// <summary>The x of a lane's receptor in the tap area.</summary>
    public static float LaneX(int lane) => (((lane % 4) + 4) % 4 - 1.5f) * LaneSpacing;

    /// <summary>A note: an arrow (and for a long note a hold bar with its end cap) with the built-in sprites of both sides.</summary>
    public static SceneObject NoteTemplate(bool isLong)
    {
        var t = SceneObject.CreateTemplate(isLong ? "LongNote" : "ShortNote");
        var box = t.AddComponent<BoxBase>();
        var icon = new SceneObject("Icon", t.Transform).AddComponent<SpriteRenderer>();
        icon.SortingOrder = NoteOrder;
        if (isLong)
        {
            // A long note's own scale is the note scale ratio, so its arrow carries the note size itself.
            float s = GameConfig.DEFAULT_BOX_SIZE;
            icon.Transform.LocalScale = new Vector3(s, s, 1);
            var lineObj = new SceneObject("Line", t.Transform);
            var body = new SceneObject("Body", lineObj.Transform).AddComponent<SpriteRenderer>();
            body.SortingOrder = BarOrder;
            var end = new SceneObject("End", lineObj.Transform).AddComponent<SpriteRenderer>();
            end.Transform.LocalPosition = new Vector3(0, 1, 0);
            end.SortingOrder = BarOrder;
            box.lineObj = lineObj;
            box.line = body;
            box.lineEnd = end;
            box.lineSpriteList = NoteArt.HoldBars(false);
            box.lineSpriteListOpponent = NoteArt.HoldBars(true);
            box.lineEndSpriteList = NoteArt.HoldEnds(false);
            box.lineEndSpriteListOpponent = NoteArt.HoldEnds(true);
        }
        box.icon = icon;
        box.iconSpriteList = NoteArt.Arrows(false);
        box.iconSpriteListOpponent = NoteArt.Arrows(true);
        return t;
    }
}
