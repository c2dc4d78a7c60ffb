using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>The stage's render layer: the stage camera draws the stage, the main camera the lanes, notes and HUD.</summary>
public partial class GameController
{
    /// <summary>The stage takes the player's zoom for this song, then the stage and everything under it go on the
    /// stage's layer, except the custom game-over animation, the stage's video and the intro asset (and what the
    /// play owns: its tap areas and judgement text); the stage objects pinned to the view's edges place themselves
    /// again.</summary>
    public virtual void PrepareMapLayers()
    {
        var map = mapData;
        if (map == null) return;
        UpdateMapSize();
        var keep = new HashSet<Transform>();
        void Keep(object? o) { if (o is Component c && c.IsAlive()) keep.Add(c.Transform); else if (o is SceneObject s && s.IsAlive()) keep.Add(s.Transform); }
        Keep(map.animCustomGameOver);
        Keep(map.videoPlayer);
        Keep(map.introAsset);
        Keep(tTapArea);
        Keep(tTapArea2);
        Keep(map.textScoreBonusEffect);
        int layer = Layers.NameToLayer(GameScene.MapLayerName);
        SetLayer(map.Transform, layer, keep);
        PinStageObjects();
    }

    /// <summary>Every stage object pinned to the stage camera's view takes its place in the view as it is now.</summary>
    protected void PinStageObjects()
    {
        if (mapData == null) return;
        foreach (var pin in mapData.GetComponentsInChildren<WorldObjectPositionController>(includeInactive: true)) pin.OnUpdatePosition();
    }

    /// <summary>The layer on a transform and the whole tree below it, leaving out kept subtrees and objects tagged
    /// "LayerSkip".</summary>
    static void SetLayer(Transform t, int layer, HashSet<Transform> keep)
    {
        if (keep.Contains(t)) return;
        if (t.SceneObject.Tag != Storage.SceneObjectUtil.LayerSkipTag) t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer, keep);
    }
}
