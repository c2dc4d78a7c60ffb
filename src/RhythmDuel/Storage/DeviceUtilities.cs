using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Audio output questions the game asks of the device.</summary>
public static class AudioDeviceUtil
{
    /// <summary>Whether the sound plays through a Bluetooth output: what the sound backend reports (on the desktop
    /// the PulseAudio or PipeWire default output; false headless or where the system cannot tell). Never throws.</summary>
    public static bool IsBluetoothAudioConnected() => AudioOutput.Current.IsBluetooth;

    /// <summary>The name of the output the sound plays through ("device" where the backend cannot tell).</summary>
    public static string CurrentOutputName() => AudioOutput.Current.Name;
}

/// <summary>Addresses of files shipped with the game and of files on the device.</summary>
public static class StreamingAssetPath
{
    /// <summary>The address of a file shipped with the game: "file://" + the content folder + "/" + the relative
    /// path. A path that would leave the content folder is refused: one error line and the empty text.</summary>
    public static string GetStreamingAssetUrl(string relativePath)
    {
        string folder = AppPaths.ContentFolder;
        // The address is read decoded ("%2e%2e" is ".."), so the check is made on the decoded path.
        string decoded;
        try { decoded = Uri.UnescapeDataString(relativePath ?? ""); }
        catch (UriFormatException) { decoded = relativePath ?? ""; }
        if (!AppPaths.TryResolveInside(folder, decoded, out _) || !AppPaths.TryResolveInside(folder, relativePath ?? "", out _))
        {
            Log.Error($"Refused content path outside the content folder: '{relativePath}'");
            return "";
        }
        return "file://" + folder.TrimEnd('/', '\\') + "/" + relativePath;
    }

    /// <summary>The input unchanged when it starts with "file" or "jar:file"; otherwise "file://" + the input.</summary>
    public static string ToFileUrl(string pathOrUrl)
    {
        pathOrUrl ??= "";
        if (pathOrUrl.StartsWith("file", StringComparison.Ordinal) || pathOrUrl.StartsWith("jar:file", StringComparison.Ordinal)) return pathOrUrl;
        return "file://" + pathOrUrl;
    }
}

/// <summary>Layer and component helpers for scene objects.</summary>
public static class SceneObjectUtil
{
    public const string LayerSkipTag = "LayerSkip";

    /// <summary>Gives the object and every transform below it (inactive ones included) the named layer.
    /// Nothing changes when the object itself is tagged "LayerSkip" or is in <paramref name="skip"/>. With a skip
    /// list, listed transforms and objects tagged "LayerSkip" keep their layer (each transform is judged by itself).
    /// An unknown layer name changes nothing and logs one line.</summary>
    public static void SetLayerRecursively(SceneObject obj, string layerName, IList<Transform>? skip = null)
    {
        if (obj == null) return;
        if ((skip != null && skip.Contains(obj.Transform)) || obj.CompareTag(LayerSkipTag)) return;
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Warning($"Unknown layer '{layerName}'; the layer of '{obj.Name}' is left as it is");
            return;
        }
        obj.Layer = layer;
        Walk(obj.Transform, layer, skip);
    }

    static void Walk(Transform parent, int layer, IList<Transform>? skip)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (skip == null || (!skip.Contains(child) && !child.SceneObject.CompareTag(LayerSkipTag)))
                child.SceneObject.Layer = layer;
            Walk(child, layer, skip);
        }
    }

    /// <summary>The object's component of type T, added when it has none; null when the object is missing.</summary>
    public static T? GetOrAddComponent<T>(SceneObject? obj) where T : Component, new()
        => obj.IsAlive() ? obj!.GetOrAddComponent<T>() : null;
}
