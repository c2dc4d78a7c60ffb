using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>What the settings screen changes in a song that is being played.</summary>
public partial class GameController : IRunningSongSettings
{
    string IRunningSongSettings.SongId => songID;

    bool IRunningSongSettings.IsPaused => gameState == GameState.PAUSE;

    void IRunningSongSettings.ApplyHudSetting()
    {
        var hud = gameUI?.GetComponent<GameUI>() ?? GameUI.ins;
        hud?.ApplySetting();
        // the song's own tracks take the master volume again
        var player = musicController?.musicPlayer;
        player?.SetVolume(false, 1);
        player?.SetVolume(true, 1);
    }

    void IRunningSongSettings.SetupNoteMainOrSub() => OnMultiNoteHitEffectChanged(true);

    void IRunningSongSettings.SetMapVisible(bool visible) => mapData?.SceneObject.SetActive(visible);
}
