/*
 * Checks how achievements and challenges are kept as plain settings values. Each storage test goes
 * through a storage object and mostly compares with the raw SettingsStore key, or seeds that key
 * and reads it back, so key names and text forms are part of what is tested. Collecting an
 * achievement also reports through AnalyticsHub, and that path is watched at two points: one test
 * swaps CustomGameEvents for a recorder, another listens to DesignEventSent.
 */
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class AchievementChallengeStorageTests : StorageTest
{
    readonly AchievementStorage achievements = new();
    readonly ChallengeStorage challenges = new();

    /// <summary>
    /// Records only collected achievements, in call order and with repeats kept; the empty methods
    /// just satisfy the interface.
    /// </summary>
    sealed class Events : ICustomGameEvent
    {
        public readonly List<string> Sent = new();
        public void OnCollectedAchievement(string achievementId) => Sent.Add(achievementId);
        public void LogDesignEvent(string eventName, int value) { }
        public void OnSongStart(string progression) { }
        public void OnSongComplete(string progression, int score) { }
        public void OnSongFail(string progression, int score) { }
        public void OnDownloadFromBackup(string name) { }
    }

    [Fact]
    public void WeekListsDropEmptyPiecesAndKeepIdsDistinct()
    {
        // Split on commas this is five pieces, three of them empty, and only "a" and "b" come
        // back. The first argument ("any", "x", "y") does not affect the result, as the key holds
        // only the week number.
        SettingsStore.SetString("NoMissedSongsInWeekKey_2", ",a,,b,");
        Assert.Equal(new[] { "a", "b" }, achievements.GetNoMissedSongs("any", 2));

        // Adding an id already in the list still writes the list back, so ",a,,b," becomes "a,b".
        Assert.Equal(new[] { "a", "b" }, achievements.AddNoMissedSong("x", 2, "a"));
        Assert.Equal("a,b", SettingsStore.GetString("NoMissedSongsInWeekKey_2"));
        Assert.Equal(new[] { "a", "b", "c" }, achievements.AddNoMissedSong("y", 2, "c"));

        // An empty id leaves the stored text untouched, trailing comma included, while removing an
        // absent id rewrites it without the comma.
        SettingsStore.SetString("NoMissedSongsInWeekKey_2", "kept,as,is,");
        Assert.Equal(new[] { "kept", "as", "is" }, achievements.AddNoMissedSong("x", 2, ""));
        Assert.Equal("kept,as,is,", SettingsStore.GetString("NoMissedSongsInWeekKey_2"));

        achievements.RemoveNoMissedSong("x", 2, "absent");
        Assert.Equal("kept,as,is", SettingsStore.GetString("NoMissedSongsInWeekKey_2"));
        achievements.RemoveNoMissedSong("x", 2, "as");
        Assert.Equal(new[] { "kept", "is" }, achievements.GetNoMissedSongs("other", 2));
        Assert.Empty(achievements.GetNoMissedSongs("x", 3));
    }

    [Fact]
    public void ASongIdHoldingACommaIsRefused()
    {
        // The comma separates ids in the stored text, so "b,c" would read back as two songs.
        achievements.AddNoMissedSong("x", 1, "a");
        Assert.Equal(new[] { "a" }, achievements.AddNoMissedSong("x", 1, "b,c"));
        Assert.Equal("a", SettingsStore.GetString("NoMissedSongsInWeekKey_1"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("b,c"));
    }

    [Fact]
    public void CollectedIsSetOnlyAtOneAndEveryCollectIsReported()
    {
        AnalyticsHub.ConnectLowerFolders();
        var events = new Events();
        // The hub instance is shared, so the scope must put the earlier handler back for later
        // tests.
        using var custom = Scoped.Set(() => AnalyticsHub.Instance.CustomGameEvents, v => AnalyticsHub.Instance.CustomGameEvents = v, events);
        Assert.False(achievements.IsCollected("ach"));
        achievements.SetCollected("ach");
        achievements.SetCollected("ach");
        Assert.True(achievements.IsCollected("ach"));
        Assert.Equal(1, SettingsStore.GetInt("AchievementStorage_Collected_ach"));
        // The second SetCollected finds the flag already at 1 and still reports, hence two
        // entries.
        Assert.Equal(new[] { "ach", "ach" }, events.Sent);

        // The flag is compared with exactly 1, so another non-zero number does not count as
        // collected.
        SettingsStore.SetInt("AchievementStorage_Collected_two", 2);
        Assert.False(achievements.IsCollected("two"));
    }

    [Fact]
    public void TheDefaultReporterSendsTheDesignEvent()
    {
        AnalyticsHub.ConnectLowerFolders();
        var sent = new List<string>();
        Action<string> l = sent.Add;
        // The event is static and outlives the test, so the handler is removed in a finally block
        // even when SetCollected throws.
        AnalyticsHub.DesignEventSent += l;
        try { achievements.SetCollected("a1"); }
        finally { AnalyticsHub.DesignEventSent -= l; }
        Assert.Equal(new[] { "ICustomGameEvent:OnCollectedAchievement:a1" }, sent);
    }

    [Fact]
    public void CountersGrow()
    {
        achievements.IncreaseCounter("c");
        achievements.IncreaseCounter("c");
        Assert.Equal(2, achievements.GetCounter("c"));
        Assert.Equal(2, SettingsStore.GetInt("AchievementCounterKey_c"));
    }

    [Fact]
    public void ChallengeFlagsAndTheByAdsMark()
    {
        challenges.SetGotOver("ch", "a");
        challenges.SetGotOverByAds("ch", "a");
        Assert.True(challenges.IsGotOver("ch", "a") && challenges.IsGotOverByAds("ch", "a"));
        challenges.SetGotOver("ch", "a");
        challenges.ClearGotOverByAds("ch", "a");
        Assert.True(challenges.IsGotOver("ch", "a"));
        Assert.False(challenges.IsGotOverByAds("ch", "a"));
        // The default of -1 shows that clearing writes a 0 and does not delete the key; a deleted
        // key would give -1.
        Assert.Equal(0, SettingsStore.GetInt("ChallengeStorage_GetOverByAds_ch_a", -1));
        Assert.Equal(1, SettingsStore.GetInt("ChallengeStorage_GetOver_ch_a"));

        SettingsStore.SetInt("ChallengeStorage_GetOver_ch_b", 2);
        Assert.False(challenges.IsGotOver("ch", "b"));

        Assert.False(challenges.IsAllChallengeUnlocked());
        challenges.UnlockAllChallenge();
        Assert.True(challenges.IsAllChallengeUnlocked());
        // The backup lists stay empty even though challenge flags are stored at this point.
        Assert.Empty(challenges.GetBackupDatas());
        Assert.Empty(achievements.GetBackupDatas());
    }
}
