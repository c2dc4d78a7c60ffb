/*
 * Checks how AllModLoader swaps the maps of one stage as the song's time passes, and how it keeps
 * its pool of loaded maps. Most tests use StandInGame as the host, set ModMapTime by hand and let
 * Load objects decide when a map is ready. Loader wires these together, and SetCurrentMap then
 * puts the first map in place before time is moved on. The last test plays a built-in song in the
 * game scene and skips to its stage change.
 */
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Music;

/// <summary>A stage of several maps: the loader against a stand-in game with a clock set by hand and loads that
/// finish when told, and the built-in song whose stage changes, played in the real game scene.</summary>
public sealed class ModMapLoaderTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Takes the game's place for the loader: the test sets the time, and the two counters record
    /// how often maps were given to or taken from the beat.
    /// </summary>
    sealed class StandInGame : IModMapHost
    {
        public MapData? mapData { get; set; }
        public Transform? background { get; set; }
        public float ModMapTime { get; set; }
        public int Ticks, Unticks;
        public void AddTick(MapData map) => Ticks++;
        public void RemoveTick(MapData map) => Unticks++;
    }

    /// <summary>
    /// A load is finished unless a test says otherwise. A null template stands for a map that could
    /// not be loaded, and IsDone = false for one still on its way.
    /// </summary>
    sealed class Load(Template? template) : IMapLoad
    {
        public bool IsDone { get; set; } = true;
        public float Progress => IsDone ? 1 : 0.5f;
        public Template? Template { get; } = template;
    }

    static Template Stage(string id) => new(id, parent =>
    {
        var root = parent == null ? new SceneObject(id) : new SceneObject(id, parent);
        // the stage's picture, a built-in resource
        if (Resources.Exists<Sprite>("art/" + id)) root.AddComponent<SpriteRenderer>().Sprite = Resources.Load<Sprite>("art/" + id);
        var map = root.AddComponent<MapData>();
        map.opPlayer = new SceneObject(id + "-op", root.Transform).AddComponent<global::RhythmDuel.Characters.Character>();
        return root;
    });

    readonly StandInGame _game = new();
    readonly Dictionary<string, Load> _loads = new();

    /// <summary>
    /// Host, load function and entries are all assigned before the first step, so the loader's
    /// frames find them in place.
    /// </summary>
    AllModLoader Loader(int poolSize, params (float Time, string Id)[] entries)
    {
        var stage = new SceneObject("Container");
        _game.mapData = stage.AddComponent<MapData>();
        _game.background = new SceneObject("Background").Transform;
        var loader = stage.AddComponent<AllModLoader>();
        loader.mapPoolSize = poolSize;
        loader.listMapId = entries.Select(e => new TimingMap { time = e.Time, mapId = e.Id }).ToList();
        loader.host = () => _game;
        // Keeps one load for each id, so a test can put its own into _loads beforehand, as the
        // "slow" map does. Ids starting with "missing" get a load without a template.
        loader.loadMap = id => _loads.TryGetValue(id, out var l) ? l : _loads[id] = new Load(id.StartsWith("missing", StringComparison.Ordinal) ? null : Stage(id));
        _m.Step(3);
        return loader;
    }

    [Fact]
    public void One_entry_never_swaps_and_passed_entries_swap_one_at_a_time_in_order_within_the_pool()
    {
        var single = Loader(5, (0, "a"));
        Assert.True(single.isLoadMapDone);
        single.SetCurrentMap();
        _game.ModMapTime = 100;
        _m.Step(60);
        Assert.Equal(0, single.currentMapIndex);
        Assert.Equal(0, _game.Unticks);

        var loader = Loader(3, (0, "s0"), (1, "s1"), (2, "s2"), (3, "s3"), (4, "s4"), (5, "s5"));
        loader.SetCurrentMap();
        // Six entries but a pool of three, so just three maps are loaded at the start.
        Assert.Equal(3, loader.LoadedMapCount);
        _game.ModMapTime = 100;
        var seen = new List<int> { loader.currentMapIndex };
        int most = 0;
        // Time 100 is past all six entries at once, yet the index must pass through each value.
        // Looking after every frame would reveal a jump, and the 400 frames end the loop if
        // swapping stalls.
        for (int f = 0; f < 400 && loader.currentMapIndex < 5; f++)
        {
            _m.Step();
            if (loader.currentMapIndex != seen[^1]) seen.Add(loader.currentMapIndex);
            most = Math.Max(most, loader.LoadedMapCount);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], seen);
        Assert.True(most <= 3, "at most the pool's size of maps: " + most);
        Assert.Equal("s5-op", _game.mapData!.opPlayer!.SceneObject.Name[..5]);
        // One call for each of the five swaps; putting the first map in place adds none.
        Assert.Equal(5, _game.Ticks);
    }

    [Fact]
    public void After_a_swap_the_pool_load_lets_go_of_the_pictures_of_the_replaced_map_only()
    {
        // The factory makes a new sprite on each run, so getting the same object later means the
        // picture was kept, and a different one means it was let go and built again.
        foreach (var id in new[] { "dawn", "dusk" }) Resources.Register("art/" + id, () => Sprite.FromTexture(new Texture(4, 4, null, id)));
        var loader = Loader(5, (0, "dawn"), (1, "dusk"));
        loader.SetCurrentMap();
        var (dawn, dusk) = (Resources.Load<Sprite>("art/dawn"), Resources.Load<Sprite>("art/dusk"));
        _game.ModMapTime = 2;
        // The index changes before the pool has been refilled, and the old pictures are released
        // with that load, so the wait covers both.
        Assert.True(_m.S.Host.RunUntil(() => loader.currentMapIndex == 1 && loader.isLoadMapDone, 120));
        _m.Step(2);
        Assert.Same(dusk, Resources.Load<Sprite>("art/dusk"));
        Assert.NotSame(dawn, Resources.Load<Sprite>("art/dawn"));
    }

    [Fact]
    public void A_map_still_loading_is_not_swapped_in_and_one_that_never_loads_is_skipped_with_one_line()
    {
        _loads["slow"] = new Load(Stage("slow")) { IsDone = false };
        var loader = Loader(5, (0, "first"), (1, "slow"), (2, "missing"), (3, "last"));
        Assert.False(loader.isLoadMapDone);
        // 1.5 is past the slow map's time of 1, so nothing but its unfinished load holds the swap
        // back. The first map must stay in place meanwhile.
        _game.ModMapTime = 1.5f;
        _m.Step(60);
        Assert.Equal(0, loader.currentMapIndex);
        Assert.NotNull(loader.listMapId[0].map);

        _loads["slow"].IsDone = true;
        Assert.True(_m.S.Host.RunUntil(() => loader.currentMapIndex == 1, 120));
        Assert.Null(loader.listMapId[0].map);
        _game.ModMapTime = 10;
        // The entry at 2 has no template, so the loader passes over it to "last" and logs a single
        // error for it.
        Assert.True(_m.S.Host.RunUntil(() => loader.GetCurrentMap()?.mapId == "last", 120));
        Assert.Single(_m.S.T.Errors, e => e.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_light_stage_changes_to_the_dusk_stage_at_its_time_in_the_song()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("FreePlayButton");
        _m.Step(5);
        var row = _m.Rows().First(r => r.song?.id == "first-light");
        _m.Click(row.optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(global::RhythmDuel.Foundation.SceneController.SCENE_GAME));
        var game = GameController.THIS!;
        Assert.True(_m.S.Host.RunUntil(() => game.isLoaded, 900));
        var loader = Assert.IsType<AllModLoader>(game.mapData!.allModLoader);
        var dawn = loader.GetCurrentMap()!;
        Assert.Equal("stage-dawn", dawn.mapId);
        // The opponent shown by the game belongs to the current inner map, so it must change
        // together with the map.
        Assert.True(game.mapData.opPlayer!.Transform.IsChildOf(dawn.map!.Transform));
        Assert.True(dawn.map.ActiveInHierarchy);

        game.SkipTime(41f);
        // Waiting for isSwitchingMap to clear as well keeps the checks below from running in the
        // middle of the swap, before the dawn map is gone.
        Assert.True(_m.S.Host.RunUntil(() => loader.GetCurrentMap()?.mapId == "stage-dusk" && !loader.isSwitchingMap, 300));
        var dusk = loader.GetCurrentMap()!.map!;
        Assert.True(game.mapData.opPlayer!.Transform.IsChildOf(dusk.Transform));
        Assert.True(dusk.Transform.IsChildOf(game.background!));
        Assert.False(dawn.map.IsAlive());
    }
}
