using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Common;

/// <summary>The shared screens' builder as the popup below this folder sees it.</summary>
public sealed class SharedScreenTemplates : IScreenTemplates
{
    public void EnsureRegistered() => SharedScreens.EnsureRegistered();
    public Font CurrentFont() => SharedScreens.CurrentFont();
}
