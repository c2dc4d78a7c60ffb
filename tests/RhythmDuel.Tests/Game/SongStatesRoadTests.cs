using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>A song reached as the player reaches it (home, mode select, the free-play list's Play) in the booted
/// game, tried at the moments where a pause, a lost focus, a change of sound output or a resize meet another step
/// of the song under way.</summary>
public sealed class SongStatesRoadTests
{
    /// <summary>A returning player's road from home to a song of the free-play list.</summary>
    internal static RoadPlayer IntoSong(int width = 540, int height = 960, string song = "neon-lane")
    {
        var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == song);
        p.Click(row.playButton!);
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 20), "no song; at " + p.Active);
        return p;
    }

    static bool MusicPlaying(GameController g) => g.musicController!.musicPlayer!.mainSource!.IsPlaying;

    [Fact]
    public void A_change_of_sound_output_during_the_count_in_keeps_the_music_stopped_behind_its_popup()
    {
        using var p = IntoSong();
        var g = p.Game;
        Assert.True(p.RunUntil(() => g.countRoutine != null, 60 * 15), "no count-in");
        p.Step(10);
        ((SimulatedAudioBackend)p.T.Host.Backend.Audio).Output = new AudioOutputInfo("Headphones", false);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        // longer than the count-in and the notes' travel: nothing may start behind the popup
        for (int i = 0; i < 60 * 6; i++)
        {
            p.Step();
            Assert.False(MusicPlaying(g), $"the music started behind the popup after {i} frames");
            Assert.NotEqual(GameState.PLAYING, g.gameState);
        }
        RoadPlayer.Click(p.T, popup.button1!);
        GameController.notDie = true;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 10));
        Assert.True(p.RunUntil(() => !float.IsNaN(SongRoadTests.NoteLateness(g)), 60 * 15));
        Assert.InRange(SongRoadTests.NoteLateness(g), -0.03f, 0.03f);
    }
}
