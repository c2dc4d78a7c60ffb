/*
 * Fixes the shared layout base to the vertical axis through IsVertical.
 */
namespace RhythmDuel.Engine;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool IsVertical => true; }
