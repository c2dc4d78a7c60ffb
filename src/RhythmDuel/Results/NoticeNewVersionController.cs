using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>On the result screen: when the song the player goes on to belongs to a week the remote configuration
/// lists as having a new version (<see cref="GameConfig.WEEK_ID_HAS_NEW_VERSION"/>), a popup offers the new release
/// before going on ("Yes" opens the store link and stays, "No" goes on).</summary>
public sealed class NoticeNewVersionController : Component
{
    static readonly HostLocal<NoticeNewVersionController?> Instance = new(static () => null);

    /// <summary>The instance of the current scene (a destroyed one counts as absent).</summary>
    public static NoticeNewVersionController? ins
    {
        get => Instance.Value.IsAlive() ? Instance.Value : null;
        set => Instance.Value = value;
    }

    public const string Title = "New Version";

    protected override void Awake() => ins = this;

    /// <summary>The week ids of the setting, split at every "," as they stand (case and blanks count). An empty
    /// week id never matches, so the empty setting (and a song of no week) offers nothing.</summary>
    public static bool HasNewVersionOfWeek(string? weekId) =>
        !string.IsNullOrEmpty(weekId) && Array.IndexOf((GameConfig.WEEK_ID_HAS_NEW_VERSION ?? "").Split(','), weekId) >= 0;

    public static bool HasNewVersionOfSong(Song? song) => song != null && HasNewVersionOfWeek(song.weekId);

    /// <summary>The popup's message: the template with "{song_name}" and "{week_name}" (the singer) filled in as
    /// coloured text; the names are escaped, so markup in a name shows as typed.</summary>
    public static string Message(string template, Song song) => (template ?? "")
        .Replace("{song_name}", "<color=#FF8000>" + RichText.Escape(song.songName) + "</color>", StringComparison.Ordinal)
        .Replace("{week_name}", "<color=#FF8000>" + RichText.Escape(song.singer) + "</color>", StringComparison.Ordinal);

    /// <summary>Shows the popup for a song with a new version, or goes on at once.</summary>
    public void CheckAndShowNewGameVersionPopup(Song? song, string url, Action continuation)
    {
        var popup = CommonPopup.ins;
        if (song == null || !HasNewVersionOfSong(song) || popup == null)
        {
            continuation();
            return;
        }
        var tr = TextTranslator.Instance;
        popup.Show(tr.GetCurrentLanguageTextByContentDefault(Title), Message(GameConfig.NEW_VERSION_GAME_DIALOG_MESSAGE, song),
            tr.GetCurrentLanguageTextByContentDefault("Yes"), () => UiUtil.OpenLink(url),
            tr.GetCurrentLanguageTextByContentDefault("No"), () => { popup.Hide(); continuation(); }, false);
    }

    /// <summary>The result screen's guard: through the live instance, or straight on when there is none.</summary>
    public static void Guard(Song? song, Action continuation)
    {
        if (ins is { } notice) notice.CheckAndShowNewGameVersionPopup(song, GameConfig.NEW_VERSION_GAME_URL, continuation);
        else continuation();
    }
}
