/*
 * Checks the banner storage: click and view counters, the time of the last submission and the
 * cached banner list, each under its own settings key. Counters go through a take, send and
 * confirm cycle: TakeBannerCounters hands out the counts without removing them, and
 * MarkBannerCountersSent subtracts just what was taken. Counts added between those two calls
 * therefore remain for the next send. Saved text that cannot be read falls back to the same
 * defaults as an empty store.
 */
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class AdsBannerStorageTests : StorageTest
{
    readonly AdsBannerStorage banners = new();

    /// <summary>
    /// Turns counters into tuples so that Assert.Equal compares them by value and in order.
    /// </summary>
    static (string, int, int)[] Rows(IEnumerable<BannerCounter> counters) => counters.Select(c => (c.bannerId, c.clicked, c.viewed)).ToArray();

    [Fact]
    public void AnEmptyStore()
    {
        Assert.Empty(banners.GetBannerCounters().bannerCounters);
        Assert.Empty(banners.TakeBannerCounters());
        // With no saved date a submission counts as due, and with no saved list the cache counts
        // as expired.
        Assert.True(banners.IsBannerEventSubmissionDue());
        Assert.True(banners.GetAdsBannersCache().Expired);
        Assert.False(banners.IsBannerClicked("b"));
    }

    [Fact]
    public void ClicksAndViewsAreCountedPerBannerInOrder()
    {
        banners.SetBannerClicked("c");
        banners.SetBannerClicked("c");
        banners.AddBannerViews(new[] { "a", "a", "b" });
        Assert.True(banners.IsBannerClicked("c"));
        // Counters stand in the order in which each banner was first counted, so "c" leads. The
        // repeated "a" within one array counts as two views.
        Assert.Equal(new[] { ("c", 2, 0), ("a", 0, 2), ("b", 0, 1) }, Rows(banners.GetBannerCounters().bannerCounters));

        string json = SettingsStore.GetString("GetBannerCounters_key");
        Assert.Contains("\"bannerCounters\"", json);
        // IndexOf finds the first occurrence, so this compares the property order within the first
        // counter: bannerId, clicked, viewed.
        Assert.True(json.IndexOf("\"bannerId\"") < json.IndexOf("\"clicked\"") && json.IndexOf("\"clicked\"") < json.IndexOf("\"viewed\""));
        Assert.Contains("\n", json);
    }

    [Fact]
    public void AtAHundredCountersNewBannersAreNotCounted()
    {
        // Fills the list with b0 to b99, one view each. A 101st banner leaves the stored text
        // unchanged, while b99, already at index 99, still rises from 1 to 2.
        banners.AddBannerViews(Enumerable.Range(0, 100).Select(i => "b" + i).ToArray());
        string before = SettingsStore.GetString("GetBannerCounters_key");
        banners.AddBannerViews(new[] { "new" });
        Assert.Equal(before, SettingsStore.GetString("GetBannerCounters_key"));
        banners.AddBannerViews(new[] { "b99" });
        var counters = banners.GetBannerCounters().bannerCounters;
        Assert.Equal(100, counters.Length);
        Assert.Equal(2, counters[99].viewed);
    }

    [Fact]
    public void CountersStayUntilTheSendIsConfirmed()
    {
        banners.AddBannerViews(new[] { "a", "b" });
        banners.SetBannerClicked("a");
        var taken = banners.TakeBannerCounters();
        Assert.Equal(new[] { ("a", 1, 1), ("b", 0, 1) }, Rows(taken));

        // The send failed: nothing was confirmed, so the counts are still there for the next send.
        Assert.Equal(Rows(taken), Rows(banners.TakeBannerCounters()));

        // Views arriving while the send runs survive its confirmation.
        banners.AddBannerViews(new[] { "b", "c" });
        // Before this call the store holds a (1, 1), b (0, 2) and c (0, 1). Subtracting the taken
        // a (1, 1) and b (0, 1) brings "a" to zero, which drops it, and leaves b (0, 1) and c (0,
        // 1).
        banners.MarkBannerCountersSent(taken);
        Assert.Equal(new[] { ("b", 0, 1), ("c", 0, 1) }, Rows(banners.GetBannerCounters().bannerCounters));

        banners.MarkBannerCountersSent(banners.TakeBannerCounters());
        Assert.Empty(banners.GetBannerCounters().bannerCounters);
        // Once no counter is left the key itself is removed, not saved as an empty list.
        Assert.False(SettingsStore.HasKey("GetBannerCounters_key"));
    }

    [Fact]
    public void SubmissionIsDueStrictlyAfterTwentyFourHours()
    {
        var sent = new DateTime(2026, 6, 1, 8, 30, 0, DateTimeKind.Utc);
        // The date is saved to the minute, so 08:30:42 is stored as 08:30. At 08:30:00 the next
        // day exactly 24 hours have passed, which is not yet due; one minute later it is.
        UtcClockAt(sent.AddSeconds(42));
        banners.SaveBannerEventSubmissionDate();
        Assert.Equal("06/01/2026 08:30", SettingsStore.GetString("SaveBannerEventSubmittionDate_Key"));
        UtcClockAt(sent.AddHours(24));
        Assert.False(banners.IsBannerEventSubmissionDue());
        UtcClockAt(sent.AddHours(24).AddMinutes(1));
        Assert.True(banners.IsBannerEventSubmissionDue());
    }

    [Fact]
    public void TheBannerListIsCachedAsJson()
    {
        var list = new CloudAdsBannerCollection
        {
            banners = new[] { new RawCloudAdsBanner { id = "x1", adsId = "home-banner", url = "https://example.org/?id=p" } },
            bannerOrders = new[] { "x1" },
        };
        banners.SaveAdsBannersCache(list);
        string json = SettingsStore.GetString("AdsBannersCacheKey");
        // Expired is not part of the saved text, so it has to be worked out afresh on the loaded
        // list.
        Assert.DoesNotContain("Expired", json);
        var back = banners.GetAdsBannersCache();
        // Rules out the empty fallback list, which would mean that the saved text had not been
        // read.
        Assert.IsNotType<EmptyCloudAdsBannerCollection>(back);
        Assert.False(back.Expired);
        Assert.Equal("https://example.org/?id=p", Assert.Single(back.banners).url);
        Assert.Equal(list.savedDate, back.savedDate);
    }

    /// <summary>
    /// Covers broken JSON, valid JSON of the wrong shape, the JSON word null and a text that is no
    /// date. A row spoils one key and leaves the other two unset, so the three defaults are
    /// expected each time, with a single warning that names the spoiled key.
    /// </summary>
    [Theory]
    [InlineData("GetBannerCounters_key", "{ not json")]
    [InlineData("GetBannerCounters_key", "{\"bannerCounters\": 5}")]
    [InlineData("GetBannerCounters_key", "null")]
    [InlineData("AdsBannersCacheKey", "[[[")]
    [InlineData("SaveBannerEventSubmittionDate_Key", "yesterday-ish")]
    public void UnreadableSavedValuesGiveTheDefaultAndOneLine(string key, string text)
    {
        SettingsStore.SetString(key, text);
        Assert.Empty(banners.GetBannerCounters().bannerCounters);
        Assert.True(banners.GetAdsBannersCache().Expired);
        Assert.True(banners.IsBannerEventSubmissionDue());
        Assert.Single(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(key));

        // Counting starts again from an empty list and works whichever key was spoiled.
        banners.AddBannerViews(new[] { "a" });
        Assert.Equal(new[] { ("a", 0, 1) }, Rows(banners.GetBannerCounters().bannerCounters));
    }

    [Fact]
    public void EventKindsCompareByName()
    {
        Assert.Equal(BannerEventKind.Click, BannerEventKind.Click);
        Assert.NotEqual(BannerEventKind.Click, BannerEventKind.View);
        Assert.Equal("view", BannerEventKind.View.ToString());
    }
}
