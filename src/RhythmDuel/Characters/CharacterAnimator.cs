using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The engine's animator behind the character's animator contract. It is a component on the character,
/// so a copy of the character (a shadow, a swapped-in template) drives its own animator.</summary>
public sealed class CharacterAnimator : Component, ICharacterAnimator
{
    public Animator? engineAnimator;
    string[] _clipNames = [];
    AnimatorController? _namesOf;

    Animator? A => engineAnimator ??= GetComponent<Animator>();

    public bool HasParameter(string name) => A?.HasParameter(name) ?? false;
    public void SetTrigger(string name) => A?.SetTrigger(name);
    public void ResetTrigger(string name) => A?.ResetTrigger(name);
    public void SetFloat(string name, float value) => A?.SetFloat(name, value);
    public string CurrentStateName => A?.CurrentStateName ?? "";
    public void Play(string stateName) => A?.Play(stateName);

    public IReadOnlyList<string> ClipNames
    {
        get
        {
            var c = A?.RuntimeAnimatorController;
            if (c == null) return [];
            if (!ReferenceEquals(c, _namesOf))
            {
                _namesOf = c;
                _clipNames = Array.ConvertAll(c.AnimationClips, clip => clip.Name);
            }
            return _clipNames;
        }
    }

    public float GetClipLength(string clipName)
    {
        var c = A?.RuntimeAnimatorController;
        if (c == null) return 0;
        foreach (var s in c.States)
            if (s.Clip != null && s.Clip.Name == clipName) return s.Clip.Length;
        return 0;
    }
}
