namespace RhythmDuel.Catalogue;

/// <summary>One entry of the web loop-game list: a game page with its banner.</summary>
public class Html5GameData
{
    public string bannerId = "";
    public string bannerText = "";
    public string bannerUrl = "";
    public string fileUrl = "";
    public bool isStreamming;
    public string createdDate = "";
}
