using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The notes' picture against the sound when drawing a frame takes time (a software renderer in the
/// real window takes tens of milliseconds from the frame's input to its buffer swap): the picture shows the
/// notes where they are while it is on the screen (from then, for a frame), and presses stay judged by the heard
/// song.</summary>
public class PictureTimingTests
{
    [Theory]
    // no picture shown (the headless backend's frames take no time): drawn as the song is
    [InlineData(0.0)]
    [InlineData(0.012)]
    public void A_frame_that_reaches_the_screen_late_shows_the_notes_for_that_moment_and_presses_stay_judged_by_the_sound(double cost)
    {
        using var d = new GameDriver(beforeScene: () => ((HeadlessBackend)GameHost.Current!.Backend).PresentCost = (float)cost);
        var notes = GameDriver.Isolated(d.PlayerNotes(), 0.3).Where(n => n.length == 0).Take(8).ToList();
        var offsets = new List<float>();
        var pictureLate = new List<float>();
        int judged = 0;
        // every press exactly when its note is heard (the simulated device has no latency)
        d.Play(d.PressesFor(notes, 0), until: () =>
        {
            int now = d.Game.perfectCount + d.Game.goodCount + d.Game.coolCount + d.Game.badCount;
            if (now > judged) { judged = now; offsets.Add(d.Game.lastHitOffset); }
            // the frame as drawn: how late its notes reach the line compared with the song as heard in the middle
            // of the time its picture is up (from its input time plus the present delay, for one frame)
            if (d.Game.gameState == GameState.PLAYING && SongRoadTests.NoteLateness(d) is var late && !float.IsNaN(late))
                pictureLate.Add(late + (cost > 0 ? (float)cost + d.T.Backend.Delta / 2 : 0));
            return d.Game.MusicTime > notes[^1].start_time + 0.5;
        });
        Assert.Equal((float)cost, GameTime.PresentDelay, 3);
        Assert.NotEmpty(pictureLate);
        Assert.All(pictureLate.Skip(5), l => Assert.InRange(l, -0.003f, 0.003f));
        Assert.Equal(notes.Count, d.Game.perfectCount);
        Assert.All(offsets, o => Assert.InRange(o, -0.002f, 0.002f));
    }
}
