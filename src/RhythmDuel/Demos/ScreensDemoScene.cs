/*
 * Builds a scene by code for trying the shared overlays, popups, toasts and music. Register makes
 * the templates and the scene known; Build then lays out the camera, canvas, countdown and button
 * column and attaches ScreensDemoController to the safe area. The buttons call the controller,
 * which runs the timed overlay rounds as coroutines. Its Start also sets the countdown going and
 * plays the opening script.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking the shared screens by eye ("--scene screens-demo"): buttons for a toast,
/// the popup with four buttons, the three loading overlays, a music cross-fade, the rating prompt and an animated
/// scene change, a running countdown, and the exit question on Escape. On entering it plays a short script: menu
/// music, a toast and the four-button popup (both on screen about one second in), then a second toast.</summary>
public static class ScreensDemoScene
{
    public const string Name = "screens-demo";

    public static void Register()
    {
        // The templates are registered here because Build and ShowRatePrompt later load the exit
        // and rating popups by template name.
        SharedScreens.RegisterTemplates();
        SceneManager.Register(Name, Build);
    }

    static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.07f, 0.2f);

        var canvas = Canvas.Create("DemoCanvas", 0, new Vector2(640f, 640f * 16f / 9f));
        canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>();
        canvas.SceneObject.AddComponent<CanvasHelper>();
        // The rect takes the name CanvasHelper defines for its safe area, and everything laid out
        // below hangs under it.
        var safe = UIFactory.CreateRect(canvas.Transform, CanvasHelper.SafeAreaName, Vector2.Zero);
        UIFactory.Stretch(safe);

        var title = Label(safe, "Title", "Shared screens", 40, Color.White);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(600, 60), new Vector2(0, -70));
        var countdown = Label(safe, "Countdown", "", 26, new Color(0.6f, 0.9f, 1f));
        Place(countdown.RectTransform, new Vector2(0.5f, 1f), new Vector2(600, 40), new Vector2(0, -125));
        var timer = countdown.SceneObject.AddComponent<TimeCountDown>();
        timer.prefixTxt = "Countdown: ";

        // The buttons end above the band where toasts rise (from 400 below the middle), so a toast never covers one.
        var column = UIFactory.CreateRect(safe, "Buttons", new Vector2(420, 486));
        column.AnchoredPosition = new Vector2(0, 20);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Eight buttons of 52 and seven gaps of 10 make 416 + 70 = 486, the column's height.
        // Adding a button means changing that height too, and checking it against the toast band.
        layout.Spacing = 10;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;

        var controller = safe.SceneObject.AddComponent<ScreensDemoController>();
        controller.countdown = timer;
        Button(column, "Show a toast", () => ToastManager.Instance.showToast("Unlocked successfully"));
        Button(column, "Popup with four buttons", controller.ShowFourButtonPopup);
        Button(column, "Scene loading overlay", () => controller.StartRoutine(controller.SceneLoadingRound()));
        Button(column, "Icon loading overlay", () => controller.StartRoutine(controller.IconLoadingRound()));
        Button(column, "Fading overlay", () => controller.StartRoutine(controller.AlphaLoadingRound()));
        Button(column, "Cross-fade the music", controller.CrossFade);
        Button(column, "Rating prompt", controller.ShowRatePrompt);
        // The target is this same scene, so the change runs Build again and the opening script
        // replays.
        Button(column, "Change scene", () => controller.LoadScene(Name));

        var exit = Resources.Load<Template>(SharedScreens.ExitGamePopupTemplate);
        exit?.Create(null);
    }

    static Label Label(Transform parent, string name, string text, int size, Color color)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name, SharedScreens.CurrentFont());
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    static void Button(Transform parent, string text, Action onClick)
    {
        var button = UIFactory.CreateButton(parent, text, onClick, UiSprites.RoundedRect(22), text, 24);
        // Only an Image target graphic is tinted; a button with another graphic keeps its own
        // colour.
        if (button.TargetGraphic is Image image) image.Color = new Color(0.3f, 0.24f, 0.58f);
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        label.Color = Color.White;
        label.Font = SharedScreens.CurrentFont();
        button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 52;
        button.SceneObject.AddComponent<ButtonSound>().buttonType = ButtonSoundType.se_bt;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // With both anchors on one point the rect does not stretch, so SizeDelta is its actual
        // size and the position is an offset from that point. The title, anchored at the top
        // middle with y -70, sits below the top edge.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}

/// <summary>The demo scene's controller: its opening script and the actions of its buttons.</summary>
public sealed class ScreensDemoController : SceneController
{
    public TimeCountDown? countdown;

    static readonly string[] Tracks = ["songs/first-light_Inst", "songs/neon-lane_Inst"];
    /// <summary>
    /// Index into Tracks of the current choice. It starts at 0, the track Opening plays, so the
    /// first cross-fade moves to the other one.
    /// </summary>
    int _track;

    protected override void Start()
    {
        base.Start();
        SceneLoading.Instance.EndLoading();
        countdown?.StartRun(30, RestartCountdown);
        StartRoutine(Opening());
    }

    /// <summary>
    /// Passes itself as the callback again, so the countdown starts over from 30 each time it ends,
    /// whatever the value of finished.
    /// </summary>
    void RestartCountdown(bool finished) => countdown?.StartRun(30, RestartCountdown);

    /// <summary>
    /// The waits add up: first toast at 0.25 s, popup at 0.4 s, second toast at 3 s. A missing clip
    /// skips only the music.
    /// </summary>
    IEnumerator Opening()
    {
        var music = Resources.Load<AudioClip>(Tracks[0]);
        if (music != null) AudioManager2.Instance.PlayBGMusic(music, false);
        yield return new WaitForSeconds(0.25f);
        ToastManager.Instance.showToast("Welcome to the shared screens");
        yield return new WaitForSeconds(0.15f);
        ShowFourButtonPopup();
        yield return new WaitForSeconds(2.6f);
        ToastManager.Instance.showToast("Toasts float up over every screen");
    }

    public void ShowFourButtonPopup()
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        // Loading and Icons hide the popup before their overlay starts, and their coroutines run
        // on this controller rather than on the popup being hidden. Toast leaves the popup open.
        popup.ShowWithIcon("Four buttons",
            "The one dialog of the game: a title, a message, an icon and up to four buttons. Touch outside to close.",
            popup.iconGame,
            "Toast", () => ToastManager.Instance.showToast("A toast from the popup"),
            "Loading", () => { popup.Hide(); StartRoutine(SceneLoadingRound()); },
            "Icons", () => { popup.Hide(); StartRoutine(IconLoadingRound()); },
            "Close", popup.Hide,
            true);
    }

    /// <summary>
    /// Keeps the overlay up for 2.3 s in all, with the custom text replacing the first one after
    /// 1.5 s.
    /// </summary>
    public IEnumerator SceneLoadingRound()
    {
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        yield return new WaitForSeconds(1.5f);
        overlay.ShowCustomLoadingText("Almost there…");
        yield return new WaitForSeconds(0.8f);
        overlay.EndLoading();
    }

    public IEnumerator IconLoadingRound()
    {
        var overlay = SceneLoadingIcon.Instance;
        overlay.StartLoading();
        yield return new WaitForSeconds(1.5f);
        overlay.EndLoading();
    }

    public IEnumerator AlphaLoadingRound()
    {
        AlphaLoading.Instance.StartLoading(0.5f);
        // The wait begins as soon as StartLoading returns, so the 1.2 s includes any fading in.
        yield return new WaitForSeconds(1.2f);
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    public void CrossFade()
    {
        // The remainder wraps the index, 0 to 1 and back to 0. It advances even when the clip is
        // missing; then no new music is started and the toast says "nothing".
        _track = (_track + 1) % Tracks.Length;
        var music = Resources.Load<AudioClip>(Tracks[_track]);
        if (music != null) AudioManager2.Instance.PlayBGMusic(music, true);
        ToastManager.Instance.showToast("Cross-fading to " + (music?.Name ?? "nothing"));
    }

    public void ShowRatePrompt()
    {
        // Reuses a prompt already in the scene and creates one from the template only when none is
        // found, so repeated presses don't pile up copies.
        var prompt = SceneObject.FindObjectOfType<RatePopup>();
        if (prompt == null)
        {
            var template = Resources.Load<Template>(SharedScreens.RatePopupTemplate);
            // Passing true includes inactive children, so a prompt whose object starts hidden is
            // still found.
            prompt = template?.Create(null).GetComponentInChildren<RatePopup>(true);
        }
        if (prompt == null) return;
        // The question is chosen before the popup is shown.
        prompt.ShowLikeQuestion();
        prompt.showPopup();
    }
}
