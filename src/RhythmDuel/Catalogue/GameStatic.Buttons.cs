using RhythmDuel.UI.Common;

namespace RhythmDuel.Catalogue;

public partial class GameStatic
{
    /// <summary>True while a button blinks before its click takes effect; one button blinks at a time (kept by
    /// <see cref="ButtonController"/>).</summary>
    public static bool IsButtonBlinking { get => ButtonController.IsButtonBlinking; set => ButtonController.IsButtonBlinking = value; }
}
