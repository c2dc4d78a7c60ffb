using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Achievements;

/// <summary>The pictures the achievement data names, all drawn in code: the game's icon for the mode unlocks and
/// the shared shape icons (arrows, star, heart, note, diamond).</summary>
public static class AchievementIcons
{
    [ProcessWide] public static readonly string[] Names = ["arrow-left", "arrow-down", "arrow-up", "arrow-right", "star", "heart", "note", "diamond"];

    public static bool Exists(string? name) => name == GeneralAchievement.UnlockModeIconPath || Array.IndexOf(Names, name) >= 0;

    /// <summary>The named picture; an unknown name gives the star.</summary>
    public static Sprite Get(string? name)
    {
        if (name == GeneralAchievement.UnlockModeIconPath) return UiSprites.GameIcon();
        int i = Array.IndexOf(Names, name);
        return UiSprites.LoadingIcons()[i < 0 ? 4 : i];
    }
}
