/*
 * Fills the scene registry with the demo and tool scenes by calling each scene class's own static
 * registration method in one fixed sequence. It keeps no state and returns nothing; what a scene
 * is called and how it is built is left to the class that registers it.
 */
namespace RhythmDuel;

/// <summary>The demo and tool scenes (opened with <c>--scene NAME</c>, photographed by CI): registered only for a run
/// started with <c>--scene</c> or <c>--debug</c>, never in the player's start-up.</summary>
public static class ToolScenes
{
    /// <summary>
    /// The calls run one after another with no catch here, so an exception from one reaches the
    /// caller and leaves the scenes after it unregistered. Nothing here guards against a second
    /// call, which would run each registration again. A new tool scene needs its own line here to
    /// be included.
    /// </summary>
    public static void Register()
    {
        Demos.LanguageDemoScene.Register();
        Demos.UiDemoScene.Register();
        Demos.EffectsDemoScene.Register();
        Demos.ScreensDemoScene.Register();
        Menus.MenuScenes.RegisterTools();
        Demos.AchievementListDemo.Register();
        Demos.PickerDemoScenes.Register();
        Demos.StoryRoadDemo.Register();
        Demos.MakerDemoScene.Register();
        Modes.Html5.WebGameDemoScene.Register();
        Demos.CharacterTestListDemo.Register();
        Game.Hud.HealthBarAvatarScene.Register();
        Demos.ChallengeMapDemo.Register();
        Demos.ChallengeScreensDemo.Register();
        Demos.MusicDemoScene.Register();
        Characters.PianoScaleScene.Register();
        Ads.StandInAdScene.Register();
        Ads.PromoBannerScenes.Register();
        Demos.HudDemoScene.Register();
        Demos.ResultScreensDemo.Register();
        Game.SongFlowScenes.Register();
        Demos.ShottingDemoScene.Register();
        Demos.TwoRivoDemoScene.Register();
        Game.LuckyStarScene.Register();
        Demos.LandscapeDemoScenes.Register();
        Demos.SkillDemoScene.Register();
        Game.CharacterSongScene.Register();
        Demos.TutorialDemoScene.Register();
        Game.StageWidgetsScenes.Register();
        Characters.CharacterTestScene.Register();
        // until the custom character list opens it, the builder is reached with --scene
        Characters.Maker.CharacterBuilderScene.Register();
        Demos.SettingsDemoScene.Register();
        Demos.DownloadDemoScene.Register();
        Chart.Editor.ChartEditorScene.Register();
        Game.DebugToolScenes.Register();
        Demos.CloudDemoScenes.Register();
        Demos.GachaDemoScene.Register();
        // Entered through a method named for its tool, as with the menu scenes above, not through
        // a plain Register.
        Menus.EventScreen.RegisterTool();
        Demos.BoardDemoScenes.Register();
        Demos.FoodDemoScenes.Register();
        Demos.LoopDemoScenes.Register();
        Demos.RecordedMixDemo.Register();
    }
}
