/*
 * Writes the field and virtual method counts of GameController, with its instance field names, to
 * a text file. It asserts nothing, but fails if the target folder does not exist, since
 * WriteAllText creates only the file.
 */
using System.Reflection;
namespace RhythmDuel.Tests.Architecture;
public class TmpCount
{
    [Fact]
    public void Count()
    {
        var t = typeof(RhythmDuel.Game.GameController);
        var f = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var st = t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var virt = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).Count(m => m.IsVirtual && !m.IsFinal);
        File.WriteAllText("/tmp/house/count.txt", $"instance {f.Length} (public {f.Count(x => x.IsPublic)}) static {st.Length} virtualpublic {virt}\n" + string.Join("\n", f.Select(x => x.Name)));
    }
}
