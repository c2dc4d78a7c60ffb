using System.Collections;
using RhythmDuel.Content;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Cosmetics;

/// <summary>The family of the six cosmetic holders: one collection of one kind, its download, the load of the
/// item in use and the deletion of the kind's downloads. Members differ only in the table values they give.</summary>
public abstract class SelectedCosmeticResource<TSelf, TC, T> : Singleton<TSelf>
    where TSelf : SelectedCosmeticResource<TSelf, TC, T>, new()
    where TC : BaseCustomObjectCollection<T>, new()
    where T : CustomObjectResource, new()
{
    protected TC? held;

    /// <summary>Resource path of the built-in collection.</summary>
    public abstract string CollectionPath { get; }
    /// <summary>Resource folder of a record missing from the collection ("healthbars/items").</summary>
    public abstract string RecordFolder { get; }
    public abstract CosmeticKind Kind { get; }

    /// <summary>The held collection (the built-in one until a downloaded one replaces it).</summary>
    public TC? Held => held;

    protected override void OnInstanceCreated()
    {
        base.OnInstanceCreated();
        held ??= LoadBuiltIn();
    }

    protected override void Awake()
    {
        base.Awake();
        held ??= LoadBuiltIn();
    }

    TC? LoadBuiltIn()
    {
        var text = Resources.Load<TextAsset>(CollectionPath);
        return text == null ? null : CollectionFile.Read<TC, T>(text.Text, AssetName);
    }

    /// <summary>The asset name of a download: the last part of the built-in path, in lower case.</summary>
    public string AssetName => CollectionPath[(CollectionPath.LastIndexOf('/') + 1)..].ToLowerInvariant();

    /// <summary>Replaces the held collection with the downloaded one when one can be had: a fresh cached copy is
    /// read from the cache (it was ignored until its time ran out); a file of another kind, or a failure, keeps
    /// the held collection.</summary>
    public IEnumerator DownloadCollectionCor()
    {
        string url = held?.EffectiveCloudUrl ?? new TC().EffectiveCloudUrl;
        if (string.IsNullOrEmpty(url)) yield break;
        var source = new CloudBundleResourceSource(url, AssetName, false, false, GameConfig.NUM_HOUR_EXPIRE_SONGDATA);
        IEnumerator load = source.IsCached
            ? LoadCached(source)
            : CloudAssetDownloads.DownloadCollection<TextAsset>(AssetName, url, true, Adopt, null);
        yield return load;
    }

    IEnumerator LoadCached(CloudBundleResourceSource source)
    {
        var load = source.Load<TextAsset>(Adopt, null);
        while (CustomObjectLoader.Step(load, out var item)) yield return item;
    }

    void Adopt(TextAsset text)
    {
        var got = CollectionFile.Read<TC, T>(text.Text, AssetName);
        if (got != null) held = got;
    }

    /// <summary>The load of the item in use: nothing when the kind's default is in use; else the record of the id
    /// (letter case ignored), or one made for the built-in record path when the collection has none (nothing when
    /// that path holds nothing either). Each done marker is yielded on two steps.</summary>
    public IEnumerator GetInUse()
    {
        if (!SelectedCosmetics.IsChosen(Kind)) yield break;
        string id = SelectedCosmetics.InUse(Kind);
        LogUse(id);
        var record = held?.FindIgnoringCase(id) ?? BuiltInRecord(id);
        if (record == null) yield break;
        var load = record.LoadResource(this);
        while (load.MoveNext())
        {
            var v = load.Current;
            yield return v;
            if (v is ResourceLoadDone) yield return v;
        }
    }

    protected virtual void LogUse(string id) { }

    protected T? BuiltInRecord(string id)
    {
        var r = new T { id = id, name = id, templateFolder = RecordFolder };
        return Resources.Exists<Template>(RecordFolder + "/" + AppPaths.SafeFileName(id)) ? r : null;
    }

    /// <summary>Deletes the cached downloads of every record and then the collection's own; one failure is logged
    /// and the rest go on. The collection in memory stays.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        if (held == null) return;
        foreach (var r in held.collection)
        {
            try { DeleteRecordFiles(r); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning("The downloads of " + r.Id + " cannot be deleted: " + e.Message);
            }
        }
        try { held.DeleteDownloadedCollectionFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("The downloaded collection " + held.Id + " cannot be deleted: " + e.Message);
        }
    }

    protected virtual void DeleteRecordFiles(T record) => record.DeleteDownloadedFiles();
}

