using RhythmDuel.Characters;

namespace RhythmDuel.Game;

/// <summary>What the song's flow asks of the play HUD: the animation frame around the stage's sequences, the
/// count-down, and the pause, revival, game-over and week-clear screens. The flow never depends on their look.</summary>
public interface ISongFlowHud
{
    /// <summary>Hides the play HUD while a start, end or lose sequence runs (and shows the skip control).</summary>
    void StartAnimation();
    void EndAnimation();
    void StartGameCount();
    /// <summary>Opens the pause screen and pauses the song.</summary>
    void ShowPauseScreen();
    /// <summary>Closes the pause screen as its play button does (the back key on the pause screen).</summary>
    void ClosePauseScreen() { }
    void ShowReplayScreen();
    void ShowGameOverScreen(ITriggerAnimator? customAnimation);
    void ShowWeekClearScreen();
}
