using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Media;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Builds the music player of mode select: its panel at the window's left edge (slid out at the start),
/// with the song's name, the progress bar and its time, previous / play / pause / next, the random and repeat
/// switches, and the buttons that slide it out and stop it; and the tab that slides it back in.</summary>
public static class MusicPlayerPanel
{
    /// <summary>Over the song list, under the song popups.</summary>
    public const int CanvasOrder = 380;
    public static readonly Vector2 Size = new(560, 210);

    public static MusicPlayerScreen Build(Transform parent)
    {
        var canvas = SharedScreens.RootCanvas("MusicPlayer", CanvasOrder, parent);
        // on the whole window (not the menus' column), so the slid-out panel is off the screen at any shape
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var screen = canvas.SceneObject.AddComponent<MusicPlayerScreen>();
        screen.audioSource = canvas.SceneObject.AddComponent<AudioSource>();

        var box = MenuUi.Panel(safe, "Container", Size);
        box.AnchorMin = box.AnchorMax = new Vector2(0, 0);
        box.Pivot = new Vector2(0, 0);
        box.AnchoredPosition = new Vector2(0, 130);
        // the panel takes the clicks that miss its buttons
        UIFactory.Stretch(UIFactory.CreateImage(box, "ClickCatcher", null, Color.Clear).RectTransform);
        screen.container = box;

        screen.songNameTxt = MenuUi.Place(MenuUi.Text(box, "SongName", "", 28, Color.White, translate: false), new Vector2(0.5f, 1), new Vector2(340, 44), new Vector2(-40, -34));
        var hide = MenuUi.Button(box, "BtnHidePlayer", "Hide", MenuUi.ButtonColor(0), new Vector2(80, 44), screen.OnClickButtonHide, 18);
        MenuUi.Place(hide, new Vector2(1, 1), new Vector2(80, 44), new Vector2(-144, -34));
        var close = MenuUi.Button(box, "BtnClosePlayer", "Close", MenuUi.ButtonColor(3), new Vector2(80, 44), screen.Hide, 18);
        MenuUi.Place(close, new Vector2(1, 1), new Vector2(80, 44), new Vector2(-54, -34));

        var progress = UIFactory.CreateSlider(box, UiSprites.RoundedRect(8), MenuUi.Accent, "SongProgress");
        MenuUi.Place(progress, new Vector2(0.5f, 1), new Vector2(400, 30), new Vector2(-40, -88));
        progress.MinValue = 0;
        progress.MaxValue = 1;
        screen.songPlayProgress = progress;
        screen.songTimeTxt = MenuUi.Place(MenuUi.Text(box, "SongTime", "00:00", 22, MenuUi.Muted, translate: false), new Vector2(1, 1), new Vector2(80, 30), new Vector2(-54, -88));

        // the controls' row
        float y = 50;
        MenuUi.Place(MenuUi.Button(box, "BtnPrevious", "Previous", MenuUi.ButtonColor(1), new Vector2(100, 60), screen.OnClickButtonPrevious, 20), new Vector2(0, 0), new Vector2(100, 60), new Vector2(70, y));
        var play = MenuUi.Button(box, "BtnPlay", "Play", MenuUi.Accent, new Vector2(110, 60), screen.OnClickButtonPlay, 22);
        MenuUi.Place(play, new Vector2(0, 0), new Vector2(110, 60), new Vector2(180, y));
        screen.btnPlay = play.SceneObject;
        var pause = MenuUi.Button(box, "BtnPause", "Pause", MenuUi.Accent, new Vector2(110, 60), screen.OnClickButtonPause, 22);
        MenuUi.Place(pause, new Vector2(0, 0), new Vector2(110, 60), new Vector2(180, y));
        pause.SceneObject.SetActive(false);
        screen.btnPause = pause.SceneObject;
        MenuUi.Place(MenuUi.Button(box, "BtnNext", "Next", MenuUi.ButtonColor(1), new Vector2(100, 60), screen.OnClickNextButton, 20), new Vector2(0, 0), new Vector2(100, 60), new Vector2(290, y));
        var random = MenuUi.Button(box, "BtnRandom", "Random", MenuUi.ButtonColor(2), new Vector2(100, 60), screen.OnClickButtonRandomMusic, 18);
        MenuUi.Place(random, new Vector2(0, 0), new Vector2(100, 60), new Vector2(400, y));
        screen.btnRandomImage = SwitchLight(random);
        var repeat = MenuUi.Button(box, "BtnRepeat", "Repeat", MenuUi.ButtonColor(2), new Vector2(100, 60), screen.OnClickButtonRepeatMusic, 18);
        MenuUi.Place(repeat, new Vector2(0, 0), new Vector2(100, 60), new Vector2(505, y));
        screen.btnRepaeatImage = SwitchLight(repeat);
        // the repeat mode over its button's top edge
        screen.repeatTypeTxt = MenuUi.Place(MenuUi.Text(repeat.Transform, "RepeatType", "", 14, MenuUi.Gold, translate: false), new Vector2(0.5f, 1), new Vector2(80, 18), new Vector2(0, 6));

        // the tab that slides the panel back in (shown while a song is chosen and the panel is out)
        var show = MenuUi.Button(safe, "BtnShowPlayer", "Music", MenuUi.ButtonColor(2), new Vector2(110, 56), screen.OnClickButtonShow, 20);
        show.RectTransform.AnchorMin = show.RectTransform.AnchorMax = new Vector2(0, 0);
        show.RectTransform.Pivot = new Vector2(0, 0);
        show.RectTransform.AnchoredPosition = new Vector2(0, 130 + Size.Y / 2 - 28);
        show.SceneObject.SetActive(false);
        screen.btnShow = show.SceneObject;
        return screen;
    }

    /// <summary>The small light in a switch's corner: white while the switch is on.</summary>
    static Image SwitchLight(Button button)
    {
        var light = UIFactory.CreateImage(button.Transform, "Light", UiSprites.Circle(16), Color.White);
        MenuUi.Place(light, new Vector2(0, 1), new Vector2(12, 12), new Vector2(12, -12));
        light.RaycastTarget = false;
        return light;
    }
}
