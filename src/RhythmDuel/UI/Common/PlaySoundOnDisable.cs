using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Common;

/// <summary>Plays its clips as effects each time its object is hidden.</summary>
public class PlaySoundOnDisable : Component
{
#pragma warning disable IDE1006
    public List<AudioClip> listAudioClip = new();
#pragma warning restore IDE1006

    protected override void OnDisable()
    {
        if (Application.IsQuitting || listAudioClip.Count == 0) return;
        var audio = AudioManager2.Instance;
        foreach (var clip in listAudioClip) if (clip != null) audio.PlaySFX(clip);
    }
}
