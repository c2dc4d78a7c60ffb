using RhythmDuel.Foundation;

namespace RhythmDuel.Menus;

/// <summary>A song row of mode select's character test list (game mode <c>CharacterTestV2</c>): it reads the mode's
/// unlocks and ad counts with the free-play ones (as every row of a mode does), always plays hard, reports with the
/// shooting list's event texts, and opens the character test screen.</summary>
public sealed class CharacterTestSongUIV2 : SongUI
{
    public override void LaunchSong()
    {
        // the character test always plays hard, whatever the difficulty selector shows
        if (Catalogue.LevelController.Live is { } level) level.gameDifficultMode = Difficulty.hard;
        base.LaunchSong();
    }

    public override void LoadGameScene()
    {
        Catalogue.LevelController.Live?.SetGameMode(gameMode);
        SongSceneLoader.Load(this, SceneController.SCENE_GAME_CHARACTER_TEST_V2);
    }
}
