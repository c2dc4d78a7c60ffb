namespace RhythmDuel.Engine;

/// <summary>Called on the drag target when it is pressed, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
