/*
 * Stands in for a real animator so that tests can see what a character asks of it. The With
 * methods declare the known parameters and clips and return the animator for chaining; the
 * interface methods then answer from those sets and record the calls. No time passes in it and no
 * state follows from a trigger.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>A recording animator: knows a set of parameters and clips, keeps the triggers set, the floats and a
/// current state the test moves by hand.</summary>
public sealed class FakeCharacterAnimator : Component, ICharacterAnimator
{
    public readonly HashSet<string> Parameters = new();
    public readonly Dictionary<string, float> Clips = new();
    public readonly List<string> Triggers = new();
    public readonly Dictionary<string, float> Floats = new();
    public readonly List<string> Played = new();
    public string CurrentStateName { get; set; } = "idle";
    /// <summary>
    /// Kept beside the dictionary so that clip names come back in the order they were added.
    /// </summary>
    readonly List<string> _clipNames = new();

    public FakeCharacterAnimator With(params string[] names) { foreach (var n in names) Parameters.Add(n); return this; }

    public FakeCharacterAnimator WithClip(string name, float length)
    {
        Clips[name] = length;
        _clipNames.Add(name);
        return this;
    }

    /// <summary>Every parameter of the character contract for directions 0..3.</summary>
    public FakeCharacterAnimator WithContract()
    {
        // Direction 2, for example, adds Sing2, SingLongStart2, SingLongEnd2 and MissNote2.
        for (int i = 0; i < 4; i++) With("Sing" + i, "SingLongStart" + i, "SingLongEnd" + i, "MissNote" + i);
        return With("Idle", "IdleSpeed", "danceLeft", "danceRight");
    }

    public bool HasParameter(string name) => Parameters.Contains(name);
    public void SetTrigger(string name) => Triggers.Add(name);
    /// <summary>
    /// Does nothing, so the trigger list stays a full history of what was set.
    /// </summary>
    public void ResetTrigger(string name) { }
    public void SetFloat(string name, float value) => Floats[name] = value;
    /// <summary>
    /// Unlike a trigger, a direct play moves the current state at once.
    /// </summary>
    public void Play(string stateName) { Played.Add(stateName); CurrentStateName = stateName; }
    public IReadOnlyList<string> ClipNames => _clipNames;
    /// <summary>
    /// An unknown clip has length 0 and does not throw.
    /// </summary>
    public float GetClipLength(string clipName) => Clips.TryGetValue(clipName, out var l) ? l : 0;
    public string? Last => Triggers.Count == 0 ? null : Triggers[^1];
}
