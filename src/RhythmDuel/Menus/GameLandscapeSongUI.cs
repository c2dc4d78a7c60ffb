using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The song cell of the landscape list: once the song's content is there, its play opens the tap-area
/// control chooser instead of the game; the chooser's play starts the landscape game through this cell, in the
/// mode of the cell's (hidden) note direction.</summary>
public sealed class GameLandscapeSongUI : SongUI
{
    public override bool EndsLoadingAfterLaunch => true;

    public override void LaunchSong()
    {
        if (SelectTapAreaControlMode.ins is { } chooser) chooser.Show(this);
        else StartPlaySong();
    }

    public override void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        base.SetInfo(number, s, stars, adsRemaining, favourite, unlocked, adsNeeded, owner);
        selectGameNoteDirection?.SceneObject.SetActive(false);
    }

    /// <summary>Starts the landscape game for the cell's song (the chooser's play).</summary>
    public void StartPlaySong() => StartPlaySong(this, songID, NoteMode());

    /// <summary>What the chooser's play starts: this cell's song and mode as they are now, run by
    /// <paramref name="runner"/>. The list may hide this cell or give it another song before the play (a resized
    /// window lays the list out again), so neither is read at the play.</summary>
    public Action PlayLater(Component runner)
    {
        string id = songID;
        var mode = NoteMode();
        return () => StartPlaySong(runner, id, mode);
    }

    GameMode NoteMode() => selectGameNoteDirection?.noteDirection == NoteDirection.DOWN_TO_UP ? GameMode.FreePlayNoteUpLandscape : GameMode.FreePlayLandscape;

    /// <summary>Who runs the wait and the scene load of the last start (the cell, or the chooser).</summary>
    Component? _runner;

    void StartPlaySong(Component runner, string id, GameMode mode)
    {
        var level = LevelController.Live;
        if (level == null || string.IsNullOrEmpty(id)) return;
        _runner = runner;
        level.StartGame(mode, id, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        runner.StartRoutine(LoadGameAfterDelay());
        AnalyticsFacade.ReportDesignEvent("FreePlayLandscape:PlaySong:" + id, true);
    }

    public override void LoadGameScene() => SongSceneLoader.Load(_runner.IsAlive() ? _runner! : this, LevelController.GetSceneGameName());
}
