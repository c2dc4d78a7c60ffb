/*
 * Examines members marked with SecondNameAttribute by decoding the IL of the game assembly. Marked
 * gathers them, Instructions splits a method body into opcodes and operands, and Resolve turns a
 * call's token into the method it means. One test demands that each marked method is a bare
 * forward; another goes through the remaining methods and constructors looking for calls to marked
 * ones.
 */
using System.Reflection;
using System.Reflection.Emit;
using RhythmDuel.Foundation;
using RhythmDuel.Game;

namespace RhythmDuel.Tests.Architecture;

/// <summary>Second names (<see cref="SecondNameAttribute"/>) on the compiled game: each only forwards to the member
/// it names, and the game's own code never calls one.</summary>
public class SecondNameTests
{
    const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Assembly GameAssembly = typeof(GameController).Assembly;

    /// <summary>Every marked method, and the accessors of every marked property, with the name they forward to.</summary>
    static List<(MethodInfo Method, string Of)> Marked()
    {
        var list = new List<(MethodInfo, string)>();
        foreach (var t in GameAssembly.GetTypes())
        {
            foreach (var m in t.GetMethods(All))
                if (m.GetCustomAttribute<SecondNameAttribute>() is { } a) list.Add((m, a.Of));
            // The attribute sits on the property, not on its accessors, so they are added one by
            // one with the property's target name, non-public ones included.
            foreach (var p in t.GetProperties(All))
                if (p.GetCustomAttribute<SecondNameAttribute>() is { } a)
                    foreach (var m in p.GetAccessors(true)) list.Add((m, a.Of));
        }
        return list;
    }

    [Fact]
    public void The_controller_has_its_second_names_marked()
    {
        var marked = Marked();
        // The other two tests pass on an empty list, so this floor is what notices marks being
        // lost. A property with a getter and a setter counts as two.
        Assert.True(marked.Count(m => m.Method.DeclaringType == typeof(GameController)) >= 40);
    }

    [Fact]
    public void Each_second_name_only_forwards_to_the_member_it_names()
    {
        var wrong = new List<string>();
        foreach (var (m, of) in Marked())
        {
            var calls = new List<MemberInfo>();
            bool other = false;
            // For a getter that forwards to Score, the IL loads the instance, calls get_Score and
            // returns: calls holds one entry, other stays false, and it passes. Branches, locals,
            // constants and arithmetic are not plain and set other.
            foreach (var (op, operand) in Instructions(m))
            {
                if (op == OpCodes.Call || op == OpCodes.Callvirt)
                {
                    if (Resolve(m, operand) is { } target) calls.Add(target);
                }
                else if ((op == OpCodes.Ldfld || op == OpCodes.Stfld) && m.Module.ResolveField(operand) is { } field && field.Name == of)
                    calls.Add(field); // a value the class keeps in a field of its own
                else if (!IsPlain(op)) other = true;
            }
            // Exactly one access is allowed, so calling the right member twice fails. The prefixes
            // match property accessors, whose compiled names are get_ or set_ plus the property's
            // name.
            bool names = calls.Count == 1 && (calls[0].Name == of || calls[0].Name == "get_" + of || calls[0].Name == "set_" + of);
            if (other || !names) wrong.Add($"{m.DeclaringType!.Name}.{m.Name} (forwards to {string.Join(", ", calls.Select(c => c.Name))})");
        }
        Assert.True(wrong.Count == 0, "second names that do more than forward to the member they name:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_game_never_calls_a_second_name()
    {
        var marked = Marked().Select(m => m.Method).ToHashSet();
        var seen = new List<string>();
        foreach (var t in GameAssembly.GetTypes())
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            {
                // Marked methods are skipped as callers, so one second name may forward to
                // another.
                if (marked.Contains(m)) continue;
                foreach (var (op, operand) in Instructions(m))
                {
                    // This kind covers not only calls but also ldftn and ldvirtftn, so making a
                    // delegate from a second name is caught as well.
                    if (op.OperandType != OperandType.InlineMethod) continue;
                    if (Resolve(m, operand) is MethodInfo target && marked.Contains(Definition(target)))
                        seen.Add($"{t.Name}.{m.Name} calls {target.DeclaringType!.Name}.{target.Name}");
                }
            }
        Assert.True(seen.Count == 0, "game code calls second names; call the member's own name:\n" + string.Join("\n", seen.Distinct()));
    }

    /// <summary>
    /// A generic method called with concrete arguments is a different MethodInfo from its
    /// definition, and the marked set holds definitions.
    /// </summary>
    static MethodInfo Definition(MethodInfo m) => m.IsGenericMethod && !m.IsGenericMethodDefinition ? m.GetGenericMethodDefinition() : m;

    /// <summary>
    /// Loading a field is plain, so a forwarder may first fetch the object that holds the member.
    /// Storing is not, so writing any field but the named one fails.
    /// </summary>
    static bool IsPlain(OpCode op) =>
        op == OpCodes.Nop || op == OpCodes.Ret || op == OpCodes.Ldfld || op == OpCodes.Ldnull
        || op == OpCodes.Ldarg_0 || op == OpCodes.Ldarg_1 || op == OpCodes.Ldarg_2 || op == OpCodes.Ldarg_3 || op == OpCodes.Ldarg_S || op == OpCodes.Ldarg
        || op.Name!.StartsWith("conv.", StringComparison.Ordinal);

    /// <summary>
    /// The type and method arguments of the context are needed for tokens that mention its generic
    /// parameters. A token that cannot be resolved to a method gives null, and the callers pass
    /// over it.
    /// </summary>
    internal static MethodBase? Resolve(MethodBase context, int token)
    {
        try
        {
            var typeArgs = context.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
            var methodArgs = context.IsGenericMethod ? context.GetGenericArguments() : null;
            return context.Module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (ArgumentException) { return null; }
    }

    /// <summary>
    /// Keyed by the signed 16-bit value, so the lookup in Instructions has to wrap 0xFE-prefixed
    /// codes in the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodeOf = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The method's IL as opcodes with their 4-byte token or number operand (0 for others).</summary>
    internal static IEnumerable<(OpCode Op, int Operand)> Instructions(MethodBase m)
    {
        // Abstract and extern methods have no body and yield nothing; a marked one would therefore
        // be reported, as it makes no call.
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodeOf[code];
            int operand = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // Skips the count and its targets: with three targets, 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default: operand = BitConverter.ToInt32(il, i); i += 4; break;
            }
            yield return (op, operand);
        }
    }
}
