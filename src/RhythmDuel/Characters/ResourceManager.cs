using System.Collections;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>The three role collections of characters (player characters, partners, opponents). The game carries
/// one among its resources ("characters/ResourceManager"); a newer one may come as a download.</summary>
public sealed class ResourceManager
{
    public List<CharacterResource> allCharacters = new();
    public CharacterResourceCollection? boyfriends;
    public CharacterResourceCollection? girlfriends;
    public CharacterResourceCollection? opponents;
    public string assetUrl = "";

    public CharacterResourceList Boyfriends => boyfriends?.Resources ?? default;
    public CharacterResourceList Girlfriends => girlfriends?.Resources ?? default;
    public CharacterResourceList Opponents => opponents?.Resources ?? default;
    public CharacterResourceCollection? BoyfriendCollections => boyfriends;
    public CharacterResourceCollection? GirlfriendCollections => girlfriends;
    public CharacterResourceCollection? OpponentCollections => opponents;
    public bool HasBoyfriends => boyfriends != null;
    public bool HasGirlfriends => girlfriends != null;
    public bool HasOpponents => opponents != null;
    public string AssetUrl => assetUrl;

    /// <summary>Every player character, then each partner and each opponent whose id is not listed yet.</summary>
    public List<CharacterResource> SelectedCharacters
    {
        get
        {
            var list = new List<CharacterResource>(Boyfriends);
            foreach (var r in Girlfriends) if (!list.Exists(x => x.Id == r.Id)) list.Add(r);
            foreach (var r in Opponents) if (!list.Exists(x => x.Id == r.Id)) list.Add(r);
            return list;
        }
    }

    /// <summary>Fetches a newer manager. Downloaded manager bundles are not available in this build: with no address
    /// configured the routine ends at once, otherwise it reports a failure, and the caller keeps the manager it has.</summary>
    public IEnumerator Download(Component? owner)
    {
        string url = GameConfig.CHARACTER_CLOUD_URL;
        if (string.IsNullOrEmpty(url)) yield break;
        Log.Info("DOWNLOAD CHARACTER: " + url);
        yield return new ResourceLoadFailed("character bundles cannot be opened: " + url);
    }

    /// <summary>Opens the manager from the download cache only (nothing while remote calls are off).</summary>
    public IEnumerator LoadFromCache()
    {
        if (string.IsNullOrEmpty(GameConfig.CHARACTER_CLOUD_URL) || GameConfig.IS_CALL_API_REQUEST < 1) yield break;
        yield return new ResourceLoadFailed("no cached character bundle");
    }

    /// <summary>Deletes the manager's downloaded file (there is none without an address).</summary>
    public void DeleteDownloadedFile() { }
}
