using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Achievements.Challenges;

/// <summary>Keeps a mode's button closed until a story week is cleared: while locked the button is grey, shows its
/// lock and, when pressed, only the warning that names what to clear.</summary>
public abstract class ModeLocker : Component
{
    public SceneObject? lockIcon;
    public Button? button;
    /// <summary>The button that opens story mode: while it cannot be used, no week can be cleared, so the mode
    /// stays open instead of locked for good.</summary>
    public Button? storyButton;

    protected abstract int UnlockWeekSetting { get; }
    protected abstract (string key, string text) LockedText { get; }

    /// <summary>The setting, capped at the last story week.</summary>
    public int UnlockWeek => Math.Min(UnlockWeekSetting, LevelController.Live?.GetMaxWeek() ?? UnlockWeekSetting);

    public bool IsLocked => (storyButton == null || storyButton.Interactable)
        && UnlockWeek >= (LevelController.Live?.GetMaxWeekUnlocked(GameMode.StoryMode) ?? 0);

    /// <summary>The first singer of the week; a week without songs by its ordinal ("Week 2nd"), and one below 1,
    /// which has no ordinal, by its number.</summary>
    public string UnlockWeekName
    {
        get
        {
            int week = UnlockWeek;
            var first = LevelController.Live?.GetWeekSong(week).FirstOrDefault();
            if (first != null) return Filters.FilterText.Escape(first.singer);
            return "Week " + (week >= 1 ? week.ToOrdinal() : week.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public static string Format(string secondLine) =>
        "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>" + secondLine + "</color>";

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

    public string LockedWarning
    {
        get
        {
            var (key, text) = LockedText;
            return TextTranslator.Instance.GetCurrentLanguageText(key, text).Replace("{0}", UnlockWeekName, StringComparison.Ordinal);
        }
    }

    /// <summary>Shown in the common popup (the leaderboards' warning panel is not in the game yet).</summary>
    public void ShowLockedWarning() => CommonPopup.ins?.Show("", LockedWarning, true);
}

public sealed class ChallengeModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.CHALLENGE_UNLOCK_WEEK;
    protected override (string key, string text) LockedText => ("text_3020", Format("Hard mode with multi target, dare you to play."));
}

public sealed class CharacterTestModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK;
    protected override (string key, string text) LockedText => ("text_3021", Format("Play test your character"));
}

public sealed class NodeUpModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.NODE_UP_MODE_UNLOCK_WEEk;
    protected override (string key, string text) LockedText => ("text_3022", Format("Music note will move from bottom to top, the classic way."));
}

public sealed class ShottingGameModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK;
    protected override (string key, string text) LockedText => ("text_3023", Format("Hold and drag the Gun follow the rhythm (music)"));
}

public sealed class VidivIdoModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.TILES_HOP_MODE_UNLOCK_WEEK;
    protected override (string key, string text) LockedText => ("text_3024", Format("Hop the ball follow the music."));
}

public sealed class TwoRivoModeLocker : ModeLocker
{
    protected override int UnlockWeekSetting => GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK;
    protected override (string key, string text) LockedText => ("text_3025", Format("2 Player vs offline in single screen."));
}
