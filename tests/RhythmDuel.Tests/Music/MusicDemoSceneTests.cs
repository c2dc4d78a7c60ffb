/*
 * Runs the demo scene without a window, from its registration to playing and to the restart after
 * the song's end. Stage maps and the scene are registered before LoadScene, and one frame step
 * follows before the demo's controller is looked up. The tests then run simulated time and read
 * the controller's counters and its clock.
 */
using RhythmDuel.Demos;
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
        Assert.Equal(GameState.PLAYING, demo.gameState);
        // The demo starts shortly before the first note (neon-lane's is at 3.75 s).
        float start = demo.clock!.currentSong!.startTime;
        Assert.Equal(3.75f - MusicDemoController.LeadIn, start, 2);
        // Ten seconds were simulated, but the audio starts a little later than the scene, so the
        // lower limit allows up to 0.2 s for loading.
        Assert.InRange(demo.clock.GetCurrentTimePlay(), start + 9.8f, start + 10.1f);
        Assert.True(demo.spawned > 10, $"spawned {demo.spawned}");
        // The test sends no key presses, so these hits come from the demo playing by itself, which
        // is also why no miss is accepted.
        Assert.True(demo.hits > 3, $"hits {demo.hits}");
        Assert.Equal(0, demo.misses);
        Assert.True(demo.NotesOnScreen > 0);
    }

    [Fact]
    public void At_its_end_the_demo_song_starts_again_and_its_notes_come_again()
    {
        using var t = new TestHost();
        // The device reports in 20 ms buffers, as a sound card does.
        ((SimulatedAudioBackend)t.Host.Backend.Audio).ReportStep = 0.02;
        StageMaps.Register();
        MusicDemoScene.Register();
        SceneManager.LoadScene(MusicDemoScene.Name);
        t.Step(1);
        var demo = SceneObject.FindObjectOfType<MusicDemoController>()!;
        float length = demo.clock!.musicPlayer!.GetLength();
        Assert.True(t.Host.RunUntil(() => demo.clock.GetCurrentTimePlay() > length - 1, 60 * 200), "the song did not reach its end");
        int spawnedBefore = demo.spawned;
        // Past the end: the song starts again from its beginning, and the chart hands out its notes again.
        Assert.True(t.Host.RunUntil(() => demo.clock.GetCurrentTimePlay() < 5, 60 * 5), "the song did not start again");
        t.Host.RunSeconds(8f);
        Assert.InRange(demo.clock.GetCurrentTimePlay(), 5f, 14f);
        Assert.True(demo.spawned > spawnedBefore + 5, $"spawned {demo.spawned - spawnedBefore} notes after the restart");
        Assert.Equal(GameState.PLAYING, demo.gameState);
    }
}
