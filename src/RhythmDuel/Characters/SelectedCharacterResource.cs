using System.Collections;
using System.Text.Json;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Characters;

/// <summary>Knows which characters play the player's character, the partner and the opponent: the saved
/// in-use ids ("InUseCharacter", "GF-InUseCharacter", "OP-InUseCharacter") resolved against the role
/// collections, the downloaded player-made characters and the records kept on the device. A screen that
/// changes a role saves the id and calls <see cref="ResetSelectedCharacter"/>.</summary>
public sealed class SelectedCharacterResource : Singleton<SelectedCharacterResource>
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<string, CharacterGifData?>? LoadGifRecord;
        public Action? SelectionReset;
        public HostState()
        {
            LoadGifRecord = ReadGifFile;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public const string ResourceManagerPath = "characters/ResourceManager";
    public const string BoyfriendsPath = "characters/collections/boyfriends";
    public const string GirlfriendsPath = "characters/collections/girlfriends";
    public const string OpponentsPath = "characters/collections/opponents";
    public const string BoyfriendKey = "InUseCharacter", GirlfriendKey = "GF-InUseCharacter", OpponentKey = "OP-InUseCharacter";

    public ResourceManager? resourceManager;
    public CharacterResourceCollection? boyfriends, girlfriends, opponents;
    public List<CharacterResource> customCharacters = new();
    public CharacterResourceRef? cachedBoyfriend, cachedGirlfriend, cachedOpponent;
    /// <summary>Reads a player-made character record kept on the device by its (safe) id; null when there is none.
    /// By default the file "characters/gif/" + id + ".json" in the data folder.</summary>
    public static Func<string, CharacterGifData?>? LoadGifRecord { get => Here.LoadGifRecord; set => Here.LoadGifRecord = value; }

    /// <summary>Raised by <see cref="ResetSelectedCharacter"/>: caches of loaded characters (the downloads' object
    /// cache) drop their boyfriend, partner and opponent.</summary>
    public static event Action? SelectionReset { add => Here.SelectionReset += value; remove => Here.SelectionReset -= value; }

    static CharacterGifData? ReadGifFile(string safeId)
    {
        string path = Path.Combine(AppPaths.DataFolder, "characters", "gif", safeId + ".json");
        if (!File.Exists(path))
        {
            GameLog.LogInfo("No character record " + path);
            return null;
        }
        try { return ReadGifRecord(SafeFile.ReadAllTextAtMost(path, WebRequest.JsonMaxAnswerBytes)); }
        catch (IOException e) { Log.Warning("Character record " + path + " cannot be read: " + e.Message); return null; }
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureLoaded();
    }

    /// <summary>The game's own manager and collections, for whatever is still absent.</summary>
    public void EnsureLoaded()
    {
        resourceManager ??= Resources.Load<ResourceManager>(ResourceManagerPath);
        boyfriends ??= Resources.Load<CharacterResourceCollection>(BoyfriendsPath);
        girlfriends ??= Resources.Load<CharacterResourceCollection>(GirlfriendsPath);
        opponents ??= Resources.Load<CharacterResourceCollection>(OpponentsPath);
    }

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    /// <summary>The saved in-use id of a role, through the profile store (its keys are those above).</summary>
    static string Saved(string key, string defaultId) => key switch
    {
        BoyfriendKey => Profile.GetInUseBoyfriend(),
        GirlfriendKey => Profile.GetInUseGirlfriend(),
        OpponentKey => Profile.GetInUseOpponent(),
        _ => SettingsStore.GetString(key, defaultId),
    };

    public CharacterResourceRef Boyfriend
    {
        get
        {
            if (cachedBoyfriend != null) return cachedBoyfriend;
            string id = Saved(BoyfriendKey, ProfileStorage.DEFAULT_BF);
            GameLog.LogInfo("SelectedCharacterResource :: Boyfriend :: inUseCharacter: " + id);
            var gif = GetCharacterGifData(id);
            boyfriends ??= Resources.Load<CharacterResourceCollection>(BoyfriendsPath);
            var r = gif != null ? CharacterResource.FromGifData(gif, false) : boyfriends?.Find(id) ?? EmptyCharacterResource.Default;
            return cachedBoyfriend = CharacterResourceRef.Boyfriend(r);
        }
        set => cachedBoyfriend = value;
    }

    public CharacterResourceRef Girlfriend
    {
        get => Resolve(GirlfriendKey, ProfileStorage.DEFAULT_GF, "SelectedCharacterResource :: Girlfriend :: inUseGFCharacter: ",
            ref cachedGirlfriend, ref girlfriends, GirlfriendsPath, CharacterResourceRef.Girlfriend);
        set => cachedGirlfriend = value;
    }

    public CharacterResourceRef Opponent
    {
        get => Resolve(OpponentKey, ProfileStorage.DEFAULT_OP, "SelectedCharacterResource :: Opponent :: inUseOPCharacter: ",
            ref cachedOpponent, ref opponents, OpponentsPath, CharacterResourceRef.Opponent);
        set => cachedOpponent = value;
    }

    CharacterResourceRef Resolve(string key, string defaultId, string log, ref CharacterResourceRef? cache,
        ref CharacterResourceCollection? collection, string path, Func<CharacterResource, CharacterResourceRef> make)
    {
        string id = Saved(key, defaultId);
        GameLog.LogInfo(log + id);
        // a player-made character is resolved once per id, not rebuilt on every read
        if (cache == null || cache.Resource.Id != id || !cache.Resource.IsGifCharacter)
        {
            var gif = GetCharacterGifData(id);
            if (gif != null) cache = make(CharacterResource.FromGifData(gif, false));
        }
        if (cache != null) return cache;
        collection ??= Resources.Load<CharacterResourceCollection>(path);
        return cache = make(collection?.Find(id) ?? EmptyCharacterResource.Default);
    }

    /// <summary>The player-made record of an id: a downloaded custom character first, else one kept on the device.</summary>
    public CharacterGifData? GetCharacterGifData(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        var custom = customCharacters.Find(c => c.Id == id);
        if (custom != null) return custom.gifCharacterData;
        return LoadGifRecord?.Invoke(AppPaths.SafeFileName(id));
    }

    public bool RandomBoyfriendSelect(int index) => RandomSelect(index, boyfriends, BoyfriendKey, () => cachedBoyfriend = null);
    public bool RandomGirlfriendSelect(int index) => RandomSelect(index, girlfriends, GirlfriendKey, () => cachedGirlfriend = null);
    public bool RandomOPSelect(int index) => RandomSelect(index, opponents, OpponentKey, () => cachedOpponent = null);

    /// <summary>Saves the record at index (mod the count; -1 draws one, never the first) when there is a choice.</summary>
    static bool RandomSelect(int index, CharacterResourceCollection? collection, string key, Action clear)
    {
        int n = collection?.characterResources.Count ?? 0;
        if (n > 1)
        {
            if (index == -1) index = Random.Shared.Next(1, n);
            string? id = collection!.characterResources[((index % n) + n) % n]?.Id;
            if (id != null) SettingsStore.SetString(key, id);
        }
        clear();
        return n > 1;
    }

    /// <summary>0 player character, 1 partner, 2 opponent, -1 none.</summary>
    public int GetSelectedCharacterType(string? id)
    {
        if (Boyfriend.Resource.Id == id) return 0;
        if (Girlfriend.Resource.Id == id) return 1;
        if (Opponent.Resource.Id == id) return 2;
        return -1;
    }

    public void ResetSelectedCharacter()
    {
        cachedBoyfriend = cachedGirlfriend = cachedOpponent = null;
        // the loaded characters kept for the next song belong to the old choice
        if (Content.CustomObjectCacheManager.HasInstance)
        {
            var cache = Content.CustomObjectCacheManager.Instance;
            cache.boyfriend = cache.girlfriend = cache.opponent = null;
        }
        Here.SelectionReset?.Invoke();
    }

    public CharacterResourceCollection? GetCollection(string? assetName)
    {
        if (boyfriends != null && boyfriends.name == assetName) return boyfriends;
        if (girlfriends != null && girlfriends.name == assetName) return girlfriends;
        if (opponents != null && opponents.name == assetName) return opponents;
        return null;
    }

    public void DeleteAllDownloadedAssetFiles()
    {
        foreach (var c in new[] { boyfriends, girlfriends, opponents })
            if (c != null) foreach (var r in c.characterResources) r?.DeleteDownloadedFiles();
        resourceManager?.DeleteDownloadedFile();
    }

    /// <summary>Runs the manager's download, adopting a manager it yields; on a failure the built-in one stays.</summary>
    public IEnumerator DownloadResourceManagerCor() => AdoptFrom(resourceManager?.Download(this), "SelectedCharacterResource :: DownloadResourceManagerCor");

    public IEnumerator LoadResourceManagerCor() => AdoptFrom(resourceManager?.LoadFromCache(), "SelectedCharacterResource :: LoadResourceManagerCor");

    IEnumerator AdoptFrom(IEnumerator? routine, string log)
    {
        GameLog.LogInfo(log);
        if (routine == null) yield break;
        while (routine.MoveNext())
        {
            var v = routine.Current;
            if (v is ResourceLoadDone { asset: ResourceManager m }) TryAdopt(m);
            yield return v;
        }
    }

    /// <summary>Takes a downloaded manager and its collections, only when it lists characters for every role;
    /// otherwise the manager in use stays (one warning).</summary>
    public bool TryAdopt(ResourceManager m)
    {
        bool usable = m.boyfriends is { characterResources.Count: > 0 } && m.girlfriends is { characterResources.Count: > 0 }
            && m.opponents is { characterResources.Count: > 0 };
        if (!usable)
        {
            Log.Warning("The downloaded character catalogue lacks a role's characters; the game's own stays.");
            return false;
        }
        resourceManager = m;
        boyfriends = m.boyfriends;
        girlfriends = m.girlfriends;
        opponents = m.opponents;
        return true;
    }

    /// <summary>The start-up downloads: the character catalogue, the collection of each cosmetic kind, then the
    /// shared custom characters. Without addresses each ends at once.</summary>
    public IEnumerator StartUpDownloads()
    {
        yield return DownloadResourceManagerCor();
        yield return Cosmetics.SelectedCosmeticSource.DownloadAllCollections();
        yield return DownloadCustomCharacterCor();
    }

    /// <summary>Fetches the player-made character list (from <see cref="GameConfig.CUSTOM_CHARACTER_CLOUD_URL"/>) and adds its characters.</summary>
    public IEnumerator DownloadCustomCharacterCor()
    {
        string url = GameConfig.CUSTOM_CHARACTER_CLOUD_URL;
        if (string.IsNullOrEmpty(url)) yield break;
        var get = new WebRequester().Get(url, null, null);
        object? last = null;
        while (get.MoveNext()) { last = get.Current; yield return last; }
        if (last is WebResponse response) AddCustomCharacters(response.text);
    }

    /// <summary>Reads a player-made character list ({"data": [{"ID", "Name", "Creator", "GF Only", "Data"}]}). Ids
    /// go through the safe file name; an id listed already replaces its older entry instead of being listed twice.
    /// A list that does not parse adds nothing. Returns how many characters were read.</summary>
    public int AddCustomCharacters(string? json)
    {
        if (string.IsNullOrEmpty(json)) return 0;
        int count = 0;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                return 0;
            foreach (var e in data.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var record = ReadGifRecord(Text(e, "Data"));
                if (record == null) continue;
                if (Text(e, "ID") is { } id) record.id = id;
                record.id = AppPaths.SafeFileName(record.id ?? "");
                if (record.id.Length == 0) continue;
                record.isGFOnly = Text(e, "GF Only") == "1";
                var r = CharacterResource.FromGifData(record, record.isGFOnly);
                r.Name = (Text(e, "Name") ?? "") + "\nby " + (Text(e, "Creator") ?? "");
                int at = customCharacters.FindIndex(c => c.Id == r.Id);
                if (at >= 0) customCharacters[at] = r; else customCharacters.Add(r);
                count++;
            }
        }
        catch (JsonException e) { Log.Warning("The custom character list does not parse: " + e.Message); }
        return count;
    }

    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static CharacterGifData? ReadGifRecord(string? json) => CharacterGifData.FromJson(json);
}
