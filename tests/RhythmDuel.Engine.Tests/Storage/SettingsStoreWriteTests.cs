/*
 * Checks that SettingsStore.WriteTogether keeps a group of changes whole or drops it whole, and
 * that single writes that fail stay in memory until they can be saved. LimitToCurrentSize stands
 * in for a full disk by stopping the database from growing, and it has to be lifted before writes
 * can succeed again. One test kills a probe process in the middle of a batch, since a fault inside
 * this process cannot show what a sudden end leaves in the file.
 */
namespace RhythmDuel.Engine.Tests.Storage;

/// <summary>Writes that go together or not at all, and writes that fail (a full disk): told once, tried again.</summary>
public class SettingsStoreWriteTests : StoreFolderTest
{
    /// <summary>
    /// Thrown ends the batch with an exception from its own code, while DiskFull lets the code run
    /// on and makes the database refuse to grow.
    /// </summary>
    public enum Fault { Thrown, DiskFull }

    [Theory]
    [InlineData(Fault.Thrown)]
    [InlineData(Fault.DiskFull)]
    public void Changes_written_together_are_all_kept_or_on_a_fault_none_in_memory_or_in_the_file(Fault fault)
    {
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("coins", 5);
        SettingsStore.SetString("name", "Ada");
        // This group succeeds and sets the state that the failed one must fall back to: coins 6,
        // name "Ada", week "w1".
        Assert.True(SettingsStore.WriteTogether(() => { SettingsStore.SetInt("coins", 6); SettingsStore.SetString("week", "w1"); }));

        // The exception thrown inside does not reach the test: WriteTogether reports it as false,
        // just like the full disk.
        bool written = SettingsStore.WriteTogether(() =>
        {
            SettingsStore.SetInt("coins", 9000);
            SettingsStore.DeleteKey("name");
            if (fault == Fault.DiskFull) SettingsStore.LimitToCurrentSize(true);
            // 500 values of 200 characters come to 100,000 characters, more than the spare room in
            // so small a file.
            for (int i = 0; i < 500; i++) SettingsStore.SetString("more-" + i, new string('x', 200));
            if (fault == Fault.Thrown) throw new InvalidOperationException("the restore broke off");
        });
        SettingsStore.LimitToCurrentSize(false);

        Assert.False(written);
        // The first pass reads the values in memory, then closes and reopens the store, so the
        // second pass reads what the file holds.
        foreach (var check in new[] { "in memory", "in the file" })
        {
            Assert.Equal(6, SettingsStore.GetInt("coins"));
            Assert.Equal("Ada", SettingsStore.GetString("name"));
            Assert.Equal("w1", SettingsStore.GetString("week"));
            Assert.False(SettingsStore.HasKey("more-0"), check);
            SettingsStore.Close();
            SettingsStore.Open(Folder);
        }
        // The dropped changes must not wait for a later save either, or they would slip into the
        // file after all.
        Assert.Equal(0, SettingsStore.UnsavedCount);
    }

    [Fact]
    public void A_writer_killed_inside_a_write_together_leaves_none_of_it()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "SettingsKillProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { probe, "--together", Folder, "100000" }) psi.ArgumentList.Add(a);
        var lines = new List<string>();
        using (var p = System.Diagnostics.Process.Start(psi)!)
            try
            {
                _ = p.StandardError.ReadToEndAsync();
                // killed once it is well inside the batch
                string? line;
                // Reading ends at "at 20000", at "committed", or at null when the output ends or a
                // line takes too long.
                while ((line = ReadLine(p)) != null)
                {
                    lines.Add(line);
                    if (line == "at 20000" || line == "committed") break;
                }
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            finally { if (!p.HasExited) p.Kill(entireProcessTree: true); }

        Assert.Contains("ready", lines);
        Assert.Contains("at 20000", lines);
        SettingsStore.Open(Folder);
        int kept = SettingsStore.Keys.Count(k => k.StartsWith("k-", StringComparison.Ordinal));
        // Reading stops at the "at 20000" line, well short of 100,000 keys, so no key of the open
        // batch may be in the file.
        Assert.Equal(lines.Contains("committed") ? 100000 : 0, kept);
    }

    /// <summary>
    /// Null means the end of the output or 60 seconds without a line. The caller then leaves its
    /// loop and fails on the lines it lacks.
    /// </summary>
    static string? ReadLine(System.Diagnostics.Process p)
    {
        var read = p.StandardOutput.ReadLineAsync();
        return read.Wait(TimeSpan.FromSeconds(60)) ? read.Result : null;
    }

    [Fact]
    public void A_write_that_fails_is_told_once_kept_in_memory_and_written_at_the_next_save()
    {
        SettingsStore.Open(Folder);
        var told = new List<string>();
        SettingsStore.WriteFailed = told.Add;
        SettingsStore.SetString("name", "Ada");
        SettingsStore.LimitToCurrentSize(true);
        // 50 values of 400 characters need 20,000 characters of new room, which the size limit
        // refuses.
        for (int i = 0; i < 50; i++) SettingsStore.SetString("coins-" + i, new string('9', 400));
        // Many sets fail in the loop, but WriteFailed is called once for the whole run of
        // failures.
        Assert.Single(told);
        Assert.Contains("full", told[0], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(new string('9', 400), SettingsStore.GetString("coins-49"));
        Assert.True(SettingsStore.UnsavedCount > 0);

        // room again: the next save writes what waited, and a later failure is told again
        SettingsStore.LimitToCurrentSize(false);
        // No call to Save is needed: this ordinary set also writes the values that were waiting,
        // so the unsaved count drops to 0.
        SettingsStore.SetInt("level", 3);
        Assert.Equal(0, SettingsStore.UnsavedCount);
        SettingsStore.Close();
        SettingsStore.Open(Folder);
        Assert.Equal(new string('9', 400), SettingsStore.GetString("coins-0"));
        Assert.Equal(new string('9', 400), SettingsStore.GetString("coins-49"));
        Assert.Equal(3, SettingsStore.GetInt("level"));
        SettingsStore.WriteFailed = told.Add;
        SettingsStore.LimitToCurrentSize(true);
        for (int i = 0; i < 50; i++) SettingsStore.SetString("again-" + i, new string('9', 400));
        // The successful write in between ended the first run of failures, so the second run adds
        // one more message, making two.
        Assert.Equal(2, told.Count);
    }
}
