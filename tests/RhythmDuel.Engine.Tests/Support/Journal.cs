namespace RhythmDuel.Engine.Tests.Support;

/// <summary>What the test components did, in order, as "Name.Call" lines.</summary>
public static class Journal
{
    static readonly HostLocal<List<string>> LinesHere = new(static () => new());
    static List<string> Lines => LinesHere.Value;
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
    public static List<string> Take() { var copy = Lines.ToList(); Lines.Clear(); return copy; }
    public static IReadOnlyList<string> All => Lines;
    /// <summary>The lines of one object, without its name.</summary>
    public static List<string> Of(string name) => Lines.Where(l => l.StartsWith(name + ".")).Select(l => l[(name.Length + 1)..]).ToList();
}

/// <summary>Writes every life-cycle call of its object to the journal; runs optional actions in Update.</summary>
public class Probe : Component
{
    public Action<Probe>? OnUpdate, OnAwake, OnStart;
    /// <summary>FixedUpdate is written only when asked, as its count depends on the frame delta.</summary>
    public bool RecordFixed;

    protected internal override void Awake() { Journal.Add($"{Name}.Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected internal override void Start() { Journal.Add($"{Name}.Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { if (RecordFixed) Journal.Add($"{Name}.FixedUpdate"); }
    protected internal override void Update() { Journal.Add($"{Name}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}

/// <summary>A component with no per-frame methods, for queries.</summary>
public class Marker : Component { }

public class OtherMarker : Component { }
