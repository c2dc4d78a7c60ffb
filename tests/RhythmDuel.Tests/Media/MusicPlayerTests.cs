using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Media;
using RhythmDuel.Menus;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Media;

/// <summary>The music player on the booted game's free-play screen (the global settings button and every overlay
/// in place), reached from the home screen and used with the mouse and the keys: the song rows' preview buttons,
/// its play list, its repeat modes, its progress bar, and previews streamed from a local server.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly ScriptedAds _ads = new();

    public void Dispose() => _p.Dispose();

    static MusicPlayerScreen Player => MusicPlayerScreen.ins ?? throw new InvalidOperationException("no music player");

    /// <summary>Home, mode select, the free-play list; the ads are then the scripted ones.</summary>
    void OpenFreePlay()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && RoadPlayer.Button("EnterButton") != null, 60 * 20));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "no mode select; at " + _p.Active);
        Assert.True(_p.ReadOnUntil(() => !RhythmDuel.UI.Common.SceneLoading.Instance.IsShown, 60 * 5));
        _p.Step(30);
        _p.Click("FreePlayButton");
        _p.Step(10);
        AdService.Current = _ads;
    }

    static SongUI Row(string id) =>
        ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == id);

    static Song SongOf(string id) => LevelController.ins!.listSong.Single(s => s.id == id);

    /// <summary>Presses the row's preview button and waits for its preview to play.</summary>
    void Preview(string id)
    {
        _p.Click(Row(id).btnPreviewMusic!.GetComponent<Button>()!);
        Assert.True(_p.ReadOnUntil(() => Player.IsPlaying && Player.currentSong?.id == id, 60 * 5), "the preview of " + id + " did not play");
        // the panel has slid in before its buttons are pressed
        _p.Step(30);
    }

    static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    float PanelX => Player.container!.AnchoredPosition.X;

    [Fact]
    public void The_preview_button_slides_the_player_in_and_plays_while_the_menu_music_waits()
    {
        OpenFreePlay();
        Assert.True(_p.ReadOnUntil(() => AudioManager2.Instance.IsPlayingBGM(), 60 * 3), "no menu music on mode select");
        Assert.True(PanelX < -Player.container!.SizeDelta.X, "the panel starts out of the window");
        // a song without a preview has no button
        Assert.False(Shown(Row("far-shore").btnPreviewMusic));

        Preview("first-light");
        Assert.Equal((1, true), (_ads.Interstitials, _ads.LastIsMain));
        _p.Step(60 * 2);
        Assert.Equal(0, PanelX, 0.5f);
        Assert.Equal("First Light", Player.songNameTxt!.Text);
        Assert.Equal("00:02", Player.songTimeTxt!.Text);
        Assert.True(Shown(Player.btnPause) && !Shown(Player.btnPlay));
        Assert.False(AudioManager2.Instance.IsPlayingBGM(), "the menu music went on under the preview");
        Assert.True(AudioManager2.IsOwnTrackPlaying());

        // Escape slides the panel out and the music goes on; the list stays; the tab brings the panel back
        _p.Press(KeyCode.Escape);
        _p.Step(30);
        Assert.True(PanelX <= -10 - Player.container.SizeDelta.X + 0.5f, "the panel did not slide out: " + PanelX);
        Assert.True(ModeSelectController.ins!.IsFreePlayOpen, "Escape left the list while the player was shown");
        Assert.True(Player.IsPlaying && Player.audioSource!.IsPlaying);
        _p.Click("BtnShowPlayer");
        _p.Step(30);
        Assert.Equal(0, PanelX, 0.5f);

        // pause and play, then the close button stops it and gives the music back to the menus
        _p.Click("BtnPause");
        Assert.False(Player.IsPlaying || Player.audioSource!.IsPlaying);
        _p.Click("BtnPlay");
        Assert.True(Player.IsPlaying && Player.audioSource!.IsPlaying && Shown(Player.btnPause));
        _p.Click("BtnClosePlayer");
        Assert.False(Player.IsPlaying || Player.audioSource!.IsPlaying);
        Assert.Null(Player.currentSong);
        Assert.True(AudioManager2.Instance.IsPlayingBGM(), "the menu music did not come back");
    }

    [Theory]
    [InlineData("BtnNext", "tidal-shift", "tutorial")]
    [InlineData("BtnNext", "first-light", "neon-lane")]
    [InlineData("BtnPrevious", "tutorial", "tidal-shift")]
    [InlineData("BtnPrevious", "neon-lane", "first-light")]
    public void Next_and_previous_go_round_the_songs_with_previews_each_with_an_ad(string button, string from, string to)
    {
        OpenFreePlay();
        Preview(from);
        int ads = _ads.Interstitials;
        _p.Click(button);
        Assert.True(_p.ReadOnUntil(() => Player.IsPlaying && Player.currentSong?.id == to, 60 * 5), $"{button} from {from} led to {Player.currentSong?.id}");
        Assert.Equal(ads + 1, _ads.Interstitials);
    }

    [Fact]
    public void With_random_on_next_picks_another_song_and_with_one_song_next_and_previous_do_nothing()
    {
        OpenFreePlay();
        Preview("neon-lane");
        _p.Click("BtnRandom");
        Assert.Equal(1, SettingsStore.GetInt(MusicPlayerScreen.RandomKey, 0));
        Assert.Equal(Color.White, Player.btnRandomImage!.Color);
        for (int i = 0; i < 4; i++)
        {
            string before = Player.currentSong!.id;
            _p.Click("BtnNext");
            Assert.True(_p.ReadOnUntil(() => Player.IsPlaying, 60 * 5));
            Assert.NotEqual(before, Player.currentSong!.id);
            Assert.NotEmpty(Player.currentSong.MusicPreviewAssetUrl);
        }

        // the only song with a preview is the one playing
        var current = Player.currentSong!;
        foreach (var s in LevelController.ins!.listSong.Where(s => s != current)) s.musicPreviewAssetUrl = s.musicPreviewAssetBackupUrl = "";
        int ads = _ads.Interstitials;
        _p.Click("BtnNext");
        _p.Click("BtnPrevious");
        _p.Step(10);
        Assert.Same(current, Player.currentSong);
        Assert.True(Player.IsPlaying);
        Assert.Equal(ads, _ads.Interstitials);
    }

    /// <summary>A preview whose sound stopped a second or two in (a stream run dry over a long frame) plays on: the
    /// player moved on to the next song while the panel still read 00:01.</summary>
    [Fact]
    public void A_preview_whose_sound_stops_early_plays_on_instead_of_moving_to_the_next_song()
    {
        OpenFreePlay();
        Preview("first-light");
        var clip = Player.audioSource!.Clip!;
        Assert.True(_p.ReadOnUntil(() => Player.audioSource.Time > 1.5f, 60 * 5), "the preview did not play");
        Player.audioSource.Stop();
        _p.Step(10);
        Assert.Equal("first-light", Player.currentSong!.id);
        Assert.Same(clip, Player.audioSource.Clip);
        Assert.True(Player.IsPlaying && Player.audioSource.IsPlaying && Player.audioSource.Time > 1f, $"the preview did not play on (at {Player.audioSource.Time})");
    }

    [Theory]
    [InlineData(0, MusicPlayerScreen.PLAY_REPEAT_ALL, "ALL")]
    [InlineData(1, MusicPlayerScreen.PLAY_REPEAT_NONE, "")]
    [InlineData(2, MusicPlayerScreen.PLAY_REPEAT_ONE, "ONE")]
    public void A_finished_preview_goes_on_by_the_repeat_mode(int repeatClicks, int mode, string shown)
    {
        OpenFreePlay();
        for (int i = 0; i < repeatClicks; i++) _p.Click("BtnRepeat");
        Assert.Equal(mode, SettingsStore.GetInt(MusicPlayerScreen.RepeatKey, MusicPlayerScreen.PLAY_REPEAT_ALL));
        Assert.Equal(shown, Player.repeatTypeTxt!.Text);
        Preview("first-light");
        var clip = Player.audioSource!.Clip!;
        int ads = _ads.Interstitials;
        // a drag of the bar to its very end seeks to just before it
        Player.songPlayProgress!.Value = Player.songPlayProgress.MaxValue;
        Assert.Equal(clip.Length - MusicPlayerScreen.SeekEndMargin, Player.audioSource.Time, 0.05f);
        _p.Step(60);
        switch (mode)
        {
            case MusicPlayerScreen.PLAY_REPEAT_ONE:
                Assert.Equal("first-light", Player.currentSong!.id);
                Assert.Same(clip, Player.audioSource.Clip);
                Assert.True(Player.IsPlaying && Player.audioSource.Time < 1f, "the song did not start again");
                break;
            case MusicPlayerScreen.PLAY_REPEAT_ALL:
                Assert.True(_p.ReadOnUntil(() => Player.IsPlaying && Player.currentSong?.id == "neon-lane", 60 * 5), "the next song did not play");
                Assert.Equal(ads, _ads.Interstitials);
                break;
            default:
                Assert.False(Player.IsPlaying || Player.audioSource.IsPlaying);
                Assert.Equal(0, Player.audioSource.Time, 0.01f);
                Assert.True(Shown(Player.btnPlay) && !Shown(Player.btnPause));
                Assert.Equal("first-light", Player.currentSong!.id);
                break;
        }
        // the cycle goes on: none, one, all, none
        _p.Click("BtnRepeat");
        Assert.Equal((mode + 1) % 3, SettingsStore.GetInt(MusicPlayerScreen.RepeatKey, -1));
    }

    [Fact]
    public void The_progress_bar_seeks_only_a_drag_of_more_than_a_second_and_play_with_no_song_picks_one()
    {
        OpenFreePlay();
        Player.OnClickButtonShow();
        _p.Step(30);
        _p.Click("BtnPlay");
        Assert.True(_p.ReadOnUntil(() => Player.IsPlaying, 60 * 5), "play with no song chosen played nothing");
        Assert.Contains(Player.currentSong!, MusicPlayerScreen.PlayableSongs());
        _p.Step(60 * 2);
        float at = Player.audioSource!.Time;
        Player.songPlayProgress!.Value = at + 0.8f;
        Assert.Equal(at, Player.audioSource.Time, 0.05f);
        Player.songPlayProgress.Value = at + 5f;
        Assert.Equal(at + 5f, Player.audioSource.Time, 0.05f);
    }

    public enum Answer { Good, Missing, Slow }

    [Theory]
    [InlineData(Answer.Good)]
    [InlineData(Answer.Missing)]
    [InlineData(Answer.Slow)]
    public void A_preview_from_the_web_is_cached_or_its_failure_is_said_and_the_play_button_comes_back(Answer answer)
    {
        byte[] clip = File.ReadAllBytes(Path.Combine(AppPaths.ContentFolder, "previews", "first-light.ogg"));
        using var server = new LocalHttpServer(_ => answer switch
        {
            Answer.Good => LocalHttpServer.Reply.Bytes(clip, "audio/ogg"),
            // a moment late, so the load is seen before the answer (a loaded machine answers within the click's frames)
            Answer.Missing => LocalHttpServer.Reply.Text("not here", 404) with { Delay = TimeSpan.FromSeconds(0.3) },
            _ => LocalHttpServer.Reply.Bytes(clip, "audio/ogg") with { Delay = TimeSpan.FromSeconds(4) },
        });
        OpenFreePlay();
        Player.previewTimeout = 1f;
        var song = SongOf("first-light");
        song.musicPreviewAssetUrl = server.Url("/previews/first-light.ogg");
        _p.Click(Row("first-light").btnPreviewMusic!.GetComponent<Button>()!);
        Assert.True(Player.currentSong == song, "the preview button did not choose the song");
        // a local answer may already be in by the end of the click's frame; the slow one is surely on its way
        if (answer == Answer.Slow) Assert.Equal("Loading...", Player.songNameTxt!.Text);
        bool Ended() => Player.IsPlaying || Shown(Player.btnPlay);
        Assert.True(_p.T.Host.StepUntil(Ended, 60_000), "the load never ended");
        if (answer == Answer.Good)
        {
            Assert.True(Player.IsPlaying, string.Join("; ", _p.T.Errors));
            Assert.True(File.Exists(MusicPlayerScreen.CachePath(song.musicPreviewAssetUrl)), "no cache file");
            // the second time it plays from the cache
            _p.Step(30);
            _p.Click("BtnClosePlayer");
            Assert.Null(Player.currentSong);
            _p.Click(Row("first-light").btnPreviewMusic!.GetComponent<Button>()!);
            Assert.True(_p.ReadOnUntil(() => Player.IsPlaying, 60 * 2), "the cached preview did not play: " + string.Join("; ", _p.T.Errors));
            Assert.Equal(1, server.RequestCount);
            return;
        }
        Assert.False(Player.IsPlaying, "a failed preview plays");
        Assert.Equal("First Light", Player.songNameTxt!.Text);
        Assert.True(Shown(Player.btnPlay) && !Shown(Player.btnPause), "the play button did not come back");
        var toasts = SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.Toast>().Select(t => t.messageText?.Text).ToList();
        Assert.True(toasts.Contains(MusicPlayerScreen.NoNetworkText), "no toast; shown: " + string.Join(" | ", toasts));
        Assert.Contains(_p.T.Errors, e => e.Contains("The preview of first-light could not be played", StringComparison.Ordinal));
    }
}
