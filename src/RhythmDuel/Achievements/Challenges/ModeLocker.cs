using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Achievements.Challenges;

/// <summary>The lock of one mode: closed until the story week after its unlock week is unlocked. It reads the
/// player's saved story progress over the story's own list, never the list the current mode shows, so every road
/// into the mode (its button, a banner, a saved or requested sub screen) gets the same answer.</summary>
/// <remarks>The six locks never change once made (each reads its setting when asked).</remarks>
[ProcessWide]
public sealed class ModeLock
{
    readonly Func<int> _unlockWeekSetting;
    public string Text { get; }

    ModeLock(Func<int> unlockWeekSetting, string secondLine)
    {
        _unlockWeekSetting = unlockWeekSetting;
        Text = Format(secondLine);
    }

    public static readonly ModeLock Challenge = new(() => GameConfig.CHALLENGE_UNLOCK_WEEK, "Hard mode with multi target, dare you to play.");
    public static readonly ModeLock CharacterTest = new(() => GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK, "Play test your character");
    public static readonly ModeLock NoteUp = new(() => GameConfig.NODE_UP_MODE_UNLOCK_WEEk, "Music note will move from bottom to top, the classic way.");
    public static readonly ModeLock Shooting = new(() => GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK, "Hold and drag the Gun follow the rhythm (music)");
    public static readonly ModeLock VidivIdo = new(() => GameConfig.TILES_HOP_MODE_UNLOCK_WEEK, "Hop the ball follow the music.");
    public static readonly ModeLock TwoRivo = new(() => GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK, "2 Player vs offline in single screen.");

    /// <summary>The lock of a game mode; none for the modes that are always open.</summary>
    public static ModeLock? Of(GameMode mode) => mode switch
    {
        GameMode.Challenge => Challenge,
        GameMode.CharacterTest or GameMode.CharacterTestV2 => CharacterTest,
        GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp or GameMode.FreePlayNoteUpLandscape => NoteUp,
        GameMode.FreePlayShottingGame => Shooting,
        GameMode.VidivIdoFreePlay => VidivIdo,
        GameMode.TwoRivo => TwoRivo,
        _ => null,
    };

    /// <summary>Whether the mode is closed now (false for a mode without a lock).</summary>
    public static bool IsModeLocked(GameMode mode) => Of(mode)?.IsLocked == true;

    /// <summary>The setting, capped at the last story week.</summary>
    public int UnlockWeek => Math.Min(_unlockWeekSetting(), LevelController.Live?.GetMaxStoryWeek() ?? _unlockWeekSetting());

    public bool IsLocked => UnlockWeek >= (LevelController.Live?.GetMaxStoryWeekUnlocked() ?? 0);

    /// <summary>The first singer of the week; a week without songs by its ordinal ("Week 2nd"), and one below 1,
    /// which has no ordinal, by its number.</summary>
    public string UnlockWeekName
    {
        get
        {
            int week = UnlockWeek;
            var first = LevelController.Live?.GetStoryWeekSong(week).FirstOrDefault();
            if (first != null) return Filters.FilterText.Escape(first.singer);
            return "Week " + (week >= 1 ? week.ToOrdinal() : week.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public static string Format(string secondLine) =>
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>" + secondLine + "</color>";

    public string LockedWarning => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Text).Replace("{0}", UnlockWeekName, StringComparison.Ordinal);

    /// <summary>Shown in the common popup (the leaderboards' warning panel is not in the game yet).</summary>
    public void ShowLockedWarning() => CommonPopup.ins?.Show("", LockedWarning, true);
}

/// <summary>Keeps a mode's button closed until a story week is cleared: while locked the button is grey, shows its
/// lock and, when pressed, only the warning that names what to clear.</summary>
public abstract class ModeLocker : Component
{
    public SceneObject? lockIcon;
    public Button? button;
    /// <summary>The button that opens story mode: while it cannot be used, no week can be cleared, so the mode
    /// stays open instead of locked for good.</summary>
    public Button? storyButton;

    public abstract ModeLock Lock { get; }

    public int UnlockWeek => Lock.UnlockWeek;

    public bool IsLocked => (storyButton == null || storyButton.Interactable) && Lock.IsLocked;

    public string UnlockWeekName => Lock.UnlockWeekName;

    protected override void Start()
    {
        button ??= SceneObject.GetComponent<Button>();
        bool locked = IsLocked;
        lockIcon?.SetActive(locked);
        if (!locked || button == null) return;
        if (button.TargetGraphic is Image image) image.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(ShowLockedWarning);
    }

    public string LockedWarning => Lock.LockedWarning;

    public void ShowLockedWarning() => Lock.ShowLockedWarning();
}

public sealed class ChallengeModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.Challenge;
}

public sealed class CharacterTestModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.CharacterTest;
}

public sealed class NodeUpModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.NoteUp;
}

public sealed class ShottingGameModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.Shooting;
}

public sealed class VidivIdoModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.VidivIdo;
}

public sealed class TwoRivoModeLocker : ModeLocker
{
    public override ModeLock Lock => ModeLock.TwoRivo;
}
