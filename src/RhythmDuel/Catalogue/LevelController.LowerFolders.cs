using RhythmDuel.Chart;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>What the saved progress and the charts read of the level (handed down by <see cref="ins"/>).</summary>
public partial class LevelController : IProgressLevel, IChartLevel
{
    string IProgressLevel.EventId => eventId;
    IEnumerable<IProgressSong> IProgressLevel.Songs => listSong;

    Difficulty IChartLevel.gameDifficultMode => gameDifficultMode;
    GameMode IChartLevel.gameMode => gameMode;
    bool IChartLevel.isSwapCharacter => isSwapCharacter;
}
