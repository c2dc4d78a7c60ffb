using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>A character's skill: its name, icon and what it does, in words.</summary>
public interface ISkill
{
    string Information { get; }
    Sprite? Icon { get; }
    string Name { get; }
}

/// <summary>A skill used by tapping its button in a song; it then needs its refill time.</summary>
public interface IActiveSkill : ISkill
{
    int RefillTimeInSeconds { get; }
    /// <summary>Seconds the effect lasts (-1: no lasting effect).</summary>
    int EffectionDuration { get; }
    void SetTarget(ISkillTarget target);
    /// <summary>Lets go of <paramref name="target"/> if it is the skill's target: the skills belong to the
    /// character, which outlives every song, and a target kept after its song kept that song's whole scene.</summary>
    void Forget(ISkillTarget target);
    void Activate();
    void Deactivate();
}

/// <summary>A skill that acts without a button.</summary>
public interface IPassiveSkill : ISkill { }

/// <summary>A skill with a short text of its own on its button.</summary>
public interface IExtraInfoSkill : ISkill
{
    string ExtraInfo { get; }
}
