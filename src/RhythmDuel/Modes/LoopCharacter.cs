using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes;

/// <summary>One pose of a loop character's timeline: the animation played, and when in the loop (seconds at speed 1).</summary>
public sealed class AnimationData
{
    public string animationName = "";
    public float time;
}

/// <summary>The clips a loop character plays (loop n plays clip n modulo their number) and the loop length they
/// were made for (0: not set).</summary>
public sealed class MusicLoopData
{
    public List<AudioClip> musicLoops = new();
    public float timeLoop;
}

/// <summary>A stage character of the loop games: a music loop, a timeline of poses played once per loop (the odd
/// loops' and, when set, the even loops'), dimmed while muted, its poses sped up or slowed with its clip. This is
/// the part the character maker needs; the loop mixer and the battle add theirs.</summary>
public class LoopCharacter : Character
{
    public MusicLoopData? musicLoop;
    public float animationSpeed = 1;
    /// <summary>Whether the character's art faces right (the battle mirrors it to face the other side).</summary>
    public bool isRight = true;
    /// <summary>Whether a slot uses this character in place rather than a copy of it.</summary>
    public bool dontDestroy;
    /// <summary>The effect shown on a target the character hits in the battle.</summary>
    public SceneObject? effectAttack;
    /// <summary>A switch character: placing it turns the mixer's horror mode on (or off); it has no loop of its own.</summary>
    public bool isTurnOnHorror, isTurnOffHorror;
    /// <summary>The battle statistics of the character (rolled when it has none).</summary>
    public Battle.MusicBattleCharacter? musicBattleCharacter;
    public List<AnimationData> animationDatas = new();
    public List<AnimationData>? animationDatas2;

    AnimationData? _currentAnimationData;
    // the timeline playing now (none when done), the next entry and the time until it
    List<AnimationData>? _timeline;
    int _nextEntry;
    float _untilNext;

    /// <summary>Adds the object's name to the character's tags (the stage's loop triggers find it by it).</summary>
    public void Init()
    {
        if (!tags.Contains(SceneObject.Name)) tags.Add(SceneObject.Name);
    }

    protected override void Start() => Init();

    /// <summary>The main sprite renderer at half opacity while muted, opaque otherwise.</summary>
    public virtual void SetMute(bool mute)
    {
        if (spriteRenderer != null) spriteRenderer.Color = new Color(1, 1, 1, mute ? 0.5f : 1);
    }

    public void SetAnimationSpeed(float speed)
    {
        animationSpeed = speed;
        if (GetComponent<Animator>() is { } a) a.Speed = speed;
    }

    /// <summary>Starts the timeline of a loop again (one runs at a time): the odd loops' list, or the even loops'
    /// when there is one. Its entries play at their times from now, at the animation speed; an entry at 0 plays at
    /// once. A timeline cut short by the next loop does not shift the new one (each starts from its loop's start).
    /// Stepped by the character's own frame, so a loop allocates nothing.</summary>
    public void PlayAnimationLoop(int index)
    {
        _timeline = null;
        _currentAnimationData = null;
        if (!SceneObject.ActiveInHierarchy) return;
        _timeline = index % 2 == 1 || animationDatas2 == null ? animationDatas : animationDatas2;
        _nextEntry = 0;
        _untilNext = _timeline.Count > 0 ? WaitBefore(0) : 0;
        StepTimeline();
    }

    /// <summary>The wait before an entry: its time after the entry played last, at the animation speed.</summary>
    float WaitBefore(int entry)
    {
        float speed = animationSpeed > 0 ? animationSpeed : 1;
        return _timeline![entry].time / speed - (_currentAnimationData != null ? _currentAnimationData.time / speed : 0);
    }

    /// <summary>Plays every entry now due.</summary>
    void StepTimeline()
    {
        while (_timeline != null && _untilNext <= 0)
        {
            if (_nextEntry >= _timeline.Count) { _timeline = null; _currentAnimationData = null; return; }
            var entry = _timeline[_nextEntry++];
            isPlayingOneShot = false;
            PlayAnimationByName(entry.animationName);
            _currentAnimationData = entry;
            if (_nextEntry < _timeline.Count) _untilNext += WaitBefore(_nextEntry);
            else { _timeline = null; _currentAnimationData = null; }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_timeline == null) return;
        _untilNext -= GameTime.DeltaTime;
        StepTimeline();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _timeline = null;
        _currentAnimationData = null;
    }
}
