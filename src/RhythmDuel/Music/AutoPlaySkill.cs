using System.Globalization;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>What the auto-play skill drives: the song game, which plays the player's notes while it is on.</summary>
public interface IAutoPlaySkillObject : ISkillTarget
{
    void AutoPlay();
    void StopAutoPlay();
}

/// <summary>The auto-play skill: for a few seconds the song game plays the player's notes by itself, then the skill
/// refills. It forwards start and stop to its target; the skill button keeps the clock.</summary>
public partial class AutoPlaySkill : IActiveSkill
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool TRIGGERED_AUTO_PLAY;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>On while the skill plays the player's notes (set and cleared by the target).</summary>
    public static bool TRIGGERED_AUTO_PLAY { get => S.TRIGGERED_AUTO_PLAY; set => S.TRIGGERED_AUTO_PLAY = value; }

    public Sprite? icon;
    public string skillName = "Auto Play";
    public int refillTimeInSeconds = 30;
    public int autoPlayInSeconds = 5;
    public IAutoPlaySkillObject? targetObject;

    public Sprite? Icon => icon;
    public string Name => skillName;
    public string Information => string.Format(CultureInfo.InvariantCulture,
        "Auto play game in {0} seconds. Refill in {1} seconds.", autoPlayInSeconds, refillTimeInSeconds);
    public int EffectionDuration => autoPlayInSeconds;
    public int RefillTimeInSeconds => refillTimeInSeconds;

    /// <summary>Keeps the offered object when it is one the skill can drive; another leaves the old target.</summary>
    public void SetTarget(ISkillTarget target)
    {
        bool drives = target is IAutoPlaySkillObject;
        Log.Info("targetObject is IAutoPlaySkillObject: " + (drives ? "True" : "False"));
        if (target is IAutoPlaySkillObject o) targetObject = o;
    }

    public void Forget(ISkillTarget target)
    {
        if (ReferenceEquals(targetObject, target)) targetObject = null;
    }

    public void Activate()
    {
        Log.Info("TARGET OBJECT: " + (targetObject?.GetType().Name ?? ""));
        targetObject?.AutoPlay();
    }

    public void Deactivate() => targetObject?.StopAutoPlay();
}
