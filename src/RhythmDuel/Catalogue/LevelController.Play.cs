using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>Starting, continuing, replaying and changing a game, and the event mode.</summary>
public partial class LevelController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevelControllerPlay
    {
        public Action? GoHomeWhenNoSong;
        public HostStateLevelControllerPlay()
        {
        }
    }

    static readonly HostLocal<HostStateLevelControllerPlay> HostStateOfLevelControllerPlay = new(static () => new HostStateLevelControllerPlay());
    static HostStateLevelControllerPlay HereLevelControllerPlay => HostStateOfLevelControllerPlay.Value;

    /// <summary>Starts a level: remembers it as the mode's last level, continues with it and clears the run scores.</summary>
    public void StartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        levelId = (levelId ?? "").Replace("(Clone)", "");
        mode = FormThatPlays(mode, levelId);
        PlayerDataStorage.SetLastLevel(mode, levelId);
        ContinueGame(mode, levelId, isTryWeek);
        currentScore = 0;
        weekScore = 0;
        weekScoreWeek = -1;
    }

    /// <summary>A rising-notes mode asked for a song that has no rising form (a loop game, a free-play-only song)
    /// plays the song falling: the rising list has no such song, and its first song would start instead.</summary>
    GameMode FormThatPlays(GameMode mode, string levelId)
    {
        if (mode is not (GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp)) return mode;
        if (listSongAll.Find(s => s.id == levelId) is not { PlaysRising: false }) return mode;
        Log.Warning("Song " + levelId + " has no rising notes: it plays falling.");
        return mode == GameMode.FreePlayNoteUp ? GameMode.FreePlay : GameMode.StoryMode;
    }

    /// <summary>Makes the song with that id the current one in that mode (in story and event modes an empty id
    /// means the first song of the current week; in the event mode the song must be of the current week). A level
    /// change just before keeps its index. An id not found gives the first song with an error line.</summary>
    public void ContinueGame(GameMode mode, string levelId, bool isTryWeek)
    {
        levelId ??= "";
        if (!isLevelChanged) currentSongId = 0;
        this.isTryWeek = isTryWeek;
        numRevival = 0;
        if (mode != gameMode)
        {
            gameMode = mode;
            UpdateListSong();
        }
        bool weekMode = mode is GameMode.StoryMode or GameMode.EventMode or GameMode.StoryModeNoteUp;
        if (weekMode) isSwapCharacter = false;
        if (!isLevelChanged)
        {
            int index;
            if (weekMode)
            {
                if (levelId.Length == 0) levelId = GetWeekSong(currentWeek).FirstOrDefault()?.id ?? "";
                index = mode == GameMode.EventMode
                    ? listSong.FindIndex(s => s.id == levelId && s.week == currentWeek)
                    : listSong.FindIndex(s => s.id == levelId);
            }
            else index = listSong.FindIndex(s => s.id == levelId);
            if (index < 0)
            {
                Log.Error("Can not find level id " + levelId);
                index = 0;
            }
            currentSongId = index;
        }
        if (mode == GameMode.FreePlay && CurrentSongOrNull() is { } song) currentWeek = song.week;
        isLevelChanged = false;
    }

    /// <summary>Plays the song at an index of the list (the first when it is outside), through the scene
    /// controller's road into a game.</summary>
    public void GoToLevel(int index)
    {
        if (index < 0 || index >= listSong.Count)
        {
            GameLog.LogError("Index out of range: " + index);
            index = 0;
        }
        var song = listSong.Count > 0 ? GetSongByIndex(index) : null;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (song != null)
        {
            var scene = SceneObject.FindObjectOfType<SceneController>();
            if (scene != null) scene.StartRoutine(scene.EnterGameCor(song, gameMode, gameDifficultMode, false, false, true, null, true, null));
        }
        else GoHomeWhenNoSong?.Invoke();
    }

    /// <summary>Sends the player home when a level index has no song (set by the game container).</summary>
    public static Action? GoHomeWhenNoSong { get => HereLevelControllerPlay.GoHomeWhenNoSong; set => HereLevelControllerPlay.GoHomeWhenNoSong = value; }

    public void GoToLevel(string songId) => GoToLevel(listSong.FindIndex(s => s.id == songId));

    /// <summary>Plays the current song again: in a story mode the last song's score leaves the run and week
    /// scores, elsewhere they start from nothing. Gives the song replayed.</summary>
    public Song? ReplaySong()
    {
        numRevival = 0;
        if (IsStoryMode())
        {
            currentScore -= lastSongScore;
            weekScore -= lastSongScore;
        }
        else
        {
            currentScore = 0;
            weekScore = 0;
            weekScoreWeek = -1;
        }
        var song = CurrentSongOrNull();
        if (song != null)
        {
            int index = listSong.FindIndex(s => s.id == song.id);
            if (index >= 0) currentSongId = index;
        }
        return song;
    }

    /// <summary>Ends a song; nothing to do here (the result screens read the scores).</summary>
    public void EndSong() { }

    // ---- level changes while the game scene is open (bound to controls of the scene) ----

    public static void NextLevel() => ApplyLevelChange(l => l.currentSongId + 1);
    public static void ChangeLevel(int index) => ApplyLevelChange(_ => index);

    public static void ChangeLevelId(string songId) => ApplyLevelChange(l => l.FindOrLog(songId));

    public static void ChangeWeek(int week) => ApplyLevelChange(l => l.FindOrLog(l.GetWeekSong(week).FirstOrDefault()?.id ?? ""));

    /// <summary>The index of the first song with the id; −1 (and the error line) when there is none.</summary>
    int FindOrLog(string songId)
    {
        int index = listSong.FindIndex(s => s.id == songId);
        if (index < 0) Log.Error("Can not find level id " + songId);
        return index;
    }

    /// <summary>Sets the chosen index and reloads the game scene, which continues from it. A song not found
    /// (or an index outside the list) leaves the first song current and reloads nothing.</summary>
    static void ApplyLevelChange(Func<LevelController, int> choose)
    {
        var level = Live;
        if (level == null) return;
        int index = choose(level);
        if (index < 0 || index >= level.listSong.Count)
        {
            if (index >= level.listSong.Count) Log.Error("Level index out of range: " + index);
            level.currentSongId = 0;
            return;
        }
        level.currentSongId = index;
        level.isLevelChanged = true;
        if (GameStatic.ins?.gameController != null) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    // ---- event mode ----

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventService.selectedRegularEvent?.eventId ?? "";
        currentWeek = GetCurrentWeekUnlock();
    }

    public void QuitEventMode()
    {
        eventId = "";
        gameMode = GameMode.StoryMode;
        UpdateListSong();
        currentWeek = 0;
    }

    public void ResetCustomSong()
    {
        isBotPlay = false;
        startTimeCustom = 0;
        endTimeCustom = 0;
        isCustomSong = false;
    }
}
