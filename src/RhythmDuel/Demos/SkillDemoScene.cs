using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking the skill buttons by eye (CI screenshots it): the song game with the skills
/// switched on, the auto play hitting the notes, and the healing skill used two seconds into the music, so its
/// button shows its refill. Not a player feature.</summary>
public static class SkillDemoScene
{
    public const string Name = "skill-refill";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        GameScene.Build().AddComponent<SkillDemoTap>();
    });
}

/// <summary>Taps the first skill button once the music has played two seconds.</summary>
public sealed class SkillDemoTap : Component
{
    bool _tapped;

    protected override void Awake() => AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;

    protected override void Update()
    {
        var game = GetComponent<GameController>();
        if (_tapped || game == null || game.gameState != GameState.PLAYING || game.MusicTime < 2f) return;
        var items = game.skillContainer?.GetComponent<SkillContainerController>()?.Items();
        if (items is not { Count: > 0 }) return;
        _tapped = true;
        items[0].OnClick();
    }

    protected override void OnDestroy() => AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
}
