using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>Tool scenes (CI screenshots them) that open a real screen with the values its banners need: the home
/// screen with cloud banners from a fresh cache, mode select with its built-in local banners, and the watched-ads
/// popup over the home screen.</summary>
public static class PromoBannerScenes
{
    public const string HomeCloud = "home-cloud-banners", ModeSelectLocal = "mode-select-local-banners", Accumulate = "ad-accumulate-popup";

    public static void Register()
    {
        SceneManager.Register(HomeCloud, _ =>
        {
            GameConfig.IS_CALL_API_REQUEST = 1;
            StorageContext.Instance.AdsBannerStorage.SaveAdsBannersCache(new CloudAdsBannerCollection
            {
                banners =
                [
                    new RawCloudAdsBanner { id = "demo-home", adsId = "home-banner", text = "Starfall Drift: race the comets", url = "https://example.invalid/starfall" },
                    new RawCloudAdsBanner { id = "demo-home-2", adsId = "home-banner", text = "Pocket Orchard: grow a tiny farm", url = "https://example.invalid/orchard" },
                    new RawCloudAdsBanner { id = "demo-support", adsId = "support", text = "Tell us what you think", url = "https://example.invalid/support" },
                ],
                savedDate = DateTime.Now.ToString("G", CultureInfo.InvariantCulture),
            });
            Seen();
            Open(SceneController.SCENE_HOME, null);
        });
        SceneManager.Register(ModeSelectLocal, _ => Open(SceneController.SCENE_MODE_SELECT, null));
        SceneManager.Register(Accumulate, _ =>
        {
            GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY = 3;
            Seen();
            Open(SceneController.SCENE_HOME, () =>
            {
                // the controller first: its day's reset would empty the count set before it
                var accumulate = AdAccumulateRewardController.Instance;
                PlayerDataStorage.SetNumberAdAccumulateReward(2);
                accumulate.OnWatchAd(null);
            });
        });
    }

    /// <summary>The intro and the day's login bonus seen already, so the home screen shows itself at once.</summary>
    static void Seen()
    {
        Results.LoginBonusController.loginBonusShownThisRun = true;
        Media.GameIntroController.MarkAllShown();
    }

    static void Open(string scene, Action? then)
    {
        var opener = new SceneObject("Opener").AddComponent<Opener>();
        SceneObject.DontDestroyOnLoad(opener.SceneObject);
        opener.scene = scene;
        opener.then = then;
    }

    /// <summary>Loads the scene on the next frame and, a few frames into it, runs the follow-up.</summary>
    sealed class Opener : Component
    {
        public string scene = "";
        public Action? then;
        int _frames;

        protected override void Update()
        {
            if (_frames++ == 0) SceneManager.LoadScene(scene);
            else if (_frames == 30)
            {
                then?.Invoke();
                SceneObject.Destroy(SceneObject);
            }
        }
    }
}
