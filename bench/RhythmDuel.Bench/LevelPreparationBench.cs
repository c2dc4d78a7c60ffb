using BenchmarkDotNet.Attributes;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Bench;

/// <summary>Preparing a built-in song headless: from the game scene's load, through the level preparation (stage,
/// characters, chart and music, note skin, HUD and its skins, cameras and pools) and the count-in, to the first frame
/// of play.</summary>
/// <remarks>The count-in is two seconds of game time, which the headless host steps through at once; the figure is
/// machine time.</remarks>
[MemoryDiagnoser]
public class LevelPreparationBench
{
    GameHost? _host;
    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-prepare-" + Environment.ProcessId);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        SettingsStore.Open(_folder);
        StageMaps.Register();
        PlayHud.RegisterTemplates();
        GameScene.Register();
        LevelController.CreateForGame().ContinueGame(GameMode.FreePlay, GameScene.DefaultSong, false);
        PrepareToPlay(); // the first load decodes the built-in art and reads the files
    }

    /// <summary>Frames from the scene load to the first frame of play.</summary>
    public int PrepareToPlay()
    {
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        int frames = 0;
        while (frames < 60 * 30)
        {
            _host!.Step();
            frames++;
            if (GameController.THIS is { gameState: GameState.PLAYING }) return frames;
        }
        throw new InvalidOperationException("the song did not start");
    }

    [Benchmark]
    public int Prepare() => PrepareToPlay();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A quick figure outside the benchmark runner: the mean of ten preparations.</summary>
    public static void Probe()
    {
        var b = new LevelPreparationBench();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int s = 0; s < 4; s++) HudArt.Judgement(s);
        HudArt.Digits();
        foreach (var w in new[] { "READY", "SET", "GO!" }) HudArt.CountDown(w);
        HudArt.Icon(true, IconLook.Normal);
        Console.WriteLine($"HUD lettering and icons drawn in {sw.Elapsed.TotalMilliseconds:F0} ms");
        sw.Restart();
        b.Setup();
        Console.WriteLine($"first preparation (with art and files) {sw.Elapsed.TotalMilliseconds:F0} ms");
        const int runs = 10;
        sw.Restart();
        int frames = 0;
        for (int i = 0; i < runs; i++) frames = b.PrepareToPlay();
        sw.Stop();
        Console.WriteLine($"{sw.Elapsed.TotalMilliseconds / runs:F1} ms per preparation, {frames} frames to the first frame of play");
        b.Cleanup();
    }
}
