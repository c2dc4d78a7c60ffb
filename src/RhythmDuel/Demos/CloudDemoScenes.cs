using RhythmDuel.Engine;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes of the cloud screens for checking them by eye (and CI's screenshots): "restore-demo" (the
/// settings screen with the restore popup and a typed id), "feedback-demo" (the customer support screen with the
/// feedback form), "new-version-demo" (the new-version popup of the result screen) and "force-update-demo" (the
/// forced-update banner over mode select's backdrop). Nothing is sent: no service address is set.</summary>
public static class CloudDemoScenes
{
    public const string Restore = "restore-demo", Feedback = "feedback-demo", NewVersion = "new-version-demo", ForceUpdate = "force-update-demo";

    public static void Register()
    {
        foreach (var name in new[] { Restore, Feedback, NewVersion, ForceUpdate })
            SceneManager.Register(name, _ => Build(name));
    }

    static void Build(string name)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.09f, 0.28f);
        new SceneObject("Demo").AddComponent<Driver>().shown = name;
    }

    sealed class Driver : Component
    {
        public string shown = "";

        protected override void Start()
        {
            switch (shown)
            {
                case Restore:
                {
                    var settings = UI.Settings.SettingController.Open();
                    settings.OnShowRestorePopup();
                    if (settings.restorePopup?.backupDataId is { } field) field.Text = "4f1c2a9e-7b3d-4e8a-9c51-0d6b2e8f3a17";
                    break;
                }
                case Feedback:
                {
                    var settings = UI.Settings.SettingController.Open();
                    settings.OnShowSupportScreen();
                    var support = settings.supportScreen?.GetComponent<Profile.CustomerSupportController>();
                    support?.submitFeedbackUI?.Show(new Cloud.GetUserInformationResponse { email = "player@example.org" });
                    if (support?.submitFeedbackUI?.feedbackInput is { } text) text.Text = "The notes feel late after the second week.";
                    break;
                }
                case NewVersion:
                {
                    Foundation.GameConfig.WEEK_ID_HAS_NEW_VERSION = "week-demo";
                    var notice = new SceneObject("Notice").AddComponent<Results.NoticeNewVersionController>();
                    var song = new Catalogue.Song { songName = "Neon Lane", singer = "The Lane Crew", weekId = "week-demo" };
                    notice.CheckAndShowNewGameVersionPopup(song, "https://store.example/rhythmduel", () => { });
                    break;
                }
                case ForceUpdate:
                    new SceneObject("FrcUpdt").AddComponent<Cloud.FrcUpdt>()
                        .SetData(new Cloud.BannerData { url = "https://store.example/rhythmduel", adsId = "force-update" });
                    break;
            }
        }
    }
}
