using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game;

/// <summary>The song's progression events: started, won and lost, named by the game mode and the song's number.</summary>
public partial class GameController
{
    /// <summary>The progression name of the song now played: the mode's name, "_song_index_" and the song number.</summary>
    public static string SongProgressionName()
    {
        var level = LevelController.Live;
        return AnalyticsHub.ProgressionName(level?.gameMode ?? GameMode.FreePlay, level?.currentSongId ?? 0);
    }

    /// <summary>Sends the Start event of the song.</summary>
    protected void ReportSongStart() => AnalyticsHub.Instance.CustomGameEvents.OnSongStart(SongProgressionName());

    /// <summary>Sends the Fail event of the song with the score, just before the game-over screen.</summary>
    protected void ReportSongFail() => AnalyticsHub.Instance.CustomGameEvents.OnSongFail(SongProgressionName(), score);
}
