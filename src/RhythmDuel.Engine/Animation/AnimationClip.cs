namespace RhythmDuel.Engine;

/// <summary>Something that shows one sprite at a time (a UI image). Animators and <see cref="ImageAnimate"/>
/// drive a <see cref="SpriteRenderer"/> on their object, or else a component implementing this.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>A call made when a clip's time passes <see cref="Time"/>: the method named
/// <see cref="FunctionName"/> on the animator's object, with no argument or with one of the parameters (a
/// float, an int, a string, or this event).</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = float.IsFinite(time) ? Math.Max(0, time) : 0;
        FunctionName = functionName ?? "";
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string? StringParameter { get; init; }
    /// <summary>An object argument (a transform, a clip, a record); the receiver's overload that takes its kind gets it.</summary>
    public object? ObjectReferenceParameter { get; init; }
}

/// <summary>A sprite-frame clip: frames shown at a frame rate, once or looping, with events on its timeline.</summary>
public sealed class AnimationClip
{
    readonly Sprite?[] _frames;
    readonly List<AnimationEvent> _events = new();
    readonly float _length = -1;

    public AnimationClip(string name, IEnumerable<Sprite?> frames, float frameRate = 12f, bool loop = false)
    {
        Name = name ?? "";
        _frames = frames?.ToArray() ?? [];
        FrameRate = float.IsFinite(frameRate) && frameRate > 0 ? frameRate : 12f;
        Loop = loop;
    }

    /// <summary>A clip of a length and no frames: a state of a state machine whose pose something else draws
    /// (a skeleton).</summary>
    public AnimationClip(string name, float length, bool loop) : this(name, [], 12f, loop)
    {
        _length = float.IsFinite(length) && length > 0 ? length : 0;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite?> Frames => _frames;
    public float FrameRate { get; }
    public bool Loop { get; set; }
    /// <summary>Seconds the clip lasts: frames ÷ frame rate, or the length it was made with.</summary>
    public float Length => _length >= 0 ? _length : _frames.Length / FrameRate;
    /// <summary>The events in order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddEvent(AnimationEvent ev)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > ev.Time) i--;
        _events.Insert(i, ev);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>The frame shown <paramref name="time"/> seconds in (wrapping when looping, else the last frame
    /// stays); null for a clip without frames.</summary>
    public Sprite? FrameAt(float time)
    {
        if (_frames.Length == 0) return null;
        int i = (int)MathF.Floor(Math.Max(0, time) * FrameRate);
        i = Loop ? i % _frames.Length : Math.Min(i, _frames.Length - 1);
        return _frames[i];
    }

    public override string ToString() => Name;
}
