using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Foundation;

/// <summary>Opens the game's links (help pages, banners, the support links) and tells the player on screen when one
/// could not open: with no browser, the popup says so and offers "Copy address", as the web games do; a link that
/// is no web address (unset, refused) is said to be unavailable. Each failure also writes a log line. A link pressed
/// in an open popup gets its notice in the popup over it (<see cref="CommonPopup.Above"/>), so the popup it came
/// from stays as it was under the notice.</summary>
public static class LinkNotice
{
    public const string CannotOpenText = "This link could not be opened: no browser took it. Copy its address and open it in your browser.";
    public const string UnavailableText = "This link is not available.";
    public const string CopyAddressText = "Copy address", CloseText = "Close", CopiedText = "Copied to clipboard!";

    /// <summary>Opens the link; false, with the notice shown, when it did not open.</summary>
    public static bool Open(string? url)
    {
        if (Application.OpenURL(url ?? "")) return true;
        GameLog.LogWarning("A link was not opened: " + (string.IsNullOrEmpty(url) ? "(empty)" : LogText.Redact(url)));
        Tell(url);
        return false;
    }

    static void Tell(string? url)
    {
        if (CommonPopup.ins is not { } under) return;
        var popup = under.IsOpen ? CommonPopup.Above ?? under : under;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            popup.Show("", SceneController.Services.GetCurrentLanguageTextByContentDefault(UnavailableText), SceneController.Services.GetCurrentLanguageTextByContentDefault(CloseText), popup.Hide, true);
            return;
        }
        string address = uri.AbsoluteUri;
        popup.Show("", SceneController.Services.GetCurrentLanguageTextByContentDefault(CannotOpenText) + "\n" + address,
            SceneController.Services.GetCurrentLanguageTextByContentDefault(CopyAddressText), () =>
            {
                Clipboard.Text = address;
                SceneController.Services.ShowTranslatedToast(CopiedText);
            },
            SceneController.Services.GetCurrentLanguageTextByContentDefault(CloseText), popup.Hide, true);
    }
}
