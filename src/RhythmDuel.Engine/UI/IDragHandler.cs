/*
 * Lets a component receive the pointer's data while it is dragged.
 */
namespace RhythmDuel.Engine;

public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
