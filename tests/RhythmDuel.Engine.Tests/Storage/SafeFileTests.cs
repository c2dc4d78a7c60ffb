/*
 * Checks SafeFile's atomic writes, its background variant and its clean-up of stale temporary
 * files against the real file system. The plain tests work in the Folder and read the log Lines
 * that StoreFolderTest sets up. The kill and clean-up tests make folders of their own under the
 * temp path and delete them in a finally block. The kill test runs a separate probe process,
 * because only a process that really dies can show what an interrupted write leaves on disk.
 */
namespace RhythmDuel.Engine.Tests.Storage;

public class SafeFileTests : StoreFolderTest
{
    [Fact]
    public void WritesIntoNewFoldersAndReplacesOldContentWhole()
    {
        string path = Path.Combine(Folder, "a", "b", "file.bin");
        Assert.True(SafeFile.WriteAllBytesAtomic(path, new byte[1000]));
        // Three bytes over a thousand: a write that reused the old file without cutting it would
        // leave a tail, which the comparison below would show.
        Assert.True(SafeFile.WriteAllBytesAtomic(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.True(SafeFile.WriteAllTextAtomic(path, "héllo"));
        // The é takes two bytes in UTF-8, so six bytes are expected, and a byte order mark in
        // front would fail the comparison.
        Assert.Equal("héllo"u8.ToArray(), File.ReadAllBytes(path));
        // After three writes the target is the sole file in its folder, so no temporary file
        // stayed behind.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailedWriteReportsFailureKeepsTheOldFileAndLeavesNoTempFile()
    {
        // The target name is taken by a folder, so the final rename must fail.
        string blocked = Path.Combine(Folder, "blocked");
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "inner.txt"), "kept");

        Assert.False(SafeFile.WriteAllBytesAtomic(blocked, new byte[] { 9 }));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(blocked, "inner.txt")));
        // The listing covers files and folders, so a temporary file left beside the target would
        // show up as a second entry.
        Assert.Equal(new[] { blocked }, Directory.GetFileSystemEntries(Folder));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(blocked));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAFailure()
    {
        string file = Path.Combine(Folder, "plain-file");
        File.WriteAllText(file, "x");
        // The parent of the target is a plain file, so the folder cannot be created and the write
        // must return false instead of throwing.
        Assert.False(SafeFile.WriteAllBytesAtomic(Path.Combine(file, "child.bin"), new byte[] { 1 }));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public async Task TheBackgroundWriteGivesTheSameResults()
    {
        string path = Path.Combine(Folder, "bg", "f.bin");
        Assert.True(await SafeFile.WriteAllBytesAtomicAsync(path, new byte[] { 4, 5 }));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        // Folder is an existing directory, so it cannot be replaced by a file, and the failure
        // comes back as false through the task.
        Assert.False(await SafeFile.WriteAllBytesAtomicAsync(Folder, new byte[] { 1 }));
    }

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesTheOldOrTheNewContentWhole()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "SettingsKillProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        string folder = Path.Combine(Path.GetTempPath(), "rd-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "whole.dat");
        // 4 << 20 is 4,194,304 bytes, large enough that a write takes time and a kill has a chance
        // to land inside one.
        const int size = 4 << 20;
        var rng = new Random(7);
        try
        {
            for (int round = 0; round < 8; round++)
            {
                var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var a in new[] { probe, "--whole-file", file, size.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                    psi.ArgumentList.Add(a);
                using var p = System.Diagnostics.Process.Start(psi)!;
                try
                {
                    // Reads the error pipe in the background, because a full pipe would block the
                    // writer.
                    _ = p.StandardError.ReadToEndAsync();
                    Assert.Equal("ready", p.StandardOutput.ReadLine());
                    // Once a first write has returned, kill the writer somewhere inside a later one.
                    Assert.NotNull(p.StandardOutput.ReadLine());
                    // Waits 0 to 24 ms, as the upper bound is exclusive, so that the kills fall at
                    // different points of a write.
                    Thread.Sleep(rng.Next(0, 25));
                }
                finally
                {
                    // Whatever happened above, the writer never outlives the test.
                    if (!p.HasExited) p.Kill(entireProcessTree: true);
                    // The file may be read only once the writer is gone, or it could still change
                    // under the checks below.
                    p.WaitForExit();
                }

                var bytes = File.ReadAllBytes(file);
                Assert.Equal(size, bytes.Length);
                // IndexOfAnyExcept gives -1 when every byte equals the first one. A file with some
                // 'a' and some 'b' gives the index of the first change and fails.
                Assert.True(bytes.AsSpan().IndexOfAnyExcept(bytes[0]) < 0 && bytes[0] is (byte)'a' or (byte)'b', $"round {round}: a mixed file");
            }
            // The killed writers' temporary files go at the next start; the file itself stays.
            SafeFile.RemoveStaleTemporaryFiles(folder, DateTime.UtcNow.AddSeconds(1));
            // The cutoff passed above lies one second ahead, so temporary files written a moment
            // ago count as old too.
            Assert.Equal(["whole.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void OnlyOurOwnOldTemporaryFilesAreRemovedAtStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rd-stale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        try
        {
            // Three cases: old has the temporary name form and sits in a subfolder, fresh has the
            // form but is new, and foreign is old but its ending after ".tmp-" is not twelve hex
            // digits.
            string old = Path.Combine(folder, "sub", "a.json.tmp-0123456789ab");
            string fresh = Path.Combine(folder, "b.json.tmp-abcdef012345");
            string foreign = Path.Combine(folder, "notes.tmp-mine");
            foreach (var f in new[] { old, fresh, foreign }) File.WriteAllText(f, "x");
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
            File.SetLastWriteTimeUtc(foreign, DateTime.UtcNow.AddHours(-1));
            // With a cutoff one minute back, the file aged one hour goes, while fresh is kept for
            // its age and foreign for its name, hence a count of 1.
            Assert.Equal(1, SafeFile.RemoveStaleTemporaryFiles(folder, DateTime.UtcNow.AddMinutes(-1)));
            Assert.False(File.Exists(old));
            Assert.True(File.Exists(fresh) && File.Exists(foreign));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
