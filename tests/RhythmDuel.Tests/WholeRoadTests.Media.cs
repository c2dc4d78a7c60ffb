using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Media;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>The media on the road of a new player: the intro video of the first home visit, skipped with its
/// button, and the music player opened from a song row, slid out with Escape and left behind on the way home.</summary>
public sealed partial class WholeRoadTests
{
    [SkippableFact]
    public void A_new_player_skips_the_intro_and_listens_to_a_preview_on_the_way()
    {
        Requires.Ffmpeg();
        // a windowed run meets the intro; the headless one is told to
        GameIntroController.ShowIntros = true;

        // The first home visit plays the intro over the home screen; its Skip button closes it, and it stays marked.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        var intro = GameIntroController.ins!;
        // the decoder works in real time, which headless frames outrun: they wait for it
        for (int i = 0; i < 5000 && !intro.isPlaying; i++) _p.T.StepAfterWork();
        Assert.True(intro.isPlaying && intro.IsShown, "no intro on the first home visit: " + intro.youtubeVideoPlayer?.streamVideoPlayer?.lastError);
        Assert.False(IsShown("EnterButton"), "the home screen shows through the intro");
        _p.Click("SkipIntroButton");
        Assert.False(intro.IsShown || intro.isPlaying, "Skip did not close the intro");
        Assert.True(StorageContext.Instance.GameIntroStorage.IsShown(intro.currentIntro!));
        Assert.True(IsShown("EnterButton"));

        // The first launch's tutorial, played through, ends at home.
        PlayTheFirstLaunchTutorial();
        Assert.False(GameIntroController.ins?.IsShown ?? false, "the intro came again on the second home visit");

        // Free play: a song row's preview button slides the music player in and plays its preview over the
        // paused menu music.
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "neon-lane");
        _p.Click(row.btnPreviewMusic!.GetComponent<Button>()!);
        var player = MusicPlayerScreen.ins!;
        Assert.True(_p.ReadOnUntil(() => player.IsPlaying, 60 * 5), "the preview did not play");
        _p.Step(60);
        Assert.True(player.IsShown && IsShown("BtnPause"));
        Assert.Equal("Neon Lane", player.songNameTxt!.Text);
        Assert.False(AudioManager2.Instance.IsPlayingBGM(), "the menu music plays under the preview");

        // Escape slides the player out (the music goes on), then leads back through the list and home; the
        // player goes with mode select, and the menus have their music again.
        _p.Press(KeyCode.Escape);
        _p.Step(30);
        Assert.False(player.IsShown);
        Assert.True(player.IsPlaying && ModeSelectController.ins.IsFreePlayOpen);
        EscapeHome("the music player");
        Assert.False(AudioManager2.IsOwnTrackPlaying(), "the preview plays on at home");
    }
}
