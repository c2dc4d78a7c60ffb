namespace RhythmDuel.Storage;

/// <summary>The banner click and view counts that are sent in the banner event request.</summary>
public class BannerCounterCollection
{
    public BannerCounter[] bannerCounters = Array.Empty<BannerCounter>();
}

/// <summary>Click and view counts of one cross-promotion banner.</summary>
public class BannerCounter
{
    public string bannerId = "";
    public int clicked;
    public int viewed;
}
