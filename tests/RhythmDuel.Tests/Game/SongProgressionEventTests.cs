/*
 * Checks which analytics events a song sends when it starts, is lost or cannot fetch its map. Each
 * test runs inside `Recorded`, which puts a recorder in `Analytics.Current`, then drives a real
 * game scene and compares the recorded event strings. The driver is created inside that body, so
 * events sent while the scene loads are caught too.
 */
using RhythmDuel.Ads;
using RhythmDuel.Tests.Ads;

namespace RhythmDuel.Tests.Game;

public sealed class SongProgressionEventTests
{
    /// <summary>Runs the body with the analytics events recorded.</summary>
    static void Recorded(Action<RecordingAnalytics> body)
    {
        // The recorder takes the place of `Analytics.Current` before the body runs, and the scope
        // is disposed when the body returns or throws.
        var recorded = new RecordingAnalytics();
        using var analytics = Scoped.Set(() => Analytics.Current, v => Analytics.Current = v, recorded);
        body(recorded);
    }

    [Fact]
    public void A_song_that_starts_and_is_lost_sends_its_start_and_fail_events() => Recorded(recorded =>
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => recorded.Events.Exists(e => e.StartsWith("progression Start", StringComparison.Ordinal)), 60 * 10));
        // Built from the level's own state once the start event is in, so the same name must
        // appear in both the start and the fail event.
        var name = d.Level.gameMode + "_song_index_" + d.Level.currentSongId;
        Assert.Contains("progression Start " + name, recorded.Events);
        d.Game.EnterGameOver();
        Assert.Contains("progression Fail " + name + " " + d.Game.score, recorded.Events);
    });

    [Theory]
    [InlineData("ShottingGame", "FreePlayShottingGame")]
    [InlineData("GameTwoRivo", "TwoRivo")]
    public void A_chart_mode_song_starts_under_its_mode_name(string scene, string mode) => Recorded(recorded =>
    {
        using var d = new GameDriver(scene: scene);
        Assert.True(d.RunUntil(() => recorded.Events.Exists(e => e.StartsWith("progression Start", StringComparison.Ordinal)), 60 * 10));
        Assert.Contains("progression Start " + mode + "_song_index_" + d.Level.currentSongId, recorded.Events);
    });

    [Fact]
    public void A_missing_map_reports_its_download_failure_with_the_value_one() => Recorded(recorded =>
    {
        using var d = new GameDriver();
        AnalyticsHub.ConnectLowerFolders();
        d.Game.OnMapDownloadFailed(new RhythmDuel.Catalogue.Song { id = "s9" });
        // The filter takes the prefix alone, so an event with a wrong value is still found and
        // then fails the exact comparison. `Assert.All` passes on an empty list, hence the check
        // before it.
        var sent = recorded.Events.FindAll(e => e.StartsWith("design DownloadSongFail:s9", StringComparison.Ordinal));
        Assert.NotEmpty(sent);
        Assert.All(sent, e => Assert.Equal("design DownloadSongFail:s9 = 1", e));
    });
}
