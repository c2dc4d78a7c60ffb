/*
 * Checks AudioSource playback on a TestHost, whose frames advance by a fixed delta, so a position
 * can be worked out as frames times delta times pitch. Each test builds a silent clip and a source
 * on a new scene object, runs frames and reads Time and IsPlaying. The host is created before the
 * source and disposed at the end of the test. Where a test needs the device side, it casts the
 * host's audio backend to SimulatedAudioBackend.
 */
namespace RhythmDuel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A silent clip of the given seconds.</summary>
    static AudioClip Clip(float seconds, int channels = 2, int frequency = 1000) =>
        AudioClip.Create("tone", new float[(int)(seconds * frequency) * channels], channels, frequency);

    static AudioSource Source(AudioClip clip) { var s = new SceneObject("Speaker").AddComponent<AudioSource>(); s.Clip = clip; return s; }

    [Fact]
    public void A_made_clip_reports_its_format_and_length()
    {
        // The array holds 2.5 × 1000 × 2 = 5000 floats, yet SampleCount is 2500: it counts samples
        // per channel.
        var clip = Clip(2.5f, channels: 2, frequency: 1000);
        Assert.Equal((2, 1000, 2500L, 2.5f), (clip.Channels, clip.Frequency, clip.SampleCount, clip.Length));
    }

    [Fact]
    public void A_clip_plays_with_the_frames_and_ends_at_its_length()
    {
        using var t = new TestHost(delta: 0.1f);
        var s = Source(Clip(1f));
        s.Play();
        Assert.True(s.IsPlaying);
        t.RunFrames(5);
        Assert.Equal(0.5f, s.Time, 3);
        // Eleven frames make 1.1 s, past the 1 s clip, so the source stops and its time returns to
        // 0.
        t.RunFrames(6);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Pause_seek_and_pitch()
    {
        using var t = new TestHost(delta: 0.1f);
        var s = Source(Clip(10f));
        s.Play();
        t.RunFrames(3);
        s.Pause();
        Assert.False(s.IsPlaying);
        // Frames run while paused must add nothing: 0.3 before, 0.3 after, then two more frames
        // give 0.5.
        t.RunFrames(5);
        Assert.Equal(0.3f, s.Time, 3);
        s.UnPause();
        t.RunFrames(2);
        Assert.Equal(0.5f, s.Time, 3);

        s.Time = 4f;
        Assert.Equal(4f, s.Time, 3);
        t.Step();
        Assert.Equal(4.1f, s.Time, 3);

        s.Pitch = 2f;
        // Pitch scales the step: 5 frames × 0.1 s × 2 adds 1.0 to 4.1.
        t.RunFrames(5);
        Assert.Equal(5.1f, s.Time, 3);

        // A negative time is clamped to the start, while one past the end also stops the source.
        s.Time = -5f;
        Assert.Equal(0f, s.Time, 3);
        s.Time = 99f; // past the end: the clip has played out
        Assert.InRange(s.Time, 0f, 10f);
        Assert.False(s.IsPlaying);
        s.Play();
        s.Stop();
        Assert.Equal((false, 0f), (s.IsPlaying, s.Time));
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_scheduled_end_stops_it()
    {
        using var t = new TestHost(delta: 0.1f);
        var s = Source(Clip(1f));
        s.Loop = true;
        s.Play();
        t.RunFrames(15);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        // The end is not a delay from this call: the four frames that follow cover only 0.4 s, and
        // the source must have stopped by then.
        s.SetScheduledEndTime(0.8);
        t.RunFrames(4);
        Assert.False(s.IsPlaying);
    }

    /// <summary>A looping clip's time goes round with the sound, every time (the clock never steps back by itself,
    /// so each wrap starts it again as a seek does), on a device that reports in buffers and on exact reports.</summary>
    [Theory]
    [InlineData(2f, 0.02)]
    [InlineData(0.5f, 0.02)]
    [InlineData(0.7f, 0)]
    public void A_looping_clip_goes_round_on_every_loop(float length, double reportStep)
    {
        using var t = new TestHost(delta: 1f / 60f);
        ((SimulatedAudioBackend)t.Host.Backend.Audio).ReportStep = reportStep;
        var s = Source(Clip(length, channels: 1));
        s.Loop = true;
        s.Play();
        int rounds = 0;
        float last = 0, played = 0;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            t.RunFrames(1);
            played += 1 / 60f;
            float now = s.Time;
            // A smaller time can only be a wrap here, so it counts as a round; otherwise the step
            // may be at most one frame plus one report step.
            if (now < last) rounds++;
            else Assert.InRange(now - last, 0, 1 / 60f + (float)reportStep + 0.002f);
            Assert.InRange(now, 0, length + 0.02f);
            // within a buffer of where the sound is
            float truth = played % length;
            // Distance is measured around the loop: with length 0.5, a time of 0.49 against a
            // truth of 0.01 differs by 0.48 directly but only 0.02 across the wrap.
            Assert.True(Math.Min(Math.Abs(now - truth), length - Math.Abs(now - truth)) <= reportStep + 0.02, $"at {played:0.000} s the time is {now:0.000}, the sound at {truth:0.000}");
            last = now;
        }
        // Six seconds of a 0.7 s clip hold 8 whole loops, so 7 to 9 pass; the margin covers a wrap
        // falling near the last frame.
        Assert.InRange(rounds, (int)(6 / length) - 1, (int)(6 / length) + 1);
    }

    /// <summary>
    /// Only the 2 + 2 enabled frames count, giving 0.4; the three disabled ones add nothing, and no
    /// second Play is needed.
    /// </summary>
    [Fact]
    public void Disabling_the_source_pauses_it_and_enabling_resumes()
    {
        using var t = new TestHost(delta: 0.1f);
        var s = Source(Clip(10f));
        s.Play();
        t.RunFrames(2);
        s.Enabled = false;
        t.RunFrames(3);
        s.Enabled = true;
        t.RunFrames(2);
        Assert.Equal(0.4f, s.Time, 3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_has_its_own_voice()
    {
        using var t = new TestHost(delta: 0.1f);
        var s = Source(Clip(10f));
        s.Play();
        t.RunFrames(3);
        // The copy starts stopped although its original is playing, so it has 0.2 after two frames
        // while the original reaches 0.5. Stopping and destroying it must leave the original's
        // voice untouched.
        var copy = SceneObject.Instantiate(s);
        Assert.False(copy.IsPlaying);
        copy.Play();
        t.RunFrames(2);
        Assert.Equal((0.5f, 0.2f), (s.Time, copy.Time));
        copy.Stop();
        SceneObject.DestroyImmediate(copy.SceneObject);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void Without_a_clip_play_logs_and_one_shots_count()
    {
        using var t = new TestHost();
        var s = new SceneObject("Speaker").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Single(t.Errors, e => e.Contains("no clip"));
        // A one-shot brings its own clip, so it works on a source without one; the null clip is
        // not counted.
        s.PlayOneShot(Clip(0.1f));
        s.PlayOneShot(null);
        Assert.Equal(1, ((SimulatedAudioBackend)t.Backend.Audio).OneShotCount);
    }
}
