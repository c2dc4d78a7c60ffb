namespace RhythmDuel.UI.Common;

/// <summary>The standard button sounds; the member's name is the name of the sound effect.</summary>
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}
