using RhythmDuel.Engine;

namespace RhythmDuel.Engine.Tests.Storage;

public class SafeFileTests : StoreFolderTest
{
    [Fact]
    public void WritesIntoNewFoldersAndReplacesOldContentWhole()
    {
        string path = Path.Combine(Folder, "a", "b", "file.bin");
        Assert.True(SafeFile.WriteAllBytesAtomic(path, new byte[1000]));
        Assert.True(SafeFile.WriteAllBytesAtomic(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.True(SafeFile.WriteAllTextAtomic(path, "héllo"));
        Assert.Equal("héllo"u8.ToArray(), File.ReadAllBytes(path));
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
        Assert.Equal(new[] { blocked }, Directory.GetFileSystemEntries(Folder));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(blocked));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAFailure()
    {
        string file = Path.Combine(Folder, "plain-file");
        File.WriteAllText(file, "x");
        Assert.False(SafeFile.WriteAllBytesAtomic(Path.Combine(file, "child.bin"), new byte[] { 1 }));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public async Task TheBackgroundWriteGivesTheSameResults()
    {
        string path = Path.Combine(Folder, "bg", "f.bin");
        Assert.True(await SafeFile.WriteAllBytesAtomicAsync(path, new byte[] { 4, 5 }));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.False(await SafeFile.WriteAllBytesAtomicAsync(Folder, new byte[] { 1 }));
    }
}
