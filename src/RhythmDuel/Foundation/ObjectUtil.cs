using System.Reflection;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Copying public fields between objects and tolerant enum parsing.</summary>
public static class ObjectUtil
{
    /// <summary>Copies the public instance fields of the source's class (inherited ones too) onto the target;
    /// references are shared, not copied.</summary>
    public static void CopyFields<T>(T source, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        foreach (var f in source.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || !f.DeclaringType!.IsInstanceOfType(target)) continue;
            f.SetValue(target, f.GetValue(source));
        }
    }

    /// <summary>The enum member whose name matches the text ignoring case, else the fallback. Numbers and
    /// comma lists are not member names and give the fallback.</summary>
    public static E ParseEnumOrDefault<E>(string? text, E fallback) where E : struct, Enum
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        foreach (var name in Enum.GetNames<E>())
            if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) return Enum.Parse<E>(name);
        return fallback;
    }
}

/// <summary>Shuffling and random picking over one shared generator.</summary>
public static class RandomUtil
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Random sharedRandom;
        public HostState()
        {
            sharedRandom = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static Random sharedRandom { get => S.sharedRandom; set => S.sharedRandom = value; }

    /// <summary>Fisher–Yates from the end, in place.</summary>
    public static void Shuffle<T>(IList<T> list, Random? rng = null)
    {
        rng ??= sharedRandom;
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>min(count, length) elements from distinct positions, in random order; the sequence is untouched.
    /// A negative count gives an empty list.</summary>
    public static List<T> TakeRandom<T>(IEnumerable<T> sequence, int count, Random? rng = null)
    {
        var copy = sequence.ToList();
        Shuffle(copy, rng);
        return copy.Take(Math.Max(0, count)).ToList();
    }
}
