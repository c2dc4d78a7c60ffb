using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The way a song cell's notes go.</summary>
public enum NoteDirection { UP_TO_DOWN = 0, DOWN_TO_UP = 1 }

/// <summary>The falling and rising note tabs of a song cell: rising notes are open per song and mode once a rewarded
/// ad was watched (unless <see cref="GameConfig.IS_LOCK_NOTE_UP"/> is off); the cell plays the chosen way. While the
/// rising-notes mode is locked (its story week not cleared) the rising tab shows its lock and a press only shows the
/// mode's warning, as the song options' choice does: no ad, no rising play.</summary>
public sealed class SelectGameNoteDirection : Component
{
    public NoteDirection noteDirection = NoteDirection.UP_TO_DOWN;
    /// <summary>The look of each tab while chosen (on) and not.</summary>
    public SceneObject? tabNoteUpOn, tabNoteDownOn;
    public SceneObject? iconNoteUpLock;
    /// <summary>The two tabs' buttons (each copy of a row listens to its own).</summary>
    public Button? tabNoteUp, tabNoteDown;
    public Song? song;
    public SongUI? songCell;

    GameMode Mode => songCell?.gameMode ?? GameMode.FreePlay;

    protected override void Awake()
    {
        tabNoteDown?.OnClick.AddListener(SelectGameNoteDown);
        tabNoteUp?.OnClick.AddListener(SelectGameNoteUp);
    }

    /// <summary>Fills the selector for the cell's song: hidden for a song without rising notes (not in the rising
    /// list: a loop game, a free-play-only song), and in a mode
    /// that has no rising form (<see cref="ModeToStart"/> turns free play alone), where a tab would do nothing.</summary>
    public void Init(Song s, SongUI cell)
    {
        song = s;
        songCell = cell;
        if (!s.PlaysRising || Mode != GameMode.FreePlay) { SceneObject.SetActive(false); return; }
        SceneObject.SetActive(true);
        ShowTabs();
        iconNoteUpLock?.SetActive(!s.IsNoteUpUnlocked(Mode) || ModeLocked != null);
    }

    /// <summary>The rising-notes mode's lock while it is locked.</summary>
    static Achievements.Challenges.ModeLock? ModeLocked =>
        Achievements.Challenges.ModeLock.Of(GameMode.FreePlayNoteUp) is { IsLocked: true } modeLock ? modeLock : null;

    void ShowTabs()
    {
        tabNoteDownOn?.SetActive(noteDirection == NoteDirection.UP_TO_DOWN);
        tabNoteUpOn?.SetActive(noteDirection == NoteDirection.DOWN_TO_UP);
    }

    public void SelectGameNoteDown()
    {
        noteDirection = NoteDirection.UP_TO_DOWN;
        ShowTabs();
    }

    public void SelectGameNoteUp()
    {
        if (song == null) return;
        if (ModeLocked is { } modeLock)
        {
            modeLock.ShowLockedWarning();
            return;
        }
        if (song.IsNoteUpUnlocked(Mode))
        {
            noteDirection = NoteDirection.DOWN_TO_UP;
            ShowTabs();
            return;
        }
        var s = song;
        AdService.Current.ShowRewardedAd(() =>
        {
            s.UnlockNoteUp(Mode);
            iconNoteUpLock?.SetActive(false);
            noteDirection = NoteDirection.DOWN_TO_UP;
            ShowTabs();
            AnalyticsFacade.ReportDesignEvent("SelectGameNoteDirection:Unlock:" + s.id, true);
        },
        () => ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later"),
        () => ToastManager.Instance.ShowTranslated("This ad is skipped"),
        true);
    }

    public void SwapGameNote()
    {
        if (noteDirection == NoteDirection.DOWN_TO_UP) SelectGameNoteDown();
        else SelectGameNoteUp();
    }

    /// <summary>The mode the cell starts: the rising-notes form of the mode when chosen (and open).</summary>
    public GameMode ModeToStart(GameMode mode) =>
        noteDirection == NoteDirection.DOWN_TO_UP && mode == GameMode.FreePlay && ModeLocked == null ? GameMode.FreePlayNoteUp : mode;
}
