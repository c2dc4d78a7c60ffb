using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Common;

/// <summary>Keeps the lower edge of a stretched panel above the ad banner while one shows (the banner's height on
/// this canvas plus <see cref="Margin"/>), and <see cref="Margin"/> above the bottom otherwise; it follows a banner
/// that comes or goes while the panel is open. For screens of a layer that cannot place an ad banner area.</summary>
public sealed class StayAboveBanner : Component
{
    public RectTransform? target;
    /// <summary>Units between the panel and the banner (or the bottom of the screen).</summary>
    public float Margin = 20f;
    float _applied = float.NaN, _appliedWidth = float.NaN;
    Canvas? _canvas;

    protected override void Update() => Apply();

    public void Apply()
    {
        if (target == null) return;
        float ratio = AdService.BannerHeightPerWidth;
        _canvas ??= GetComponentInParent<Canvas>();
        float width = _canvas?.RectTransform.Rect.Width ?? 0f;
        if (ratio == _applied && width == _appliedWidth) return;
        _applied = ratio;
        _appliedWidth = width;
        target.OffsetMin = new Vector2(target.OffsetMin.X, Margin + MathF.Truncate(Math.Max(0f, ratio) * width));
    }
}
