using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Media;

/// <summary>A short video of our own drawn as a row of frames (content "videos/&lt;id&gt;.png", its frame count and
/// frame rate in "videos/clips.json"), played by the engine's clip player on its object's sprite renderer. It is a
/// video to the game: it prepares, plays, pauses, stops (back to its first frame), tells its length and reports its
/// end once, as a video file does. A clip that cannot be read reports an error and shows nothing.</summary>
public sealed class ClipVideo : Component, IVideoPlayer
{
    public const string Folder = "videos", ListName = "clips";

    /// <summary>The clip's name in the content's clip list.</summary>
    public string clipId = "";
    /// <summary>The frames played (loaded from the content by <see cref="Prepare"/> when not set).</summary>
    public AnimationClip? clip;

    bool _playOnAwake, _prepared, _playing, _paused;
    string? _error;

    public bool playOnAwake { set => _playOnAwake = value; }
    public bool isPrepared => _prepared;
    public string? lastError => _error;
    public bool isPlaying => _playing && !_paused;
    public double length => clip?.Length ?? 0;
    public double time => Player.Time;

    public event Action<IVideoPlayer>? loopPointReached;

    ClipPlayer Player
    {
        get
        {
            var player = GetComponent<ClipPlayer>();
            if (player == null)
            {
                player = AddComponent<ClipPlayer>();
                player.PlayAutomatically = false;
            }
            return player;
        }
    }

    public void Prepare()
    {
        if (_prepared || _error != null) return;
        clip ??= Load(clipId, out _error);
        if (clip == null)
        {
            _error ??= "no clip";
            Log.Error("The video '" + clipId + "' cannot play: " + _error);
            return;
        }
        Player.Clip = clip;
        ShowFirstFrame();
        _prepared = true;
    }

    public void Play()
    {
        Prepare();
        if (!_prepared) return;
        var player = Player;
        player.Speed = 1;
        if (_playing && _paused) { _paused = false; return; }
        player.Play();
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (!_playing) return;
        _paused = true;
        Player.Speed = 0;
    }

    public void Stop()
    {
        var player = Player;
        player.Stop();
        player.Speed = 1;
        _playing = _paused = false;
        ShowFirstFrame();
    }

    void ShowFirstFrame()
    {
        if (clip?.FrameAt(0) is { } first && GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = first;
    }

    protected override void Start()
    {
        if (_playOnAwake) Play();
    }

    protected override void LateUpdate()
    {
        // the clip player stops on its last frame: the video's end
        if (!_playing || _paused || Player.IsPlaying) return;
        _playing = false;
        loopPointReached?.Invoke(this);
    }

    /// <summary>A clip of the content's list: its frames cut from its picture, left to right. Null, with the reason,
    /// for a name the list does not have, a missing or broken list or picture, or a picture that does not divide
    /// into the frames.</summary>
    public static AnimationClip? Load(string id, out string? error)
    {
        error = null;
        if (id.Length == 0 || id.Contains('/') || id.Contains('\\') || id.Contains(".."))
        {
            error = "'" + id + "' is not a clip name";
            return null;
        }
        var list = Resources.Load<TextAsset>(Folder + "/" + ListName);
        if (list == null) { error = "the clip list '" + Folder + "/" + ListName + "' is missing"; return null; }
        int frames = 0;
        float frameRate = 0;
        try
        {
            using var doc = JsonDocument.Parse(list.Text);
            foreach (var e in doc.RootElement.GetProperty("clips").EnumerateArray())
            {
                if (!e.TryGetProperty("id", out var name) || name.GetString() != id) continue;
                frames = e.TryGetProperty("frames", out var f) && f.TryGetInt32(out int count) ? count : 0;
                frameRate = e.TryGetProperty("frameRate", out var r) && r.TryGetSingle(out float rate) ? rate : 0;
                break;
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            error = "the clip list cannot be read (" + ex.Message + ")";
            return null;
        }
        if (frames <= 0 || !(frameRate > 0)) { error = "the clip list has no frames for it"; return null; }
        var picture = Resources.Load<Texture>(Folder + "/" + id);
        if (picture == null) { error = "its picture is missing"; return null; }
        if (picture.Width % frames != 0) { error = "its picture does not divide into " + frames + " frames"; return null; }
        int width = picture.Width / frames;
        var sprites = new Sprite[frames];
        for (int i = 0; i < frames; i++)
            sprites[i] = new Sprite(picture, new Rect(i * width, 0, width, picture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f, id);
        return new AnimationClip(id, sprites, frameRate);
    }
}
