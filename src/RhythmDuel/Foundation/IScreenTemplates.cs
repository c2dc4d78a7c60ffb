using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>What the popup of this folder asks of the builder of the shared screens (in the UI folder): the
/// shared templates registered, and the font of the player's language. The game hands it down when its code
/// loads (<see cref="CommonPopup.Templates"/>).</summary>
public interface IScreenTemplates
{
    /// <summary>Registers the shared templates unless that was done in this host.</summary>
    void EnsureRegistered();

    /// <summary>The font for texts in the current language.</summary>
    Font CurrentFont();
}
