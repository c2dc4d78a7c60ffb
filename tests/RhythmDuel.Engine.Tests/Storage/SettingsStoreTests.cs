/*
 * Checks that SettingsStore keeps typed values in a SQLite file, falls back to memory when it
 * cannot, and recovers from damaged files and killed writers. StoreFolderTest gives each test a
 * new folder and collects log lines, and its Dispose closes the store, which is static and so
 * shared between tests. Most tests write, close and open again, because Close drops the values in
 * memory and a later read must then come from the file. The kill test runs a probe process and
 * compares what it printed with what the file holds.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace RhythmDuel.Engine.Tests.Storage;

/// <summary>A fresh data folder per test; the store is closed and the folder removed afterwards.</summary>
public abstract class StoreFolderTest : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the GUID gives every test its own
    /// folder.
    /// </summary>
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "rd-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The listener adds to this list under a lock on the list itself, as log calls may come from
    /// other threads.
    /// </summary>
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the same delegate that the constructor added.
    /// </summary>
    readonly Action<LogLevel, string> listener;

    protected StoreFolderTest()
    {
        Directory.CreateDirectory(Folder);
        listener = (l, m) => { lock (Lines) Lines.Add((l, m)); };
        Log.AddListener(listener);
    }

    protected string DbPath => Path.Combine(Folder, SettingsStore.FileName);

    /// <summary>
    /// The store is closed before the folder is deleted, since an open database file can block the
    /// deletion on some systems. A failed deletion is ignored, so that left-over files do not fail
    /// a test that passed.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveListener(listener);
        SettingsStore.Close();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

public class SettingsStoreTests : StoreFolderTest
{
    [Fact]
    public void ValuesSurviveReopenWithTheirTypes()
    {
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("coins", -42);
        SettingsStore.SetInt("max", int.MaxValue);
        SettingsStore.SetFloat("volume", 0.3f);
        // SQLite turns a NaN real into NULL, so this key shows that NaN comes back as a float all
        // the same.
        SettingsStore.SetFloat("odd", float.NaN);
        SettingsStore.SetString("name", "Zoë ✓");
        SettingsStore.SetString("empty", "");
        SettingsStore.SetInt("gone", 1);
        SettingsStore.DeleteKey("gone");
        SettingsStore.SetInt("retyped", 5);
        // The same key changes from int to string, and the last write decides both value and type.
        SettingsStore.SetString("retyped", "five");
        SettingsStore.Close();

        // Close has emptied the memory, so the values read after the next Open come from the file.
        Assert.False(SettingsStore.HasKey("coins"));
        SettingsStore.Open(Folder);
        Assert.Equal(-42, SettingsStore.GetInt("coins"));
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("max"));
        Assert.Equal(0.3f, SettingsStore.GetFloat("volume"));
        Assert.True(float.IsNaN(SettingsStore.GetFloat("odd")));
        Assert.Equal("Zoë ✓", SettingsStore.GetString("name"));
        Assert.True(SettingsStore.HasKey("empty"));
        // The default "x" tells a stored empty string from an absent key, which would give "x".
        Assert.Equal("", SettingsStore.GetString("empty", "x"));
        Assert.False(SettingsStore.HasKey("gone"));
        Assert.Equal("five", SettingsStore.GetString("retyped"));
        // The keys are sorted first, so the test does not depend on the order in which the store
        // lists them.
        Assert.Equal(new[] { "coins", "empty", "max", "name", "odd", "retyped", "volume" }, SettingsStore.Keys.Order());
    }

    [Fact]
    public void ReadsOfAbsentOrOtherTypedKeysGiveTheDefault()
    {
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("i", 3);
        SettingsStore.SetString("s", "7");
        SettingsStore.SetFloat("f", 2.5f);

        Assert.Equal(9, SettingsStore.GetInt("absent", 9));
        // Nothing is converted between types: the string "7" is not parsed, 2.5 is not cut to 2,
        // and the int 3 is not widened to a float.
        Assert.Equal(9, SettingsStore.GetInt("s", 9));
        Assert.Equal(9, SettingsStore.GetInt("f", 9));
        Assert.Equal(1.5f, SettingsStore.GetFloat("i", 1.5f));
        Assert.Equal("d", SettingsStore.GetString("i", "d"));
        Assert.Equal("d", SettingsStore.GetString("absent", "d"));
    }

    [Fact]
    public void DeleteAllEmptiesTheFileToo()
    {
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetString("b", "x");
        SettingsStore.DeleteAll();
        // Written after DeleteAll, so it must survive: a deletion that reached the file late would
        // take this key with it.
        SettingsStore.SetInt("c", 2);
        SettingsStore.Save();
        SettingsStore.Close();

        SettingsStore.Open(Folder);
        // If DeleteAll had cleared only the memory, "a" and "b" would be back after the reopening.
        Assert.Equal(new[] { "c" }, SettingsStore.Keys);
        Assert.Equal(2, SettingsStore.GetInt("c"));
    }

    [Fact]
    public void WithoutAnOpenStoreValuesLiveInMemoryAndOneLineSaysSo()
    {
        // Closes whatever an earlier test may have left open in the static store.
        SettingsStore.Close();
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetString("b", "two");
        SettingsStore.DeleteKey("a");
        Assert.Equal("two", SettingsStore.GetString("b"));
        Assert.False(SettingsStore.HasKey("a"));
        // Two sets and a delete ran without a store, yet the notice appears once.
        Assert.Single(Lines, l => l.Text.Contains("no store was opened"));
        Assert.Empty(Directory.GetFiles(Folder));
    }

    /// <summary>
    /// In the "file" case only the database path is refused. In the "folder" case every path that
    /// starts with Folder is refused, the database included.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void AStoreThatCannotBeWrittenIsReadAndSaysOnceThatChangesWillNotBeSaved(string readOnly)
    {
        // The first round runs with normal access, so that there are saved values to read once
        // writing is refused.
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("coins", 5);
        SettingsStore.SetString("name", "Kai");
        SettingsStore.Close();
        try
        {
            // As the root user nothing is read-only, so the disk's answer is stood in for.
            SettingsStore.CanWrite = path => readOnly == "file" ? path != DbPath : !path.StartsWith(Folder, StringComparison.Ordinal);
            SettingsStore.Open(Folder);
            Assert.True(SettingsStore.IsOpen);
            Assert.True(SettingsStore.IsReadOnly);
            Assert.Equal(5, SettingsStore.GetInt("coins"));
            Assert.Equal("Kai", SettingsStore.GetString("name"));
            // These changes reach memory only: 9 is read back here, but after the last reopening
            // the file still gives 5 and "Kai".
            SettingsStore.SetInt("coins", 9);
            SettingsStore.DeleteKey("name");
            SettingsStore.Save();
            Assert.Equal(9, SettingsStore.GetInt("coins")); // the change lives on in memory
            lock (Lines)
            {
                Assert.Single(Lines, l => l.Text.Contains("changes will not be saved"));
                Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
            }
        }
        finally
        {
            // CanWrite is static and would carry over into other tests. Setting it to null brings
            // back the normal check, as the next Open is not read-only.
            SettingsStore.CanWrite = null!;
            SettingsStore.Close();
        }
        SettingsStore.Open(Folder);
        Assert.False(SettingsStore.IsReadOnly);
        Assert.Equal(5, SettingsStore.GetInt("coins"));
        Assert.Equal("Kai", SettingsStore.GetString("name"));
    }

    [Fact]
    public void AFolderThatCannotBeUsedFailsOnceAndSaysSoOnce()
    {
        // A plain file is given as the data folder, so no database can be created inside it.
        string file = Path.Combine(Folder, "not-a-folder");
        File.WriteAllText(file, "x");
        SettingsStore.Open(file);
        Assert.False(SettingsStore.IsOpen);
        Assert.True(SettingsStore.OpenFailed);
        SettingsStore.SetInt("coins", 1);
        // One line covers both the failed Open and the SetInt after it, so a failed open does not
        // bring a second notice at the first write.
        lock (Lines) Assert.Single(Lines, l => l.Text.Contains("Settings store"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void AStoreOrJournalLinkedOutOfTheDataFolderIsNotOpenedAndTheOtherFileStaysAsItWas(string suffix)
    {
        // another program's database, with a table of its own
        string other = Path.Combine(Folder + "-other", "their.db");
        // The folder is a sibling of Folder and so outside the data folder. Dispose does not reach
        // it, which is why the finally block deletes it.
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        // Without pooling, disposing the connection lets go of the file, so the bytes read next
        // are final.
        using (var c = new SqliteConnection("Data Source=" + other + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE theirs (x INTEGER); INSERT INTO theirs VALUES (1);";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(other);
        // With "-wal" the link takes the name of SQLite's write-ahead log beside the database,
        // which SQLite would otherwise open and use along with it.
        File.CreateSymbolicLink(DbPath + suffix, other);
        try
        {
            SettingsStore.Open(Folder);
            SettingsStore.SetInt("coins", 5);
            Assert.False(SettingsStore.IsOpen);
            // The store is not open, but the value set above is still served from memory.
            Assert.Equal(5, SettingsStore.GetInt("coins"));
            SettingsStore.Close();
            Assert.Equal(before, File.ReadAllBytes(other));
            lock (Lines) Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("a link out of the data folder"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(other)!, true); }
    }

    [Fact]
    public void OpeningAnotherFolderReplacesTheValues()
    {
        SettingsStore.Open(Folder);
        SettingsStore.SetInt("only-here", 1);
        string other = Path.Combine(Folder, "other");
        // There is no Close in between: Open itself switches stores, drops the old values and
        // creates the missing folder.
        SettingsStore.Open(other);
        Assert.False(SettingsStore.HasKey("only-here"));
        Assert.True(File.Exists(Path.Combine(other, SettingsStore.FileName)));
    }

    /// <summary>
    /// Each name must match a case in MakeDamagedStore. With an unknown name no file would be made,
    /// and reading DbPath would throw.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "foreign table" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AnUnreadableStoreIsMovedAsideAndAFreshOneStarts(string damage)
    {
        MakeDamagedStore(damage);
        // Taken before Open, to prove that the file set aside is the damaged one, byte for byte.
        byte[] before = File.ReadAllBytes(DbPath);

        SettingsStore.Open(Folder);

        Assert.True(SettingsStore.IsOpen);
        Assert.Empty(SettingsStore.Keys);
        string moved = Assert.Single(Directory.GetFiles(Folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(moved));
        var line = Assert.Single(Lines, l => l.Text.Contains("moved to"));
        Assert.Contains(moved, line.Text);

        SettingsStore.SetInt("fresh", 1);
        SettingsStore.Close();
        SettingsStore.Open(Folder);
        Assert.Equal(1, SettingsStore.GetInt("fresh"));
        // There is still one moved file, so the fresh store was accepted on the second Open and
        // not set aside in turn.
        Assert.Single(Directory.GetFiles(Folder, SettingsStore.FileName + ".corrupt-*"));
    }

    void MakeDamagedStore(string damage)
    {
        switch (damage)
        {
            case "garbage":
                // The bytes run 0, 7, 14 and so on, wrapping at 256, so the file does not begin
                // with SQLite's header text.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
                break;
            case "truncated":
                SettingsStore.Open(Folder);
                // 2000 values of 200 characters make at least 400,000 bytes, so the cut to half
                // its length removes many database pages.
                for (int i = 0; i < 2000; i++) SettingsStore.SetString("key-" + i, new string('x', 200));
                SettingsStore.Save();
                // The store has to let go of the file before it is cut, and the rows must have
                // been written by then.
                SettingsStore.Close();
                using (var fs = new FileStream(DbPath, FileMode.Open)) fs.SetLength(fs.Length / 2);
                break;
            case "foreign table":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // This is a valid SQLite file with a settings table, but its columns are not
                    // the store's, so the damage shows only when the table is used.
                    cmd.CommandText = "CREATE TABLE settings (name TEXT, something BLOB); INSERT INTO settings VALUES ('a', x'00');";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void AKilledWriterLosesNoKeyWhoseSetHadReturned()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "SettingsKillProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable. Without it, dotnet
        // is looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(Folder);

        var printed = new List<string>();
        using (var p = Process.Start(psi)!)
        try
        {
            // Drains the error pipe in the background, so that the writer cannot block on it.
            _ = p.StandardError.ReadToEndAsync();
            // One deadline covers all reads together, so a slow writer cannot win a new minute
            // with each line.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            string? first = ReadLine(p, deadline);
            Assert.Equal("ready", first);
            while (printed.Count < 400)
            {
                string? line = ReadLine(p, deadline);
                Assert.NotNull(line);
                printed.Add(line);
            }
            // The writer must still be running, or the kill would prove nothing about an
            // interrupted writer.
            Assert.False(p.HasExited);
            p.Kill(entireProcessTree: true);
            // Lines still in the pipe were printed after their set returned too.
            string? rest;
            while ((rest = ReadLine(p, deadline)) != null) printed.Add(rest);
            p.WaitForExit();
        }
        finally
        {
            // Whatever happened above, the writer never outlives the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }

        SettingsStore.Open(Folder);
        Assert.True(SettingsStore.IsOpen);
        // Each printed number names a key whose set had returned. Blank lines are skipped, as
        // int.Parse would throw on them.
        foreach (string n in printed.Where(s => s.Length > 0))
        {
            int i = int.Parse(n);
            // Even numbers were stored as ints and odd ones as strings: "6" means int-6 holds 6,
            // and "7" means str-7 holds "value 7". The defaults -1 and "missing" match no expected
            // value, so a lost key fails.
            if (i % 2 == 0) Assert.Equal(i, SettingsStore.GetInt("int-" + n, -1));
            else Assert.Equal("value " + n, SettingsStore.GetString("str-" + n, "missing"));
        }
    }

    /// <summary>
    /// Returns null at the end of the output. When the deadline passes it kills the writer and
    /// fails the test instead of waiting on.
    /// </summary>
    static string? ReadLine(Process p, DateTime deadline)
    {
        var t = p.StandardOutput.ReadLineAsync();
        var left = deadline - DateTime.UtcNow;
        // The time left is checked first, because Wait throws on most negative time spans.
        if (left <= TimeSpan.Zero || !t.Wait(left))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            Assert.Fail("the probe program did not answer in time");
        }
        return t.Result;
    }
}
