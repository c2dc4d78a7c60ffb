using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>File helpers on the data folder: fetch a URL and save it as a PNG picture or a JSON file, load a saved
/// picture as a sprite or onto a raw image, fetch a texture, a picture routine with a cache file, and plain text
/// files. Every relative path is taken inside the data folder (a path that would leave it is refused). Only an
/// answer with a success status is saved or shown, a picture only when it decodes, and a file replaces the old one
/// only once complete. The fetches run on the application client, so they finish when the screen closes.</summary>
public class ImageDownloader : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public float TimeoutSeconds;
        public HostState()
        {
            TimeoutSeconds = 30f;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public const string TypeImage = "image";
    public const string TypeJson = "json";

    /// <summary>Seconds a fetch may take.</summary>
    public static float TimeoutSeconds { get => Here.TimeoutSeconds; set => Here.TimeoutSeconds = value; }

    static IFileStorage Files => StorageContext.Instance.FileStorage;

    /// <summary>Fetches and saves unless a file is there already; see the five-argument form.</summary>
    public static WebRequest download(string url, string imagePath, string type) => Download(url, imagePath, type, null, overwrite: false);

    /// <summary>Fetches <paramref name="url"/> and saves it at data folder / <paramref name="imagePath"/>: a picture
    /// ("image", re-encoded as PNG) or the bytes as they came ("json"), replacing any file there. The callback gets
    /// true once the file is saved, false for a failed fetch, an error status, a picture that does not decode, an
    /// unknown type or a failed write.</summary>
    public static WebRequest download(string url, string imagePath, string type, Action<bool>? callback, bool unused = false) =>
        Download(url, imagePath, type, callback, overwrite: true);

    static WebRequest Download(string url, string imagePath, string type, Action<bool>? callback, bool overwrite)
    {
        Log.Info("Downloading...");
        if (callback != null) Log.Info("URL :: " + LogText.Redact(url));
        var request = new WebRequest(url ?? "", "GET") { Timeout = TimeSpan.FromSeconds(TimeoutSeconds) };
        request.Send();
        RunDetached(Save(request, imagePath ?? "", type ?? "", callback, overwrite));
        return request;
    }

    static IEnumerator Save(WebRequest request, string imagePath, string type, Action<bool>? callback, bool overwrite)
    {
        bool saved = false;
        try
        {
            yield return request;
            if (!request.IsSuccess)
            {
                Log.Error(LogText.Redact(request.Error));
                yield break;
            }
            string target = DataPath(imagePath);
            if (target.Length == 0) yield break;
            if (!overwrite && File.Exists(target))
            {
                Log.Info("File exists :: " + target);
                yield break;
            }
            Log.Info("Download 100%, save image to disc ...");
            // a picture is decoded and encoded again on a worker
            var data = request.Data;
            var encode = Task.Run(() => type switch
            {
                TypeImage => ToPng(data),
                TypeJson => data ?? [],
                _ => null,
            });
            yield return encode;
            byte[]? bytes = encode.Result;
            if (bytes == null)
            {
                Log.Error(type is TypeImage ? "The download is not a picture: nothing saved." : $"Unknown download type '{type}': nothing saved.");
                yield break;
            }
            var write = new FileWrite(target, bytes);
            yield return write.Run();
            saved = write.Succeeded;
            if (saved) Log.Info("Downloaded finish" + target);
        }
        finally
        {
            request.Dispose();
            callback?.Invoke(saved);
        }
    }

    static byte[]? ToPng(byte[]? data) =>
        data is { Length: > 0 } && Texture.Decode(data, "download") is { } texture ? texture.EncodeToPNG() : null;

    /// <summary>Fetches a picture and hands it to <paramref name="callback"/>; null when the fetch fails, the status
    /// is an error or the answer is no picture.</summary>
    public static void LoadImgFromURL(string imgURL, Action<Texture?> callback) => RunDetached(LoadTexture(imgURL, callback));

    static IEnumerator LoadTexture(string url, Action<Texture?> callback)
    {
        using var request = WebRequest.GetTexture(url ?? "");
        request.Timeout = TimeSpan.FromSeconds(TimeoutSeconds);
        request.Send();
        yield return request;
        if (!request.IsSuccess || request.Texture == null) Log.Error(LogText.Redact(request.Error));
        callback(request.IsSuccess ? request.Texture : null);
    }

    /// <summary>A routine, not started: the picture from <paramref name="localFilePath"/> when
    /// <paramref name="allowCache"/> is set and the file holds a picture, else downloaded (and then saved at
    /// <paramref name="localFilePath"/> when one is given). Exactly one of <paramref name="success"/> and
    /// <paramref name="failure"/> runs; an error status or an answer that is no picture is a failure and is not
    /// saved.</summary>
    /// <remarks>The picture is kept at most <paramref name="maxSide"/> a side (scaled down as it is loaded; 0: as it
    /// is).</remarks>
    public static IEnumerator DownloadImageCor(string imageUrl, string localFilePath, Action<Texture>? success, Action? failure, bool allowCache, int maxSide = 0)
    {
        if (allowCache && !string.IsNullOrEmpty(localFilePath) && Files.Exists(localFilePath))
        {
            byte[]? bytes = null;
            IEnumerator? read = null;
            try { read = Files.ReadBytes(localFilePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { GameLog.LogInfo(e.Message); }
            if (read != null) yield return RoutineSteps.Guarded(read, e => GameLog.LogInfo(e.Message));
            if (read?.Current is byte[] b) bytes = b;
            if (bytes is { Length: > 0 } && Texture.Decode(bytes, Path.GetFileNameWithoutExtension(localFilePath), maxSide) is { } cached)
            {
                success?.Invoke(cached);
                yield break;
            }
            GameLog.LogInfo("The cached picture " + localFilePath + " is not readable; it is downloaded again.");
        }

        using var request = WebRequest.GetTexture(imageUrl ?? "");
        request.Timeout = TimeSpan.FromSeconds(TimeoutSeconds);
        request.Send();
        yield return request;
        if (!request.IsSuccess || request.Texture == null)
        {
            GameLog.LogFailure("The picture " + imageUrl + " could not be downloaded: " + request.Error);
            failure?.Invoke();
            yield break;
        }
        GameLog.LogInfo("Download " + LogText.Redact(imageUrl) + " succes");
        var downloaded = request.Texture;
        var scale = Task.Run(() => downloaded.ScaledToFit(maxSide));
        yield return scale;
        if (!string.IsNullOrEmpty(localFilePath) && request.Data is { Length: > 0 } data)
            yield return new FileWrite(localFilePath, data).Run();
        success?.Invoke(scale.Result);
    }

    /// <summary>The sprite form: the same routine, with a sprite over the whole picture (pivot at the centre, 100
    /// pixels per unit).</summary>
    public static IEnumerator DownloadImageCor(string imageUrl, string localFilePath, Action<Sprite>? success, Action? failure, bool allowCache, int maxSide = 0) =>
        DownloadImageCor(imageUrl, localFilePath, (Texture t) => success?.Invoke(Sprite.FromTexture(t)), failure, allowCache, maxSide);

    /// <summary>Puts the picture saved at data folder + <paramref name="relativePath"/> on the raw image; false when
    /// there is no such file or it holds no picture.</summary>
    public static bool loadImage(RawImage? rawImage, string relativePath)
    {
        var texture = ReadPicture(relativePath);
        if (texture == null || rawImage == null) return false;
        rawImage.Texture = texture;
        return true;
    }

    /// <summary>The picture saved at data folder / <paramref name="relativePath"/> as a sprite; null when there is
    /// no such file or it holds no picture. It is kept at most <paramref name="maxSide"/> a side (0: as it is).</summary>
    public static Sprite? loadSprite(string relativePath, int maxSide = 0) =>
        ReadPicture(relativePath, maxSide) is { } texture ? Sprite.FromTexture(texture) : null;

    static Texture? ReadPicture(string relativePath, int maxSide = 0)
    {
        string path = DataPath(relativePath);
        if (path.Length == 0) return null;
        try
        {
            var bytes = SafeFile.ReadAllBytesAtMost(path, WebRequest.ImageMaxAnswerBytes);
            return bytes.Length == 0 ? null : Texture.Decode(bytes, Path.GetFileNameWithoutExtension(path), maxSide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(e.Message);
            return null;
        }
    }

    public static bool isFileExist(string relativePath)
    {
        string path = DataPath(relativePath, quiet: true);
        return path.Length > 0 && File.Exists(path);
    }

    /// <summary>The whole text (UTF-8) of a file under the data folder; the empty text when it cannot be read.</summary>
    public static string loadText(string relativePath)
    {
        string path = DataPath(relativePath);
        if (path.Length == 0) return "";
        try { return SafeFile.ReadAllTextAtMost(path, WebRequest.DefaultMaxAnswerBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(e.Message);
            return "";
        }
    }

    /// <summary>Writes the text as the whole file (replacing it once complete); false, with an error line, when it
    /// cannot be written.</summary>
    public static bool writeText(string relativePath, string text)
    {
        string path = DataPath(relativePath);
        return path.Length > 0 && Files.WriteText(path, text ?? "").Length > 0;
    }

    /// <summary>The full path of a path relative to the data folder (a leading "/" is allowed); empty, with an error
    /// line, for one that would leave it.</summary>
    public static string DataPath(string? relativePath, bool quiet = false)
    {
        var relative = (relativePath ?? "").TrimStart('/', '\\');
        if (AppPaths.TryResolveInside(AppPaths.DataFolder, relative, out var full)) return full;
        if (!quiet) Log.Error("Refused a file path outside the data folder: '" + relativePath + "'");
        return "";
    }

    static void RunDetached(IEnumerator routine)
    {
        var host = ApplicationClient.Instance;
        if (host.StartRoutine(routine) == null) Log.Error("The download could not start: its host is not active.");
    }
}
