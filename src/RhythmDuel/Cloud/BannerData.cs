namespace RhythmDuel.Cloud;

/// <summary>The cross-promotion banner list as the backend sends it: {"list":[…]}.</summary>
public sealed class BannerDataList
{
    public List<BannerData> list = new();
}

/// <summary>One cross-promotion banner.</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";
}
