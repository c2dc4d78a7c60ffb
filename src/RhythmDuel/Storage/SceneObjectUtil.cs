using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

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
