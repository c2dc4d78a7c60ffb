using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Tool scenes for checking the lucky items by eye (CI screenshots them): the game scene, where two seconds
/// into the music a star falls down the first lane and is caught on the tap line, then glows beside the health bar;
/// and the game scene with the lucky-star boost chosen, blinking with its hand. Not player features.</summary>
public static class LuckyStarScene
{
    public const string Name = "lucky-star", BoostName = "lucky-boost";

    public static void Register()
    {
        SceneManager.Register(Name, _ => GameScene.Build().AddComponent<LuckyStarShot>());
        // the boost chosen before the song: beside the health bar when play starts, its hand pointing at it
        SceneManager.Register(BoostName, _ =>
        {
            BoostItemState.luckyStarActive = true;
            GameScene.Build();
        });
    }
}

/// <summary>Drops a star and catches it at the tap line.</summary>
public sealed class LuckyStarShot : Component
{
    LuckyItem? _star;

    protected override void Update()
    {
        var game = GetComponent<GameController>();
        if (game == null || game.gameState != GameState.PLAYING || LuckyItemManager.ins is not { } lucky) return;
        GameController.notDie = true;
        if (_star == null && game.MusicTime > 2f && lucky.GetListLuckyItemsByType(LuckyItemType.LuckyStar) is { } stars)
        {
            stars.randomBelow = static _ => 0;
            stars.GenerateItem();
            _star = stars.items[0];
        }
        if (_star is { IsStarted: true } && _star.Transform.Position.Y < game.GetPerfectAreaPosition(false).Y + 0.5f)
            lucky.HandleTouch(game.GetPerfectAreaPosition(false) with { X = _star.Transform.Position.X }, false);
    }

    protected override void OnDestroy() => GameController.notDie = false;
}
