using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>What the song result screen asks of the boards (the profile folder implements it, handed down at
/// start-up): whether a song's board may be shown, showing it, and the story score post.</summary>
public interface IResultBoards
{
    /// <summary>The song boards are on, the mode has them, and the song is no tutorial.</summary>
    bool CanShowSongBoard(GameMode mode, Song song);

    /// <summary>Opens the song's board over <paramref name="over"/>.</summary>
    void ShowSongBoard(Song song, Transform over);

    /// <summary>The PP ranking is on.</summary>
    bool CanShowPPRanking { get; }

    /// <summary>Shows the PP ranking over <paramref name="over"/>.</summary>
    void ShowPPRanking(Transform over);

    /// <summary>Posts a story song's best to the story board under its own rules (a named player, a story week,
    /// a top result or a known board); no answer is awaited.</summary>
    void PostStoryScore(GameMode mode, Song song, int best, int topPercent);
}
