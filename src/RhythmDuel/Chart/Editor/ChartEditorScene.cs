/*
 * Builds a screen with a chart editor object, a column of controls on the right, a list of default
 * events on the left and a status line at the bottom. Register stores the builder under the scene
 * name, and Build creates everything in one pass, hands the controls to the ChartingState through
 * its fields and returns it. Two local helpers do the corner-based placement. Driver is attached
 * last, once the editor and the status label exist, and from then on its Update polls the editor
 * for the status text and watches for the back key.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Chart.Editor;

/// <summary>The tool scene "chart-editor" (<c>--scene chart-editor</c>): the editor shell with its controls bound —
/// the playback slider, the mouse-snap and ignore-progress toggles, the grid and label buttons — and the default
/// events, whose help text shows when one is clicked. Escape leaves for the home screen.</summary>
public static class ChartEditorScene
{
    public const string Name = "chart-editor";

    /// <summary>
    /// The builder ignores the argument it is given, and the ChartingState that Build returns is
    /// dropped here; it serves only direct callers of Build.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static ChartingState Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.10f, 0.10f, 0.14f);
        var canvas = Canvas.Create("Editor Canvas", 0, new Vector2(960, 540), 0.5f);
        var root = UIFactory.CreateRect(canvas.Transform, "SafeArea", Vector2.Zero);
        root.SceneObject.AddComponent<SafeAreaFitter>();
        var font = SharedScreens.CurrentFont();

        // The anchor also serves as pivot, so pos is the offset from a corner of the parent to the
        // same corner of the label. With anchor (0, 1) and pos (20, -14) the label's top left
        // corner lies 20 right of and 14 below the parent's.
        Label Text(Transform parent, string text, int size, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.MiddleLeft)
        {
            var l = UIFactory.CreateLabel(parent, text, size, "Text", font);
            l.Color = new Color(0.92f, 0.93f, 0.97f);
            l.Alignment = align;
            var rt = l.RectTransform;
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.Pivot = anchor;
            rt.SizeDelta = box;
            rt.AnchoredPosition = pos;
            return l;
        }

        // Same placement rule as Text, for a control that already exists. Returning the control
        // lets a call create, place and assign it in one expression. The cast throws if the
        // component's transform is not a RectTransform.
        T Place<T>(T c, Vector2 anchor, Vector2 pos, Vector2 box) where T : Component
        {
            var rt = (RectTransform)c.Transform;
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.Pivot = anchor;
            rt.SizeDelta = box;
            rt.AnchoredPosition = pos;
            return c;
        }

        var topLeft = new Vector2(0, 1);
        Text(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Chart editor"), 30, topLeft, new Vector2(20, -14), new Vector2(400, 40));
        var status = Text(root, "", 18, new Vector2(0, 0), new Vector2(20, 14), new Vector2(900, 30));

        var editorObject = new SceneObject("ChartingState");
        editorObject.AddComponent<SpriteRenderer>();
        // The control fields are filled only after AddComponent returns, so code that runs inside
        // that call cannot use them yet.
        var editor = editorObject.AddComponent<ChartingState>();

        // the controls, on the right
        var right = new Vector2(1, 1);
        Text(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Playback"), 18, right, new Vector2(-40, -62), new Vector2(260, 28));
        editor.playbackSlider = Place(UIFactory.CreateSlider(root), right, new Vector2(-40, -100), new Vector2(260, 24));
        editor.mouseSnapToggle = Place(UIFactory.CreateToggle(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Snap to the mouse"), fontSize: 18), right, new Vector2(-40, -140), new Vector2(260, 32));
        editor.ignoreProgressToggle = Place(UIFactory.CreateToggle(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Ignore progress"), fontSize: 18), right, new Vector2(-40, -180), new Vector2(260, 32));
        // Offsets count from the right edge: this button spans -295 to -170 and its neighbour -165
        // to -40, which leaves a gap of 5.
        editor.showLastGridButton = Place(UIFactory.CreateButton(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Last grid"), null, UiSprites.RoundedRect(10), "LastGrid", 18), right, new Vector2(-170, -230), new Vector2(125, 40));
        editor.showNextGridButton = Place(UIFactory.CreateButton(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Next grid"), null, UiSprites.RoundedRect(10), "NextGrid", 18), right, new Vector2(-40, -230), new Vector2(125, 40));
        editor.noteTypeLabelsButton = Place(UIFactory.CreateButton(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Note types"), null, UiSprites.RoundedRect(10), "NoteTypes", 18), right, new Vector2(-170, -280), new Vector2(125, 40));
        editor.vortexEditorButton = Place(UIFactory.CreateButton(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Vortex"), null, UiSprites.RoundedRect(10), "Vortex", 18), right, new Vector2(-40, -280), new Vector2(125, 40));
        // The toggles' captions come from the factory, not from Text, so they get the same text
        // colour here.
        foreach (var toggle in new[] { editor.mouseSnapToggle, editor.ignoreProgressToggle })
            foreach (var label in toggle.SceneObject.GetComponentsInChildren<Label>()) label.Color = new Color(0.92f, 0.93f, 0.97f);
        // CurQuant is read once, while the scene is built.
        Text(root, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Snap") + ": 1/" + editor.CurQuant, 18, right, new Vector2(-40, -330), new Vector2(260, 28));

        // the default events, on the left; a click shows the event's help
        var help = Text(root, "", 18, topLeft, new Vector2(300, -70), new Vector2(340, 200), TextAnchor.UpperLeft);
        for (int i = 0; i < ChartingState.defaultEvents.Count; i++)
        {
            var (name, text) = ChartingState.defaultEvents[i];
            // An event with an empty name gets a visible caption instead of a blank button.
            string shown = name.Length == 0 ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("(none)") : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(name);
            string helpText = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);
            // shown and helpText are declared inside the loop, so each click handler keeps its own
            // event's texts.
            var b = UIFactory.CreateButton(root, shown, () => help.Text = shown + "\n" + helpText, UiSprites.RoundedRect(8), "Event" + i, 16);
            // Rows are 26 apart and 24 high; the third event (i = 2) sits at -116.
            Place(b, topLeft, new Vector2(20, -64 - i * 26), new Vector2(260, 24));
        }
        // Indexing entry 0 requires a non-empty event list.
        help.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(ChartingState.defaultEvents[0].Help);
        canvas.SceneObject.AddComponent<Driver>().Set(editor, status);
        return editor;
    }

    /// <summary>Shows what the controls did and leaves with Escape.</summary>
    sealed class Driver : Component
    {
        ChartingState? _editor;
        Label? _status;

        public void Set(ChartingState editor, Label status) => (_editor, _status) = (editor, status);

        protected override void Update()
        {
            // Returning at once keeps the status from being written after the scene change is
            // requested.
            if (Input.BackKeyDown)
            {
                SceneManager.LoadScene(SceneController.SCENE_HOME);
                return;
            }
            // The last control's message wins; without one the countdown shows. The interval is in
            // minutes and the timer in seconds: 5 and 12.5 give 287.5, cut to 287.
            if (_editor != null && _status != null)
                _status.Text = _editor.LastControl.Length > 0 ? _editor.LastControl : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Autosave in") + " " + (int)(_editor.autoSaveInterval * 60 - _editor.autoSaveTimer) + " s";
        }
    }
}
