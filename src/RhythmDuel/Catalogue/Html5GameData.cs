using System.Globalization;
using RhythmDuel.Cloud;

namespace RhythmDuel.Catalogue;

/// <summary>One entry of the web loop-game list: a game page with its banner. A streamed game's page is packaged
/// with the game (<see cref="fileUrl"/> is its path in the content folder); any other is downloaded from its address.</summary>
public class Html5GameData
{
    public string bannerId = "";
    public string bannerText = "";
    public string bannerUrl = "";
    public string fileUrl = "";
    public bool isStreamming;
    public string createdDate = "";

    /// <summary>The creation date read the way the device writes dates; the smallest date when it does not read.</summary>
    public DateTime CreatedDate =>
        DateTime.TryParse(createdDate, CultureInfo.CurrentCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    /// <summary>Where the page is kept on the device: the data folder and the address's path (a packaged game's
    /// relative path for a streamed one); empty when that would leave the data folder.</summary>
    public string GetLocalFilePath() => ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(fileUrl ?? "");

    /// <summary>A packaged game is always there; a downloaded one once its file is on the device.</summary>
    public bool IsAvailable => isStreamming || (GetLocalFilePath() is { Length: > 0 } path && File.Exists(path));
}
