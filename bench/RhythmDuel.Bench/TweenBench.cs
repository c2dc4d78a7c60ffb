/*
 * Measures what running tweens cost per step, on a host that Setup fills once and both benchmarks
 * then share. Each measured call moves the same tweens further on, so state carries over between
 * calls, and the endless loops keep the load level. Cleanup disposes the host before deleting its
 * temporary data folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>1,000 running tweens (moves, scales, fades, setter tweens and shakes, all endless so none ends)
/// stepped once: the tween system alone, and a whole headless frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    GameHost _host = null!;
    TweenSystem _system = null!;
    string _folder = "";
    float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-bench-tween-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = GameHost.CreateHeadless(dataFolder: _folder);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("t" + i);
            var t = o.Transform;
            // The remainder deals out 200 objects to each kind: i = 7 gives 2, a fade.
            switch (i % 5)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.TweenScale(2f, 0.8f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack); break;
                case 2: o.AddComponent<SpriteRenderer>().TweenFade(0.2f, 1f).SetLoops(-1, LoopType.Yoyo); break;
                // All 200 setter tweens read and write this one field.
                case 3: Tweens.To(() => _sink, v => _sink = v, 10f, 2f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                default: t.TweenShakePosition(3f, 0.3f).SetLoops(-1); break;
            }
        }
        _host.Step();
        _system = _host.GetSystem<TweenSystem>()!;
        // Fewer running tweens would make the timings look better than they are, so setup throws
        // instead.
        if (_system.ActiveCount != 1000) throw new InvalidOperationException($"{_system.ActiveCount} tweens running");
    }

    [Benchmark(Description = "step 1,000 tweens")]
    public void StepTweens() => _system.Step(FramePhase.AfterRoutines);

    [Benchmark(Description = "headless frame with 1,000 tweens")]
    public void HostFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind; other
        // exceptions still surface.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
