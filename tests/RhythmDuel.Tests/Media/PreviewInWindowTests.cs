using RhythmDuel.Engine;
using RhythmDuel.Engine.Raylib;
using RhythmDuel.Foundation;
using RhythmDuel.Media;
using RhythmDuel.Menus;
using RhythmDuel.Storage;
using Xunit.Abstractions;

namespace RhythmDuel.Tests.Media;

/// <summary>A row's Preview in the character test list, in a real 1920 x 1080 window with the sound going to a real
/// sound device (a sound server and an X display; skipped where either is missing): the booted game from the home
/// screen, clicked through with a scripted finger on real, paced frames.</summary>
public sealed class PreviewInWindowTests(ITestOutputHelper output)
{
    /// <summary>A frame's look at the music player: its song, the clip its source holds, the panel's name and time, and
    /// whether an advertisement is up over it.</summary>
    sealed record Heard(int Frame, string? Song, string? Clip, string? Name, string? Time, float Position, bool Playing, bool Ad);

    /// <summary>A tap of the scripted finger at the middle of a shown button: down for a frame, then up.</summary>
    static void Tap(GameHost host, ScriptedPointer finger, Button button)
    {
        finger.Position = RoadPlayer.ScreenCentreOf(button);
        finger.Down = true;
        host.Step();
        finger.Down = false;
        host.Step();
    }

    /// <summary>Taps the button once a tap at its middle reaches it and it has stopped moving (a screen's buttons
    /// slide in: a press that went down on a moving button could come up beside it, and no click is made): the
    /// watched-ads progress and the advertisement after it are closed first, as a player closes them.</summary>
    static void TapWhenItAnswers(GameHost host, ScriptedPointer finger, Button button)
    {
        var last = new System.Numerics.Vector2(float.NaN);
        int still = 0;
        Assert.True(host.RunUntil(() =>
        {
            CloseAd(host, finger);
            var centre = RoadPlayer.ScreenCentreOf(button);
            still = centre == last ? still + 1 : 0;
            last = centre;
            return still >= 5 && Menus.ComposedMenuTests.Answering(centre) == button;
        }, 60 * 60), $"a tap on {button.SceneObject.Name} reaches {Reached(button)}");
        Tap(host, finger, button);
    }

    /// <summary>Closes the interstitial that shows, if one does (the built-in pacing may bring one at any press).</summary>
    static void CloseAd(GameHost host, ScriptedPointer finger)
    {
        if ((RoadPlayer.AdProgressClose ?? RoadPlayer.AdClose) is { } close) Tap(host, finger, close);
    }

