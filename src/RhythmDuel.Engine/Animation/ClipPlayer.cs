namespace RhythmDuel.Engine;

/// <summary>Plays sprite-frame clips one at a time on its object's <see cref="SpriteRenderer"/> (or an
/// <see cref="ISpriteTarget"/> such as a UI image), without a state machine: its default <see cref="Clip"/>
/// when the object starts (with <see cref="PlayAutomatically"/>) or on <see cref="Play()"/>, and any clip of
/// <see cref="Clips"/> by name. A clip that does not loop stops on its last frame. Steps on scaled time, in Update.</summary>
public sealed class ClipPlayer : Component
{
    AnimationClip? _playing;
    float _time;
    bool _fresh;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }
    /// <summary>Clips that can be played by name (the default clip is found by name too).</summary>
    public List<AnimationClip> Clips { get; } = new();
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>Playback speed (0 holds the frame shown).</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing != null;
    /// <summary>The clip being played, or null.</summary>
    public AnimationClip? Current => _playing;
    /// <summary>Seconds into the clip being played.</summary>
    public float Time => _time;

    public bool IsPlayingClip(string name) => _playing != null && _playing.Name == name;

    /// <summary>Plays the default clip from its start; false (and nothing changes) when there is none.</summary>
    public bool Play()
    {
        if (Clip == null) return false;
        Start(Clip);
        return true;
    }

    /// <summary>Plays the clip of that name from its start. An unknown name leaves what plays, with one log line.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null)
        {
            Log.Warning($"Clip player on '{SceneObject.Name}' has no clip '{name}'.");
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>Stops where it is; the frame shown stays.</summary>
    public void Stop() => _playing = null;

    AnimationClip? Find(string name)
    {
        if (Clip != null && Clip.Name == name) return Clip;
        foreach (var c in Clips) if (c != null && c.Name == name) return c;
        return null;
    }

    void Start(AnimationClip clip)
    {
        _playing = clip;
        _time = 0;
        _fresh = true;
        Show();
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && _playing == null) Play();
    }

    protected internal override void Update()
    {
        var clip = _playing;
        if (clip == null) return;
        float dt = GameTime.DeltaTime * Speed;
        // a clip just started shows its first frame for one frame, as the animator does
        if (_fresh) _fresh = false;
        else if (float.IsFinite(dt) && dt > 0) _time += dt;
        if (!clip.Loop && _time >= clip.Length)
        {
            _time = clip.Length;
            Show();
            _playing = null;
            return;
        }
        Show();
    }

    void Show()
    {
        var frame = _playing?.FrameAt(_time);
        if (frame == null) return;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) { if (sr.Sprite != frame) sr.Sprite = frame; return; }
        var target = GetComponent<ISpriteTarget>();
        if (target != null && target.Sprite != frame) target.Sprite = frame;
    }
}
