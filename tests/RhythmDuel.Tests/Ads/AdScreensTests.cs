/*
 * Checks the screen side of the ads: the area that makes room for a banner, the revive offers
 * after a failed song, and the button that reports how an ad went. Each test loads a scene through
 * ScreensFixture, builds the component by hand and replaces its partners with small recording
 * doubles. Events go into one shared list, so their order is checked as well as their number. The
 * banner ratio and the ads manager are static, and the tests set them before the component reads
 * them.
 */
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Ads;

public sealed class AdScreensTests : IDisposable
{
    readonly ScreensFixture _f = new();
    /// <summary>
    /// Shared by the handlers of a test and new for each case, as xUnit makes a fresh instance.
    /// </summary>
    readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    // ---- the banner area ----

    (BannerArea Area, RectTransform Panel) Area()
    {
        // Both are filled inside the load callback, which has run by the time Load returns; hence
        // the null-forgiving return.
        BannerArea? area = null;
        RectTransform? panel = null;
        _f.Load("Menu", _ =>
        {
            var canvas = Canvas.Create("c", 0, new Vector2(1080, 1920), 0f);
            panel = UIFactory.CreateRect(canvas.Transform, "Panel", Vector2.Zero);
            UIFactory.Stretch(panel);
            var rect = UIFactory.CreateRect(canvas.Transform, "BannerArea", new Vector2(1080, 0));
            area = rect.SceneObject.AddComponent<BannerArea>();
            // The null entry checks that an empty slot in the list is passed over without stopping
            // the layout.
            area.listReposition = [panel, null];
            // The handlers are attached while the scene is being built, before any step, so the
            // first resize is recorded too.
            area.onSizeChanged += () => _events.Add("size");
            area.onShowBanner.AddListener(() => _events.Add("show"));
            area.onHideBanner.AddListener(() => _events.Add("hide"));
        });
        return (area!, panel!);
    }

    /// <summary>
    /// The height is the ratio times the width of 1080 plus 10, as a whole number: 0.15625 * 1080 =
    /// 168.75, which gives 178. A ratio of 0 leaves just the 10 and counts as hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, "hide")]
    [InlineData(0.15625f, 178f, "show")]
    public void The_area_takes_the_banner_height_and_lifts_the_listed_panels(float ratio, float height, string raised)
    {
        BannerArea.heightDevideWidth = ratio;
        var (area, panel) = Area();
        _f.Step(2);
        Assert.Same(area, BannerArea.ins);
        Assert.Equal(height, ((RectTransform)area.Transform).SizeDelta.Y);
        // The lower edge of the listed panel rises by the same height, so its content ends where
        // the banner area begins.
        Assert.Equal(height, panel.OffsetMin.Y);
        // The size event comes first, so a listener to show or hide already finds the new height.
        Assert.Equal(["size", raised], _events);
    }

    [Fact]
    public void The_same_ratio_twice_resizes_once_and_a_change_resizes_again()
    {
        BannerArea.heightDevideWidth = 0.1f;
        Area();
        _f.Step(3);
        // Assigning an equal value must not raise anything: the area reacts to a change of ratio,
        // not to the assignment.
        BannerArea.heightDevideWidth = 0.1f;
        _f.Step(2);
        Assert.Equal(["size", "show"], _events);
        BannerArea.heightDevideWidth = 0f;
        _f.Step();
        Assert.Equal(["size", "show", "size", "hide"], _events);
    }

    // ---- revive screens and the ad button ----

    [Theory]
    [InlineData(false, 3, 30f, GameMode.FreePlay, true)]   // a new player
    [InlineData(false, 3, 30f, GameMode.Food, false)]
    [InlineData(false, 4, 30f, GameMode.FreePlay, false)]  // experienced, late in the song
    [InlineData(false, 4, 5f, GameMode.StoryMode, true)]   // experienced, within the first 5 s
    [InlineData(true, 0, 6f, GameMode.FreePlay, false)]    // offered before in this run
    [InlineData(true, 0, 2f, GameMode.Food, false)]
    public void The_free_revive_applies_by_plays_song_time_and_mode(bool offered, int plays, float songTime, GameMode mode, bool free)
        => Assert.Equal(free, ReplayGame.IsFreeRevival(offered, plays, songTime, mode));

    /// <summary>
    /// Stands in for the song and records which kind of revival was asked for, or that the game was
    /// ended.
    /// </summary>
    sealed class Game : IRevivalGame
    {
        public List<string> Calls = new();
        public float SongTime { get; set; }
        public void Revival(bool halfHealth) => Calls.Add(halfHealth ? "half" : "full");
        public void gameOver() => Calls.Add("over");
    }

    /// <summary>
    /// At 3 seconds the player comes back with half health, at 6 with full health, so little is
    /// given away when hardly anything of the song is lost.
    /// </summary>
    [Theory]
    [InlineData(3f, "half")]
    [InlineData(6f, "full")]
    public void A_free_revive_gives_half_health_only_early_in_the_song(float songTime, string expected)
    {
        var game = new Game { SongTime = songTime };
        _f.Load("Menu");
        var screen = new SceneObject("Replay").AddComponent<ReplayGame>();
        screen.game = game;
        screen.FreeRevival();
        Assert.Equal([expected], game.Calls);
        // The offer closes itself after use, so it cannot be taken twice from the same screen.
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_rewarded_interstitial_the_revive_by_ad_ends_the_song()
    {
        var game = new Game();
        _f.Load("Menu");
        var screen = new SceneObject("Replay").AddComponent<ReplayGame>();
        screen.game = game;
        // No ad is available, so the request must end the song at once; otherwise the player would
        // be left waiting on the revive screen.
        screen.ShowAdsRewardToRevival();
        Assert.Equal(["over"], game.Calls);
    }

    [Fact]
    public void The_automatic_offer_skips_itself_at_once_when_no_rewarded_interstitial_is_ready()
    {
        _f.Load("Menu");
        var o = new SceneObject("Auto");
        // The object stays inactive while its timer and listener are attached. The check runs on
        // activation, and a skip raised earlier would go unheard.
        o.SetActive(false);
        var timer = new SceneObject("Timer").AddComponent<TimeCountDown>();
        var auto = o.AddComponent<RewardFullAutoShow>();
        auto.txtCountDown = timer;
        auto.onSkip.AddListener(() => _events.Add("skip"));
        o.SetActive(true);
        Assert.Equal(["skip"], _events);
        Assert.False(o.ActiveSelf);
        // The countdown must not be left running, or it could act on an offer that is already
        // gone.
        Assert.False(timer.isRunning);
    }

    [Fact]
    public void The_ad_button_raises_the_outcome_of_each_call()
    {
        var ads = new ScriptedAds { Show = true };
        AdsManager.ins = ads;
        _f.Load("Menu");
        var button = new SceneObject("Ads").AddComponent<AdsUI>();
        button.onShowAds.AddListener(() => _events.Add("shown"));
        button.onCloseAds.AddListener(() => _events.Add("closed"));
        button.onFailedAds.AddListener(() => _events.Add("failed"));
        button.ShowAds(false);
        // The scripted manager holds back the close callback, so "closed" comes only when the test
        // runs it, after "shown".
        ads.PendingClose!();
        ads.Show = false;
        button.ShowAds(true);
        button.ShowRewardAds(false);
        // The two failures come from different calls: the interstitial with Show switched off,
        // then the rewarded ad.
        Assert.Equal(["shown", "closed", "failed", "failed"], _events);
    }
}
