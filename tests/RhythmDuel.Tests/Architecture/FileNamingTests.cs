/*
 * Reads each C# file under the four top folders as text, collects the type names that the regex
 * finds, and reports files whose name matches none of them.
 */
using System.Text.RegularExpressions;

namespace RhythmDuel.Tests.Architecture;

/// <summary>Every source file is named after a type it declares (a partial part after its type and a dot).</summary>
public partial class FileNamingTests
{
    /// <summary>
    /// Each match starts at a line's beginning, passes over attributes and modifiers, and captures
    /// the type name in group 1. Nested types match too, since leading spaces are allowed.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file|unsafe|ref|new)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [Theory]
    [InlineData("src")]
    [InlineData("tests")]
    [InlineData("bench")]
    [InlineData("tools")]
    public void Each_file_is_named_after_a_type_it_holds(string folder)
    {
        var root = Path.Combine(DependencyRuleTests.Repo, folder);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin")) continue;
            var types = TypeDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToHashSet();
            var stem = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            // A file in which no type is found passes, and so does Program. For a name with
            // several dots only the part before the first counts.
            if (types.Count > 0 && !types.Contains(stem) && stem != "Program") wrong.Add($"{rel}: {string.Join(", ", types)}");
        }
        Assert.True(wrong.Count == 0, "Files named after none of their types (split them or name them after one):\n" + string.Join("\n", wrong));
    }
}
