using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>An ordered chain of sources asked one after another until one delivers the object. One loader may
/// serve several loads: each load keeps its state in its own routine.
/// Every load ends in exactly one outcome. A source that reports only by its marker, or ends with neither a
/// callback nor a marker, or throws, counts as failed and the next source is asked; a success stops the chain.</summary>
public sealed class CustomObjectLoader
{
    public const string FailedLine = "LOAD OBJECT FAILED";

    readonly List<ResourceSource> sources = new();
    readonly Component? host;

    CustomObjectLoader(Component? host) => this.host = host;

    /// <summary>A new loader with no sources whose callback-style loads run on the host.</summary>
    public static CustomObjectLoader Create(Component? host) => new(host);

    public IReadOnlyList<ResourceSource> Sources => sources;

    public CustomObjectLoader AddSource(ResourceSource source)
    {
        sources.Add(source);
        return this;
    }

    // ---- callback style ----

    public void LoadObject(Action<object>? onSuccess, Action? onFailed) =>
        StartChain<object>((s, ok, fail) => s.LoadObject(ok, fail), onSuccess, onFailed);

    public void Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class =>
        StartChain<T>((s, ok, fail) => s.Load(ok, fail), onSuccess, onFailed);

    // ---- routine style ----

    /// <summary>A routine that yields the first <see cref="ResourceLoadDone"/> of the sources (the source's own
    /// marker), or one <see cref="ResourceLoadFailed"/> after "LOAD OBJECT FAILED" when every source failed.</summary>
    public IEnumerator LoadObject() => RoutineChain(s => s.LoadObject(null, null));

    public IEnumerator Load<T>() where T : class => RoutineChain(s => s.Load<T>(null, null));

    void StartChain<T>(Func<ResourceSource, Action<T>, Action, IEnumerator> open, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        GameLog.LogInfo("START LOAD OBJECT: " + sources.Count);
        var chain = CallbackChain(open, onSuccess, onFailed);
        Routine? started = host != null ? (host.IsAlive() ? host.StartRoutine(chain) : null)
            : GameHost.Current != null ? Routines.Start(chain) : null;
        if (started == null)
        {
            Log.Warning("The load could not start: its host is not active.");
            onFailed?.Invoke();
        }
    }

    IEnumerator CallbackChain<T>(Func<ResourceSource, Action<T>, Action, IEnumerator> open, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        foreach (var source in sources.ToArray())
        {
            T? delivered = null;
            bool succeeded = false, failed = false;
            var routine = open(source, v => { if (!succeeded && !failed) { succeeded = true; delivered = v; } }, () => failed = true);
            ResourceLoadDone? marker = null;
            try
            {
                while (!succeeded && !failed && Step(routine, out var current))
                {
                    if (current is ResourceLoadDone done) { marker = done; break; }
                    if (current is ResourceLoadFailed) { failed = true; break; }
                    yield return current;
                }
            }
            finally { (routine as IDisposable)?.Dispose(); }
            if (!succeeded && !failed && marker?.asset is T fromMarker) { succeeded = true; delivered = fromMarker; }
            if (succeeded)
            {
                onSuccess?.Invoke(delivered!);
                yield return new ResourceLoadDone(delivered);
                yield break;
            }
        }
        onFailed?.Invoke();
        yield return new ResourceLoadFailed("no source delivered the object");
    }

    IEnumerator RoutineChain(Func<ResourceSource, IEnumerator> open)
    {
        foreach (var source in sources.ToArray())
        {
            var routine = open(source);
            try
            {
                while (Step(routine, out var current))
                {
                    if (current is ResourceLoadDone done)
                    {
                        yield return done;
                        yield break;
                    }
                    if (current is ResourceLoadFailed) break;
                    if (current != null) yield return current;
                }
            }
            finally { (routine as IDisposable)?.Dispose(); }
        }
        Log.Error(FailedLine);
        yield return new ResourceLoadFailed("no source delivered the object");
    }

    /// <summary>One step of a source's routine; a source that throws has ended (with a log line).</summary>
    internal static bool Step(IEnumerator routine, out object? current)
    {
        try
        {
            if (routine.MoveNext())
            {
                current = routine.Current;
                return true;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("A load failed: " + e.Message);
        }
        current = null;
        return false;
    }
}
