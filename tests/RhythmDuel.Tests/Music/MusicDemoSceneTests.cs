using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Tests.TestSupport;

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
        Assert.Equal(Game.GameState.PLAYING, demo.gameState);
        float songTime = demo.clock!.GetCurrentTimePlay();
        Assert.InRange(songTime, 9.8f, 10.1f);
        Assert.True(demo.spawned > 10, $"spawned {demo.spawned}");
        Assert.True(demo.hits > 3, $"hits {demo.hits}");
        Assert.Equal(0, demo.misses);
        Assert.True(demo.NotesOnScreen > 0);
    }
}
