using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using RhythmDuel.Engine;
using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Bench;

/// <summary>2,000 sprites drawn by the engine (scene graph, sorting, transforms, rlgl quads) against the same
/// sprites drawn by a plain raylib loop, in one window, both sampled alike: the engine's sprites at the default
/// quality (drawn at their size, so linear) and the plain loop's texture set to linear. Needs a display (run under
/// Xvfb).</summary>
[MemoryDiagnoser]
public class DrawBench
{
    const int Count = 2000;
    GameHost _host = null!;
    Texture2D _plainTexture;
    Vector2[] _positions = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppPaths.SetDataFolder(Path.Combine(Path.GetTempPath(), "rd-bench-draw"));
        _host = new GameHost(new RaylibBackend(540, 960, "bench", uncapped: true));
        SceneManager.Register("draw", _ =>
        {
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.OrthographicSize = 4.8f;
            var tex = new Engine.Texture(32, 32, Enumerable.Repeat((byte)200, 32 * 32 * 4).ToArray(), "square");
            var sprite = Sprite.FromTexture(tex, 100f);
            var rng = new Random(1);
            for (int i = 0; i < Count; i++)
            {
                var o = new SceneObject("s" + i);
                o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 5.4f - 2.7f, rng.NextSingle() * 9.6f - 4.8f, 0);
                var sr = o.AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = i % 7;
            }
        });
        SceneManager.LoadScene("draw");
        var img = Raylib.GenImageColor(32, 32, new Raylib_cs.Color(200, 200, 200, 200));
        _plainTexture = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(_plainTexture, TextureFilter.Bilinear);
        Raylib.UnloadImage(img);
        var r = new Random(1);
        _positions = Enumerable.Range(0, Count).Select(_ => new Vector2(r.NextSingle() * 540, r.NextSingle() * 960)).ToArray();
        for (int i = 0; i < 10; i++) _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, 32, 32);
        for (int i = 0; i < _positions.Length; i++)
            Raylib.DrawTexturePro(_plainTexture, src, new Rectangle(_positions[i].X, _positions[i].Y, 32, 32), new Vector2(16, 16), 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadTexture(_plainTexture);
        _host.Dispose();
    }
}
