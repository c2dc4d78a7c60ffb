/*
 * Makes horizontal the main axis and leaves the work to its base.
 */
namespace RhythmDuel.Engine;

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool IsVertical => false; }
