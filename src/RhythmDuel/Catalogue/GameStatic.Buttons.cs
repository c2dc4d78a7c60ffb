using RhythmDuel.Engine;
namespace RhythmDuel.Catalogue;

public partial class GameStatic
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateButtons
    {
        public bool IsButtonBlinking;
        public HostStateButtons()
        {
        }
    }

    static readonly HostLocal<HostStateButtons> HostStateOfButtons = new(static () => new HostStateButtons());
    static HostStateButtons SButtons => HostStateOfButtons.Value;

    /// <summary>True while a button blinks before its click takes effect; one button blinks at a time.</summary>
#pragma warning disable CA2211
    public static bool IsButtonBlinking { get => SButtons.IsButtonBlinking; set => SButtons.IsButtonBlinking = value; }
#pragma warning restore CA2211
}
