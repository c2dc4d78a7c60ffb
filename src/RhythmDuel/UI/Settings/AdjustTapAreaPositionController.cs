using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>What takes the chosen tap line height: the settings screen, which also refreshes its list.</summary>
public interface ICustomTapAreaPositionReceiver
{
    void OnUpdateCustomTapAreaPosition(float y);
}

/// <summary>The settings panel on which the player drags a picture of the tap area up or down to choose where the
/// receptors sit during a song. It works in screen pixels, keeps the picture away from the ad banner and from the
/// upper half of the screen, and stores the chosen height as the custom tap area position.</summary>
public class AdjustTapAreaPositionController : Component
{
    public const string TemplatePath = "Prefabs/SettingAdjustTapAreaPositionScreen";
    /// <summary>Screen height of the picture when the player never chose one.</summary>
    public const float DefaultHeight = 300f;
    /// <summary>Pixels kept free above the banner and below the screen's middle.</summary>
    public const float BannerGap = 125f, MiddleGap = 150f;

    /// <summary>Receives the applied height; without one the height is stored directly.</summary>
    public ICustomTapAreaPositionReceiver? settingController;
    public RectTransform? tapArea;
    public Vector3 panelStartPosition;
    public float bannerHeight;

    bool _applied;

    /// <summary>Opens the panel (made from its template on first use) for the settings screen.</summary>
    public static AdjustTapAreaPositionController Open(ICustomTapAreaPositionReceiver? receiver)
    {
        if (!Resources.Exists<Template>(TemplatePath)) Resources.RegisterTemplate(TemplatePath, BuildTemplate);
        var made = Resources.Load<Template>(TemplatePath)!.Create(null);
        var panel = made.GetComponent<AdjustTapAreaPositionController>()!;
        panel.settingController = receiver;
        made.SetActive(true);
        return panel;
    }

    protected override void Start() => RefreshBannerHeight();

    protected override void OnEnable()
    {
        _applied = false;
        Show();
    }

    // Closing the panel without the apply button keeps the height shown, as apply does.
    protected override void OnDisable()
    {
        if (!_applied) Apply();
    }

    /// <summary>Puts the picture at the stored height (300 pixels when none), centred across the screen.</summary>
    public void Show()
    {
        RefreshBannerHeight();
        float stored = SettingController.CustomTapAreaPosition;
        float h = stored != SettingController.NoCustomTapAreaPosition ? stored : DefaultHeight;
        panelStartPosition = new Vector3(Screen.Width / 2, h, 0);
        if (tapArea != null) tapArea.Transform.Position = panelStartPosition;
    }

    protected override void Update()
    {
        if (tapArea == null || !PrimaryPointer(out var y)) return;
        if (IsInBand(y, bannerHeight, Screen.Height))
            tapArea.Transform.Position = new Vector3(panelStartPosition.X, y, panelStartPosition.Z);
    }

    /// <summary>Whether a pointer at screen height y may place the picture.</summary>
    public static bool IsInBand(float y, float bannerHeight, int screenHeight) =>
        y >= bannerHeight + BannerGap && y <= screenHeight * 0.5f - MiddleGap;

    static bool PrimaryPointer(out float y)
    {
        // The first finger or the mouse; keyboard lanes are touches too, but they point nowhere.
        foreach (var t in Input.Touches)
            if (t.Lane < 0) { y = t.Position.Y; return true; }
        y = Input.MousePosition.Y;
        return Input.GetMouseButton(0);
    }

    /// <summary>Stores the picture's height, cut to whole pixels, and closes the panel.</summary>
    public void OnClickApply()
    {
        Apply();
        SceneObject.SetActive(false);
    }

    void Apply()
    {
        _applied = true;
        if (tapArea == null) return;
        float y = MathF.Truncate(tapArea.Transform.Position.Y);
        if (settingController != null) settingController.OnUpdateCustomTapAreaPosition(y);
        else
        {
            SettingController.CustomTapAreaPosition = y;
            SettingController.TapAreaPositionSetting = 3;
        }
    }

    /// <summary>The banner's height in pixels while one shows (its height-to-width ratio × the screen width), else 0.</summary>
    public void RefreshBannerHeight() =>
        bannerHeight = AdService.BannerHeightPerWidth > 0 ? AdService.BannerHeightPerWidth * Screen.Width : 0f;

    static SceneObject BuildTemplate(Transform? parent)
    {
        var canvas = SharedScreens.RootCanvas("SettingAdjustTapAreaPositionScreen", SharedScreens.PopupOrder, parent);
        var dim = UIFactory.CreateImage(canvas.Transform, "BG", null, SharedScreens.Dim);
        UIFactory.Stretch(dim.RectTransform, -2000);
        var hint = SharedScreens.Text(canvas.Transform, "Hint", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Drag the tap line to where you want it"), 28,
            SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(hint.RectTransform, new Vector2(0.5f, 0.7f), new Vector2(560, 120), Vector2.Zero);
        var area = UIFactory.CreateRect(canvas.Transform, "TapArea", new Vector2(520, 110));
        area.AnchorMin = area.AnchorMax = Vector2.Zero;
        for (int lane = 0; lane < 4; lane++)
        {
            var receptor = UIFactory.CreateImage(area, "Lane" + lane, UiSprites.Circle(96), UiSprites.LaneColors[lane]);
            SharedScreens.Place(receptor.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2((lane - 1.5f) * 124, 0));
            receptor.RaycastTarget = false;
        }
        var apply = SharedScreens.PillButton(canvas.Transform, "BtnApply", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Apply"), SharedScreens.ButtonColors[1], 26);
        SharedScreens.Place(apply.RectTransform, new Vector2(0.5f, 0.6f), new Vector2(240, 66), Vector2.Zero);
        var panel = canvas.SceneObject.AddComponent<AdjustTapAreaPositionController>();
        panel.tapArea = area;
        apply.OnClick.AddListener(panel.OnClickApply);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
