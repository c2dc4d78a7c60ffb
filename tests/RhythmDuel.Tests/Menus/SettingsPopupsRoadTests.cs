/*
 * Drives a booted game from the home screen into the settings, opens one popup per theory row and
 * presses Escape layer by layer, checking after each press what is still open. The popup travels
 * through the theory data as a type name, which PopupShown turns back into a component type. The
 * customer support row first opens and closes a feedback form, so that road has three layers
 * instead of two.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>The popups the settings screen opens over a menu, left with Escape: one press closes the popup on top,
/// the next the settings.</summary>
public sealed class SettingsPopupsRoadTests
{
    /// <summary>
    /// A component that is found but hidden, by itself or through a parent, does not count as
    /// shown.
    /// </summary>
    static bool Shown<T>() where T : Component => SceneObject.FindObjectsOfType<T>().Any(c => c.SceneObject.ActiveInHierarchy);

    public static TheoryData<string, string, string> Popups => new()
    {
        { "PlayerNameButton", "BtnAvatar", nameof(SelectPlayerAvatarPopup) },
        { "PlayerNameButton", "BtnPlayerName", nameof(PlayerNamePopup) },
        { "Customer Support", "Button", nameof(CustomerSupportController) },
    };

    /// <summary>
    /// The last arm takes every other name, so a new row in Popups needs its own arm here or it
    /// would be checked against the support screen.
    /// </summary>
    static bool PopupShown(string popup) => popup switch
    {
        nameof(SelectPlayerAvatarPopup) => Shown<SelectPlayerAvatarPopup>(),
        nameof(PlayerNamePopup) => Shown<PlayerNamePopup>(),
        _ => Shown<CustomerSupportController>(),
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Escape_on_a_popup_of_the_settings_closes_that_popup_and_leaves_the_settings_open(string row, string button, string popup)
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("BtnSettings");
        p.Step(10);
        p.Click(ComposedMenuTests.SettingsRowButton(p, row, button));
        p.Step(10);
        Assert.True(PopupShown(popup), popup + " did not open");
        if (popup == nameof(CustomerSupportController))
        {
            // the feedback form over the support screen closes first
            p.Click("BtnFeedback");
            p.Step(10);
            Assert.True(Shown<RhythmDuel.UI.Common.SubmitFeedbackUI>());
            p.Press(KeyCode.Escape);
            p.Step(2);
            Assert.False(Shown<RhythmDuel.UI.Common.SubmitFeedbackUI>());
            Assert.True(PopupShown(popup), "Escape on the form closed the support screen too");
        }
        p.Press(KeyCode.Escape);
        p.Step(2);
        Assert.False(PopupShown(popup));
        Assert.True(SettingController.IsOpen, "Escape on the popup closed the settings too");
        p.Press(KeyCode.Escape);
        p.Step(2);
        Assert.False(SettingController.IsOpen);
        Assert.Equal(SceneController.SCENE_HOME, p.Active);
    }
}
