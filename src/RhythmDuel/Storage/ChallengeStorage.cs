namespace RhythmDuel.Storage;

/// <summary>Which challenge achievements the player got over, and whether by watching an ad; plus one switch
/// that unlocks all challenges. Flags read as set only when they equal 1. Nothing here is backed up.</summary>
public interface IChallengeStorage : IApplicationStorage
{
    void SetGotOver(string id, string achievementId);
    bool IsGotOver(string id, string achievementId);
    void SetGotOverByAds(string id, string achievementId);
    bool IsGotOverByAds(string id, string achievementId);
    void ClearGotOverByAds(string id, string achievementId);
    void UnlockAllChallenge();
    bool IsAllChallengeUnlocked();
}

public class ChallengeStorage : PrefsStorage, IChallengeStorage
{
    const string UnlockAllKey = "UnlockAllChallengeKey";

    static string GotOverKey(string id, string achievementId) => "ChallengeStorage_GetOver_" + id + "_" + achievementId;
    static string ByAdsKey(string id, string achievementId) => "ChallengeStorage_GetOverByAds_" + id + "_" + achievementId;

    public void SetGotOver(string id, string achievementId) => SetValue(GotOverKey(id, achievementId), 1);
    public bool IsGotOver(string id, string achievementId) => GetValue(GotOverKey(id, achievementId), 0) == 1;
    public void SetGotOverByAds(string id, string achievementId) => SetValue(ByAdsKey(id, achievementId), 1);
    public bool IsGotOverByAds(string id, string achievementId) => GetValue(ByAdsKey(id, achievementId), 0) == 1;
    /// <summary>Writes 0 (the key stays).</summary>
    public void ClearGotOverByAds(string id, string achievementId) => SetValue(ByAdsKey(id, achievementId), 0);
    public void UnlockAllChallenge() => SetValue(UnlockAllKey, 1);
    public bool IsAllChallengeUnlocked() => GetValue(UnlockAllKey, 0) == 1;
}
