/*
 * Checks reading, writing and deleting real files under the data folder, which is the test's
 * Folder. Byte reads and writes are routines that a caller must step until MoveNext returns false,
 * while text calls finish before they return. Failures take different forms: refused paths make
 * most calls throw UnauthorizedAccessException, Exists answers false, and WriteText gives the
 * empty text. The later tests apply those rules to parent steps, symbolic links and odd
 * characters.
 */
using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class FileStorageTests : StorageTest
{
    readonly FileStorage files = new();

    string In(params string[] parts) => Path.Combine(new[] { Folder }.Concat(parts).ToArray());

    /// <summary>
    /// Steps a routine without an engine. It sleeps a millisecond when the routine yields null or a
    /// fixed-step wait, giving the pending work time to finish, and the step limit turns a routine
    /// that never ends into a failed test instead of a hang.
    /// </summary>
    static void RunToEnd(IEnumerator routine, int maxSteps = 10_000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (!routine.MoveNext()) return;
            if (routine.Current is WaitForFixedUpdate or null) Thread.Sleep(1);
        }
        Assert.Fail("routine did not end");
    }

    [Fact]
    public void WriteBytesMakesMissingFoldersAndReplacesTheFile()
    {
        // Set before the write because the folder message asserted below is a debug line.
        PlayerDataStorage.isDebugMode = true;
        string path = In("cache", "images", "a.png");
        var write = files.WriteBytes(path, new byte[] { 1, 2, 3 });
        RunToEnd(write);
        Assert.True(write.Succeeded);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Contains(Lines, l => l.Text == "[DEBUG] Create directory: " + In("cache", "images"));

        // One byte replaces three, so any remains of the longer old content would show up.
        var again = files.WriteBytes(path, new byte[] { 9 });
        RunToEnd(again);
        Assert.True(again.Succeeded);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        // The target is the only file in the folder, so the write leaves no temporary file behind.
        Assert.Equal(new[] { path }, Directory.GetFiles(In("cache", "images")));
    }

    [Fact]
    public void AFailedByteWriteIsReportedAndKeepsTheOldFile()
    {
        // A folder stands where the file should go: the final replace must fail.
        string path = In("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        var write = files.WriteBytes(path, new byte[] { 1 });
        RunToEnd(write);
        // A failed write does not throw from the routine: it ends with IsDone true and Succeeded
        // false, so callers have to look at Succeeded.
        Assert.True(write.IsDone);
        Assert.False(write.Succeeded);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside.txt")));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(path));
    }

    [Fact]
    public void WriteBytesYieldsFixedStepsWhileItRunsUnderTheEngine()
    {
        using var host = GameHost.CreateHeadless(dataFolder: Folder);
        var holder = new SceneObject("holder").AddComponent<Holder>();
        string path = In("big.bin");
        // 4 << 20 is 4,194,304 bytes. The 7 in the last one shows that the end of the data was
        // written too.
        var data = new byte[4 << 20];
        data[^1] = 7;
        var write = files.WriteBytes(path, data);
        holder.StartRoutine(write);
        // Here the host's own steps advance the routine, for up to 2000 steps.
        host.StepUntilWorked(() => write.IsDone, 2000);
        Assert.True(write.Succeeded);
        Assert.Equal(7, File.ReadAllBytes(path)[^1]);
    }

    sealed class Holder : Component { }

    [Fact]
    public void ReadBytesYieldsAtLeastOnceAndEndsHoldingTheBytes()
    {
        string path = In("f.bin");
        File.WriteAllBytes(path, new byte[] { 5, 6 });
        var read = files.ReadBytes(path);
        // Even a two-byte file yields once, so callers cannot expect the bytes straight after
        // ReadBytes returns.
        Assert.True(read.MoveNext());
        int steps = 1;
        while (read.MoveNext()) { steps++; Thread.Sleep(1); }
        Assert.True(steps >= 1);
        // The result is read from Current after MoveNext has returned false.
        Assert.Equal(new byte[] { 5, 6 }, read.Current);
    }

    [Fact]
    public void ReadingAMissingFileRaisesFromTheRoutine()
    {
        // Creating the routine does not fail for a missing file; the exception comes out of a
        // later MoveNext, so the loop sits inside the assertion. ReadText throws from the call
        // itself.
        var read = files.ReadBytes(In("missing.bin"));
        Assert.ThrowsAny<IOException>(() => { while (read.MoveNext()) Thread.Sleep(1); });
        Assert.ThrowsAny<IOException>(() => files.ReadText(In("missing.txt")));
    }

    [Fact]
    public void TextRoundTripsAsUtf8AndAByteOrderMarkIsHonoured()
    {
        string path = In("t", "a.txt");
        Assert.Equal(path, files.WriteText(path, "héllo"));
        // The é takes two bytes in UTF-8, so six bytes are expected, with no byte order mark in
        // front.
        Assert.Equal("héllo"u8.ToArray(), File.ReadAllBytes(path));
        // EF BB BF is the UTF-8 byte order mark, which must not show up in the text read back.
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat("ok"u8.ToArray()).ToArray());
        Assert.Equal("ok", files.ReadText(path));
        Assert.True(files.Exists(path));
        // Exists is about files only, so a folder gives false.
        Assert.False(files.Exists(In("t")));
        Assert.False(files.Exists(""));
    }

    [Fact]
    public void AFailedTextWriteGivesTheEmptyText()
    {
        // "plain" is a file and cannot be the parent of child.txt, so the write fails with an
        // error line and the empty text, not an exception.
        string file = In("plain");
        File.WriteAllText(file, "x");
        Assert.Equal("", files.WriteText(Path.Combine(file, "child.txt"), "y"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void DeletesOfMissingThingsDoNothing()
    {
        files.Delete(In("nope.txt"));
        files.DeleteDirectory(In("nope"));
        string dir = In("banners", "sub");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "a"), "a");
        // The folder goes together with its subfolder and the file in it.
        files.DeleteDirectory(In("banners"));
        Assert.False(Directory.Exists(In("banners")));
    }

    /// <summary>
    /// The third path starts inside the data folder, but its second ".." climbs above it, so a
    /// check of the beginning alone would let it through.
    /// </summary>
    public static TheoryData<string> Outside => new()
    {
        "/etc/passwd",
        "../escape.txt",
        "sub/../../escape.txt",
        "/tmp",
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void PathsOutsideTheDataFolderAreRefused(string path)
    {
        Assert.False(files.Exists(path));
        Assert.Throws<UnauthorizedAccessException>(() => files.Delete(path));
        Assert.Throws<UnauthorizedAccessException>(() => files.DeleteDirectory(path));
        Assert.Throws<UnauthorizedAccessException>(() => files.ReadText(path));
        // ReadBytes and WriteBytes refuse during the call itself, before the routine is stepped.
        Assert.Throws<UnauthorizedAccessException>(() => files.ReadBytes(path));
        Assert.Throws<UnauthorizedAccessException>(() => files.WriteBytes(path, new byte[1]));
        Assert.Equal("", files.WriteText(path, "x"));
    }

    [Fact]
    public void TheDataFolderItselfCannotBeDeleted()
    {
        // Separate from the outside paths: the data folder is the boundary itself, and deleting it
        // would take all saved data along.
        Assert.Throws<UnauthorizedAccessException>(() => files.DeleteDirectory(Folder));
        Assert.True(Directory.Exists(Folder));
    }

    [Fact]
    public void SafePathsKeepIdsAndUrlsInsideTheirFolder()
    {
        // Replacing slashes with dashes alone would give "a/b.png" and "a-b.png" the same name,
        // and one image would overwrite the other. A plain name such as "icon.png" is kept
        // unchanged.
        string a = FileStorage.GetSafePath("images", "https://cdn.example.org/a/b.png?x=1");
        string b = FileStorage.GetSafePath("images", "https://cdn.example.org/a-b.png?x=1");
        string c = FileStorage.GetSafePath("images", "../../etc/passwd");
        Assert.NotEqual(a, b);
        Assert.All(new[] { a, b, c }, p => Assert.True(AppPaths.IsInside(In("images"), p)));
        Assert.Equal(In("images", "icon.png"), FileStorage.GetSafePath("images", "icon.png"));
    }

    [Fact]
    public void RelativePathsAreTakenFromTheDataFolder()
    {
        // WriteText returns the path as it was passed, here still relative, although the file
        // lands under Folder.
        Assert.Equal("songs/list.json", files.WriteText("songs/list.json", "[]"));
        Assert.True(File.Exists(In("songs", "list.json")));
        Assert.Equal("[]", files.ReadText("songs/list.json"));
    }
    [Fact]
    public void ALinkInsideTheDataFolderThatLeadsOutIsRefused()
    {
        string outside = Path.Combine(Path.GetTempPath(), "rd-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            // By their text the paths through these links lie inside the data folder; only
            // following the link shows that they lead out.
            Directory.CreateSymbolicLink(In("escape"), outside);
            File.CreateSymbolicLink(In("secret-link.txt"), Path.Combine(outside, "secret.txt"));

            Assert.False(files.Exists("escape/secret.txt"));
            Assert.Throws<UnauthorizedAccessException>(() => files.ReadText("escape/secret.txt"));
            Assert.Throws<UnauthorizedAccessException>(() => files.ReadText("secret-link.txt"));
            Assert.Equal("", files.WriteText("escape/new.txt", "x"));
            Assert.Throws<UnauthorizedAccessException>(() => FileStorage.GetSafePath("escape", "a.png"));
            Assert.Equal("", FormatExtensions.CachePathForUrl("https://cdn.example.org/a.png", "escape"));
            // GameDataFile keeps to the same boundary but answers in two ways: Save throws, while
            // Load returns null.
            Assert.Throws<UnauthorizedAccessException>(() => GameDataFile.Instance.Save(new List<string> { "x" }, "escape/list"));
            Assert.Null(GameDataFile.Instance.Load<List<string>>("escape/list"));
            Assert.False(File.Exists(Path.Combine(outside, "new.txt")));
            Assert.False(File.Exists(Path.Combine(outside, "list.dat")));
            // The folder listing catches a file written through the link under any name, beyond
            // the two checked above.
            Assert.Equal(["secret.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        }
        finally
        {
            // This folder lies outside the data folder, so the test removes it itself, even after
            // a failed assertion.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void ALinkThatStaysInsideTheDataFolderStillWorks()
    {
        // What counts is where the link ends, not that it is a link: alias/a.txt is written to
        // real/a.txt.
        Directory.CreateDirectory(In("real"));
        Directory.CreateSymbolicLink(In("alias"), In("real"));
        Assert.Equal("alias/a.txt", files.WriteText("alias/a.txt", "ok"));
        Assert.Equal("ok", File.ReadAllText(In("real", "a.txt")));
    }

    [Theory]
    [InlineData("a\0b.txt")]
    [InlineData("/tmp/\0")]
    public void APathWithANulCharacterIsNeverThere(string path)
    {
        Assert.False(files.Exists(path));
        // Path.Combine drops Folder when the second part is rooted, so the "/tmp/\0" row tests
        // that path alone. Both checks must answer false and not throw on the NUL.
        Assert.False(AppPaths.IsInside(Folder, Path.Combine(Folder, path)));
    }
}
