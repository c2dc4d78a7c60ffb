using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Music;

/// <summary>The loader of a stage that holds several maps: the level preparation waits for its maps and lets it
/// switch to the current one.</summary>
public interface IModMapLoader
{
    bool isLoadMapDone { get; }
    void SetCurrentMap();
}

/// <summary>What a stage of several maps needs of the running game: its map description (which the current map's
/// characters and effects are copied into), the object the maps stand under, the song time, and stopping and
/// starting the beat of the map description's characters.</summary>
public interface IModMapHost
{
    MapData? mapData { get; }
    Transform? background { get; }
    /// <summary>The song's play time, in the music clock's seconds.</summary>
    float ModMapTime { get; }
    void AddTick(MapData map);
    void RemoveTick(MapData map);
}

/// <summary>One map of the timed list: after <see cref="time"/> the map "maps/" + <see cref="mapId"/> is the stage.</summary>
public sealed class TimingMap
{
    public float time;
    public string mapId = "";
    /// <summary>The created map (inactive until current); none until loaded; destroyed when replaced.</summary>
    public SceneObject? map;
}

/// <summary>A map load under way.</summary>
public interface IMapLoad
{
    bool IsDone { get; }
    float Progress { get; }
    Template? Template { get; }
}

/// <summary>A stage that changes while the song plays: at each entry's time the whole stage (characters,
/// effects) is replaced by the next map. The next few maps are kept loaded ahead, inactive, so a swap costs one
/// activation. Only a loaded map is swapped in: while it still loads the stage stays; a map that could not be
/// loaded is skipped (one log line) and the stage stays on the current one.</summary>
public sealed class AllModLoader : Component, IModMapLoader
{
    public const string ProgressText = "Loading map {0} - progress {1}";
    public List<TimingMap> listMapId = new();
    public int mapPoolSize = 5;
    public bool isLoadMapDone { get; private set; }
    public int currentMapIndex;
    public bool isSwitchingMap;
    /// <summary>Starts loading a map template (the built-in maps by default).</summary>
    public Func<string, IMapLoad> loadMap = BuiltInLoad;
    /// <summary>The running game (the song in play by default).</summary>
    public Func<IModMapHost?> host = static () => SongInPlay.Current as IModMapHost;
    int _loads;

    sealed class DoneLoad(Template? template) : IMapLoad
    {
        public bool IsDone => true;
        public float Progress => 1;
        public Template? Template { get; } = template;
    }

    static IMapLoad BuiltInLoad(string mapId)
    {
        string path = "maps/" + AppPaths.SafeFileName(mapId);
        return new DoneLoad(Resources.Exists<Template>(path) ? Resources.LoadAsync<Template>(path).Asset : null);
    }

    protected override void Start()
    {
        // a map shown outside a song (a picker's preview) stays as it is
        if (host() == null) return;
        AlphaLoading.Instance.StartLoading(0.1f);
        StartRoutine(LoadMapPoolRoutine(true));
    }

    /// <summary>How many maps exist now (the pool's size bounds it).</summary>
    public int LoadedMapCount => listMapId.Count(e => e.map != null);

    public TimingMap? GetCurrentMap() => currentMapIndex >= 0 && currentMapIndex < listMapId.Count ? listMapId[currentMapIndex] : null;
    public TimingMap? GetNextMap() => currentMapIndex + 1 < listMapId.Count ? listMapId[currentMapIndex + 1] : null;

