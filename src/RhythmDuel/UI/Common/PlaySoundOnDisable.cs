using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Common;

/// <summary>Plays its clips as effects each time its object is hidden.</summary>
public class PlaySoundOnDisable : Component
{
    public List<AudioClip> listAudioClip = new();

    protected override void OnDisable()
    {
        if (Application.IsQuitting || listAudioClip.Count == 0) return;
        var audio = AudioManager2.Instance;
        foreach (var clip in listAudioClip) if (clip != null) audio.PlaySFX(clip);
    }
}
