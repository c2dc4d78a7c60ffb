using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The first character test's scene ("GameCharTestSimulator"): the song scene with the test's controller,
/// the silent clock of the character simulator and the test's score line, and a stage of its own placed in the
/// scene (the built-in stage without tracks or charts: the song's chart comes from the character test's charts).
/// The tested characters' templates are the built-in cast's, under "chars_test_sim/".</summary>
public static class CharacterTestSimulatorScene
{
    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_CHARACTER_TEST, _ => Build());

    /// <summary>Each character of the catalogue that the built-in cast has gets its test template.</summary>
    public static void RegisterTemplates()
    {
        if (!Resources.Exists<Template>("chars/" + Storage.ProfileStorage.DEFAULT_BF)) BuiltInCast.Register();
        var config = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath);
        if (config == null) return;
        foreach (var entry in config.characterData)
        {
            string cast = "chars/" + entry.characterID, test = CharacterTestSimulatorGameController.TemplateFolder + entry.characterID;
            if (Resources.Exists<Template>(cast) && !Resources.Exists<Template>(test))
                Resources.RegisterTemplate(test, parent => Resources.Load<Template>(cast)!.Create(parent));
        }
    }

    public static CharacterTestSimulatorGameController Build()
    {
        RegisterTemplates();
        Hud.PlayHud.Build<Hud.CharacterTestGameUI>();
        var gc = GameScene.Build<CharacterTestSimulatorGameController, Modes.CharacterSimulatorMusicController>();
        var stage = StageMaps.Build(GameScene.DefaultSong, gc.background, () => (null, null, new List<TextAsset?>()));
        var map = stage.GetComponent<MapData>()!;
        map.voiceData = null;
        gc.mapData = map;
        gc.defaultCharacterPrefab = Resources.Load<Template>("chars/" + Storage.ProfileStorage.DEFAULT_BF);
        return gc;
    }
}
