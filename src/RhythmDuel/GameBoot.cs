using RhythmDuel.Engine;

namespace RhythmDuel;

/// <summary>Everything the game sets up once a host runs: the settings store, the scenes and the tools.</summary>
public static class GameBoot
{
    public static string FirstScene => Foundation.Start.StartScenes.Home;

    public static void Start(GameHost host)
    {
        if (!SettingsStore.IsOpen) SettingsStore.Open(AppPaths.DataFolder);
        Foundation.Start.StartScenes.Register();
        UI.LanguageDemoScene.Register();
        UI.Demo.UiDemoScene.Register();
        UI.Demo.EffectsDemoScene.Register();
        UI.ScreensDemoScene.Register();
        UI.SharedScreens.RegisterTemplates();
        // The audio manager lives from the start: it takes the player's game volume below, and it is there when
        // the mode screen loads to bring the menu music back.
        _ = Foundation.Audio.AudioManager2.Instance;
        // The player's stored settings (language, frame rate, volumes) take effect at once.
        UI.SettingController.ApplySetting();
        // The cloud code sits below analytics and the text table: its events and texts go through these hooks.
        Cloud.CloudEvents.Reporter = new Ads.CloudAnalyticsReporter();
        Cloud.CloudEvents.Translate = text => UI.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);
        Music.StageMaps.Register();
        Music.MusicDemoScene.Register();
        Game.GameScene.Register();
        Results.ResultScenePlaceholder.Register();
    }
}
