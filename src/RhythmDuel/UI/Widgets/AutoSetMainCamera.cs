using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Shows its video player on the scene's main camera: set when the object is created.</summary>
public sealed class AutoSetMainCamera : Component
{
    public VideoPlayer? videoPlayer;

    protected override void Awake()
    {
        if (videoPlayer != null) videoPlayer.targetCamera = Camera.Main;
    }
}
