/*
 * Calls the stage hooks that replace objects, with the new object as the argument, and checks that
 * the running game's own references now point at it. Each test builds its scene through Loaded,
 * which returns once the game reports it is loaded, and disposes the driver itself. References
 * such as tTapArea must be read again after a hook has run, because the object they named before
 * may be destroyed.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The stage hooks that swap what a stage shows (tap areas, animators, the judgement text) and join a
/// stage's note mapping, called by name on the composed game scene.</summary>
public class StageSwapHookTests
{
    static IStageHooks Hooks => StageHooks.Current!;

    /// <summary>
    /// The window size and the tap area mode are set before the scene is created, and only when a
    /// scene is named; with no scene the mode argument has no effect. The caller owns the returned
    /// driver.
    /// </summary>
    static GameDriver Loaded(string? scene = null, int mode = 1)
    {
        var d = new GameDriver(scene: scene, beforeScene: scene == null ? null : () =>
        {
            GameHost.Current!.Backend.SetWindowSize(1280, 720);
            LevelController.ins!.tapAreaControlMode = mode;
        });
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 600));
        return d;
    }

    [Fact]
    public void ChangeTapArea_puts_a_copy_in_place_and_keeps_the_old_ones_own_children()
    {
        using var d = Loaded();
        var g = d.Game;
        var old = g.tTapArea!;
        // A child that the template does not bring along, so finding it under the new tap area
        // proves it was moved over rather than destroyed with its old parent.
        var glow = new SceneObject("Glow", old);
        // Taken before the call, since the hook destroys the old tap area.
        var at = old.Position;
        var template = StageMaps.TapAreaTemplate();
        Hooks.Call("ChangeTapArea", template);
        Assert.NotSame(old, g.tTapArea);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.Equal(at, g.tTapArea!.Position);
        Assert.Same(g.tTapArea, glow.Transform.Parent);
        // The game keeps the controller in a field of its own, which has to follow the swap as
        // well.
        Assert.Same(g.tTapArea.SceneObject.GetComponent<TapAreaController>(), g.tapAreaController);
        Assert.True(g.tTapArea.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ChangeTapArea_in_landscape_puts_both_rows_receptors_back_over_their_lanes()
    {
        using var d = Loaded(SceneController.SCENE_GAME_LANDSCAPE, 2);
        var g = Assert.IsType<LandscapeGameController>(d.Game);
        Hooks.Call("ChangeTapArea", StageMaps.TapAreaTemplate());
        var mine = g.tTapArea!.SceneObject.GetComponent<TapAreaController>()!.sNotesLayer1;
        var theirs = g.tTapArea2!.SceneObject.GetComponent<TapAreaController>()!.sNotesLayer1;
        // Only X is compared, to three decimals, lane by lane: the template's own receptor
        // positions must give way to the default box positions of each row.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(g.defaulBoxPos[i].Position.X, mine[i].Transform.Position.X, 3);
            Assert.Equal(g.defaultBoxPos2[i].Position.X, theirs[i].Transform.Position.X, 3);
        }
    }

    [Theory]
    [InlineData("ChangeMyPlayer")]
    [InlineData("ChangeOpponentPlayer")]
    [InlineData("ChangeGirlfriendPlayer")]
    public void The_animator_hooks_give_their_character_the_new_controller(string hook)
    {
        using var d = Loaded();
        var map = d.Game.mapData!;
        var who = hook switch { "ChangeMyPlayer" => map.myPlayer!, "ChangeOpponentPlayer" => map.opPlayer!, _ => map.girlFriendPlayer! };
        // Gives the character's own object an Animator, so there is one for the hook to hand the
        // controller to.
        var animator = who.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController("swapped");
        Hooks.Call(hook, controller);
        Assert.Same(controller, animator.RuntimeAnimatorController);
    }

    [Fact]
    public void ChangeTextScoreBonusEffect_48_makes_the_stage_judge_with_the_new_text()
    {
        using var d = Loaded();
        var text = PlayHud.JudgementText(d.Game.Transform);
        Hooks.Call("ChangeTextScoreBonusEffect_48", text.GetComponent<TextScoreBonusEffect>());
        Assert.Same(text, d.Game.mapData!.textScoreBonusEffect);
    }

    /// <summary>
    /// The rule with id 2, tag "b" and type 2 takes the place of the running entry with the same
    /// three values. The extra shares id and tag but has type 1, so it replaces nothing and is
    /// added. With a custom stage the running list stays as it was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MappingNote_replaces_the_matching_running_rules_unless_a_custom_stage_plays(bool customStage)
    {
        using var d = Loaded();
        var g = d.Game;
        g.isUseCustomMap = customStage;
        // Creates the mapping data when the map has none and stores it on the map, so the hook
        // works on the same list that is checked at the end.
        var target = g.mapData!.noteMappingData ??= new NoteMappingData();
        var kept = new NoteMappingItem { id = 1, tag = "a", noteType = 0 };
        var replaced = new NoteMappingItem { id = 2, tag = "b", noteType = 2 };
        target.listRuntime.AddRange([kept, replaced]);
        var source = new NoteMappingData();
        var rule = new NoteMappingItem { id = 2, tag = "b", noteType = 2, mappingTag = "new" };
        var extra = new NoteMappingItem { id = 2, tag = "b", noteType = 1 };
        source.list.AddRange([rule, extra]);
        Hooks.Call("MappingNote", source);
        Assert.Equal(customStage ? [kept, replaced] : [kept, rule, extra], target.listRuntime);
    }
}
