using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Atlas;

/// <summary>Plays a chosen or a random clip on the animator of its object (bound to controls and animation events).</summary>
public sealed class AnimationController : Component
{
    public Animator? animator;
    public AnimationClip[] animationClips = [];

    protected override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>The animator plays the state named like the clip.</summary>
    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip != null) animator?.Play(clip.Name);
    }

    /// <summary>A clip picked at random; with no clips, nothing (one warning).</summary>
    public void PlayRandomAnimation()
    {
        if (animationClips.Length == 0)
        {
            Log.Warning("AnimationController on '" + SceneObject.Name + "' has no clips to choose from.");
            return;
        }
        PlayAnimation(animationClips[Random.Shared.Next(animationClips.Length)]);
    }
}