public sealed class SelectedHealthBarResource : SelectedCosmeticResource<SelectedHealthBarResource, HealthBarCollection, CustomObjectResource>
{
    public override string CollectionPath => "healthbars/HealthBarResourceCollection";
    public override string RecordFolder => "healthbars/items";
    public override CosmeticKind Kind => CosmeticKind.HealthBar;
    public HealthBarCollection? healthBarCollection { get => held; set => held = value; }
    public HealthBarCollection? HealthBarCollection => held;
    public IEnumerator GetCustomHealthBar() => GetInUse();
    protected override void LogUse(string id) => GameLog.LogInfo("Use healthbar: " + id);
}

public sealed class SelectedTouchEffectResource : SelectedCosmeticResource<SelectedTouchEffectResource, TouchEffectCollection, TouchEffectResource>
{
    public override string CollectionPath => "toucheffects/TouchEffectResourceCollection";
    public override string RecordFolder => "toucheffects/items";
    public override CosmeticKind Kind => CosmeticKind.TouchEffect;
    public TouchEffectCollection? touchEffectCollection { get => held; set => held = value; }
    public TouchEffectCollection? TouchEffectCollection => held;
    public IEnumerator GetCustomTouchEffect() => GetInUse();
    protected override void LogUse(string id) => Log.Info("Use touch effect: " + id);
}

public sealed class SelectedComboTextResource : SelectedCosmeticResource<SelectedComboTextResource, ComboTextCollection, ComboTextResource>
{
    public override string CollectionPath => "combotexts/ComboTextResourceCollection";
    public override string RecordFolder => "combotexts/items";
    public override CosmeticKind Kind => CosmeticKind.ComboText;
    public ComboTextCollection? comboTextCollection { get => held; set => held = value; }
    public ComboTextCollection? ComboTextCollection => held;
    public IEnumerator GetCustomComboText() => GetInUse();
}

public sealed class SelectedComboTextEachTurnResource : SelectedCosmeticResource<SelectedComboTextEachTurnResource, ComboTextEachTurnCollection, ComboTextEachTurnResource>
{
    public override string CollectionPath => "ComboTextEachTurns/ComboTextEachTurnResourceCollection";
    public override string RecordFolder => "ComboTextEachTurns/items";
    public override CosmeticKind Kind => CosmeticKind.ComboTextEachTurn;
    public ComboTextEachTurnCollection? comboTextEachTurnCollection { get => held; set => held = value; }
    public ComboTextEachTurnCollection? ComboTextEachTurnCollection => held;
    public IEnumerator GetCustomComboTextEachTurn() => GetInUse();
}

public sealed class SelectedCountDownStartGameResource : SelectedCosmeticResource<SelectedCountDownStartGameResource, CountDownStartGameCollection, CountDownStartGameResource>
{
    public override string CollectionPath => "countdownstartgame/CountDownStartGameResourceCollection";
    public override string RecordFolder => "countdownstartgame/items";
    public override CosmeticKind Kind => CosmeticKind.CountDown;
    public CountDownStartGameCollection? countDownStartGameCollection { get => held; set => held = value; }
    public CountDownStartGameCollection? CountDownStartGameCollection => held;
    public IEnumerator GetCountDownStartGame() => GetInUse();
}

/// <summary>The note themes: as the family, but the load of the theme in use first yields the built-in theme
/// "notes/" + id when its record has no cloud address (or there is no record).</summary>
public sealed class SelectedNoteResource : SelectedCosmeticResource<SelectedNoteResource, ListNoteResourceCollection, NoteThemeDataResource>
{
    public override string CollectionPath => "notes/ListNoteResourceCollection";
    public override string RecordFolder => "notes";
    public override CosmeticKind Kind => CosmeticKind.NoteTheme;
    public ListNoteResourceCollection? noteCollection { get => held; set => held = value; }
    public ListNoteResourceCollection? NoteCollection => held;

