using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;

namespace RhythmDuel.Storage;

public static partial class PlayerDataStorage
{
    /// <summary>The backup entries of the progress keys (all as 32-bit integers), made as the sequence is walked.
    /// For every mode: the story total under its legacy name; per song of the current list its unlock key, legacy
    /// score name and score key; per distinct week its legacy score name, unlock and complete keys. Last "PlayerCoin".
    /// Absent keys come out as placeholders. With no level controller the default event and no songs are used.</summary>
    public static IEnumerable<BackupData> GetBackupDatas()
    {
        var level = LevelController.Live;
        string eventId = level?.eventId ?? "";
        IReadOnlyList<Song> songs = level?.listSong ?? (IReadOnlyList<Song>)Array.Empty<Song>();
        return BackupEntries(eventId, songs);
    }

    static IEnumerable<BackupData> BackupEntries(string eventId, IReadOnlyList<Song> songs)
    {
        var weeks = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var song in songs)
            if (seen.Add(song.weekId ?? "")) weeks.Add(song.weekId ?? "");

        for (int m = 0; m <= (int)GameMode.FreePlayHtml5; m++)
        {
            var mode = (GameMode)m;
            yield return BackupData.Create(LegacyName(mode, eventId + "mode-story"), ValueTypeCode.Int32);
            foreach (var song in songs)
            {
                yield return BackupData.Create(SongUnlockKey(mode, song.id), ValueTypeCode.Int32);
                yield return BackupData.Create(LegacyName(mode, eventId + song.id), ValueTypeCode.Int32);
                yield return BackupData.Create(HighScoreKey(mode, song.id), ValueTypeCode.Int32);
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
