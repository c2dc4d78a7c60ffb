using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Common;

/// <summary>Plays its clips each time its object is shown, after an optional delay (a hide before then cancels
/// them). A clip longer than 10 seconds becomes the menu music instead.</summary>
public class PlaySoundOnEnable : Component
{
    public List<AudioClip> listAudioClip = new();
    public float timeDelay;

    /// <summary>Clips longer than this play as music.</summary>
    public const float MusicLength = 10f;

    protected override void OnEnable()
    {
        if (timeDelay > 0) StartRoutine(DelayedCall.Create(timeDelay, PlayClips));
        else PlayClips();
    }

    void PlayClips()
    {
        var audio = AudioManager2.Instance;
        foreach (var clip in listAudioClip)
        {
            if (clip == null) continue;
            if (clip.Length > MusicLength) audio.PlayBGMusic(clip, true);
            else audio.PlaySFX(clip);
        }
    }
}
