/*
 * Forwards each IProgressSong read to the song's current fields, keeping no copy.
 */
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

public partial class Song : IProgressSong
{
    string IProgressSong.SongId => id;
    string IProgressSong.WeekId => weekId;
    SongUnlockType IProgressSong.UnlockType => unlockType;
}
