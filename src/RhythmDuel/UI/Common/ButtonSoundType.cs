using System.Collections;
using System.Reflection;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI;

/// <summary>The standard button sounds; the member's name is the name of the sound effect.</summary>
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}
