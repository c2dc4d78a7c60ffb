using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI;

/// <summary>Plays its clips each time its object is shown, after an optional delay (a hide before then cancels
/// them). A clip longer than 10 seconds becomes the menu music instead.</summary>
public class PlaySoundOnEnable : Component
{
#pragma warning disable IDE1006
    public List<AudioClip> listAudioClip = new();
    public float timeDelay;
#pragma warning restore IDE1006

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

/// <summary>An object that is hidden for good after its first click; the click is saved under <see cref="key"/>
/// (the object's name when empty).</summary>
public class OneTimeClick : Component
{
#pragma warning disable IDE1006
    public string key = "";
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (string.IsNullOrEmpty(key)) key = SceneObject.Name;
        SceneObject.SetActive(SettingsStore.GetInt(key, 1) > 0);
    }

    public void Click()
    {
        SettingsStore.SetInt(key, 0);
        SceneObject.SetActive(false);
    }

    /// <summary>Forgets the click: the object shows again the next time it starts.</summary>
    public void ResetClick() => SettingsStore.DeleteKey(key);
}
