/*
 * Chooses whether a grid's shape follows its room or a fixed count.
 */
namespace RhythmDuel.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
