using System.Collections;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Characters;

/// <summary>One selectable character: its id and display name, its icon, where its stage object comes from (a
/// template of the game, a cloud bundle, a player-made record), its price and unlock rules, its skills and its
/// voice switch; and the routine that loads its stage object.</summary>
public class CharacterResource : IDownloadableCharacter, ICloudAsset
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<string, bool>? FindActiveEvent;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The authored label (not read by the game).</summary>
    public string name = "";
    public string? id;
    /// <summary>The display name; may be empty.</summary>
    public string Name = "";
    public SpriteRenderer? iconRenderer;
    public Sprite? iconSprite;
    /// <summary>Resource path of an icon not drawn yet: a collection names each record's icon, and it is drawn the
    /// first time it is shown (the start reads every collection; most icons are only seen in their pickers).</summary>
    public string? iconPath;
    public string assetBundleFilePath = "";
    public string cloudAssetUrl = "";
    public CharacterGifData? gifCharacterData;
    /// <summary>The resource folder of the stage template.</summary>
    public string templateFolder = "chars";
    /// <summary>The character's skills (shown only while <c>ENABLE_CHARACTER_SKILL</c> is 1 or more).</summary>
    public ISkill[] skills = [];
    public bool canUnlockByAds = true;
    public int coin;
    public string avaiableInEventId = "";
    public List<CloudAssetItem> cloudAssetItems = new();

    /// <summary>Answers whether a limited event of that id runs now; set by the song catalogue.</summary>
    public static Func<string, bool>? FindActiveEvent { get => S.FindActiveEvent; set => S.FindActiveEvent = value; }

    public virtual string? Id => id;
    string ICloudAsset.Id => Id ?? "";
    public virtual string CloudAssetUrl { get => cloudAssetUrl; set => cloudAssetUrl = value; }
    public virtual List<CloudAssetItem> CloudAssetItems { get => cloudAssetItems; set => cloudAssetItems = value; }
    public Sprite? IconSprite { get => iconSprite ??= DrawIcon(); set { iconSprite = value; iconPath = null; } }
    public int Coin { get => coin; set => coin = value; }
    public bool CanUnlockByAds => canUnlockByAds;

    public Sprite? Icon => IconSprite ?? (iconRenderer != null ? iconRenderer.Sprite : null);

    Sprite? DrawIcon()
    {
        if (iconPath == null) return null;
        string path = iconPath;
        iconPath = null;
        return Resources.Load<Sprite>(path);
    }

    /// <summary>The player's voice switch for this character ("CharacterVoice" + id; on by default).</summary>
    public bool IsVoiceEnabled
    {
        get => CharacterStorage.Instance.IsVoiceEnabled(Id);
        set => CharacterStorage.Instance.SetVoiceEnabled(Id, value);
    }

    public IEnumerable<ISkill> Skills => GameConfig.ENABLE_CHARACTER_SKILL < 1 ? [] : skills;
    public bool IsBundled => !string.IsNullOrEmpty(assetBundleFilePath);
    public bool IsGifCharacter => gifCharacterData != null && !string.IsNullOrEmpty(gifCharacterData.id);
    public bool IsAvaiable => string.IsNullOrEmpty(avaiableInEventId) || (FindActiveEvent?.Invoke(avaiableInEventId) ?? false);

    public string DisplayName => !string.IsNullOrEmpty(Name) ? Name : CapitaliseFirst(Id);

    /// <summary>The first letter upper-cased, the rest unchanged; empty for no text.</summary>
    public static string CapitaliseFirst(string? text) =>
        string.IsNullOrEmpty(text) ? "" : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>A record for a player-made character. A partner-only character keeps no sing or miss animation;
    /// the filtering works on a copy, so the caller's record keeps its animations.</summary>
    public static CharacterResource FromGifData(CharacterGifData data, bool girlfriendOnly)
    {
        var r = new CharacterResource { id = data.id, Name = CapitaliseFirst(data.id) };
        if (girlfriendOnly)
        {
            data = data.Copy();
            data.animations = data.animations.FindAll(a =>
            {
                string n = (a.name ?? "").ToLowerInvariant();
                return !n.Contains("sing") && !n.Contains("miss");
            });
        }
        r.gifCharacterData = data;
        r.canUnlockByAds = true;
        return r;
    }

    /// <summary>The resource path of the stage template.</summary>
    public string TemplatePath => templateFolder + "/" + AppPaths.SafeFileName(Id ?? "");

    /// <summary>Whether the character can be shown without a download.</summary>
    public virtual bool IsDownloaded()
    {
        if (IsGifCharacter) return gifCharacterData!.animations.TrueForAll(a => IsOnDevice(a.url));
        if (!string.IsNullOrEmpty(cloudAssetUrl)) return false;
        if (GameLog.IsDebugMode) return true;
        return Resources.Exists<Template>(TemplatePath);
    }

    /// <summary>Whether a picture address of a player-made character needs no download: none, a file of the device
    /// ("file://"), or a download kept in the cache.</summary>
    static bool IsOnDevice(string? url)
    {
        if (string.IsNullOrEmpty(url)) return true;
        if (url.StartsWith("file://", StringComparison.Ordinal)) return Uri.TryCreate(url, UriKind.Absolute, out var u) && File.Exists(u.LocalPath);
        string path = Cloud.FileDownloaderClient.LocalFilePath(url);
        return path.Length > 0 && File.Exists(path);
    }

    /// <summary>Removes this character's downloaded files: its cloud bundle and the cached GIFs and icons of a
    /// player-made character (nothing for a character of the game).</summary>
    public void DeleteDownloadedFiles()
    {
        var files = Cloud.ApplicationClient.Instance.FileDownloaderClient;
        if (!string.IsNullOrEmpty(cloudAssetUrl)) files.DeleteCachedFile(cloudAssetUrl);
        if (gifCharacterData is not { } gif) return;
        foreach (var url in gif.animations.Select(a => a.url).Append(gif.health_icon_url).Append(gif.health_icon_die_url))
            if (!string.IsNullOrEmpty(url) && url.StartsWith("http", StringComparison.Ordinal)) files.DeleteCachedFile(url);
    }

    /// <summary>Loads the stage template: yields a <see cref="ResourceLoadDone"/> with the <see cref="Template"/>,
    /// or a <see cref="ResourceLoadFailed"/>.</summary>
    public virtual IEnumerator LoadCharacter(Component? owner)
    {
        Log.Info("is gif character : " + (IsGifCharacter ? "True" : "False") + " id: " + (gifCharacterData?.id ?? ""));
        if (IsGifCharacter)
        {
            // a player-made character: the GIF template of its record (it downloads its GIFs when it loads)
            yield return new ResourceLoadDone(CharacterGif.TemplateFor(gifCharacterData!));
            yield break;
        }
        // A character with a cloud address comes from its bundle alone; any other from the local chain (in
        // debug mode a packaged bundle first, then an asset pack, then the built-in template).
        IEnumerator load;
        if (!string.IsNullOrEmpty(cloudAssetUrl))
            load = new CloudBundleResourceSource(cloudAssetUrl, Id ?? "", false, true, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA).Load<Template>(null, null);
        else
        {
            var chain = CustomObjectLoader.Create(owner);
            if (GameLog.IsDebugMode) chain.AddSource(StreamingAssetBundleLoader.Create(assetBundleFilePath, Id ?? ""));
            load = chain.AddSource(new AssetPackResourceSource(assetBundleFilePath, Id ?? ""))
                .AddSource(new BuiltInResourceSource(string.IsNullOrEmpty(Id) ? "" : TemplatePath)).Load<Template>();
        }
        while (load.MoveNext()) yield return load.Current;
    }

    /// <summary>Loads the record's stage object (for a character, its template): the values of
    /// <see cref="LoadCharacter"/>, which a cosmetic record replaces with its own load.</summary>
    public virtual IEnumerator LoadResource(Component? boundedObject) => LoadCharacter(boundedObject);

    /// <summary>Whether the record's content can be shown now (on the device, or the game's own).</summary>
    public virtual bool IsContentAvailable => IsDownloaded();

    /// <summary>Runs a load routine to its end and makes the character from the first template it yields
    /// (under the parent), or null. Loading a template is immediate, so this needs no frames.</summary>
    public Character? LoadNow(Transform? parent)
    {
        var routine = LoadCharacter(null);
        while (routine.MoveNext())
        {
            if (routine.Current is ResourceLoadDone { asset: Template t })
            {
                var obj = t.Create(parent);
                var c = obj.GetComponent<Character>();
                if (c == null) { SceneObject.Destroy(obj); return null; }
                if (c.characterResource == null) c.characterResource = new CharacterResourceRef(this, "");
                return c;
            }
            if (routine.Current is ResourceLoadFailed) return null;
        }
        return null;
    }
}

