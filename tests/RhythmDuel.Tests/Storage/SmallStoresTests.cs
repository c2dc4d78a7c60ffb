/*
 * Checks three small stores that keep one settings key per item: intros seen, fetch times of
 * cached assets, and weeks with hard mode unlocked. The tests go through each store's own calls
 * and also look at the raw key, so key names and stored forms stay readable for existing saves.
 * The cache tests freeze the UTC clock before asking whether something has expired, and depend on
 * stored times being cut to the minute.
 */
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class SmallStoresTests : StorageTest
{
    [Fact]
    public void AnIntroIsShownOncePerUrl()
    {
        var intros = new GameIntroStorage();
        var a = new GameIntroData { url = "https://v.example.org/1", startTime = 0, endTime = 5 };
        // Differs from the first in its times only, so it shows that the url alone decides what
        // has been seen.
        var sameUrl = new GameIntroData { url = "https://v.example.org/1", startTime = 2, endTime = 9 };
        Assert.False(intros.IsShown(a));
        intros.MarkShown(a);
        Assert.True(intros.IsShown(a) && intros.IsShown(sameUrl));
        Assert.False(intros.IsShown(new GameIntroData { url = "https://v.example.org/2" }));
        Assert.Equal(1, RhythmDuel.Engine.SettingsStore.GetInt("gameintro-https://v.example.org/1"));
    }

    [Fact]
    public void CachedTimesExpireStrictlyAfterTheirHours()
    {
        var cache = new CachedAssetStorage();
        var now = new DateTime(2026, 4, 2, 10, 15, 20, DateTimeKind.Utc);
        UtcClockAt(now);
        // An address without a record is expired however many hours are allowed, so a first use
        // fetches.
        Assert.True(cache.IsExpired("https://x.example/a.png", 100000));
        cache.SetCachedTime(now, "https://x.example/a.png");
        Assert.False(cache.IsExpired("https://x.example/a.png", 1));
        // The stored time is 10:15:00 and the clock stands at 10:15:20, so with zero hours allowed
        // the 20 cut-off seconds already make it expired.
        Assert.True(cache.IsExpired("https://x.example/a.png", 0));
        var stored = new DateTime(2026, 4, 2, 10, 15, 0, DateTimeKind.Utc); // cut to the minute
        UtcClockAt(stored.AddHours(1));
        // Exactly one hour old is still valid; one second more, below, is not.
        Assert.False(cache.IsExpired("https://x.example/a.png", 1));
        UtcClockAt(stored.AddHours(1).AddSeconds(1));
        Assert.True(cache.IsExpired("https://x.example/a.png", 1));
        Assert.Equal("04/02/2026 10:15", RhythmDuel.Engine.SettingsStore.GetString(CachedAssetStorage.KeyFor("https://x.example/a.png")));
    }

    [Fact]
    public void LocalTimesAreStoredAsUtc()
    {
        var cache = new CachedAssetStorage();
        var local = new DateTime(2026, 4, 2, 10, 15, 0, DateTimeKind.Local);
        cache.SetCachedTime(local, "u");
        // The expected text is computed with the same conversion, so the check holds in whatever
        // time zone the machine is set to.
        Assert.Equal(SavedText.FormatTime(local.ToUniversalTime()), RhythmDuel.Engine.SettingsStore.GetString(CachedAssetStorage.KeyFor("u")));
    }

    /// <summary>
    /// Each pair would fall together if the key dropped hyphens, slashes, spaces or the query, and
    /// one asset's time would then vouch for another.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.org/img/a-b.png", "https://cdn.example.org/img/ab.png")]
    [InlineData("https://cdn.example.org/a/b.png", "https://cdn.example.org/ab.png")]
    [InlineData("https://e.org/x.png?v=1", "https://e.org/x.png?v=2")]
    [InlineData("- / -", "//")]
    public void DistinctUrlsKeepDistinctRecords(string a, string b)
    {
        var cache = new CachedAssetStorage();
        Assert.NotEqual(CachedAssetStorage.KeyFor(a), CachedAssetStorage.KeyFor(b));
        cache.SetCachedTime(DateTime.UtcNow, a);
        Assert.False(cache.IsExpired(a, 1));
        // The second address was never recorded, so it must be expired although its near twin was
        // stored a moment ago.
        Assert.True(cache.IsExpired(b, 1));
        Assert.StartsWith("CachedAssetDataKey/", CachedAssetStorage.KeyFor(a));
    }

    [Fact]
    public void AnUnreadableCachedTimeIsExpired()
    {
        // Text that is no time leads to a new fetch rather than an exception, even with a very
        // long limit.
        RhythmDuel.Engine.SettingsStore.SetString(CachedAssetStorage.KeyFor("u"), "garbage");
        Assert.True(new CachedAssetStorage().IsExpired("u", 999999));
    }

    [Fact]
    public void HardModeIsUnlockedOnlyAtOne()
    {
        var hard = new HardModeStorage();
        Assert.False(hard.IsHardModeUnlocked("w1"));
        hard.SetHardModeUnlocked("w1", true);
        Assert.True(hard.IsHardModeUnlocked("w1"));
        Assert.Equal(1, RhythmDuel.Engine.SettingsStore.GetInt("w1-hard-mode-unlock"));
        hard.SetHardModeUnlocked("w1", false);
        Assert.False(hard.IsHardModeUnlocked("w1"));
        // Only the value 1 unlocks; another non-zero number does not.
        RhythmDuel.Engine.SettingsStore.SetInt("w2-hard-mode-unlock", 2);
        Assert.False(hard.IsHardModeUnlocked("w2"));
    }
}
