using RhythmDuel.Ads;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Ads;

public sealed class AdsDataTests
{
    [Fact]
    public void The_first_get_is_the_record_as_stored_and_later_ones_take_the_configured_ids()
    {
        AdsData.ins = null;
        GameConfig.NIMBA_BANNER_ID = "remote/banner";
        GameConfig.NIMBA_FULL_ID = "";
        var first = AdsData.Get();
        Assert.Equal("standin/banner", first.admob_banner_id);
        var second = AdsData.Get();
        Assert.Same(first, second);
        Assert.Equal("remote/banner", second.admob_banner_id);
        Assert.Equal("standin/interstitial", second.admob_full_video_id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"admob_banner_id\": null, \"admob_full_video_id\": \"x/y\"}")]
    public void A_broken_or_partial_record_falls_back_to_the_defaults(string json)
    {
        var data = AdsData.Parse(json);
        Assert.Equal("standin/banner", data.admob_banner_id);
        Assert.Contains("/", data.admob_full_video_id);
        Assert.Contains("~", data.admob_id);
    }
}
