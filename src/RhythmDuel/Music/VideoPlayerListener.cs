using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>Relays a video's start and its end to two scene events.</summary>
public sealed class VideoPlayerListener : Component
{
    public VideoPlayer? videoPlayer;
    public UIEvent OnVideoStart = new();
    public UIEvent OnVideoStop = new();

    protected override void Start()
    {
        videoPlayer ??= GetComponent<VideoPlayer>();
        if (videoPlayer == null) return;
        videoPlayer.started += _ => OnVideoStart.Invoke();
        videoPlayer.loopPointReached += _ => OnVideoStop.Invoke();
    }
}
