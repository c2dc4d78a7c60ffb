using RhythmDuel.Catalogue;

namespace RhythmDuel.Menus;

/// <summary>A row of the practice list: no note direction (practice plays falling notes), and the song starts on
/// the difficulty chosen on the row itself.</summary>
public sealed class PracticeSongUI : SongUI
{
    public SelectMode? selectMode;

    public override void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        base.SetInfo(number, s, stars, adsRemaining, favourite, unlocked, adsNeeded, owner);
        selectGameNoteDirection?.SceneObject.SetActive(false);
    }

    public override void LaunchSong()
    {
        if (LevelController.Live is { } level && selectMode != null) level.gameDifficultMode = selectMode.currentDifficultMode;
        base.LaunchSong();
    }
}
