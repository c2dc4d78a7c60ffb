/*
 * Follows the game scene from its load to isLoaded and checks what the preparation puts in place:
 * stage, music, HUD, cosmetics and character. The GameDriver opens the scene once; tests of a
 * saved choice then store it in the settings, the level or a cache and load the scene again,
 * because choices are read during preparation. preparationSteps records the road taken, so tests
 * look there for steps that ran or were left out.
 */
using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Game;

public sealed class LevelPreparationTests : IDisposable
{
    readonly GameDriver _d = new();
    /// <summary>
    /// The source is static, so it is remembered before a test swaps it and put back in Dispose;
    /// otherwise a slow test source would reach later tests.
    /// </summary>
    readonly ICosmeticSource _source = SelectedCosmetics.Source;

    public void Dispose()
    {
        SelectedCosmetics.Source = _source;
        _d.Dispose();
    }

    /// <summary>The game scene again, after the saved choices below were made.</summary>
    GameController Reload(params Song[] more)
    {
        // Songs join the list before the load, as the new controller prepares from it. The
        // missing-map test depends on this: it clears the list and adds one unknown song.
        _d.Level.listSong.AddRange(more);
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        // THIS is read after a frame of the new scene; a controller fetched before the reload
        // belongs to the old one.
        _d.T.Step();
        return GameController.THIS!;
    }

    /// <summary>
    /// Gives false once the frames run out, so it can also show that a scene does not load: 120
    /// frames wait two seconds.
    /// </summary>
    bool Loaded(GameController g, int frames = 600) => _d.RunUntil(() => g.isLoaded, frames);

    static Song BuiltIn(string id) => new() { id = id, songName = id, hasVocal = true, isIncludeInBuild = true };

    [Fact]
    public void Steps_run_in_order_and_the_stage_gets_the_hud()
    {
        var g = _d.Game;
        Assert.True(Loaded(g));
        // The whole list is compared, so a step that is added, renamed or moved must be changed
        // here too.
        Assert.Equal(
            ["custom stage id", "map download check", "song map", "map placed", "count-down", "start animations", "characters",
             "music clock", "note skin", "touch effect", "hud skins", "event listeners", "cameras, speed and pools", "loaded"],
            g.preparationSteps);
        Assert.IsType<HealthBar>(g.healthBar);
        Assert.Same(g.hud, g.flowHud);
        Assert.NotNull(g.tTapArea);
        Assert.NotNull(g.comboTextEffectEachTurn);
        Assert.Same(g.defaultTextScoreBonusEffect, g.mapData!.textScoreBonusEffect);
        Assert.Equal(g.mapData.textScoreBonusEffect!.Transform.Position, g.defaultObjectPosition);
    }

    /// <summary>
    /// The match is on the end of the id: week1-neon-lane serves neon-lane, neon-lane-2 does not.
    /// In the last two cases the id fits and the difficulty alone refuses it.
    /// </summary>
    [Theory]
    [InlineData("neon-lane", Difficulty.normal, true)]
    [InlineData("week1-neon-lane", Difficulty.normal, true)]
    [InlineData("neon-lane-2", Difficulty.normal, false)]
    [InlineData("neon-lane", Difficulty.hard, false)]
    [InlineData("neon-lane", Difficulty.easy, false)]
    public void A_preload_is_used_only_on_normal_and_when_its_id_ends_with_the_song_id(string preloadId, Difficulty difficulty, bool used)
    {
        var level = _d.Level;
        level.mapPreload = new SceneObject("Preloaded");
        level.mapPreloadId = preloadId;
        level.gameDifficultMode = difficulty;
        Assert.Equal(used, GameController.UsesPreloadedMap(level, BuiltIn("neon-lane")));
        // A fitting id is not enough once the preloaded object is gone.
        level.mapPreload = null;
        Assert.False(GameController.UsesPreloadedMap(level, BuiltIn("neon-lane")));
    }

