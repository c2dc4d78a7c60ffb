namespace RhythmDuel.Tests.TestSupport;

/// <summary>The tests of this collection run after the others, one class at a time, with no other test running:
/// for what weighs or holds the whole process (its C heap, the collector's one region without collections), which
/// tests running beside would move or end.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "alone in the process";
}
