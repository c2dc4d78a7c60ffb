/*
 * Lets a component receive the pointer's data when it is clicked.
 */
namespace RhythmDuel.Engine;

public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
