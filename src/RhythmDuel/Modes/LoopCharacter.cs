using System.Collections;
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
    Routine? _animationRoutine;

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

    /// <summary>Starts the timeline of a loop again (one runs at a time).</summary>
    public void PlayAnimationLoop(int index)
    {
        if (_animationRoutine != null) StopRoutine(_animationRoutine);
        _animationRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(AnimationLoopRoutine(index)) : null;
    }

    protected virtual IEnumerator AnimationLoopRoutine(int index)
    {
        var timeline = index % 2 == 1 || animationDatas2 == null ? animationDatas : animationDatas2;
        foreach (var entry in timeline)
        {
            float speed = animationSpeed > 0 ? animationSpeed : 1;
            float wait = entry.time / speed - (_currentAnimationData != null ? _currentAnimationData.time / speed : 0);
            if (wait > 0) yield return new WaitForSeconds(wait);
            isPlayingOneShot = false;
            PlayAnimationByName(entry.animationName);
            _currentAnimationData = entry;
        }
        _currentAnimationData = null;
    }
}
