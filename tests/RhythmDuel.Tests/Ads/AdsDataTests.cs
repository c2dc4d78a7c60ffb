/*
 * Checks where the ad ids come from: the stored record, the configured ids laid over it, and the
 * defaults when the record cannot be read. AdsData keeps one static instance, so the first test
 * clears it before calling Get. Parse, Load and the constructor are tested without going through
 * that instance.
 */
using RhythmDuel.Ads;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Ads;

public sealed class AdsDataTests
{
    [Fact]
    public void The_first_get_is_the_record_as_stored_and_later_ones_take_the_configured_ids()
    {
        // Without this, an instance left by an earlier test would make the first Get behave like a
        // later one.
        AdsData.ins = null;
        GameConfig.NIMBA_BANNER_ID = "remote/banner";
        // An empty configured id means no override, so the stored interstitial id must survive.
        GameConfig.NIMBA_FULL_ID = "";
        var first = AdsData.Get();
        // Has to be read before the second Get: that call writes the configured ids into the same
        // object, so first would show them too.
        Assert.Equal("standin/banner", first.admob_banner_id);
        var second = AdsData.Get();
        Assert.Same(first, second);
        Assert.Equal("remote/banner", second.admob_banner_id);
        Assert.Equal("standin/interstitial", second.admob_full_video_id);
    }

    /// <summary>
    /// Empty text, malformed JSON and a JSON null all give a full default record. In the last row
    /// only the null field falls back, while "x/y" is kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"admob_banner_id\": null, \"admob_full_video_id\": \"x/y\"}")]
    public void A_broken_or_partial_record_falls_back_to_the_defaults(string json)
    {
        var data = AdsData.Parse(json);
        Assert.Equal("", data.admob_banner_id);
        Assert.Equal(json.Contains("x/y", StringComparison.Ordinal) ? "x/y" : "", data.admob_full_video_id);
        Assert.Equal("", data.admob_id);
        // Comes from the defaults in all four rows, as none of them supplies it.
        Assert.Equal("Banner_Android", data.mediation_banner_id);
    }

    /// <summary>
    /// Fields are found by name through reflection, so renaming one compiles but fails here until
    /// its row is changed.
    /// </summary>
    [Theory]
    [InlineData("inputAdmob", "")]
    [InlineData("admob_id", "")]
    [InlineData("admob_banner_id", "")]
    [InlineData("admob_full_video_id", "")]
    [InlineData("admob_reward_video_id", "")]
    [InlineData("admob_reward_full_id", "")]
    [InlineData("admob_app_open_ad_id", "")]
    [InlineData("admob_banner_no_refresh_id", "")]
    [InlineData("mediation_full_video_id", "video")]
    [InlineData("mediation_full_reward_id", "rewardedVideo")]
    [InlineData("mediation_banner_id", "Banner_Android")]
    public void A_new_record_has_the_documented_defaults(string field, string expected)
        => Assert.Equal(expected, typeof(AdsData).GetField(field)!.GetValue(new AdsData()));

    [Fact]
    public void The_shipped_record_holds_ids_of_the_right_form()
    {
        var data = AdsData.Load();
        // The app id is told from the ad unit ids by its separator, so an id pasted into the wrong
        // field is caught.
        Assert.Contains("~", data.admob_id);
        Assert.All(new[] { data.admob_banner_id, data.admob_full_video_id, data.admob_reward_video_id, data.admob_reward_full_id,
            data.admob_app_open_ad_id, data.admob_banner_no_refresh_id }, id => Assert.Contains("/", id));
    }
}
