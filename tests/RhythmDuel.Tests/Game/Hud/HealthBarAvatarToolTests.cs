/*
 * Runs the avatar tool over the health bar collection and checks that it hides the HUD while
 * working and shows it again, whether it finishes or its object is destroyed midway. Output goes
 * to a folder inside the host's data folder.
 */
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Game.Hud;

/// <summary>The health bar avatar tool on the headless host, where the window cannot be photographed.</summary>
public sealed class HealthBarAvatarToolTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hud_shows_again_however_the_run_ends_and_no_picture_is_made_without_a_capture(bool stoppedEarly)
    {
        var folder = Path.Combine(_m.S.T.DataFolder, "out");
        var hud = new SceneObject("Hud");
        var tool = new SceneObject("Tool").AddComponent<CustomObjectCollectionManagerTool>();
        tool.hudContainer = hud;
        tool.outputFolder = folder;
        tool.listHealthBars = SelectedHealthBarResource.Instance.healthBarCollection;
        tool.MakeListHealthBarAvatar();
        _m.Step(2);
        Assert.False(hud.ActiveSelf);
        Assert.True(Directory.Exists(Path.Combine(folder, "healthbars", "avatars")));
        if (stoppedEarly)
        {
            _m.Step(40);
            SceneObject.Destroy(tool.SceneObject);
            // Destroying takes effect as frames pass, so the HUD is checked only after two more.
            _m.Step(2);
        }
        else Assert.True(_m.S.Host.RunUntil(() => tool.finished, 1200));
        Assert.True(hud.ActiveSelf);
        // The folder is created at the start, but with no captured image no file may be written
        // into it.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "healthbars", "avatars")));
    }
}
