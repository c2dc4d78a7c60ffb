using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Restores a share of the player's health; refills in its refill time.</summary>
public class HealingSkill : BaseSkill, IActiveSkill
{
    public string skillName = "Healing";
    public int refillTimeInSeconds = 30;
    /// <summary>Percent of the maximum health restored.</summary>
    public int refillRate = 50;
    public IHealingSkillObject? targetObject;

    public override string Name => skillName;
    public override string Information => string.Format(CultureInfo.InvariantCulture, UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(InformationFormat), refillRate, refillTimeInSeconds);
    public const string InformationFormat = "Restore {0}% HP. Refill in {1} seconds.";
    public int RefillRate => refillRate;
    public int RefillTimeInSeconds => refillTimeInSeconds;
    public int EffectionDuration => -1;

    /// <summary>A healing target becomes the target; any other leaves the last one.</summary>
    public void SetTarget(ISkillTarget target)
    {
        if (target is not IHealingSkillObject healing) return;
        targetObject = healing;
        GameLog.LogInfo("targetObject is IHealingSkillObject healingSkillObject: True");
    }

    public void Forget(ISkillTarget target)
    {
        if (ReferenceEquals(targetObject, target)) targetObject = null;
    }

    /// <summary>Heals the target. A target of an earlier song that is gone by now counts as none.</summary>
    public void Activate()
    {
        if (targetObject is Component c && !c.IsAlive()) targetObject = null;
        if (targetObject == null) return;
        GameLog.LogInfo("TARGET OBJECT: " + targetObject.GetType().Name);
        targetObject.RefillHealth(refillRate);
    }

    public void Deactivate() { }
}
