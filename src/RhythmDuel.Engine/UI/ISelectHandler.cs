namespace RhythmDuel.Engine;

/// <summary>Called on the element that becomes the selected one (a pressed button, a focused input field).</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
