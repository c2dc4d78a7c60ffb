/*
 * Walks with the mouse from the characters hub to the builder scene and back again. RunUntilScene
 * lets each new scene settle for 30 frames before its buttons are looked up. The return must land
 * on mode select with the hub already open on the made characters' list, without a further click.
 */
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Menus.Pickers;

/// <summary>The made characters' way into the character builder and back, through the composed mode select scene
/// with the mouse.</summary>
public sealed class MadeCharacterBuilderRoadTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    RhythmDuel.Menus.Pickers.SelectCharacterViewUI OpenHub()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharactersButton");
        _m.Step(10);
        return _m.ModeSelect.characterHub!;
    }

    [Fact]
    public void The_made_characters_new_button_opens_the_builder_whose_back_returns_to_the_list()
    {
        var hub = OpenHub();
        _m.Click("TabCustom");
        _m.Step(5);
        _m.Click("NewCharacterButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_CHARACTER_BUILDER), "the builder did not open; at " + _m.Active);
        var back = MenusFixture.FindButton("BuilderBackButton");
        Assert.True(back.SceneObject.ActiveInHierarchy && back.IsInteractable(), "no back button");
        _m.Click(back);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT), "the builder's back did not lead to mode select; at " + _m.Active);
        // Mode select has been loaded anew, so the hub is read again; the one held from before
        // belongs to the scene that was left.
        hub = _m.ModeSelect.characterHub!;
        Assert.True(hub.IsShown);
        Assert.Same(hub.listCustomCharacter, hub.OpenPicker);
        // opened from elsewhere, its back leads home again
        Assert.Equal(SceneController.SCENE_HOME, RhythmDuel.Characters.Maker.CharacterBuilderScene.ReturnScene);
    }
}
