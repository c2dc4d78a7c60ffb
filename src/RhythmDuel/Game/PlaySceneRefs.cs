using RhythmDuel.Engine;
using RhythmDuel.Modes;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The objects of the game scene the controller works with, handed to it when the scene is built: the note prefabs and container, the spawn anchors, the lines, the tap areas, the effects and the HUD pieces.</summary>
public sealed class PlaySceneRefs
{
    public TouchEffect?[] loopTouchEffects = new TouchEffect?[4];
    public TouchEffect?[] loopTouchEffects2 = new TouchEffect?[4];
    public SceneObject? worldGame;
    /// <summary>Parent of every note; it scrolls, the notes do not move by themselves.</summary>
    public Transform? boxsContainer { get; set; }
    public SceneObject? boxSquarePrefab, boxSquareLongPrefab, boxSquareBonusPrefab, boxNumTxtPrefab, touchEffectPrefab;
    /// <summary>One spawn anchor per lane: its local x is the lane's x, its local y the spawn line.</summary>
    public Transform[] defaulBoxPos = [];
    /// <summary>The exit line (notes leave the screen below it) and the entry line.</summary>
    public Transform? bottom1Transform, topTransform;
    /// <summary>The player's tap area and the second one (upward or two-player layouts).</summary>
    public Transform? tTapArea, tTapArea2;
    public Transform? perfectArea;
    public SceneObject? gDefaultTapArea, gDefaultPerfectArea, defaultTextScoreBonusEffect, comboTextEffectEachTurn, gGameOver;
    public ImageAnimate?[] listTouchEffect = [];
    public ImageAnimate?[] listNoteTargetEffect = [];
    public TapAreaController? tapAreaController, tapAreaController2;
    public Transform? background;
    public SceneObject? timeBar;
    /// <summary>The play HUD's root.</summary>
    public Transform? gameUI;
    /// <summary>The debug panel of the scene (made with --debug only).</summary>
    public Hud.InGameDebugController? debugPanel;
    public SceneObject? skillContainer;
}
