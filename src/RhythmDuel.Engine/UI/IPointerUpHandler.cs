/*
 * Lets a component receive the pointer's data when it is released.
 */
namespace RhythmDuel.Engine;

public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
