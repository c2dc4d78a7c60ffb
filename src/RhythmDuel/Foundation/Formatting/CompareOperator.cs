namespace RhythmDuel.Foundation.Formatting;

/// <summary>The comparison of a condition record.</summary>
public enum CompareOperator
{
    EQUALS = 0,
    LESS_THAN = 1,
    MORE_THAN = 2,
}

/// <summary>Colours of condition texts: false gives <see cref="RedText"/>, true <see cref="GreenText"/>.</summary>
public static class ResultColors
{
    public const string RedText = "#FF0000";
    public const string GreenText = "#00FF00";

    /// <summary>The colour of a condition that holds (<paramref name="met"/>) or does not.</summary>
    public static string For(bool met) => met ? GreenText : RedText;
}
