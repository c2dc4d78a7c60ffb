/*
 * Empty base that gives the UI event interfaces one common type.
 */
namespace RhythmDuel.Engine;

public interface IEventHandler { }
