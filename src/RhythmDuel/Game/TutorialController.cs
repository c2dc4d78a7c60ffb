using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The in-song tutorial of the story's first song: it pauses the song with a hint or a dialogue at four
/// moments — a player note that went past the line untouched (a hand), the first opponent note, the first long
/// note, and the first miss or wrong tap — and the song goes on when the player hits a note or closes the
/// dialogue. The pause is the controller's tutorial pause, in which notes can still be hit.</summary>
public class TutorialController : Component
{
    public SceneObject? currentHint;
    public bool isOpponentHintShown;
    public bool isLongNoteHintShown;
    public bool isWrongTapHintShown;

    public const string HandPath = "tutorial-hand", WarningPath = "tutorial-warning", OpponentNotePath = "tutorial-opponent-note",
        LongNotePath = "tutorial-long-note", WrongTapPath = "tutorial-wrong-tap";
    /// <summary>Drawing order of the explained opponent note's arrow while its dialogue is open.</summary>
    public const int RaisedArrowOrder = 200;

    GameController? _game;
    readonly List<BoxBase> _notes = new();

    GameController? Game => _game ??= GetComponent<GameController>() ?? GameController.THIS;

    protected override void Start()
    {
        TutorialTemplates.EnsureRegistered();
        var gc = Game;
        if (gc != null)
        {
            gc.onTouchBox += OnTouchBox;
            gc.onMissOrWrongTapBox += OnMissOrWrongTap;
        }
        GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL = 0;
    }

    protected override void OnDestroy()
    {
        var gc = _game;
        if (gc == null) return;
        gc.onTouchBox -= OnTouchBox;
        gc.onMissOrWrongTapBox -= OnMissOrWrongTap;
    }

    protected override void Update()
    {
        // a lost song puts its own words on screen: the open hint and dialogue leave first
        if (Game is { gameState: GameState.GAME_OVER or GameState.PRE_GAME_OVER })
        {
            CloseForTheEnd();
            return;
        }
        CheckNotes();
    }

    /// <summary>The dialogues open now.</summary>
    readonly List<SceneObject> openDialogues = new();

    /// <summary>Closes the open dialogues and hint without going on with the song (it is over).</summary>
    public void CloseForTheEnd()
    {
        DestroyHint();
        foreach (var dialogue in openDialogues) if (dialogue.IsAlive()) SceneObject.Destroy(dialogue);
        openDialogues.Clear();
    }

