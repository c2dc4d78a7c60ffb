using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>The kinds of entrance of <see cref="ShowAnimation"/> (<see cref="ShowAnimationTranform"/> uses the
/// first seven).</summary>
public enum ShowAnimType
{
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    SHAKE = 2,
    MOVE_FROM_BOTTOM = 3,
    MOVE_FROM_TOP = 4,
    MOVE_FROM_LEFT = 5,
    MOVE_FROM_RIGHT = 6,
    FADE = 7,
}

/// <summary>Plays an entrance each time a UI element is shown (zoom, shake, a slide in from a side, a fade) and
/// puts it back into its hidden state each time it is hidden; <see cref="HideAnimation"/> is the matching exit.
/// Both run on unscaled time, so a panel opened over a paused song still comes in.</summary>
/// <remarks>A <see cref="ShowAnimType.FADE"/> element's hidden state is opaque: its entrance shows no change and
/// only its exit fades out.</remarks>
public class ShowAnimation : Component
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 defaultScale;
    public Vector2 defaultPosition;
    public RectTransform? target;

    bool _awake;

    /// <summary>Where the element sits when shown (z is always 0; writing drops it).</summary>
    public Vector3 DefaultPosition
    {
        get => new(defaultPosition.X, defaultPosition.Y, 0);
        set => defaultPosition = new Vector2(value.X, value.Y);
    }

    protected override void Awake()
    {
        if (_awake) return;
        _awake = true;
        defaultScale = Transform.LocalScale;
        target = Transform as RectTransform;
        if (target == null) return;
        defaultPosition = target.AnchoredPosition;
        ResetHidden();
    }

    protected override void OnEnable() => PlayShow();

    protected override void OnDisable() => ResetHidden();

    Image? FadeImage => GetComponent<Image>();

    /// <summary>Puts the element into the hidden state of its kind, at once.</summary>
    public void ResetHidden()
    {
        if (target == null) return;
        switch (showAnimType)
        {
            case ShowAnimType.ZOOM_IN: target.LocalScale = defaultScale * maxZoom; break;
            case ShowAnimType.ZOOM_OUT: target.LocalScale = defaultScale * minZoom; break;
            case ShowAnimType.MOVE_FROM_BOTTOM: target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, defaultPosition.Y - maxHeight); break;
            case ShowAnimType.MOVE_FROM_TOP: target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, defaultPosition.Y + maxHeight); break;
            case ShowAnimType.MOVE_FROM_LEFT: target.AnchoredPosition = new Vector2(defaultPosition.X - maxWidth, target.AnchoredPosition.Y); break;
            case ShowAnimType.MOVE_FROM_RIGHT: target.AnchoredPosition = new Vector2(defaultPosition.X + maxWidth, target.AnchoredPosition.Y); break;
            case ShowAnimType.FADE:
                if (FadeImage is { } image) image.Color = image.Color with { A = 1f };
                break;
        }
    }

    /// <summary>The entrance: from whatever the element shows to its shown state, after the delay.</summary>
    public void PlayShow()
    {
        if (target == null) return;
        Tween tween = showAnimType switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => target.TweenScale(defaultScale, timeAnim),
            ShowAnimType.SHAKE => target.TweenShakeRotation(timeAnim, new Vector3(10, 10, 10), 10, 45, true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => target.TweenAnchorPosY(defaultPosition.Y, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT => target.TweenAnchorPosX(defaultPosition.X, timeAnim),
            ShowAnimType.FADE when FadeImage is { } image => image.TweenFade(1f, timeAnim),
            _ => default,
        };
        tween.SetDelay(delayTime).SetUnscaledTime();
    }

    /// <summary>The exit: to the hidden state of its kind, without delay.</summary>
    public void HideAnimation()
    {
        if (target == null) return;
        Tween tween = showAnimType switch
        {
            ShowAnimType.ZOOM_IN => target.TweenScale(defaultScale * maxZoom, timeAnim),
            ShowAnimType.ZOOM_OUT => target.TweenScale(defaultScale * minZoom, timeAnim),
            ShowAnimType.MOVE_FROM_BOTTOM => target.TweenAnchorPosY(defaultPosition.Y - maxHeight, timeAnim),
            ShowAnimType.MOVE_FROM_TOP => target.TweenAnchorPosY(defaultPosition.Y + maxHeight, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT => target.TweenAnchorPosX(defaultPosition.X - maxWidth, timeAnim),
            ShowAnimType.MOVE_FROM_RIGHT => target.TweenAnchorPosX(defaultPosition.X + maxWidth, timeAnim),
            ShowAnimType.FADE when FadeImage is { } image => image.TweenFade(0f, timeAnim),
            _ => default,
        };
        tween.SetUnscaledTime();
    }
}

/// <summary>The entrances of <see cref="ShowAnimation"/> for a plain (non-UI) object, on its local position and
/// scale, on scaled time and without an exit.</summary>
public class ShowAnimationTranform : Component
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 defaultScale;
    public Vector2 defaultPosition;
    public Transform? target;

    public Vector3 DefaultPosition
    {
        get => new(defaultPosition.X, defaultPosition.Y, 0);
        set => defaultPosition = new Vector2(value.X, value.Y);
    }

    protected override void Awake()
    {
        target = Transform;
        defaultScale = Transform.LocalScale;
        defaultPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        ResetHidden();
    }

    protected override void OnEnable() => PlayShow();

    protected override void OnDisable() => ResetHidden();

    /// <summary>The hidden state, through tweens of no length.</summary>
    public void ResetHidden()
    {
        if (target == null) return;
        switch (showAnimType)
        {
            case ShowAnimType.ZOOM_IN: target.TweenScale(defaultScale * maxZoom, 0); break;
            case ShowAnimType.ZOOM_OUT: target.TweenScale(defaultScale * minZoom, 0); break;
            case ShowAnimType.MOVE_FROM_BOTTOM: target.TweenLocalMoveY(defaultPosition.Y - maxHeight, 0); break;
            case ShowAnimType.MOVE_FROM_TOP: target.TweenLocalMoveY(defaultPosition.Y + maxHeight, 0); break;
            case ShowAnimType.MOVE_FROM_LEFT: target.TweenLocalMoveX(defaultPosition.X - maxWidth, 0); break;
            case ShowAnimType.MOVE_FROM_RIGHT: target.TweenLocalMoveX(defaultPosition.X + maxWidth, 0); break;
        }
    }

    public void PlayShow()
    {
        if (target == null) return;
        _ = showAnimType switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => target.TweenScale(defaultScale, timeAnim),
            ShowAnimType.SHAKE => target.TweenShakeRotation(timeAnim, new Vector3(10, 10, 10), 10, 45, true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => target.TweenLocalMoveY(defaultPosition.Y, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT => target.TweenLocalMoveX(defaultPosition.X, timeAnim),
            _ => default,
        };
    }
}
