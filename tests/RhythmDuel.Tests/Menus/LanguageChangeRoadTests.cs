/*
 * Changes the language in the settings opened over home and checks that home's version line
 * follows without the scene being loaded again.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>A language chosen in the settings over a menu, seen on the menu under it once the settings close.</summary>
public sealed class LanguageChangeRoadTests
{
    [Fact]
    public void A_language_chosen_over_home_reaches_its_version_line()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // The label is found once and read again at the end, so the new language must reach this
        // same object; a label built anew would leave this one with the old text.
        var version = SceneObject.FindObjectsOfType<Label>().Single(l => l.SceneObject.ActiveInHierarchy && l.SceneObject.Name == "Version");
        Assert.Equal("Version " + GameConfig.GAME_VERSION_STR, version.Text);
        p.Click("BtnSettings");
        p.Step(10);
        p.Click(ComposedMenuTests.SettingsRowButton(p, "Language", "Plus"));
        p.Step(5);
        Assert.Equal("es", SettingController.CurrentLanguageCode);
        p.Press(KeyCode.Escape);
        p.Step(10);
        Assert.False(SettingController.IsOpen);
        Assert.Equal("Versión " + GameConfig.GAME_VERSION_STR, version.Text);
    }
}
