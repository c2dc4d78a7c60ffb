/*
 * Looks an object up in the built-in resources by its path and reports it through SourceOutcome.
 * The lookup itself runs as soon as Load is called; the callback and the marker follow on the
 * routine's first step.
 */
using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>An object of the built-in resources by path (stage objects are templates). It finishes in its first step.</summary>
public sealed class BuiltInResourceSource(string path) : ResourceHandle, PathResourceSource
{
    public const string MissingLine = "Couldn't not load object from ";

    public string ResourcePath { get; } = path ?? "";

    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class
    {
        GameLog.LogInfo("START LOAD OBJECT FROM RESOUCE: " + ResourcePath);
        // Component types are loaded as a template too, because LoadedObjects.As creates the stage
        // object from it and takes the component there.
        bool wantsObject = typeof(T) == typeof(object) || typeof(T) == typeof(Template) || typeof(Component).IsAssignableFrom(typeof(T));
        object? loaded = wantsObject ? LoadTemplate() : Exists<T>() ? Resources.Load<T>(ResourcePath) : null;
        if (loaded == null)
        {
            Log.Error(MissingLine + ResourcePath);
            // The reason is empty because the error line above already names the path, and Fail
            // logs nothing for an empty reason.
            return SourceOutcome.Fail("", onFailed);
        }
        return SourceOutcome.Of(LoadedObjects.As<T>(loaded, out var error), error, onSuccess, onFailed);
    }

    public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Load(onSuccess, onFailed);

    Template? LoadTemplate() => Exists<Template>() ? Resources.Load<Template>(ResourcePath) : null;

    bool Exists<T>() where T : class => ResourcePath.Length > 0 && Resources.Exists<T>(ResourcePath);
}
