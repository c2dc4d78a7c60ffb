/*
 * Times MainAnimation.Init alone: Setup starts a headless host, loads the two text assets and the
 * sheet, cuts the sprites and creates one component, all outside the measured time.
 */
using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>Loading and flattening the largest built-in atlas animation (the partner): reading both files, the
/// flattening and the sprite objects.</summary>
[MemoryDiagnoser]
public class AtlasLoadBench
{
    GameHost _host = null!;
    MainAnimation _player = null!;
    TextAsset _anim = null!, _map = null!;
    Texture _sheet = null!;
    Engine.Sprite[] _sprites = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "rd-bench-atlas"));
        _anim = Resources.Load<TextAsset>("characters/default-gf/atlas/Animation")!;
        _map = Resources.Load<TextAsset>("characters/default-gf/atlas/spritemap1")!;
        _sheet = Resources.Load<Texture>("characters/default-gf/atlas/spritemap1")!;
        _sprites = MainAnimation.CutSprites(_sheet, _map.Text);
        _player = new SceneObject("Partner").AddComponent<MainAnimation>();
    }

    [Benchmark]
    public int LoadAndFlatten()
    {
        // The same component is initialised in every iteration, so each call after the first
        // starts from the state that the one before it left behind.
        _player.Init(_anim, _map, _sheet, _sprites);
        // Returning the count gives the benchmark runner a result to consume.
        return _player.LayerStateObjDICT.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
