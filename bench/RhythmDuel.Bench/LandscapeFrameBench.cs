using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Foundation;
using RhythmDuel.Game;

namespace RhythmDuel.Bench;

/// <summary>One steady headless frame of the landscape song scene (mode 4, 1280 × 720) with 200 notes on screen, a
/// lucky star falling, the lucky-star boost blinking by the health bar and the healing skill's button in its refill.</summary>
/// <remarks>As in <see cref="GameFrameBench"/>, the notes are made slow so the same ones stay on screen through every
/// iteration, and the song's clip is a silent hour; the star falls slowly enough to stay on screen too.</remarks>
[MemoryDiagnoser]
public class LandscapeFrameBench
{
    public const int Notes = 200;

    SongSceneBench? _bench;
    GameController _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new SongSceneBench("landscape", 1280, 720);
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        LandscapeGameScene.Register();
        _game = _bench.Open(SceneController.SCENE_GAME_LANDSCAPE, GameMode.FreePlayLandscape, level => level.tapAreaControlMode = 4);
        _bench.WaitForPlay();
        _bench.AddSlowNotes(Notes, i => i % 2 == 0);
        // a falling star, slowed so it stays on screen, and the blinking boost
        var lucky = LuckyItemManager.ins!;
        var stars = lucky.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!;
        stars.randomBelow = static _ => 0;
        stars.GenerateItem();
        if (stars.items[0] is LuckyStarItem star) star.velocity = star.velocity with { Y = -0.0001f };
        lucky.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        // the healing button in a refill that lasts the whole run
        var item = _game.skillContainer!.GetComponent<SkillContainerController>()!.Items()[0];
        ((HealingSkill)item.skill!).refillTimeInSeconds = 3600 * 24;
        item.OnClick();
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame() => _bench!.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    /// <summary>A quick check outside the benchmark runner: bytes allocated per frame and the time per frame.</summary>
    public static void Probe()
    {
        var b = new LandscapeFrameBench();
        b.Setup();
        string measured = SongSceneBench.Measure(b.Frame);
        var item = b._game.skillContainer!.GetComponent<SkillContainerController>()!.Items()[0];
        Console.WriteLine($"landscape: notes in use {b._bench!.NotesInUse}, skill in refill {item.inUse}, stars {LuckyItemManager.ins!.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!.items.Count(s => s.IsStarted)}, {measured}");
        b.Cleanup();
    }
}
