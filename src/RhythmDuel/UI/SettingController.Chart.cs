using RhythmDuel.Engine;

namespace RhythmDuel.UI;

/// <summary>The player's settings that the chart and the song events read.</summary>
public partial class SettingController
{
    /// <summary>Note combining on easy and normal ("is_combine_note", default on).</summary>
    public static bool IsCombineNote => SettingsStore.GetInt("is_combine_note", 1) > 0;

    /// <summary>Multi-note hit effect ("multi_note_hit_effect", default on).</summary>
    public static bool MultiNoteHitEffectEnable => SettingsStore.GetInt("multi_note_hit_effect", 1) > 0;

    /// <summary>Flashing lights ("IsFlashLightEnable", default on). Song events and scene actions
    /// whose name holds "flash" do not run while it is off.</summary>
    public static bool isFlashLightEnable() => SettingsStore.GetInt("IsFlashLightEnable", 1) > 0;
}
