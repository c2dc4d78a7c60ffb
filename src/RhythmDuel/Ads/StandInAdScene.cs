using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>A tool scene for checking the stand-in ads by eye ("--scene stand-in-ad", "stand-in-rewarded" or
/// "stand-in-app-open"): a
/// plain screen whose stand-in interstitial (or rewarded ad) opens at once, over a stand-in banner.</summary>
public static class StandInAdScene
{
    public const string Name = "stand-in-ad";
    public const string RewardedName = "stand-in-rewarded";
    public const string AppOpenName = "stand-in-app-open";

    public static void Register()
    {
        SceneManager.Register(Name, _ => Build(FullScreenKind.Interstitial));
        SceneManager.Register(RewardedName, _ => Build(FullScreenKind.Rewarded));
        SceneManager.Register(AppOpenName, _ => Build(FullScreenKind.AppOpen));
        SceneManager.Register(ConsentName, _ =>
        {
            // The home screen with the consent step on and a form required that was never answered.
            Foundation.GameConfig.IS_GDPR_ENABLE = 1f;
            ContextScreenManager.Provider = new StandInConsentProvider(required: true);
            SettingsStore.DeleteKey(StandInConsentProvider.AnswerKey);
            // a returning player's start: the intro and the day's login bonus seen already
            Results.LoginBonusController.loginBonusShownThisRun = true;
            Media.GameIntroController.MarkAllShown();
            new SceneObject("Start").AddComponent<LoadHome>();
        });
    }

    public const string ConsentName = "consent-popup";

    /// <summary>Loads the home scene on the frame after the settings changed.</summary>
    sealed class LoadHome : Component
    {
        protected override void Update()
        {
            SceneManager.LoadScene(Foundation.SceneController.SCENE_HOME);
            Enabled = false;
        }
    }

    static void Build(FullScreenKind kind)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.07f, 0.2f);
        var canvas = Canvas.Create("DemoCanvas", 0, new Vector2(640f, 640f * 16f / 9f));
        var label = UIFactory.CreateLabel(canvas.RectTransform, "Stand-in ads", 40, "Title", SharedScreens.CurrentFont());
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.SizeDelta = new Vector2(600, 60);

        var network = new StandInAdNetwork(true) { LoadDelaySeconds = 0f };
        var banner = network.CreateBanner("standin/banner");
        banner.Loaded += banner.Show;
        banner.Load(null);
        network.LoadFullScreen(kind, "standin/demo", (ad, _) => ad?.Show(() => Log.Info("Stand-in reward earned.")));
    }
}
