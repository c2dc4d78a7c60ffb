/*
 * Serves a freshly written map bundle from a local HTTP server and follows it through download and
 * placement into a running loop or battle game. The test writes the bundle, points the backend
 * settings at the server, adds a song that is not in the build and then loads the game scene. That
 * order matters, because the scene load starts the download from the current song and settings.
 * The host and the level come from the fixture's constructor.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ModeHost;
using RhythmDuel.Modes.Battle;
using RhythmDuel.Modes.Loop;
using Reply = RhythmDuel.Tests.TestSupport.LocalHttpServer.Reply;

namespace RhythmDuel.Tests.Game.ModeHost;

/// <summary>A loop game's map kept only as a bundle on the local content server: downloaded through the loading
/// chain, checked and placed by the host, with the bundle's own loop character taken in.</summary>
public sealed partial class ModeHostTests
{
    [Theory]
    [InlineData(MusicBattleMap.SongId, SongGameType.KLAVO_BATTLE)]
    [InlineData(MusicLoopMap.SongId, SongGameType.KLAVO)]
    public void A_loop_games_map_served_as_a_bundle_is_downloaded_checked_and_placed_with_its_own_character(string mode, SongGameType gameType)
    {
        // The fixture's constructor registers only the battle map, so the loop game's map is
        // registered here.
        MusicLoopMap.Register();
        string id = mode + "-plus";
        string wav = Path.Combine(_t.DataFolder, "loop.wav");
        Music.MusicRig.WriteWav(wav, 4.8f);
        string made = Path.Combine(_t.DataFolder, "made.rdb");
        // The record names two characters but the bundle has files only for Cowbell, so Ghost
        // cannot be built from it.
        BundleWriter.Write(made, id, 1,
            [("Cowbell/body.png", TestImages.Png(40, 60, 200, 120, 40)), ("Cowbell/icon.png", TestImages.Png(32, 32)), ("Cowbell/loop.wav", File.ReadAllBytes(wav))],
            [new StageMapRecord { name = id, mode = mode, loopCharacters = ["Cowbell", "Ghost"] }]);
        var bytes = File.ReadAllBytes(made);
        using var server = new LocalHttpServer();
        // Only the bundle's exact path is answered with data; anything else gets a 404 and would
        // also break the single request check below.
        server.Handler = r => r.RawUrl == "/bundles/" + id + ".rdb" ? Reply.Bytes(bytes, "application/octet-stream") : Reply.Text("missing", 404);
        RhythmDuel.Cloud.BackendSettings.Current = new RhythmDuel.Cloud.BackendSettings { contentUrl = server.BaseUrl };
        // The song is marked as not in the build and its asset address is relative to contentUrl,
        // which together send the loader to the server.
        _level.listSong.Add(new Song
        {
            id = id, songName = id, gameType = gameType, isIncludeInBuild = false,
            songUrlCollection = new SongUrlCollection { songUrls = [new SongUrl(Difficulty.normal) { assetUrl = "bundles/" + id + ".rdb" }] },
        });
        _level.currentSongId = _level.listSong.Count - 1;
        _level.gameMode = GameMode.FreePlay;

        SceneManager.LoadScene(LevelController.GetSceneGameName());
        Assert.True(_t.Host.StepUntil(() => SceneObject.FindObjectOfType<GameContainerController>()?.placedMap != null, 60_000), "the bundle's map was not placed");
        Assert.Single(server.Requests);
        // the character the bundle holds joins; the one it only names is left out, with a warning
        Assert.Contains(_t.Errors, e => e.Contains("Ghost", StringComparison.Ordinal));
        if (mode == MusicBattleMap.SongId)
        {
            var battle = MusicBattleGameController.instance!;
            // One more than the built-in cast: Cowbell was added and Ghost was not. The enemy list
            // below shows that the newcomer goes to the end.
            Assert.Equal(LoopCast.Count + 1, battle.listPlayerCharacters.Count);
            Assert.Equal("Cowbell", battle.listEnemyCharacters[^1].SceneObject.Name);
        }
        else
        {
            Assert.True(_t.Host.RunUntil(() => MusicLoopGameController.instance is { } m && m.IsPlaying(), 120));
            var mixer = MusicLoopGameController.instance!;
            var cowbell = mixer.loopCharacterIcons[^1];
            Assert.Equal(MusicLoopMap.TrayIcons + 1, mixer.loopCharacterIcons.Count);
            // A click on the tray icon puts its character into a slot. The slot holds a spawned
            // copy, so the "(Clone)" suffix is stripped before the names are compared.
            cowbell.OnClick();
            _t.Step(2);
            Assert.Equal("Cowbell", cowbell.slot!.character!.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
            Assert.True(cowbell.slot.audioSource!.IsPlaying);
        }
    }
}
