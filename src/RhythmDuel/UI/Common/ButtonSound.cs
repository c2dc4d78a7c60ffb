using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Common;

/// <summary>Plays the standard click, confirm or cancel sound on every click of its button.</summary>
public class ButtonSound : Component
{
    public ButtonSoundType buttonType;
    public Button? uiButton;

    protected override void Start()
    {
        uiButton = GetComponent<Button>();
        uiButton?.OnClick.AddListener(PlayButtonSound);
    }

    public void PlayButtonSound() => AudioManager2.Instance.PlaySFX(buttonType.ToString(), "", -1);
}