    public IEnumerator GetInUseNote()
    {
        if (!SelectedCosmetics.IsChosen(CosmeticKind.NoteTheme)) yield break;
        string id = SelectedCosmetics.InUse(CosmeticKind.NoteTheme);
        var record = held?.FindIgnoringCase(id);
        GameLog.LogInfo("Use note: " + id + ", " + (record?.cloudAssetUrl ?? ""));
        if (record == null || string.IsNullOrEmpty(record.cloudAssetUrl))
        {
            string path = "notes/" + AppPaths.SafeFileName(id);
            yield return Resources.Exists<Template>(path) ? new ResourceLoadDone(Resources.Load<Template>(path)) : null;
        }
        if (record == null) yield break;
        var load = record.LoadResource(this);
        while (load.MoveNext())
        {
            var v = load.Current;
            if (v is ResourceLoadDone done) GameLog.LogInfo("LOAD CUSTOM NOTE: " + (done.Asset?.GetType().Name ?? ""));
            yield return v;
            if (v is ResourceLoadDone) yield return v;
        }
    }

    /// <summary>The record of the note in use without loading it: the first of the list when none matches.</summary>
    public NoteThemeDataResource? GetCustomNote()
    {
        string id = SelectedCosmetics.InUse(CosmeticKind.NoteTheme);
        Log.Info("Use note: " + id);
        return held?.FindIgnoringCase(id) ?? held?.collection.FirstOrDefault();
    }

    protected override void DeleteRecordFiles(NoteThemeDataResource record) => CloudAssetDownloads.DeleteDownloadedFile(record);
}

/// <summary>The song's preparation's loader of the items in use: each kind through its holder.</summary>
public sealed class SelectedCosmeticSource : ICosmeticSource
{
    public IEnumerator Load(CosmeticKind kind, string id) => kind switch
    {
        CosmeticKind.NoteTheme => SelectedNoteResource.Instance.GetInUseNote(),
        CosmeticKind.HealthBar => SelectedHealthBarResource.Instance.GetCustomHealthBar(),
        CosmeticKind.TouchEffect => SelectedTouchEffectResource.Instance.GetCustomTouchEffect(),
        CosmeticKind.ComboText => SelectedComboTextResource.Instance.GetCustomComboText(),
        CosmeticKind.ComboTextEachTurn => SelectedComboTextEachTurnResource.Instance.GetCustomComboTextEachTurn(),
        _ => SelectedCountDownStartGameResource.Instance.GetCountDownStartGame(),
    };

    /// <summary>The start-up chain's collection downloads, in order: health bars, notes, touch effects, combo texts,
    /// per-turn combo texts, countdown starts.</summary>
    public static IEnumerator DownloadAllCollections()
    {
        yield return SelectedHealthBarResource.Instance.DownloadCollectionCor();
        yield return SelectedNoteResource.Instance.DownloadCollectionCor();
        yield return SelectedTouchEffectResource.Instance.DownloadCollectionCor();
        yield return SelectedComboTextResource.Instance.DownloadCollectionCor();
        yield return SelectedComboTextEachTurnResource.Instance.DownloadCollectionCor();
        yield return SelectedCountDownStartGameResource.Instance.DownloadCollectionCor();
    }
}

/// <summary>The catalogue of each unlockable kind of character and cosmetic, by the kind's unlock-key prefix ("" the
/// player characters, "GF-", "OP-", "NOTE-", "healthbar-", "toucheffect-", "combotext-", "countdown-",
/// "combotexteachturn-"): the collection its holder holds (the built-in one until a download replaces it).</summary>
public static class CosmeticCatalogues
{
    /// <summary>The records of the kind; none for a prefix of no such kind or a collection that is not there.</summary>
    public static IReadOnlyList<CharacterResource>? Of(string prefix) => prefix switch
    {
        "" => Cast()?.boyfriends?.characterResources,
        "GF-" => Cast()?.girlfriends?.characterResources,
        "OP-" => Cast()?.opponents?.characterResources,
        "NOTE-" => SelectedNoteResource.Instance.Held?.collection,
        "healthbar-" => SelectedHealthBarResource.Instance.Held?.collection,
        "toucheffect-" => SelectedTouchEffectResource.Instance.Held?.collection,
        "combotext-" => SelectedComboTextResource.Instance.Held?.collection,
        "countdown-" => SelectedCountDownStartGameResource.Instance.Held?.collection,
        "combotexteachturn-" => SelectedComboTextEachTurnResource.Instance.Held?.collection,
        _ => null,
    };

    static SelectedCharacterResource Cast()
    {
        var cast = SelectedCharacterResource.Instance;
        cast.EnsureLoaded();
        return cast;
    }
}
