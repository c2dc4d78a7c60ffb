using System.Diagnostics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-mode-frames</c>: each extra mode's scene, booted as the game boots and entered as its menu
/// enters it (the level's mode set, then its scene), headless; once it plays, the mean time and the bytes of its
/// steady frames. Goal: under 0.5 ms and 0 B a frame, like the song's.</summary>
public static class ModeFrameProbe
{
    /// <summary>A mode's scene; <c>Begin</c> does what its player does once the scene is there before a song plays
    /// (the food table: a disk chosen by its number key).</summary>
    internal sealed record Mode(string Name, string Scene, GameMode GameMode, Action? Before = null, Action<GameHost, HeadlessBackend>? Begin = null);

    /// <summary>The food table after its intro: the disks' number keys until a battle's song starts, closing an
    /// ad that comes before it.</summary>
    static void ChooseADisk(GameHost host, HeadlessBackend backend)
    {
        for (int i = 0; i < 60 * 20 && GameController.THIS is not Game.FoodMode.FoodGameController { animationFinished: true }; i++) host.Step();
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 })
        {
            backend.KeysHeld.Add(key); host.Step();
            backend.KeysHeld.Remove(key); host.Step();
            for (int i = 0; i < 60 * 10 && GameController.THIS is not { isLoaded: true, gameState: GameState.PLAYING }; i++)
            {
                // an ad before the battle (the watched-ads progress, the stand-in ad) is closed as its player does,
                // with Escape, once a second
                bool ad = SceneObject.FindObjectsOfType<Ads.StandInAdPanel>().Any(p => p.IsShowing)
                          || SceneObject.FindObjectsOfType<Results.AdAccumulateRewardPopup>().Any(p => p.IsShown);
                if (ad && i % 60 == 59) { backend.KeysHeld.Add(KeyCode.Escape); host.Step(); backend.KeysHeld.Remove(KeyCode.Escape); }
                host.Step();
            }
            if (GameController.THIS is { isLoaded: true, gameState: GameState.PLAYING }) return;
        }
    }

    internal static IEnumerable<Mode> Modes() =>
    [
        new("the song game (for comparison)", SceneController.SCENE_GAME, GameMode.FreePlay),
        new("two players", SceneController.SCENE_GAME_TWO_RIVO, GameMode.TwoRivo, () => LevelController.ins!.isSelectPlayer1 = true),
        new("shooting", SceneController.SCENE_GAME_SHOTTING_GAME, GameMode.FreePlayShottingGame),
        new("food", SceneController.SCENE_GAME + GameMode.Food, GameMode.Food, Begin: ChooseADisk),
        new("character test", SceneController.SCENE_GAME_CHARACTER_TEST_V2, GameMode.CharacterTestV2),
    ];

    public static void Run()
    {
        const int Warm = 120, Measured = 1200;
        foreach (var mode in Modes())
        {
            if (Environment.GetEnvironmentVariable("PROBE_ONLY") is { Length: > 0 } only && !mode.Name.Contains(only, StringComparison.Ordinal)) continue;
            string folder = RoadProbe.FreshFolder("mode");
            var backend = new HeadlessBackend();
            var host = RoadProbe.Boot(backend, folder);
            host.RunFrames(2);
            var level = LevelController.ins!;
            level.ContinueGame(mode.GameMode, GameScene.DefaultSong, false);
            level.gameMode = mode.GameMode;
            mode.Before?.Invoke();
            GameController.notDie = true;
            SceneManager.LoadScene(mode.Scene);
            host.RunFrames(2);
            mode.Begin?.Invoke(host, backend);
            bool playing = false;
            for (int i = 0; i < 60 * 20 && !playing; i++)
            {
                host.Step();
                playing = GameController.THIS is { gameState: GameState.PLAYING or GameState.PAUSE_TUTORIAL } g && g.MusicTime > 0.5f;
            }
            if (!playing)
            {
                Console.WriteLine($"// mode frame: {mode.Name} ({mode.Scene}) did not start playing; at {SceneManager.ActiveScene.Name}");
                host.Dispose();
                continue;
            }
            host.RunFrames(Warm);
            string state = GameController.THIS?.gameState.ToString() ?? "no game";
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            int frames = 0, allocating = 0;
            // the character test's wait for a press at the line is a steady frame too
            for (; frames < Measured && GameController.THIS is { gameState: GameState.PLAYING or GameState.PAUSE_TUTORIAL }; frames++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                if (GC.GetAllocatedBytesForCurrentThread() != a) { allocating++; if (Environment.GetEnvironmentVariable("PROBE_TRACE") == "1") Console.WriteLine($"//   frame {frames}: {GC.GetAllocatedBytesForCurrentThread() - a} B, {GameController.THIS?.gameState} at {GameController.THIS?.MusicTime:F2}"); }
            }
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"// mode frame: {mode.Name} ({mode.Scene}): {sw.Elapsed.TotalMilliseconds / Math.Max(1, frames):F3} ms a frame (goal < 0.5), " +
                              $"{bytes / (double)Math.Max(1, frames):F1} B a frame (goal 0) over {frames} frames, {allocating} of them allocating, {state}");
            GameController.notDie = false;
            host.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
