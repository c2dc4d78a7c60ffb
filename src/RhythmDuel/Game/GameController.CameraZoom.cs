using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The stage camera on the beat: zoom pulses and rest zooms of the stage camera, HUD pulses, the focus
/// that slides the stage so the singing character stands in the centre (moved by <see cref="StageFocus"/>), and the
/// rotation and scale shakes.</summary>
public partial class GameController
{
    public float hudBaseScale { get => stageCamera.hudBaseScale; set => stageCamera.hudBaseScale = value; }
    public float lastFocusChangeTime { get => stageCamera.lastFocusChangeTime; set => stageCamera.lastFocusChangeTime = value; }
    public bool focusedSideIsOpponent { get => stageCamera.focusedSideIsOpponent; set => stageCamera.focusedSideIsOpponent = value; }
    public bool isFocusingObject { get => stageCamera.isFocusingObject; set => stageCamera.isFocusingObject = value; }
    public SceneObject? focusObject { get => stageCamera.focusObject; set => stageCamera.focusObject = value; }
    public bool focusObjectReached { get => stageCamera.focusObjectReached; set => stageCamera.focusObjectReached = value; }
    public float focusObjectTimeLimit { get => stageCamera.focusObjectTimeLimit; set => stageCamera.focusObjectTimeLimit = value; }
    public float focusObjectElapsed { get => stageCamera.focusObjectElapsed; set => stageCamera.focusObjectElapsed = value; }
    public Vector3 focusBackgroundPosition { get => stageCamera.focusBackgroundPosition; set => stageCamera.focusBackgroundPosition = value; }
    public Vector3 focusObjectLocalPosition { get => stageCamera.focusObjectLocalPosition; set => stageCamera.focusObjectLocalPosition = value; }

    public const string TapAreaZoomId1 = "AddHudZoom_TapArea1", TapAreaZoomId2 = "AddHudZoom_TapArea2";

    static bool CameraEffectsOn => SettingController.IsCameraEffectEnable;

    /// <summary>A beat pulse: the stage camera jumps in by the amount (a share of its rest size) and glides back.</summary>
    public void AddCameraZoom(float amount, float hudAmount, float duration)
    {
        if (!CameraEffectsOn || mapCamera == null) return;
        Tweens.Kill(mapCamera);
        float z = mapCameraSize - mapCameraSize * amount;
        if (z <= 0) return;
        mapCamera.OrthographicSize = z;
        mapCamera.TweenOrthoSize(mapCameraSize, duration);
        if (hudAmount != 0) AddCameraHudZoom55(hudAmount, duration, Ease.Linear);
    }

    /// <summary>Sets the stage camera's rest zoom: its fitted size divided by the zoom (zoom 0 is ignored).</summary>
    public void SetCameraZoom(float zoom, float duration, Ease ease)
    {
        if (zoom == 0 || !CameraEffectsOn || mapCamera == null) return;
        Tweens.Kill(mapCamera);
        mapCameraSize = mapCameraBaseSize / zoom;
        if (mapCameraSize <= 0) return;
        mapCamera.TweenOrthoSize(mapCameraSize, duration).SetEase(ease);
    }

    /// <summary>A pulse of the HUD container and the tap areas.</summary>
    public void AddCameraHudZoom55(float amount, float duration, Ease ease)
    {
        if (!CameraEffectsOn || gameUI == null) return;
        float s = hudBaseScale + amount;
        if (s <= 0) return;
        Pulse(gameUI, null, s, duration, ease);
        if (tTapArea != null) Pulse(tTapArea, TapAreaZoomId1, s, duration, ease);
        if (tTapArea2 != null) Pulse(tTapArea2, TapAreaZoomId2, s, duration, ease);
    }

    void Pulse(Transform t, string? id, float scale, float duration, Ease ease)
    {
        Tweens.Kill((object?)id ?? t);
        t.LocalScale = new Vector3(scale, scale, scale);
        var tween = t.TweenScale(new Vector3(hudBaseScale, hudBaseScale, hudBaseScale), duration).SetEase(ease);
        if (id != null) tween.SetId(id);
    }

    /// <summary>Tweens the main camera's size.</summary>
    public void SetMainCamZoom46(float size, float duration)
    {
        if (!CameraEffectsOn || mainCamera == null) return;
        Tweens.Kill(mainCamera);
        if (size <= 0) return;
        mainCamera.TweenOrthoSize(size, duration);
    }

    /// <summary>Sets the seconds of every focus move.</summary>
    public void SetCameraSpeed55(float seconds) => cameraMoveTime = seconds;

    /// <summary>Slides the stage so that the character comes to the centre (<see cref="StageFocus"/>).</summary>
    public virtual void FocusCharacter(Character? character) => StageFocus.FocusCharacter(this, character);

    /// <summary>Locks the focus and brings the stage back to the centre.</summary>
    public void LockFocusCharacter()
    {
        isFocusLocked = true;
        FocusCharacter(null);
    }

    /// <summary>A note crossed the perfect line: the focus may move to its side's character.</summary>
    public void CheckFocusCharacterChange(BoxBase note) => StageFocus.CheckCharacterChange(this, note);

    /// <summary>The song events' shakes restricted to rotation or to scale.</summary>
    public void ScreenShakeRotation(string stage, string camera) => ScreenShake(stage, camera, false, true, false);
    public void ScreenShakeScale(string stage, string camera) => ScreenShake(stage, camera, false, false, true);

    // ---- object focus ----

    /// <summary>Slides the stage so the object comes to the centre (an object high on the stage no higher than keeps
    /// the characters' feet above the tap row) and keeps it there for the follow time.</summary>
    public void FocusObject(SceneObject obj) => StageFocus.FocusObject(this, obj);

    /// <summary>Seconds an object stays focused; -1 until released.</summary>
    public void SetTimeCameraFocusObject(float seconds) => focusObjectTimeLimit = seconds;

    /// <summary>The move to the object has completed: from here the object is followed.</summary>
    public void OnFocusObjectReached() => StageFocus.ObjectReached(this);

    /// <summary>After the frame's updates: keeps the focused object in place until its follow time is over.</summary>
    public void FollowFocusObject() => StageFocus.FollowObject(this);
}
