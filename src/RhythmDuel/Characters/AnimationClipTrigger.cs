using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Plays the default clip of a set of clip players: all of them, or <see cref="numAnimationRandom"/>
/// different ones picked at random (a count above the number of players is lowered to it, and stays lowered).</summary>
public class AnimationClipTrigger : DoTrigger
{
    public ClipPlayer?[] animations = [];
    /// <summary>Below 1: play all; otherwise play this many, picked at random.</summary>
    public int numAnimationRandom;

    public override void Trigger()
    {
        if (numAnimationRandom < 1)
        {
            foreach (var a in animations) a?.Play();
            return;
        }
        var shuffled = new List<ClipPlayer?>(animations);
        RandomUtil.Shuffle(shuffled);
        numAnimationRandom = Math.Min(numAnimationRandom, shuffled.Count);
        for (int i = 0; i < numAnimationRandom; i++) shuffled[i]?.Play();
    }
}
