using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>The owner of a pool of toasts: a finished toast hands itself back here.</summary>
public interface IToastCache
{
    void backToCache(SceneObject toast);
}

/// <summary>One toast: shown at a fixed place, it drifts 50 units up over 2.5 seconds (scaled time) and then
/// hands itself back to its pool. Its rectangle fits the text (plus 10 each way) two physics steps after it is
/// shown, on a delay that ignores the time scale.</summary>
/// <remarks>Showing a toast that is still moving starts it again; the earlier caller's completion action runs
/// then, so a caller waiting for its toast to end is never left waiting.</remarks>
public class Toast : Component
{
    public const float RiseHeight = 50f;
    public const float RiseTime = 2.5f;

    public Label? messageText;
    public RectTransform? toastRect;
    public string infoText = "";
    public float startPosition = -400f;
    public IToastCache? owner;
    public Action? completeAction;

    Routine? _fit;
    bool _moving;

    /// <summary>True from <see cref="showToast"/> until the toast has ended.</summary>
    public bool IsMoving => _moving;

    public void showToast(IToastCache? owner, string text, Action? onComplete = null)
    {
        if (_moving)
        {
            var earlier = completeAction;
            completeAction = null;
            earlier?.Invoke();
        }
        completeAction = onComplete;
        this.owner = owner;
        infoText = text ?? "";
        messageText = GetComponent<Label>() ?? GetComponentInChildren<Label>(true);
        toastRect = SceneObject.RectTransform;
        if (toastRect == null) { Log.Error("A toast needs a rect transform."); return; }
        toastRect.AnchoredPosition = new Vector2(0, startPosition);
        if (messageText != null)
        {
            messageText.Text = infoText;
            messageText.Font = SharedScreens.CurrentFont();
            FitWidth(messageText);
        }
        StopRoutine(_fit);
        _fit = StartRoutine(FitLater());
        Transform.SetAsLastSibling();
        Tweens.Kill(SceneObject);
        var rect = toastRect;
        float endY = rect.AnchoredPosition.Y + RiseHeight;
        _moving = true;
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), endY, RiseTime)
            .SetEase(Ease.OutQuad).SetId(SceneObject).OnComplete(OnComplete);
    }

    /// <summary>A copy made by the pool starts idle, whatever its model was doing.</summary>
    protected override void OnCopied(Component original)
    {
        _moving = false;
        _fit = null;
        completeAction = null;
        owner = null;
    }

    IEnumerator FitLater()
    {
        yield return new WaitForSecondsRealtime(2f * GameTime.FixedDeltaTime);
        FitToText();
    }

    /// <summary>Room left on each side of a toast's text in its canvas.</summary>
    public const float SideMargin = 30f;

    /// <summary>A text wider than the canvas (less <see cref="SideMargin"/> each side) wraps onto more lines: its
    /// width is the smaller of its one-line width and the room.</summary>
    static void FitWidth(Label text)
    {
        var rt = text.RectTransform;
        float room = (GetCanvasWidth(text) ?? float.PositiveInfinity) - 2 * SideMargin;
        float width = MathF.Min(text.PreferredWidth, room);
        if (width > 0) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, MathF.Ceiling(width));
    }

    static float? GetCanvasWidth(Component c) => c.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform.Rect.Width;

    /// <summary>Sizes the toast to its text's rectangle plus 10 in width and height.</summary>
    public void FitToText()
    {
        if (toastRect == null || messageText == null) return;
        Canvas.ForceUpdateCanvases();
        FitWidth(messageText);
        Canvas.ForceUpdateCanvases();
        toastRect.SizeDelta = messageText.RectTransform.Size + new Vector2(10, 10);
    }

    public void OnComplete()
    {
        _moving = false;
        SceneObject.SetActive(false);
        owner?.backToCache(SceneObject);
        var action = completeAction;
        completeAction = null;
        action?.Invoke();
    }
}
