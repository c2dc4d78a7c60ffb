using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Loading;

/// <summary>The typed side of the sources: what a load of type T delivers from a loaded object. A stage object
/// (a template) gives the template itself for the template and object types, and its component of type T for a
/// component type; a component type the object does not carry is a failure, never a success with nothing.</summary>
public static class LoadedObjects
{
    /// <summary>The value of type T taken from the object, or null with the reason.</summary>
    public static T? As<T>(object? loaded, out string error) where T : class
    {
        error = "";
        if (loaded is T direct) return direct;
        if (loaded is Template template && typeof(Component).IsAssignableFrom(typeof(T)))
        {
            SceneObject made;
            try { made = template.Create(); }
            catch (InvalidOperationException e)
            {
                error = "the object " + template.Name + " could not be made: " + e.Message;
                return null;
            }
            if (made.GetComponent<T>() is { } component) return component;
            SceneObject.Destroy(made);
            error = "the object " + template.Name + " has no " + typeof(T).Name;
            return null;
        }
        error = loaded == null ? "nothing was loaded" : "the object is a " + loaded.GetType().Name + ", not a " + typeof(T).Name;
        return null;
    }

    /// <summary>The asset of a bundle by name as T: a template for template, object and component types, else the
    /// bundle's typed asset.</summary>
    public static T? FromBundle<T>(AssetBundle bundle, string name, out string error) where T : class
    {
        bool wantsObject = typeof(T) == typeof(object) || typeof(T) == typeof(Template) || typeof(Component).IsAssignableFrom(typeof(T));
        object? loaded = wantsObject ? bundle.LoadAsset<Template>(name) : bundle.LoadAsset<T>(name);
        if (loaded == null)
        {
            error = "the bundle " + bundle.name + " has no loadable " + (wantsObject ? "object" : typeof(T).Name) + " " + name;
            return null;
        }
        return As<T>(loaded, out error);
    }

    /// <summary>The first name, in the bundle's order, whose lower-case form holds the lower-case fragment.</summary>
    public static string? FirstMatch(IEnumerable<string> names, string fragment)
    {
        string wanted = (fragment ?? "").ToLowerInvariant();
        foreach (var n in names) if (n.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal)) return n;
        return null;
    }
}
