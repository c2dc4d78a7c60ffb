using System.Reflection;
using RhythmDuel.Game;

namespace RhythmDuel.Tests.Architecture;

/// <summary>The game controller keeps its state in parts (<see cref="PlayTally"/>, <see cref="PlayHealth"/>,
/// <see cref="NoteSpawning"/>, <see cref="NoteMotion"/>, <see cref="StageCamera"/>, …), not in fields of its own.</summary>
public class ControllerShapeTests
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void The_controller_keeps_few_fields_of_its_own()
    {
        // 169 before the parts; new state goes into the part it belongs to (its sequences: SongSequence).
        var fields = typeof(GameController).GetFields(Declared);
        Assert.True(fields.Length <= 41, $"{fields.Length} fields: " + string.Join(", ", fields.Select(f => f.Name)));
    }

    [Fact]
    public void A_controller_member_is_virtual_only_where_something_overrides_it()
    {
        var types = typeof(GameController).Assembly.GetTypes().Where(t => t != typeof(GameController) && typeof(GameController).IsAssignableFrom(t)).ToList();
        var lonely = typeof(GameController).GetMethods(Declared)
            .Where(m => m.IsVirtual && !m.IsFinal && m.GetBaseDefinition() == m)
            .Where(m => !types.Any(t => t.GetMethods(Declared).Any(o => o.GetBaseDefinition() == m)))
            .Select(m => m.Name).ToList();
        Assert.True(lonely.Count == 0, "virtual with no override: " + string.Join(", ", lonely));
    }
}
