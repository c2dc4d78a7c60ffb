using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The stage effects songs ask for: the HUD zoom, the stage zoom and the shakes of the stage and the camera.</summary>
public partial class GameController
{
    /// <summary>Pulses the HUD by an amount, then back to its zoom (nothing with camera effects off).</summary>
    public void AddCameraHudZoom54(float amount, float duration, float backTime, Ease ease)
    {
        if (!SettingController.IsCameraEffectEnable || gameUI == null || !float.IsFinite(amount)) return;
        var hud = gameUI;
        Tweens.Kill(hud);
        if (hudZoom <= 0) return;
        hud.TweenScale(hudZoom + amount, duration).SetEase(ease).SetId(hud)
            .OnComplete(() => hud.TweenScale(hudZoom, backTime).SetId(hud));
    }

    /// <summary>Sets the HUD zoom (0, and a zoom that is not a finite number, are ignored).</summary>
    public void SetCameraHudZoom54(float zoom, float duration, Ease ease)
    {
        if (!SettingController.IsCameraEffectEnable || gameUI == null || zoom == 0 || !float.IsFinite(zoom)) return;
        var hud = gameUI;
        Tweens.Kill(hud);
        hudZoom = zoom;
        if (zoom <= 0) return;
        hud.TweenScale(zoom, duration).SetEase(ease).SetId(hud);
    }

    public void AddCameraSpeed55(float delta) { if (float.IsFinite(delta)) cameraMoveTime += delta; }

    /// <summary>The stage scale for a zoom: 0 keeps the base size, 1 doubles it, -0.5 and -3 halve it. Zooms from -2
    /// to -1 keep the base size (they used to shrink the stage to nothing at -1 and blow it up just below).</summary>
    public static float MapScaleFor(float zoom, float baseScale)
    {
        float z = zoom + 1;
        return z > 0 ? z * baseScale : z <= -1 ? baseScale / -z : baseScale;
    }

    /// <summary>Zooms the stage over a duration (nothing with camera effects off, or for a zoom that is not a finite
    /// number, such as a zoom event whose second number is -1).</summary>
    public void SetMapZoom(float zoom, float duration)
    {
        if (!SettingController.IsCameraEffectEnable || mapData == null || !float.IsFinite(zoom)) return;
        var t = mapData.Transform;
        Tweens.Kill(t);
        mapZoom = zoom + 1;
        float target = MapScaleFor(zoom, mapBaseScale * MapZoomSetting);
        t.TweenScale(new Vector3(target, target, target), duration).SetId(t);
    }

    /// <summary>The player's stage zoom for this song; a stored value that is not a positive number counts as 1, so
    /// the stage never shrinks to nothing.</summary>
    public float MapZoomSetting
    {
        get
        {
            float m = SettingController.GetMapZoomSetting(songID);
            return m > 0 && float.IsFinite(m) ? m : 1;
        }
    }

    /// <summary>The stage takes the player's zoom setting at once.</summary>
    public void UpdateMapSize()
    {
        if (mapData == null) return;
        float s = MapZoomSetting * mapBaseScale;
        mapData.Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Shakes the stage (text 0) and the camera (text 1); each text is "duration, strength". A target whose
    /// text has no positive duration or no strength does not shake.</summary>
    public void ScreenShake(string? stage, string? camera, bool position, bool rotation, bool scale)
    {
        Shake(0, mapData?.Transform, stage, position, rotation, scale);
        Shake(1, mainCamera?.Transform, camera, position, rotation, scale);
    }

    public void ScreenShakePosition(string? stage, string? camera) => ScreenShake(stage, camera, true, false, false);

    partial void ApplyScreenShake(string stage, string camera, bool position, bool rotation, bool scale) =>
        ScreenShake(stage, camera, position, rotation, scale);

    partial void ApplyMapZoom(float zoom, float duration) => SetMapZoom(zoom, duration);

    static float ReadNumber(string[] parts, int index) => Foundation.Formatting.HookArgs.Lenient(parts, index, 0);

    static void Shake(int index, Transform? target, string? text, bool position, bool rotation, bool scale)
    {
        if (target == null || string.IsNullOrEmpty(text)) return;
        var parts = text.Split(',');
        float duration = ReadNumber(parts, 0), strength = ReadNumber(parts, 1);
        if (duration <= 0 || strength == 0) return;
        string id = "ScreenShake" + index;
        if (position) Tweens.Kill(id + "position", true);
        if (rotation) Tweens.Kill(id + "rotation", true);
        if (scale) Tweens.Kill(id + "scale", true);
        var localPosition = target.LocalPosition;
        var rotationWorld = target.Rotation;
        var localScale = target.LocalScale;
        if (position)
            target.TweenShakePosition(duration, strength, 10, 90, true).SetId(id + "position")
                .OnComplete(() => target.TweenLocalMove(localPosition, 0));
        if (rotation)
            target.TweenShakeRotation(duration, strength * 90, 10, 90, true).SetId(id + "rotation")
                .OnComplete(() => target.Rotation = rotationWorld);
        if (scale)
            target.TweenShakeScale(duration, strength, 10, 90, true).SetId(id + "scale")
                .OnComplete(() => target.LocalScale = localScale);
    }
}
