/*
 * Drives the debug console in a real game scene: keys and typed text go in through the host's
 * backend, or a command line goes straight to DebugConsole.Execute, and the effects are read from
 * stored settings, static flags and the console's lines. DebugGame switches debugging on and
 * creates the console before the scene is built, an order the commands depend on. The later tests
 * cover the build check of the song catalogue and the frame counter, first its text alone and then
 * its display on the HUD.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game;

/// <summary>The debug console and its commands in a debug run of the game scene, the build check and the frame counter.</summary>
public class DebugListTests
{
    /// <summary>The game scene of a debug run, with the console and its commands as the start-up makes them.</summary>
    static GameDriver DebugGame(Action? beforeScene = null) => new(beforeScene: () =>
    {
        // The switch has to be on first, since CreateForDebugRun returns null without it. The
        // caller's own set-up runs last, still before the scene exists.
        Log.DebugEnabled = true;
        DebugList.CreateForDebugRun();
        beforeScene?.Invoke();
    });

    static void Type(GameDriver d, string line)
    {
        // The text gets a step of its own before Return goes down, so the line is complete when it
        // is submitted. The last step sees the key released, which lets the next call register as
        // a new press.
        d.T.Backend.Typed = line;
        d.T.Step();
        d.T.Backend.KeysHeld.Add(KeyCode.Return);
        d.T.Step();
        d.T.Backend.KeysHeld.Remove(KeyCode.Return);
        d.T.Step();
    }

    static void Tap(GameDriver d, KeyCode key)
    {
        // The key is held for one step and seen released in the next, so two taps in a row count
        // as two presses.
        d.T.Backend.KeysHeld.Add(key);
        d.T.Step();
        d.T.Backend.KeysHeld.Remove(key);
        d.T.Step();
    }

    [Fact]
    public void The_backquote_opens_the_console_over_the_song_typed_commands_run_and_escape_closes_it_without_pausing()
    {
        using var d = DebugGame();
        // The song has to be running, because only then would Escape have a game to pause; the
        // state check near the end relies on it.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 20));
        var view = SceneObject.FindObjectOfType<DebugConsoleView>()!;
        Tap(d, KeyCode.BackQuote);
        Assert.True(view.IsOpen);
        // An argument of 0 turns notDie on and -1 turns it off again. The flag is static, so the
        // second command also leaves it clear.
        Type(d, "kc 0");
        Assert.True(GameController.notDie);
        Assert.Contains("> kc 0", DebugConsole.Lines);
        Type(d, "kc -1");
        Assert.False(GameController.notDie);
        Type(d, "nonsense 1");
        Assert.Contains(DebugConsole.Lines, l => l.StartsWith("Unknown command \"nonsense\""));
        Tap(d, KeyCode.Escape);
        Assert.False(view.IsOpen);
        Assert.Equal(GameState.PLAYING, d.Game.gameState);
        // Adding or removing a command changes this count, so the number has to be kept in step
        // with the registration.
        Assert.Equal(12, DebugConsole.Commands.Count);
    }

    [Fact]
    public void The_week_unlocks_coins_stored_values_and_collections_through_the_console()
    {
        using var d = DebugGame(() =>
        {
            LevelController.ins!.weeksInfo = [new() { week = 0, weekId = "w0" }, new() { week = 1, weekId = "w1" }, new() { week = 2, weekId = "w2" }];
            LevelController.ins.songData = new SongData { listSong = [new Song { id = "s1" }, new Song { id = "s2" }] };
        });
        // The number is the last week to open, and all weeks before it are opened too: 2 marks w0,
        // w1 and w2 both complete and unlocked.
        Assert.True(DebugConsole.Execute("uw 2"));
        Assert.All(new[] { "w0", "w1", "w2" }, id => Assert.Equal((1, 1), (SettingsStore.GetInt("WeekComplete-" + id + "-StoryMode"), SettingsStore.GetInt("WeekUnlock-" + id + "-StoryMode"))));
        Assert.Equal(2, StorageContext.Instance.ProfileStorage.GetStoryWeekUnlock());
        // The store is emptied so that whatever week keys are found next could only come from "uw
        // -1", which must record -1 and write none.
        SettingsStore.DeleteAll();
        DebugConsole.Execute("uw -1");
        Assert.Equal(-1, StorageContext.Instance.ProfileStorage.GetStoryWeekUnlock());
        Assert.DoesNotContain(SettingsStore.Keys, k => k.StartsWith("Week", StringComparison.Ordinal));
        DebugConsole.Execute("un 0");
        Assert.Equal(1, SettingsStore.GetInt("WeekUnlock-w0-StoryModeNoteUp"));

        DebugConsole.Execute("dsc 1234");
        Assert.Equal(1234, PlayerDataStorage.GetPlayerCoin());
        // The same key is read as each of three types. Only the int was stored, so the float and
        // string readings show their defaults.
        DebugConsole.Execute("dgpp PlayerCoin");
        Assert.Equal(["(int)PlayerCoin=1234", "(float)PlayerCoin=0", "(string)PlayerCoin="], DebugConsole.Lines.TakeLast(3));
        // An argument that does not convert makes Execute return false and name the expected type
        // in the last line.
        Assert.False(DebugConsole.Execute("dsc lots"));
        Assert.Contains("is not a Int32", DebugConsole.Lines[^1]);

        DebugConsole.Execute("duac 4");
        DebugConsole.Execute("duac 5");
        Assert.Equal((1, 1, 1, 1), (SettingsStore.GetInt("MAP-UnlockCharacters1"), SettingsStore.GetInt("MAP-UnlockCharacters2"),
            SettingsStore.GetInt("SONG-UnlockCharacters1"), SettingsStore.GetInt("SONG-UnlockCharacters2")));
        // Kind 11 lies outside the handled kinds, so an unchanged number of stored keys shows that
        // it wrote nothing.
        int keys = SettingsStore.Keys.Count;
        DebugConsole.Execute("duac 11");
        Assert.Equal(keys, SettingsStore.Keys.Count);
        DebugConsole.Execute("uac");
        Assert.True(StorageContext.Instance.ChallengeStorage.IsAllChallengeUnlocked());
        DebugConsole.Execute("dgvi");
        Assert.StartsWith("gameVolume = ", DebugConsole.Lines[^2]);
        Assert.StartsWith("system volume = ", DebugConsole.Lines[^1]);
    }

    /// <summary>Each cosmetic kind of "duac", typed in the console: every item of the kind's catalogue is saved
    /// unlocked and the kind's line is written.</summary>
    [Theory]
    [InlineData(3, "NOTE-", "Unlock all note theme")]
    [InlineData(6, "healthbar-", "Unlock all health bar")]
    [InlineData(7, "toucheffect-", "Unlock all touch effect")]
    [InlineData(8, "combotext-", "Unlock all combotext")]
    [InlineData(9, "countdown-", "Unlock all count down start game")]
    [InlineData(10, "combotexteachturn-", "Unlock all combo text each turn")]
    public void Each_cosmetic_kind_of_the_unlock_command_unlocks_its_whole_catalogue(int kind, string prefix, string line)
    {
        using var d = DebugGame();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 20));
        var ids = RhythmDuel.Characters.Cosmetics.CosmeticCatalogues.Of(prefix)!.Select(r => r.Id!).ToList();
        // With fewer than two items the check below would look at an empty list and pass without
        // proving anything.
        Assert.True(ids.Count >= 2, "the built-in catalogue of " + prefix + " has " + ids.Count + " items");
        // The first item is left out because it may be available from the start. The rest must be
        // locked now, or finding them unlocked later would not be the command's doing.
        Assert.DoesNotContain(ids.Skip(1), id => PlayerDataStorage.IsItemUnlocked(prefix, id));
        Tap(d, KeyCode.BackQuote);
        Type(d, "duac " + kind);
        Assert.All(ids, id => Assert.True(PlayerDataStorage.IsItemUnlocked(prefix, id), id));
        Assert.Equal(line, DebugConsole.Lines[^1]);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    public void The_clock_shift_goes_forward_or_back_and_a_malformed_time_stores_nothing(int days, bool wellFormed)
    {
        using var d = DebugGame();
        var target = DateTime.Now.AddDays(days);
        // The malformed text is a readable date, but not in the exact form the command asks for,
        // so it must be rejected rather than guessed at.
        string text = wellFormed ? target.ToString(DebugList.TimeForm, System.Globalization.CultureInfo.InvariantCulture) : "2026-12-30 10:00";
        DebugConsole.Execute("dct " + text);
        var offset = PlayerDataStorage.GetDebugOffsetTime();
        // The offset is the target minus the time at which the command runs. The tolerance of 0.01
        // day, about 14 minutes, covers the time between the two clock readings and any fraction
        // lost in the text.
        if (wellFormed) Assert.InRange(offset.TotalDays, days - 0.01, days + 0.01);
        else
        {
            Assert.Equal(TimeSpan.Zero, offset);
            Assert.Contains("is not a time of the form", DebugConsole.Lines[^1]);
        }
        DebugConsole.Execute("drt");
        Assert.Equal("", SettingsStore.GetString("debug-offset-time", "x"));
    }

    [Fact]
    public void The_song_skip_moves_the_running_song_and_does_nothing_without_one()
    {
        using var d = DebugGame();
        Assert.True(DebugConsole.Execute("dst 10")); // no song is playing yet: nothing happens
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 0.5f, 60 * 20));
        float before = d.Game.MusicTime;
        DebugConsole.Execute("dst 10");
        d.T.Step(2);
        // The two steps add a little playing time to the 10 seconds skipped, hence a range rather
        // than an exact value.
        Assert.InRange(d.Game.MusicTime - before, 9.5f, 11f);
    }

    [Fact]
    public void Without_the_debug_switch_there_is_no_console_and_no_command()
    {
        using var d = new GameDriver(beforeScene: () => Assert.Null(DebugList.CreateForDebugRun()));
        // Registering directly is refused too, so the commands cannot appear by going round
        // CreateForDebugRun.
        DebugList.RegisterCommands();
        Assert.Empty(DebugConsole.Commands);
        Assert.False(DebugConsole.Execute("kc 0"));
        Assert.False(GameController.notDie);
        Assert.Null(SceneObject.FindObjectOfType<DebugConsoleView>());
    }

    [Fact]
    public void The_build_check_names_each_built_in_song_missing_its_map_or_chart_and_goes_on()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        // The listener may be called from another thread, so the list is locked both here and
        // where it is read.
        Log.AddListener((_, line) => { lock (lines) lines.Add(line); });
        var data = new SongData
        {
            listSong =
            [
                new Song { id = "no-such-song", isIncludeInBuild = true, gameType = SongGameType.Brio },
                new Song { id = GameScene.DefaultSong, isIncludeInBuild = true, gameType = SongGameType.Brio },
                new Song { id = "downloaded-only", isIncludeInBuild = false, gameType = SongGameType.Brio },
                // a loop game's entry: its map, no chart
                new Song { id = "loop-mixer", isIncludeInBuild = true, gameType = SongGameType.KLAVO },
            ],
        };
        // The check looks for a song's map among the registered templates. The built-in stages
        // must be registered for the default song to pass, and the loop game gets a bare map so
        // that only its chart is absent.
        RhythmDuel.Music.StageMaps.Register();
        Resources.RegisterTemplate("maps/loop-mixer", parent => new SceneObject("loop-mixer", parent));
        var failures = SongDataUnitTest.Check(data);
        // The song without anything gives two entries, map before level, and the check goes on to
        // the songs after it. The exact list also proves that the other three songs add no
        // failure.
        Assert.Equal(["Thieu map trong build no-such-song", "Thieu level trong build no-such-song"], failures);
        lock (lines)
        {
            // a song that needs no built-in chart is no error of a debug run's log
            Assert.DoesNotContain(lines, l => l.Contains("downloaded-only") || l.Contains("loop-mixer"));
            Assert.Contains("Thieu map trong build no-such-song", lines);
            Assert.DoesNotContain(lines, l => l.Contains(GameScene.DefaultSong));
            Assert.Equal("Hoan thanh unit test songData", lines[^1]);
        }
    }

    [Theory]
    [InlineData(false, false, null, "v5.9.1 FPS: 60")]
    [InlineData(true, false, null, "v5.9.1\nFPS: 60")]
    [InlineData(false, true, "https://cdn.example.com/bundles/x.rdb", "v5.9.1 FPS: 60\nAvaiableMem: 0MB\nUseMem: 0MB\nSong X\nbundles/x.rdb")]
    [InlineData(false, true, "bundles/x.rdb", "v5.9.1 FPS: 60\nAvaiableMem: 0MB\nUseMem: 0MB\nSong X\nbundles/x.rdb")]
    public void The_frame_counter_text_in_portrait_landscape_and_debug(bool landscape, bool debug, string? url, string expected)
    {
        using var t = new TestHost();
        // Landscape breaks the line after the version. Debug adds the memory figures, the song
        // name and the end of the bundle's path: a full address and the bare "bundles/x.rdb" give
        // the same last line.
        Assert.Equal(expected, FpsCounter.Text(60, landscape, debug, url == null ? null : ("Song X", url)));
    }

    [Fact]
    public void The_frame_counter_keeps_its_texts_but_follows_a_new_version()
    {
        using var t = new TestHost();
        string first = FpsCounter.Text(120, false, false, null);
        // Same compares the objects, not the letters: the second call must hand back the kept
        // string instead of building a new one each frame.
        Assert.Same(first, FpsCounter.Text(120, false, false, null));
        Assert.Equal("v5.9.1\nFPS: 120", FpsCounter.Text(120, true, false, null));
        // The kept texts contain the version, so a changed version has to discard them or the old
        // number would go on showing.
        RhythmDuel.Foundation.GameConfig.GAME_VERSION_STR = "6.0.0";
        Assert.Equal("v6.0.0 FPS: 120", FpsCounter.Text(120, false, false, null));
        Assert.Equal("v6.0.0 FPS: 5000", FpsCounter.Text(5000, false, false, null));
    }

    [Fact]
    public void The_frame_counter_shows_on_the_hud_as_the_settings_say_and_refreshes_once_a_second()
    {
        // The setting is made before the scene so that the HUD already reads it while being built.
        using var d = new GameDriver(beforeScene: () => SettingController.IsShowFPS = true);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 20));
        var ui = d.Game.gameUI!.GetComponent<GameUI>() ?? GameUI.ins!;
        var counter = ui.fpsCounter!;
        var text = counter._fpsText!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("v" + GameConfig.GAME_VERSION_STR + " FPS: ", text.Text);
        // The marker reveals when the counter writes: it survives 30 steps, half a second, and is
        // gone after 70, once a full second has passed.
        text.Text = "marked";
        d.T.Step(30);
        Assert.Equal("marked", text.Text); // not rewritten within the second
        d.T.Step(40);
        Assert.StartsWith("v", text.Text);

        SettingController.IsShowFPS = false;
        // The changed setting takes effect on the HUD through this call. Afterwards the marker
        // lasts 90 steps, longer than the refresh interval, so a hidden counter does not write its
        // text.
        ui.ApplySetting();
        Assert.False(text.SceneObject.ActiveSelf);
        text.Text = "off";
        d.T.Step(90);
        Assert.Equal("off", text.Text);
    }
}
