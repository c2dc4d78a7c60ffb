using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Content.Downloads;

/// <summary>The download queue of songs' maps and characters: requests run one at a time in the order asked,
/// a second request for an entry already queued (the same object) is ignored, and every entry ends in exactly one
/// outcome: the "Downloaded successfully" or "Download failed" toast and the caller's callback. A download that
/// reports neither, or takes longer than <see cref="TimeoutSeconds"/>, counts as failed, so the queue never stalls
/// or starts the same entry twice.</summary>
public sealed class DownloadManager : Singleton<DownloadManager>
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public float TimeoutSeconds;
        public HostState()
        {
            TimeoutSeconds = 300f;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public const string SuccessText = "Downloaded successfully";
    public const string FailureText = "Download failed";

    /// <summary>Longest time one download may take, in real seconds.</summary>
    public static float TimeoutSeconds { get => Here.TimeoutSeconds; set => Here.TimeoutSeconds = value; }

    public readonly List<ItemDownloadInfo> listItemDownloads = new();
    public bool isBusy;
    public Routine? currentRoutine;

    double startedAt;

    public void DownloadSong(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress)
    {
        if (song == null || IsDownloadingSong(song)) return;
        listItemDownloads.Add(new SongDownloadInfo(song, onSuccess, onFailure, onProgress));
    }

    /// <summary>Queues a character's content; the callbacks get the character back, as its own type.</summary>
    public void DownloadCharacter<T>(T character, Action<T>? onSuccess, Action<T>? onFailure, Action<float>? onProgress)
        where T : class, IDownloadableCharacter
    {
        if (character == null || IsDownloadingCharacter(character)) return;
        listItemDownloads.Add(new CharacterDownloadInfo(character, onSuccess == null ? null : c => onSuccess((T)c),
            onFailure == null ? null : c => onFailure((T)c), onProgress));
    }

    public bool IsDownloadingSong(Song song) => listItemDownloads.Exists(i => i is SongDownloadInfo s && ReferenceEquals(s.song, song));

    public bool IsDownloadingCharacter(IDownloadableCharacter character) =>
        listItemDownloads.Exists(i => i is CharacterDownloadInfo c && ReferenceEquals(c.characterResource, character));

    protected override void Update()
    {
        if (isBusy && listItemDownloads.Count > 0 && GameTime.RealtimeSinceStartup - startedAt > TimeoutSeconds)
        {
            Log.Error("The download of " + listItemDownloads[0] + " took longer than " + TimeoutSeconds + " s.");
            StopRoutine(currentRoutine);
            Settle(listItemDownloads[0], false);
            isBusy = false;
        }
        if (listItemDownloads.Count > 0 && !isBusy) StartNextDownload();
    }

    void StartNextDownload()
    {
        isBusy = true;
        startedAt = GameTime.RealtimeSinceStartup;
        var entry = listItemDownloads[0];
        GameLog.LogInfo("START DOWNLOAD :: " + entry);
        currentRoutine = StartRoutine(entry is SongDownloadInfo song ? DownloadSongRoutine(song) : DownloadCharacterRoutine((CharacterDownloadInfo)entry));
        if (currentRoutine == null)
        {
            Settle(entry, false);
            isBusy = false;
        }
    }

    IEnumerator DownloadSongRoutine(SongDownloadInfo entry)
    {
        var delivery = AssetDeliveryDownload.Instance;
        var map = entry.song.gameType == SongGameType.KLAVO_HTML
            ? delivery.DownloadMapHtml(entry.song, true, () => Settle(entry, true), () => Settle(entry, false), entry.OnProgress)
            : delivery.DownloadMap(entry.song, true, () => Settle(entry, true), () => Settle(entry, false), entry.OnProgress);
        while (CustomObjectLoader.Step(map, out var item)) yield return item;
        if (!entry.IsSettled)
        {
            Log.Error("The download of " + entry + " ended without an outcome.");
            Settle(entry, false);
        }
        isBusy = false;
    }

    IEnumerator DownloadCharacterRoutine(CharacterDownloadInfo entry)
    {
        var load = entry.characterResource.LoadCharacter(this);
        while (CustomObjectLoader.Step(load, out var item))
        {
            GameLog.LogInfo("Loader: " + (item?.GetType().Name ?? "nothing"));
            if (item is ResourceLoadDone) { Settle(entry, true); break; }
            if (item is ResourceLoadFailed) break;
            yield return item;
        }
        (load as IDisposable)?.Dispose();
        if (!entry.IsSettled) Settle(entry, false);
        isBusy = false;
    }

    /// <summary>The one outcome of an entry: its toast, its callback, and it leaves the queue.</summary>
    void Settle(ItemDownloadInfo entry, bool succeeded)
    {
        if (entry.IsSettled) return;
        entry.IsSettled = true;
        listItemDownloads.Remove(entry);
        ToastManager.Instance.ShowTranslated(succeeded ? SuccessText : FailureText);
        try
        {
            switch (entry)
            {
                case SongDownloadInfo s: (succeeded ? s.OnSuccess : s.OnFailure)?.Invoke(s.song); break;
                case CharacterDownloadInfo c: (succeeded ? c.OnSuccess : c.OnFailure)?.Invoke(c.characterResource); break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("A download callback failed: " + e.Message);
        }
    }
}
