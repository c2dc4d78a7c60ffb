using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>The area of the advertising banner at the bottom of the screen.</summary>
public partial class BannerArea : Component
{
#pragma warning disable CA2211, IDE1006
    /// <summary>The banner's height divided by its width while a banner shows; 0 while none does.</summary>
    public static float heightDevideWidth;
#pragma warning restore CA2211, IDE1006
}
