/*
 * Checks AppPaths, which maps arbitrary ids to file names, keeps relative paths within a folder
 * and decides whether a data folder can be used. One shared table of awkward inputs feeds both the
 * test of each single name and the test that the names stay distinct. The data folder test writes
 * a real file and deletes it in a finally block.
 */
namespace RhythmDuel.Engine.Tests.Assets;

public class AppPathsTests
{
    /// <summary>
    /// Several entries differ only in what a plain replacement would lose: a/b, a\b, a_b and "a b"
    /// could all become a_b, and the runs of 300 and 301 letters would be cut to the same name.
    /// </summary>
    static readonly string[] Inputs =
    [
        "../x", "..", ".", "", "a/b", "a\\b", "a_b", "a b", "/etc/passwd", "C:\\Windows\\win.ini",
        "https://example.org/songs/1.ogg?x=1&y=2", "https://example.org/songs/1.ogg?x=1&y=3",
        "http://example.org/../../x", "file:///tmp/x", "....", "..hidden", "con", "CON.txt",
        "\u00e9t\u00e9", "ete", "name\0nul", new string('a', 300), new string('a', 301),
    ];

    public static TheoryData<string> Awkward() => new(Inputs);

    [Theory]
    [MemberData(nameof(Awkward))]
    public void SafePath_never_leaves_its_folder(string id)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rd-paths");
        var path = AppPaths.SafePath(folder, id);
        // The file must sit directly in the folder, so a separator in the id may not create a
        // subfolder.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
        var name = Path.GetFileName(path);
        Assert.False(name is "" or "." or "..");
        Assert.True(name.Length <= 120);
        Assert.DoesNotContain(name, c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'));
    }

    [Fact]
    public void SafeFileName_keeps_distinct_inputs_distinct_and_plain_ids_as_they_are()
    {
        var names = Inputs.Select(AppPaths.SafeFileName).ToList();
        Assert.Equal(Inputs.Length, names.Distinct().Count());
        Assert.Equal("song-01_easy.json", AppPaths.SafeFileName("song-01_easy.json"));
        Assert.Equal(AppPaths.SafeFileName("a/b"), AppPaths.SafeFileName("a/b"));
        // An input shaped like a made name does not take that name.
        var made = AppPaths.SafeFileName("a/b");
        Assert.NotEqual(made, AppPaths.SafeFileName(made));
    }

    [Theory]
    [InlineData("Level/a", true)]
    [InlineData("Level/../a", false)]
    [InlineData("../a", false)]
    [InlineData("/abs", false)]
    [InlineData("", false)]
    public void TryResolveInside_refuses_paths_that_leave(string relative, bool ok)
    {
        // "Level/../a" would resolve to a path within the folder and is refused all the same.
        var folder = Path.Combine(Path.GetTempPath(), "rd-paths");
        Assert.Equal(ok, AppPaths.TryResolveInside(folder, relative, out var full));
        if (ok) Assert.True(AppPaths.IsInside(folder, full));
    }

    [Fact]
    public void IsInside_does_not_accept_a_sibling_with_the_same_prefix()
    {
        // A plain text prefix test would accept app2. The folder itself counts as inside, even
        // when it is given with a trailing slash.
        Assert.False(AppPaths.IsInside("/data/app", "/data/app2/file"));
        Assert.True(AppPaths.IsInside("/data/app", "/data/app/sub/file"));
        Assert.True(AppPaths.IsInside("/data/app/", "/data/app"));
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is empty")]
    [InlineData("FILE", "is a file")]
    [InlineData("FILE/below", "cannot be created")]
    public void A_data_folder_that_cannot_be_used_is_refused_with_its_reason(string requested, string reason)
    {
        // FILE in the cases becomes the path of this existing file; no folder can be made beneath
        // a file, which gives the last case its reason.
        string file = Path.Combine(Path.GetTempPath(), "rd-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            Assert.False(AppPaths.TryUseDataFolder(requested.Replace("FILE", file), out var error));
            Assert.Contains("--data-dir", error);
            Assert.Contains(reason, error);
            Assert.DoesNotContain('\n', error);
        }
        finally { File.Delete(file); }
    }
}
