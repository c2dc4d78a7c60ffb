using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The frame-animation (GIF) character component. Only its presence is used so far: it marks a
/// character that is not a plain sprite character.</summary>
public partial class GifAnimation : Component { }
