using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>Screens whose controls, texts or lanes lay under others in the 540 × 960 window, as the booted game
/// composes them (the banner, the settings button and the overlays in place).</summary>
public sealed class ControlsClearTests
{
    static (Vector2 Min, Vector2 Max) TextRect(Label label)
    {
        var (min, max) = MenusFixture.ScreenRect(label.RectTransform);
        float perUnit = (max.Y - min.Y) / label.RectTransform.Rect.Height;
        var centre = (min + max) / 2;
        var half = new Vector2(label.LaidOutWidth, label.LineCount * label.DrawnFontSize * Label.LineHeightFactor) * perUnit / 2;
        return (centre - half, centre + half);
    }

    [Fact]
    public void A_locked_opponent_side_keeps_its_name_clear_of_the_lock()
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        if (!ModeSelectController.ins!.IsFreePlayOpen) p.Click("FreePlayButton");
        p.Step(20);
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.optionButton!);
        p.Step(10);
        var chooser = SceneObject.FindObjectsOfType<SwapCharacterSelect>().First(c => c.SceneObject.ActiveInHierarchy);
        Assert.True(chooser.gLockChar2!.ActiveInHierarchy, "the opponent side of a new song is locked");
        var side = RoadPlayer.Button("Character2").SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Label");
        var lockText = chooser.gLockChar2.GetComponentInChildren<Label>()!;
        Assert.False(SceneFit.Overlap(TextRect(side), TextRect(lockText)), "the lock's text is drawn over the side's name");
        SceneFit.AssertNothingOverControls("song options");
        SceneFit.AssertControlsInWindow("song options");
    }
}
