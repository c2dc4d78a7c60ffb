using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Catalogue;

/// <summary>The download addresses of one difficulty of a song's map bundle.</summary>
public class SongUrl
{
    public Difficulty difficultMode;
    public string assetUrl = "";
    public string backupAssetUrl = "";

    public SongUrl() { }
    public SongUrl(Difficulty difficulty) => difficultMode = difficulty;

    public bool IsValid => !string.IsNullOrEmpty(assetUrl) || !string.IsNullOrEmpty(backupAssetUrl);
    public bool HasBackupUrl => !string.IsNullOrEmpty(backupAssetUrl);

    /// <summary>The file suffix of a difficulty's bundle: "-easy", none for normal, "-hard", "-hell".</summary>
    public static string GetDifficultySuffix(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => "-easy",
        Difficulty.hard => "-hard",
        Difficulty.hell => "-hell",
        _ => "",
    };

    /// <summary>The downloaded bundle's place: the data folder's "bundles" folder, the song id with the
    /// difficulty's suffix (made a safe file name, so an id never leaves that folder).</summary>
    public static string GetLocalAssetPath(string songId, Difficulty difficulty) =>
        AppPaths.SafePath(Path.Combine(AppPaths.DataFolder, "bundles"), songId + GetDifficultySuffix(difficulty));

    public void DeleteLocalAsset(string songId)
    {
        var path = GetLocalAssetPath(songId, difficultMode);
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException e) { Log.Warning($"Could not delete {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"Could not delete {path}: {e.Message}"); }
    }
}

/// <summary>A song's download addresses, one entry per difficulty (easy, normal, hard, hell); look-ups take the
/// first entry of the asked difficulty when it has an address, else the first normal entry.</summary>
public class SongUrlCollection
{
    public List<SongUrl> songUrls = new()
    {
        new SongUrl(Difficulty.easy), new SongUrl(Difficulty.normal), new SongUrl(Difficulty.hard), new SongUrl(Difficulty.hell),
    };

    public List<SongUrl> SongUrls => songUrls;

    /// <summary>The entry of a difficulty: its own when valid, else the first normal entry (valid or not), else none.</summary>
    SongUrl? Choose(Difficulty difficulty)
    {
        SongUrl? normal = null;
        SongUrl? own = null;
        foreach (var u in songUrls)
        {
            if (u == null) continue;
            if (own == null && u.difficultMode == difficulty) own = u;
            if (normal == null && u.difficultMode == Difficulty.normal) normal = u;
        }
        return own is { IsValid: true } ? own : normal;
    }

    public string? GetAssetUrl(Difficulty difficulty) => Choose(difficulty)?.assetUrl;
    public string? GetBackupAssetUrl(Difficulty difficulty) => Choose(difficulty)?.backupAssetUrl;

    /// <summary>The local bundle path of the chosen entry (with its own difficulty's suffix); none when the
    /// collection has neither a valid entry of the difficulty nor a normal entry.</summary>
    public string? GetLocalAssetPath(string songId, Difficulty difficulty) =>
        Choose(difficulty) is { } u ? SongUrl.GetLocalAssetPath(songId, u.difficultMode) : null;

    /// <summary>The song id with the chosen entry's suffix; none as above.</summary>
    public string? GetMapName(string songId, Difficulty difficulty) =>
        Choose(difficulty) is { } u ? songId + SongUrl.GetDifficultySuffix(u.difficultMode) : null;

    public List<string> AssetUrls => songUrls.Where(u => u != null && !string.IsNullOrEmpty(u.assetUrl)).Select(u => u.assetUrl).ToList();
    public List<string> BackupAssetUrls => songUrls.Where(u => u != null && !string.IsNullOrEmpty(u.backupAssetUrl)).Select(u => u.backupAssetUrl).ToList();
    public List<string> AllUrls => AssetUrls.Concat(BackupAssetUrls).Distinct().ToList();

    public void DeleteLocalAssets(string songId)
    {
        foreach (var u in songUrls)
            if (u is { IsValid: true }) u.DeleteLocalAsset(songId);
    }
}
