/*
 * Lets a component receive the pointer's data when the pointer leaves.
 */
namespace RhythmDuel.Engine;

public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
