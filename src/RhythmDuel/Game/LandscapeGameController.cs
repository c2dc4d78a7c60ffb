using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The song game in a wide window: the cameras fit a 16:9 screen and zoom out, the opponent's targets sit
/// on the player's line in a second tap area, and the player picks one of four control modes before the song (lanes
/// on the right or the left, screen quarters, or four buttons). One class in two files: this one holds the layout,
/// the cameras, the banner and the flow; <c>Touch</c> how a touch becomes a lane and the press animations.</summary>
public partial class LandscapeGameController : GameController
{
    /// <summary>The opponent's lane targets of the current mode; the base's <see cref="GameController.defaulBoxPos"/> holds the player's.</summary>
    public Transform[] defaultBoxPos2 = [];
    public Transform[] defaultBoxPos1_control1 = [], defaultBoxPos2_control1 = [];
    public Transform[] defaultBoxPos1_control2 = [], defaultBoxPos2_control2 = [];
    public Transform[] defaultBoxPos1_control3 = [], defaultBoxPos2_control3 = [];
    public Transform[] defaultBoxPos1_control4 = [], defaultBoxPos2_control4 = [];
    /// <summary>The quarter panel of mode 3 and the button panel of mode 4 (screen space).</summary>
    public SceneObject? tapAreaControl3, tapAreaControl4;
    public RectTransform? buttonLeftControl4, buttonDownControl4, buttonRightControl4, buttonUpControl4;
    /// <summary>Half the width of a mode-4 button's touch zone, in world units.</summary>
    public float buttonHalfWidth = 0.74f;
    /// <summary>World x of each mode-4 button's centre.</summary>
    public float buttonLeftX, buttonDownX, buttonRightX, buttonUpX;
    /// <summary>Half the visible width of the main camera in world units.</summary>
    public float viewHalfWidth;
    /// <summary>Half the width of a lane's touch zone in modes 1 and 2.</summary>
    public float laneHalfWidth = 0.79f;

    /// <summary>The 16:9 reference aspect the landscape cameras are fitted to.</summary>
    public const float ReferenceAspect = 1.7777778f;
    /// <summary>A mode-4 button dips this far on a hit (world units of the buttons' dip) and this far on a miss (pixels).</summary>
    public const float ButtonHitDip = -0.18f, ButtonMissDip = -30f;

    /// <summary>The control mode chosen before the song (1 to 4).</summary>
    public int ControlMode => LevelController.Live?.tapAreaControlMode ?? 1;

    protected override void Start()
    {
        if (LevelController.Live is { } level && !level.IsPCMode()) level.gameMode = GameMode.FreePlayLandscape;
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AdService.Current.showBannerView(false);
    }

    // ---- layout ----

    /// <summary>The lane arrays and panels of the chosen control mode; in mode 4 the buttons' world x too.</summary>
    public void ApplyControlModeLayout()
    {
        switch (ControlMode)
        {
            case 1: Use(defaultBoxPos1_control1, defaultBoxPos2_control1, false, false); break;
            case 2: Use(defaultBoxPos1_control2, defaultBoxPos2_control2, false, false); break;
            case 3: Use(defaultBoxPos1_control3, defaultBoxPos2_control3, true, false); break;
            case 4:
                Use(defaultBoxPos1_control4, defaultBoxPos2_control4, false, true);
                UpdateButtonPositions();
                break;
        }
    }

    void Use(Transform[] player, Transform[] opponent, bool quarters, bool buttons)
    {
        if (player.Length > 0) defaulBoxPos = player;
        if (opponent.Length > 0) defaultBoxPos2 = opponent;
        tapAreaControl3?.SetActive(quarters);
        tapAreaControl4?.SetActive(buttons);
        // both edges' button groups in the button mode (the panel hides them when it first wakes)
        if (tapAreaControl4?.GetComponent<UI.Widgets.TapAreaGroupButton>() is { } groups)
        {
            groups.SetGroupLeftActive(buttons);
            groups.SetGroupRightActive(buttons);
        }
    }

