/*
 * Tests the simulator's clock, which plays no sound and moves with the host's frames. The Clock
 * helper builds a chart from start and length pairs and computes the end time, which CheckEndSong
 * then compares with the current time. A clock that has not been told to play holds whatever time
 * it was set to.
 */
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Modes;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Modes;

/// <summary>The simulator's silent clock on a headless host.</summary>
public sealed class CharacterSimulatorMusicControllerTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    CharacterSimulatorMusicController Clock(params (float Start, float Length)[] notes)
    {
        var clock = new SceneObject("Clock").AddComponent<CharacterSimulatorMusicController>();
        clock.levelData = new LevelData();
        foreach (var (s, l) in notes) clock.levelData.boxes.Add(new BoxBaseData { start_time = s, length = l });
        clock.ComputeEndTime();
        return clock;
    }

    [Fact]
    public void The_song_ends_once_the_clock_is_past_the_last_notes_end_and_a_second()
    {
        var clock = Clock((10f, 0), (60f, 0.5f));
        // The end is 60 + 0.5 + 1 = 61.5 seconds, and the comparison is strict: the song is still
        // running at exactly 61.5.
        clock.SetTimePlayMusic(61.5f);
        Assert.False(clock.CheckEndSong());
        clock.SetTimePlayMusic(61.51f);
        Assert.True(clock.CheckEndSong());
        // a chart without notes ends a second after its start
        var empty = Clock();
        Assert.Equal(1f, empty.endTime);
    }

    [Fact]
    public void A_seek_while_paused_holds_and_play_continues_from_there()
    {
        var clock = Clock((60f, 0.5f));
        clock.SetTimePlayMusic(10);
        _m.Step(10);
        Assert.Equal(10f, clock.GetCurrentTimePlay());
        clock.PlayMusic();
        _m.Step(30);
        // Thirty frames are about half a second, so the clock reads close to 10.5.
        Assert.InRange(clock.GetCurrentTimePlay(), 10.4f, 10.6f);
        clock.PauseMusic();
        float held = clock.GetCurrentTimePlay();
        _m.Step(10);
        Assert.Equal(held, clock.GetCurrentTimePlay());
    }
}
