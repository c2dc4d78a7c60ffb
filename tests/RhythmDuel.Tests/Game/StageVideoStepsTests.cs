using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.Game;

/// <summary>The song game's video steps on the composed game scene: a video shown as a start animation (on the
/// main camera, for its length, a broken one passed over), and the preparation that gets a stage's hidden video
/// ready and puts it back as it was.</summary>
public sealed class StageVideoStepsTests
{
    static SceneObject Video(Transform parent, string name, string url, bool cameraFromLayout = false)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var player = obj.AddComponent<VideoPlayer>();
        player.url = url;
        player.playAudio = false;
        if (cameraFromLayout) obj.AddComponent<AutoSetMainCamera>().videoPlayer = player;
        return obj;
    }

    /// <summary>Steps with a little real time each frame (the decoder works in real time), up to a generous cap.</summary>
    static bool Until(GameDriver d, Func<bool> condition) => d.T.Host.StepUntilWorked(condition, 3000, 3);

    [SkippableFact]
    public void A_video_start_animation_plays_on_the_main_camera_for_its_length_and_a_broken_one_is_passed_over()
    {
        Requires.Ffmpeg();
        using var d = new GameDriver();
        var game = d.Game;
        d.T.Step();
        var map = game.mapData!;
        var broken = Video(map.Transform, "broken", "videos/no-such-video.mp4");
        var good = Video(map.Transform, "good", "videos/stage-bg.mp4", cameraFromLayout: true);
        var player = good.GetComponent<VideoPlayer>()!;
        map.listStartAnimation.AddRange([broken, good]);
        game.startAnimations = null;
        game.PlayStartAnimations();
        Assert.True(Until(d, () => player.isPlaying), "the video did not play: " + player.lastError);
        Assert.NotNull(broken.GetComponent<VideoPlayer>()!.lastError);
        Assert.False(broken.ActiveSelf);
        Assert.Same(Camera.Main, player.targetCamera);
        // the start video is shown on the main camera through the stage's camera setter
        Assert.Same(player, good.GetComponentInChildren<RhythmDuel.UI.Widgets.AutoSetMainCamera>(true)!.videoPlayer);
        Assert.False(game.isReady, "the start went on under the video");
        Assert.True(Until(d, () => game.isReady), "the start never went on after the video");
        Assert.True(player.framesShown > 0, "no picture was shown");
        Assert.False(player.isPlaying);
        Assert.Empty(map.listStartAnimation);
    }

    [SkippableFact]
    public void Preparing_the_song_gets_a_hidden_stage_video_ready_and_puts_it_back_as_it_was()
    {
        Requires.Ffmpeg();
        using var d = new GameDriver();
        d.T.Step();
        var props = new SceneObject("Props", d.Game.mapData!.Transform);
        var hidden = Video(props.Transform, "hidden", "videos/stage-bg.mp4");
        var broken = Video(props.Transform, "broken", "videos/no-such-video.mp4");
        var player = hidden.GetComponent<VideoPlayer>()!;
        player.playOnAwake = true;
        var routine = d.Game.StartRoutine(d.Game.PreloadVideos())!;
        Assert.True(Until(d, () => !routine.IsRunning), "the preparation never ended");
        Assert.True(player.isPrepared, player.lastError);
        Assert.False(player.isPlaying);
        Assert.True(player.playOnAwake);
        Assert.False(hidden.ActiveSelf);
        Assert.Same(props.Transform, hidden.Transform.Parent);
        Assert.NotNull(broken.GetComponent<VideoPlayer>()!.lastError);
        Assert.Same(props.Transform, broken.Transform.Parent);
        Assert.False(broken.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stages_online_videos_are_loaded_unseen_only_with_a_network_connection(bool connected)
    {
        using var d = new GameDriver();
        d.T.Step();
        Application.HasNetworkConnection = connected;
        var obj = new SceneObject("OnlineProp", d.Game.mapData!.Transform);
        obj.AddComponent<AudioSource>();
        var online = obj.AddComponent<RhythmDuel.Media.YoutubeVideoPlayer>();
        online.youtubeUrl = "https://videos.example.invalid/prop.mkv";
        var routine = d.Game.StartRoutine(d.Game.PreloadVideos())!;
        Assert.True(Until(d, () => !routine.IsRunning), "the preparation never ended");
        // loaded unseen, it is put away until it plays (this address fails, which passes it over); offline it is
        // not tried at all
        Assert.Equal(connected, online.isYoutubeLoadError);
        Assert.Equal(!connected, obj.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
    }
}
