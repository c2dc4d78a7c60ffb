using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Shows its video player on the scene's main camera: set when the object is created. A song's start
/// video (a stage's start animation with a video player) is shown through one.</summary>
public sealed class AutoSetMainCamera : Component
{
    public VideoPlayer? videoPlayer;

    protected override void Awake() => Apply();

    /// <summary>Points the video player at the main camera now (a player given after creation).</summary>
    public void Apply()
    {
        if (videoPlayer != null) videoPlayer.targetCamera = Camera.Main;
    }
}
