/*
 * Names three sizing rules: leave alone, use the minimum, or use the preferred size.
 */
namespace RhythmDuel.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
