using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>What the consent step asks of a consent SDK.</summary>
public interface IConsentProvider
{
    /// <summary>Refreshes the player's consent information; the answer is null, or an error's text.</summary>
    void RefreshConsentInfo(bool underAgeOfConsent, Action<string?> onDone);

    /// <summary>Shows the consent form when one is required; the answer (after the form closed, or at once when none
    /// was needed) is null, or an error's text.</summary>
    void LoadAndShowFormIfRequired(Action<string?> onDone);

    /// <summary>Whether ads may be requested with the answer the player gave.</summary>
    bool CanRequestAds { get; }
}

/// <summary>The desktop's consent provider: the form is the common popup, asked once while no answer is kept; the
/// answer is kept in the settings store, so a later start asks nothing. <see cref="RequiredVariable"/> set to "0"
/// (or "off", "false", "no") requires no form: ads may then be requested.</summary>
public sealed class StandInConsentProvider : IConsentProvider
{
    /// <summary>The setting that lets the stand-in require no consent form.</summary>
    public const string RequiredVariable = "RHYTHMDUEL_CONSENT_REQUIRED";
    /// <summary>The kept answer: 1 agreed, 0 refused; absent before any.</summary>
    public const string AnswerKey = "consent-answer";

    public const string FormTitle = "Your privacy";
    public const string FormText = "RhythmDuel would like to show ads. May the ad network use data about this device to choose them?";
    public const string AgreeText = "Agree";
    public const string RefuseText = "Refuse";

    public bool Required { get; }

    public StandInConsentProvider(bool required) => Required = required;

    public static StandInConsentProvider Create() => new(IsRequired(Environment.GetEnvironmentVariable(RequiredVariable)));

    /// <summary>Whether the setting's value asks for the form: any value but a "no" does, and so does none.</summary>
    public static bool IsRequired(string? value) =>
        value?.Trim().ToLowerInvariant() is not ("0" or "off" or "false" or "no");

    static bool Answered => SettingsStore.HasKey(AnswerKey);

    /// <summary>Keeps an answer as if the player had given it on an earlier start (the demo scenes of a player
    /// who answered already).</summary>
    public static void KeepAnswer(bool agreed)
    {
        if (!Answered) SettingsStore.SetInt(AnswerKey, agreed ? 1 : 0);
    }

    public bool CanRequestAds => !Required || SettingsStore.GetInt(AnswerKey, 0) == 1;

    public void RefreshConsentInfo(bool underAgeOfConsent, Action<string?> onDone) => onDone(null);

    public void LoadAndShowFormIfRequired(Action<string?> onDone)
    {
        if (!Required || Answered)
        {
            onDone(null);
            return;
        }
        var popup = CommonPopup.ins;
        if (popup == null)
        {
            onDone("the consent form cannot be shown");
            return;
        }
        void Answer(int value)
        {
            SettingsStore.SetInt(AnswerKey, value);
            popup.Hide();
            onDone(null);
        }
        popup.Show(SceneController.Services.GetCurrentLanguageTextByContentDefault(FormTitle), SceneController.Services.GetCurrentLanguageTextByContentDefault(FormText), SceneController.Services.GetCurrentLanguageTextByContentDefault(AgreeText), () => Answer(1), SceneController.Services.GetCurrentLanguageTextByContentDefault(RefuseText), () => Answer(0), false);
    }
}

/// <summary>The tracking-permission step the consent screen carries; nothing to ask on the desktop.</summary>
public sealed class AppTrackingController : Component
{
    public void StartTracking() { }
}

/// <summary>The consent step before ads start, then the start of the ad manager (the home screen calls <see cref="Init"/>
/// one frame after its loading routine starts; nothing else starts ads). With <see cref="GameConfig.IS_GDPR_ENABLE"/>
/// above 0 the consent information is refreshed and the form shown when it is required; whatever happens the ad
/// manager starts once. When the player has not agreed, it starts with requests off: every slot answers "no ad" and
/// every caller still gets its answer.</summary>
public sealed class ContextScreenManager : Component
{
    static readonly HostLocal<ContextScreenManager?> InsOf = new((ContextScreenManager?)null);
    static readonly HostLocal<bool> StartedOf = new(false);

    public static ContextScreenManager? ins { get => InsOf.Value; set => InsOf.Value = value; }
    public AppTrackingController? appTrackingController;

    /// <summary>The consent SDK (the desktop stand-in unless set).</summary>
    public static IConsentProvider? Provider { get => ProviderOf.Value; set => ProviderOf.Value = value; }

    static readonly HostLocal<IConsentProvider?> ProviderOf = new((IConsentProvider?)null);

    static IConsentProvider Consent => Provider ??= StandInConsentProvider.Create();

    /// <summary>The ad manager has been started in this run (it starts once).</summary>
    public static bool AdsStarted { get => StartedOf.Value; private set => StartedOf.Value = value; }

    protected override void Awake()
    {
        ins = this;
        appTrackingController ??= GetComponent<AppTrackingController>() ?? AddComponent<AppTrackingController>();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void Init()
    {
        // Once a run: a later visit of the home screen asks nothing again.
        if (AdsStarted) return;
        if (!(GameConfig.IS_GDPR_ENABLE > 0))
        {
            StartAds();
            return;
        }
        GameLog.LogInfo("OnConsentInfoUpdated start");
        try { Consent.RefreshConsentInfo(false, OnConsentInfoUpdated); }
        catch (Exception e)
        {
            Log.Exception(e, "Consent");
            StartAds();
        }
    }

    void OnConsentInfoUpdated(string? error)
    {
        if (error != null)
        {
            Log.Error("OnConsentInfoUpdated" + error);
            StartAds();
            return;
        }
        Consent.LoadAndShowFormIfRequired(OnConsentFormDismissed);
    }

    void OnConsentFormDismissed(string? formError)
    {
        if (formError != null) Log.Error("OnConsentInfoUpdated" + formError);
        else Log.Info("OnConsentInfoUpdated Form Loaded canRequestAds : " + (Consent.CanRequestAds ? "True" : "False"));
        StartAds();
    }

    /// <summary>Starts the ad manager once, with requests off unless the player agreed (or no consent is asked).</summary>
    void StartAds()
    {
        if (AdsStarted || AdsManager.ins is not AdsManager manager || !manager.IsAlive()) return;
        AdsStarted = true;
        bool allowed = !(GameConfig.IS_GDPR_ENABLE > 0) || Consent.CanRequestAds;
        if (!allowed)
        {
            Log.Info("The player did not agree to ads using their data: ads start with requests off.");
            manager.TurnRequestsOff();
        }
        manager.Init(true);
    }
}
