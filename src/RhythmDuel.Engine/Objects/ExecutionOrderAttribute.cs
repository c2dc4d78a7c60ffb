namespace RhythmDuel.Engine;

/// <summary>Where a component type's Start, Update, LateUpdate and FixedUpdate run in the frame: lower orders first,
/// components of one order in the order they were created. Components without the attribute have order 0.
/// A subclass takes its base class's order unless it declares its own.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