    [Fact]
    public void A_preloaded_stage_is_played_and_then_let_go()
    {
        // The first load has to finish, or it could meet the preload meant for the second.
        Assert.True(Loaded(_d.Game));
        var level = _d.Level;
        level.mapPreload = Resources.Load<Template>(StageMaps.PathOf("neon-lane"))!.Create(level.Transform); // kept with the level
        level.mapPreload.SetActive(false);
        level.mapPreloadId = "neon-lane";
        var g = Reload();
        Assert.True(Loaded(g));
        Assert.Contains("preloaded map", g.preparationSteps);
        // Object and id are both cleared, so the next song cannot pick up a stage that has been
        // played.
        Assert.Null(level.mapPreload);
        Assert.Equal("", level.mapPreloadId);
    }

    [Fact]
    public void A_custom_song_brings_its_music_chart_and_mapping_but_keeps_the_stage()
    {
        Assert.True(Loaded(_d.Game));
        var ownStage = _d.Game.mapData!.SceneObject.Name;
        SettingsStore.SetString(GameController.CustomSongKey, "first-light");
        var g = Reload(BuiltIn("first-light"));
        Assert.True(Loaded(g));
        var map = g.mapData!;
        // A second copy of the custom song's stage, built just for comparison. Its music is the
        // same instance as the one in play, while the note data is matched by name, null entries
        // included.
        var custom = Resources.Load<Template>(StageMaps.PathOf("first-light"))!.Create(null).GetComponent<MapData>()!;
        Assert.Equal(ownStage, map.SceneObject.Name);
        Assert.Same(custom.musicInst, map.musicInst);
        Assert.Equal(custom.noteDatas.Select(n => n?.Name), map.noteDatas.Select(n => n?.Name));
        Assert.True(g.isPartialSong);
        Assert.True(DataTransaction.ins.hasCustomSong);
        // The key is removed once used, so the choice counts for a single play.
        Assert.False(SettingsStore.HasKey(GameController.CustomSongKey));
    }

    [Fact]
    public void A_custom_stage_takes_the_song_music_and_a_refusing_stage_keeps_the_choice()
    {
        Assert.True(Loaded(_d.Game));
        var songMusic = _d.Game.mapData!.musicInst;
        SettingsStore.SetString(GameController.CustomMapKey, "first-light");
        var g = Reload(BuiltIn("first-light"));
        Assert.True(Loaded(g));
        Assert.True(g.isUseCustomMap);
        Assert.Equal("Map first-light", g.mapData!.SceneObject.Name);
        Assert.Same(songMusic, g.mapData.musicInst);
        Assert.False(SettingsStore.HasKey(GameController.CustomMapKey));

        SettingsStore.SetString(GameController.CustomMapKey, "first-light");
        // Registers a stage that refuses other characters under the song's own path. Registration
        // outlasts the test, so the finally block puts the built-in stages back.
        Resources.RegisterTemplate(StageMaps.PathOf("neon-lane"), parent =>
        {
            var m = StageMaps.Build("neon-lane", parent);
            m.GetComponent<MapData>()!.isAllowChangeCharacter = false;
            return m;
        });
        try
        {
            var again = Reload();
            Assert.True(Loaded(again));
            Assert.False(again.isUseCustomMap);
            // The choice was not used, so it stays saved for a later song.
            Assert.True(SettingsStore.HasKey(GameController.CustomMapKey));
        }
        finally { StageMaps.Register(); }
    }

    [Fact]
    public void A_missing_map_runs_the_failure_handler_and_never_loads()
    {
        Assert.True(Loaded(_d.Game));
        _d.Level.listSong.Clear();
        var g = Reload(BuiltIn("no-such-song"));
        Assert.False(Loaded(g, 120));
        Assert.Contains("map not found", g.preparationSteps);
        Assert.DoesNotContain("loaded", g.preparationSteps);
        Assert.True(_d.T.Logged("Map is not found from downloaded asset no-such-song"));
    }

