/*
 * Holds the repository to its documented structure, partly from compiled assemblies and partly
 * from the files on disk. The layer test joins two sources: the table parsed by Layers and the
 * folder uses that FolderDependencies reads out of the game's assembly. The other disk tests walk
 * directories below Repo, which is found once by climbing from the test output folder. Offenders
 * are gathered into a list before the assertion, so one failing run names them all.
 */
using System.Text.RegularExpressions;

namespace RhythmDuel.Tests.Architecture;

/// <summary>The game's folders use only lower layers, as the table at the top of docs/architecture.md says.</summary>
public partial class DependencyRuleTests
{
    /// <summary>
    /// Other test classes build their paths on this too. It is set when the type initialises, so a
    /// failed search surfaces in them as a TypeInitializationException around the message below.
    /// </summary>
    internal static readonly string Repo = FindRepo();

    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RhythmDuel.sln"))) return d.FullName;
        throw new InvalidOperationException("The repository root (RhythmDuel.sln) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A row such as "| 3 | `Game` |" gives group 1 = 3 and group 2 = Game. For "(root)" group 2
    /// stays unmatched, which Layers tests for. Header and separator rows have no number in the
    /// first cell and so do not match.
    /// </summary>
    [GeneratedRegex(@"^\|\s*(\d+)\s*\|\s*(?:`(\w+)`|\((root)\))\s*\|")]
    private static partial Regex LayerRow();

    /// <summary>Folder → layer, from the table in docs/architecture.md.</summary>
    static Dictionary<string, int> Layers()
    {
        var layers = new Dictionary<string, int>();
        foreach (var line in File.ReadLines(Path.Combine(Repo, "docs", "architecture.md")))
        {
            var m = LayerRow().Match(line);
            // The key "(root)" must equal the name FolderDependencies gives to types directly in
            // the root namespace. If a folder has two rows, the later one wins.
            if (m.Success) layers[m.Groups[2].Success ? m.Groups[2].Value : "(root)"] = int.Parse(m.Groups[1].Value);
        }
        return layers;
    }

    [Fact]
    public void Every_folder_uses_only_lower_layers()
    {
        var layers = Layers();
        var uses = new FolderDependencies(typeof(GameBoot).Assembly.Location, "RhythmDuel").Uses;
        var folders = uses.SelectMany(u => new[] { u.From, u.To }).Distinct().ToList();
        // This must come before the comparison below, whose indexer would throw on an unlisted
        // folder instead of naming it. Only folders that take part in a cross-folder use are
        // required to have a row.
        Assert.True(folders.All(layers.ContainsKey),
            "Folders missing from the layer table of docs/architecture.md: " + string.Join(", ", folders.Where(f => !layers.ContainsKey(f))));

        // Equal layers are forbidden as well: from layer 3, a use of layer 2 passes and a use of
        // another folder in layer 3 fails. Uses inside one folder never reach this list.
        var forbidden = uses.Where(u => layers[u.To] >= layers[u.From])
            .Select(u => $"{u.Type} -> {u.ToType}").Distinct().Order().ToList();
        Assert.True(forbidden.Count == 0, "Uses of a folder of the same or a higher layer (give the lower folder an " +
            "interface that the upper one implements):\n" + string.Join("\n", forbidden));
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game()
    {
        var engine = typeof(Engine.GameHost).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == typeof(GameBoot).Assembly.GetName().Name);
    }

    /// <summary>Each file's namespace is its folder's path under the project: `UI/Common/Toast.cs` is in
    /// `RhythmDuel.UI.Common`.</summary>
    [Theory]
    [InlineData("src/RhythmDuel", "RhythmDuel")]
    [InlineData("tests/RhythmDuel.Tests", "RhythmDuel.Tests")]
    [InlineData("tests/RhythmDuel.Engine.Tests", "RhythmDuel.Engine.Tests")]
    [InlineData("src/RhythmDuel.Engine.Raylib", "RhythmDuel.Engine.Raylib")]
    [InlineData("src/RhythmDuel.Desktop", "RhythmDuel.Desktop")]
    [InlineData("src/RhythmDuel.Generators", "RhythmDuel.Generators")]
    [InlineData("bench/RhythmDuel.Bench", "RhythmDuel.Bench")]
    [InlineData("tools/ContentGen", "RhythmDuel.ContentGen")]
    public void Each_file_is_in_the_namespace_of_its_folder(string project, string rootNamespace)
    {
        var root = Path.Combine(Repo, project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            // UI/Common/Toast.cs gives "UI.Common"; a file directly in the project gives an empty
            // string, so the bare root namespace is expected.
            var folder = Path.GetDirectoryName(rel)!.Replace(Path.DirectorySeparatorChar, '.');
            if (folder.Split('.')[0] is "obj" or "bin") continue;
            var expected = "namespace " + rootNamespace + (folder.Length == 0 ? "" : "." + folder) + ";";
            // The whole trimmed line is compared, so only the file-scoped form ending in a
            // semicolon passes. A file with no namespace line yields null and is reported.
            var ns = File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (ns != expected) wrong.Add($"{rel}: {ns} (expected {expected})");
        }
        Assert.True(wrong.Count == 0, "Files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }

    /// <summary>The test folders are the source folders they test, besides the folders of the tests' own helpers.</summary>
    [Theory]
    [InlineData("tests/RhythmDuel.Tests", "src/RhythmDuel", "Architecture", "charts")]
    [InlineData("tests/RhythmDuel.Engine.Tests", "src/RhythmDuel.Engine", "Support")]
    public void Test_folders_are_source_folders(string tests, string source, params string[] ownFolders)
    {
        var root = Path.Combine(Repo, tests);
        // A helper folder is excused by its first segment, so everything nested in it is excused
        // too. Any other folder needs the same relative path under the source project.
        var strays = Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Select(d => Path.GetRelativePath(root, d))
            .Where(d => d.Split(Path.DirectorySeparatorChar)[0] is not ("obj" or "bin") && !ownFolders.Contains(d.Split(Path.DirectorySeparatorChar)[0]))
            .Where(d => !Directory.Exists(Path.Combine(Repo, source, d)))
            .Order().ToList();
        Assert.True(strays.Count == 0, $"Test folders that are no folder of {source}:\n" + string.Join("\n", strays));
    }
}
