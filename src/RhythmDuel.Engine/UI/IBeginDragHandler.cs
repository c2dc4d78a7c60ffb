/*
 * Lets a component receive the pointer's data when a drag begins.
 */
namespace RhythmDuel.Engine;

public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
