using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>Shows a picture from the web on a UI image or raw image (scaled down on a worker to
/// <see cref="maxShownSide"/>) and keeps a copy of it as a file per address until its cache time runs out. Only a download that decodes as an image is shown and cached: error pages and
/// broken files are never written, and a cached file that cannot be read or decoded is fetched again.</summary>
public class ImageLoader : Component
{
    /// <summary>Shows the picture as a texture; optional.</summary>
    public RawImage? rawImage;
    /// <summary>Shows the picture as a sprite (the whole texture, pivot at the centre); optional.</summary>
    public Image? image;
    IFileStorage? fileStorage;
    /// <summary>A load routine of this loader is running.</summary>
    public bool isLoading;
    /// <summary>The sprite <see cref="ResetSprite"/> puts back; optional.</summary>
    public Sprite? defaultSprite;
    /// <summary>Seconds a download may take before it counts as failed.</summary>
    public float timeoutSeconds = 30f;
    /// <summary>The largest side the picture is kept at: a larger one is scaled down to it as it is loaded.</summary>
    public int maxShownSide = ShownPictures.BannerSide;

    /// <summary>Loads from the cached file when it exists and is younger than <paramref name="hours"/> hours
    /// (-1: <see cref="GameConfig.BANNER_IMAGE_CACHE_IN_HOURS"/>; below 1: always download), else downloads.
    /// The chosen routine runs on this loader and has begun when this returns.</summary>
    public void LoadFromUrl(string? url, string? localUrl, int hours)
    {
        var chosen = Choose(url, localUrl, hours);
        if (chosen != null) StartRoutine(chosen);
    }

    /// <summary>The same choice as <see cref="LoadFromUrl"/>, as a routine for the caller's own host (so disabling
    /// the loader does not stop it).</summary>
    public IEnumerator LoadFromUrlCoroutine(string? url, string? localUrl, int hours)
    {
        var chosen = Choose(url, localUrl, hours);
        if (chosen == null) { yield return null; yield break; }
        yield return chosen;
    }

    /// <summary>Downloads and shows the picture without reading or writing the cache.</summary>
    public void LoadFromUrlWithoutCache(string? url)
    {
        fileStorage = StorageContext.Instance.FileStorage;
        isLoading = true;
        if (StartRoutine(DownloadAndShow(url ?? "", "")) == null) isLoading = false;
    }

    public void ResetSprite()
    {
        if (image != null && defaultSprite != null) image.Sprite = defaultSprite;
    }

    public void SetBackgroundColor(float r, float g, float b, float a)
    {
        var c = new Color(r, g, b, a);
        if (rawImage != null) rawImage.Color = c;
        if (image != null) image.Color = c;
    }

    protected override void OnDisable() => isLoading = false;

    IEnumerator? Choose(string? url, string? localUrl, int hours)
    {
        if (hours == -1) hours = GameConfig.BANNER_IMAGE_CACHE_IN_HOURS;
        fileStorage = StorageContext.Instance.FileStorage;
        if (string.IsNullOrEmpty(url))
        {
            SceneObject.SetActive(false);
            return null;
        }
        SceneObject.SetActive(true);
        bool expired = hours < 1 || StorageContext.Instance.CachedAssetStorage.IsExpired(url, hours);
        if (!string.IsNullOrEmpty(localUrl) && !expired && fileStorage.Exists(localUrl))
            return ReadLocal(localUrl, url);
        return DownloadAndShow(url, localUrl ?? "");
    }

    /// <summary>The download routine: fetch, show, then (with a local path) write the file and record its time.</summary>
    public IEnumerator DownloadAndShow(string imageUrl, string localFilePath)
    {
        isLoading = true;
        fileStorage ??= StorageContext.Instance.FileStorage;
        using var request = WebRequest.GetTexture(imageUrl);
        request.Timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : 30);
        request.Send();
        yield return request;

        if (!request.IsSuccess || request.Texture == null)
        {
            GameLog.LogFailure("The picture " + imageUrl + " could not be downloaded: " + request.Error);
            isLoading = false;
            SceneObject.SetActive(false);
            yield break;
        }
        GameLog.LogInfo("Download " + LogText.Redact(imageUrl) + " succes");
        var downloaded = request.Texture;
        var scale = Task.Run(() => downloaded.ScaledToFit(maxShownSide));
        yield return scale;
        Show(scale.Result);
        if (string.IsNullOrEmpty(localFilePath))
        {
            isLoading = false;
            yield break;
        }

        FileWriteRoutine? write = null;
        string? writeError = null;
        try { write = fileStorage.WriteBytes(localFilePath, request.Data!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { writeError = e.Message; }
        if (write != null) yield return RoutineSteps.Guarded(write, e => writeError = e.Message);
        // Only a file that was written gets a cache time (a failed write leaves the old state).
        if (write is { Succeeded: true } && writeError == null)
            StorageContext.Instance.CachedAssetStorage.SetCachedTime(DateTime.UtcNow, imageUrl);
        else Log.Warning($"Could not cache the image {localFilePath}{(writeError != null ? ": " + writeError : "")}");
        isLoading = false;
    }

    /// <summary>The local-file routine: read the cached file and show it.</summary>
    public IEnumerator LoadFromLocalFile(string localImageUrl) => ReadLocal(localImageUrl, null);

    IEnumerator ReadLocal(string localImageUrl, string? urlIfBroken)
    {
        isLoading = true;
        fileStorage ??= StorageContext.Instance.FileStorage;
        GameLog.LogInfo("LOAD FROM LOCAL: " + localImageUrl);
        string? failure = null;
        IEnumerator? read = null;
        try { read = fileStorage.ReadBytes(localImageUrl); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { failure = e.Message; }
        if (read != null) yield return RoutineSteps.Guarded(read, e => failure = e.Message);

        Texture? texture = null;
        if (failure == null && read?.Current is byte[] { Length: > 0 } bytes)
        {
            int side = maxShownSide;
            var decode = Task.Run(() => Texture.Decode(bytes, Path.GetFileNameWithoutExtension(localImageUrl), side));
            yield return decode;
            texture = decode.Result;
        }
        if (texture == null)
        {
            Log.Warning($"The cached image {localImageUrl} could not be read{(failure != null ? ": " + failure : "")}");
            if (urlIfBroken != null)
            {
                yield return DownloadAndShow(urlIfBroken, localImageUrl);
                yield break;
            }
            isLoading = false;
            SceneObject.SetActive(false);
            yield break;
        }
        Show(texture);
        yield return true;
        isLoading = false;
    }

    void Show(Texture texture)
    {
        SceneObject.SetActive(true);
        if (rawImage != null) rawImage.Texture = texture;
        if (image != null) image.Sprite = Sprite.FromTexture(texture);
    }
}