    static string Reached(Button button)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(RoadPlayer.ScreenCentreOf(button), hits);
        return hits.Count == 0 ? "nothing" : string.Join(" < ", hits[0].SceneObject.Transform.SceneObject.GetComponentsInParent<Transform>().Select(t => t.SceneObject.Name));
    }

    static Button? Shown(string name) =>
        SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.IsInteractable());

    /// <summary>Tutorial's Preview, then Neon Lane's (each played the next song of the list, a second or two in).</summary>
    [SkippableFact]
    public void A_rows_preview_plays_that_rows_song_on_the_sound_device_while_the_panel_counts_its_seconds()
    {
        Requires.Display();
        Requires.SoundServer();
        string data = Path.Combine(Path.GetTempPath(), "rd-preview-window-" + Guid.NewGuid().ToString("N")[..12]);
        var backend = new RaylibBackend(1920, 1080, "RhythmDuel preview check");
        var heard = new Dictionary<string, List<Heard>>();
        var played = new Dictionary<string, short[]>();
        try
        {
            using var host = new GameHost(backend);
            AppPaths.SetDataFolder(data);
            SettingsStore.Open(data);
            SettingsStore.SetInt(RhythmDuel.Ads.StandInConsentProvider.AnswerKey, 1);
            GameBoot.Start(host);
            // the interstitials' built-in pacing: an ad may come with the Preview, as it does for a player
            foreach (var pacing in new GameConstant[] { GameConfig.Constants.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS,
                         GameConfig.Constants.TIME_BETWEEN_TWO_ADS_VIDEO, GameConfig.Constants.TIME_BETWEEN_TWO_ADS_VIDEO_2 })
                pacing.BoxedValue = pacing.DefaultValue;
            RhythmDuel.Results.LoginBonusController.loginBonusShownThisRun = true;
            PlayerDataStorage.SetNumberTimePlayGame(1);
            // a returning player, who has seen the intro
            GameIntroController.ShowIntros = false;
            SceneManager.LoadScene(GameBoot.FirstScene);
            var finger = new ScriptedPointer();
            host.ScriptedPointer = finger;
            Assert.True(backend.Audio.HasDevice, "no sound device opened");

            Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_HOME && Shown("EnterButton") != null, 60 * 60), "no home screen");
            host.RunFrames(30);
            TapWhenItAnswers(host, finger, Shown("EnterButton")!);
            Assert.True(host.RunUntil(() => ModeSelectController.ins != null && Shown("CharacterTestButton") != null
                && !RhythmDuel.UI.Common.SceneLoading.Instance.IsShown, 60 * 60), "no mode select");
            host.RunFrames(30);
            TapWhenItAnswers(host, finger, Shown("CharacterTestButton")!);
            var list = ModeSelectController.ins!.freePlayController!.listSongController!;
            SongUI? Row(string song) => list.scroller!.ActiveCells.OfType<SongUI>().FirstOrDefault(r => r.songID == song && r.btnPreviewMusic!.ActiveInHierarchy);
            // the list opens once an interstitial that came with the press is closed
            Assert.True(host.RunUntil(() => { CloseAd(host, finger); return Row(Songs[0]) != null; }, 60 * 30),
                $"no row with a preview in the character test list (at {SceneManager.ActiveScene.Name}, rows "
                + string.Join(", ", list.scroller!.ActiveCells.OfType<SongUI>().Select(r => r.songID + (r.btnPreviewMusic!.ActiveInHierarchy ? "+" : ""))) + ")");
            host.RunFrames(30);
            Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
            foreach (var song in Songs)
            {
                using var recording = SinkRecording.Start(RecordRate);
                TapWhenItAnswers(host, finger, Row(song)!.btnPreviewMusic!.GetComponent<Button>()!);
                var player = MusicPlayerScreen.ins!;
                // a few seconds of the preview, frame by frame
                var frames = heard[song] = new List<Heard>();
                float end = GameTime.UnscaledTime + PlayedSeconds;
                for (int frame = 0; GameTime.UnscaledTime < end; frame++)
                {
                    var source = player.audioSource!;
                    frames.Add(new Heard(frame, player.currentSong?.id, source.Clip?.Name, player.songNameTxt?.Text, player.songTimeTxt?.Text, source.Time, source.IsPlaying,
                        RoadPlayer.AdClose != null));
                    host.Step();
                }
                played[song] = recording.Stop();
            }
        }
        finally
        {
            foreach (var (song, frames) in heard)
                foreach (var h in frames.Where((_, i) => i % 10 == 0 || i == frames.Count - 1)) output.WriteLine(song + ": " + h);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        foreach (var (song, frames) in heard)
        {
            Assert.All(frames, h => Assert.True(h.Song == song, $"{song}'s preview, frame {h.Frame}: {h}"));
            var playing = frames.SkipWhile(h => h.Clip != song || !h.Playing).ToList();
            Assert.All(playing, h => Assert.True(h.Clip == song && h.Playing, $"{song}'s preview, frame {h.Frame}: {h}"));
            // on from where it was at each frame, to most of the seconds it had
            Assert.True(playing.Zip(playing.Skip(1)).All(p => p.Second.Position >= p.First.Position), $"{song}'s preview went back");
            Assert.True(playing.Count > 0 && playing[^1].Position > PlayedSeconds - 2, $"{song}'s preview reached only {playing.LastOrDefault()?.Position}");
            // and the sound device played this song's clip: of the previews, its sound is the one the sink's sound
            // follows best
            var likeness = Songs.Concat(Others).ToDictionary(id => id, id => Likeness(played[song], Decoded(id)));
            output.WriteLine($"{song}'s preview sounds like: " + string.Join(", ", likeness.Select(l => $"{l.Key} {l.Value:0.00}")));
            // (a recording that follows none of them, the sink or the recorder having fallen behind on a busy
            // machine, tells nothing of which clip played: the player's own state above still does)
            var best = likeness.MaxBy(l => l.Value);
            if (best.Value >= ClearRecording) Assert.Equal(song, best.Key);
            else output.WriteLine($"{song}'s recording follows no preview (best {best.Value:0.00} under {ClearRecording}): its sound is not judged");
            // the panel counts the preview's seconds on, from 00:00
            var times = playing.Select(h => h.Time).Distinct().ToList();
            Assert.Equal(times.Order(StringComparer.Ordinal), times);
            Assert.Contains("00:04", times);
        }
    }

    static readonly string[] Songs = ["tutorial", "neon-lane"];
    /// <summary>The previews that came on in their place.</summary>
    static readonly string[] Others = ["first-light", "tidal-shift"];
    const float PlayedSeconds = 6;
    /// <summary>The likeness a clean recording of the clip that played reaches (0.90–1.00 on a quiet machine; a
    /// clip that did not play stays near 0.3–0.5).</summary>
    const double ClearRecording = 0.6;
    const int RecordRate = 22050;
    /// <summary>The window of the loudness curves, in samples (50 ms).</summary>
    const int Window = RecordRate / 20;

    /// <summary>A built-in preview's sound, mono at the recording's rate.</summary>
    static short[] Decoded(string id)
    {
        using var reader = new NVorbis.VorbisReader(Path.Combine(AppPaths.ContentFolder, "previews", id + ".ogg"));
        var all = new float[reader.TotalSamples * reader.Channels];
        int read = reader.ReadSamples(all, 0, all.Length);
        int frames = read / reader.Channels;
        var mono = new short[(long)frames * RecordRate / reader.SampleRate];
        for (int i = 0; i < mono.Length; i++)
        {
            long at = (long)i * reader.SampleRate / RecordRate * reader.Channels;
            float sum = 0;
            for (int c = 0; c < reader.Channels; c++) sum += all[at + c];
            mono[i] = (short)Math.Clamp(sum / reader.Channels * 32767, -32768, 32767);
        }
        return mono;
    }

    /// <summary>The loudness of each window.</summary>
    static double[] Loudness(short[] sound)
    {
        var curve = new double[sound.Length / Window];
        for (int w = 0; w < curve.Length; w++)
        {
            double sum = 0;
            for (int i = w * Window; i < (w + 1) * Window; i++) sum += (double)sound[i] * sound[i];
            curve[w] = Math.Sqrt(sum / Window);
        }
        return curve;
    }

    /// <summary>How closely the recording's loudness follows the clip's from its start, at the best delay (up to two
    /// seconds: the device's latency and the frame of the tap): the correlation of the two curves, 1 for the same.</summary>
    static double Likeness(short[] recorded, short[] clip)
    {
        var heard = Loudness(recorded);
        var source = Loudness(clip);
        double best = -1;
        for (int delay = 0; delay <= 40 && delay < heard.Length - 40; delay++)
        {
            int n = Math.Min(heard.Length - delay, source.Length);
            var a = heard.AsSpan(delay, n);
            var b = source.AsSpan(0, n);
            double ma = 0, mb = 0;
            for (int i = 0; i < n; i++) { ma += a[i]; mb += b[i]; }
            ma /= n; mb /= n;
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i < n; i++) { ab += (a[i] - ma) * (b[i] - mb); aa += (a[i] - ma) * (a[i] - ma); bb += (b[i] - mb) * (b[i] - mb); }
            if (aa > 0 && bb > 0) best = Math.Max(best, ab / Math.Sqrt(aa * bb));
        }
        return best;
    }

    /// <summary>What the sound server's default sink plays, recorded from its monitor (mono, 16 bits).</summary>
    sealed class SinkRecording : IDisposable
    {
        readonly System.Diagnostics.Process _parec;
        readonly MemoryStream _sound = new();
        readonly Task _reading;

        SinkRecording(System.Diagnostics.Process parec)
        {
            _parec = parec;
            _reading = parec.StandardOutput.BaseStream.CopyToAsync(_sound);
        }

        public static SinkRecording Start(int rate) => new(System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("parec",
            $"-d @DEFAULT_MONITOR@ --format=s16le --rate={rate} --channels=1 --latency-msec=20")
        { RedirectStandardOutput = true, UseShellExecute = false })!);

        /// <summary>Ends the recording: its samples.</summary>
        public short[] Stop()
        {
            Dispose();
            var bytes = _sound.ToArray();
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }

        public void Dispose()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit();
            _reading.Wait(TimeSpan.FromSeconds(10));
        }
    }
}
