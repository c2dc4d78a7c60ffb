using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>What the two calibration screens share: their opaque full-screen canvas with a title and a hint, and
/// what they do to the music around them while they show (the menu music pauses; a paused song hides its stage and
/// lets the clock run so the screen moves).</summary>
public sealed class CalibrationScreen
{
    bool _wasPlayingBGM, _songMapHidden;
    float _timeScaleOnOpen = 1f;

    /// <summary>The menu music was playing when the screen opened.</summary>
    public bool WasPlayingBGM => _wasPlayingBGM;

    /// <summary>The screen opens: the menu music pauses, and a paused song hides its stage while the clock runs.</summary>
    public void Opened()
    {
        var audio = AudioManager2.Instance;
        _wasPlayingBGM = audio.IsPlayingBGM();
        audio.PauseBGM();
        var song = SettingController.RunningSong();
        if (song == null || !song.IsPaused) return;
        song.SetMapVisible(false);
        _songMapHidden = true;
        _timeScaleOnOpen = GameTime.TimeScale;
        GameTime.TimeScale = 1f;
    }

    /// <summary>The screen closes: the settings show the delay again, the menu music plays on, and the song gets
    /// back its stage and the time scale it had (its pause keeps it still by its own state).</summary>
    public void Closed()
    {
        SettingController.ins?.UpdateDelayTimeText();
        if (_wasPlayingBGM) AudioManager2.Instance.PlayBGM();
        if (!_songMapHidden) return;
        _songMapHidden = false;
        SettingController.RunningSong()?.SetMapVisible(true);
        GameTime.TimeScale = _timeScaleOnOpen;
    }

    /// <summary>An opaque canvas over the settings with a title and a one-line hint, both in the player's language,
    /// on the screen's controls group (<paramref name="safe"/>): in a wide window a box of <paramref name="wideSize"/>
    /// at <paramref name="wideCentre"/> beside the screen's other groups (added to <paramref name="layout"/>), at the
    /// portrait window's text size.</summary>
    public static Canvas Build(string name, string title, string hint, Vector2 wideSize, Vector2 wideCentre, out RectTransform safe, out SideBySide layout)
    {
        var canvas = SharedScreens.RootCanvas(name, SettingsScreenBuilder.Order + 50, null);
        var area = SharedScreens.SafeArea(canvas.Transform);
        var bg = UIFactory.CreateImage(area, "BG", null, new Color(0.05f, 0.03f, 0.12f, 1f));
        UIFactory.Stretch(bg.RectTransform, -2000);
        // the screen's parts (its bottom buttons too) stay above the ad banner, as the settings panel does
        var body = UIFactory.CreateRect(area, "Body", Vector2.Zero);
        UIFactory.Stretch(body, 0);
        var above = canvas.SceneObject.AddComponent<StayAboveBanner>();
        above.target = body;
        above.Margin = 0;
        var room = UIFactory.CreateRect(body, "Room", Vector2.Zero);
        UIFactory.Stretch(room);
        var zoom = room.SceneObject.AddComponent<WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (2.5f, WideHeight);
        layout = room.SceneObject.AddComponent<SideBySide>();
        safe = Group(layout, "Controls", 0, wideSize, wideCentre);
        var titleLabel = SharedScreens.Text(safe, "Title", title, 34, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(titleLabel.RectTransform, new Vector2(0.5f, 1), new Vector2(600, 60), new Vector2(0, -40));
        Translated(titleLabel);
        var hintLabel = SharedScreens.Text(safe, "Hint", hint, 20, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(hintLabel.RectTransform, new Vector2(0.5f, 1), new Vector2(580, 60), new Vector2(0, -90));
        Translated(hintLabel);
        return canvas;
    }

    /// <summary>The least height of a calibration screen's room in a wide window (the tallest group's and a margin).</summary>
    public const float WideHeight = 720;

    /// <summary>A group of the screen: stretched over the room below <paramref name="tallTop"/> units in an upright
    /// window, a box of <paramref name="wideSize"/> at <paramref name="wideCentre"/> from the room's centre in a wide one.</summary>
    public static RectTransform Group(SideBySide layout, string name, float tallTop, Vector2 wideSize, Vector2 wideCentre)
    {
        var group = UIFactory.CreateRect(layout.Transform, name, Vector2.Zero);
        UIFactory.Stretch(group);
        group.OffsetMax = new Vector2(0, -tallTop);
        layout.Add(new SideBySide.Group(group, wideSize, wideCentre) { TallTop = tallTop });
        return group;
    }

    /// <summary>A button along the bottom (anchored there) whose label is in the player's language.</summary>
    public static SceneObject Button(Transform parent, string name, string text, Color color, Vector2 at, Vector2 size, Action? onClick)
    {
        var b = SharedScreens.PillButton(parent, name, text, color, 28);
        SharedScreens.Place(b.RectTransform, new Vector2(0.5f, 0), size, at);
        Translated(b.GetComponentInChildren<Label>(true)!);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b.SceneObject;
    }

    public static void Translated(Label label) => label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
}
