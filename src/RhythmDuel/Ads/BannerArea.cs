using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>The area of the advertising banner at the bottom of the screen.</summary>
public partial class BannerArea : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public float heightDevideWidth;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

#pragma warning disable CA2211, IDE1006
    /// <summary>The banner's height divided by its width while a banner shows; 0 while none does.</summary>
    public static float heightDevideWidth { get => S.heightDevideWidth; set => S.heightDevideWidth = value; }
#pragma warning restore CA2211, IDE1006
}