    /// <summary>Each mode-4 button's centre, seen through the main camera, as a world x.</summary>
    void UpdateButtonPositions()
    {
        if (mainCamera == null) return;
        float X(RectTransform? b)
        {
            if (b == null) return float.NaN;
            Span<Vector3> c = stackalloc Vector3[4];
            b.GetWorldCorners(c);
            var screen = (c[0] + c[2]) / 2;
            return mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)).X;
        }
        buttonLeftX = X(buttonLeftControl4);
        buttonDownX = X(buttonDownControl4);
        buttonRightX = X(buttonRightControl4);
        buttonUpX = X(buttonUpControl4);
    }

    /// <summary>In mode 4 the button panel sits 180 pixels above the tap line (its x stays).</summary>
    public void PlaceButtonPanel()
    {
        if (ControlMode != 4 || mainCamera == null || tapAreaControl4?.Transform is not RectTransform panel) return;
        var line = mainCamera.WorldToScreenPoint(new Vector3(0, tapAreaLocalY * screenScale, 0));
        var p = panel.Position;
        panel.Position = new Vector3(p.X, line.Y + 180, p.Z);
        UpdateButtonPositions();
    }

    public override Transform[] GetDefaultBoxPos(bool upward, bool opponent) => opponent ? defaultBoxPos2 : defaulBoxPos;

    public override bool UsesSecondTapArea() => true;

    /// <summary>The mode's layout, the song game's tap areas, then the opponent's row on the player's line and the
    /// lanes spread by the zoom-out, each receptor over its lane.</summary>
    public override IEnumerator LoadNoteSkinRoutine()
    {
        ApplyControlModeLayout();
        yield return base.LoadNoteSkinRoutine();
        if (tTapArea2 != null) tTapArea2.Position = new Vector3(0, tapAreaLocalY, 0);
        float zoom = GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT;
        laneHalfWidth = zoom * 0.79f;
        foreach (var t in defaulBoxPos) t.Position = t.Position with { X = t.Position.X * zoom };
        foreach (var t in defaultBoxPos2) t.Position = t.Position with { X = t.Position.X * zoom };
        AlignReceptors(tTapArea, defaulBoxPos);
        AlignReceptors(tTapArea2, defaultBoxPos2);
    }

    /// <summary>After the base swap, the receptors of both new tap areas go over their lanes again.</summary>
    public override void ChangeTapArea(SceneObject template)
    {
        base.ChangeTapArea(template);
        if (!AlignReceptors(tTapArea, defaulBoxPos)) return;
        AlignReceptors(tTapArea2, defaultBoxPos2);
    }

    /// <summary>Receptor i of the first layer takes the x of lane i, of the second layer the x of lane i mod 4.
    /// False (and a log line) when the tap area has no tap-area controller.</summary>
    static bool AlignReceptors(Transform? tapArea, Transform[] lanes)
    {
        if (tapArea == null || lanes.Length == 0) return false;
        var tap = tapArea.SceneObject.GetComponent<TapAreaController>();
        if (tap == null)
        {
            GameLog.LogError("TapArea missing script TapAreaController, please add it");
            return false;
        }
        for (int i = 0; i < tap.sNotesLayer1.Length && i < lanes.Length; i++)
            if (tap.sNotesLayer1[i] is { } r) r.Transform.Position = r.Transform.Position with { X = lanes[i].Position.X };
        for (int i = 0; i < tap.sNotesLayer2.Length; i++)
            if (tap.sNotesLayer2[i] is { } r) r.Transform.Position = r.Transform.Position with { X = lanes[i % 4 % lanes.Length].Position.X };
        return true;
    }

    /// <summary>The opponent's row sees through (its second layer hidden); the player's as the setting says, its
    /// second layer shown.</summary>
    public override void SetTapAreaTransparent()
    {
        if (tapAreaController2 is { } second)
        {
            second.UpdateTransparent(0.5f);
            foreach (var r in second.sNotesLayer2) r?.SceneObject.SetActive(false);
        }
        if (tapAreaController is { } first)
        {
            first.UpdateTransparent(SettingController.TapAreaTransparentEnabled ? TapAreaSkin.TransparentAlpha : 1f);
            foreach (var r in first.sNotesLayer2) r?.SceneObject.SetActive(true);
        }
    }

    // ---- cameras ----

    protected override float MapCameraReferenceAspect => ReferenceAspect;

    /// <summary>The song game's fit with the landscape sizes (<see cref="FitMainCameraSize"/>, the 16:9 stage
    /// camera, whose rest and base sizes the landscape fit used to leave at their creation values, so camera-zoom
    /// events zoomed from a size the stage camera never had); then the banner policy, since the tap line was
    /// measured with the banner shown and the start animations have begun already (or play has, without any).</summary>
    public override void SetupCameras()
    {
        base.SetupCameras();
        UpdateLandscapeBanner();
    }

    /// <summary>A resized window is fitted the landscape way too.</summary>
    protected override float FitMainCameraSize(float authoredSize, float aspect) =>
        FitLandscapeCameraSize(authoredSize, aspect, GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT);

    /// <summary>The main camera's landscape size: the 16:9 view's width kept whatever the window's shape (an
    /// upright window sees both rows of lanes whole, a taller view), never below 3.5, then times the zoom-out.</summary>
    public static float FitLandscapeCameraSize(float authored, float aspect, float zoomOut) =>
        MathF.Max(authored * ReferenceAspect / aspect, 3.5f) * zoomOut;

    /// <summary>The tap line's height: with the position setting 0 the offset above the view's bottom edge (the
    /// banner policy applied); otherwise the landscape line, or the offset above a shown banner. Heights are in
    /// the units the size change scales, so the line lands where it says in the zoomed-out view.</summary>
    public override float CalculateTapAreaPositionY()
    {
        float size = mainCamera?.OrthographicSize ?? 5f;
        float authored = stageCamera._authoredCameraSize > 0 ? stageCamera._authoredCameraSize : size;
        float unscale = size > 0 ? authored / size : 1;
        var ads = AdService.Current;
        if (SettingController.TapAreaPositionSetting == 0)
        {
            UpdateLandscapeBanner();
            return (GameConfig.LANDSCAPE_LINE_POS_Y_OFFSET - size) * unscale;
        }
        ads.showBannerView(false);
        if (!ads.IsBannerDisplayed()) return GameConfig.LANDSCAPE_LINE_POS_Y;
        float safeHeight = Screen.SafeArea.Height;
        if (safeHeight <= 0) return GameConfig.LANDSCAPE_LINE_POS_Y;
        return (ads.GetBannerHeight() / safeHeight * size * 2 - size + GameConfig.LANDSCAPE_LINE_POS_Y_OFFSET) * unscale;
    }

    /// <summary>The lines and the tap rows follow a camera size change; the view's half width and the mode-4
    /// buttons are measured again. The background keeps its scale.</summary>
    public override void OnScreenSizeChanged(float oldSize, float newSize)
    {
        ScaleLinesAndRows(oldSize, newSize);
        viewHalfWidth = (mainCamera?.OrthographicSize ?? 0) * (mainCamera?.Aspect ?? 0);
        if (ControlMode == 4) UpdateButtonPositions();
    }

    /// <summary>The base move, then the opponent's row to the player's height, then the button panel.</summary>
    public override void UpdateTapAreaPosition(float duration)
    {
        base.UpdateTapAreaPosition(duration);
        if (tTapArea2 != null)
        {
            float y = tapAreaLocalY * screenScale;
            Tweens.Kill("UpdateTapAreaPosition2");
            if (duration <= 0)
            {
                tTapArea2.LocalPosition = tTapArea2.LocalPosition with { Y = y };
                tTapArea2Position = tTapArea2.Position;
            }
            else tTapArea2.TweenLocalMoveY(y, duration).SetId("UpdateTapAreaPosition2");
        }
        PlaceButtonPanel();
    }

    /// <summary>No intro zoom in landscape: one frame and nothing.</summary>
    public override IEnumerator ZoomOut()
    {
        yield return null;
    }

    /// <summary>The focused point comes to the centre of the view in both axes, in half a second.</summary>
    public override void FocusCharacter(Character? character)
    {
        if (isFocusingObject) return;
        focusedCharacter = character;
        timeSinceLastHit = 0;
        var stage = background;
        if (stage == null) return;
        Tweens.Kill(stage);
        float tx = 0, ty = 0;
        if (character != null && !isFocusLocked)
        {
            var player = mapData?.myPlayer;
            var opponent = mapData?.opPlayer;
            var other = character == player ? opponent : character == opponent ? player : null;
            bool right = other != null && character.GetCenterPosition().X > other.GetCenterPosition().X;
            var point = right ? character.GetLeftPosition() : character.GetRightPosition();
            float y = character.GetCenterPosition().Y;
            if (character.GetFocusTransform() is { } focus)
            {
                point = focus.Position;
                y = focus.Position.Y;
            }
            var b = stage.Position;
            tx = b.X - point.X;
            ty = b.Y - y;
        }
        stage.TweenMoveX(tx, DEFAULT_TIME_CAM_FOCUS_ANIMATION);
        stage.TweenMoveY(ty, DEFAULT_TIME_CAM_FOCUS_ANIMATION);
    }

    /// <summary>The base layers, then the landscape fixes: dialogues (fitted ones larger) at the view's middle
    /// height, the video on the lucky-star layer, tappable stage objects above the tap line, and the stage's
    /// texts from -100 up.</summary>
    public override void PrepareMapLayers()
    {
        base.PrepareMapLayers();
        var map = mapData;
        if (map == null) return;
        foreach (var dialog in map.GetComponentsInChildren<Dialog>(includeInactive: true))
        {
            if (dialog.GetComponent<Characters.Stage.FitLeftPointToScreen>() != null) dialog.Transform.LocalScale *= 1.5f;
            dialog.Transform.Position = dialog.Transform.Position with { Y = 0 };
        }
        if (map.videoPlayer is Component video && video.IsAlive())
            Storage.SceneObjectUtil.SetLayerRecursively(video.SceneObject, "LuckyStar");
        float line = tTapArea?.Position.Y ?? tapAreaLocalY;
        foreach (var tap in map.GetComponentsInChildren<Music.OnTapSprite>())
        {
            if (tap.GetComponent<BoxCollider2D>() is not { } box) continue;
            var p = tap.Transform.Position;
            float h = box.Size.Y, offset = box.Offset.Y;
            if (p.Y - h / 2 + offset <= line + 0.9f) tap.Transform.Position = p with { Y = h / 2 + line - offset + 0.9f };
        }
        var texts = map.GetComponentsInChildren<TextAnimation>(includeInactive: true).Where(t => t.textUI != null).ToList();
        if (texts.Count == 0) return;
        float lowest = texts.Min(t => t.textUI!.Transform.LocalPosition.Y);
        foreach (var t in texts)
        {
            var ui = t.textUI!.Transform;
            ui.LocalPosition = ui.LocalPosition with { Y = ui.LocalPosition.Y - lowest - 100 };
        }
    }

    /// <summary>The judgement text at the stage's text scale, 1.5 below its usual place.</summary>
    public override Hud.TextScoreBonusEffect? SpawnScoreBonusText(SceneObject? template)
    {
        var text = base.SpawnScoreBonusText(template);
        if (text == null) return null;
        text.Transform.LocalScale = defaultObjectScale;
        text.Transform.Position = defaultObjectPosition - new Vector3(0, 1.5f, 0);
        return text;
    }

    // ---- banner ----

    /// <summary>Hides the banner by force unless the layout leaves room for it.</summary>
    public void UpdateLandscapeBanner() => AdService.Current.hideBannerView(!IsBannerAllowedInLandscape());

    /// <summary>A banner may stay only with a tap-line setting other than 0, in mode 2 or 3 while the game constants allow it.</summary>
    public bool IsBannerAllowedInLandscape() => IsBannerAllowed(SettingController.TapAreaPositionSetting, ControlMode);

    public static bool IsBannerAllowed(int tapAreaPositionSetting, int mode) =>
        tapAreaPositionSetting != 0
        && (mode == 2 && GameConfig.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_2 > 0 || mode == 3 && GameConfig.ENABLE_BANNER_IN_LANDSCAPE_CONTROL_3 > 0);

    public override void FinishStartAnimation()
    {
        base.FinishStartAnimation();
        UpdateLandscapeBanner();
    }

    /// <summary>A song without start animations applies the banner policy as the end of the animations would.</summary>
    public override void StartWithoutIntro()
    {
        base.StartWithoutIntro();
        UpdateLandscapeBanner();
    }

    public override void ResumeGame()
    {
        base.ResumeGame();
        UpdateLandscapeBanner();
    }

    /// <summary>The banner comes back at once, the landscape policy half a second later.</summary>
    public override void Revival(bool half)
    {
        AdService.Current.showBannerView(false);
        base.Revival(half);
        StartRoutine(DelayedCall.Create(0.5f, UpdateLandscapeBanner));
    }

    /// <summary>The game-over screen, with the banner hidden by force.</summary>
    public override void EnterGameOver()
    {
        base.EnterGameOver();
        AdService.Current.hideBannerView(true);
    }

    // ---- leaving ----

    /// <summary>Home without the loading icon; the banner is shown again.</summary>
    public override void GoToHome()
    {
        AudioManager2.Instance.StopBGM();
        AdService.Current.showBannerView(false);
        StartRoutine(ReturnToMenu());
    }

    /// <summary>The screen turns back to portrait before the menu loads.</summary>
    public override IEnumerator ReturnToMenu()
    {
        SetScreenOrientation(SCENE_MODE_SELECT);
        yield return base.ReturnToMenu();
    }

    public override void GoToResultScreen(bool lost) => StartRoutine(GoToResultRoutine(lost));

    /// <summary>Portrait, the loading screen, the result handed over, then the result scene half a second later
    /// (never the shortcut home).</summary>
    public IEnumerator GoToResultRoutine(bool lost)
    {
        SetScreenOrientation(SCENE_GAME_RESULT);
        if (Resources.Exists<Template>(SceneLoading.TemplatePath)) SceneLoading.Instance.StartLoading();
        HandOverResult(lost);
        yield return new WaitForSeconds(0.5f);
        LoadScene(SCENE_GAME_RESULT);
    }
}