/// <summary>The placeholder where no character is found: no id, no name, and a load that fails.</summary>
public sealed class EmptyCharacterResource : CharacterResource
{
    /// <summary>A new placeholder on every read.</summary>
    public static EmptyCharacterResource Default => new();

    public override IEnumerator LoadCharacter(Component? owner)
    {
        yield return new ResourceLoadFailed("no character");
    }
}

/// <summary>A selected character's resource together with the default id of its role.</summary>
public sealed class CharacterResourceRef(CharacterResource resource, string defaultId)
{
    public CharacterResource Resource { get; } = resource;
    public string DefaultId { get; } = defaultId;

    public static CharacterResourceRef Boyfriend(CharacterResource r) => new(r, ProfileStorage.DEFAULT_BF);
    public static CharacterResourceRef Girlfriend(CharacterResource r) => new(r, ProfileStorage.DEFAULT_GF);
    public static CharacterResourceRef Opponent(CharacterResource r) => new(r, ProfileStorage.DEFAULT_OP);
    public static CharacterResourceRef ForBoyfriend(CharacterResource r) => Boyfriend(r);
    public static CharacterResourceRef ForGirlfriend(CharacterResource r) => Girlfriend(r);
    public static CharacterResourceRef ForOpponent(CharacterResource r) => Opponent(r);

    public IEnumerable<ISkill> Skills => Resource.Skills;
    public bool IsVoiceEnabled => Resource.IsVoiceEnabled;

    /// <summary>The factor of the first coin skill of the character, else 1.</summary>
    public int CoinMultiplier => Skills.OfType<IncreaseCoinSkill>().FirstOrDefault()?.XTimes ?? 1;

    /// <summary>Loads the character: every value of its load is passed on, except a failure, which ends the
    /// routine quietly.</summary>
    public IEnumerator LoadResource(Component? boundedObject)
    {
        var load = Resource.LoadCharacter(boundedObject);
        while (load.MoveNext())
        {
            if (load.Current is ResourceLoadFailed) yield break;
            yield return load.Current;
        }
    }
}
