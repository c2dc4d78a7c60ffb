namespace RhythmDuel.Foundation;

/// <summary>Marks a second name of a member: another name the game's scripts, stages and tools know for a value or
/// a step that has its own name. A marked member only forwards to the member it names, and the game's own code calls
/// that member, never the second name (<c>SecondNameTests</c> checks both on the compiled game).</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = false)]
public sealed class SecondNameAttribute(string of) : Attribute
{
    /// <summary>The member's own name.</summary>
    public string Of { get; } = of;
}
