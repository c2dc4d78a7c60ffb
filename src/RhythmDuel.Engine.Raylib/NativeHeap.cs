using System.Runtime.InteropServices;

namespace RhythmDuel.Engine.Raylib;

/// <summary>The C library's allocator, set for a game that loads its pictures and sounds in bursts on several
/// threads and then runs for minutes: glibc otherwise gives each thread that allocates an arena of its own (up to
/// eight a core) and, once a large block has been freed, raises the size above which a block gets its own mapping,
/// so the decoders' large passing buffers land in the arenas and stay resident after they are freed. Two arenas and
/// a fixed threshold keep the large blocks in mappings of their own, given back when freed. Only on glibc; elsewhere
/// nothing changes.</summary>
internal static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>Blocks from this size on are mapped on their own (glibc's starting value, kept fixed).</summary>
    internal const int MapThreshold = 128 * 1024;
    internal const int Arenas = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")] private static partial int Mallopt(int param, int value);
    [LibraryImport("libc", EntryPoint = "malloc_trim")] private static partial int MallocTrim(nuint pad);

    /// <summary>How often the window's process gives the arenas' free pages back (each trim takes well under
    /// 2 ms, on a timer thread).</summary>
    internal static readonly TimeSpan TrimEvery = TimeSpan.FromSeconds(2);

    static int _tuned;

    /// <summary>Sets the allocator once a process; true when the C library took the settings.</summary>
    internal static bool Tune()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _tuned, 1) == 1) return false;
        try
        {
            return Mallopt(M_ARENA_MAX, Arenas) == 1
                   & Mallopt(M_MMAP_THRESHOLD, MapThreshold) == 1
                   & Mallopt(M_TRIM_THRESHOLD, 2 * MapThreshold) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // not glibc (musl has no mallopt): its allocator stays as it is
            return false;
        }
    }

    /// <summary>Gives every whole free page inside the arenas back to the system (glibc's malloc_trim), not only the
    /// free top of each arena that the trim threshold returns on a free. The JIT's optimising compiles, which run on
    /// their own thread in the first seconds of every scene, free their working memory between blocks that stay,
    /// and glibc keeps such pages resident until it is asked. True when any page was given back; false off glibc.</summary>
    internal static bool Trim() => CallTrim() == true;

    /// <summary>Trims every <paramref name="every"/> on a timer thread until the timer is disposed; null where the
    /// C library has no malloc_trim.</summary>
    internal static Timer? StartTrimming(TimeSpan every) =>
        CallTrim() is null ? null : new Timer(_ => Trim(), null, every, every);

    /// <summary>malloc_trim's answer (whether any page went back); null where the C library has none.</summary>
    static bool? CallTrim()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }
}
