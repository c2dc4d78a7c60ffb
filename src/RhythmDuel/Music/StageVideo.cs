using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>A stage's video surface over the engine's video player: a sprite behind the stage shows the video
/// (silent) and its picture follows the song's clock. Videos play only where a window shows them
/// (<see cref="ShowVideos"/>; a headless run plays the stage without); without the ffmpeg program, or for a video
/// that does not load, the picture is hidden and the song plays on.</summary>
public sealed class StageVideo : Component, IVideoPlayer
{
    /// <summary>How far the picture may drift from the song before it is put back in step.</summary>
    public const double MaxDrift = 0.15;

    static readonly HostLocal<bool?> ShowVideosOf = new((bool?)null);
    public static bool ShowVideos
    {
        get => ShowVideosOf.Value ?? GameHost.Current?.Backend is not HeadlessBackend;
        set => ShowVideosOf.Value = value;
    }

    /// <summary>Puts on a stage's video object the song player it carries (the media layer's video player, handed
    /// down as the game's code loads), given the video's address; without it the ordinary player plays the song
    /// beside the video.</summary>
    [ProcessWide] public static Action<StageVideo, string>? CarrySongPlayer;

    public VideoPlayer? player;
    public Func<double>? songTime;
    bool _playOnAwake;

    public bool playOnAwake { set => _playOnAwake = value; }

    public double time => player?.time ?? 0;

    public void Follow(Func<double> clock) => songTime = clock;

    public void Play()
    {
        if (player == null) return;
        if (songTime != null && player.isPrepared) player.Seek(songTime());
        player.Play();
    }

    public void Pause() => player?.Pause();

    public void Prepare() => player?.Prepare();
    public bool isPrepared => player?.isPrepared ?? false;
    public string? lastError => player == null ? "no video" : player.lastError;
    public double length => player?.length ?? 0;
    public void Stop() => player?.Stop();

    public event Action<IVideoPlayer>? loopPointReached;

    protected override void Start()
    {
        if (player == null) return;
        player.prepareCompleted += p => { if (songTime != null) p.Seek(songTime()); };
        player.loopPointReached += _ => loopPointReached?.Invoke(this);
        if (_playOnAwake) Play();
    }

    protected override void LateUpdate()
    {
        // a background belongs to the stage's own layer (its camera draws it behind the characters), whatever
        // layer the song game keeps a stage's video on
        if (Transform.Parent is { } parent && SceneObject.Layer != parent.SceneObject.Layer) SceneObject.Layer = parent.SceneObject.Layer;
        if (player is not { isPlaying: true } || songTime == null) return;
        double song = songTime();
        if (Math.Abs(player.time - song) > MaxDrift && song < player.length) player.Seek(song);
    }

    /// <summary>A silent looping video behind the stage (a sprite of the given height in world units), or nothing
    /// when videos do not play in this run.</summary>
    public static StageVideo? Add(Transform parent, string video, float worldHeight, int sortingOrder)
    {
        if (!ShowVideos) return null;
        var o = new SceneObject("StageVideo", parent);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = sortingOrder;
        var player = o.AddComponent<VideoPlayer>();
        player.url = video;
        player.playAudio = false;
        player.isLooping = true;
        player.maxWidth = 540;
        player.targetRenderer = renderer;
        player.prepareCompleted += p =>
        {
            // the sprite as tall as the stage asks
            if (p.texture != null) o.Transform.LocalScale = new System.Numerics.Vector3(worldHeight * 100f / p.texture.Height, worldHeight * 100f / p.texture.Height, 1);
        };
        // a video that cannot play (no program, a bad file) hides its picture; the song plays on (the object stays: it
        // may carry the song player)
        player.errorReceived += (_, _) => renderer.Enabled = false;
        var stage = o.AddComponent<StageVideo>();
        stage.player = player;
        player.Prepare();
        return stage;
    }
}
