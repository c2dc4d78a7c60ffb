using RhythmDuel.UI.Common;

namespace RhythmDuel.Catalogue;

public partial class GameStatic
{
    /// <summary>True while a button blinks before its click takes effect; one button blinks at a time (kept by
    /// <see cref="ButtonController"/>).</summary>
#pragma warning disable CA2211
    public static bool IsButtonBlinking { get => ButtonController.IsButtonBlinking; set => ButtonController.IsButtonBlinking = value; }
#pragma warning restore CA2211
}
