using System.Runtime.InteropServices;
using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>The desktop sound device's streams: playing to the end, looping, and seeking before and after the end.
/// These play through the sound server (CI starts one, a PulseAudio null sink, which plays in real time); without
/// one the test is skipped. They run when no other test does: one of them weighs the C heap, which every test of
/// the process shares.</summary>
[Collection(RunAlone.Name)]
public sealed partial class RaylibStreamTests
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
    public void A_stream_ends_loops_and_seeks_without_replaying_old_audio() => WithDevice(audio =>
    {
        CheckSoundsItCannotPlay(audio);
        Check(audio);
    });

    /// <summary>Opens the sound device for one test and closes it after.</summary>
    static void WithDevice(Action<RaylibAudio> check)
    {
        Requires.SoundServer();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Assert.True(Raylib_cs.Raylib.IsAudioDeviceReady(), "the sound server answers, but no sound device opened");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var audio = new RaylibAudio(() => clock.Elapsed.TotalSeconds);
        try { check(audio); }
        finally
        {
            audio.Dispose();
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    /// <summary>The device's mix, as it leaves for the sound server: the loudest sample it has carried.</summary>
    sealed class MixWatch : IDisposable
    {
        readonly Raylib_cs.AudioCallback<float> _callback;
        float _loudest;

        public MixWatch()
        {
            _callback = Watch;
            Raylib_cs.Raylib.AttachAudioMixedProcessor(_callback);
        }

        void Watch(Span<float> mix)
        {
            float loudest = 0;
            foreach (float s in mix) loudest = Math.Max(loudest, Math.Abs(s));
            lock (this) _loudest = Math.Max(_loudest, loudest);
        }

        public float Loudest { get { lock (this) return _loudest; } }

        public void Dispose() => Raylib_cs.Raylib.DetachAudioMixedProcessor(_callback);
    }

    /// <summary>A clip made in code streams from its own bytes for as long as its voice plays, whatever the collector
    /// does with the managed heap meanwhile: opened, then the heap collected and its freed space filled with
    /// full-scale noise, the voice still plays the clip's quiet tone (not silence, not the noise).</summary>
    [SkippableFact]
    public void A_clip_made_in_code_streams_its_own_samples_after_the_heap_moved() => WithDevice(audio =>
    {
        const float amplitude = 0.2f;
        using var voice = audio.CreateVoice(Tone(2f)); // its WAV bytes (88 KB) would be a large object
        voice.Loop = false;
        voice.Volume = 1;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var noise = new List<byte[]>();
        for (int i = 0; i < 64; i++)
        {
            var block = new byte[88_244];
            Array.Fill(block, (byte)0x7F);
            noise.Add(block);
        }
        using var mix = new MixWatch();
        voice.Play();
        Assert.True(PlayUntil(audio, () => voice.ReportedPosition > 1.5), "the stream did not move");
        GC.KeepAlive(noise);
        // the mix pans a mono voice to the middle (each side at 0.71 of it); the noise would be near full scale
        Assert.InRange(mix.Loudest, 0.5f * amplitude, 1.1f * amplitude);
    });

    [LibraryImport("libc", EntryPoint = "mallinfo2")] private static partial NativeHeapInfo MallInfo2();

    /// <summary>glibc's <c>struct mallinfo2</c>.</summary>
    [StructLayout(LayoutKind.Sequential)]
    readonly struct NativeHeapInfo
    {
        readonly nuint _arena, _ordblks, _smblks, _hblks;
        public readonly nuint MappedBytes;
        readonly nuint _usmblks, _fsmblks;
        public readonly nuint AllocatedBytes;
        readonly nuint _fordblks, _keepcost;
        public long InUse => (long)(MappedBytes + AllocatedBytes);
    }

    /// <summary>A one-shot of a clip made in code keeps only the sound the device plays: the wave it was decoded
    /// into goes once the sound is made, so loading and releasing it again and again leaves the C heap where it was
    /// (a 4 s clip's wave is 176 KB; twenty kept would be 3.4 MB).</summary>
    [SkippableFact]
    public void A_one_shot_made_in_code_leaves_no_wave_behind() => WithDevice(audio =>
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads glibc's heap figures");
        var clip = Tone(4f);
        audio.PlayOneShot(clip, 0, 1); // the device's own first allocations
        audio.Release(clip);
        long before = MallInfo2().InUse;
        for (int i = 0; i < 20; i++)
        {
            audio.PlayOneShot(clip, 0, 1);
            audio.Release(clip);
        }
        long grown = MallInfo2().InUse - before;
        Assert.True(grown < 1024 * 1024, $"the C heap grew by {grown / 1024} KB over twenty loads and releases");
    });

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
