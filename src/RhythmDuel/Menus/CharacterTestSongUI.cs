using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>A song row of one character in the character detail panel: its unlocks and watched ads are saved per
/// song and character, and its play opens the first character test simulator with that character.</summary>
public class CharacterTestSongUI : SongUI
{
    /// <summary>The character the row belongs to (set before <see cref="SetInfo"/>).</summary>
    public CharacterData? currentCharacter;

    string CharacterId => currentCharacter?.characterID ?? "";

    public void SetCurrentCharacter(CharacterData character) => currentCharacter = character;

    /// <summary>Fills the row from the song and the character's saved counters (the values passed for the lock
    /// are worked out here again): an online song that costs no ads is open; another is open once unlocked for
    /// this character, an offline one needing the configured number of ads.</summary>
    public override void SetInfo(string number, Song s, int stars, int adsRemaining, bool favourite, bool unlocked, int adsNeeded, ListSongController? owner)
    {
        if (s == null) return;
        gameMode = GameMode.CharacterTest;
        int total = s.costAds;
        bool open = true;
        if (!s.IsOnline || s.costAds != 0)
        {
            open = PlayerDataStorage.IsCharacterTestSongUnlocked(s.id, CharacterId);
            if (!s.IsOnline) total = GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
        }
        int remaining = s.unlock ? 0 : total - PlayerDataStorage.GetCharacterTestSongAdsCount(s.id, CharacterId);
        base.SetInfo(number, s, stars, remaining, favourite, open, total, owner);
        highScore?.RefreshInfo(gameMode, CharacterId + "_" + s.id);
        favoriteStar?.SceneObject.SetActive(false);
        // the row plays at once: no note direction and no song options here
        selectGameNoteDirection?.SceneObject.SetActive(false);
        songOption?.SetActive(false);
    }

    public override void LaunchSong()
    {
        var level = LevelController.Live;
        if (level == null || song == null) return;
        level.StartGame(GameMode.CharacterTest, songID, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.Instance.StartLoading();
        StartRoutine(LoadGameAfterDelay());
        AnalyticsFacade.ReportDesignEvent("CharacterTestFreePlay:PlaySong:" + songID, true);
    }

    public override void LoadGameScene()
    {
        LevelController.Live?.SetGameMode(GameMode.CharacterTest);
        SongSceneLoader.Load(this, SceneController.SCENE_GAME_CHARACTER_TEST);
    }

    /// <summary>Watched ads and the unlock are saved for this song and character.</summary>
    protected override int WatchedUnlockAds => PlayerDataStorage.GetCharacterTestSongAdsCount(songID, CharacterId);
    protected override void SaveWatchedUnlockAds(int count) => PlayerDataStorage.SetCharacterTestSongAdsCount(songID, CharacterId, count);
    protected override void SaveUnlocked() => PlayerDataStorage.SetCharacterTestSongUnlock(songID, CharacterId, 1);
    protected override string UnlockAdEvent => "CharacterTest:WatchAds:" + CharacterId + ":" + songID;

    public static void OnUnlockAdFailed() => OnNoAd();
}
