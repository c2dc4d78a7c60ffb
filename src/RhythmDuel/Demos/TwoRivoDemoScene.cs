using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>Tool scene "two-players-demo" (CI photographs it): a two-player song in which the bottom half hits
/// every note at its line and the top half none, so the score bar leans to one side. Not a player feature.</summary>
public static class TwoRivoDemoScene
{
    public const string Name = "two-players-demo";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        if (!Resources.Exists<Template>(StageMaps.PathOf(GameScene.DefaultSong))) StageMaps.Register();
        LevelController.CreateForGame().ContinueGame(GameMode.TwoRivo, GameScene.DefaultSong, false);
        TwoRivoGameScene.Build().AddComponent<BottomPlayer>();
    });

    /// <summary>Hits each note of the lower half when it reaches the line.</summary>
    sealed class BottomPlayer : Component
    {
        protected override void Update()
        {
            var game = GetComponent<TwoRivoGameController>();
            if (game == null || game.gameState != GameState.PLAYING) return;
            float line = game.LineOf(false);
            foreach (var pool in new[] { game.boxSquarePool, game.boxSquareLongPool })
            {
                if (pool == null) continue;
                for (int i = pool.usedObjects.Count - 1; i >= 0; i--)
                {
                    var obj = pool.usedObjects[i];
                    if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } note || note.isNoteDownToUp || note.isTouched) continue;
                    if (note.Transform.Position.Y <= line) game.TouchNote(note, note.Transform.Position);
                }
            }
        }
    }
}
