/*
 * Lets a component hear, without event data, that it was deselected.
 */
namespace RhythmDuel.Engine;

public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
