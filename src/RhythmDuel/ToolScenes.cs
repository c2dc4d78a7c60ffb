namespace RhythmDuel;

/// <summary>The demo and tool scenes (opened with <c>--scene NAME</c>, photographed by CI): registered only for a run
/// started with <c>--scene</c> or <c>--debug</c>, never in the player's start-up.</summary>
public static class ToolScenes
{
    public static void Register()
    {
        UI.Localization.LanguageDemoScene.Register();
        UI.Demo.UiDemoScene.Register();
        UI.Demo.EffectsDemoScene.Register();
        UI.Common.ScreensDemoScene.Register();
        Menus.MenuScenes.RegisterTools();
        Menus.AchievementListDemo.Register();
        Menus.Pickers.PickerDemoScenes.Register();
        Menus.Pickers.MakerDemoScene.Register();
        Modes.Html5.WebGameDemoScene.Register();
        Menus.CharacterTestListDemo.Register();
        Game.Hud.HealthBarAvatarScene.Register();
        Menus.ChallengeMapDemo.Register();
        Game.Challenge.ChallengeScreensDemo.Register();
        Music.MusicDemoScene.Register();
        Characters.PianoScaleScene.Register();
        Ads.StandInAdScene.Register();
        Ads.PromoBannerScenes.Register();
        Game.Hud.HudDemoScene.Register();
        Game.ResultScreensDemo.Register();
        Game.SongFlowScenes.Register();
        Game.ChartModes.ShottingDemoScene.Register();
        Game.ChartModes.TwoRivoDemoScene.Register();
        Game.LuckyStarScene.Register();
        Game.LandscapeDemoScenes.Register();
        Game.SkillDemoScene.Register();
        Game.CharacterSongScene.Register();
        Game.TutorialDemoScene.Register();
        Game.StageWidgetsScenes.Register();
        Characters.CharacterTestScene.Register();
        // until the custom character list opens it, the builder is reached with --scene
        Characters.Maker.CharacterBuilderScene.Register();
        Game.Settings.SettingsDemoScene.Register();
        Content.Downloads.DownloadDemoScene.Register();
        Chart.Editor.ChartEditorScene.Register();
        Game.DebugToolScenes.Register();
        CloudDemoScenes.Register();
        Results.GachaDemoScene.Register();
        Menus.EventScreen.RegisterTool();
        Profile.BoardDemoScenes.Register();
        Game.FoodMode.FoodDemoScenes.Register();
        Modes.LoopDemoScenes.Register();
        Menus.RecordedMixDemo.Register();
    }
}
