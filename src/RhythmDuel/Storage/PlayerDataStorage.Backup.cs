using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

public static partial class PlayerDataStorage
{
    /// <summary>The backup entries of the progress keys (all as 32-bit integers), made as the sequence is walked.
    /// For every mode: the story total under its legacy name; per song of the current list its unlock key, legacy
    /// score name and score key; per distinct week its legacy score name, unlock and complete keys. Last "PlayerCoin".
    /// Absent keys come out as placeholders. The event and the song list are those of the level controller when a
    /// walk starts (the default event and no songs without one); every walk starts afresh.</summary>
    public static IEnumerable<BackupData> GetBackupDatas()
    {
        var level = ProgressLevel.Current;
        string eventId = level?.EventId ?? "";
        // a copy of the list, so that a song list replaced or changed during the walk cannot break it
        IProgressSong[] songs = level?.Songs.Where(s => s != null).ToArray() ?? Array.Empty<IProgressSong>();
        var weeks = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var song in songs)
            if (seen.Add(song.WeekId ?? "")) weeks.Add(song.WeekId ?? "");

        for (int m = 0; m <= (int)GameMode.FreePlayHtml5; m++)
        {
            var mode = (GameMode)m;
            yield return BackupData.Create(LegacyName(mode, eventId + "mode-story"), ValueTypeCode.Int32);
            foreach (var song in songs)
            {
                yield return BackupData.Create(SongUnlockKey(mode, song.SongId), ValueTypeCode.Int32);
                yield return BackupData.Create(LegacyName(mode, eventId + song.SongId), ValueTypeCode.Int32);
                yield return BackupData.Create(HighScoreKey(mode, song.SongId), ValueTypeCode.Int32);
            }
            foreach (var week in weeks)
            {
                yield return BackupData.Create(LegacyName(mode, eventId + "week-" + week), ValueTypeCode.Int32);
                yield return BackupData.Create(WeekUnlockKey(mode, week), ValueTypeCode.Int32);
                yield return BackupData.Create(WeekCompleteKey(mode, week), ValueTypeCode.Int32);
            }
        }
        yield return BackupData.Create("PlayerCoin", ValueTypeCode.Int32);
    }
}
