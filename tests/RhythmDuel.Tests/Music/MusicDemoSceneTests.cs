using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

public class MusicDemoSceneTests
{
    [Fact]
    public void The_demo_song_plays_headless_with_notes_on_their_way_and_ticks_on_the_beat()
    {
        using var t = new TestHost();
        StageMaps.Register();
        MusicDemoScene.Register();
        SceneManager.LoadScene(MusicDemoScene.Name);
        t.Step(1);
        var demo = SceneObject.FindObjectOfType<MusicDemoController>()!;
        Assert.NotNull(demo);
        t.Host.RunSeconds(10f);
        Assert.Null(demo.errorMessage);
        Assert.Equal(global::RhythmDuel.Game.GameState.PLAYING, demo.gameState);
        // The demo starts shortly before the first note (neon-lane's is at 3.75 s).
        float start = demo.clock!.currentSong!.startTime;
        Assert.Equal(3.75f - MusicDemoController.LeadIn, start, 2);
        Assert.InRange(demo.clock.GetCurrentTimePlay(), start + 9.8f, start + 10.1f);
        Assert.True(demo.spawned > 10, $"spawned {demo.spawned}");
        Assert.True(demo.hits > 3, $"hits {demo.hits}");
        Assert.Equal(0, demo.misses);
        Assert.True(demo.NotesOnScreen > 0);
    }
}
