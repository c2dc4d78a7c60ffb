using RhythmDuel.Catalogue;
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
    public void StartPlaySong()
    {
        var level = LevelController.Live;
        if (level == null || song == null) return;
        var mode = selectGameNoteDirection?.noteDirection == NoteDirection.DOWN_TO_UP ? GameMode.FreePlayNoteUpLandscape : GameMode.FreePlayLandscape;
        level.StartGame(mode, songID, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        StartRoutine(LoadGameAfterDelay());
        AnalyticsFacade.ReportDesignEvent("FreePlayLandscape:PlaySong:" + songID, true);
    }
}
