/*
 * Checks what the banner and support clients send to a local cloud service and how they turn its
 * answers into callbacks. The constructor starts the service and points the backend settings at
 * it, with a token for each of the two clients. A test makes its call through Once, which steps
 * the game until exactly one callback has come, and then reads the request from the server's
 * record. Success and failure callbacks feed the same list, so a failure shows up as the text
 * "failed" where a response object was expected.
 */
using System.Text.Json.Nodes;
using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Cloud;

/// <summary>The banner and support clients on the wire, against the local cloud service.</summary>
public sealed class BannerAndSupportClientTests : CloudTestBase
{
    readonly LocalCloudService _cloud;

    public BannerAndSupportClientTests()
    {
        _cloud = Server(new LocalCloudService());
        BackendSettings.Current = new BackendSettings
        {
            cloudFunctionsUrl = _cloud.BaseUrl,
            cloudTokens = { ["adsBanners"] = _cloud.Token, ["supporter"] = _cloud.Token },
        };
    }

    /// <summary>
    /// T must be a class, so tests with a bool callback use object and get the bool boxed. The list
    /// and the five extra frames are there to catch a callback that comes twice.
    /// </summary>
    T Once<T>(Action<Action<T>> call) where T : class
    {
        var got = new List<T>();
        call(got.Add);
        Assert.True(StepUntil(() => got.Count > 0, 60_000), "no callback came");
        Host.RunFrames(5);
        return Assert.Single(got);
    }

    /// <summary>
    /// Gives the member names in the order they were written, so comparing the result checks the
    /// order of the body too.
    /// </summary>
    static string[] Members(string json) => JsonNode.Parse(json)!.AsObject().Select(m => m.Key).ToArray();

    [Fact]
    public void The_banner_calls_send_their_queries_and_bodies_in_order_with_one_token_each()
    {
        var banners = App.AdsBannerClient;
        var list = Once<object>(done => banners.GetAdsBanners(c => done(c), () => done("failed")));
        var collection = Assert.IsType<CloudAdsBannerCollection>(list);
        Assert.Equal("b1", collection.banners.Single().id);
        // Fixes the order of the query as well as its content: the package id first, then the
        // system.
        Assert.Matches("^/adsBanners\\?gamePackageId=[^&]+&os=android$", _cloud.Server.Last!.RawUrl);
        Assert.Equal(_cloud.Token, _cloud.Server.Last.Header("cloudToken"));

        banners.OnAdsBannerClicked(new OnAdsBannerClickedRequest { bannerId = "b1" });
        // A click has no callback to wait for, so the test waits until the service has counted a
        // second request.
        Assert.True(StepUntil(() => _cloud.Server.RequestCount == 2));
        var click = _cloud.Server.Last!;
        Assert.Equal("/adsBanners/click", click.RawUrl);
        // The click shares the member bannerCounters with the events request and sends it as an
        // empty array. Unlike the events request below, it must not carry the device id.
        Assert.Equal(["bannerId", "gamePackageId", "os", "bannerCounters"], Members(click.BodyText));
        Assert.DoesNotContain("deviceId", click.BodyText);
        Assert.Equal("[]", JsonNode.Parse(click.BodyText)!["bannerCounters"]!.ToJsonString());

        var events = new AdsBannerEventRequest { bannerCounters = [new BannerCounter { bannerId = "b1", clicked = 2, viewed = 5 }] };
        // The callback hands over a bool, which arrives boxed; "is true" is false for a boxed
        // false and for any other object.
        bool confirmed = Once<object>(done => banners.SubmitBannerEvents(events, ok => done(ok))) is true;
        Assert.True(confirmed);
        var sent = _cloud.BannerEvents.Single();
        Assert.Equal(["deviceId", "gamePackageId", "os", "bannerCounters"], sent.Select(m => m.Key));
        Assert.Equal("{\"bannerId\":\"b1\",\"clicked\":2,\"viewed\":5}", sent["bannerCounters"]![0]!.ToJsonString());
    }

    /// <summary>
    /// Only an explicit "success": true counts. An empty object is readable JSON but confirms
    /// nothing, so it has to give false just as the error page does.
    /// </summary>
    public static TheoryData<string, bool> EventAnswers() => new()
    {
        { "{\"success\":true}", true },
        { "{}", false },
        { "<html>500</html>", false },
    };

