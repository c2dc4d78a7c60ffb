/*
 * Lets a component receive the pointer's data when a drag ends.
 */
namespace RhythmDuel.Engine;

public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
