namespace RhythmDuel.Characters;

/// <summary>Marks an object that a character skill can be bound to.</summary>
public interface ISkillTarget { }

/// <summary>A skill target whose health can be refilled by a share of its maximum.</summary>
public interface IHealingSkillObject : ISkillTarget
{
    void RefillHealth(int percent);
}
