/*
 * Opens a mode's song list from its button on mode select and compares the title with the
 * translated mode name. The language and the unlock weeks are set before the player is driven from
 * home to mode select, where the button is clicked. Once the title matches, SceneFit checks the
 * open list for covered controls.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>Each mode's song list, opened from mode select as the booted game composes it, is titled with its own
/// mode in the player's language, and no control of it lies under another.</summary>
public sealed class ModeListTitleTests
{
    [Theory]
    [InlineData("FreePlayButton", "Free Play", "en")]
    [InlineData("LandscapeButton", "Wide screen", "en")]
    [InlineData("ShootingButton", "Shooting Game", "de")]
    [InlineData("TwoPlayersButton", "2 Players", "ja")]
    [InlineData("CharacterTestButton", "Character Test", "fr")]
    [InlineData("PracticeButton", "Practice", "ko")]
    [InlineData("WebGamesButton", "Web games", "ru")]
    public void A_modes_list_is_titled_with_its_mode(string button, string title, string language)
    {
        using var p = new RoadPlayer(returning: true);
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        // At -1 these three modes are open without any story week cleared, so their buttons lead
        // to a list.
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK = GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK = -1;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        // An already open free-play list is closed first, because the mode buttons are clicked
        // next.
        if (ModeSelectController.ins!.IsFreePlayOpen) p.Press(KeyCode.Escape);
        p.Step(5);
        p.Click(button);
        p.Step(20);
        var list = ModeSelectController.ins!.freePlayController!;
        Assert.True(list.SceneObject.ActiveInHierarchy);
        string expected = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title);
        // Without this check a missing translation would pass, as both sides would hold the
        // English text.
        if (language != "en") Assert.NotEqual(title, expected);
        Assert.Equal(expected, list.titleText!.textUI!.Text);
        SceneFit.AssertNothingOverControls(button + "'s list");
    }
}