    [Theory]
    [MemberData(nameof(EventAnswers))]
    public void Banner_events_count_as_sent_only_when_the_service_confirms(string answer, bool confirmed)
    {
        _cloud.Override = r => r.RawUrl == "/adsBanners/events"
            ? (answer.StartsWith('<') ? CloudReply.Text(answer, 500, "text/html") : CloudReply.Json(answer)) : null;
        var got = Once<object>(done => App.AdsBannerClient.SubmitBannerEvents(new AdsBannerEventRequest(), ok => done(ok)));
        Assert.Equal(confirmed, got is true);
        // The log line joins a fixed text and the outcome, so only the False at its end tells that
        // nothing was confirmed.
        if (answer == "{}") Assert.Contains(LogLines(), l => l.Contains("Submit banner events successfully!False", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both cases end in the success callback, because the service did answer. The two-letter text
    /// comes back as a response whose Success is false and whose message says why.
    /// </summary>
    public static TheoryData<string, string> FeedbackCases() => new()
    {
        // content, outcome
        { "The notes drift late on my laptop.", "success f1" },
        { "no", "message Please write a little more." },
    };

    [Theory]
    [MemberData(nameof(FeedbackCases))]
    public void Feedback_goes_as_one_feedback_member_and_a_refusal_brings_its_message(string content, string outcome)
    {
        var request = new SendFeedbackRequest { feedback = { type = (int)FeedbackType.Bug, email = "ada@example.org", content = content } };
        var answer = Once<object>(done => App.SupporterClient.SendFeedback(request, a => done(a), () => done("failed")));
        var response = Assert.IsType<SendFeedbackResponse>(answer);
        Assert.Equal(outcome, response.Success ? "success " + response.FeedbackId : "message " + response.Message);
        var body = _cloud.Server.Last!.BodyText;
        Assert.Equal(["feedback"], Members(body));
        Assert.Equal(["userId", "type", "gamePackageId", "email", "content"], JsonNode.Parse(body)!["feedback"]!.AsObject().Select(m => m.Key));
    }

    [Fact]
    public void An_error_page_for_feedback_is_a_failure()
    {
        // An HTML page with status 502 cannot be read as a response, so it takes the failure
        // callback, unlike a refusal that brings a message.
        _cloud.Override = _ => CloudReply.Text("<html><body>Bad gateway</body></html>", 502, "text/html");
        var answer = Once<object>(done => App.SupporterClient.SendFeedback(new SendFeedbackRequest(), a => done(a), () => done("failed")));
        Assert.Equal("failed", answer);
    }

    [Fact]
    public void The_news_address_is_kept_and_read_back_with_the_install_in_the_query()
    {
        // The address has to be stored first, because the second call reads back what the service
        // keeps for this install.
        var follow = Once<object>(done => App.SupporterClient.FollowUs(new FollowUsRequest { email = "ada@example.org" }, a => done(a), () => done("failed")));
        Assert.True(Assert.IsType<FollowUsResponse>(follow).Subscribed);
        var info = Once<object>(done => App.SupporterClient.GetUserInformation(a => done(a), () => done("failed")));
        Assert.Equal(("ada@example.org", true), (Assert.IsType<GetUserInformationResponse>(info).Email, ((GetUserInformationResponse)info).Subscribed));
        // The device id is matched as 36 hex digits and hyphens, the usual written form of a Guid.
        // The order here is system, device, package, which differs from the banner query.
        Assert.Matches("^/supporter/user-information\\?os=android&deviceId=[0-9a-f-]{36}&gamePackageId=", _cloud.Server.Last!.RawUrl);
    }

    public static TheoryData<string> Broken() => ["requests off", "refused", "500", "invalid json", "slow"];

    [Theory]
    [MemberData(nameof(Broken))]
    public void Every_call_ends_in_one_callback_within_its_time_out(string kind)
    {
        switch (kind)
        {
            case "requests off": GameConfig.IS_CALL_API_REQUEST = 0; break;
            case "refused": BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = RefusedUrl("").TrimEnd('/') }; break;
            case "500": _cloud.Override = _ => CloudReply.Text("<html>error</html>", 500, "text/html"); break;
            case "invalid json": _cloud.Override = _ => CloudReply.Json("{\"success\":tru"); break;
            case "slow": _cloud.Override = _ => CloudReply.Slow(TimeSpan.FromSeconds(20), "{\"success\":true}"); break;
        }
        // Set once for the four calls below, which fetch their clients from App again and rely on
        // the time-out still being in force.
        WithTimeout((AdsBannerClient)App.AdsBannerClient, 1);
        WithTimeout((SupporterClient)App.SupporterClient, 1);
        Assert.Equal("failed", Once<object>(done => App.AdsBannerClient.GetAdsBanners(c => done(c), () => done("failed"))));
        // This call has one callback with a bool and no separate failure callback, so false takes
        // the place of "failed".
        Assert.Equal(false, Once<object>(done => App.AdsBannerClient.SubmitBannerEvents(new AdsBannerEventRequest(), ok => done(ok))));
        Assert.Equal("failed", Once<object>(done => App.SupporterClient.SendFeedback(new SendFeedbackRequest(), a => done(a), () => done("failed"))));
        Assert.Equal("failed", Once<object>(done => App.SupporterClient.GetUserInformation(a => done(a), () => done("failed"))));
        AssertNoLogLineHolds(_cloud.Token);
    }
}
