using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The built-in pieces of the in-song tutorial, made in code: the hand and warning hints shown at the tap
/// row, and the three explanation dialogues (opponent notes, long notes, wrong taps) with their text in every
/// language of the game.</summary>
public static class TutorialTemplates
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool _registered;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public const string OpponentNoteText = "The notes on my side are mine: you don't need to press them.";
    public const string LongNoteText = "Hold the lane down until the long note's tail has gone through.";
    public const string WrongTapText = "Careful! Press a lane only when an arrow reaches its receptor.";
    public const string TutorialWonText = "Well done, you finished the tutorial! Now pick a song and show me what you've got.";
    public const string TutorialLostText = "Don't give up! Play the tutorial again whenever you like.";

    private static bool _registered { get => Here._registered; set => Here._registered = value; }

    public static void EnsureRegistered()
    {
        if (_registered && Resources.Exists<Template>(TutorialController.HandPath)) return;
        _registered = true;
        Resources.RegisterTemplate(TutorialController.HandPath, p => Hint(p, "TutorialHand", new Color(1f, 0.92f, 0.35f, 0.85f)));
        Resources.RegisterTemplate(TutorialController.WarningPath, p => Hint(p, "TutorialWarning", new Color(1f, 0.25f, 0.3f, 0.85f)));
        Resources.RegisterTemplate(TutorialController.OpponentNotePath, p => DialogueBox(p, OpponentNoteText));
        Resources.RegisterTemplate(TutorialController.LongNotePath, p => DialogueBox(p, LongNoteText));
        Resources.RegisterTemplate(TutorialController.WrongTapPath, p => DialogueBox(p, WrongTapText));
        // The stage's closing words after the first-run tutorial, won or lost (shown as end or lose animations).
        Resources.RegisterTemplate(GameController.TutorialWinDialogPath, p => DialogueBox(p, TutorialWonText));
        Resources.RegisterTemplate(GameController.TutorialLoseDialogPath, p => DialogueBox(p, TutorialLostText));
    }

    /// <summary>A pulsing ring drawn over the tap row.</summary>
    static SceneObject Hint(Transform? parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent);
        var ring = obj.AddComponent<SpriteRenderer>();
        ring.Sprite = UiSprites.Circle(128, Color.White);
        ring.Color = color;
        ring.SortingOrder = 300;
        obj.Transform.TweenScale(Vector3.One * 1.25f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        return obj;
    }

    /// <summary>A speech box in the middle of the screen, between the HUD and the tap row (so it never hides the
    /// receptors and the ring it points at, whichever way the notes go), whose text is the tutorial line in each
    /// language.</summary>
    static SceneObject DialogueBox(Transform? parent, string line)
    {
        var canvas = SharedScreens.RootCanvas("TutorialDialog", SharedScreens.PopupOrder, parent);
        var box = SharedScreens.Panel(canvas.Transform, "Box", new Vector2(600, 220));
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = Vector2.Zero;
        var text = SharedScreens.Text(box, "Text", "", 28, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        UIFactory.Stretch(text.RectTransform, 30);
        var dialog = box.SceneObject.AddComponent<Dialog>();
        dialog.dialogText = text;
        var translator = TextTranslator.Instance;
        foreach (var code in GameConfig.LANGUAGES_CODE)
        {
            string said = translator.GetText(line, code);
            dialog.listDialogTextAsset.Add(new TextAsset("tutorial-" + code, Dialog.PlainLine("dad", said.Length > 0 ? said : line)));
        }
        dialog.dialogTextAsset = new TextAsset("tutorial", Dialog.PlainLine("dad", line));
        box.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
