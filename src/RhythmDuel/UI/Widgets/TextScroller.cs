using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Moves a text across the screen in an endless marquee, for names too long for their box. The strip
/// holds <see cref="numberTextDupplicate"/> copies of the text joined by single spaces; each lap is a linear
/// tween of the text's anchored x at 200 × <see cref="speed"/> units a second.</summary>
public class TextScroller : Component
{
    public Label? uiText;
    public float speed = 1f;
    /// <summary>Enter at the left edge and leave at the right (false: the other way).</summary>
    public bool moveRight = true;
    public int numberTextDupplicate = 1;
    /// <summary>Extra distance beyond the right edge where a leftward lap starts.</summary>
    public float offsetX;
    public bool auToStart = true;
    /// <summary>Tolerance added to the box width by <see cref="IsOverflow"/>.</summary>
    public float offsetOverflow;
    public Vector3 startPosition;
    public bool isInited;

    public const float UnitsPerSecond = 200f;

    Action? _nextLap;

    protected override void Awake() => Init();

    protected override void Start()
    {
        if (auToStart) Run();
    }

    /// <summary>Records where the text sits (once).</summary>
    public void Init()
    {
        if (isInited) return;
        uiText ??= GetComponent<Label>();
        if (uiText == null) return;
        isInited = true;
        startPosition = uiText.Transform.LocalPosition;
    }

    RectTransform? Box => uiText?.Transform as RectTransform;

    /// <summary>Whether the text's natural width exceeds its box (plus the tolerance).</summary>
    public bool IsOverflow() => uiText != null && Box != null && uiText.PreferredWidth > Box.Rect.Width + offsetOverflow;

    /// <summary>Stops the marquee and starts a new run with the current text.</summary>
    public void OnTextChange()
    {
        if (Box != null) Tweens.Kill(Box);
        Run();
    }

    /// <summary>Stops the marquee and puts the text back where it was recorded.</summary>
    public void Stop()
    {
        if (Box == null) return;
        Tweens.Kill(Box);
        Box.LocalPosition = startPosition;
    }

    void Run()
    {
        Init();
        if (uiText == null) return;
        if (numberTextDupplicate > 1)
        {
            string t = uiText.Text;
            var strip = new System.Text.StringBuilder(t);
            for (int i = 1; i < numberTextDupplicate; i++) strip.Append(' ').Append(t);
            uiText.Text = strip.ToString();
        }
        Lap();
    }

    void Lap()
    {
        var box = Box;
        if (box == null || uiText == null) return;
        float w = uiText.PreferredWidth, screen = Screen.Width;
        float from = moveRight ? -w : screen + offsetX;
        float to = moveRight ? screen : -w;
        box.AnchoredPosition = new Vector2(from, box.AnchoredPosition.Y);
        if (!(speed > 0)) return; // no speed: the text waits at the start of its lap
        float seconds = MathF.Abs(to - from) / speed / UnitsPerSecond;
        box.TweenAnchorPosX(to, seconds).SetEase(Ease.Linear).OnComplete(_nextLap ??= Lap);
    }
}
