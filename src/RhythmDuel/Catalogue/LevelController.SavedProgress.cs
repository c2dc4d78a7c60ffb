/*
 * Gives IProgressLevel callers the controller's current event id and mode-dependent songs, read
 * afresh each time.
 */
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

public partial class LevelController : IProgressLevel
{
    string IProgressLevel.EventId => eventId;
    IEnumerable<IProgressSong> IProgressLevel.Songs => listSong;
}
