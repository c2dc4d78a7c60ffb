using RhythmDuel.Engine;
using RhythmDuel.Menus;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking by eye (CI photographs it): the character test's list of characters with
/// the detail panel of the first one open. Not a player feature.</summary>
public static class CharacterTestListDemo
{
    public const string Name = "character-test-list";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var controller = SelectCharacterScreen.Build();
        UI.Settings.SettingsMenuButton.Add();
        controller.SceneObject.AddComponent<OpenFirstDetail>();
    });

    sealed class OpenFirstDetail : Component
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != 10) return;
            var first = SceneObject.FindObjectsOfType<CharacterItemUI>().FirstOrDefault(i => i.btnDetail?.ActiveSelf == true);
            first?.ShowCharacterDetail();
        }
    }
}
