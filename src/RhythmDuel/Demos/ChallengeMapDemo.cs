using RhythmDuel.Engine;
using RhythmDuel.Menus;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the challenge road map by eye (CI screenshots them): mode select with the map
/// open, one challenge got over so its fork is open; and the same with the detail popup of an achievement. Not a
/// player feature.</summary>
public static class ChallengeMapDemo
{
    public const string Map = "challenge-map", Detail = "challenge-detail";

    public static void Register()
    {
        SceneManager.Register(Map, _ => Build(false));
        SceneManager.Register(Detail, _ => Build(true));
    }

    static void Build(bool detail)
    {
        MenuScenes.OpenedByTheFirstWeek();
        Storage.StorageContext.Instance.ChallengeStorage.SetGotOver("warm-up", "ca-steady-start");
        ModeSelectDriver.Start("ChallengeMapDemoDriver", menu => menu.challengeMap != null, menu =>
        {
            menu.OnClickChallenge();
            if (detail && menu.challengeMap!.Items.Count > 0)
            {
                var first = menu.challengeMap.Items[0];
                menu.challengeMap.challengeAchievementDetail?.Show(first.challenge!, first.challenge!.challengeAchievements[1]);
            }
        });
    }
}
