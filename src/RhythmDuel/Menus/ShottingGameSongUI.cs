using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;

namespace RhythmDuel.Menus;

/// <summary>The song cell of the shooting list: it always leads into the shooting game (the list's mode set first)
/// and has no note-direction choice, the shooting game's notes going one way only. Unlocks, favourites, the high
/// score and the analytics events are the shooting mode's own through the cell's mode.</summary>
public sealed class ShottingGameSongUI : SongUI
{
    public override void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        base.SetInfo(number, s, stars, adsRemaining, favourite, unlocked, adsNeeded, owner);
        selectGameNoteDirection?.SceneObject.SetActive(false);
    }

    public override void LoadGameScene()
    {
        LevelController.Live?.SetGameMode(gameMode);
        SongSceneLoader.Load(this, SceneController.SCENE_GAME_SHOTTING_GAME);
    }
}
