using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Atlas;

/// <summary>A character's animator contract over an atlas animation: each label of the main timeline is a state
/// (and a clip as long as its range), triggers play the label they name, a label plays once and holds its last
/// frame unless it loops, and may lead on to another label; "IdleSpeed" paces the idle labels.</summary>
public sealed class AtlasCharacterAnimator : Component, ICharacterAnimator
{
    public MainAnimation? player;
    /// <summary>Trigger name → label played.</summary>
    public Dictionary<string, string> triggers = new();
    /// <summary>Float parameters it knows ("IdleSpeed" sets the speed of <see cref="idleStates"/>).</summary>
    public HashSet<string> floats = new() { "IdleSpeed" };
    public HashSet<string> idleStates = new();
    public HashSet<string> loopingStates = new();
    /// <summary>Label → label played when it ends.</summary>
    public Dictionary<string, string> nextStates = new();
    string _state = "";
    float _idleSpeed = 1f;
    readonly List<string> _clips = new();

    MainAnimation? P => player ??= GetComponentInChildren<MainAnimation>();

    public string CurrentStateName => _state;

    public bool HasParameter(string name) => triggers.ContainsKey(name) || floats.Contains(name);

    public void SetTrigger(string name)
    {
        if (triggers.TryGetValue(name, out var label)) Play(label);
    }

    public void ResetTrigger(string name) { }

    public void SetFloat(string name, float value)
    {
        if (name != "IdleSpeed" || !float.IsFinite(value) || value <= 0) return;
        _idleSpeed = value;
        if (P != null && idleStates.Contains(_state)) P.speed = value;
    }

    public void Play(string stateName)
    {
        var p = P;
        if (p == null || !p.PlayLabel(stateName)) return;
        _state = stateName;
        p.loopRange = loopingStates.Contains(stateName);
        p.speed = idleStates.Contains(stateName) ? _idleSpeed : 1f;
    }

    public IReadOnlyList<string> ClipNames
    {
        get
        {
            var p = P;
            if (p != null && _clips.Count == 0) foreach (var l in p.FrameLevel) if (!_clips.Contains(l)) _clips.Add(l);
            return _clips;
        }
    }

    public float GetClipLength(string clipName)
    {
        var p = P;
        return p == null || p.framerate <= 0 ? 0 : p.LabelLength(clipName) / p.framerate;
    }

    protected override void LateUpdate()
    {
        var p = P;
        if (p != null && p.RangeEnded && nextStates.TryGetValue(_state, out var next)) Play(next);
    }
}
