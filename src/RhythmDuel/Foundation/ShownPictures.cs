namespace RhythmDuel.Foundation;

/// <summary>The largest side, in pixels, of a picture from the web or the data folder as the game keeps it: it is
/// scaled down to this when it is loaded, so a picture far larger than it is shown at neither fills the memory nor
/// slows the drawing. Each is the size of the kind's largest view in the largest window, with room to spare.</summary>
public static class ShownPictures
{
    /// <summary>A banner (the home's promotions, the cloud's banners, the loop packs', a song row's background), at
    /// most the whole window.</summary>
    public const int BannerSide = 2048;
    /// <summary>A player's avatar (the header, the boards, the profile).</summary>
    public const int AvatarSide = 512;
    /// <summary>A made character's portrait (its icons).</summary>
    public const int PortraitSide = 512;
}
