using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>Watches, beside the game controller, what the desktop player expects of a song: Escape (the back
/// key) and the window losing its focus pause the song; with <c>--debug</c> the debug keys run the debug
/// commands (F1 auto play on and off, F2 ten seconds forward, F3 to the next event, F4 the song's end).</summary>
public sealed class SongFlowInput : Component
{
    bool _focused = true;

    protected override void Update()
    {
        var gc = GetComponent<GameController>();
        if (gc == null) return;
        bool focused = Application.IsFocused;
        if (_focused && !focused) gc.PauseFromPlayer();
        _focused = focused;
        if (Input.BackKeyDown) gc.PauseFromPlayer();
        if (Log.DebugEnabled) DebugKeys(gc);
    }

    static void DebugKeys(GameController gc)
    {
        if (Input.GetKeyDown(KeyCode.F1))
        {
            if (Foundation.GameConfig.AUTO_PLAY) gc.StopAutoPlay();
            else gc.AutoPlay();
        }
        if (Input.GetKeyDown(KeyCode.F2)) gc.DebugSkipTime(10f);
        if (Input.GetKeyDown(KeyCode.F3)) gc.DebugSkipToNextEvent();
        if (Input.GetKeyDown(KeyCode.F4) && gc.isPlaying()) gc.EndSong();
    }
}
