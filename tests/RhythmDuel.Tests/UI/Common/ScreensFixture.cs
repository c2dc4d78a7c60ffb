using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Tests.TestSupport;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.UI.Common;

/// <summary>A headless host with the shared templates registered and every shared screen, manager and stand-in
/// put back to its first state before and after, an empty settings store, and links recorded instead of opened.</summary>
public sealed class ScreensFixture : IDisposable
{
    readonly int _adsAfter = GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS;
    readonly float _animTime = GameConfig.ANIM_TIME;

    public ScreensFixture(float delta = 1f / 60f, int width = 540, int height = 960)
    {
        ResetShared();
        T = new TestHost(delta);
        if (width != 540 || height != 960) T.Backend.SetWindowSize(width, height);
        SettingsStore.DeleteAll();
        SharedScreens.RegisterTemplates();
        LinkOpener.Override = url => { Links.Add(url); return true; };
        AnalyticsFacade.Reporter = Events;
    }

    public TestHost T { get; }
    public GameHost Host => T.Host;
    public HeadlessBackend Backend => T.Backend;
    public List<string> Links { get; } = new();
    public RecordedEvents Events { get; } = new();

    public void Step(int frames = 1) => T.Step(frames);
    public void DebugOn() => GameLog.IsDebugMode = true;
    public void Seconds(float s) => T.Host.RunSeconds(s);

    public Scene Load(string name, Action<Scene>? build = null) => T.Load(name, build);

    public bool Logged(string text) => T.Logged(text);

    public void Dispose()
    {
        GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = _adsAfter;
        GameConfig.ANIM_TIME = _animTime;
        T.Dispose();
        ResetShared();
        SettingsStore.DeleteAll();
    }

    static void ResetShared()
    {
        AudioManager2.ResetForTests();
        ToastManager.ResetForTests();
        CoroutineFunction.ResetForTests();
        CommonPopup.ResetForTests();
        SceneLoading.ResetForTests();
        AlphaLoading.ResetForTests();
        SceneLoadingIcon.ResetForTests();
        CanvasHelper.ResetForTests();
        AdsManager.ins = new NoAdsManager();
        AnalyticsFacade.Reporter = new LogDesignEvents();
        LinkOpener.Override = null;
        GameStatic.IsButtonBlinking = false;
        BannerArea.heightDevideWidth = 0;
        GameLog.IsDebugMode = false;
        SettingController.ResetRunState();
    }

    public sealed class RecordedEvents : IDesignEventReporter
    {
        public List<(string Name, bool Flag)> List { get; } = new();
        public void ReportDesignEvent(string name, bool flag) => List.Add((name, flag));
    }
}

/// <summary>An ad manager that records its calls and answers as a test says.</summary>
public sealed class ScriptedAds : IAdsManager
{
    public bool Show;
    public int Interstitials;
    public bool? LastIsMain;
    public Action? PendingClose;

    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        Interstitials++;
        LastIsMain = isMain;
        cb?.Invoke(Show);
        if (Show) PendingClose = cbClose;
    }

    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
}
