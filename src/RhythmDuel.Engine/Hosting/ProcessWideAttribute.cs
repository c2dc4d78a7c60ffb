namespace RhythmDuel.Engine;

/// <summary>Marks a static field (or every static field of a type) that is shared by all hosts of the process on
/// purpose: a cache of values that never change once made, or a lock. State a running game changes belongs to
/// its host instead (<see cref="HostLocal{T}"/>).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false)]
public sealed class ProcessWideAttribute : Attribute { }
