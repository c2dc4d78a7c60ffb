namespace RhythmDuel.Foundation;

/// <summary>On a class nested in a partial class: each public static <see cref="GameConstant{T}"/> field of it gets a
/// static property of its name and value type on the outer class, which reads and sets the running host's value
/// (written at build time by the game's generator, <c>src/RhythmDuel.Generators</c>).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConstantPropertiesAttribute : Attribute;
