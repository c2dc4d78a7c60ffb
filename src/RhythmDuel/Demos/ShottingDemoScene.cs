using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>Tool scene "shooting-demo" (CI photographs it): the shooting game playing itself, the sight following
/// the next note of the player and the trigger held. Not a player feature.</summary>
public static class ShottingDemoScene
{
    public const string Name = "shooting-demo";

    public static void Register() => DemoSong.Register<AutoGunner>(Name, GameMode.FreePlayShottingGame, ShottingGameScene.Build);

    /// <summary>Puts the sight under the lowest note of the player still to come and fires.</summary>
    sealed class AutoGunner : Component
    {
        protected override void Update()
        {
            var game = GetComponent<ShottingGameController>();
            if (game == null || game.gameState != GameState.PLAYING || GunController.ins?.gunSightTrans is not { } sight) return;
            float lineY = sight.Position.Y, bestY = float.MaxValue, x = sight.LocalPosition.X;
            foreach (var note in DemoSong.UntouchedNotes(game))
            {
                float y = note.Transform.Position.Y;
                if (note.isOpponent || y < lineY - 0.3f || y >= bestY) continue;
                bestY = y;
                x = note.Transform.Position.X;
            }
            sight.LocalPosition = sight.LocalPosition with { X = x };
            game.AimAndFire();
        }
    }
}
