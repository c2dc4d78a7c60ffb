using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>The note skin and the tap areas, which <see cref="TapAreaSkin"/> makes; the steps stay virtual here for
/// the modes that replace them.</summary>
public partial class GameController
{
    public void LoadNoteSkin() => StartRoutine(LoadNoteSkinRoutine());

    /// <summary>The note skin and tap areas; the level preparation waits for it.</summary>
    public virtual IEnumerator LoadNoteSkinRoutine() => TapAreaSkin.Load(this);

    /// <summary>Replaces the tap areas with a copy of a tap-area template (a stage's scripted change).</summary>
    public virtual void ChangeTapArea(SceneObject template) => TapAreaSkin.Change(this, template);

    /// <summary>Both tap areas see-through with the transparent-tap-area setting on, else opaque.</summary>
    public virtual void SetTapAreaTransparent() => TapAreaSkin.SetTransparent(this);

    /// <summary>Both tap areas and their children on the "Default" layer, except what is tagged "LayerSkip".</summary>
    public virtual void ResetTapAreaLayers() => TapAreaSkin.ResetLayers(this);
}
