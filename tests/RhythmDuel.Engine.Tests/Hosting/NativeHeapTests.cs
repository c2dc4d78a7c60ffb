using System.Runtime.InteropServices;
using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Hosting;

/// <summary>The window's trim of the C heap. It weighs the whole process's resident memory, so it runs when no other
/// test does.</summary>
[Collection(RunAlone.Name)]
public sealed class NativeHeapTests
{
    /// <summary>Blocks freed between blocks that stay are not returned by a free (only an arena's free top is); the
    /// trim gives their pages back. 48 MB of small blocks are written and freed, one in sixteen kept.</summary>
    [SkippableFact]
    public unsafe void A_trim_gives_back_the_free_pages_between_blocks_that_stay()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "glibc's allocator");
        const int Block = 64 * 1024, Count = 768;
        var blocks = new IntPtr[Count];
        for (int i = 0; i < Count; i++)
        {
            blocks[i] = (IntPtr)NativeMemory.Alloc(Block);
            new Span<byte>((void*)blocks[i], Block).Fill(0x5A);
        }
        for (int i = 0; i < Count; i++)
            if (i % 16 != 15) NativeMemory.Free((void*)blocks[i]);
        try
        {
            long before = Resident();
            Assert.True(NativeHeap.Trim(), "nothing was given back");
            long given = before - Resident();
            Assert.True(given > 32L << 20, $"the trim gave back {given >> 20} MB of the 45 MB freed");
        }
        finally
        {
            for (int i = 15; i < Count; i += 16) NativeMemory.Free((void*)blocks[i]);
        }
    }

    /// <summary>The process's resident bytes (the second field of /proc/self/statm, in pages).</summary>
    static long Resident() =>
        long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
}
