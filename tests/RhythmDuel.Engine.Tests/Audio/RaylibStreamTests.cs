using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>The desktop sound device's streams: playing to the end, looping, and seeking before and after the end.
/// These play through the sound server (CI starts one, a PulseAudio null sink, which plays in real time); without
/// one the test is skipped.</summary>
public sealed class RaylibStreamTests
{
    static AudioClip Tone(float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 2 * MathF.PI * 440 / rate);
        return AudioClip.Create("tone", samples, 1, rate);
    }

    /// <summary>Refills the stream as the frame loop does until the condition holds (true) or a minute is up (false).
    /// <paramref name="gap"/> is the clock time between the last two looks at the condition: the position ran on that
    /// long since the look before, however busy the machine was.</summary>
    static bool PlayUntil(RaylibAudio audio, Func<bool> condition, out double gap)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double looked = 0;
        gap = 0;
        while (true)
        {
            audio.Update();
            double now = clock.Elapsed.TotalSeconds;
            gap = now - looked;
            looked = now;
            if (condition()) return true;
            if (now > 60) return false;
            Thread.Sleep(5);
        }
    }

    static bool PlayUntil(RaylibAudio audio, Func<bool> condition) => PlayUntil(audio, condition, out _);

    /// <summary>The position right after an action, and the clock time the two took: a playing position runs on
    /// that long meanwhile (a busy machine may hold the test between them).</summary>
    static (double Position, double Took) After(IVoice voice, Action action)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        action();
        double position = voice.ReportedPosition;
        return (position, clock.Elapsed.TotalSeconds);
    }

    [SkippableFact]
    public void A_stream_ends_loops_and_seeks_without_replaying_old_audio()
    {
        Requires.SoundServer();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Assert.True(Raylib_cs.Raylib.IsAudioDeviceReady(), "the sound server answers, but no sound device opened");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var audio = new RaylibAudio(() => clock.Elapsed.TotalSeconds);
        try
        {
            CheckSoundsItCannotPlay(audio);
            Check(audio);
        }
        finally
        {
            audio.Dispose();
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    static void Check(RaylibAudio audio)
    {
        // The device knows its output latency (from the sound server, or its assumed default).
        Assert.InRange(audio.OutputLatency!.Value, 0.001, 0.5);
        var clip = Tone(0.6f);
        using var voice = audio.CreateVoice(clip);
        voice.Loop = false; // as every audio source sets it

        voice.Play();
        Assert.True(PlayUntil(audio, () => voice.ReportedPosition > 0.2), "the stream did not move");
        // A seek while playing: the position starts at the target at once (the old buffers are dropped, so it does
        // not run back past the start and wrap to the end).
        var (sought, took) = After(voice, () => voice.Seek(0.05));
        Assert.InRange(sought, 0.049, 0.1 + took);
        double last = 0;
        var sinceLast = System.Diagnostics.Stopwatch.StartNew();
        double ended = 0;
        Assert.True(PlayUntil(audio, () =>
        {
            if (!voice.IsPlaying) { ended = sinceLast.Elapsed.TotalSeconds; return true; }
            last = voice.ReportedPosition;
            sinceLast.Restart();
            return false;
        }), "the stream did not end");
        // It plays to its length (the device stops the stream as it queues its last frames, 0.15 s short here): the
        // last look while it played was at most the time since then short of the end.
        Assert.InRange(last, 0.57 - ended, 0.6);
        Assert.Equal(0, voice.ReportedPosition);

        // After the end a seek holds its place until the next play, which starts there.
        voice.Seek(0.3);
        Assert.Equal(0.3, voice.ReportedPosition, 3);
        Assert.False(voice.IsPlaying);
        voice.Play();
        double position = 0;
        Assert.True(PlayUntil(audio, () => (position = voice.ReportedPosition) > 0.35, out double gap), "the stream did not play on from the seek");
        Assert.InRange(position, 0.299, 0.5 + gap);

        // A seek past the end ends the stream, as playing there would (by itself the stream played on from where it
        // was), and the next play starts from the beginning.
        voice.Seek(5);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.ReportedPosition);
        voice.Play();
        Assert.True(PlayUntil(audio, () => (position = voice.ReportedPosition) > 0.05, out gap), "the stream did not play again");
        Assert.InRange(position, 0.05, 0.3 + gap);

        // A paused stream sought back keeps the target while paused.
        voice.Pause();
        voice.Seek(0.1);
        Assert.InRange(voice.ReportedPosition, 0.099, 0.12);
        voice.Resume();

        // Looping: the stream goes past its end and keeps playing from the start.
        voice.Loop = true;
        voice.Seek(0.5);
        Assert.True(PlayUntil(audio, () => voice.ReportedPosition < 0.3 && voice.ReportedPosition > 0.05), "the stream did not loop");
        Assert.True(voice.IsPlaying);
        // A looping stream sought past its end goes round.
        (sought, took) = After(voice, () => voice.Seek(1.3));
        Assert.InRange(sought, 0.099, 0.15 + took);
        Assert.True(voice.IsPlaying);
    }

    /// <summary>A sound of no samples, a song file whose data is empty and one that only looks like an MP3: the
    /// device would crash refilling their streams or copying their sounds, so their voices stay silent and keep
    /// their time on the clock, as voices do without a device, and their one-shots play nothing.</summary>
    static void CheckSoundsItCannotPlay(RaylibAudio audio)
    {
        string file = Path.Combine(Path.GetTempPath(), $"rhythmduel-empty-{Guid.NewGuid():N}.wav");
        string broken = Path.ChangeExtension(file, ".mp3");
        var junk = new byte[4000];
        new Random(3).NextBytes(junk);
        junk[100] = 0xFF; junk[101] = 0xFB; junk[102] = 0x90; junk[103] = 0x00; // one frame header, then noise
        File.WriteAllBytes(broken, junk);
        using (var w = new BinaryWriter(File.Create(file)))
        {
            w.Write("RIFF"u8); w.Write(36); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(0);
        }
        try
        {
            foreach (var clip in new[] { AudioClip.Create("empty", [], 1, 22050), AudioClip.Open(file)!, AudioClip.Open(broken)! })
            {
                audio.PlayOneShot(clip, 1, 1);
                audio.PlayOneShot(clip, 1, 1);
                using var voice = audio.CreateVoice(clip);
                voice.Loop = false;
                voice.Play();
                Assert.True(PlayUntil(audio, () => voice.ReportedPosition > 0.05), $"the silent voice of '{clip.Name}' keeps no time");
                voice.Seek(2);
                voice.Pause();
                voice.Resume();
                voice.Stop();
                audio.Update();
                Assert.False(voice.IsPlaying);
            }
        }
        finally
        {
            File.Delete(file);
            File.Delete(broken);
        }
    }
}
