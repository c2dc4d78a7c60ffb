using System.Diagnostics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Bench;

/// <summary><c>--probe-mixer-frame</c>: the built-in loop mixer opened from free play through the mode host as the
/// game boots, five characters placed (one a frame apart), then the mean time and the bytes of its frames over
/// twenty seconds, the loop boundaries (every slot's clip started again, every timeline restarted) counted apart.
/// Goal: 0 B a frame, boundaries included.</summary>
public static class LoopMixerFrameProbe
{
    public static void Run()
    {
        const int Warm = 600, Measured = 1200;
        string folder = RoadProbe.FreshFolder("mixer");
        var host = RoadProbe.Boot(new HeadlessBackend(), folder);
        host.RunFrames(2);
        var level = LevelController.ins!;
        level.gameMode = GameMode.FreePlay;
        int index = level.listSong.FindIndex(s => s.id == MusicLoopMap.SongId);
        if (index < 0) { Console.WriteLine("// mixer frame: the catalogue has no mixer song"); return; }
        level.currentSongId = index;
        SceneManager.LoadScene(LevelController.GetSceneGameName());
        for (int i = 0; i < 60 * 10 && !(MusicLoopGameController.instance?.IsPlaying() ?? false); i++) host.Step();
        if (MusicLoopGameController.instance is not { } game || !game.IsPlaying())
        {
            Console.WriteLine("// mixer frame: the mixer did not start; at " + SceneManager.ActiveScene.Name);
            host.Dispose();
            return;
        }
        for (int n = 0; n < 5; n++) { game.loopCharacterIcons[n].PlaceInto(game.loopCharacterSlots[n]); host.Step(); }
        // past the placements' own work (the countdown bars, the entrance) and two boundaries
        host.RunFrames(Warm);
        var clock = game.loopMusicController!;
        long before = GC.GetAllocatedBytesForCurrentThread(), boundaryBytes = 0;
        int boundaries = 0, allocating = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Measured; f++)
        {
            int loop = clock.loopIndex;
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - a;
            if (used != 0) allocating++;
            if (used != 0 && Environment.GetEnvironmentVariable("PROBE_TRACE") == "1")
                Console.WriteLine($"//   frame {f}: {used} B, loop {clock.loopIndex} at {clock.loopElapsed:F3}, beat {clock.beatIndex}");
            if (clock.loopIndex != loop) { boundaries++; boundaryBytes += used; }
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// mixer frame: five characters: {sw.Elapsed.TotalMilliseconds / Measured:F3} ms a frame, {bytes / (double)Measured:F1} B a frame " +
                          $"(goal 0) over {Measured} frames, {allocating} of them allocating; {boundaries} loop boundaries, {boundaryBytes / (double)Math.Max(1, boundaries):F1} B each");
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
