using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Characters.Stage;

/// <summary>The sounds of a stage's own game-over sequence, called by its animation events or scene callbacks.</summary>
public class GameOverSubstate : Component
{
    public AudioClip? deathSound, loopSound, endSound;

    public void firstDeath() => AudioManager2.Instance.PlaySFX(deathSound, "");
    public void coolStartDeath() => AudioManager2.Instance.PlayBGMusicTemp(loopSound, true);
    public void endBullshit() => AudioManager2.Instance.PlayBGMusicTemp(endSound, true);
}
