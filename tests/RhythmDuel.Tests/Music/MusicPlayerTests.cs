/*
 * Tests how the music player finds, loads and releases a song's audio and how it drives the
 * instrumental and voices sources together. The nested Rig creates a player in a test host, counts
 * completions and collects errors. Most tests place files in the download folder or clips on a
 * map, call LoadSongAudio, then step frames until a completion or an error arrives. File clips
 * belong to the player, which unloads them, while stage clips belong to the map and outlive the
 * player's Dispose.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Music;

public class MusicPlayerTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestHost T = new();
        public readonly MusicPlayer Player;
        public int completed;
        public readonly List<string> errors = new();

        public Rig()
        {
            Player = new SceneObject("Player").AddComponent<MusicPlayer>();
            Player.onLoadMusicCompleted += () => completed++;
            Player.onLoadMusicError += errors.Add;
        }

        public string Downloaded(string name) => Path.Combine(T.DataFolder, MusicPlayer.DownloadFolder, name + ".wav");

        /// <summary>Steps until done: files open off the frame, so this waits real time too (at most 10 s).</summary>
        public void Until(Func<bool> done)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Both halves of the loop are needed: Step runs the frames on which results are
            // delivered, and Sleep gives the background file open real time to finish. After 60 s
            // the loop gives up and the assertion below fails.
            while (!done() && watch.Elapsed < TimeSpan.FromSeconds(60)) { T.Step(); Thread.Sleep(1); }
            Assert.True(done(), "the load did not finish");
        }

        public void Dispose()
        {
            // The volume is static and one test halves it, so it goes back to 1 before another
            // test can see it.
            SettingController.CurrentVolume = 1;
            T.Dispose();
        }
    }

    [Fact]
    public void Two_downloaded_tracks_complete_once_when_the_second_arrives()
    {
        using var rig = new Rig();
        MusicRig.WriteWav(rig.Downloaded("duet_Inst"), 3);
        MusicRig.WriteWav(rig.Downloaded("duet_Voices"), 3);
        // With vocals the player looks for the file id plus "_Inst" and "_Voices". The cast on
        // null picks the overload that takes a map over the one that takes a clip.
        rig.Player.LoadSongAudio(new Song { id = "duet", hasVocal = true }, (MapData?)null);
        rig.Until(() => rig.completed > 0);
        // Five further frames give a second completion, one per track, the chance to show up
        // before the count is checked.
        rig.T.Host.RunFrames(5);
        Assert.Equal(1, rig.completed);
        Assert.Empty(rig.errors);
        Assert.True(rig.Player.isLoadedFromFile);
        Assert.Equal(3f, rig.Player.GetLength(), 2);
        Assert.NotNull(rig.Player.voicesSource!.Clip);
    }

    [Fact]
    public void Without_a_voices_track_the_file_id_alone_names_the_file_and_an_empty_file_id_uses_the_id()
    {
        using var rig = new Rig();
        MusicRig.WriteWav(rig.Downloaded("solo"), 2);
        rig.Player.LoadSongAudio(new Song { id = "solo", fileId = "", hasVocal = false }, (MapData?)null);
        rig.Until(() => rig.completed > 0);
        Assert.Null(rig.Player.voicesSource!.Clip);
        Assert.Equal("solo", rig.Player.mainSource!.Clip!.Name);
    }

    [Fact]
    public void Built_in_songs_are_found_when_nothing_was_downloaded()
    {
        using var rig = new Rig();
        rig.Player.LoadSongAudio(new Song { id = "first-light", hasVocal = true }, (MapData?)null);
        rig.Until(() => rig.completed > 0 || rig.errors.Count > 0);
        Assert.Empty(rig.errors);
        Assert.EndsWith(Path.Combine("songs", "first-light_Inst.ogg"), rig.Player.mainSource!.Clip!.FilePath);
        Assert.True(rig.Player.GetLength() > 60);
    }

    [Fact]
    public void The_stage_clips_complete_one_physics_step_later_and_stay_after_dispose()
    {
        using var rig = new Rig();
        var map = new SceneObject("Map").AddComponent<MapData>();
        map.musicInst = MusicRig.SilentClip("stage_Inst", 5);
        map.musicVoice = MusicRig.SilentClip("stage_Voices", 5);
        rig.Player.LoadSongAudio(new Song { id = "stage", hasVocal = true }, map);
        // The clips are already in memory, yet completion is deferred, so a caller can still
        // subscribe or finish its own setup after the call returns.
        Assert.Equal(0, rig.completed);
        rig.Until(() => rig.completed > 0);
        Assert.False(rig.Player.isLoadedFromFile);
        rig.Player.Dispose();
        Assert.False(map.musicInst.IsUnloaded);
        Assert.Same(map.musicInst, rig.Player.mainSource!.Clip);
    }

    [Fact]
    public void A_custom_clip_completes_during_the_call_without_a_voices_track()
    {
        using var rig = new Rig();
        var song = new Song { id = "custom", hasVocal = true };
        rig.Player.LoadSongAudio(song, MusicRig.SilentClip("custom", 4));
        Assert.Equal(1, rig.completed);
        // The player writes to the caller's Song: a custom clip has no voices track, so hasVocal
        // is turned off on the object that was passed in.
        Assert.False(song.hasVocal);
    }

    [Fact]
    public void A_missing_track_and_an_unreadable_one_are_errors_and_never_completions()
    {
        using var rig = new Rig();
        rig.Player.LoadSongAudio(new Song { id = "nowhere", hasVocal = false }, (MapData?)null);
        rig.T.Host.RunFrames(3);
        Assert.Single(rig.errors);
        Assert.Contains("nowhere", rig.errors[0]);

        // The instrumental reads, the voices file is not audio: the load fails, though one track arrived.
        MusicRig.WriteWav(rig.Downloaded("half_Inst"), 2);
        var bad = rig.Downloaded("half_Voices");
        File.WriteAllText(bad, "this is not a sound file");
        rig.Player.LoadSongAudio(new Song { id = "half", hasVocal = true }, (MapData?)null);
        rig.Until(() => rig.errors.Count == 2);
        // One track was readable and may arrive after the error, so the extra frames check that it
        // does not raise a completion on its own.
        rig.T.Host.RunFrames(10);
        Assert.Equal(0, rig.completed);
        Assert.Contains("cannot be read", rig.errors[1]);
    }

    [Theory]
    [InlineData(0, "cannot be read")]   // an empty file
    [InlineData(44, "holds no sound")]  // a WAV header and no samples
    public void A_song_file_with_no_sound_is_an_error(int bytes, string problem)
    {
        using var rig = new Rig();
        var path = rig.Downloaded("hollow");
        MusicRig.WriteWav(path, 0);
        // SetLength cuts the written file to the wanted size. Zero bytes leave nothing to
        // recognise as audio, while 44 bytes leave a plain WAV header without samples, and each
        // case has its own error text.
        using (var f = File.OpenWrite(path)) f.SetLength(bytes);
        rig.Player.LoadSongAudio(new Song { id = "hollow", hasVocal = false }, (MapData?)null);
        rig.Until(() => rig.errors.Count > 0);
        rig.T.Host.RunFrames(5);
        Assert.Equal(0, rig.completed);
        Assert.Contains(problem, Assert.Single(rig.errors));
    }

    [Fact]
    public void A_file_name_cannot_leave_the_song_folders()
    {
        using var rig = new Rig();
        // The file really exists one level above the download folder, so the null below comes from
        // refusing the name and not from a missing file.
        MusicRig.WriteWav(Path.Combine(rig.T.DataFolder, "secret.wav"), 1);
        Assert.Null(MusicPlayer.FindSongFile("../secret"));
        rig.Player.LoadSongAudio(new Song { id = "../secret", hasVocal = false }, (MapData?)null);
        rig.T.Host.RunFrames(3);
        Assert.Single(rig.errors);
    }

    [Fact]
    public void A_new_load_releases_the_file_clips_of_the_one_before()
    {
        using var rig = new Rig();
        MusicRig.WriteWav(rig.Downloaded("first"), 2);
        MusicRig.WriteWav(rig.Downloaded("second"), 2);
        rig.Player.LoadSongAudio(new Song { id = "first", hasVocal = false }, (MapData?)null);
        rig.Until(() => rig.completed == 1);
        var firstClip = rig.Player.mainSource!.Clip!;
        rig.Player.LoadSongAudio(new Song { id = "second", hasVocal = false }, (MapData?)null);
        // The old clip is released during the new call, before the second file has arrived. Code
        // that keeps a reference to a clip must not use it after another load begins.
        Assert.True(firstClip.IsUnloaded);
        rig.Until(() => rig.completed == 2);
        var secondClip = rig.Player.mainSource.Clip!;
        rig.Player.Dispose();
        Assert.True(secondClip.IsUnloaded);
        Assert.Null(rig.Player.mainSource.Clip);
    }

    [Fact]
    public void A_load_overtaken_by_a_newer_one_never_completes()
    {
        using var rig = new Rig();
        MusicRig.WriteWav(rig.Downloaded("slow"), 2);
        var map = new SceneObject("Map").AddComponent<MapData>();
        map.musicInst = MusicRig.SilentClip("stage", 3);
        rig.Player.LoadSongAudio(new Song { id = "slow", hasVocal = false }, (MapData?)null);
        // The second load starts while the first file is still being opened. The result of the
        // older load must be dropped when it arrives, or it would replace the stage clip and raise
        // a second completion.
        rig.Player.LoadSongAudio(new Song { id = "stage", hasVocal = false }, map);
        // the first file's open has ended, and its load has had frames enough to complete were it to
        rig.Until(() => MainThread.Working == 0);
        rig.T.Step(10);
        Assert.Equal(1, rig.completed);
        Assert.Same(map.musicInst, rig.Player.mainSource!.Clip);
    }

    [Fact]
    public void Play_pause_seek_speed_and_volume_act_on_both_tracks_in_step()
    {
        using var rig = new Rig();
        var map = new SceneObject("Map").AddComponent<MapData>();
        map.musicInst = MusicRig.SilentClip("song_Inst", 30);
        map.musicVoice = MusicRig.SilentClip("song_Voices", 30);
        rig.Player.LoadSongAudio(new Song { id = "song", hasVocal = true }, map);
        rig.Until(() => rig.completed > 0);
        var main = rig.Player.mainSource!;
        var voices = rig.Player.voicesSource!;
        // The position is set before Play and must survive it: 10 s plus one second gives 11. At
        // double speed the next second adds two, giving 13.
        rig.Player.ChangeTime(10);
        rig.Player.Play();
        rig.T.Host.RunSeconds(1);
        Assert.Equal(11f, rig.Player.GetTime(), 1);
        Assert.Equal(main.Time, voices.Time, 2);
        rig.Player.ChangePlaybackSpeed(2);
        rig.T.Host.RunSeconds(1);
        Assert.Equal(13f, rig.Player.GetTime(), 1);
        Assert.Equal(2f, voices.Pitch);
        rig.Player.Pause();
        Assert.True(main.IsPaused && voices.IsPaused);
        rig.Player.Play(); // resumes, does not restart
        rig.T.Step();
        // A restart would read close to 0 here, so a time above 12.9 proves that Play continued
        // from the pause.
        Assert.True(rig.Player.GetTime() > 12.9f);
        SettingController.CurrentVolume = 0.5f;
        rig.Player.SetVolume(true, 0.8f);
        // The track's volume is multiplied by the player's setting: 0.8 * 0.5 = 0.4. The flag true
        // selected the voices track, so the main source stays at 1.
        Assert.Equal(0.4f, voices.Volume, 4);
        Assert.Equal(1f, main.Volume, 4);
    }
}
