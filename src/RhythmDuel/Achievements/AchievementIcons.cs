using RhythmDuel.Engine;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Achievements;

/// <summary>The pictures the achievement data names, all drawn in code: the game's icon for the mode unlocks and
/// the shared shape icons (arrows, star, heart, note, diamond).</summary>
public static class AchievementIcons
{
    public static IReadOnlyList<string> Names => RewardJson.IconNames;

    public static bool Exists(string? name) => name == GeneralAchievement.UnlockModeIconPath || Array.IndexOf(RewardJson.IconNames, name) >= 0;

    /// <summary>The named picture; an unknown name gives the star.</summary>
    public static Sprite Get(string? name)
    {
        return name == GeneralAchievement.UnlockModeIconPath ? UiSprites.GameIcon() : RewardJson.IconOf(name);
    }
}
