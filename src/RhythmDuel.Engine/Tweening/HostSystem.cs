namespace RhythmDuel.Engine;

// Small pieces the engine's motion systems (tweens, animators, 2D physics) share.

/// <summary>Finds a host's system of a kind, adding it on first use. With no host running it hands out a
/// detached one that never steps.</summary>
internal static class HostSystem<T> where T : class, IFrameSystem, new()
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public GameHost? _host;
        public T? _system;
        public T? _detached;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static GameHost? _host { get => S._host; set => S._host = value; }
    private static T? _system { get => S._system; set => S._system = value; }
    private static T? _detached { get => S._detached; set => S._detached = value; }

    public static T Get(ReadOnlySpan<FramePhase> phases)
    {
        var host = GameHost.Current;
        if (host == null) return _detached ??= new T();
        if (!ReferenceEquals(host, _host) || _system == null)
        {
            var s = host.GetSystem<T>();
            if (s == null)
            {
                s = new T();
                foreach (var p in phases) host.AddSystem(p, s);
            }
            _host = host;
            _system = s;
        }
        return _system;
    }
}

/// <summary>An ordered list of items that each keep their own index (in a field the delegate returns). Removing
/// leaves a hole, so it is safe while the list is being walked; <see cref="Compact"/> closes the holes and keeps
/// the order.</summary>
internal sealed class SlotList<T> where T : class
{
    internal delegate ref int SlotOf(T item);

    readonly List<T?> _items = new();
    readonly SlotOf _slotOf;
    int _holes;

    public SlotList(SlotOf slotOf) => _slotOf = slotOf;

    /// <summary>Items in the list.</summary>
    public int Count => _items.Count - _holes;
    /// <summary>Entries, holes included: walk 0..RawCount and skip nulls.</summary>
    public int RawCount => _items.Count;
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot >= 0 && slot < _items.Count && _items[slot] == item) return;
        slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot >= 0 && slot < _items.Count && _items[slot] == item) { _items[slot] = null; _holes++; }
        slot = -1;
    }

    /// <summary>Closes the holes and sorts the items (an insertion sort: cheap on a nearly sorted list, no
    /// allocation, and it keeps equal items in their order).</summary>
    public void CompactSorted(Comparison<T?> compare)
    {
        Compact();
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && compare(_items[j], item) > 0) { _items[j + 1] = _items[j]; j--; }
            _items[j + 1] = item;
        }
        for (int i = 0; i < _items.Count; i++) _slotOf(_items[i]!) = i;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _slotOf(item) = w;
            _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