    /// <summary>The frame's look at the notes in play (nothing while preparing or paused).</summary>
    public void CheckNotes()
    {
        var gc = Game;
        if (gc == null || gc.gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        float perfectY = gc.GetPerfectAreaPosition(gc.isNoteDownToUp).Y;
        float offset = GameConfig.OFFSET_BOX_TOUCHED;
        foreach (var note in Notes(gc.boxSquarePool))
        {
            float y = note.Transform.Position.Y;
            if (!note.isOpponent && !note.isTouched && y <= perfectY - offset * 0.5f)
            {
                Pause(gc);
                ShowHint(HandPath, note.Transform.Position.X);
                continue;
            }
            if (!isOpponentHintShown && GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL >= 1 && note.isOpponent && MathF.Abs(y - perfectY) <= offset)
            {
                isOpponentHintShown = true;
                Pause(gc);
                var arrow = note.icon;
                int order = arrow?.SortingOrder ?? 0;
                if (arrow != null) arrow.SortingOrder = RaisedArrowOrder;
                OpenDialogue(OpponentNotePath, () =>
                {
                    if (arrow.IsAlive()) arrow!.SortingOrder = order;
                });
                ShowHint(WarningPath, note.Transform.Position.X);
            }
        }
        foreach (var note in Notes(gc.boxSquareLongPool))
        {
            if (note.isOpponent || note.isTouched || isLongNoteHintShown) continue;
            if (MathF.Abs(note.Transform.Position.Y - perfectY) > offset) continue;
            isLongNoteHintShown = true;
            Pause(gc);
            OpenDialogue(LongNotePath, null);
            ShowHint(HandPath, note.Transform.Position.X);
        }
    }

    /// <summary>The notes in play of a pool (a copy: a pause or a hint may change the pool meanwhile).</summary>
    List<BoxBase> Notes(ObjectPool? pool)
    {
        _notes.Clear();
        if (pool == null) return _notes;
        foreach (var obj in pool.usedObjects)
            if (obj.IsAlive() && obj.ActiveInHierarchy && obj.GetComponent<BoxBase>() is { } b) _notes.Add(b);
        return _notes;
    }

    /// <summary>A note was hit: in the tutorial pause the song goes on, and the opponent's notes may be explained.</summary>
    public void OnTouchBox(BoxBase? note)
    {
        var gc = Game;
        if (gc == null || gc.gameState != GameState.PAUSE_TUTORIAL || !gc.canTouchedNote) return;
        Resume(gc);
        GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL = 1;
    }

    /// <summary>The first miss or wrong tap is explained.</summary>
    public void OnMissOrWrongTap(BoxBase? note)
    {
        var gc = Game;
        if (gc == null || gc.gameState != GameState.PLAYING || !gc.canTouchedNote || isWrongTapHintShown) return;
        isWrongTapHintShown = true;
        Pause(gc);
        OpenDialogue(WrongTapPath, null);
        ShowHint(WarningPath, 0);
    }

    static void Pause(GameController gc) => gc.PauseTutorial();

    void Resume(GameController gc)
    {
        gc.ResumeTutorial();
        DestroyHint();
    }

    /// <summary>A hint at the tap row; it replaces the one shown before, so no hint is left behind.</summary>
    void ShowHint(string path, float x)
    {
        DestroyHint();
        var gc = Game;
        var template = Resources.Load<Template>(path);
        if (template == null || gc == null) return;
        currentHint = template.Create(gc.worldGame?.Transform);
        float y = gc.tTapArea?.Position.Y ?? gc.GetPerfectAreaPosition(gc.isNoteDownToUp).Y;
        currentHint.Transform.Position = new Vector3(x, y, 0);
    }

    void DestroyHint()
    {
        if (currentHint.IsAlive()) SceneObject.Destroy(currentHint);
        currentHint = null;
    }

    /// <summary>Opens a tutorial dialogue (its text is its own); when it closes the song goes on.</summary>
    void OpenDialogue(string path, Action? onClosed)
    {
        var template = Resources.Load<Template>(path);
        var made = template?.Create(null);
        var dialog = made?.GetComponentInChildren<Dialog>(true);
        if (made == null || dialog == null)
        {
            if (made != null) SceneObject.Destroy(made);
            onClosed?.Invoke();
            if (Game is { } g) Resume(g);
            return;
        }
        openDialogues.Add(made);
        dialog.Load("", () =>
        {
            onClosed?.Invoke();
            if (Game is { } g) Resume(g);
            SceneObject.Destroy(made);
            openDialogues.Remove(made);
        });
        KeepClearOfTapRow(dialog.GetComponent<RectTransform>());
    }

    /// <summary>Window pixels kept between the dialogue's box and the receptors.</summary>
    public const float TapRowMargin = 12f;

    /// <summary>The box stands in the middle of the window; where the receptors are there too (a wide window, a high
    /// tap row), it moves to the side of the row with more room, clear of every receptor.</summary>
    void KeepClearOfTapRow(RectTransform? box)
    {
        var gc = Game;
        if (box == null || gc?.tTapArea == null || gc.mainCamera is not { } camera) return;
        var receptors = gc.tTapArea.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        if (receptors.Count == 0) return;
        float rowBottom = float.MaxValue, rowTop = float.MinValue;
        foreach (var r in receptors)
        {
            var (centre, size) = r.Bounds;
            foreach (var y in new[] { camera.WorldToScreenPoint(centre - size / 2).Y, camera.WorldToScreenPoint(centre + size / 2).Y })
                (rowBottom, rowTop) = (MathF.Min(rowBottom, y), MathF.Max(rowTop, y));
        }
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var eye = Canvas.RootOf(box)?.EventCamera;
        float boxBottom = RectTransformUtility.WorldToScreenPoint(eye, corners[0]).Y, boxTop = RectTransformUtility.WorldToScreenPoint(eye, corners[1]).Y;
        if (boxBottom >= rowTop + TapRowMargin || boxTop <= rowBottom - TapRowMargin) return;
        float pixelsPerUnit = (boxTop - boxBottom) / MathF.Max(1f, box.Rect.Height);
        bool above = Screen.Height - rowTop >= rowBottom;
        float shift = above ? rowTop + TapRowMargin - boxBottom : rowBottom - TapRowMargin - boxTop;
        box.AnchoredPosition += new Vector2(0, shift / MathF.Max(0.01f, pixelsPerUnit));
    }
}
