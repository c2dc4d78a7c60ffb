using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A tool scene for checking the extra character kinds by eye (CI screenshots it): the tidal stage,
/// whose opponent is the skeletal marionette, with the built-in GIF character saved and put in use as the player's
/// character (as the character builder's save and use leave it), played by auto play. Not a player feature.</summary>
public static class CharacterSongScene
{
    public const string Name = "character-song", SongId = "tidal-shift";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var driver = new SceneObject("CharacterSongDriver").AddComponent<CharacterSongDriver>();
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
    });
}

/// <summary>Starts the tool scene's song on auto play, then leaves.</summary>
public sealed class CharacterSongDriver : Component
{
    protected override void Update()
    {
        var level = LevelController.Live;
        if (level != null)
        {
            if (BuiltInCast.GifSample() is { } gif && gif.SaveToFile())
            {
                SettingsStore.SetString(SelectedCharacterResource.BoyfriendKey, gif.id);
                SelectedCharacterResource.Instance.ResetSelectedCharacter();
            }
            GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
            level.StartGame(GameMode.FreePlay, CharacterSongScene.SongId, false);
            GameConfig.AUTO_PLAY = true;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
            SceneManager.LoadScene(SceneController.SCENE_GAME);
        }
        SceneObject.Destroy(SceneObject);
    }
}
