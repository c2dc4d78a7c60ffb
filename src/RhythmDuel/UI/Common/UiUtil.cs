using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>The store actions of the buttons: open the game's store page, or ask for a rating first. Links come
/// from remote values: they open only through <see cref="Application.OpenURL"/>, whose opener takes http, https and
/// mailto links and refuses any other (an empty one too).</summary>
public static class UiUtil
{
    public const string RateMessage = "Please rate 5 star and add your mod name in review. We will try to add as soon as possible!";

    /// <summary>Opens a link (false, with a log line and the notice on screen, when it did not open:
    /// <see cref="LinkNotice"/>).</summary>
    public static bool OpenLink(string? url) => LinkNotice.Open(url);

    public static void OpenStore() => OpenLink(GameConfig.GAME_URL);

    public static void NoticeAndOpenStore()
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        var tr = TextTranslator.Instance;
        popup.Show("", tr.GetCurrentLanguageTextByContentDefault(RateMessage),
            tr.GetCurrentLanguageTextByContentDefault("Yes"), () => { OpenStore(); popup.Hide(); },
            tr.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }
}
