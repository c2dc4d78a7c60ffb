namespace RhythmDuel.Engine.Tests.Support;

/// <summary>The tests of this collection run after the others, one class at a time, with no other test running:
/// for what weighs the whole process (its C heap), which tests running beside would move.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "alone in the process";
}
