using RhythmDuel.Ads;
using RhythmDuel.Tests.Ads;

namespace RhythmDuel.Tests.Game;

public sealed class SongProgressionEventTests
{
    [Fact]
    public void A_song_that_starts_and_is_lost_sends_its_start_and_fail_events()
    {
        var saved = Analytics.Current;
        var recorded = new RecordingAnalytics();
        Analytics.Current = recorded;
        try
        {
            using var d = new GameDriver();
            Assert.True(d.RunUntil(() => recorded.Events.Exists(e => e.StartsWith("progression Start", StringComparison.Ordinal)), 60 * 10));
            var name = d.Level.gameMode + "_song_index_" + d.Level.currentSongId;
            Assert.Contains("progression Start " + name, recorded.Events);
            d.Game.EnterGameOver();
            Assert.Contains("progression Fail " + name + " " + d.Game.score, recorded.Events);
        }
        finally { Analytics.Current = saved; }
    }
}
