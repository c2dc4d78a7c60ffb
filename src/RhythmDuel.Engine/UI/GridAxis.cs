/*
 * Chooses whether a grid fills row by row or column by column.
 */
namespace RhythmDuel.Engine;

public enum GridAxis { Horizontal, Vertical }
