using System.Runtime.CompilerServices;

namespace RhythmDuel.Engine;

/// <summary>A value that belongs to the running game host: each host has its own, made on first use from the
/// initial value or factory, and a disposed host drops its own. Static facades keep their names and read through
/// one of these (<c>static readonly HostLocal&lt;T&gt; s = new(...)</c>, <c>public static T X { get => s.Value; set
/// => s.Value = value; }</c>), so two hosts at once (two tests in parallel) never share state.</summary>
/// <remarks>With no host running, code reads a table of its own logical flow (the thread or async flow that runs
/// it), so a test without a host sees fresh values too; a host started in that flow takes that table over.</remarks>
public sealed class HostLocal<T>
{
    readonly int _slot;
    readonly Func<T>? _factory;
    readonly T _initial;

    public HostLocal(T initial = default!) { _slot = HostTable.NewSlot(); _initial = initial; }

    public HostLocal(Func<T> factory) { _slot = HostTable.NewSlot(); _factory = factory; _initial = default!; }

    /// <summary>The current host's value (made on first use).</summary>
    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    /// <summary>True when the current host made its value already (reading <see cref="Value"/> would not make it).</summary>
    public bool IsCreated => HostTable.Current.Get(_slot) != null;

    /// <summary>A reference to the current host's value, for values changed in place.</summary>
    public ref T Ref => ref Box().Value!;

    StrongBox<T> Box()
    {
        var table = HostTable.Current;
        if (table.Get(_slot) is StrongBox<T> box) return box;
        box = new StrongBox<T>(_factory != null ? _factory() : _initial);
        // The factory may have made this value meanwhile, or another thread of the host did: keep the first.
        return (StrongBox<T>)table.GetOrAdd(_slot, box);
    }
}

/// <summary>The per-host table of <see cref="HostLocal{T}"/> values.</summary>
public sealed class HostTable
{
    [ProcessWide] static int _slots;
    static readonly AsyncLocal<HostTable?> Detached = new();
    readonly object _gate = new();
    object?[] _values = new object?[64];

    internal static int NewSlot() => Interlocked.Increment(ref _slots) - 1;

    /// <summary>The running host's table, or the table of this flow when no host runs.</summary>
    public static HostTable Current
    {
        get
        {
            var host = GameHost.Current;
            if (host != null) return host.Table;
            return Detached.Value ??= new HostTable();
        }
    }

    /// <summary>Hands this flow's own table (what code set before any host ran here) to a new host, or a fresh
    /// table when there is none.</summary>
    internal static HostTable ForNewHost()
    {
        var table = Detached.Value;
        if (table == null) return new HostTable();
        Detached.Value = null;
        return table;
    }

    internal object? Get(int slot) { var v = Volatile.Read(ref _values); return slot < v.Length ? v[slot] : null; }

    /// <summary>The slot's value, or the given one when the slot has none yet. The host's worker threads make
    /// values too: one lock keeps a value from being made twice or lost while the table grows.</summary>
    internal object GetOrAdd(int slot, object value)
    {
        lock (_gate)
        {
            if (Get(slot) is { } made) return made;
            var v = _values;
            if (slot >= v.Length)
            {
                Array.Resize(ref v, Math.Max(slot + 1, v.Length * 2));
                Volatile.Write(ref _values, v);
            }
            v[slot] = value;
            return value;
        }
    }

    /// <summary>Drops every value (a disposed host).</summary>
    internal void Clear() { lock (_gate) Array.Clear(_values); }
}
