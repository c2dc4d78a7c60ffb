using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Menus;

/// <summary>The links of the failure popup of a song whose data did not come, through mode select: each opens its
/// address; where no browser takes it, a notice over the popup says so with the address to copy, and closing the
/// notice leaves the failure popup as it was.</summary>
public sealed class DownloadFailureLinksTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly List<string> _opened = new();
    bool _browser;

    public DownloadFailureLinksTests()
    {
        GameConfig.DISCORD_URL = "https://chat.example/rhythm-duel";
        GameConfig.GUIDE_USE_VPN_URL = "https://help.example/vpn-guide";
        LinkOpener.Override = url => { _opened.Add(url); return _browser; };
    }

    public void Dispose() => _m.Dispose();

    /// <summary>The failure popup of a quick play whose data does not come.</summary>
    CommonPopup FailedQuickPlay()
    {
        _m.QuickPlayWhoseDataDoesNotCome();
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen, "no failure popup");
        Assert.Contains("Download song fail", popup.messageText!.Text);
        return popup;
    }

    static Button Labelled(CommonPopup popup, string label) => RoadPlayer.ButtonLabelled(popup.SceneObject, label);

    [Theory]
    [InlineData("Contact Us", "https://chat.example/rhythm-duel")]
    [InlineData("Use VPN", "https://help.example/vpn-guide")]
    public void A_link_no_browser_opens_is_told_over_the_failure_popup_which_stays(string link, string address)
    {
        var popup = FailedQuickPlay();
        string failure = popup.messageText!.Text;

        _m.Click(Labelled(popup, link));
        _m.Step(30);
        Assert.Equal([address], _opened);
        var notice = CommonPopup.Above!;
        Assert.NotSame(popup, notice);
        Assert.True(notice.IsOpen, "no notice of the link that did not open");
        Assert.StartsWith(LinkNotice.CannotOpenText, notice.messageText!.Text, StringComparison.Ordinal);
        Assert.Contains(address, notice.messageText.Text, StringComparison.Ordinal);
        // the notice is on top: a click on its button reaches it, not the popup under it
        Clipboard.Text = "";
        _m.Click(Labelled(notice, LinkNotice.CopyAddressText));
        Assert.Equal(address, Clipboard.Text);
        Assert.Equal([address], _opened);

        // Escape closes the notice only: the failure popup is as it was, its links still there
        _m.Press(KeyCode.Escape);
        Assert.False(notice.IsOpen, "Escape did not close the notice");
        Assert.True(popup.IsOpen, "the failure popup went with the notice");
        Assert.Equal(failure, popup.messageText.Text);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);
        _m.Click(Labelled(popup, link));
        _m.Step(30);
        Assert.True(notice.IsOpen);
        _m.Click(Labelled(notice, LinkNotice.CloseText));
        Assert.False(notice.IsOpen);
        Assert.True(popup.IsOpen);

        // the next Escape closes the failure popup, as before
        _m.Press(KeyCode.Escape);
        Assert.False(popup.IsOpen);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);
    }

    [Fact]
    public void With_a_browser_both_links_open_and_nothing_covers_the_popup()
    {
        _browser = true;
        var popup = FailedQuickPlay();
        _m.Click(Labelled(popup, "Contact Us"));
        _m.Click(Labelled(popup, "Use VPN"));
        Assert.Equal(["https://chat.example/rhythm-duel", "https://help.example/vpn-guide"], _opened);
        Assert.True(popup.IsOpen);
        Assert.False(CommonPopup.Above!.IsOpen);
    }
}
