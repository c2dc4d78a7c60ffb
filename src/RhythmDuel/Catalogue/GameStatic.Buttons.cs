namespace RhythmDuel.Catalogue;

public partial class GameStatic
{
    /// <summary>True while a button blinks before its click takes effect; one button blinks at a time.</summary>
#pragma warning disable CA2211
    public static bool IsButtonBlinking;
#pragma warning restore CA2211
}