    /// <summary>A health bar item whose loader waits half a second (a download) before it has the item.</summary>
    sealed class SlowHealthBar : ICosmeticSource
    {
        public bool waiting;
        public IEnumerator Load(CosmeticKind kind, string id)
        {
            // Other kinds end at once without an item, so the health bar alone causes the wait.
            if (kind != CosmeticKind.HealthBar) yield break;
            waiting = true;
            yield return new WaitForSeconds(0.5f);
            waiting = false;
            // The item leaves the coroutine as a yielded ResourceLoadDone, since an iterator has
            // no return value.
            yield return new ResourceLoadDone(new Template("bar", parent => PlayHud.HealthBarUI(new SceneObject("Bar canvas").Transform).SceneObject));
        }
    }

    [Fact]
    public void A_waiting_hud_item_holds_the_preparation_not_the_frame_and_then_replaces_the_bar()
    {
        Assert.True(Loaded(_d.Game));
        var slow = new SlowHealthBar();
        SelectedCosmetics.Source = slow;
        SettingsStore.SetString("healthbar-InUseCharacter", "slow-bar");
        var g = Reload();
        // Taken before the preparation reaches the HUD items, so it is the default bar that must
        // be replaced.
        var old = g.healthBar;
        Assert.True(_d.RunUntil(() => slow.waiting, 300));
        float start = GameTime.Time;
        int frames = 0;
        // The frame cap ends the loop if the loader hangs, so the test fails instead of running
        // forever.
        while (slow.waiting && frames < 200)
        {
            Assert.DoesNotContain("hud skins", g.preparationSteps);
            _d.T.Step();
            frames++;
        }
        Assert.InRange(GameTime.Time - start, 0.45f, 0.6f);
        // Half a second is about 30 frames; a load that blocked the frame would leave the count
        // near zero.
        Assert.True(frames > 20, "the wait spanned frames");
        Assert.True(Loaded(g));
        Assert.NotSame(old, g.healthBar);
        Assert.Contains(((HealthBar)g.healthBar!).SceneObject, g.hud!.listStartGame);
        // The replacement must start at half of the stage's maximum health, not at whatever its
        // template holds.
        Assert.Equal(g.mapData!.maxHealth / 2f, ((HealthBar)g.healthBar).currentHealth);
    }
}

/// <summary>
/// Checks that a character template held in the cache is used for the player when the saved id
/// itself leads to no template. The look is compared by texture, because the character in play is
/// another object than the sample.
/// </summary>
public sealed class CharacterLoadingTests : IDisposable
{
    readonly GameDriver _d = new();

    public void Dispose() => _d.Dispose();

    [Fact]
    public void A_chosen_character_in_the_cache_takes_the_player_place_without_its_load_routine()
    {
        Assert.True(_d.RunUntil(() => _d.Game.isLoaded, 600));
        var chosen = Resources.Load<Template>("chars/" + RhythmDuel.Storage.ProfileStorage.DEFAULT_OP);
        Assert.NotNull(chosen);
        var sample = chosen!.Create(null).GetComponent<RhythmDuel.Characters.Character>()!;
        _d.T.Step();
        var look = sample.GetSprite()?.Texture;
        Assert.NotNull(look);
        // The chosen look must differ from the default player's, or the final check would pass
        // without a replacement.
        Assert.NotSame(look, _d.Game.mapData!.myPlayer!.GetSprite()?.Texture);
        SettingsStore.SetString(RhythmDuel.Characters.SelectedCharacterResource.BoyfriendKey, "someone-chosen");
        // Scoped.Set puts the former cache entry back at the end of the test; the entry has to be
        // in place before the scene loads.
        using var cached = Scoped.Set(() => CustomObjectCacheManager.Instance.boyfriend, v => CustomObjectCacheManager.Instance.boyfriend = v, chosen);
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        _d.T.Step();
        var g = GameController.THIS!;
        Assert.True(_d.RunUntil(() => g.isLoaded, 600));
        var player = g.mapData!.myPlayer!;
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Same(look, player.GetSprite()?.Texture); // no template exists for the id: only the cached one can give this look
    }
}