    public IEnumerator LoadMapPoolRoutine(bool showProgress)
    {
        isLoadMapDone = false;
        _loads++;
        int count = Math.Min(listMapId.Count - currentMapIndex, mapPoolSize);
        for (int i = 0; i < count; i++)
        {
            int index = currentMapIndex + i;
            if (index >= listMapId.Count) break;
            var entry = listMapId[index];
            if (entry.map != null || entry.mapId.Length == 0) continue;
            var load = loadMap(entry.mapId);
            while (!load.IsDone)
            {
                if (showProgress)
                    AlphaLoading.Instance.ShowCustomLoadingText(string.Format(System.Globalization.CultureInfo.InvariantCulture, ProgressText, entry.mapId, load.Progress * 100));
                yield return null;
            }
            // a map taken in while this one loaded, or an entry dropped meanwhile, needs no copy
            if (entry.map != null || !listMapId.Contains(entry)) continue;
            if (load.Template is { } template)
            {
                var map = template.Create(Transform);
                map.SetActive(false);
                entry.map = map;
            }
        }
        // the stage objects replaced so far leave pictures and sounds nothing shows any more
        yield return Resources.UnloadUnusedAssets();
        if (--_loads == 0) isLoadMapDone = true;
        if (showProgress) AlphaLoading.Instance.EndLoading(0.1f);
    }

    protected override void Update()
    {
        var game = host();
        var next = GetNextMap();
        if (game == null || next == null || isSwitchingMap || next.time >= game.ModMapTime) return;
        if (next.map == null)
        {
            // still loading: the stage stays as it is until the map is there
            if (!isLoadMapDone) return;
            Log.Warning("The map " + next.mapId + " could not be loaded; the stage stays on " + (GetCurrentMap()?.mapId ?? "") + ".");
            listMapId.Remove(next);
            StartRoutine(LoadMapPoolRoutine(false));
            return;
        }
        StartRoutine(SwitchMapRoutine());
    }

    public IEnumerator SwitchMapRoutine()
    {
        isSwitchingMap = true;
        AlphaLoading.Instance.StartLoading(0.1f);
        yield return new WaitForSeconds(0.1f);
        var game = host();
        if (game?.mapData is { } mapData) game.RemoveTick(mapData);
        var old = GetCurrentMap();
        if (old?.map != null)
        {
            SceneObject.Destroy(old.map);
            old.map = null;
        }
        currentMapIndex++;
        SetCurrentMap();
        if (game?.mapData is { } updated) game.AddTick(updated);
        StartRoutine(LoadMapPoolRoutine(false));
        AlphaLoading.Instance.EndLoading(0.1f);
        isSwitchingMap = false;
    }

    /// <summary>Makes the current entry's map the live stage: its characters and effects become the game's, and
    /// the stage they replace goes out of sight.</summary>
    public void SetCurrentMap()
    {
        var entry = GetCurrentMap();
        var game = host();
        if (game?.mapData is not { } target || entry?.map is not { } map) return;
        Log.Info("All mod load map " + entry.mapId);
        map.SetActive(true);
        if (map.GetComponent<MapData>() is { } source)
        {
            Hide(target.myPlayer, map, source.myPlayer);
            Hide(target.opPlayer, map, source.opPlayer);
            Hide(target.girlFriendPlayer, map, source.girlFriendPlayer);
            if (source.myPlayer != null) target.myPlayer = source.myPlayer;
            if (source.opPlayer != null) target.opPlayer = source.opPlayer;
            target.girlFriendPlayer = source.girlFriendPlayer;
            if (source.textScoreBonusEffect != null) target.textScoreBonusEffect = source.textScoreBonusEffect;
            target.tapEffect = source.tapEffect;
            target.animCustomGameOver = source.animCustomGameOver;
        }
        if (game.background is { } background)
        {
            var (scale, position) = (map.Transform.LocalScale, map.Transform.LocalPosition);
            map.Transform.SetParent(background, false);
            map.Transform.LocalScale = scale;
            map.Transform.LocalPosition = position;
        }
    }

    /// <summary>A character of the stage being replaced goes out of sight (a map's own go with the map).</summary>
    static void Hide(Component? old, SceneObject newMap, Component? replacement)
    {
        if (old == null || replacement == null || old == replacement || old.Transform.IsChildOf(newMap.Transform)) return;
        old.SceneObject.SetActive(false);
    }
}
