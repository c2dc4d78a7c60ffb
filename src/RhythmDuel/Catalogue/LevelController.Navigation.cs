using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>Moving through <see cref="listSong"/>: the current, next and previous song, the step to the next song
/// at the end of one (which in the story modes also moves to the next week), songs to propose next, a remote
/// choice of songs for a week, and the preload of the current week's stage map.</summary>
public partial class LevelController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevelControllerNavigation
    {
        public Func<bool>? IsWeekSelectionShown;
        public HostStateLevelControllerNavigation()
        {
        }
    }

    static readonly HostLocal<HostStateLevelControllerNavigation> HostStateOfLevelControllerNavigation = new(static () => new HostStateLevelControllerNavigation());
    static HostStateLevelControllerNavigation HereLevelControllerNavigation => HostStateOfLevelControllerNavigation.Value;

    /// <summary>The current song, or none when the index is outside the list.</summary>
    internal Song? CurrentSongOrNull() => (uint)currentSongId < (uint)listSong.Count ? listSong[currentSongId] : null;

    /// <summary>The current song, or null when the list is empty or the index outside it.</summary>
    public Song? GetCurrentSong() => CurrentSongOrNull();

    public Song? GetSong(string songId) => listSong.FirstOrDefault(s => s.id == songId);

    /// <summary>The song at the index modulo the count (negative indexes wrap too); none for an empty list.</summary>
    public Song? GetSongByIndex(int index) => listSong.Count == 0 ? null : listSong[((index % listSong.Count) + listSong.Count) % listSong.Count];

    /// <summary>The index of the first song whose id contains the text, or −1.</summary>
    public int GetCurrentSongIndex(string text) => listSong.FindIndex(s => s.id.Contains(text, StringComparison.Ordinal));

    public Song? GetNextSong() => currentSongId + 1 >= 0 && currentSongId + 1 < listSong.Count ? listSong[currentSongId + 1] : null;

    /// <summary>Steps to the song to play next and gives it; none when the run ends here (a tried week's last song,
    /// the end of an event week, or a week beyond the ones shown).</summary>
    public Song? NextSong()
    {
        Song? candidate = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            candidate = listSong[currentSongId];
        }
        numRevival = 0;
        int week;
        if (IsStoryMode())
        {
            if (!isTryWeek && (candidate == null || candidate.week != currentWeek)) CheckAndUnlockNextWeek(currentWeek);
            if (isTryWeek)
            {
                if (candidate == null || candidate.week > currentWeek) return null;
            }
            else if (candidate == null)
                return StayOnCurrent();
            week = CurrentSongOrNull()?.week ?? candidate.week;
        }
        else if (gameMode == GameMode.EventMode)
        {
            if (candidate == null || candidate.week > currentWeek)
            {
                currentWeek++;
                SetCurrentWeekUnlock(currentWeek);
                return null;
            }
            week = candidate.week;
        }
        else
        {
            if (candidate == null) return StayOnCurrent();
            week = candidate.week;
        }
        if (week > GameConfig.MAX_WEEK_SHOW_IN_GAME) return null;
        return StayOnCurrent();
    }

    /// <summary>The song at the index, which also sets the current week.</summary>
    Song? StayOnCurrent()
    {
        var song = CurrentSongOrNull();
        if (song != null) currentWeek = song.week;
        return song;
    }

    /// <summary>One step back; none at the first song.</summary>
    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId < 1) return null;
        currentSongId--;
        return CurrentSongOrNull();
    }

    /// <summary>A song of the list drawn at random (the index does not change); none for an empty list.</summary>
    public Song? SetRandomSong() => listSong.Count == 0 ? null : listSong[random.Next(listSong.Count)];

    /// <summary>Songs to propose after a song: the rest of its week, up to 3 of the newest, up to 3 hot songs, then
    /// others up to 10; the next song of the list first.</summary>
    public List<Song> GetListSongRecommend(Song song)
    {
        var list = listSong.Where(s => s.weekId == song.weekId && s.id != song.id).ToList();
        var newest = listSong.OrderByDescending(s => s.CreatedDate).Take(Math.Max(0, GameConfig.NUM_SONGS_NEW_IN_LIST));
        list.AddRange(RandomUtil.TakeRandom(newest, 3, random));
        var hotIds = songData?.listHotSongsID is { Count: > 0 } ids ? new HashSet<string>(ids) : null;
        if (hotIds != null)
            list.AddRange(RandomUtil.TakeRandom(listSong.Where(s => hotIds.Contains(s.id) && s.id != song.id), 3, random));
        if (list.Count < 10)
        {
            var inList = new HashSet<Song>(list, ReferenceEqualityComparer.Instance);
            list.AddRange(RandomUtil.TakeRandom(listSong.Where(s => s.id != song.id && !inList.Contains(s)), 10 - list.Count, random));
        }
        if (GetNextSong() is { } next)
        {
            list.Remove(next);
            list.Insert(0, next);
        }
        return list;
    }

    /// <summary>Replaces the songs of a week with catalogue songs: "weekId:id1,id2,…", or "all:…" for the whole
    /// list. Ids without a catalogue song are passed over. A text without ":" or a week not in the list changes
    /// nothing (with a log line); gives whether the list changed.</summary>
    public bool ChangeListSongWeek(string text)
    {
        int colon = text?.IndexOf(':') ?? -1;
        if (colon < 0)
        {
            Log.Warning($"Week song list '{text}' has no ':'; the list is left as it is");
            return false;
        }
        string weekId = text![..colon];
        var catalogue = songData?.listSong ?? new List<Song>();
        var chosen = text[(colon + 1)..].Split(',')
            .Select(id => catalogue.FirstOrDefault(s => s.id == id)).Where(s => s != null).Select(s => s!).ToList();
        if (weekId == "all")
        {
            listSong = chosen;
            return true;
        }
        int at = listSong.FindIndex(s => s.weekId == weekId);
        if (at < 0)
        {
            Log.Warning($"Week song list for '{weekId}': no such week in the list; the list is left as it is");
            return false;
        }
        listSong = listSong.Where(s => s.weekId != weekId).ToList();
        listSong.InsertRange(Math.Min(at, listSong.Count), chosen);
        return true;
    }

    /// <summary>The saved last level of a mode; the first song's id when none was saved.</summary>
    public string GetLastLevel(GameMode mode)
    {
        var saved = PlayerDataStorage.GetLastLevel(mode);
        return saved.Length > 0 ? saved : listSong.FirstOrDefault()?.id ?? "";
    }

    // ---- stage map preload ----

    /// <summary>Is the week selection screen open and shown (set by that screen).</summary>
    public static Func<bool>? IsWeekSelectionShown { get => HereLevelControllerNavigation.IsWeekSelectionShown; set => HereLevelControllerNavigation.IsWeekSelectionShown = value; }

    /// <summary>Preloads the stage map of the current week's first song (one preload at a time); with
    /// <paramref name="playMusic"/> its music plays on the week selection screen. The callback tells whether the map is there.</summary>
    public void LoadMapData(bool playMusic, Action<bool>? callback)
    {
        var first = GetWeekSong(currentWeek).FirstOrDefault();
        if (first == null)
        {
            callback?.Invoke(true);
            return;
        }
        if (first.id != mapPreloadId || !mapPreload.IsAlive())
        {
            if (mapPreloadRoutine != null) StopRoutine(mapPreloadRoutine);
            mapPreload = null;
            mapPreloadId = "";
            mapPreloadRoutine = StartRoutine(PreloadMapRoutine(first, playMusic, callback));
            return;
        }
        PlayPreloadedMusic(playMusic);
        callback?.Invoke(true);
    }

    System.Collections.IEnumerator PreloadMapRoutine(Song song, bool playMusic, Action<bool>? callback)
    {
        yield return new WaitForSeconds(1f);
        if (!song.isIncludeInBuild)
        {
            callback?.Invoke(false);
            yield break;
        }
        var request = Resources.LoadAsync<Template>("maps/" + song.id);
        yield return request;
        if (request.Asset is { } template)
        {
            mapPreload = SceneObject.Instantiate(template, Transform);
            mapPreload.SetActive(false);
            mapPreloadId = song.id;
            PlayPreloadedMusic(playMusic);
            callback?.Invoke(true);
        }
        else callback?.Invoke(false);
    }

    void PlayPreloadedMusic(bool playMusic)
    {
        if (!playMusic || IsWeekSelectionShown?.Invoke() != true) return;
        var clip = mapPreload?.GetComponentInChildren<IMapMusic>(true)?.musicInst;
        if (clip != null) AudioManager2.Instance.PlayBGMusicTemp(clip, true);
    }
}
