/*
 * Lets a component receive the pointer's data when it is pressed.
 */
namespace RhythmDuel.Engine;

public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
