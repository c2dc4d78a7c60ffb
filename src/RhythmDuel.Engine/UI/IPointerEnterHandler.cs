/*
 * Lets a component receive the pointer's data when the pointer enters.
 */
namespace RhythmDuel.Engine;

public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
