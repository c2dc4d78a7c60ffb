/*
 * Lets a component receive the pointer's data when it is scrolled.
 */
namespace RhythmDuel.Engine;

public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
