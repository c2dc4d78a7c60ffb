using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Base of shared managers reached through <see cref="Instance"/>: found in a loaded scene or created on
/// first access, then kept across scene changes.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public T? instance;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static T? instance { get => S.instance; set => S.instance = value; }
    /// <summary>The running host's own lock (hosts running at once, the tests', never wait on each other).</summary>
    static object instanceLock => S;

    /// <summary>The one instance: the stored one while it lives, else one found in the loaded scenes, else a new
    /// object named "(singleton) " + the type name. Found and created instances survive scene changes.</summary>
    public static T Instance
    {
        get
        {
            lock (instanceLock)
            {
                if (instance.IsAlive()) return instance!;
                instance = SceneObject.FindObjectOfType<T>();
                var all = SceneObject.FindObjectsOfType<T>();
                if (all.Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return instance!;
                }
                if (instance == null)
                {
                    var obj = new SceneObject("(singleton) " + typeof(T).Name);
                    var made = obj.AddComponent<T>();
                    instance = made;
                    made.OnInstanceCreated();
                    SceneObject.DontDestroyOnLoad(obj);
                    Log.Info($"[Singleton] An instance of {typeof(T).Name} is needed in the scene, so '{obj.Name}' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + instance.SceneObject.Name);
                    SceneObject.DontDestroyOnLoad(instance.SceneObject);
                }
                return instance;
            }
        }
    }

    /// <summary>True when an instance exists now (does not create one).</summary>
    public static bool HasInstance => instance.IsAlive();

    /// <summary>The creation step: records this component as the instance (the latest created wins).
    /// Managers with their own creation step override it without calling this one.</summary>
    protected override void Awake() => instance = (T)this;

    /// <summary>Runs once on an instance the accessor itself created, before it is kept across scenes.</summary>
    protected virtual void OnInstanceCreated() { }

    /// <summary>Forgets the stored instance, so that the next access looks for one again.</summary>
    internal static void ForgetInstance() => instance = null;
}

/// <summary>A lighter manager base: found or created without lock or hook; later duplicates remove themselves.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLight
    {
        public T? instance;
        public HostStateLight()
        {
        }
    }

    static readonly HostLocal<HostStateLight> HostStateOfLight = new(static () => new HostStateLight());
    static HostStateLight SLight => HostStateOfLight.Value;

    private static T? instance { get => SLight.instance; set => SLight.instance = value; }

    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            instance = SceneObject.FindObjectOfType<T>();
            if (instance == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                instance = obj.AddComponent<T>();
            }
            SceneObject.DontDestroyOnLoad(instance.SceneObject);
            return instance;
        }
    }

    public static bool HasInstance => instance.IsAlive();

    /// <summary>The creation step: removes this component when another one is the instance. Derived classes call
    /// the base first and go on only when it returns normally.</summary>
    protected override void Awake() => DestroyIfDuplicate();

    /// <summary>True when this is the instance; otherwise destroys this component (not its object).</summary>
    protected bool DestroyIfDuplicate()
    {
        if (!instance.IsAlive())
        {
            var found = SceneObject.FindObjectOfType<T>();
            instance = found ?? (T)this;
            SceneObject.DontDestroyOnLoad(instance.SceneObject);
        }
        if (ReferenceEquals(instance, this)) return true;
        SceneObject.Destroy(this);
        return false;
    }
}
