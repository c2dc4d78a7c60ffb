using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>Called after the banner area changed its size.</summary>
public delegate void SizeChangedHandler();

/// <summary>The strip of a canvas kept free for the ad banner at the bottom of the screen: it follows the banner's
/// published height-to-width ratio, lifts the lower edge of the listed panels above it and tells its listeners.</summary>
public partial class BannerArea : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateBannerArea
    {
        public BannerArea? ins;
        public HostStateBannerArea()
        {
        }
    }

    static readonly HostLocal<HostStateBannerArea> HostStateOfBannerArea = new(static () => new HostStateBannerArea());
    static HostStateBannerArea HereBannerArea => HostStateOfBannerArea.Value;

    /// <summary>Canvas units kept between the banner and the panels above it.</summary>
    const float Margin = 10f;

    /// <summary>The banner's height divided by its width while a banner shows; 0 while none does.</summary>
    public static float heightDevideWidth
    {
        get => AdService.BannerHeightPerWidth;
        set => AdService.BannerHeightPerWidth = value;
    }
    /// <summary>The area that woke last.</summary>
    public static BannerArea? ins { get => HereBannerArea.ins; set => HereBannerArea.ins = value; }

    /// <summary>The ratio last applied; -1 so that the first frame always applies.</summary>
    public float appliedRatio = -1f;
    /// <summary>Panels whose lower edge moves with the banner.</summary>
    public RectTransform?[] listReposition = [];
    public SizeChangedHandler? onSizeChanged;
    public UIEvent onShowBanner = new(), onHideBanner = new();

    protected override void Awake()
    {
        ins = this;
        Transform.SetAsLastSibling();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Update()
    {
        // The banner-room check of the B key is a developer aid: only in debug mode, never for a player's keyboard.
        if (GameLog.IsDebugMode && Input.GetKeyDown(KeyCode.B)) heightDevideWidth = 0.1f;
        if (heightDevideWidth != appliedRatio)
        {
            appliedRatio = heightDevideWidth;
            ApplyBannerRatio(appliedRatio);
        }
    }

    /// <summary>A strip at the bottom of <paramref name="parent"/> kept free for the banner; the listed panels (each
    /// stretched over its parent) end above it. Make it after its siblings: it moves itself last when it wakes.</summary>
    public static BannerArea Create(Transform parent, params RectTransform[] lifted)
    {
        var strip = UIFactory.CreateRect(parent, "BannerArea", Vector2.Zero);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = Vector2.Zero;
        var area = strip.SceneObject.AddComponent<BannerArea>();
        area.listReposition = lifted;
        return area;
    }

    /// <summary>A panel stretched over <paramref name="parent"/> whose lower edge stays above the banner, with its
    /// strip: a screen puts the controls of its lower part (its list, its way back) into it.</summary>
    public static RectTransform LiftedPanel(Transform parent, string name = "AboveBanner")
    {
        var panel = UIFactory.CreateRect(parent, name, Vector2.Zero);
        UIFactory.Stretch(panel);
        Create(parent, panel);
        return panel;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The banner's height in canvas units for a canvas width and a ratio, with the margin, cut toward zero.</summary>
    public static float BannerHeight(float canvasWidth, float ratio) => MathF.Truncate(canvasWidth * ratio + Margin);

    /// <summary>Resizes the area and the listed panels for the ratio, then tells the listeners and raises the show
    /// or hide event.</summary>
    public void ApplyBannerRatio(float ratio)
    {
        var canvas = GetComponentInParent<Canvas>();
        float width = canvas?.RectTransform.Rect.Width ?? 0f;
        float h = BannerHeight(width, ratio);
        if (Transform is RectTransform own) own.SizeDelta = new Vector2(own.SizeDelta.X, h - own.AnchoredPosition.Y);
        foreach (var panel in listReposition)
            if (panel != null) panel.OffsetMin = new Vector2(panel.OffsetMin.X, h);
        onSizeChanged?.Invoke();
        (ratio > 0 ? onShowBanner : onHideBanner).Invoke();
    }

    /// <summary>Where the camera's ray through a screen position meets the plane z = 0 (the cameras look along z).</summary>
    public static Vector3 ScreenToWorldInOtherCamera(Vector3 screenPosition, Camera camera)
    {
        var p = camera.ScreenToWorldPoint(screenPosition);
        return new Vector3(p.X, p.Y, 0f);
    }
}
