/*
 * Runs the feedback form, the follow form and a link of the customer support screen as a player
 * would, with the game's cloud address set to a service on this machine. OpenSupport goes through
 * the settings screen and returns the controller; a test then clicks a button, waits for the form
 * to become active and judges the result by the toasts, the form's state or what the service
 * received. A test sets _cloud.Override to change an answer; where it returns null, the service
 * answers as usual.
 */
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Tests.UI.Settings;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Profile;

/// <summary>The customer support screen and its forms in the booted game, opened from the settings screen, against
/// the local cloud service.</summary>
public sealed class CustomerSupportTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly LocalCloudService _cloud = new();

    public CustomerSupportTests()
    {
        // The service is built by its field initializer before this body runs, so its address and
        // token are ready to be handed to the game.
        GameConfig.IS_CALL_API_REQUEST = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["supporter"] = _cloud.Token } };
    }

    public void Dispose()
    {
        // The game goes first, so that it no longer runs when the service it calls is taken down.
        _p.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// Reads the toasts in use at this moment; one that has gone back to the pool is no longer
    /// seen, so the tests look soon after the event.
    /// </summary>
    string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    CustomerSupportController OpenSupport()
    {
        var settings = SettingsRows.Open(_p, "Customer Support");
        var support = settings.supportScreen!.GetComponent<CustomerSupportController>()!;
        Assert.True(support.SceneObject.ActiveInHierarchy);
        return support;
    }

    [Fact]
    public void Feedback_from_the_support_screen_reaches_the_service_once_with_the_address_it_knows()
    {
        // Put on file under this device's identifier before the form opens, since the form fills
        // its address field from it.
        _cloud.Emails[DeviceIdentity.UniqueIdentifier] = "ada@example.org";
        // An empty address hides the button, and it has to be set before the screen is opened.
        GameConfig.TIKTOK_URL = "";
        var support = OpenSupport();
        Assert.False(support.tiktokButton!.SceneObject.ActiveInHierarchy);
        _p.Click(RoadPlayer.Button("BtnFeedback"));
        Assert.True(_p.T.Host.StepUntil(() => support.submitFeedbackUI!.SceneObject.ActiveInHierarchy, 60_000), "the form did not open");
        _p.Step(45); // the loading overlay fades out
        var form = support.submitFeedbackUI!;
        Assert.Equal("ada@example.org", form.emailInput!.Text);

        // The address is filled in but the feedback is still empty, so this click gives only a
        // toast and the form stays open for typing.
        _p.Click(form.submitButton!);
        Assert.Equal([SubmitFeedbackUI.NoFeedbackText], Toasts());
        SettingsRows.Type(_p, form.feedbackInput!, "The notes drift late on my laptop.");
        _p.Click(form.submitButton!);
        // Clicked again before the first request is answered; Assert.Single below fails if this
        // sends the feedback a second time.
        _p.Click(form.submitButton!);
        Assert.True(_p.T.Host.StepUntil(() => !form.SceneObject.ActiveInHierarchy, 60_000), "the form stayed open");
        Assert.Contains(SubmitFeedbackUI.SuccessText, Toasts());
        var sent = Assert.Single(_cloud.Feedback);
        Assert.Equal(("ada@example.org", "The notes drift late on my laptop."), (sent["email"]!.GetValue<string>(), sent["content"]!.GetValue<string>()));

        // Escape closes the screen, then the settings
        _p.Press(KeyCode.Escape);
        Assert.False(support.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_follow_form_keeps_a_typed_address_when_none_is_on_file()
    {
        // Only the follow request is refused with a 500; the others get their usual answer, so the
        // form can still open.
        _cloud.Override = r => r.RawUrl.StartsWith("/supporter/follow-us", StringComparison.Ordinal) ? CloudReply.Text("down", 500) : null;
        var support = OpenSupport();
        _p.Click(RoadPlayer.Button("BtnFollowUs"));
        Assert.True(_p.T.Host.StepUntil(() => support.submitEmailUI!.SceneObject.ActiveInHierarchy, 60_000), "the form did not open");
        _p.Step(45);
        var form = support.submitEmailUI!;
        Assert.Equal("", form.emailInput!.Text);
        SettingsRows.Type(_p, form.emailInput, "cy@example.org");
        _p.Click(form.submitButton!);
        // The failure has to arrive before Escape, so that the form is closed after the refused
        // request has run its course.
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Contains(SubmitEmailUI.FailedText), 60_000), "no failure was said");
        _p.Press(KeyCode.Escape);
        Assert.False(form.SceneObject.ActiveInHierarchy);
        _p.Click(RoadPlayer.Button("BtnFollowUs"));
        Assert.True(_p.T.Host.StepUntil(() => form.SceneObject.ActiveInHierarchy, 60_000), "the form did not open again");
        _p.Step(45);
        // The service refused the address, so seeing it again shows that the game itself kept what
        // was typed.
        Assert.Equal("cy@example.org", form.emailInput.Text);
    }

    [Fact]
    public void An_error_page_is_a_failure_and_the_form_stays_open()
    {
        // The reply is HTML with status 502, so the game gets neither a success status nor JSON to
        // read.
        _cloud.Override = r => r.RawUrl.StartsWith("/supporter/feedback", StringComparison.Ordinal) ? CloudReply.Text("<html>502</html>", 502, "text/html") : null;
        var support = OpenSupport();
        _p.Click(RoadPlayer.Button("BtnFeedback"));
        Assert.True(_p.T.Host.StepUntil(() => support.submitFeedbackUI!.SceneObject.ActiveInHierarchy, 60_000));
        _p.Step(45);
        var form = support.submitFeedbackUI!;
        SettingsRows.Type(_p, form.emailInput!, "bea@example.org");
        SettingsRows.Type(_p, form.feedbackInput!, "Crash on start");
        _p.Click(form.submitButton!);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Length > 0, 60_000));
        // The exact list also rules out a success toast beside the failure.
        Assert.Equal([SubmitFeedbackUI.FailedText], Toasts());
        Assert.True(form.SceneObject.ActiveInHierarchy);
        // The button can be pressed again after the failure, so the player can retry from the open
        // form.
        Assert.True(form.submitButton!.Interactable);
    }

    /// <summary>With no browser, a support link says so on screen and offers its address to copy.</summary>
    [Fact]
    public void A_support_link_that_cannot_open_says_so_and_offers_its_address()
    {
        GameConfig.DISCORD_URL = "https://chat.example/rhythm-duel";
        // Reports each link as not opened, which leads the game to its notice instead of a
        // browser.
        LinkOpener.Override = _ => false;
        OpenSupport();
        _p.Click(RoadPlayer.Button("BtnDiscord"));
        _p.Step(3);
        SceneFit.AssertLinkNotice("https://chat.example/rhythm-duel");
    }
}
