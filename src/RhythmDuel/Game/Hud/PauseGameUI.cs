using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;

namespace RhythmDuel.Game.Hud;

/// <summary>The pause screen's replay: the time runs again, the menu music and the boosts stop, the game scene
/// starts loading, and after <c>ANIM_TIME</c> the song is played again from its start.</summary>
public sealed class PauseGameUI : Component
{
    public GameUI? hud;

    bool _replaying;

    public void OnBtnReplayClick()
    {
        if (_replaying) return;
        _replaying = true;
        // the pause button stopped the time
        GameTime.TimeScale = 1;
        StartRoutine(Replay());
    }

    IEnumerator Replay()
    {
        AudioManager2.Instance.StopBGM();
        BoostItemState.ResetAll();
        var host = hud?.CurrentHost;
        host?.StartLoadNextLevel();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        host?.ReplayLevel();
    }
}
