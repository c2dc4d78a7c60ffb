using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>Small helpers on objects shared by many screens.</summary>
public static partial class FormatExtensions
{
    /// <summary>Makes the child a child of the parent keeping its world position, then resets its local scale to 1.</summary>
    public static void SetParentResetScale(this Transform child, Transform parent)
    {
        child.SetParent(parent, true);
        child.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys every direct child at the end of the frame; the object itself stays.</summary>
    public static void DestroyChildren(this SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>Destroys, at the end of the frame, every active object of the subtree (the object included) that
    /// carries a component of kind T.</summary>
    public static void DestroyObjectsWith<T>(this SceneObject obj) where T : class
    {
        foreach (var c in obj.GetComponentsInChildren<T>(false))
            if (c is Component comp) SceneObject.Destroy(comp.SceneObject);
    }

    /// <summary>Destroys the object's component of kind T at once; nothing happens when it has none.</summary>
    public static void DestroyComponentNow<T>(this SceneObject obj) where T : Component
    {
        var c = obj.GetComponent<T>();
        if (c != null) SceneObject.DestroyImmediate(c);
    }

    /// <summary>Leaves the button with no working click handler: every handler bound in the screen's setup is
    /// switched off, one by one, then every handler added at run time is removed.</summary>
    public static void ClearClickListeners(this Button button) => button.OnClick.ClearAllListeners();
}
