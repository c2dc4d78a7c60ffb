using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Loop;

/// <summary>The mixer's drag layer over the tray: holding an icon for 0.2 s lifts its picture under the finger
/// (the tray stops scrolling) and letting go over a slot places its character there, as a tap on the icon aimed at
/// that slot would; letting go elsewhere places nothing. Holding an icon whose character is on the stage instead
/// brings out that character's slot (the others dimmed) until the press ends.</summary>
public class LoopCharacterIconDragAndDrop : Component
{
    public const float holdDuration = 0.2f;

    /// <summary>The floating picture.</summary>
    public Image? iconImage;
    /// <summary>The icon dragged or held.</summary>
    public LoopCharacterIcon? loopCharacterIcon;
    public bool isDragging;
    public Canvas? canvas;
    public RectTransform? rectTransform;
    public float holdTime;
    /// <summary>The hold reached its threshold in this press and was acted on.</summary>
    public bool isHolding;
    /// <summary>This hold brings out a slot.</summary>
    public bool isLongPress;

    MusicLoopGameController? _game;
    readonly List<RaycastResult> _hits = new();

    /// <summary>The layer over a canvas, filling the window.</summary>
    public static LoopCharacterIconDragAndDrop Create(Canvas canvas, MusicLoopGameController game)
    {
        var rect = UIFactory.CreateRect(canvas.Transform, "LoopCharacterIconDragAndDrop", Vector2.Zero);
        UIFactory.Stretch(rect);
        var layer = rect.SceneObject.AddComponent<LoopCharacterIconDragAndDrop>();
        layer.canvas = canvas;
        layer.rectTransform = rect;
        layer._game = game;
        var image = UIFactory.CreateImage(rect, "DragIcon", null, Color.White);
        image.RectTransform.SizeDelta = new Vector2(90, 90);
        image.RaycastTarget = false;
        layer.iconImage = image;
        return layer;
    }

    MusicLoopGameController? Game => _game ?? MusicLoopGameController.instance;

    /// <summary>The floating picture goes; the held icon's own picture is back.</summary>
    public void Hide()
    {
        iconImage?.SceneObject.SetActive(false);
        if (loopCharacterIcon?.image is { } own) own.Enabled = true;
        loopCharacterIcon = null;
        isDragging = false;
    }

    static bool Pressed => ScreenPress.Pressed;

    static Vector2 PressPosition => ScreenPress.Position;

    protected override void Update()
    {
        if (Game is not { } game || !game.IsPlaying() || game.IsPreviewingRecorded) return;
        if (isDragging) { Drag(game); return; }
        if (Pressed)
        {
            if (isHolding) return;
            holdTime += GameTime.DeltaTime;
            if (holdTime < holdDuration) return;
            isHolding = true;
            var icon = IconUnder(PressPosition);
            if (icon == null) return;
            if (icon.IsSelected())
            {
                isLongPress = true;
                icon.isLongTouch = true;
                loopCharacterIcon = icon;
                game.HighlightCharacterSlot(icon.slot);
            }
            else StartRoutine(StartDrag(icon));
        }
        else if (isHolding || holdTime > 0)
        {
            holdTime = 0;
            isHolding = false;
            if (game.listIconScrollRect != null) game.listIconScrollRect.Vertical = true;
            if (loopCharacterIcon is { } held)
            {
                if (held.image != null) held.image.Enabled = true;
                held.isLongTouch = false;
                if (isLongPress) game.UnHighlightAllCharacterSlot();
                if (isLongPress) loopCharacterIcon = null;
            }
            isLongPress = false;
        }
    }

    void Drag(MusicLoopGameController game)
    {
        if (Pressed)
        {
            if (rectTransform != null && iconImage != null
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, PressPosition, canvas?.EventCamera, out var local))
                iconImage.RectTransform.LocalPosition = new Vector3(local.X, local.Y, 0);
            if (iconImage != null) game.GetLoopCharacterSlotByPosition(iconImage.RectTransform)?.PlayAnimationSelect();
            return;
        }
        // the drop
        var icon = loopCharacterIcon;
        var slot = iconImage == null ? null : game.GetLoopCharacterSlotByPosition(iconImage.RectTransform);
        if (icon != null && slot != null)
        {
            icon.tempSlot = slot;
            icon.InvokeAllOnClickEvent();
        }
        Hide();
    }

    /// <summary>The icon's picture is lifted into the layer at the end of this frame.</summary>
    public IEnumerator StartDrag(LoopCharacterIcon icon)
    {
        if (Game?.listIconScrollRect is { } tray) tray.Vertical = false;
        isDragging = true;
        yield return new WaitForEndOfFrame();
        loopCharacterIcon = icon;
        if (iconImage == null) yield break;
        if (icon.image is { } own)
        {
            iconImage.Sprite = own.Sprite;
            iconImage.Transform.Position = own.Transform.Position;
            own.Enabled = false;
        }
        iconImage.SceneObject.SetActive(true);
        iconImage.Transform.SetAsLastSibling();
    }

    LoopCharacterIcon? IconUnder(Vector2 screen)
    {
        EventSystem.RaycastAll(screen, _hits);
        foreach (var hit in _hits)
            if (hit.SceneObject?.GetComponentInParent<LoopCharacterIcon>() is { } icon) return icon;
        return null;
    }
}
