using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>The mixer's screen: the cameras fitted to the layout and the window, the wide layout (the top bar over
/// the whole window, the tray as a column at the right, the stage larger and lower), and the drag layer.</summary>
public partial class MusicLoopGameController
{
    public const string LandscapeIconContentName = "BazzleLandscapeIconContent";

    /// <summary>The camera of the scene object named "MapCamera", or none.</summary>
    public Camera? mapCamera;
    /// <summary>The drag layer of the tray's icons (made at set-up).</summary>
    public LoopCharacterIconDragAndDrop? currentLoopCharacterIconDragAndDrop;
    /// <summary>The stage's drag of placed characters (made at set-up).</summary>
    public DragAndDropObjectManager? dragAndDropObjectManager;
    /// <summary>The container of the icons in the wide layout, and the canvas made for that layout (none upright).</summary>
    public RectTransform? loopCharacterIconParentLandscape;
    public Canvas? landscapeCanvas;
    public ScrollRect? listIconScrollRect;
    Canvas? _gameCanvas;
    LoopCameraFit? _cameraFit;

    /// <summary>The wide layout is in use (the level's landscape modes).</summary>
    public static bool IsLandscapeLayout => LevelController.Live?.IsPCMode() ?? false;

    /// <summary>The canvas of the tray's icons: the wide layout's, else the scene's.</summary>
    public Canvas? IconCanvas => landscapeCanvas ?? _gameCanvas;

    protected virtual void FitCameras()
    {
        if (mainCamera != null) _cameraFit = new LoopCameraFit(mainCamera, mapCamera, IsLandscapeLayout);
    }

    /// <summary>The screen's parts: the wide layout when in use, the tray's scroll view, the drag layer (the top bar
    /// shows the rotate button only for a song that may be played in the wide layout).</summary>
    void SetUpScreen()
    {
        _gameCanvas = SceneObject.GetComponentInChildren<Canvas>();
        if (IsLandscapeLayout && _gameCanvas != null) SetUpLandscape();
        listIconScrollRect = IconCanvas?.SceneObject.GetComponentInChildren<ScrollRect>(true);
        CreateDragAndDrop();
    }

    /// <summary>The wide layout: the upright tray hidden and its icons moved, last first, into a column at the
    /// right of a canvas of its own (above the banner), the top bar over that canvas, the stage twice as large and
    /// lower.</summary>
    protected virtual void SetUpLandscape()
    {
        var gameCanvas = _gameCanvas!;
        var tray = FindDescendant(gameCanvas.Transform, "Icons");
        if (tray != null && !tray.SceneObject.ActiveInHierarchy) tray = null;
        var icons = tray == null ? loopCharacterIcons : loopCharacterIcons.Where(i => i.Transform.IsChildOf(tray)).ToList();
        tray?.SceneObject.SetActive(false);

        landscapeCanvas = Canvas.Create("BazzleCanvasLandscape", gameCanvas.SortingOrder, new Vector2(1138, 640), 1f);
        // an upright window keeps the layout's whole width (the bar's buttons and the tray inside it)
        landscapeCanvas.SceneObject.AddComponent<CanvasScaleMatchModifier>().ReferenceResolution = new Vector2(1138, 640);
        landscapeCanvas.Transform.SetParent(Transform.Parent ?? Transform, false);
        landscapeCanvas.SceneObject.AddComponent<CanvasHelper>();
        var safe = SharedScreens.SafeArea(landscapeCanvas.Transform);
        float banner = AdService.Current.GetBannerHeight() / Math.Max(0.01f, landscapeCanvas.ScaleFactor);
        safe.OffsetMin = safe.OffsetMin with { Y = banner + 10 };
        if (topBarMenuUI != null)
        {
            var bar = (RectTransform)topBarMenuUI.Transform;
            // the wide layout's room already ends above the banner
            if (bar.SceneObject.GetComponent<StayAboveBanner>() is { } foot) foot.Enabled = false;
            bar.SetParent(safe, false);
            UIFactory.Stretch(bar);
            topBarMenuUI.UseLandscapeLayout();
        }

        var column = UIFactory.CreateRect(safe, LandscapeIconContentName, Vector2.Zero);
        column.AnchorMin = column.AnchorMax = new Vector2(1, 0.5f);
        column.Pivot = new Vector2(1, 0.5f);
        column.SizeDelta = new Vector2(290, 520);
        column.AnchoredPosition = new Vector2(-20, 10);
        var grid = column.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(130, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        loopCharacterIconParentLandscape = column;
        for (int i = icons.Count - 1; i >= 0; i--)
        {
            icons[i].Transform.SetParent(column, true);
            icons[i].Transform.SetAsLastSibling();
            icons[i].Transform.LocalScale = Vector3.One;
        }

        if (Transform.Find("Stage") is { } stage)
        {
            stage.LocalScale *= 2;
            stage.LocalPosition = new Vector3(-1.5f, -1.5f, 0);
            // the characters are twice as large, and so is the area a press must hit
            foreach (var slot in loopCharacterSlots) slot.size *= 2;
        }
    }

    /// <summary>The drag layer over the icons' canvas, sized to the window, hidden; the stage's drag manager, which
    /// lets a placed character be picked up.</summary>
    protected virtual void CreateDragAndDrop()
    {
        dragAndDropObjectManager = DragAndDropObjectManager.Create(Transform);
        if (IconCanvas is not { } canvas) return;
        currentLoopCharacterIconDragAndDrop = LoopCharacterIconDragAndDrop.Create(canvas, this);
        currentLoopCharacterIconDragAndDrop.Hide();
    }

    protected override void LateUpdate()
    {
        _cameraFit?.Update();
        // a character let go (or dropped by the manager) is back on its slot
        foreach (var slot in loopCharacterSlots) slot.SeatCharacter();
    }

    static Transform? FindDescendant(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindDescendant(child, name) is { } found) return found;
        }
        return null;
    }
}
