using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Modes.Battle;

/// <summary>The battle's loop clock: it runs with empty slots too, stops for good once the battle is over, and
/// raises <see cref="onBeat"/> when the beat changes.</summary>
public class MusicBattleController : LoopMusicController
{
    public event Action? onBeat;
    /// <summary>The battle this clock paces (its game-over state stops it).</summary>
    public MusicBattleGameController? game;

    public override void Restart()
    {
        StopAllRoutines();
        StopAllMusic();
        ResetLoop();
    }

    protected override void StepLoop()
    {
        if (game?.gameState == BattleGameState.GAME_OVER) return;
        loopElapsed += Engine.GameTime.DeltaTime;
        if (loopElapsed >= TIME_LOOP) BeginLoop();
        if (beatIndex != lastBeatIndex)
        {
            lastBeatIndex = beatIndex;
            onBeat?.Invoke();
        }
    }
}
