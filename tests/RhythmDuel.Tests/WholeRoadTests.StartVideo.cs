using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests;

/// <summary>First Light's start video on the road of a new player: played from the free-play list, it shows its
/// own frames on the song scene's main camera before the song starts; where the decoder is missing the song starts
/// at once and a log line names the video.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>The start video's colours: the dusk sky of its first second and the ground under the horizon.</summary>
    static readonly Color StartSky = new(0x1c / 255f, 0x1f / 255f, 0x4a / 255f), StartGround = new(0x10 / 255f, 0x12 / 255f, 0x2e / 255f);

    /// <summary>How many pixels of the texture are within a few steps of the colour.</summary>
    static int PixelsNear(Texture texture, Color colour)
    {
        var px = texture.Pixels!;
        int near = 0;
        for (int i = 0; i + 3 < px.Length; i += 4)
            if (Math.Abs(px[i] - colour.R * 255) < 12 && Math.Abs(px[i + 1] - colour.G * 255) < 12 && Math.Abs(px[i + 2] - colour.B * 255) < 12) near++;
        return near;
    }

    /// <summary>A new player's first launch, its tutorial played, then home to a song's row in free play.</summary>
    SongUI FreePlayRowAfterTheTutorial(string songId)
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(5);
        return ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == songId);
    }

    /// <summary>From home to First Light's row in free play and its Play.</summary>
    void PlayFirstLightFromHome()
    {
        _p.Click(FreePlayRowAfterTheTutorial("first-light").playButton!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the row's play did not open the game; at " + _p.Active);
    }

    [SkippableFact]
    public void First_lights_start_video_shows_its_frames_on_the_main_camera_before_the_song()
    {
        Requires.Ffmpeg();
        // a windowed run plays videos; the headless one is told to
        StageVideo.ShowVideos = true;
        PlayFirstLightFromHome();
        var game = GameController.THIS!;
        var onCamera = SceneObject.FindObjectsOfType<AutoSetMainCamera>(true).Single(c => c.SceneObject.Name == "StartVideo");
        var player = onCamera.videoPlayer!;
        Assert.Equal(StageMaps.StartVideos["first-light"], player.url);
        // the decoder works in real time, which headless frames outrun: they wait for it
        Assert.True(_p.T.Host.StepUntilWorked(() => player.framesShown > 0, 3000, 3), "the start video showed no frame: " + player.lastError);
        Assert.Same(Camera.Main, player.targetCamera);
        Assert.True(player.SceneObject.ActiveInHierarchy);
        Assert.False(game.isReady, "the song started under its start video");
        // its own pictures, on the plane the main camera draws over the stage
        var plane = player.GetComponentsInChildren<SpriteRenderer>().Single(r => r.SceneObject.Name == "VideoPlane");
        Assert.Same(player.texture, plane.Sprite!.Texture);
        Assert.Equal(Camera.Main!.SceneObject.Layer, plane.SceneObject.Layer);
        int pixels = player.width * player.height;
        Assert.True(PixelsNear(player.texture!, StartSky) > pixels / 3, "the frame is not the video's dusk sky");
        Assert.True(PixelsNear(player.texture!, StartGround) > pixels / 8, "the frame has no ground of the video's");

        // after it, the song starts and the video is gone
        Assert.True(_p.T.Host.StepUntilWorked(() => game.isReady, 3000, 3), "the song never started after its start video");
        Assert.False(onCamera.IsAlive() && onCamera.SceneObject.ActiveInHierarchy, "the start video stayed over the song");
        Assert.True(_p.ReadOnUntil(() => game.gameState == GameState.PLAYING, 60 * 10), "the song did not play after its start video");
    }

    [Fact]
    public void Without_the_decoder_first_light_starts_at_once_and_says_why_there_was_no_video()
    {
        StageVideo.ShowVideos = true;
        var noPrograms = Directory.CreateDirectory(Path.Combine(_p.T.DataFolder, "no-decoder"));
        VideoDecoding.ProgramFolder = noPrograms.FullName;
        PlayFirstLightFromHome();
        var game = GameController.THIS!;
        Assert.True(_p.ReadOnUntil(() => game.gameState == GameState.PLAYING, 60 * 10), "the song did not play without its start video");
        Assert.True(_p.T.Logged("Video '" + StageMaps.StartVideos["first-light"] + "': The ffmpeg program is not installed."), "no log line about the skipped video");
    }
}
