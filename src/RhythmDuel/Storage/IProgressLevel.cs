using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>What the saved progress reads of a song of the catalogue.</summary>
public interface IProgressSong
{
    string SongId { get; }
    string WeekId { get; }
    SongUnlockType UnlockType { get; }
}

/// <summary>What the saved progress reads of the level being chosen: the event played (event keys carry its id
/// in front) and the songs of the current list.</summary>
public interface IProgressLevel
{
    string EventId { get; }
    IEnumerable<IProgressSong> Songs { get; }
}

/// <summary>Where the stores find the level being chosen. The level controller hands itself down when it becomes
/// the live one; until then there is none (the default event, no songs).</summary>
public static class ProgressLevel
{
    static readonly HostLocal<Func<IProgressLevel?>> SourceOf = new(static () => static () => null);

    public static Func<IProgressLevel?> Source { get => SourceOf.Value; set => SourceOf.Value = value; }

    public static IProgressLevel? Current => Source();
}
