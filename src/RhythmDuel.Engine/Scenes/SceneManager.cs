namespace RhythmDuel.Engine;

/// <summary>Scenes registered by name with a builder, and loaded by name.</summary>
public static class SceneManager
{
    sealed class EventTable
    {
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
        public Action<Scene, Scene>? ActiveSceneChanged;
    }

    static readonly HostLocal<EventTable> EventsOf = new(static () => new EventTable());
    static EventTable Events => EventsOf.Value;

    static World W => GameHost.Current?.World ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> build) => SceneRegistry.Register(name, build);
    public static bool IsRegistered(string name) => SceneRegistry.Contains(name);
    public static IReadOnlyCollection<string> RegisteredNames => SceneRegistry.Names;

    public static Scene ActiveScene => W.ActiveScene;
    public static int SceneCount => W.LoadedScenes.Count;
    public static Scene? GetSceneByName(string name) => W.LoadedScenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Raised after a scene's objects are built and awake, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded { add => Events.SceneLoaded += value; remove => Events.SceneLoaded -= value; }
    public static event Action<Scene>? SceneUnloaded { add => Events.SceneUnloaded += value; remove => Events.SceneUnloaded -= value; }
    public static event Action<Scene, Scene>? ActiveSceneChanged { add => Events.ActiveSceneChanged += value; remove => Events.ActiveSceneChanged -= value; }

    /// <summary>Loads a scene by name at the end of this frame (at once outside a frame).
    /// An unknown name logs an error and changes nothing.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneRegistry.Contains(name)) { Log.Error($"Scene '{name}' is not registered."); return false; }
        W.RequestSceneLoad(name, mode, null);
        return true;
    }

    /// <summary>Loads a scene in the background. With AllowSceneActivation false it waits at 0.9 until allowed.
    /// An unknown name gives null and an error line.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneRegistry.Contains(name)) { Log.Error($"Scene '{name}' is not registered."); return null; }
        var op = new AsyncOperation();
        W.RequestSceneLoad(name, mode, op);
        return op;
    }

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => Events.SceneLoaded?.Invoke(s, m);
    internal static void RaiseUnloaded(Scene s) => Events.SceneUnloaded?.Invoke(s);
    internal static void RaiseActiveChanged(Scene a, Scene b) => Events.ActiveSceneChanged?.Invoke(a, b);

}

internal static class SceneRegistry
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, Action<Scene>> Builders;
        public HostState()
        {
            Builders = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static Dictionary<string, Action<Scene>> Builders => S.Builders;
    public static void Register(string name, Action<Scene> build) { lock (Builders) Builders[name] = build; }
    public static bool Contains(string name) { lock (Builders) return Builders.ContainsKey(name); }
    public static Action<Scene> Get(string name) { lock (Builders) return Builders[name]; }
    public static IReadOnlyCollection<string> Names { get { lock (Builders) return Builders.Keys.ToArray(); } }
}
