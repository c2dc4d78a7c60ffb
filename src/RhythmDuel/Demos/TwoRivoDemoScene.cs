using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>Tool scene "two-players-demo" (CI photographs it): a two-player song in which the bottom half hits
/// every note at its line and the top half none, so the score bar leans to one side. Not a player feature.</summary>
public static class TwoRivoDemoScene
{
    public const string Name = "two-players-demo";

    public static void Register() => DemoSong.Register<BottomPlayer>(Name, GameMode.TwoRivo, TwoRivoGameScene.Build);

    /// <summary>Hits each note of the lower half when it reaches the line.</summary>
    sealed class BottomPlayer : Component
    {
        protected override void Update()
        {
            var game = GetComponent<TwoRivoGameController>();
            if (game == null || game.gameState != GameState.PLAYING) return;
            float line = game.LineOf(false);
            foreach (var note in DemoSong.UntouchedNotes(game))
                if (!note.isNoteDownToUp && note.Transform.Position.Y <= line) game.TouchNote(note, note.Transform.Position);
        }
    }
}
