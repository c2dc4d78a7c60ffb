namespace RhythmDuel.UI.Settings;

/// <summary>What the settings screen asks of a song that is being played while it is open: the song game puts its
/// changed settings into effect through these.</summary>
public interface IRunningSongSettings
{
    /// <summary>The id of the song being played (its own map zoom is kept under it).</summary>
    string SongId { get; }
    /// <summary>The song is paused (the calibration screens then run the clock for themselves).</summary>
    bool IsPaused { get; }
    /// <summary>Reads the note delay of the audio output in use again.</summary>
    void LoadNoteTimeDelayConfig();
    /// <summary>The HUD shows or hides its parts by the display switches again, and the volumes are applied.</summary>
    void ApplyHudSetting();
    /// <summary>The note map takes the song's zoom again.</summary>
    void UpdateMapSize();
    void SetTapAreaTransparent();
    /// <summary>The chart marks its main notes of each group again (the multi-note hit effect switch).</summary>
    void SetupNoteMainOrSub();
    bool IsHasNoteDownToUp();
    void LoadTapAreaPositionConfig();
    void UpdateTapAreaPosition(float seconds);
    float CalculateTapAreaPositionY();
    void UpdateBoxPosition(float distance);
    /// <summary>Shows or hides the song's stage and notes (the calibration screens hide them while they show).</summary>
    void SetMapVisible(bool visible);
}

/// <summary>What the settings screen's maintenance buttons need of the song catalogue and the downloads.</summary>
public interface ISettingsMaintenance
{
    /// <summary>Deletes the cached song lists and song files, and every downloaded character file.</summary>
    void ClearCachedDownloads();
    /// <summary>The song lists are loaded again on the next start of the home screen.</summary>
    void ResetSongDataLoading();
}
