using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The data of a skill a character carries (shared by every song the character plays).</summary>
public abstract class BaseSkill : ISkill
{
    public Sprite? icon;

    public virtual Sprite? Icon => icon;
    public abstract string Name { get; }
    public abstract string Information { get; }
}
