using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Base of every scene's controller: scene changes by name.</summary>
public partial class SceneController : Component
{
}
