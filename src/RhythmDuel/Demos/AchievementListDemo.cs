using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking the achievement list by eye (CI screenshots it): a few built-in achievements
/// marked collected and a counting one part way, then mode select with the list open (at its top, or scrolled to
/// its foot, where the counting rows are). Not a player feature.</summary>
public static class AchievementListDemo
{
    public const string Name = "achievement-list", Foot = "achievement-list-progress";

    public static void Register()
    {
        Register(Name, false);
        Register(Foot, true);
    }

    static void Register(string name, bool foot) => SceneManager.Register(name, _ =>
    {
        var store = StorageContext.Instance.AchievementStorage;
        foreach (var id in new[] { "first-light", "sharp-ears", "free-spirit" }) store.SetCollected(id);
        for (int i = 0; i < 2; i++) store.IncreaseCounter("regular");
        ModeSelectDriver.Start("AchievementListDemoDriver", menu => menu.achievement != null, menu =>
        {
            menu.OnClickAchievement();
            if (foot && menu.achievement!.achievementListController?.scroll is { } scroll) scroll.VerticalNormalizedPosition = 0;
        });
    });
}
