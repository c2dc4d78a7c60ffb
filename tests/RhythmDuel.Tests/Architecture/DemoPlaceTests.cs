/*
 * Searches src/RhythmDuel for files matching *Demo*.cs and fails with those whose first path
 * segment is not Demos, obj or bin; a file lying directly in the root counts as a stray too.
 */
namespace RhythmDuel.Tests.Architecture;

/// <summary>The demo scenes stay out of the shipping folders.</summary>
public class DemoPlaceTests
{
    [Fact]
    public void Every_demo_file_of_the_game_is_in_its_demos_folder()
    {
        var root = Path.Combine(DependencyRuleTests.Repo, "src", "RhythmDuel");
        var strays = Directory.EnumerateFiles(root, "*Demo*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(f => f.Split(Path.DirectorySeparatorChar)[0] is not ("Demos" or "obj" or "bin"))
            .Order().ToList();
        Assert.True(strays.Count == 0, "Demo files outside src/RhythmDuel/Demos:\n" + string.Join("\n", strays));
    }
}
