using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the landscape game by eye (CI screenshots them in a wide window): the built-in
/// song played by the auto play in control mode 3 or 4. Not a player feature.</summary>
public static class LandscapeDemoScenes
{
    public const string Mode3 = "landscape-mode-3", Mode4 = "landscape-mode-4";

    public static void Register()
    {
        SceneManager.Register(Mode3, _ => Build(3));
        SceneManager.Register(Mode4, _ => Build(4));
    }

    static void Build(int mode) => LandscapeGameScene.Build().AddComponent<LandscapeBotPlay>().mode = mode;
}

/// <summary>Sets the control mode before the song starts and lets the auto play hit its notes.</summary>
public sealed class LandscapeBotPlay : Component
{
    public int mode = 3;

    protected override void Awake()
    {
        if (LevelController.Live is { } level) level.tapAreaControlMode = mode;
        Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
    }

    protected override void OnDestroy() => Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
}
