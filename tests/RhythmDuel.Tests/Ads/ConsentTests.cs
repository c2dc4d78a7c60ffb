using RhythmDuel.Ads;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Ads;

/// <summary>The consent step on the home screen, which is the one place the ads start.</summary>
public sealed class ConsentTests
{
    /// <summary>A consent SDK that answers as the test says and counts its calls.</summary>
    sealed class ScriptedConsent(string? refreshError, bool formShown) : IConsentProvider
    {
        public int Refreshes, Forms;
        public bool CanRequestAds { get; set; } = true;
        /// <summary>
        /// Answers inside the call, so the consent step goes on without waiting for a frame.
        /// </summary>
        public void RefreshConsentInfo(bool underAgeOfConsent, Action<string?> onDone) { Refreshes++; onDone(refreshError); }
        /// <summary>
        /// Reports no error even after a refusal; a refusal shows only in CanRequestAds.
        /// </summary>
        public void LoadAndShowFormIfRequired(Action<string?> onDone) { if (formShown) Forms++; onDone(null); }
    }

    sealed class CountingNetwork(IAdNetwork inner) : IAdNetwork
    {
        /// <summary>
        /// Loads counts full-screen requests only; CreateBanner passes through uncounted.
        /// </summary>
        public int Starts, Loads;
        public void Initialize(Action onComplete) { Starts++; inner.Initialize(onComplete); }
        public void SetAppVolume(float volume) => inner.SetAppVolume(volume);
        public IBannerAd CreateBanner(string adUnitId) => inner.CreateBanner(adUnitId);
        public void LoadFullScreen(FullScreenKind kind, string adUnitId, Action<IFullScreenAd?, string?> onLoaded) { Loads++; inner.LoadFullScreen(kind, adUnitId, onLoaded); }
        public bool IsShowingFullScreen => inner.IsShowingFullScreen;
    }

    /// <summary>
    /// The test matches these strings literally. A name it does not know would run as consent
    /// enabled, no error, no form and ads allowed.
    /// </summary>
    public static TheoryData<string> Cases => ["switched off", "refresh error", "form dismissed", "refused"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_case_starts_the_ads_exactly_once_and_a_refusal_requests_no_ad(string kind)
    {
        using var m = new MenusFixture();
        GameConfig.IS_GDPR_ENABLE = kind == "switched off" ? 0f : 1f;
        var consent = new ScriptedConsent(kind == "refresh error" ? "no network" : null, kind is "form dismissed" or "refused")
        {
            CanRequestAds = kind != "refused",
        };
        ContextScreenManager.Provider = consent;
        var ads = AdsManager.Create();
        // The 0.1 second load delay ends well within the 0.5 seconds that follow each visit.
        var net = new CountingNetwork(new StandInAdNetwork(true) { LoadDelaySeconds = 0.1f });
        ads.Network = net;
        m.OpenHome();
        m.S.Seconds(0.5f);
        m.OpenHome(); // a second visit does not start them again
        m.S.Seconds(0.5f);

        // Holds for a refusal too: the flag says the step has finished, while net.Starts tells
        // whether the network was initialised.
        Assert.True(ContextScreenManager.AdsStarted);
        Assert.Equal(kind == "switched off" ? 0 : 1, consent.Refreshes);
        Assert.Equal(kind is "form dismissed" or "refused" ? 1 : 0, consent.Forms);
        if (kind == "refused")
        {
            Assert.Equal((0, 0), (net.Starts, net.Loads));
            var answers = new List<string>();
            // With no ad ever requested, both callers must still get an answer, or they would wait
            // on.
            ads.ShowAdsAndLoading(true, shown => answers.Add("shown " + shown), () => answers.Add("close"));
            ads.ShowRewardedAd(() => answers.Add("success"), () => answers.Add("fail"), () => answers.Add("skip"), true);
            m.S.Seconds(0.3f);
            Assert.Contains("shown False", answers);
            Assert.Contains("fail", answers);
        }
        else
        {
            Assert.Equal(1, net.Starts);
            Assert.True(net.Loads > 0);
        }
    }

    [Fact]
    public void The_stand_in_form_is_the_common_popup_and_its_answer_is_kept()
    {
        using var m = new MenusFixture();
        GameConfig.IS_GDPR_ENABLE = 1f;
        var consent = new StandInConsentProvider(required: true);
        ContextScreenManager.Provider = consent;
        AdsManager.Create().Network = new StandInAdNetwork(true);
        m.OpenHome();
        m.Step(3);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.Equal(StandInConsentProvider.FormTitle, popup.titleText!.Text);
        // The start waits for the player's answer, and a refusal releases it just as well.
        Assert.False(ContextScreenManager.AdsStarted);
        popup.OnClickButton2(); // refuse
        Assert.True(ContextScreenManager.AdsStarted);
        Assert.False(consent.CanRequestAds);
        // The default of -1 tells a stored refusal, 0, from an answer that was never saved.
        Assert.Equal(0, Engine.SettingsStore.GetInt(StandInConsentProvider.AnswerKey, -1));
        Assert.False(popup.IsOpen);
    }
}
